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

    // Medium draws with the plain lit shader, High with the shadow-map variant and multisampling.
    [XvfbTheory]
    [InlineData("1")]
    [InlineData("2")]
    public void Demo_scene_draws_120_frames_and_saves_a_screenshot_with_real_content(string quality)
    {
        var stats = PictureStats.Of(ColdshotProcess.Screenshot(dir, 120, "--scene", "demo", "--quality", quality));
        AssertValley(stats);
        var log = File.ReadAllText(Path.Combine(dir, "coldshot.log"));
        Assert.DoesNotContain("did not compile", log);
    }

    [XvfbFact]
    public void Mission_scene_draws_the_valley_under_its_hud()
    {
        var png = ColdshotProcess.Screenshot(dir, 120, "--level", "1", "--start");
        AssertValley(PictureStats.Of(png));
        // The health and kill plates sit in the top-left corner on dark backgrounds; without the HUD that corner is sky.
        var corner = PictureStats.Of(png, 0, 0, 370, 85);
        Assert.True(corner.DarkShare > 0.3, $"no HUD plates in the top-left corner: only {corner.DarkShare:P1} dark pixels");
        Assert.True(corner.BrightShare > 0.01, $"no figures on the HUD plates: {corner.BrightShare:P2} bright pixels");
    }

    // A blank or single-colour frame (no GL context, nothing drawn) fails these; so does a valley without trees or snow.
    private static void AssertValley(PictureStats stats)
    {
        Assert.True(stats.LumaStdDev > 12.0, $"picture is nearly flat: luminance deviation {stats.LumaStdDev:0.0}");
        Assert.True(stats.DistinctColours >= 200, $"only {stats.DistinctColours} distinct colours");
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
