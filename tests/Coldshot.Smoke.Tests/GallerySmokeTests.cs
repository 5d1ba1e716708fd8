namespace Coldshot.Smoke.Tests;

/// <summary>The UI gallery drawn by the real executable: dark panels, readable type and the accent colour on screen.</summary>
public sealed class GallerySmokeTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "coldshot-gallery-" + Guid.NewGuid().ToString("N"));

    public GallerySmokeTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [XvfbFact]
    public void Gallery_draws_its_panels_and_controls_in_the_accent_colour()
    {
        var png = ColdshotProcess.Screenshot(dir, 60, "--scene", "ui-gallery");
        var stats = PictureStats.Of(png);
        Assert.True(stats.DarkShare > 0.4, $"the dark panels are missing: only {stats.DarkShare:P1} dark pixels");
        Assert.True(stats.BrightShare > 0.01, $"no bright type: {stats.BrightShare:P2}");
        double accent = AccentShare(png);
        // Headings, the primary button, slider fills, bars and the radial pie are drawn in the accent.
        Assert.True(accent > 0.02, $"the accent colour covers only {accent:P2} of the picture");
    }

    // Pixels close to the icy cyan of the game's style (0.45, 0.84, 0.96).
    private static double AccentShare(PngImage png)
    {
        var px = png.Rgba;
        int n = png.Width * png.Height, hits = 0;
        for (int i = 0; i < n; i++)
        {
            int dr = px[i * 4] - 115, dg = px[i * 4 + 1] - 214, db = px[i * 4 + 2] - 245;
            if (dr * dr + dg * dg + db * db < 30 * 30) hits++;
        }
        return hits / (double)n;
    }
}
