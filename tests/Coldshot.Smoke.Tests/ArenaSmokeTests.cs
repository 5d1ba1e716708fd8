/*
 * Runs the built game once as a child process, with the bot playing the arena scene on a fixed
 * seed, and judges the run by its exit code, its printed summary line and its stored preferences.
 * The figures parsed from the summary are looked up again in prefs.txt, so the two must agree.
 */
using System.Text.RegularExpressions;

namespace Coldshot.Smoke.Tests;

/// <summary>The arena played headless by the bot, from the command line.</summary>
public sealed class ArenaSmokeTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "coldshot-arena-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void The_bot_clears_three_waves_and_the_run_ends_with_its_line_and_a_stored_best()
    {
        var result = ColdshotProcess.Run("dotnet", new[] { ColdshotProcess.ExePath(), "--headless", "--autoplay", "--scene", "BattleRoyale",
            "--seed", "3", "--seconds", "900", "--data-dir", dir }, timeoutSeconds: 240);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\nstdout: {result.Stdout}\nstderr: {result.Stderr}");
        // In .NET a multiline $ matches only before \n, so the optional \r lets Windows line
        // endings through.
        var lines = Regex.Matches(result.Stdout, @"^arena: waves=(\d+) kills=(\d+) headshots=(\d+) time=(\d+\.\d)\r?$", RegexOptions.Multiline);
        Assert.True(lines.Count == 1, "expected one arena line\n" + result.Stdout);
        int waves = int.Parse(lines[0].Groups[1].Value), kills = int.Parse(lines[0].Groups[2].Value), headshots = int.Parse(lines[0].Groups[3].Value);
        Assert.True(waves >= 3, result.Stdout);
        // Three cleared waves are 3 + 4 + 5 hunters down.
        Assert.InRange(kills, 12, 1000);
        Assert.InRange(headshots, 0, kills);
        Assert.True(double.Parse(lines[0].Groups[4].Value, System.Globalization.CultureInfo.InvariantCulture) > 0);
        string prefs = File.ReadAllText(Path.Combine(dir, "prefs.txt"));
        // The data directory is new for this test, so the stored best can only come from this run.
        Assert.Contains($"int \"ArenaBestWaves\" {waves}", prefs);
        Assert.Contains($"int \"ArenaBestKills\" {kills}", prefs);
    }
}
