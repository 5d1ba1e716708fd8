using Coldshot.Engine;
using Coldshot.Game.Scenes;

namespace Coldshot.Game;

/// <summary>
/// The menu scene's controller on the UI root, next to <see cref="UIManager"/>: menu music, one operation per
/// menu entry, the confirmations that slide in from the top, and the start of a mission through the loading panel.
/// </summary>
public class MenuManager : Component
{
    public const string GameModeKey = "GameMode";

    /// <summary>The menu's loading panel, inactive until a mission starts.</summary>
    public SceneObject? loadingScreen;

    /// <summary>The menu canvas (for dialogs of an ad front).</summary>
    public SceneObject? canvasOBJ;

    /// <summary>The newest menu controller.</summary>
    public static MenuManager? Instance;

    /// <summary>The addresses the link confirmations open.</summary>
    public MenuLinks links = MenuLinks.None;

    /// <summary>Views <see cref="OpenOnArrival(World, string)"/> knows besides the screen types.</summary>
    public static readonly string[] ArrivalViews = { "Settings/Game", "Settings/Audio", "Settings/Display", "Settings/Controls", "Settings/Keys", "Exit", "Quit", "Locked", "Drawer", "Profile/Achievements" };

    // Where the next visit to the menu opens, for the world that asked (the mission-end screen's Next, --menu).
    private static World? arrivalWorld;
    private static string arrivalView = "";

    /// <summary>Makes the next menu visit of <paramref name="world"/> open on <paramref name="screen"/> instead of the main screen.</summary>
    public static void OpenOnArrival(World world, UIScreenType screen) => OpenOnArrival(world, screen.ToString());

    /// <summary>Makes the next menu visit open a view: a screen type's name, a settings tab ("Settings/Audio") or a popup ("Exit").</summary>
    public static void OpenOnArrival(World world, string view)
    {
        arrivalWorld = world;
        arrivalView = view;
    }

    protected override void OnCreate()
    {
        SoundManager.Live?.MainMenu();
        Input.CursorLocked = false;
        Instance = this;
        // The mode is chosen again on every visit: a mode left from an arena run must not turn the campaign's Play into the arena.
        GameConfiguration.gameMode = GameMode.Campaign;
    }

    protected override void OnStart()
    {
        if (arrivalWorld != World) return;
        arrivalWorld = null;
        OpenView(arrivalView);
    }

    private void OpenView(string view)
    {
        var ui = UIManager.Instance;
        if (ui == null) return;
        if (Enum.TryParse<UIScreenType>(view, ignoreCase: true, out var type) && Enum.IsDefined(type))
        {
            var target = ui.Screen(type);
            if (target != null) target.focusOnShow = true;
            ui.GoToScreen(type);
            return;
        }
        int tab = Array.FindIndex(ArrivalViews, 0, 5, v => string.Equals(v, view, StringComparison.OrdinalIgnoreCase));
        if (tab >= 0)
        {
            ui.GoToScreen(UIScreenType.SettingScreen);
            ui.Screen(UIScreenType.SettingScreen)?.GetComponent<SettingsTabs>()?.Open(tab);
            return;
        }
        switch (view.ToLowerInvariant())
        {
            case "exit": Exit(); return;
            case "quit": World.FindObjectOfType<UIMainMenu>()?.btn_Quit?.onClick.Invoke(); return;
            case "locked": World.FindObjectOfType<GameModeManager>()?.SetMode(2); return;
            case "drawer": ui.OpenDrawer(); return;
            case "profile/achievements":
                ui.GoToScreen(UIScreenType.ProfileScreen);
                ProfileManager.Live(World)?.ShowScreen((int)ProfileScreens.Achienments);
                return;
        }
        Log.Warning($"Menu: no view '{view}'; views are the screens ({string.Join(", ", Enum.GetNames<UIScreenType>())}) and {string.Join(", ", ArrivalViews)}.");
    }

    private static void Click() => SoundManager.Click();

    private static void Go(UIScreenType type) => UIManager.Instance?.GoToScreen(type);

    public void EquipmentScreen() { Click(); Go(UIScreenType.EquipmentScreen); }

    public void Profile() { Click(); Go(UIScreenType.ProfileScreen); }

    public void GameTypeSelection() { Click(); Go(UIScreenType.GameTypeSelection); }

    public void ModeSelection() { Click(); Go(UIScreenType.ModeSelection); }

    public void Settings()
    {
        Click();
        Go(UIScreenType.SettingScreen);
        AdsManager.Instance?.OnSettingsScreen();
    }

    public void NewGameSelection()
    {
        Click();
        GameConfiguration.SetStringGameKeyValue(GameModeKey, "Story");
        Go(UIScreenType.LevelSelectionStory);
    }

    public void LevelSelection()
    {
        Click();
        World.FindObjectOfType<LevelBtnController>()?.OnClickLevel();
        GameConfiguration.SetStringGameKeyValue(GameModeKey, "BattleRoyale");
        Go(UIScreenType.LevelSelectionClassic);
    }

    public void RateUs()
    {
        Click();
        Confirm("Rate Us", "Would you like to give us your valuable feedback?", () => World.Links.Open(links.StorePage(World.Application)));
    }

    public void MoreGames()
    {
        Click();
        Confirm("MoreGames", "Would you like to try more games from our store?", () => World.Links.Open(links.developerPage));
    }

    public void PrivacyPolicy()
    {
        Click();
        Confirm("Privacy Policy", "Would you like to read our privacy policy?", () => World.Links.Open(links.privacyPolicy));
    }

    /// <summary>Asks whether to quit; "Yes" quits.</summary>
    public void Exit()
    {
        var ui = UIManager.Instance;
        ui?.ShowPopup(PopupInEffects.Top, UIPopupType.TwoButtonPopup, "Exit", "Are you sure want to Exit?",
            new PopupButton("Yes", () => { ui.DismissPopup(); World.Application.Quit(); }),
            new PopupButton("No", () => ui.DismissPopup()));
        AdsManager.Instance?.OnExitScreen();
    }

    /// <summary>Cash a free-cash video pays.</summary>
    public const int FreeCashAmount = 100;

    /// <summary>What the menu says when no video is ready for free cash.</summary>
    public const string NoVideoText = "No video is ready yet. Try again in a moment.";

    /// <summary>The top bar's free-cash button, shown only while an ad front exists.</summary>
    public SceneObject? freeCashButton;

    /// <summary>
    /// Free cash by rewarded video: the stored dollars grow by the video's amount once it was watched to the end.
    /// The menu holds one subscription at a time, so a video left early and a second press never pay twice.
    /// </summary>
    public void FreeCash()
    {
        Click();
        var ads = AdsManager.Instance;
        if (ads == null) return;
        ads.OnRewardedVideoCallBack -= FreeCashWatched;
        ads.OnRewardedVideoCallBack += FreeCashWatched;
        ads.ShowRewardedVideo(RewardType.Cash, FreeCashAmount);
        if (ads.IsRewardPending) return;
        var ui = UIManager.Instance;
        ui?.ShowPopup(UIPopupType.OneButtonPopup, "Free cash", NoVideoText, new PopupButton("OK", () => ui.DismissPopup()));
    }

    public void FreeCashWatched(RewardVideoResults result, RewardType type, int value)
    {
        var ads = AdsManager.Instance;
        if (ads != null) ads.OnRewardedVideoCallBack -= FreeCashWatched;
        if (result != RewardVideoResults.Completed || type != RewardType.Cash) return;
        GameConfiguration.SetVariableIntegerGameKeyValue(GameKey.Dollars, value);
        GameConfiguration.Save();
    }

    protected override void Update()
    {
        bool ads = AdsManager.Instance != null;
        if (freeCashButton != null && freeCashButton.activeSelf != ads) freeCashButton.SetActive(ads);
    }

    protected override void OnDestroy()
    {
        var ads = AdsManager.Instance;
        if (ads != null) ads.OnRewardedVideoCallBack -= FreeCashWatched;
    }

    /// <summary>Starts the chosen mode: the loading panel shows and the mission scene (or the arena) loads.</summary>
    public void StartGame()
    {
        Click();
        string scene = GameConfiguration.gameMode == GameMode.BattleRoyale ? SceneIndex.BattleRoyale : SceneIndex.GamePlay;
        Time.TimeScale = 1f;
        if (loadingScreen == null)
        {
            World.Scenes.LoadSceneAsync(scene);
            return;
        }
        loadingScreen.SetActive(true);
        AdsManager.Instance?.OnLoading();
        var loading = loadingScreen.GetComponent<Loading>();
        if (loading != null) loading.LoadScene(scene);
        else World.Scenes.LoadSceneAsync(scene);
    }

    private void Confirm(string title, string body, Action open)
    {
        var ui = UIManager.Instance;
        ui?.ShowPopup(PopupInEffects.Top, UIPopupType.TwoButtonPopup, title, body,
            new PopupButton("Yes", () => { open(); ui.DismissPopup(); }),
            new PopupButton("No", () => ui.DismissPopup()));
    }
}
