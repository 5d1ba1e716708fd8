/*
 * Exercises the ad front in a bare world, without a game scene: rewarded videos, a duplicate
 * front, banners and the ad check menu. Ads must be loaded before they can be shown, so tests call
 * LetAdsLoad first and again after an ad has been used. Results are read a frame or two after a
 * request, because the front acts on them in later frames. Subscriber counts are checked as well,
 * since a leftover handler could pay twice.
 */
using Coldshot.Engine;

namespace Coldshot.Game.Tests.Ads;

public class AdFrontTests
{
    public enum Case { Watched, ClosedEarly, Unavailable, SecondRequestWhileShowing }

    [Theory]
    [InlineData(Case.Watched, 1)]
    [InlineData(Case.ClosedEarly, 0)]
    [InlineData(Case.Unavailable, 0)]
    [InlineData(Case.SecondRequestWhileShowing, 1)]
    public void A_rewarded_video_pays_what_was_asked_once_in_a_later_frame_and_only_when_watched_to_the_end(Case c, int payments)
    {
        using var r = AdsRun.FrontOnly();
        if (c != Case.Unavailable) r.LetAdsLoad();
        var got = new List<(RewardVideoResults, RewardType, int)>();
        AdsManager.OnRewardedVideo handler = (res, type, value) => got.Add((res, type, value));
        r.Ads.OnRewardedVideoCallBack += handler;

        r.Ads.ShowRewardedVideo(RewardType.Gold, 40);
        Assert.Equal(c != Case.Unavailable, r.House.IsShowingRewardedVideo);
        // Asks for a different type and amount, so the check for Gold 40 below also proves that
        // this request did not replace the first.
        if (c == Case.SecondRequestWhileShowing) r.Ads.ShowRewardedVideo(RewardType.Cash, 999);
        if (c == Case.ClosedEarly)
        {
            r.World.Seconds(1f);
            r.House.Close();
        }
        // The countdown ends in one frame; the reward is told in a later one.
        r.World.Seconds(r.House.rewardedSeconds);
        while (r.House.IsShowingRewardedVideo && got.Count == 0 && r.House.Views!.Countdown.text != "Reward earned") r.World.Frames(1);
        Assert.Empty(got);
        r.World.Frames(2);

        Assert.Equal(payments, got.Count);
        // A tuple comparison: the result, the type and the amount must all match the first
        // request.
        if (payments > 0) Assert.Equal((RewardVideoResults.Completed, RewardType.Gold, 40), got[0]);
        Assert.False(r.Ads.IsRewardPending);
        // The caller's subscription is the caller's: it stays until it removes it.
        Assert.Equal(1, r.Ads.RewardedSubscriberCount);
    }

    [Fact]
    public void A_second_ad_front_is_discarded_and_the_first_keeps_working_and_the_wipe_switch_clears_progress_each_time()
    {
        using var r = AdsRun.FrontOnly();
        var first = r.Ads;
        r.World.Preferences.SetInt("Dollars", 500);
        var obj = r.World.Scenes.KeptScene.CreateObject("AdsManager");
        // The object is inactive while the component is added, so the wipe flag is already set
        // when activation starts the component.
        obj.SetActive(false);
        var second = obj.AddComponent<AdsManager>();
        second.isPreferenceStoreDelete = true;
        obj.SetActive(true);
        r.World.Frames(1);
        Assert.True(obj.IsDestroyed);
        Assert.Same(first, AdsManager.Instance);
        // The wipe happens although the front that carried the flag was discarded.
        Assert.False(r.World.Preferences.HasKey("Dollars"));
        r.LetAdsLoad();
        first.ShowIntersitialAd();
        Assert.True(r.House.IsShowingFullScreen);
    }

    [Fact]
    public void Banners_move_between_top_and_bottom_one_at_a_time_and_hiding_none_is_harmless()
    {
        using var r = AdsRun.FrontOnly();
        // Hides before any banner was shown; the following assert expects no banner and no error.
        r.Ads.HideBanner();
        r.World.Frames(2);
        Assert.Null(r.House.Banner);
        var menu = r.World.Scenes.KeptScene.CreateObject("AdCheckMenu").AddComponent<MenuScript>();
        r.World.Frames(1);
        r.Ads.ShowAdmobBannerTop();
        r.World.Frames(2);
        Assert.True(r.Ads.isBannerShowing);
        var strip = r.House.Views!.Banner.GetComponent<RectTransform>()!;
        Assert.Equal(BannerPosition.Top, r.House.Banner);
        // Kept as a number, because the same strip object is measured again after it has moved.
        float topY = strip.ScreenRect.Y;
        menu.ShowBannerBottom();
        r.World.Frames(2);
        Assert.Equal(BannerPosition.Bottom, r.House.Banner);
        Assert.True(strip.ScreenRect.Y > topY + 500f, "the strip sits at the bottom edge (screen y grows downwards)");
        Assert.True(r.Ads.isBannerShowing);
        r.Ads.HideBanner();
        r.World.Frames(2);
        Assert.False(r.Ads.isBannerShowing);
        Assert.Same(menu.sceneObject, r.Ads.GetCanvas());
    }

    [Fact]
    public void The_ad_check_menu_logs_a_watched_reward_once_and_nothing_for_a_video_left_early()
    {
        using var r = AdsRun.FrontOnly();
        r.LetAdsLoad();
        var menu = r.World.Scenes.KeptScene.CreateObject("AdCheckMenu").AddComponent<MenuScript>();
        menu.RewardedVideo();
        // Closed before any time has passed, so no reward is due, yet the menu's subscription
        // remains, as the count below shows.
        r.House.Close();
        r.World.Frames(2);
        Assert.False(r.World.Log.Contains("Rewarded Video reward"));
        Assert.Equal(1, r.Ads.RewardedSubscriberCount);
        r.LetAdsLoad();
        menu.RewardedVideo();
        // A second press while the video plays. Together with the subscription left from the
        // abandoned video, it must still produce a single log line and leave no subscriber.
        menu.RewardedVideo();
        r.World.Seconds(r.House.rewardedSeconds + 0.2f);
        Assert.Single(r.World.Log.Lines, l => l.Text == "Rewarded Video reward: 100");
        Assert.Equal(0, r.Ads.RewardedSubscriberCount);
    }
}
