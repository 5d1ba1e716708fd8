using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The main screen's panel: start, settings, rate us, more games, privacy policy and quit, bound on creation.
/// Its confirmations grow in place; "Yes" on a link opens it and closes the popup.
/// </summary>
public class UIMainMenu : Component
{
    public Button? btn_PrivacyPolicy;
    public Button? btn_Start;
    public Button? btn_MoreGames;
    public Button? btn_RateUs;
    public Button? btn_Setting;
    public Button? btn_Quit;

    /// <summary>Whether the next opening of the settings from this panel offers the settings interstitial.</summary>
    public bool showAd = true;

    /// <summary>Where the start button leads.</summary>
    public UIScreenType startScreen = UIScreenType.LevelSelectionClassic;

    protected override void OnCreate()
    {
        btn_Start?.onClick.AddListener(() => { SoundManager.Click(); UIManager.Instance?.GoToScreen(startScreen); });
        btn_Setting?.onClick.AddListener(OpenSettings);
        btn_RateUs?.onClick.AddListener(() => Confirm("Rate Us", "Would you to give your feedback to imporove our product?", Links.StorePage(World.Application)));
        btn_MoreGames?.onClick.AddListener(() => Confirm("More Games", "Would you like to try more games from our store?", Links.developerPage));
        btn_PrivacyPolicy?.onClick.AddListener(() => Confirm("Privacy Policy", "Would you like to read our pricavy policy?", Links.privacyPolicy));
        btn_Quit?.onClick.AddListener(Quit);
    }

    private MenuLinks Links => MenuManager.Instance?.links ?? MenuLinks.None;

    private void OpenSettings()
    {
        if (showAd) AdsManager.Instance?.OnSettingsScreen();
        showAd = !showAd;
        SoundManager.Click();
        UIManager.Instance?.GoToScreen(UIScreenType.SettingScreen);
    }

    private void Confirm(string title, string body, string address)
    {
        SoundManager.Click();
        var ui = UIManager.Instance;
        ui?.ShowPopup(UIPopupType.TwoButtonPopup, title, body,
            new PopupButton("Yes", () => { World.Links.Open(address); ui.DismissPopup(); }),
            new PopupButton("No", () => ui.DismissPopup()));
    }

    private void Quit()
    {
        SoundManager.Click();
        var ui = UIManager.Instance;
        ui?.ShowPopup(UIPopupType.TwoButtonPopup, "Confirmation", "Are Yoo Sure! \n \n You Want To Quit From Game?",
            new PopupButton("Yes", () => World.Application.Quit()),
            new PopupButton("No", () => ui.DismissPopup()));
    }
}
