using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>The profile's pages.</summary>
public enum ProfileScreens
{
    Statistics = 0,
    Achienments = 1,
}

/// <summary>
/// The profile screen and the menu's top bar: name, rank, experience, balances and statistics, all read from the
/// store at each refresh. Whoever changes a shown value calls <see cref="UpdateTopBar"/>.
/// </summary>
public sealed class ProfileManager : Component
{
    /// <summary>One page of the profile: its tab and its content.</summary>
    [Serializable]
    public sealed class ProfileScreen
    {
        public string Name = "";
        public Button? HeaderButton;
        public SceneObject? MainPanel;
    }

    public Text? txt_Headshots, txt_Longshots, txt_DoubleKills, txt_TripleKills, txt_Explosionkills, txt_KilledWithKnife, txt_Suicides, txt_KillAssit, txt_Playtime;
    public Text? txt_cash, txt_gold, txt_chestbox;
    public Text? txt_playerName;
    public Text? txt_playerNameTopNar, txt_playerRankTopNar;
    public Text? txt_playerRank;
    public Text? txt_kills, txt_deaths, txt_wins;
    public Text? txt_winslossRatio, txt_killdeathRatio;
    public Text? txt_gameplayed;
    /// <summary>Whole percent of shots that struck a figure, over every mission.</summary>
    public Text? txt_accuracy;
    public Text? txt_bestWeapon;
    public Image? img_player;
    public Image? img_winratio, img_killratio;
    public Image? img_playerXp;
    public InputField? nameField;
    public static ProfileManager? instance;
    public ProfileScreen[] screens = Array.Empty<ProfileScreen>();

    /// <summary>The live profile of <paramref name="world"/>, shown or hidden; none when the scene has no profile.</summary>
    public static ProfileManager? Live(World world)
        => instance != null && !instance.IsDestroyed && instance.World == world ? instance : world.FindObjectOfType<ProfileManager>();

    /// <inheritdoc />
    protected override void OnCreate()
    {
        instance = this;
        UpdateTopBar();
    }

    private int shownPage;

    /// <summary>Opens on the first page, or on the one asked for before the profile was first shown.</summary>
    protected override void OnStart() => ShowScreen(shownPage);

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void UpdateTopBar()
    {
        if (img_playerXp != null) img_playerXp.fillAmount = GameConfiguration.GetIntegerGameKeyValue(PlayerStat.PlayerXp) / 10f;
        Put(txt_playerRankTopNar, PlayerStat.PlayerRank);
        string name = GameConfiguration.GetStringGameKeyValue(PlayerStat.Playername);
        if (txt_playerNameTopNar != null) txt_playerNameTopNar.text = name;
        // The field holds the stored name, so leaving it untouched keeps the name; while it is edited the text is the player's.
        if (nameField == null || !nameField.isFocused)
        {
            nameField?.SetTextWithoutNotify(name);
            if (txt_playerName != null) txt_playerName.text = name;
        }
        Put(txt_playerRank, PlayerStat.PlayerRank);
        Put(txt_Headshots, PlayerStat.HeadShots);
        Put(txt_Longshots, PlayerStat.LongShots);
        Put(txt_DoubleKills, PlayerStat.DoubleKill);
        Put(txt_TripleKills, PlayerStat.TripleKill);
        Put(txt_Explosionkills, PlayerStat.ExplosionKill);
        Put(txt_KilledWithKnife, PlayerStat.KnifeKill);
        Put(txt_Suicides, PlayerStat.Sucide);
        Put(txt_KillAssit, PlayerStat.AssistKill);
        Put(txt_Playtime, PlayerStat.PlayTime);
        Put(txt_kills, PlayerStat.Kills);
        Put(txt_deaths, PlayerStat.Deaths);
        Put(txt_wins, PlayerStat.Gamewin);
        Put(txt_gameplayed, PlayerStat.GamePlayed);
        if (txt_accuracy != null) txt_accuracy.text = NumberText.Of(MissionStatistics.AccuracyPercent());
        if (txt_cash != null) txt_cash.text = NumberText.Of(GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars));
        if (txt_gold != null) txt_gold.text = NumberText.Of(GameConfiguration.GetIntegerGameKeyValue(GameKey.Gold));
        if (txt_chestbox != null) txt_chestbox.text = NumberText.Of(GameConfiguration.GetIntegerGameKeyValue(GameKey.chestbox));
        updateRatio();
    }

    /// <summary>
    /// The kill/death ratio, drawn only once there is a death to divide by; the win ratio, drawn once a game was
    /// played — each on its own, so a player who never died still sees how many games he won.
    /// </summary>
    public void updateRatio()
    {
        int kills = GameConfiguration.GetIntegerGameKeyValue(PlayerStat.Kills);
        int deaths = GameConfiguration.GetIntegerGameKeyValue(PlayerStat.Deaths);
        if (deaths != 0)
        {
            if (img_killratio != null) img_killratio.fillAmount = (float)kills / deaths;
            if (txt_killdeathRatio != null) txt_killdeathRatio.text = NumberText.Of((int)Math.Min(int.MaxValue, (long)kills * 100 / deaths));
        }
        int wins = GameConfiguration.GetIntegerGameKeyValue(PlayerStat.Gamewin);
        int played = GameConfiguration.GetIntegerGameKeyValue(PlayerStat.GamePlayed);
        if (played != 0)
        {
            if (img_winratio != null) img_winratio.fillAmount = (float)wins / played;
            if (txt_winslossRatio != null) txt_winslossRatio.text = NumberText.Of((int)Math.Min(int.MaxValue, (long)wins * 100 / played));
        }
    }

    private bool nameTyped;
    private string nameHint = "";

    /// <summary>
    /// Editing starts on an empty field whose hint is the stored name, so what the player types replaces the name.
    /// </summary>
    public void BeginNameEdit()
    {
        if (nameField == null) return;
        nameTyped = false;
        string name = GameConfiguration.GetStringGameKeyValue(PlayerStat.Playername);
        if (nameField.placeholder is Text hint)
        {
            nameHint = hint.text;
            hint.text = name.Length > 0 ? name : nameHint;
        }
        nameField.SetTextWithoutNotify("");
    }

    /// <summary>Notes that the player typed or erased in the name field.</summary>
    public void NameTyped() => nameTyped = true;

    /// <summary>Stores the edited name; a field left without a keystroke keeps the stored one.</summary>
    public void EndNameEdit()
    {
        if (nameField == null) return;
        if (nameField.placeholder is Text hint && nameHint.Length > 0) hint.text = nameHint;
        if (!nameTyped) nameField.SetTextWithoutNotify(GameConfiguration.GetStringGameKeyValue(PlayerStat.Playername));
        SetName();
    }

    /// <summary>Stores the typed name (any text, the empty one included) and redraws.</summary>
    public void SetName()
    {
        if (nameField == null) return;
        GameConfiguration.SetStringGameKeyValue(PlayerStat.Playername, nameField.text);
        UpdateTopBar();
    }

    /// <summary>Shows page <paramref name="page"/> and disables its tab; a number outside the pages shows none.</summary>
    public void ShowScreen(int page)
    {
        shownPage = page;
        for (int j = 0; j < screens.Length; j++)
        {
            bool open = j == page;
            if (screens[j].HeaderButton != null) screens[j].HeaderButton!.interactable = !open;
            screens[j].MainPanel?.SetActive(open);
        }
    }

    private static void Put(Text? text, PlayerStat key)
    {
        if (text != null) text.text = NumberText.Of(GameConfiguration.GetIntegerGameKeyValue(key));
    }
}
