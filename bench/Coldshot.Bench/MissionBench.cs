using System.Diagnostics;
using Coldshot.Engine;
using Coldshot.Game;
using Coldshot.Game.Scenes;

namespace Coldshot.Bench;

/// <summary>
/// The mission spine: the time from a cold start to the first frame of the menu beyond the scenes' own waits
/// (2 s in the first scene, 1 s on the loading screen), CPU time and allocation of a steady-state frame of the
/// mission scene at its heaviest level (the most snowfall, then the most figures) running headless, and, under a
/// display, the frame rate of that scene at Medium quality, the process's peak resident memory and what the managed
/// heap holds of it.
/// </summary>
[BenchSuite("mission")]
public static class MissionBench
{
    private const double DesignWaits = 3.0;
    private const float FrameStep = 1f / 60f;

    /// <summary>Passed to the suite by itself: run only the windowed mission, in a process of its own.</summary>
    private const string WindowOnly = "--window-only";

    public static int Run(string[] args)
    {
        if (args.Contains(WindowOnly)) return WindowedMission(HeaviestLevel());
        Report.Figure("startup.menu_ms", StartupToMenu() * 1000.0, "ms");

        int heaviest = HeaviestLevel();
        Report.Figure("mission.level", heaviest, "level");
        HeadlessFrame(heaviest);

        if (!Raylib.WindowHost.HasDisplay())
        {
            Console.WriteLine("mission.fps_medium: skipped (no display; run under xvfb-run for the windowed figure)");
            return 0;
        }
        // The windowed figures are of one mission in a process of its own, as the game runs it: this process still holds
        // the worlds above (their scenes stay reachable through the components' published instances) and their JIT work.
        return RunWindowedChild() ?? WindowedMission(heaviest);
    }

    private static int WindowedMission(int level)
    {
        Report.Figure("mission.fps_medium", WindowedFps(level), "fps");
        Report.Figure("mission.peak_rss_mb", Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0), "MB");
        Report.Figure("mission.gc_committed_mb", GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0), "MB");
        return 0;
    }

    /// <summary>Runs this suite again with <see cref="WindowOnly"/> and prints its figures; null when it could not start.</summary>
    private static int? RunWindowedChild()
    {
        string? host = Environment.ProcessPath;
        if (host == null) return null;
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, UseShellExecute = false };
        // Under "dotnet Coldshot.Bench.dll" the host is dotnet itself and needs the assembly first.
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(MissionBench).Assembly.Location);
        start.ArgumentList.Add("mission");
        start.ArgumentList.Add(WindowOnly);
        using var child = Process.Start(start);
        if (child == null) return null;
        string? line;
        while ((line = child.StandardOutput.ReadLine()) != null)
            if (line.StartsWith("mission.", StringComparison.Ordinal)) Console.WriteLine(line);
        child.WaitForExit();
        return child.ExitCode;
    }

    private static void HeadlessFrame(int level)
    {
        using var world = MissionWorld(out var game, level);
        // Level 3's raiders shoot back and run for the depot: the player stays whole and the depot out of reach, so
        // the figure is of a mission under way.
        world.Find("SavedPoint")?.SetActive(false);
        var health = game.playerDM ?? game.player!.GetComponent<DamageManager>()!;
        var (ms, bytes) = Report.Measure(() => { health.SetHealthPoints(100); world.Step(FrameStep); }, warmup: 600, iterations: 3000);
        Report.Figure("mission.frame_ms", ms, "ms");
        Report.Figure("mission.frame_bytes", bytes, "B");
        Report.Figure("mission.running", game.isStarted && !game.isGameOver ? 1 : 0, "bool");
    }

    // Each frame advances the clock by its real cost, or 1/60 s when it was quicker, as a 60 fps window would:
    // building work that overruns a frame delays the menu.
    private static double StartupToMenu()
    {
        using var world = new World();
        GameBootstrap.Install(world, new GameLaunchOptions());
        var sw = new Stopwatch();
        float dt = FrameStep;
        for (int i = 0; i < 100_000; i++)
        {
            sw.Restart();
            world.Step(dt);
            dt = MathF.Max(FrameStep, (float)sw.Elapsed.TotalSeconds);
            if (world.Scenes.ActiveScene.Name == SceneIndex.MainMenu) break;
        }
        // The frame on which the menu became live ended with its activation; its first frame is the next one.
        sw.Restart();
        world.Step(dt);
        double firstFrame = world.Clock.UnscaledTime + MathF.Max(0f, (float)sw.Elapsed.TotalSeconds - FrameStep);
        return firstFrame - DesignWaits;
    }

    /// <summary>The level that costs the most to draw and run: the thickest snowfall, then the most figures.</summary>
    internal static int HeaviestLevel()
    {
        var table = Game.Content.LevelTable.Load(SnowValley.Instance);
        if (!table.Ok) throw new InvalidOperationException("the level table has faults: " + table.Errors[0].Message);
        return table.Levels.MaxBy(l => MissionWeather.Flakes(l.Weather) * 100 + l.Enemies.Count)!.Number;
    }

    internal static World MissionWorld(out GameManager game, int level = 3)
    {
        var world = new World();
        if (!GameBootstrap.Install(world, new GameLaunchOptions { Level = level, PressStart = true }))
            throw new InvalidOperationException("the mission scene could not be installed: " + world.Log.Lines[^1].Text);
        for (int i = 0; i < 600 && world.Scenes.ActiveScene.Name != SceneIndex.GamePlay; i++) world.Step(FrameStep);
        world.Step(FrameStep);
        world.Step(FrameStep);
        game = world.FindObjectOfType<GameManager>() ?? throw new InvalidOperationException("no mission controller in the mission scene");
        return world;
    }

    private static double WindowedFps(int level)
    {
        using var world = MissionWorld(out _, level);
        return WindowedFps(world, null);
    }

    /// <summary>Frames per second of <paramref name="world"/> in a 1280×720 window at Medium after a warm-up; <paramref name="afterFrame"/> runs after every frame.</summary>
    internal static double WindowedFps(World world, Action? afterFrame)
    {
        var sw = new Stopwatch();
        long measuredFrames = 0;
        const int warmup = 120, measured = 600;
        Raylib.WindowHost.Run(world, new Raylib.WindowOptions
        {
            Width = 1280, Height = 720, Quality = 1, VSync = false, TargetFps = 0, FrameLimit = warmup + measured,
            AfterFrame = c =>
            {
                afterFrame?.Invoke();
                if (c.Frames == warmup) sw.Start();
                else if (c.Frames > warmup) measuredFrames++;
            },
        });
        sw.Stop();
        return measuredFrames / Math.Max(1e-9, sw.Elapsed.TotalSeconds);
    }
}
