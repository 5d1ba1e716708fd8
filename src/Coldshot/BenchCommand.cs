using System.Diagnostics;
using Coldshot.Engine;
using Coldshot.Game;
using Coldshot.Game.Scenes;

namespace Coldshot;

/// <summary>`coldshot bench`: headless frame time of a scene, printed as "name: value unit" lines.</summary>
public static class BenchCommand
{
    /// <summary>Frames measured when --frames is not given.</summary>
    public const long DefaultFrames = 600;

    /// <summary>A fresh directory under the system's temporary folder for a bench's store and log.</summary>
    public static string ScratchDirectory() => Path.Combine(Path.GetTempPath(), "coldshot-bench-" + Guid.NewGuid().ToString("N"));

    public static int Run(World world, CommandLine cl)
    {
        string scene = cl.Scene ?? SceneIndex.Boot;
        long frames = cl.Frames ?? DefaultFrames;
        if (!GameBootstrap.Install(world, new GameLaunchOptions { StartScene = scene })) return 2;
        for (int i = 0; i < 120; i++) world.Step(HeadlessHost.FrameStep);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (long i = 0; i < frames && world.IsRunning; i++) world.Step(HeadlessHost.FrameStep);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(FormattableString.Invariant($"bench.frame_ms: {sw.Elapsed.TotalMilliseconds / frames:0.####} ms"));
        Console.WriteLine(FormattableString.Invariant($"bench.frame_bytes: {bytes / (double)frames:0.##} B"));
        return 0;
    }
}
