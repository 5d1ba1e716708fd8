using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>An ad check menu: registers its UI object as the ad front's canvas and offers buttons for every kind of ad.</summary>
public class MenuScript : Component
{
    protected override void OnStart() => AdsManager.Instance?.SetCanvas(sceneObject);

    public void StartInterstitial() => AdsManager.Instance?.ShowIntersitialAd();

    public void ShowBannerTop()
    {
        var ads = AdsManager.Instance;
        if (ads == null) return;
        ads.HideBanner();
        ads.ShowAdmobBannerTop();
    }

    public void ShowBannerBottom()
    {
        var ads = AdsManager.Instance;
        if (ads == null) return;
        ads.HideBanner();
        ads.ShowAdmobBannerBottom();
    }

    public void RewardedVideo()
    {
        var ads = AdsManager.Instance;
        if (ads == null) return;
        // One subscription at a time: a second tap must not make one reward log twice.
        ads.OnRewardedVideoCallBack -= RewardedVideoTest;
        ads.OnRewardedVideoCallBack += RewardedVideoTest;
        ads.ShowRewardedVideo(RewardType.Cash, 100);
    }

    public void RewardedVideoTest(RewardVideoResults result, RewardType type, int value)
    {
        if (result == RewardVideoResults.Completed) Log.Info("Rewarded Video reward: " + value);
        var ads = AdsManager.Instance;
        if (ads != null) ads.OnRewardedVideoCallBack -= RewardedVideoTest;
    }
}
