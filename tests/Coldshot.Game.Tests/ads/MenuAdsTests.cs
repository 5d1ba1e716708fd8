/*
 * Checks ads where the player meets them in the main menu: interstitials at set moments, the
 * banner, the free cash video, the settings switch and the age question. Most tests start from
 * Menu, which returns a loaded scene with ads ready to show, then click by object path and step
 * world time. The age test instead installs a CampaignRun itself, because the geolocation address
 * must be set before the menu scene is reached, and it waits for a real HTTP answer from
 * LocalHttpServer.
 */
using System.Text;
using Coldshot.Engine;
using Coldshot.Game.Tests.Ui;

namespace Coldshot.Game.Tests.Ads;

public class MenuAdsTests
{
    /// <summary>
    /// Removes the pause between interstitials and steps past the load time, so an ad that fails to
    /// show in a test was held back by the menu and not by the service. The caller disposes the
    /// scene.
    /// </summary>
    private static MenuScene Menu()
    {
        var m = MenuScene.Load();
        var ads = AdsManager.Instance!;
        ads.interstitialInterval = 0f;
        m.World.Seconds(((HouseAdService)ads.service!).loadSeconds + 0.1f);
        return m;
    }

    private static HouseAdService House => (HouseAdService)AdsManager.Instance!.service!;

    public enum Moment { SettingsOpened, SettingsOpenedAgain, ExitAsked, MissionStarted }

    /// <summary>
    /// The second row has an ad loaded and still expects none: opening the settings shows an
    /// interstitial the first time only.
    /// </summary>
    [Theory]
    [InlineData(Moment.SettingsOpened, true)]
    [InlineData(Moment.SettingsOpenedAgain, false)]
    [InlineData(Moment.ExitAsked, true)]
    [InlineData(Moment.MissionStarted, true)]
    public void The_menu_shows_interstitials_at_its_moments(Moment moment, bool shown)
    {
        using var m = Menu();
        switch (moment)
        {
            case Moment.SettingsOpened:
                m.Click("MainScreen/MenuPanel/SettingsButton");
                break;
            case Moment.SettingsOpenedAgain:
                m.Click("MainScreen/MenuPanel/SettingsButton");
                // Close is called at once and again after the closing delay, so the ad is gone
                // whichever call takes effect, and Escape then reaches the menu.
                House.Close();
                m.World.Seconds(House.closeDelaySeconds + 0.2f);
                House.Close();
                m.Press(Key.Escape);
                m.Settle();
                // Lets another interstitial load and asserts that it is there; otherwise the
                // second opening could pass merely because there was nothing to show.
                m.World.Seconds(House.loadSeconds + 0.1f);
                Assert.True(AdsManager.Instance!.HasInterstitial());
                m.Click("MainScreen/MenuPanel/SettingsButton");
                break;
            case Moment.ExitAsked:
                m.Press(Key.Escape);
                break;
            case Moment.MissionStarted:
                m.Run.Click("MainScreen/MenuPanel/PlayButton", 40);
                m.Run.Click("ModeSelection/CampaignButton", 40);
                m.Click("LevelSelectionClassic/StartButton");
                // The ad is expected while the loading panel is up, so this confirms that the
                // mission start has got that far.
                Assert.True(m.World.Find("LoadingPanel")!.activeInHierarchy);
                break;
        }
        m.World.Frames(2);
        Assert.Equal(shown, House.IsShowingFullScreen);
    }

    [Fact]
    public void Free_cash_pays_one_hundred_once_for_a_watched_video_and_nothing_for_one_left_early()
    {
        using var m = Menu();
        m.World.Frames(2);
        // The baseline for both halves: unchanged after the video left early, exactly 100 higher
        // after the watched one.
        int before = GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars);
        Assert.True(House.IsBannerVisible, "the menu shows its banner");
        m.Click("TopBar/FreeCashButton");
        Assert.True(House.IsShowingRewardedVideo);
        // One second is too short to earn the reward, so this Close counts as leaving early.
        m.World.Seconds(1f);
        House.Close();
        m.World.Frames(2);
        Assert.Equal(before, GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars));

        // The next video is not loaded yet: the menu says so.
        m.Click("TopBar/FreeCashButton");
        m.Settle();
        Assert.True(m.PopupShows("Free cash"));
        m.Ui.DismissPopup();
        m.Settle();
        // The dismissed message has to stay away while the next video loads, and the player has to
        // click again to start it.
        m.World.Seconds(House.loadSeconds);
        Assert.False(m.Popup.IsShown);
        Assert.True(AdsManager.Instance!.HasRewardedVideo());
        m.Click("TopBar/FreeCashButton");
        Assert.True(House.IsShowingRewardedVideo);
        m.World.Seconds(House.rewardedSeconds + 0.3f);
        Assert.Equal(before + 100, GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars));
        // No handler may remain once the reward is paid; one left behind would pay again on a
        // later video.
        Assert.Equal(0, AdsManager.Instance!.RewardedSubscriberCount);
    }

    [Fact]
    public void The_settings_ads_switch_turns_the_ad_front_and_the_free_cash_button_off_and_on()
    {
        using var m = Menu();
        // Kept as a reference while the button is active, so its state can be read again after it
        // is switched off.
        var free = m.World.Find("TopBar")!.Find("FreeCashButton")!;
        Assert.True(free.activeSelf);
        m.Click("MainScreen/MenuPanel/SettingsButton");
        // Opening the settings brought up an interstitial, which has to be closed before the
        // switch underneath can be clicked.
        House.Close();
        m.World.Seconds(House.closeDelaySeconds + 0.2f);
        House.Close();
        m.Settle();
        var row = m.World.FindObjectOfType<AdsSwitch>()!;
        Assert.Equal("ADS ON", row.label!.text);
        m.Click("SettingScreen/" + PathBelow(row.sceneObject, "SettingScreen") + "/AdsSwitch");
        m.World.Frames(2);
        // Switching off removes the ad front itself, so House must not be used from here on.
        Assert.Null(AdsManager.Instance);
        Assert.False(free.activeSelf);
        Assert.Equal("ADS OFF", row.label.text);
    }

    /// <summary>
    /// Walks up from the object to the ancestor named top, which is left out, and puts each name in
    /// front of the earlier ones. A row at SettingScreen/Panel/Row gives "Panel/Row". If no
    /// ancestor has that name, the path runs from the root.
    /// </summary>
    private static string PathBelow(SceneObject obj, string top)
    {
        var parts = new List<string>();
        for (var t = obj.transform; t != null && t.sceneObject.name != top; t = t.Parent) parts.Insert(0, t.sceneObject.name);
        return string.Join("/", parts);
    }

    [Fact]
    public void The_age_question_comes_over_the_menu_when_the_look_up_names_a_listed_country()
    {
        using var http = new LocalHttpServer(Encoding.ASCII.GetBytes("{\"countryCode\":\"FR\"}"));
        using var run = new Coldshot.Game.Tests.EndToEnd.CampaignRun();
        var request = new HttpGeolocationRequest(TimeSpan.FromSeconds(2));
        // The address comes from the settings file in the game; here the installed front is told it before the menu shows.
        Assert.True(run.Install(new GameLaunchOptions { StartScene = Coldshot.Game.Scenes.SceneIndex.Boot, Geolocation = request }));
        AdsManager.Instance!.settings = AdsManager.Instance.settings with { GeolocationUrl = http.Address };
        run.StepUntilScene(Coldshot.Game.Scenes.SceneIndex.MainMenu);
        // The answer arrives in real time and not in world time, so frames are stepped against a
        // stopwatch. After five seconds the loop gives up and the Assert.Single below reports the
        // missing dialog.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (run.World.FindObjectsOfType<DialogBox>().Count == 0 && clock.Elapsed < TimeSpan.FromSeconds(5)) run.World.Frames(1);
        var dialog = Assert.Single(run.World.FindObjectsOfType<DialogBox>());
        Assert.Equal("AgePopUp", dialog.name);
        // Its parent is the ad front's own canvas, not one of the menu's.
        Assert.Same(AdsManager.Instance.CanvasObj, dialog.transform.Parent!.sceneObject);
        run.World.Frames(2);
        // The tap goes through the input at the button's place on the screen, which also proves
        // that the dialog receives touches over the menu.
        var centre = dialog.negativeButton!.GetComponent<RectTransform>()!.ScreenRect.Center;
        run.Keys.TapAt(5, centre);
        run.World.Frames(2);
        Assert.Empty(run.World.FindObjectsOfType<DialogBox>());
        // A "No" to the age question stores no consent, so the key stays absent.
        Assert.False(run.World.Preferences.HasKey("ConsentReceived"));
    }
}
