using System.Reflection;

namespace Coldshot.Smoke.Tests;

/// <summary>
/// Level 1 played in a real window through a scripted device at three window sizes: the briefing, the HUD, the
/// scope, the pause screen and the end screen are each saved and checked for what they must show where. The
/// layout itself (nothing covering anything) is checked headless at more sizes; these pictures show it drawn.
/// </summary>
public sealed class ViewSmokeTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "coldshot-views-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static readonly (int w, int h)[] Sizes = { (800, 600), (1280, 720), (1920, 1080) };

    [XvfbFact]
    public async Task Briefing_hud_scope_pause_and_end_screen_are_drawn_at_800x600_1280x720_and_1920x1080()
    {
        // The three windows run side by side, each on its own virtual display.
        var runs = Sizes.Select((s, k) => Task.Run(() => Shoot(s.w, s.h, 60 + 10 * k))).ToArray();
        var folders = await Task.WhenAll(runs);
        for (int k = 0; k < Sizes.Length; k++) CheckViews(folders[k], Sizes[k].w, Sizes[k].h);
    }

    // The pictures do not depend on the machine's speed (the driver steps the game by a fixed step), but the time the
    // three windows take does: drawn side by side by a software renderer on a loaded machine they have needed over 240 s.
    private string Shoot(int w, int h, int display)
    {
        string outDir = Path.Combine(dir, $"{w}x{h}");
        var result = ColdshotProcess.Run("xvfb-run", new[]
        {
            "-a", "-n", display.ToString(System.Globalization.CultureInfo.InvariantCulture), "-s", $"-screen 0 {w}x{h}x24",
            "dotnet", ViewShotsPath(), $"{w}x{h}", outDir,
        }, timeoutSeconds: 600);
        Assert.True(result.ExitCode == 0, $"{w}x{h}: exit code {result.ExitCode}\n{result.Stdout}\n{result.Stderr}");
        return outDir;
    }

    private static void CheckViews(string folder, int w, int h)
    {
        // Canvas units to pixels, as the HUD's canvas scales (half width, half height).
        float s = MathF.Sqrt(w / 1920f * (h / 1080f));
        PngImage View(string name)
        {
            string path = Path.Combine(folder, name + ".png");
            Assert.True(File.Exists(path), $"{w}x{h}: no {name} picture");
            var png = PngImage.Read(path);
            Assert.Equal((w, h), (png.Width, png.Height));
            Assert.True(PictureStats.Of(png).LumaStdDev > 10.0, $"{w}x{h}: the {name} picture is nearly flat");
            return png;
        }
        PictureStats Centre(PngImage png, float cw, float ch) => PictureStats.Of(png, (int)(w / 2f - cw * s / 2f), (int)(h / 2f - ch * s / 2f), (int)(cw * s), (int)(ch * s));
        void Panel(string name, PngImage png, float cw, float ch)
        {
            var p = Centre(png, cw, ch);
            Assert.True(p.DarkShare > 0.5 && p.BrightShare > 0.004, $"{w}x{h}: no {name} panel with text in the middle ({p.DarkShare:P0} dark, {p.BrightShare:P1} bright)");
        }

        Panel("briefing", View("briefing"), 700f, 400f);
        Panel("controls card", View("controls"), 600f, 400f);

        var hud = View("hud");
        var corner = PictureStats.Of(hud, 0, 0, (int)(540 * s), (int)(120 * s));
        Assert.True(corner.DarkShare > 0.3 && corner.BrightShare > 0.01, $"{w}x{h}: no health and kill plates in the top-left corner");
        Assert.True(Centre(hud, 600f, 300f).BrightShare > 0.2, $"{w}x{h}: no snow in the middle of the HUD view");

        // Black around the scope's view, the bright valley inside it.
        var scope = View("scope");
        float d = MathF.Min(w - 2f * 340f * s, h - 2f * 140f * s);
        int band = (int)((w - d) / 2f) - 4;
        var left = PictureStats.Of(scope, 0, (int)(h * 0.3f), band, (int)(h * 0.2f));
        Assert.True(left.DarkShare > 0.95, $"{w}x{h}: left of the scope's view is not black ({left.DarkShare:P0} dark)");
        var inside = PictureStats.Of(scope, (int)(w / 2f - d * 0.3f), (int)(h / 2f - d * 0.3f), (int)(d * 0.6f), (int)(d * 0.25f));
        Assert.True(inside.BrightShare > 0.3, $"{w}x{h}: the scope's view shows no snow ({inside.BrightShare:P0} bright)");

        Panel("pause", View("pause"), 500f, 500f);
        Panel("end", View("end"), 700f, 500f);
    }

    private static string ViewShotsPath()
    {
        var meta = typeof(ViewSmokeTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "ViewShotsExe")?.Value;
        if (meta != null && File.Exists(meta)) return Path.GetFullPath(meta);
        throw new FileNotFoundException("Coldshot.ViewShots.dll was not built; build tests/Coldshot.ViewShots first (dotnet build)");
    }
}
