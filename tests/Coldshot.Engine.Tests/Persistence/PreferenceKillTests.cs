/*
 * Runs a separate probe process that keeps saving to one path, kills it after a random wait, then
 * loads the file here and checks that it is whole. lastCounter links the rounds: the next probe
 * must announce the value last read here, and the saved counter may never go back. The rounds end
 * at the kill count or the time budget, whichever comes first. The closing checks make sure that
 * enough kills and saves took place for a pass to mean something.
 */
using System.Diagnostics;
using Coldshot.StoreKillProbe;
using Coldshot.Tests;
using Xunit.Abstractions;

namespace Coldshot.Engine.Tests.Persistence;

/// <summary>A process that saves over and over is killed at random moments; the file must always hold one whole save.</summary>
public sealed class PreferenceKillTests(ITestOutputHelper output)
{
    private const int Kills = 25;
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(12);

    [Fact]
    public async Task A_writer_killed_at_any_moment_leaves_a_complete_store()
    {
        using var dir = new TempDirectory();
        string path = dir.File("prefs.txt");
        // The failure messages print the seed so the same waits can be tried again, though where a
        // kill lands still depends on timing.
        int seed = Environment.TickCount;
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        int kills = 0, lastCounter = 0, caughtMidWrite = 0;

        while (kills < Kills && clock.Elapsed < Budget)
        {
            using (var probe = ProbeProcess.Start("Coldshot.StoreKillProbe.dll", path))
            {
                try
                {
                    // Waiting for this line makes the random wait begin only once the probe is up
                    // and has read the store.
                    string? ready = await probe.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
                    if (ready != $"ready {lastCounter}")
                        Assert.Fail($"after {kills} kills the probe began with \"{ready}\" instead of \"ready {lastCounter}\": {ProbeProcess.KillAndRead(probe)}");
                    // The upper bound is exclusive, so the wait is 20 to 200 ms. True means the
                    // probe ended before it was killed, which counts as a failure.
                    if (probe.WaitForExit(random.Next(20, 201)))
                        Assert.Fail($"the probe ended by itself: {ProbeProcess.KillAndRead(probe)}");
                }
                finally
                {
                    // Runs on a failed check too, so no probe is left behind. Kill does not wait
                    // for the process to end, hence the wait before the file is examined.
                    if (!probe.HasExited) probe.Kill();
                    probe.WaitForExit();
                }
            }
            kills++;
            // A leftover temporary file shows that the kill landed inside a save.
            if (File.Exists(path + ".tmp")) caughtMidWrite++;

            var log = new Log();
            var store = new PreferenceStore(path, log);
            Assert.True(log.Lines.Count == 0, $"kill {kills} (seed {seed}): {string.Join(" | ", log.Lines)}");
            Assert.Empty(Directory.GetFiles(dir.FullName, "prefs.corrupt-*"));
            if (!File.Exists(path)) continue; // killed before its first save
            Assert.Null(ProbeState.Check(store, out int counter));
            // An equal counter is allowed, since the probe may be killed before it completes
            // another save.
            Assert.True(counter >= lastCounter, $"kill {kills}: the counter went back from {lastCounter} to {counter}");
            lastCounter = counter;
        }

        output.WriteLine($"{kills} kills in {clock.Elapsed.TotalSeconds:F1} s, {lastCounter} saves, {caughtMidWrite} kills during a save (seed {seed})");
        Assert.True(kills >= 10, $"only {kills} kills in {Budget.TotalSeconds} s");
        Assert.True(lastCounter >= kills, $"the probe saved only {lastCounter} times in {kills} runs");
        // Without a kill during a save, the run would never have tried the case that matters.
        Assert.True(caughtMidWrite > 0, $"none of {kills} kills landed during a save (seed {seed})");
    }
}
