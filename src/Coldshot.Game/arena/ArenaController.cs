using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// Runs the arena once the mission controller has started it: wakes wave after wave of hunters (the next as soon as
/// every hunter of the last is down), and when the player dies or the last wave falls, stores the best run and shows
/// the end panel with the way back to the menu and a retry.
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

    /// <summary>Raised once when a run ends.</summary>
    public static event Action<ArenaResult>? RunEnded;

    /// <summary>The wave running now (0 before the first).</summary>
    public int Wave { get; private set; }

    /// <summary>The run's result once it has ended.</summary>
    public ArenaResult? Result { get; private set; }

    private double startTime = double.NaN;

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
        if (gm.isGameOver) { Finish(gm, playerDied: true); return; }
        if (Wave > 0 && !WaveDown(Wave)) return;
        if (Wave >= waves.Length) { Finish(gm, playerDied: false); return; }
        StartWave(Wave + 1);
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
        gm.uiGamePlay?.SetActive(false);
        endPanel?.SetActive(true);
        RunEnded?.Invoke(result);
    }

    /// <summary>Leaves for the menu.</summary>
    public void OnMenu() => Leave(Scenes.SceneIndex.MainMenu);

    /// <summary>Starts a fresh arena run.</summary>
    public void OnRetry() => Leave(Scenes.SceneIndex.BattleRoyale);

    private void Leave(string scene)
    {
        SoundManager.Click();
        Time.TimeScale = 1f;
        GameplayScreenActions.LeaveTo(this, GameManager.InScene?.loading, scene);
    }
}
