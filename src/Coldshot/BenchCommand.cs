using System.Diagnostics;
using Coldshot.Engine;
using Coldshot.Game;
using Coldshot.Game.Scenes;

namespace Coldshot;

/// <summary>`coldshot bench`: headless frame time of a scene, printed as "name: value unit" lines.</summary>
public static class BenchCommand
{
    public static int Run(World world, CommandLine cl)
    {
        string scene = SceneIndex.Boot;
        long frames = 600;
        var args = cl.BenchArgs;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--scene") scene = args[i + 1];
            else if (args[i] == "--frames" && long.TryParse(args[i + 1], out long f) && f > 0) frames = f;
        }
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
