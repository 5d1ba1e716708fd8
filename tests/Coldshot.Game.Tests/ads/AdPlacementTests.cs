/*
 * Checks when interstitials may appear, by bringing the game to a moment and asking the ad service
 * whether a full-screen ad is up. AdsRun.Mission sets the interval between ads to zero, so the
 * first test isolates placement, while the second restores 90 s to test timing. An ad is loaded
 * before each moment that is judged, so a missing ad means it was held back and not that none was
 * ready. The last test covers the loading screen.
 */
using Coldshot.Engine;

namespace Coldshot.Game.Tests.Ads;

public class AdPlacementTests
{
    public enum Moment { PauseKey, PauseScreenHome, MissionFailed, MissionComplete, EndScreenHome, EndScreenRetry, EndScreenNext }

    [Theory]
    // Never while the mission is played, paused or not.
    [InlineData(Moment.PauseKey, false)]
    [InlineData(Moment.PauseScreenHome, false)]
    // At its end and on the end screen's buttons.
    [InlineData(Moment.MissionFailed, true)]
    [InlineData(Moment.MissionComplete, true)]
    [InlineData(Moment.EndScreenHome, true)]
    [InlineData(Moment.EndScreenRetry, true)]
    [InlineData(Moment.EndScreenNext, true)]
    public void Interstitials_come_only_at_the_moments_outside_play(Moment moment, bool shown)
    {
        using var r = AdsRun.Mission();
        r.LetAdsLoad();
        var ads = r.Ads;
        switch (moment)
        {
            case Moment.PauseKey:
                r.Run.Keys.Tap(Key.P);
                r.World.Frames(2);
                // A stopped clock proves that the key did pause the game, so the missing ad is not
                // due to a lost tap.
                Assert.Equal(0f, r.World.Clock.TimeScale);
                break;
            case Moment.PauseScreenHome:
                r.Run.Keys.Tap(Key.P);
                r.World.Frames(2);
                r.Tap(r.Game.pauseScreen!.GetComponent<UIPauseScreen>()!.btn_Home!);
                break;
            case Moment.MissionFailed:
                r.FailMission();
                break;
            case Moment.MissionComplete:
                r.CompleteMission();
                break;
            default:
                // The ending's own interstitial is closed; the next one is loaded and the interval waived.
                r.FailMission();
                // Left open, the failure's ad would satisfy the final check whether or not the
                // button brought one.
                r.CloseAd();
                ads.interstitialInterval = 0f;
                r.LetAdsLoad();
                if (moment == Moment.EndScreenNext)
                {
                    // Tap requires an active button, so Next is switched on by hand after this
                    // failed mission.
                    r.EndScreen.btn_Next!.sceneObject.SetActive(true);
                    r.Tap(r.EndScreen.btn_Next);
                }
                else r.Tap(r.Run.Find<Button>(moment == Moment.EndScreenHome ? "HomeButton" : "RestartButton"));
                break;
        }
        r.World.Frames(2);
        Assert.Equal(shown, r.House.IsShowingFullScreen);
    }

    [Fact]
    public void Interstitials_wait_ninety_seconds_from_the_start_and_between_them_and_the_banner_stays_off_in_the_mission()
    {
        using var r = AdsRun.Mission();
        // Undoes the zero interval that AdsRun.Mission set.
        r.Ads.interstitialInterval = 90f;
        r.LetAdsLoad();
        r.Ads.ShowAdmobBannerTop();
        r.World.Frames(2);
        Assert.False(r.House.IsBannerVisible);
        Assert.False(r.Ads.isBannerShowing);

        r.FailMission();
        // An ad is ready here, so only the interval can explain why none is showing.
        Assert.True(r.Ads.HasInterstitial());
        Assert.False(r.House.IsShowingFullScreen, "no interstitial in the session's first 90 s");
        r.World.Seconds(90f);
        r.Ads.OnHomeButton();
        r.World.Frames(1);
        Assert.True(r.House.IsShowingFullScreen);
        r.CloseAd();
        // Five seconds lets the next ad load, as the next assert confirms, but lies far inside the
        // 90 s interval.
        r.World.Seconds(5f);
        Assert.True(r.Ads.HasInterstitial());
        r.Ads.OnHomeButton();
        r.World.Frames(1);
        Assert.False(r.House.IsShowingFullScreen);
        r.World.Seconds(r.Ads.interstitialInterval);
        r.Ads.OnHomeButton();
        r.World.Frames(1);
        Assert.True(r.House.IsShowingFullScreen);
    }

    [Fact]
    public void Loading_the_gameplay_through_a_loader_shows_the_loading_interstitial_past_half_progress()
    {
        using var r = AdsRun.FrontOnly();
        r.LetAdsLoad();
        var loader = r.World.Scenes.KeptScene.CreateObject("Loader").AddComponent<Loading>();
        // The bare world has not installed the game, so the build list is filled here before a
        // scene is loaded by its index.
        Coldshot.Game.Scenes.GameBootstrap.RegisterScenes(r.World.Scenes.BuildList);
        loader.ShowAds = true;
        loader.asynchOperation = r.World.Scenes.LoadSceneAsync(Coldshot.Game.Scenes.SceneIndex.Boot);
        // Half a second of frames for the load to pass the halfway mark while the loader watches
        // its operation.
        r.World.Frames(30);
        Assert.True(r.House.IsShowingFullScreen);
    }
}
