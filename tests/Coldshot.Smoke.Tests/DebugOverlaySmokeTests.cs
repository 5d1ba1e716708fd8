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
    public void Debug_runs_show_their_figures_in_the_right_column(bool debug)
    {
        var args = new List<string> { "--level", "1", "--start" };
        if (debug) args.Add("--debug");
        var png = ColdshotProcess.Screenshot(dir, 90, args.ToArray());
        // The box sits at the right edge, below the middle of the zoom slider's height; its lines are pale green on black, far greener than
        // the grey snow and dark trees behind it.
        int x0 = 1100, y0 = 305, w = 150, h = 140, green = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                int i = (y * png.Width + x) * 4;
                if (png.Rgba[i + 1] > 150 && png.Rgba[i + 1] - png.Rgba[i] > 50 && png.Rgba[i + 1] - png.Rgba[i + 2] > 50) green++;
            }
        double share = green / (double)(w * h);
        if (debug) Assert.True(share > 0.01, $"no figures in the debug box: {share:P2} green pixels");
        else Assert.True(share < 0.001, $"figures shown without --debug: {share:P2} green pixels");
    }
}
