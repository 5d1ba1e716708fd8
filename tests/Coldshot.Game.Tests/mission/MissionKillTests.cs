/*
 * Checks that winning a mission reaches the disk as a whole or not at all, by ending a separate
 * process in the middle of it. Each round starts the probe on a fresh directory, waits for its
 * "ready" line and a chosen delay, kills it, then opens the same preference file here and compares
 * level, dollars and cleared count with the two allowed states. The rounds are spread over the
 * whole window so that both states turn up.
 */
using System.Diagnostics;
using Coldshot.Engine;
using Coldshot.Tests;
using Xunit.Abstractions;

namespace Coldshot.Game.Tests.Mission;

/// <summary>A won mission killed at moments spread over the win and its wait: the store is the state before it or the whole state after.</summary>
public sealed class MissionKillTests(ITestOutputHelper output)
{
    private const int Kills = 10;

    // From the last kill: the one-second check, the win, the second before the end screen and a little after.
    private static readonly TimeSpan Window = TimeSpan.FromMilliseconds(2600);

    [Fact]
    public async Task A_won_mission_killed_at_any_moment_keeps_the_old_state_or_the_whole_new_one()
    {
        int seed = Environment.TickCount;
        var random = new Random(seed);
        int before = 0, after = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            string dir = Directory.CreateTempSubdirectory("coldshot-mission-kill-").FullName;
            try
            {
                // Spread over the window, each moment jittered inside its slot.
                var delay = Window * ((kill + random.NextDouble()) / Kills);
                using (var probe = ProbeProcess.Start("Coldshot.MissionKillProbe.dll", dir))
                {
                    try
                    {
                        string? ready = await probe.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(90));
                        if (ready != "ready") Assert.Fail($"the probe began with \"{ready}\": {ProbeProcess.KillAndRead(probe)}");
                        // The wait doubles as the delay. With ten slots of 260 ms, round 3 with a
                        // random 0.5 waits 2600 * 0.35 = 910 ms.
                        if (probe.WaitForExit(delay)) Assert.Fail($"the probe ended by itself: {ProbeProcess.KillAndRead(probe)}");
                    }
                    finally
                    {
                        // The process must be gone before the store is read and the directory
                        // deleted, also when an assertion above has thrown.
                        if (!probe.HasExited) probe.Kill();
                        await probe.WaitForExitAsync();
                    }
                }

                var log = new Log();
                var store = new PreferenceStore(Path.Combine(dir, PreferenceStore.DefaultFileName), log);
                Assert.True(log.Lines.Count == 0, $"kill at {delay.TotalMilliseconds:0} ms (seed {seed}): {string.Join(" | ", log.Lines)}");
                // The default of -1 tells a cleared count that was never written from a stored
                // one.
                var state = (Level: store.GetInt("currentLevel"), Dollars: store.GetInt("Dollars"), Cleared: store.GetInt("cmp_levelsCleared", -1));
                if (state == (1, 100, -1)) before++;
                else if (state == (2, 100 + 500 + 3 * UIGameEndScreen.KillBonus, 2)) after++;
                else Assert.Fail($"kill at {delay.TotalMilliseconds:0} ms (seed {seed}) left level {state.Level}, ${state.Dollars}, cleared {state.Cleared}");
            }
            finally
            {
                try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
            }
        }
        output.WriteLine($"{before} kills left the state before the win, {after} the state after it (seed {seed})");
        // If all kills fell on one side of the win, the rounds would have shown nothing about the
        // moment of writing.
        Assert.True(before > 0 && after > 0, $"the kills did not straddle the win: {before} before, {after} after (seed {seed})");
    }
}
