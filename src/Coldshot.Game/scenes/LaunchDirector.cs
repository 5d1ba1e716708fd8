using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Scenes;

/// <summary>
/// Carries out what the command line asked for, from the kept scene: presses the mission's start button when a
/// gameplay scene goes live (<c>--start</c>), prints each mission's result line in runs without a window or with
/// the bot, ends a windowless <c>--start</c> run shortly after its result, and offers the debug kill key (K; with
/// Shift held the kill is a headshot) when <c>--debug</c> is on.
/// </summary>
public sealed class LaunchDirector : Component
{
    /// <summary>The key that kills the nearest living enemy figure in debug runs.</summary>
    public const Key DebugKillKey = Key.K;

    /// <summary>Real seconds between a windowless <c>--start</c> run's result line and its quit.</summary>
    public const float QuitDelay = 2f;

    private readonly List<DamageManager> figures = new();
    private Action<MissionResult>? onEnded;
    private Scene? seenScene;
    private GameManager? pressedFor;
    private double quitAt = double.NaN;

    /// <summary>Press the start button of every gameplay scene that goes live.</summary>
    public bool pressStart;

    /// <summary>A bot is playing: result lines are printed even in a window.</summary>
    public bool autoplay;

    /// <summary>Debug keys are on.</summary>
    public bool debugKeys;

    /// <summary>Receives the console lines of the run (mission results).</summary>
    public Action<string>? report;

    /// <summary>Adds the director to the kept scene of <paramref name="world"/>.</summary>
    public static LaunchDirector Install(World world, GameLaunchOptions options)
    {
        var director = world.Scenes.KeptScene.CreateObject("LaunchDirector").AddComponent<LaunchDirector>();
        director.pressStart = options.PressStart;
        director.autoplay = options.Autoplay;
        director.debugKeys = options.Debug;
        director.report = options.Report;
        return director;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        onEnded = OnMissionEnded;
        GameManager.MissionEnded += onEnded;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (onEnded != null) GameManager.MissionEnded -= onEnded;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!double.IsNaN(quitAt) && Time.UnscaledTime >= quitAt)
        {
            quitAt = double.NaN;
            World.Application.Quit();
        }
        var active = World.Scenes.ActiveScene;
        if (pressStart && active != seenScene)
        {
            seenScene = active;
            var manager = GameManager.InScene;
            if (manager != null && manager != pressedFor && manager.IsLevelPlayable)
            {
                pressedFor = manager;
                manager.OnStartGame();
            }
        }
        if (debugKeys && Input.GetKeyDown(DebugKillKey))
            KillNearestFigure(Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift));
    }

    /// <summary>Kills the living enemy figure nearest to the player through its damage component; true when one was found.</summary>
    public bool KillNearestFigure(bool headshot)
    {
        var player = World.FindWithTag("Player");
        Vector3 from = player?.transform.Position ?? Vector3.Zero;
        World.FindObjectsOfType(figures);
        DamageManager? nearest = null;
        float best = float.MaxValue;
        foreach (var dm in figures)
        {
            if (dm.IsPlayer || dm.isDead || dm.GetHp() <= 0) continue;
            float d = Vector3.DistanceSquared(dm.transform.Position, from);
            if (d < best) { best = d; nearest = dm; }
        }
        figures.Clear();
        if (nearest == null)
        {
            Log.Info("Debug kill: no living enemy figure in the scene.");
            return false;
        }
        var part = nearest.sceneObject.Find(headshot ? "Hips/Chest/Head" : "Hips/Chest");
        var toFigure = nearest.transform.Position - from;
        var push = toFigure.LengthSquared() > 1e-6f ? Vector3.Normalize(toFigure) * 10f : -Vector3.UnitZ;
        float distance = MathF.Sqrt(best);
        nearest.ApplyDamage(nearest.GetHp() + 1000, push, part ?? nearest.sceneObject, distance, headshot ? 1 : 0);
        Log.Info($"Debug kill: {nearest.name} at {distance:0} m{(headshot ? " (headshot)" : "")}.");
        return true;
    }

    private void OnMissionEnded(MissionResult result)
    {
        // The event is shared by every world of the process; only this director's world counts.
        if (World.Current != World) return;
        bool windowless = World.Renderer == null;
        if (windowless || autoplay) report?.Invoke(result.ToReportLine());
        if (windowless && pressStart) quitAt = Time.UnscaledTime + QuitDelay;
    }
}
