using Coldshot.Engine;

namespace Coldshot.Game.Tests.Ads;

public class ContinueByVideoTests
{
    private static Button ContinueButton(AdsRun r) => r.EndScreen.btn_Continue!;

    // A failed mission with its failure interstitial closed: the end screen and its Continue button are in reach.
    private static AdsRun FailedMission()
    {
        var r = AdsRun.Mission();
        r.LetAdsLoad();
        r.FailMission();
        Assert.True(r.House.IsShowingFullScreen, "the failure shows an interstitial");
        r.CloseAd();
        Assert.False(r.House.IsShowingFullScreen);
        return r;
    }

    [Fact]
    public void A_video_watched_to_the_end_revives_the_player_once_it_is_closed_adds_twenty_seconds_and_the_mission_runs_on()
    {
        using var r = FailedMission();
        Assert.True(r.Game.isGameOver);
        float left = r.Game.levelTime;
        r.Tap(ContinueButton(r));
        Assert.True(r.House.IsShowingRewardedVideo);
        Assert.Equal(1, r.Ads.RewardedSubscriberCount);

        // Paid with the video still on screen: the mission waits behind it, the cursor stays free for its close
        // button, and nobody shoots the player meanwhile.
        r.World.Seconds(r.House.rewardedSeconds + 0.2f);
        Assert.Equal("Reward earned", r.House.Views!.Countdown.text);
        Assert.Equal(0, r.Ads.RewardedSubscriberCount);
        r.World.Seconds(3f);
        Assert.True(r.Game.isGameOver);
        Assert.False(r.World.Input.CursorLocked);
        Assert.Equal(left, r.Game.levelTime);
        Assert.True(r.Game.playerDM!.GetHp() <= 0);

        r.Run.Click("HouseFullScreenAd/CloseAd", frames: 4);
        Assert.False(r.House.IsShowingFullScreen);
        Assert.False(r.EndScreen.sceneObject.activeSelf);
        Assert.Equal(100, r.Game.playerDM.GetHp());
        Assert.False(r.Game.isGameOver);
        Assert.InRange(r.Game.levelTime, left + 19.9f, left + 20f);

        // The mission goes on: its clock runs and the player is alive.
        float before = r.Game.levelTime;
        r.World.Seconds(1f);
        Assert.InRange(before - r.Game.levelTime, 0.9f, 1.1f);
        Assert.False(r.Game.isGameOver);
    }

    [Fact]
    public void A_video_left_early_pays_nothing_a_press_while_none_is_ready_says_so_and_a_later_video_pays_once()
    {
        using var r = FailedMission();
        float left = r.Game.levelTime;
        r.Tap(ContinueButton(r));
        r.World.Seconds(1f);
        r.Tap(r.House.Views!.CloseButton); // skip: no reward
        r.World.Frames(2);
        Assert.True(r.EndScreen.sceneObject.activeSelf);
        Assert.True(r.Game.isGameOver);
        Assert.True(r.Game.playerDM!.GetHp() <= 0);
        Assert.Equal(1, r.Ads.RewardedSubscriberCount);

        // The next video is still loading: the press tells the player and adds no second subscription.
        r.Tap(ContinueButton(r));
        Assert.False(r.House.IsShowingFullScreen);
        Assert.Equal(UIGameEndScreen.NoVideoText, r.EndScreen.continueNotice!.text);
        Assert.Equal(1, r.Ads.RewardedSubscriberCount);

        r.LetAdsLoad();
        r.Tap(ContinueButton(r));
        Assert.True(r.House.IsShowingRewardedVideo);
        r.World.Seconds(r.House.rewardedSeconds + 0.2f);
        Assert.Equal(0, r.Ads.RewardedSubscriberCount);
        r.Tap(r.House.Views.CloseButton);
        r.World.Frames(2);
        Assert.Equal(100, r.Game.playerDM.GetHp());
        // Twenty seconds once, added to the time left when the mission ended.
        Assert.InRange(r.Game.levelTime, left + 19.9f, left + 20f);
    }

    [Fact]
    public void Leaving_the_scene_drops_the_screens_subscription()
    {
        using var r = FailedMission();
        r.Tap(ContinueButton(r));
        r.Tap(r.House.Views!.CloseButton);
        Assert.Equal(1, r.Ads.RewardedSubscriberCount);
        r.Ads.interstitialInterval = 1e6f; // no ad in the way of Home
        r.Tap(r.Run.Find<Button>("HomeButton"));
        r.Run.StepUntilScene(Coldshot.Game.Scenes.SceneIndex.MainMenu);
        Assert.Equal(0, r.Ads.RewardedSubscriberCount);
    }
}
