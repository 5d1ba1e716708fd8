namespace Coldshot.Smoke.Tests;

/// <summary>The real executable in a window under a virtual display: it draws the demo valley, saves a screenshot and exits cleanly.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "coldshot-smoke-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [XvfbFact]
    public void Demo_scene_draws_120_frames_and_saves_a_screenshot_with_real_content()
    {
        string shot = Path.Combine(dir, "demo.png");
        var result = ColdshotProcess.Run("xvfb-run", new[]
        {
            "-a", "-s", "-screen 0 1280x720x24", "dotnet", ColdshotProcess.ExePath(),
            "--scene", "demo", "--frames", "120", "--screenshot", shot, "--data-dir", dir,
        });
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\nstdout: {result.Stdout}\nstderr: {result.Stderr}");
        Assert.True(File.Exists(shot), "no screenshot was written");

        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        var stats = PictureStats.Of(png);
        // A blank or single-colour frame (no GL context, nothing drawn) fails these.
        Assert.True(stats.LumaStdDev > 12.0, $"picture is nearly flat: luminance deviation {stats.LumaStdDev:0.0}");
        Assert.True(stats.DistinctColours >= 200, $"only {stats.DistinctColours} distinct colours");
        // Sky above, snow and trees below: the lower half holds darker shapes (trees) and bright ones (snow).
        Assert.True(stats.DarkShare > 0.002, $"no dark shapes (trees, huts): {stats.DarkShare:P2}");
        Assert.True(stats.BrightShare > 0.1, $"no bright snow: {stats.BrightShare:P2}");
    }

    [Fact]
    public void Without_a_display_the_game_says_what_to_do_and_exits_with_1()
    {
        var result = ColdshotProcess.Run("dotnet", new[] { ColdshotProcess.ExePath(), "--scene", "demo", "--frames", "5", "--data-dir", dir },
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, timeoutSeconds: 60);
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("--headless", result.Stderr);
        Assert.Contains("xvfb-run", result.Stderr);
    }
}
