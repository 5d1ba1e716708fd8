using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// Runs the arena once the mission controller has started it: moves every hunter's spawn onto walkable ground, wakes
/// wave after wave of hunters (the next after a short breather with a count-down banner once every hunter of the last
/// is down), and when the player dies or the last wave falls, stores the best run and shows the end panel with the
/// way back to the menu and a retry.
/// </summary>
public sealed class ArenaController : Component
{
    /// <summary>The waves' roots, inactive until their wave starts; entry i is wave i + 1.</summary>
    public SceneObject?[] waves = Array.Empty<SceneObject?>();

    /// <summary>Each wave's catalogue object (its tuned records); only the running wave's is active.</summary>
    public SceneObject?[] waveTuning = Array.Empty<SceneObject?>();

    /// <summary>Each wave's hunters.</summary>
    public DamageManager[][] hunters = Array.Empty<DamageManager[]>();

    public SceneObject? endPanel;
    public Text? endTitle, endWaves, endKills, endBest;
    public Text? waveLabel;

    /// <summary>The banner that names the coming wave and counts down the breather before it.</summary>
    public SceneObject? banner;
    public Text? bannerTitle, bannerCount;

    /// <summary>Raised once when a run ends.</summary>
    public static event Action<ArenaResult>? RunEnded;

    /// <summary>The wave running now (0 before the first).</summary>
    public int Wave { get; private set; }

    /// <summary>The run's result once it has ended.</summary>
    public ArenaResult? Result { get; private set; }

    private double startTime = double.NaN;
    private double breakEndsAt = double.NaN, bannerHideAt = double.NaN;
    private int shownCount = -1;
    private bool spawnsPlaced;

    // The banner's texts, made once: a count-down that formats a number every frame would allocate every frame.
    private string[] waveTitles = Array.Empty<string>();
    private string[] countTexts = Array.Empty<string>();

    protected override void OnCreate()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        waveTitles = new string[waves.Length + 1];
        for (int w = 1; w <= waves.Length; w++) waveTitles[w] = "WAVE " + w.ToString(inv);
        countTexts = new string[(int)MathF.Ceiling(ArenaWaves.BreakSeconds) + 1];
        for (int s = 1; s < countTexts.Length; s++) countTexts[s] = "Next wave in " + s.ToString(inv);
        countTexts[0] = "";
        banner?.SetActive(false);
    }

    protected override void Update()
    {
        var gm = GameManager.InScene;
        if (gm == null || !gm.isStarted) return;
        if (Result != null)
        {
            // The arena's panel replaces the mission's end screen.
            if (gm.gameEndScreen is { } screen && screen.sceneObject.activeSelf) screen.sceneObject.SetActive(false);
            return;
        }
        if (double.IsNaN(startTime)) startTime = Time.Time;
        if (!spawnsPlaced) PlaceSpawns();
        if (gm.isGameOver) { Finish(gm, playerDied: true); return; }
        if (Wave > 0 && !WaveDown(Wave))
        {
            if (Time.Time >= bannerHideAt) HideBanner();
            return;
        }
        if (Wave >= waves.Length) { Finish(gm, playerDied: false); return; }
        if (Wave == 0) { StartWave(1); return; }
        // A wave is down: a breather to reload and look round before the next one comes.
        if (double.IsNaN(breakEndsAt))
        {
            breakEndsAt = Time.Time + ArenaWaves.BreakSeconds;
            ShowBanner(Wave + 1);
        }
        double left = breakEndsAt - Time.Time;
        if (left > 0.0)
        {
            SetCount((int)Math.Ceiling(left));
            return;
        }
        breakEndsAt = double.NaN;
        StartWave(Wave + 1);
    }

    /// <summary>Whether the breather before the next wave is running.</summary>
    public bool InBreak => !double.IsNaN(breakEndsAt);

    // Every wave's hunters onto walkable ground, once the navigation is baked (it is by the first started frame).
    private void PlaceSpawns()
    {
        spawnsPlaced = true;
        int moved = 0;
        foreach (var wave in hunters)
            foreach (var dm in wave)
            {
                var t = dm.transform;
                var at = ArenaSpawn.OnWalkableGround(World, t.Position);
                if (at == t.Position) continue;
                t.Position = at;
                moved++;
            }
        if (moved > 0) Log.Info($"Arena: {moved} spawn point(s) moved onto walkable ground.");
    }

    private void ShowBanner(int wave)
    {
        if (bannerTitle != null) bannerTitle.text = wave < waveTitles.Length ? waveTitles[wave] : "";
        shownCount = -1;
        banner?.SetActive(true);
        bannerHideAt = double.PositiveInfinity;
    }

    private void SetCount(int seconds)
    {
        seconds = Math.Clamp(seconds, 0, countTexts.Length - 1);
        if (seconds == shownCount) return;
        shownCount = seconds;
        if (bannerCount != null) bannerCount.text = countTexts[seconds];
    }

    private void HideBanner()
    {
        bannerHideAt = double.NaN;
        banner?.SetActive(false);
    }

    private bool WaveDown(int wave)
    {
        foreach (var dm in hunters[wave - 1])
            if (!dm.isDead && dm.GetHp() > 0) return false;
        return true;
    }

    private void StartWave(int wave)
    {
        if (Wave > 0) waveTuning[Wave - 1]?.SetActive(false);
        Wave = wave;
        waveTuning[wave - 1]?.SetActive(true);
        waves[wave - 1]?.SetActive(true);
        if (waveLabel != null) waveLabel.text = wave.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The wave's name stays up a moment as it comes.
        ShowBanner(wave);
        SetCount(0);
        bannerHideAt = Time.Time + ArenaWaves.BannerSeconds;
        Log.Info($"Arena: wave {wave} with {hunters[wave - 1].Length} hunters.");
    }

    /// <summary>Ends a run still going when the game quits (or a headless run's limit is reached): it is stored and reported like any other.</summary>
    protected override void OnApplicationQuit()
    {
        var gm = GameManager.InScene;
        if (Result == null && Wave > 0 && gm != null) Finish(gm, playerDied: gm.playerDM is { } p && p.GetHp() <= 0);
    }

    private void Finish(GameManager gm, bool playerDied)
    {
        float time = double.IsNaN(startTime) ? 0f : (float)(Time.Time - startTime);
        int cleared = Wave > 0 && WaveDown(Wave) ? Wave : Math.Max(0, Wave - 1);
        var result = new ArenaResult(cleared, gm.enemiesKilledCounter, gm.headshotCouter, MathF.Round(time * 10f) / 10f, playerDied);
        Result = result;
        bool best = ArenaRecord.Offer(result.Waves, result.Kills);
        if (endTitle != null) endTitle.text = playerDied ? "YOU ARE DOWN" : "ARENA CLEARED";
        if (endWaves != null) endWaves.text = "Waves cleared: " + result.Waves;
        if (endKills != null) endKills.text = $"Kills: {result.Kills}  Headshots: {result.Headshots}";
        if (endBest != null) endBest.text = (best ? "New best: " : "Best: ") + $"wave {ArenaRecord.BestWaves}, {ArenaRecord.BestKills} kills";
        gm.hudHidden = true;
        gm.uiGamePlay?.SetActive(false);
        HideBanner();
        breakEndsAt = double.NaN;
        endPanel?.SetActive(true);
        RunEnded?.Invoke(result);
    }

    /// <summary>Leaves for the menu; the ending's ad, if one is due, comes now, after the panel was seen.</summary>
    public void OnMenu()
    {
        AdsManager.Instance?.OnHomeButton();
        Leave(Scenes.SceneIndex.MainMenu);
    }

    /// <summary>Starts a fresh arena run; the ending's ad, if one is due, comes now.</summary>
    public void OnRetry()
    {
        AdsManager.Instance?.OnReplayButton();
        Leave(Scenes.SceneIndex.BattleRoyale);
    }

    private void Leave(string scene)
    {
        SoundManager.Click();
        Time.TimeScale = 1f;
        GameplayScreenActions.LeaveTo(this, GameManager.InScene?.loading, scene);
    }
}
