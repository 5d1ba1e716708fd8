using System.Diagnostics;

namespace Coldshot.Bench;

/// <summary>Prints figures as "name: value unit" lines and measures frame loops.</summary>
public static class Report
{
    /// <summary>Prints one figure.</summary>
    public static void Figure(string name, double value, string unit)
        => Console.WriteLine(FormattableString.Invariant($"{name}: {value:0.####} {unit}"));

    /// <summary>Runs <paramref name="frame"/> for warm-up and then measured iterations; returns (ms per call, bytes per call).</summary>
    public static (double ms, double bytes) Measure(Action frame, int warmup, int iterations)
    {
        for (int i = 0; i < warmup; i++) frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < iterations; i++) frame();
        var elapsed = Stopwatch.GetElapsedTime(start);
        long after = GC.GetAllocatedBytesForCurrentThread();
        return (elapsed.TotalMilliseconds / iterations, (after - before) / (double)iterations);
    }
}
