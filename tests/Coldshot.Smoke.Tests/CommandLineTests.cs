/*
 * Starts the built game as a child process with the options under test and judges it by exit code,
 * printed text and the files it leaves in its data directory. Where a test runs the game twice,
 * both runs share that directory, because the second must find the store or log of the first.
 * Calls mostly go through the local Run helper; the signal test starts its own process, and the
 * bench test passes its own environment.
 */
namespace Coldshot.Smoke.Tests;

/// <summary>The executable's options, run headless as a person would type them.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID keeps cases from sharing a store
    /// or log.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "coldshot-cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Cases that never create the directory end here too: DirectoryNotFoundException is an
        // IOException, so it is swallowed.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Arguments are passed on one by one without a shell, so none needs quoting.
    /// </summary>
    private static ColdshotProcess.Result Run(params string[] args)
        => ColdshotProcess.Run("dotnet", new[] { ColdshotProcess.ExePath() }.Concat(args), timeoutSeconds: 120);

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--frames", "--frames")]
    [InlineData("--seed", "--seed")]
    [InlineData("--quality 3", "--quality needs a level from 0 to 2")]
    [InlineData("--frame-step 0", "--frame-step needs a number of seconds above 0")]
    [InlineData("bench --bogus", "bench does not take '--bogus'")]
    [InlineData("bench --headless", "bench does not take '--headless'")]
    public void A_bad_option_is_explained_and_exits_with_2(string option, string mentioned)
    {
        // One string holds the whole command line: "--quality 3" becomes two arguments, while
        // "--frames" stays alone and so lacks its value.
        var result = Run(option.Split(' '));
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(mentioned, result.Stdout + result.Stderr);
    }

    [Fact]
    public void Help_lists_the_options()
    {
        var result = Run("--help");
        Assert.Equal(0, result.ExitCode);
        foreach (var option in new[] { "--data-dir", "--headless", "--frames", "--seed", "--reset-progress", "--scene", "--version", "--no-ads", "--frame-step" })
            Assert.Contains(option, result.Stdout);
    }

    [Fact]
    public void A_headless_run_keeps_its_store_and_log_in_the_data_dir_and_reset_progress_wipes_the_store()
    {
        var first = Run("--headless", "--frames", "5", "--seed", "7", "--level", "2", "--data-dir", dir);
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}: {first.Stderr}");
        string prefs = File.ReadAllText(Path.Combine(dir, "prefs.txt"));
        Assert.Contains("int \"currentLevel\" 2", prefs);
        Assert.Contains("int \"Dollars\" 100", prefs);
        Assert.Contains("seed 7", File.ReadAllText(Path.Combine(dir, "coldshot.log")));

        // The same directory is used again, so there is a stored level 2 for the reset to wipe.
        var reset = Run("--headless", "--frames", "3", "--reset-progress", "--data-dir", dir);
        Assert.True(reset.ExitCode == 0, $"exit {reset.ExitCode}: {reset.Stderr}");
        prefs = File.ReadAllText(Path.Combine(dir, "prefs.txt"));
        Assert.DoesNotContain("currentLevel", prefs);
        Assert.Contains("int \"defaultkey\" 1", prefs); // a fresh start writes the first-run values again
    }

    [Fact]
    public void A_terminate_signal_ends_the_run_like_a_quit()
    {
        // ColdshotProcess.Run returns only after the process has exited, but this test needs the
        // id of a running one, so it starts the game directly.
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { ColdshotProcess.ExePath(), "--headless", "--seconds", "1000000", "--data-dir", dir }) psi.ArgumentList.Add(a);
        using var game = System.Diagnostics.Process.Start(psi)!;
        try
        {
            string log = Path.Combine(dir, "coldshot.log");
            // Polls every 50 ms until the log says the scene is live, so that the signal reaches a
            // game already in its loop. After 60 s the wait simply ends and the checks below
            // decide.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("is live")) && waited.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
            Assert.False(game.HasExited, "the run ended before it was signalled");
            using (var kill = System.Diagnostics.Process.Start("kill", new[] { "-TERM", game.Id.ToString() })) kill.WaitForExit();
            Assert.True(game.WaitForExit(30_000), "the run did not end after the signal");
            // A process killed by SIGTERM is reported as 128 + 15 = 143, so 0 shows that the game
            // handled the signal itself.
            Assert.Equal(0, game.ExitCode); // not 143: the loop quit and flushed instead of being cut off
            Assert.Contains("int \"defaultkey\" 1", File.ReadAllText(Path.Combine(dir, "prefs.txt")));
        }
        finally
        {
            // A failed assertion leaves the block with the game still running under its limit of
            // 1000000 seconds, so it is killed here.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    [Fact]
    public void Autoplay_run_twice_plays_the_campaign_then_says_it_is_complete_and_both_exit_0()
    {
        var first = Run("--headless", "--autoplay", "--seed", "4", "--data-dir", dir);
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}: {first.Stdout}{first.Stderr}");
        Assert.Contains("autoplay: played 12 mission(s), 12 completed", first.Stdout);
        // After twelve completed missions the stored level is 12 + 1 = 13, and the second run
        // starts from this store.
        Assert.Contains("int \"currentLevel\" 13", File.ReadAllText(Path.Combine(dir, "prefs.txt")));

        var second = Run("--headless", "--autoplay", "--data-dir", dir);
        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}: {second.Stdout}{second.Stderr}");
        Assert.Contains("autoplay: the campaign is complete", second.Stdout);
        // The second run starts a new coldshot.log and the earlier one is found as coldshot.log.1,
        // so the length below measures the second run alone.
        string log = File.ReadAllText(Path.Combine(dir, "coldshot.log"));
        Assert.True(log.Length < 4096, $"the log of a run with nothing to play holds {log.Length} characters");
        Assert.Contains("seed 4", File.ReadAllText(Path.Combine(dir, "coldshot.log.1"))); // the first run's log, kept
    }

    [Fact]
    public void A_run_without_ads_plays_a_mission_and_never_starts_the_ad_front()
    {
        var result = Run("--headless", "--autoplay", "--level", "1", "--seed", "4", "--no-ads", "--data-dir", dir);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Stdout}{result.Stderr}");
        Assert.Contains("mission: complete level=1", result.Stdout);
        Assert.DoesNotContain("House ads:", File.ReadAllText(Path.Combine(dir, "coldshot.log")));
    }

    [Fact]
    public void Autoplay_cut_short_by_seconds_says_so_and_exits_0()
    {
        var result = Run("--headless", "--autoplay", "--level", "1", "--seconds", "0.5", "--data-dir", dir);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Stdout}{result.Stderr}");
        Assert.Contains("autoplay: cut short by the --seconds 0.5 limit", result.Stdout);
    }

    [Fact]
    public void Bench_keeps_its_log_out_of_the_players_data_directory()
    {
        // No --data-dir is given, so a default directory would be resolved through
        // XDG_CONFIG_HOME; pointing that at the test's directory makes a stray "coldshot" folder
        // visible without touching the real one.
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = dir };
        var result = ColdshotProcess.Run("dotnet", new[] { ColdshotProcess.ExePath(), "bench", "--scene", "MainMenu", "--frames", "5" }, env, timeoutSeconds: 120);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Stdout}{result.Stderr}");
        Assert.Contains("bench.frame_ms:", result.Stdout);
        Assert.False(Directory.Exists(Path.Combine(dir, "coldshot")), "bench wrote into the player's data directory");
    }

    [Fact]
    public void A_data_directory_that_cannot_be_made_still_runs_and_names_the_way_out()
    {
        // A directory cannot be made beneath a regular file whatever the user's rights, so this
        // fails for root as well. The file lies beside the test's directory, not in it, so Dispose
        // would miss it and the finally block deletes it.
        File.WriteAllText(dir + ".file", "not a directory");
        try
        {
            var result = Run("--headless", "--frames", "5", "--data-dir", Path.Combine(dir + ".file", "inside"));
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Stdout}{result.Stderr}");
            Assert.Contains("--data-dir DIR", result.Stderr);
        }
        finally
        {
            File.Delete(dir + ".file");
        }
    }
}
