using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Loggers;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Coldshot.Engine;

namespace Coldshot.Bench;

/// <summary>
/// Micro figures through BenchmarkDotNet, with its memory diagnoser: one every-hit ray in the ray scene, one frame of
/// the 2,000-object core scene, one 200-unit path on the ray scene's navigation grid. It runs in this process (no
/// project is rebuilt) with a short job; each figure is the mean per operation and the bytes it allocated.
/// <c>--log</c> shows BenchmarkDotNet's own report.
/// </summary>
[BenchSuite("micro")]
public static class MicroBench
{
    public static int Run(string[] args)
    {
        bool log = false;
        foreach (var a in args)
        {
            if (a == "--log") { log = true; continue; }
            Console.Error.WriteLine($"micro: unknown option '{a}' (only --log)");
            return 2;
        }
        var config = ManualConfig.CreateEmpty()
            .AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance))
            .AddDiagnoser(MemoryDiagnoser.Default)
            .AddColumnProvider(DefaultColumnProviders.Instance)
            .WithArtifactsPath(Path.Combine(Path.GetTempPath(), "coldshot-bench-micro"))
            .WithOptions(ConfigOptions.DisableLogFile);
        config = config.AddLogger(log ? ConsoleLogger.Default : NullLogger.Instance);
        var summary = BenchmarkRunner.Run<MicroFigures>(config);
        int failed = 0;
        foreach (var report in summary.Reports)
        {
            string name = "micro." + report.BenchmarkCase.Descriptor.WorkloadMethod.Name;
            if (report.ResultStatistics == null) { Console.WriteLine($"{name}: failed"); failed++; continue; }
            Report.Figure(name + "_ns", report.ResultStatistics.Mean, "ns");
            Report.Figure(name + "_bytes", report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? 0, "B");
        }
        return failed == 0 ? 0 : 1;
    }
}

/// <summary>The cases <see cref="MicroBench"/> runs.</summary>
public class MicroFigures
{
    private PhysicsBench.RayScene? rays;
    private World? core;
    private NavGrid? nav;
    private readonly RaycastHit[] hits = new RaycastHit[64];
    private readonly List<Vector3> corners = new(64);
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        rays = new PhysicsBench.RayScene();
        nav = PhysicsBench.BakeNav(rays.World);
        core = CoreBench.SpinnerWorld();
        for (int i = 0; i < 60; i++) core.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        rays?.Dispose();
        core?.Dispose();
    }

    /// <summary>One every-hit ray, 500 units long, taking the scene's rays in turn.</summary>
    [Benchmark]
    public int ray()
    {
        var r = rays!;
        int i = next = (next + 1) % r.Origins.Length;
        return r.World.Physics.RaycastAll(r.Origins[i], r.Directions[i], 500f, hits);
    }

    /// <summary>One frame of the core scene.</summary>
    [Benchmark]
    public void core_frame() => core!.Step(1f / 60f);

    /// <summary>One path across the ray scene's navigation grid.</summary>
    [Benchmark]
    public int nav_path() => nav!.FindPath(PhysicsBench.PathFrom, PhysicsBench.PathTo, corners) ? corners.Count : 0;
}
