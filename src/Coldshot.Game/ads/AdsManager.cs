using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The game's one front to the ad-mediation service: banners, interstitials at the placements of play, rewarded
/// videos that hand back the reward the caller asked for, and the dialogs it opens (rate-us, general dialogs and
/// the consent questions). It lives across scene loads; callers reach it through <see cref="Instance"/> and skip
/// their ad call when there is none, so the game is complete without it.
/// Interstitials are shown at most once per <see cref="interstitialInterval"/> and never while a mission is played.
/// </summary>
public partial class AdsManager : Component
{
    public delegate void OnRewardedVideo(RewardVideoResults _result, RewardType _rewardType, int _valueOfReward);

    private static AdsManager? instance;

    /// <summary>The live ad front of the current world, or null.</summary>
    public static AdsManager? Instance => instance is { IsDestroyed: false } i && i.World == World.Current ? i : null;

    /// <summary>App key the game is registered with (a setting).</summary>
    public string mediationAppKey = "";

    public RewardVideoResults _rewardVideoResults;
    public RewardType _rewardType;
    public int _rewardValue;

    /// <summary>Register with <see cref="testAppKey"/> instead of <see cref="mediationAppKey"/>.</summary>
    public bool TestMode;

    /// <summary>The test app key (a setting).</summary>
    public string testAppKey = AdSettings.DefaultTestAppKey;

    /// <summary>Wipe every stored value when an ad front is created.</summary>
    public bool isPreferenceStoreDelete;

    /// <summary>The menu's canvas object that dialogs and loaders are attached under.</summary>
    public SceneObject? CanvasObj;

    /// <summary>True while the banner is on screen.</summary>
    public bool isBannerShowing;

    /// <summary>The template copied for every dialog.</summary>
    public DialogBox? DialogBox;

    /// <summary>A template carrying a <see cref="Coldshot.Game.Loading"/>, copied by <see cref="LoadScene(string)"/>.</summary>
    public SceneObject? Loading;

    /// <summary>Raised when a rewarded video has earned its reward.</summary>
    public event OnRewardedVideo? OnRewardedVideoCallBack;

    /// <summary>The mediation service (the house service on this object when not set).</summary>
    public IAdMediationService? service;

    /// <summary>Addresses and keys from <c>content/settings.json</c>.</summary>
    public AdSettings settings = AdSettings.Default;

    /// <summary>Shortest time between two interstitials (and from the start to the first), in real seconds.</summary>
    public float interstitialInterval = 90f;

    /// <summary>Receives the addresses the ad front opens (the system's link opener in the game).</summary>
    public Func<string, bool>? linkOpener;

    /// <summary>How many handlers wait for a rewarded video's reward.</summary>
    public int RewardedSubscriberCount => OnRewardedVideoCallBack?.GetInvocationList().Length ?? 0;

    /// <summary>True between a rewarded video that was shown for a reward and its end.</summary>
    public bool IsRewardPending => rewardPending;

    /// <summary>
    /// True from the service's opening of a rewarded video to its closing: the reward may come while the video is
    /// still on screen, so what it revives waits for this to turn false.
    /// </summary>
    public bool IsRewardedVideoOpen { get; private set; }

    /// <summary>The app's page in the store: the store's details link followed by the package identifier.</summary>
    public string StorePage => settings.StoreDetails.Length == 0 ? "" : settings.StoreDetails + World.Application.Identifier;

    private SceneObject? ownCanvas;
    private bool rewardPending, subscribed;
    private double lastInterstitial;
    private Scene? bannerCheckedFor;
    private bool consentStarted;

    protected override void OnCreate()
    {
        if (Instance == null)
        {
            instance = this;
            DontDestroyOnLoad(sceneObject);
        }
        else Destroy(sceneObject);
        if (isPreferenceStoreDelete) World.Preferences.DeleteAll();
        if (instance != this) return;
        service ??= GetComponent<HouseAdService>();
        ownCanvas = World.Scenes.KeptScene.CreateObject("AdsDialogCanvas", transform);
        ownCanvas.AddComponent<RectTransform>();
        ownCanvas.AddComponent<Canvas>().sortingOrder = HouseAdViews.SortingOrder - 10;
    }

    protected override void OnEnable()
    {
        if (service == null || subscribed) return;
        service.Notified += OnServiceNotification;
        subscribed = true;
    }

    protected override void OnDisable()
    {
        if (service == null || !subscribed) return;
        service.Notified -= OnServiceNotification;
        subscribed = false;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStart()
    {
        if (instance != this) return;
        // The interval also runs from the start: no interstitial in a session's first minutes.
        lastInterstitial = Time.UnscaledTime;
        Init();
        LoadSettings();
    }

    protected override void Update()
    {
        // The banner strip stays off while a mission scene is up, clear of its controls; checked once per scene.
        var scene = World.Scenes.ActiveScene;
        if (ReferenceEquals(scene, bannerCheckedFor)) return;
        bannerCheckedFor = scene;
        if (service is HouseAdService house) house.bannerBlocked = GameManager.InScene != null;
        // The country is looked up once, when the menu first shows, so its questions come over the menu.
        if (!consentStarted && scene.Name == Scenes.SceneIndex.MainMenu)
        {
            consentStarted = true;
            StartRoutine(CheckConsent());
        }
    }

    /// <summary>Registers with the service for interstitials, banners and rewarded videos.</summary>
    public void Init()
    {
        if (service == null) return;
        string key = TestMode ? testAppKey : mediationAppKey;
        service.Init(key, AdUnit.Interstitial);
        service.Init(key, AdUnit.Banner);
        service.Init(key, AdUnit.RewardedVideo);
    }

    /// <summary>Checks the integration, loads an interstitial and a top banner.</summary>
    public void LoadSettings()
    {
        if (service == null) return;
        service.ValidateIntegration();
        service.LoadInterstitial();
        service.LoadBanner(BannerPosition.Top);
        bannerAt = BannerPosition.Top;
    }

    private BannerPosition? bannerAt;
    private bool bannerDisplayed;

    /// <summary>Where the banner this front asked the service to display sits, or null while none is asked for; menus keep that edge's middle free.</summary>
    public BannerPosition? ShownBanner => bannerDisplayed ? bannerAt : null;

    public void SetCanvas(SceneObject canvas) => CanvasObj = canvas;

    public SceneObject? GetCanvas() => CanvasObj;

    public void ShowAdmobBannerTop() => ShowBannerAt(BannerPosition.Top);

    public void ShowAdmobBannerBottom() => ShowBannerAt(BannerPosition.Bottom);

    public void ShowAdmobBanner()
    {
        if (service == null) return;
        service.DisplayBanner();
        bannerDisplayed = bannerAt != null;
    }

    public void HideAdmobBanner()
    {
        service?.HideBanner();
        DestroyBanner();
    }

    public void DestroyBanner()
    {
        service?.DestroyBanner();
        bannerAt = null;
        bannerDisplayed = false;
    }

    public void HideBanner()
    {
        HideAdmobBanner();
        DestroyBanner();
    }

    /// <summary>Shows an interstitial when one is ready, no mission is being played and the last one is long enough ago.</summary>
    public void ShowIntersitialAd()
    {
        if (service == null) return;
        if (GameManager.InScene is { isStarted: true, isGameOver: false }) return;
        double now = Time.UnscaledTime;
        if (now - lastInterstitial < interstitialInterval) return;
        if (!service.IsInterstitialReady()) return;
        lastInterstitial = now;
        service.ShowInterstitial();
    }

    public void ShowAdmobInterstetials() => ShowIntersitialAd();

    public bool HasInterstitial() => service?.IsInterstitialReady() ?? false;

    public bool HasRewardedVideo() => service?.IsRewardedVideoAvailable() ?? false;

    /// <summary>
    /// Shows a rewarded video that pays <paramref name="rewardAmount"/> of <paramref name="rewardType"/> through
    /// <see cref="OnRewardedVideoCallBack"/> once it was watched to the end. Nothing happens when no video is
    /// available, and a request while a video is showing is ignored (it keeps the reward it was shown for).
    /// </summary>
    public void ShowRewardedVideo(RewardType rewardType, int rewardAmount)
    {
        if (rewardPending) return;
        _rewardType = rewardType;
        _rewardValue = rewardAmount;
        if (service == null || !service.IsRewardedVideoAvailable()) return;
        rewardPending = true;
        service.ShowRewardedVideo();
    }

    /// <summary>Shows a rewarded video when one is available, without a reward.</summary>
    public void ShowRewardedVideosNew()
    {
        if (!rewardPending && service != null && service.IsRewardedVideoAvailable()) service.ShowRewardedVideo();
    }

    public void OnLoading() => ShowIntersitialAd();
    public void OnHomeButton() => ShowIntersitialAd();
    public void OnNextButton() => ShowIntersitialAd();
    public void OnReplayButton() => ShowIntersitialAd();
    public void OnGamePause() => ShowIntersitialAd();
    public void OnGameFail() => ShowIntersitialAd();
    public void OnGameComplete() => ShowIntersitialAd();
    public void OnMoreGames() => ShowIntersitialAd();
    public void OnExitScreen() => ShowIntersitialAd();
    public void OnSettingsScreen() => ShowIntersitialAd();

    /// <summary>Asks the player to rate the game, unless the player already agreed once.</summary>
    public void ShowRateUsPopUp()
    {
        if (World.Preferences.GetString(DialogBox.RateUsKey, "") == "true")
        {
            Log.Info("User has rated this app, No need to show this pop up any more");
            return;
        }
        OpenDialog()?.SetPopUpDetails(DialogBox.RateUsName, "Will you Rate Us?", "Yes", "No",
            "You might have liked our game, tap on YES and give us a review.", null, "");
    }

    /// <summary>Opens a general dialog in the form its texts call for.</summary>
    public void ShowPopUp(string popUpName, string heading, string positiveButtonText, string negativeButtonText, string instruction, Texture? image)
    {
        var dialog = OpenDialog();
        if (dialog == null) return;
        if (string.IsNullOrEmpty(negativeButtonText) && !string.IsNullOrEmpty(instruction))
            dialog.SetPopUpDetails(popUpName, heading, positiveButtonText, instruction, image);
        else if (string.IsNullOrEmpty(instruction))
            dialog.SetPopUpDetails(popUpName, heading, positiveButtonText, image);
        else
            dialog.SetPopUpDetails(popUpName, heading, positiveButtonText, negativeButtonText, instruction, image, "");
    }

    /// <summary>Loads the named scene through a copy of the <see cref="Loading"/> template under the canvas.</summary>
    public void LoadScene(string sceneName)
    {
        var loader = CopyLoader();
        if (loader != null) loader.LoadScene(sceneName);
        else World.Scenes.LoadSceneAsync(sceneName);
    }

    /// <summary>Loads the scene at a build index through a copy of the <see cref="Loading"/> template.</summary>
    public void LoadScene(int sceneIndex)
    {
        var loader = CopyLoader();
        if (loader != null) loader.LoadScene(sceneIndex);
        else World.Scenes.LoadSceneAsync(sceneIndex);
    }

    /// <summary>Opens <paramref name="address"/> in the system browser; only http(s) addresses go out.</summary>
    public bool OpenLink(string address)
    {
        if (!AdSettings.IsWebAddress(address))
        {
            Log.Warning($"AdsManager: the link '{address}' is not an http or https address; it is not opened.");
            return false;
        }
        if (linkOpener == null)
        {
            Log.Warning($"AdsManager: no link opener is installed; '{address}' is not opened.");
            return false;
        }
        return linkOpener(address);
    }

    private void ShowBannerAt(BannerPosition position)
    {
        if (service == null) return;
        service.LoadBanner(position);
        service.DisplayBanner();
        bannerAt = position;
        bannerDisplayed = true;
    }

    private void OnServiceNotification(AdNotification kind, string placement)
    {
        switch (kind)
        {
            case AdNotification.InterstitialClosed:
                service?.LoadInterstitial();
                break;
            case AdNotification.BannerScreenPresented:
                isBannerShowing = true;
                break;
            case AdNotification.BannerScreenDismissed:
                isBannerShowing = false;
                break;
            case AdNotification.RewardedVideoOpened:
                IsRewardedVideoOpen = true;
                break;
            case AdNotification.RewardedVideoRewarded:
                if (!rewardPending) break;
                rewardPending = false;
                _rewardVideoResults = RewardVideoResults.Completed;
                OnRewardedVideoCallBack?.Invoke(RewardVideoResults.Completed, _rewardType, _rewardValue);
                break;
            case AdNotification.RewardedVideoClosed:
            case AdNotification.RewardedVideoShowFailed:
                // Left early or never shown: no reward, and nothing is reported.
                rewardPending = false;
                IsRewardedVideoOpen = false;
                break;
        }
    }

    /// <summary>A fresh dialog copied from the template and attached under the canvas, or null without a template.</summary>
    private DialogBox? OpenDialog()
    {
        if (DialogBox == null)
        {
            Log.Warning("AdsManager: no dialog template is configured; the dialog is not shown.");
            return null;
        }
        var copy = World.Instantiate(DialogBox.sceneObject, DialogParent());
        copy.transform.SetAsLastSibling();
        copy.SetActive(true);
        return copy.GetComponent<DialogBox>();
    }

    private global::Coldshot.Game.Loading? CopyLoader()
    {
        if (Loading == null) return null;
        var copy = World.Instantiate(Loading, DialogParent());
        copy.SetActive(true);
        return copy.GetComponent<global::Coldshot.Game.Loading>();
    }

    // The menu's canvas when it is alive, else the ad front's own canvas above every scene.
    private Transform DialogParent()
        => CanvasObj is { IsDestroyed: false, activeInHierarchy: true } ? CanvasObj.transform : (ownCanvas ?? sceneObject).transform;
}
