using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The game's own ad-mediation service: it shows house ads (posters of the game's missions and rifles) drawn with
/// the UI toolkit on a canvas above everything else. Ads load after a short wait, an interstitial can be closed
/// after a few seconds, a rewarded video pays only when its countdown has run out, and one banner strip sits at
/// the top or bottom. Waits count real time, so ads also work while the game clock is stopped. Every notification
/// is queued and delivered from <see cref="Update"/> in a later frame than the call that caused it.
/// </summary>
public class HouseAdService : Component, IAdMediationService
{
    /// <summary>Seconds an interstitial or a rewarded video takes to load.</summary>
    public float loadSeconds = 1.5f;

    /// <summary>Seconds before an interstitial's close button appears.</summary>
    public float closeDelaySeconds = 3f;

    /// <summary>Length of a rewarded video's countdown.</summary>
    public float rewardedSeconds = 5f;

    /// <summary>Posters the house ads show, one after the other.</summary>
    public List<HousePoster> posters = new();

    /// <summary>While set, the banner strip stays hidden (it never covers a mission's controls).</summary>
    public bool bannerBlocked;

    public event Action<AdNotification, string>? Notified;

    /// <summary>The app key of the last registration, empty before one.</summary>
    public string AppKey { get; private set; } = "";

    /// <summary>True while an interstitial or a rewarded video covers the screen.</summary>
    public bool IsShowingFullScreen => views != null && views.FullScreen.activeSelf;

    /// <summary>True while a rewarded video is on screen.</summary>
    public bool IsShowingRewardedVideo => showing == Showing.Rewarded;

    /// <summary>True while the banner strip is on screen.</summary>
    public bool IsBannerVisible => views != null && views.Banner.activeSelf;

    /// <summary>Position of the current banner, if one exists.</summary>
    public BannerPosition? Banner => bannerExists ? bannerPosition : null;

    /// <summary>The views, for tests that tap their buttons.</summary>
    public HouseAdViews? Views => views;

    private enum Showing { None, Interstitial, Rewarded }

    private readonly record struct Pending(AdNotification Kind, string Placement, long Frame);

    private List<Pending> queue = new();
    private List<Pending> delivering = new();
    private readonly HashSet<AdUnit> units = new();
    private HouseAdViews? views;
    private double interstitialReadyAt = double.NaN, rewardedReadyAt = double.NaN;
    private double shownAt;
    private bool bannerExists, bannerDisplayed, bannerPresented, rewardEarned;
    private BannerPosition bannerPosition;
    private Showing showing;
    // From the second poster: a player new to the game sees a mission ahead of the first.
    private int posterIndex = 1, shownSecond = -1;

    private double Now => Time.UnscaledTime;

    protected override void OnCreate() => views = HouseAdViews.Build(sceneObject, OnCloseTapped);

    public void Init(string appKey, AdUnit unit)
    {
        AppKey = appKey ?? "";
        units.Add(unit);
        // Rewarded videos are offered as soon as the service knows the game.
        if (unit == AdUnit.RewardedVideo && double.IsNaN(rewardedReadyAt)) rewardedReadyAt = Now + loadSeconds;
    }

    public void ValidateIntegration()
    {
        string key = AppKey.Length == 0 ? "no app key" : $"app key {AppKey}";
        Log.Info($"House ads: {key}; units {string.Join(", ", units)}; {posters.Count} poster(s).");
    }

    public void LoadInterstitial()
    {
        if (!units.Contains(AdUnit.Interstitial) || !double.IsNaN(interstitialReadyAt)) return;
        interstitialReadyAt = Now + loadSeconds;
    }

    public bool IsInterstitialReady()
        => showing == Showing.None && !double.IsNaN(interstitialReadyAt) && Now >= interstitialReadyAt;

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady())
        {
            Queue(AdNotification.InterstitialShowFailed);
            return;
        }
        interstitialReadyAt = double.NaN;
        Open(Showing.Interstitial);
        Queue(AdNotification.InterstitialOpened);
        Queue(AdNotification.InterstitialShowSucceeded);
    }

    public void LoadBanner(BannerPosition position)
    {
        if (!units.Contains(AdUnit.Banner)) return;
        bool wasThere = bannerExists;
        bannerExists = true;
        bannerPosition = position;
        views?.PlaceBanner(position, NextPoster());
        if (!wasThere) Queue(AdNotification.BannerLoaded);
    }

    public void DisplayBanner()
    {
        if (bannerExists) bannerDisplayed = true;
    }

    public void HideBanner() => bannerDisplayed = false;

    public void DestroyBanner()
    {
        bannerDisplayed = false;
        bannerExists = false;
    }

    public bool IsRewardedVideoAvailable()
        => showing == Showing.None && !double.IsNaN(rewardedReadyAt) && Now >= rewardedReadyAt;

    public void ShowRewardedVideo()
    {
        if (!IsRewardedVideoAvailable())
        {
            Queue(AdNotification.RewardedVideoShowFailed);
            return;
        }
        rewardedReadyAt = double.NaN;
        rewardEarned = false;
        Open(Showing.Rewarded);
        Queue(AdNotification.RewardedVideoOpened);
        Queue(AdNotification.RewardedVideoStarted);
        Queue(AdNotification.RewardedVideoAvailabilityChanged);
    }

    protected override void Update()
    {
        Tick();
        Deliver();
    }

    private void Tick()
    {
        if (views == null) return;
        double since = Now - shownAt;
        if (showing == Showing.Interstitial)
        {
            bool closable = since >= closeDelaySeconds;
            if (views.CloseButton.sceneObject.activeSelf != closable)
            {
                views.CloseButton.sceneObject.SetActive(closable);
                // Keys reach the ad, not the screen under it: Enter closes it.
                if (closable) UiSystem.For(World).SetFocus(views.CloseButton);
            }
            if (!closable) ShowCount("Close in ", closeDelaySeconds - since);
            else ShowCount("", -1);
        }
        else if (showing == Showing.Rewarded && !rewardEarned)
        {
            if (since >= rewardedSeconds)
            {
                rewardEarned = true;
                views.SetCloseCaption("CLOSE");
                views.Countdown.text = "Reward earned";
                Queue(AdNotification.RewardedVideoEnded);
                Queue(AdNotification.RewardedVideoRewarded, "DefaultRewardedVideo");
            }
            else ShowCount("Reward in ", rewardedSeconds - since);
        }

        bool bannerOn = bannerExists && bannerDisplayed && !bannerBlocked && showing == Showing.None;
        if (views.Banner.activeSelf != bannerOn) views.Banner.SetActive(bannerOn);
        if (bannerOn != bannerPresented)
        {
            bannerPresented = bannerOn;
            Queue(bannerOn ? AdNotification.BannerScreenPresented : AdNotification.BannerScreenDismissed);
        }
    }

    private void ShowCount(string prefix, double secondsLeft)
    {
        int whole = secondsLeft < 0 ? -1 : (int)Math.Ceiling(secondsLeft);
        if (whole == shownSecond || views == null) return;
        shownSecond = whole;
        views.Countdown.text = whole < 0 ? "" : prefix + NumberText.Of(whole) + " s";
    }

    private void Deliver()
    {
        if (queue.Count == 0) return;
        (queue, delivering) = (delivering, queue);
        long frame = Time.FrameCount;
        foreach (var p in delivering)
        {
            // Queued in this very frame (by a handler or by a call earlier in the frame): the next frame tells it.
            if (p.Frame >= frame) { queue.Add(p); continue; }
            try { Notified?.Invoke(p.Kind, p.Placement); }
            catch (Exception e) { Log.Error($"HouseAdService: a handler of {p.Kind} failed: {e.Message}"); }
        }
        delivering.Clear();
    }

    private void Queue(AdNotification kind, string placement = "") => queue.Add(new Pending(kind, placement, Time.FrameCount));

    private void Open(Showing what)
    {
        showing = what;
        shownAt = Now;
        shownSecond = -1;
        views?.OpenFullScreen(what == Showing.Rewarded, NextPoster());
        UiSystem.For(World).SetFocus(what == Showing.Rewarded ? views?.CloseButton : null);
    }

    private void OnCloseTapped()
    {
        if (showing == Showing.None) return;
        var was = showing;
        showing = Showing.None;
        views?.FullScreen.SetActive(false);
        if (was == Showing.Interstitial) Queue(AdNotification.InterstitialClosed);
        else
        {
            Queue(AdNotification.RewardedVideoClosed);
            rewardedReadyAt = Now + loadSeconds;
            Queue(AdNotification.RewardedVideoAvailabilityChanged);
        }
    }

    /// <summary>Taps the close button of the ad on screen (when it can be closed).</summary>
    public void Close()
    {
        if (views != null && views.CloseButton.sceneObject.activeInHierarchy) OnCloseTapped();
    }

    private HousePoster NextPoster()
    {
        if (posters.Count == 0) return HousePoster.Fallback;
        var p = posters[posterIndex % posters.Count];
        posterIndex++;
        return p;
    }
}
