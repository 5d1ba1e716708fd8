/*
 * Drives the menu scene through MenuScene to check two panels: the ad check view, with a button
 * for each kind of ad, and the cross-promotion panel on the main screen. Clicks go by object path,
 * and the outcome is read from the HouseAdService behind AdsManager.Instance, the world's log, the
 * stored dollars and the launcher's list. World time has to be stepped past the service's load and
 * close delays between actions. The last test needs no scene and checks how the promotion settings
 * are parsed.
 */
using Coldshot.Engine;
using Coldshot.Game.Scenes;
using Coldshot.Game.Tests.Ui;

namespace Coldshot.Game.Tests.Ads;

/// <summary>The developers' ad check screen and the main screen's cross-promotion panel.</summary>
public class MenuAdPanelsTests
{
    /// <summary>
    /// Looked up afresh on each use, so it follows the current AdsManager; it throws when there is
    /// no ad front or its service is of another type.
    /// </summary>
    private static HouseAdService House => (HouseAdService)AdsManager.Instance!.service!;

    [Fact]
    public void The_ad_check_view_shows_each_kind_of_ad_logs_a_watched_videos_reward_without_paying_it_and_Escape_leaves()
    {
        using var m = MenuScene.Load(view: "AdCheck");
        var ads = AdsManager.Instance!;
        // With no interval between interstitials and the load time stepped through, the first
        // click below finds an ad ready.
        ads.interstitialInterval = 0f;
        m.World.Seconds(House.loadSeconds + 0.1f);
        Assert.Equal(UIScreenType.AdCheck, m.Active);
        const string checks = AdCheckScreenBuilder.ScreenName + "/" + AdCheckScreenBuilder.PanelName + "/";

        m.Click(checks + "InterstitialButton");
        Assert.True(House.IsShowingFullScreen);
        Assert.False(House.IsShowingRewardedVideo);
        // The closing delay has to run out before Close, and the two frames after it let the
        // closing take effect before the next button is clicked.
        m.World.Seconds(House.closeDelaySeconds + 0.2f);
        House.Close();
        m.World.Frames(2);

        m.Click(checks + "BannerBottomButton");
        Assert.Equal(BannerPosition.Bottom, ads.ShownBanner);
        m.Click(checks + "BannerTopButton");
        Assert.Equal(BannerPosition.Top, ads.ShownBanner);

        // Read before the video starts, so that the equal amount afterwards proves the reward was
        // logged but not paid.
        int dollars = GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars);
        m.Click(checks + "RewardedButton");
        Assert.True(House.IsShowingRewardedVideo);
        m.World.Seconds(House.rewardedSeconds + 0.3f);
        Assert.Single(m.World.Log.Lines, l => l.Text == "Rewarded Video reward: 100");
        Assert.Equal(dollars, GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars));
        House.Close();
        m.World.Frames(2);

        m.Press(Key.Escape);
        m.Settle();
        Assert.Equal(UIScreenType.MainScreen, m.Active);
    }

    [Fact]
    public void No_menu_leads_the_player_to_the_ad_check()
    {
        using var m = MenuScene.Load();
        // Gathers the target screens wired to buttons in the screens found and in the drawer, then
        // checks that the ad check is not among them.
        var reachable = m.World.FindObjectsOfType<UIScreen>().SelectMany(s => s.ButtonToScreenList).Select(p => p.screen)
            .Concat(m.Ui.drawer!.ButtonToScreenList.Select(p => p.screen));
        Assert.DoesNotContain(UIScreenType.AdCheck, reachable);
        // Hidden, its panel is off: the ad front's dialogs do not open on an unseen screen.
        Assert.False(m.World.Find(AdCheckScreenBuilder.ScreenName)!.Find(AdCheckScreenBuilder.PanelName)!.activeInHierarchy);
    }

    [Fact]
    public void A_cross_promotion_link_places_the_panel_whose_picture_and_download_open_it_and_close_takes_it_away()
    {
        using var m = MenuScene.Load();
        Assert.Null(m.World.Find("MainScreen")!.Find(CustomAdBuilder.PanelName));

        const string link = "https://games.example.com/other-game";
        // The settings are replaced by a copy carrying the link, and the main menu is loaded again
        // because the panel is placed while that scene loads.
        AdsManager.Instance!.settings = AdsManager.Instance.settings with { CustomAdLink = link };
        m.World.Scenes.LoadScene(SceneIndex.MainMenu);
        m.World.Frames(3);
        m.Settle();
        const string panel = "MainScreen/" + CustomAdBuilder.PanelName + "/";
        m.Click(panel + "GameImage");
        m.Click(panel + "DownloadButton");
        // One launch comes from the picture and one from the button; the link is compared with the
        // last argument of each launch.
        Assert.Equal(2, m.Launcher.Launched.Count(l => l.args[^1] == link));

        m.Click(panel + "CloseButton");
        // Find returns inactive objects too, as with the ad check's panel above, so null means the
        // panel was removed and not just hidden.
        Assert.Null(m.World.Find("MainScreen")!.Find(CustomAdBuilder.PanelName));
        Assert.Equal(UIScreenType.MainScreen, m.Active);
    }

    [Theory]
    // ads section, then the link and the picture read from it.
    [InlineData("{\"ads\":{}}", "", "")]
    [InlineData("{\"ads\":{\"customAdLink\":\"https://games.example.com/x\",\"customAdPicture\":\"icons/coldshot.png\"}}", "https://games.example.com/x", "icons/coldshot.png")]
    [InlineData("{\"ads\":{\"customAdLink\":\"javascript:alert(1)\",\"customAdPicture\":\"../../etc/passwd\"}}", "", "")]
    [InlineData("{\"ads\":{\"customAdLink\":\"https://games.example.com/x\",\"customAdPicture\":\"/etc/passwd\"}}", "https://games.example.com/x", "")]
    public void The_cross_promotion_settings_keep_only_a_web_link_and_a_picture_inside_the_content_folder(string json, string link, string picture)
    {
        var log = new Log();
        var s = AdSettings.Parse(json, log);
        Assert.Equal(link, s.CustomAdLink);
        Assert.Equal(picture, s.CustomAdPicture);
        // A refused value leaves a warning, while an absent one stays silent. Link and picture are
        // judged separately: in the last row the link survives its bad picture.
        Assert.Equal(json.Contains("passwd") || json.Contains("javascript"), log.Lines.Any(l => l.Level == LogLevel.Warning));
    }
}
