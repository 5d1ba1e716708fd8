namespace Coldshot.Smoke.Tests;

/// <summary>The debug figures in a real window: shown with --debug, absent without.</summary>
public sealed class DebugOverlaySmokeTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "coldshot-debug-" + Guid.NewGuid().ToString("N"));

    public DebugOverlaySmokeTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [XvfbTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Debug_runs_show_their_figures_in_the_top_row_right_of_the_wind(bool debug)
    {
        var args = new List<string> { "--level", "1", "--start" };
        if (debug) args.Add("--debug");
        var png = ColdshotProcess.Screenshot(dir, 90, args.ToArray());
        // In a mission the box keeps to the top row between the wind read-out and the pause hints (at 1280×720 it
        // ends 160 px short of the right edge, 16 px down); its lines are pale green on black.
        int x0 = 940, y0 = 22, w = 170, h = 70, green = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                int i = (y * png.Width + x) * 4;
                if (png.Rgba[i + 1] > 180 && png.Rgba[i] < 200 && png.Rgba[i + 2] < 200) green++;
            }
        double share = green / (double)(w * h);
        if (debug) Assert.True(share > 0.01, $"no figures in the debug box: {share:P2} green pixels");
        else Assert.True(share < 0.001, $"figures shown without --debug: {share:P2} green pixels");
    }
}
