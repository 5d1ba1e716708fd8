using System.Globalization;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// A loading screen or panel: starts a held scene load, mirrors its progress in a bar and a percentage, and lets
/// the new scene in once the load is held at 0.9. As the start-up screen it loads the menu after one second.
/// </summary>
public class Loading : Component
{
    /// <summary>The scene whose name makes the loader show the banner and an interstitial at half progress.</summary>
    public const string AdSceneName = Scenes.SceneIndex.AdGameplay;

    /// <summary>The menu scene.</summary>
    public const string MainMenuScene = Scenes.SceneIndex.MainMenu;

    /// <summary>The running load, or none before the first load.</summary>
    public AsyncLoad? asynchOperation;

    /// <summary>Percentage display.</summary>
    public Text? LoadingPercentage;

    /// <summary>Progress bar (fill amount).</summary>
    public Image? LoadingFiller;

    /// <summary>An interstitial is still due at half progress.</summary>
    public bool ShowAds;

    /// <summary>This loader is the start-up loading screen.</summary>
    public bool isStartScene;

    /// <summary>Shows the application's product name (optional).</summary>
    public Text? gameNameText;

    /// <summary>Shows "Mission" (optional).</summary>
    public Text? missionNameText;

    /// <summary>Configured; not written.</summary>
    public Text? missionDetailText;

    private static readonly Dictionary<double, string> percentTexts = new();
    private float shownProgress = float.NaN;

    protected override void OnStart()
    {
        if (isStartScene) Invoke(nameof(LoadMainMenu), 1f);
        SetDetail();
    }

    protected override void Update()
    {
        var load = asynchOperation;
        if (load == null) return;
        float progress = load.Progress;
        if (LoadingFiller != null) LoadingFiller.fillAmount = progress;
        if (progress > 0.5f && ShowAds)
        {
            AdsManager.Instance?.OnLoading();
            ShowAds = false;
        }
        if (progress == 0.9f) load.AllowSceneActivation = true;
        if (LoadingPercentage != null && progress != shownProgress)
        {
            shownProgress = progress;
            LoadingPercentage.text = PercentText(progress);
        }
    }

    /// <summary>Starts a held load of the named scene.</summary>
    public void LoadScene(string SceneName)
    {
        if (SceneName == AdSceneName)
        {
            AdsManager.Instance?.ShowAdmobBannerTop();
            ShowAds = true;
        }
        else ShowAds = false;
        asynchOperation = Hold(World.Scenes.LoadSceneAsync(SceneName));
    }

    /// <summary>Starts a held load of the scene at a build index; the interstitial flag is left as it is.</summary>
    public void LoadScene(int SceneIndex) => asynchOperation = Hold(World.Scenes.LoadSceneAsync(SceneIndex));

    /// <summary>Starts a held load of the menu and cancels a pending timed call of this method.</summary>
    public void LoadMainMenu()
    {
        CancelInvoke(nameof(LoadMainMenu));
        LoadScene(MainMenuScene);
    }

    /// <summary>Fills the product-name and mission texts.</summary>
    public void SetDetail()
    {
        if (gameNameText != null) gameNameText.text = World.Application.ProductName;
        if (missionNameText != null) missionNameText.text = "Mission";
    }

    /// <summary>
    /// Progress as a percentage: progress × 100 in single precision, rounded to 2 decimals, in its shortest form,
    /// followed by " %" (0 → "0 %", 0.455 → "45.5 %", 0.9 → "90 %").
    /// </summary>
    public static string PercentText(float progress)
    {
        float percent = progress * 100f;
        // Rounded in double: float rounding would turn 12.345000 (from 0.12345) into the midpoint 1234.5 and round it down.
        double rounded = Math.Round((double)percent, 2);
        if (rounded == 0.0) rounded = 0.0; // no "-0"
        if (percentTexts.TryGetValue(rounded, out var text)) return text;
        text = rounded.ToString(CultureInfo.InvariantCulture) + " %";
        if (percentTexts.Count < 20_000) percentTexts[rounded] = text;
        return text;
    }

    private static AsyncLoad? Hold(AsyncLoad? load)
    {
        // An unknown scene is reported by the scene manager; the display keeps its last progress.
        if (load != null) load.AllowSceneActivation = false;
        return load;
    }
}
