namespace Coldshot.Smoke.Tests;

/// <summary>The menu's screens and popup drawn by the real executable: panels over the valley, text on them.</summary>
public sealed class MenuSmokeTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "coldshot-menu-smoke-" + Guid.NewGuid().ToString("N"));

    public MenuSmokeTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    // View, and the window area (x, y, width, height) where that view's dark panel with its light text lies.
    [XvfbTheory]
    [InlineData("LevelSelectionClassic", 380, 250, 520, 140)]
    [InlineData("Settings/Controls", 300, 300, 680, 330)]
    [InlineData("Exit", 400, 200, 480, 200)]
    public void A_menu_view_draws_its_panel_with_text_over_the_valley(string view, int x, int y, int w, int h)
    {
        var png = ColdshotProcess.Screenshot(dir, 150, "--menu", view);
        var whole = PictureStats.Of(png);
        Assert.True(whole.LumaStdDev > 12.0, $"{view}: the picture is nearly flat (luminance deviation {whole.LumaStdDev:0.0})");
        var panel = PictureStats.Of(png, x, y, w, h);
        Assert.True(panel.DarkShare > 0.25, $"{view}: no dark panel where it belongs ({panel.DarkShare:P1} dark)");
        Assert.True(panel.BrightShare > 0.003, $"{view}: no text on the panel ({panel.BrightShare:P2} bright)");
        var log = File.ReadAllText(Path.Combine(dir, "coldshot.log"));
        Assert.DoesNotContain("no view", log);
        Assert.DoesNotContain("Exception", log);
    }
}
