using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Scenes;

/// <summary>
/// The developers' ad check screen (<c>--menu AdCheck</c>; no player's menu leads to it): a button for each kind of ad.
/// Its panel, which carries the <see cref="MenuScript"/>, is active only while the screen shows, so the ad front
/// places its dialogs on it then and on its own canvas otherwise.
/// </summary>
internal static class AdCheckScreenBuilder
{
    public const string ScreenName = "AdCheck", PanelName = "Checks";

    /// <summary>Says where the rewarded video's reward goes.</summary>
    public const string NoteText = "A watched video's reward is only written to the log.";

    public static UIScreen Build(Transform root)
    {
        var screen = MenuScreens.Page(root, ScreenName, UIScreenType.AdCheck, "AD CHECK", visible: false);
        var panel = UiStyle.Panel(screen.transform, PanelName, UiStyle.Center, new(0f, -80f), new(640f, 620f), UiStyle.PanelColor).transform;
        var checks = panel.sceneObject.AddComponent<MenuScript>();
        var size = new Vector2(520f, 96f);
        var first = UiStyle.Button(panel, "InterstitialButton", "INTERSTITIAL", UiStyle.Top, new(0f, -40f), size, checks.StartInterstitial);
        UiStyle.Button(panel, "BannerTopButton", "BANNER TOP", UiStyle.Top, new(0f, -156f), size, checks.ShowBannerTop);
        UiStyle.Button(panel, "BannerBottomButton", "BANNER BOTTOM", UiStyle.Top, new(0f, -272f), size, checks.ShowBannerBottom);
        UiStyle.Button(panel, "RewardedButton", "REWARDED VIDEO", UiStyle.Top, new(0f, -388f), size, checks.RewardedVideo);
        var note = UiStyle.Label(panel, "Note", NoteText, 26f, UiStyle.Bottom, new(0f, 30f), new(580f, 90f), color: UiStyle.DimTextColor);
        note.wrap = true;
        panel.sceneObject.SetActive(false);
        screen.OnShow.AddListener(() => panel.sceneObject.SetActive(true));
        screen.OnHide.AddListener(() => panel.sceneObject.SetActive(false));
        screen.firstSelected = first;
        return screen;
    }
}
