namespace Coldshot.Game;

/// <summary>The kinds of ad a mediation service is initialised for.</summary>
public enum AdUnit { Interstitial, Banner, RewardedVideo }

/// <summary>Where a banner strip sits.</summary>
public enum BannerPosition { Top, Bottom }

/// <summary>Everything a mediation service reports. They arrive on the main thread, never inside the call that caused them.</summary>
public enum AdNotification
{
    InterstitialReady,
    InterstitialLoadFailed,
    InterstitialShowSucceeded,
    InterstitialShowFailed,
    InterstitialClicked,
    InterstitialOpened,
    InterstitialClosed,
    BannerLoaded,
    BannerLoadFailed,
    BannerClicked,
    BannerScreenPresented,
    BannerScreenDismissed,
    BannerLeftApplication,
    RewardedVideoOpened,
    RewardedVideoClosed,
    RewardedVideoAvailabilityChanged,
    RewardedVideoStarted,
    RewardedVideoEnded,
    RewardedVideoRewarded,
    RewardedVideoShowFailed,
}

/// <summary>An ad-mediation service as the ad front uses it: registration, interstitials, one banner and rewarded videos.</summary>
public interface IAdMediationService
{
    /// <summary>Registers the game under <paramref name="appKey"/> for one kind of ad.</summary>
    void Init(string appKey, AdUnit unit);

    /// <summary>Checks the integration and logs what it finds; nothing depends on the result.</summary>
    void ValidateIntegration();

    void LoadInterstitial();

    /// <summary>True only when a loaded interstitial can be shown at once.</summary>
    bool IsInterstitialReady();

    void ShowInterstitial();

    /// <summary>Loads the one banner at <paramref name="position"/>; a load while a banner exists moves it there.</summary>
    void LoadBanner(BannerPosition position);

    void DisplayBanner();

    void HideBanner();

    void DestroyBanner();

    /// <summary>True only when a rewarded video can be shown at once.</summary>
    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo();

    /// <summary>Raised for every notification, with the placement name where the notification has one.</summary>
    event Action<AdNotification, string>? Notified;
}
