using System.Reflection;

namespace Coldshot.Smoke.Tests;

/// <summary>
/// The briefing picture tool in a real window: a camera drawn into a render target and written out shows the valley,
/// upright, with the start's blue pin and a red pin over each target, by day and by night.
/// </summary>
public sealed class SnapshotSmokeTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "coldshot-snapshots-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [XvfbFact]
    public void The_snapshot_tool_renders_levels_through_a_render_target_into_pictures_of_the_valley_with_their_pins()
    {
        var result = ColdshotProcess.Run("xvfb-run", new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", SnapshotsPath(), "--out", dir, "1", "8" }, timeoutSeconds: 240);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Stdout}\n{result.Stderr}");
        foreach (int level in new[] { 1, 8 })
        {
            var png = PngImage.Read(Path.Combine(dir, $"level-{level:00}.png"));
            Assert.Equal((384, 216), (png.Width, png.Height));
            Assert.True(PictureStats.Of(png).LumaStdDev > 10.0, $"level {level}: the picture is nearly flat");
            int red = 0, blue = 0;
            for (int i = 0; i < png.Rgba.Length; i += 4)
            {
                byte r = png.Rgba[i], g = png.Rgba[i + 1], b = png.Rgba[i + 2];
                if (r > 180 && g < 120 && b < 120) red++;
                if (b > 200 && r < 90 && g < 170) blue++;
            }
            Assert.True(red >= 40, $"level {level}: {red} pixels of the targets' red pins");
            Assert.True(blue >= 12, $"level {level}: {blue} pixels of the start's blue pin");
        }
        // Upright: at night the dark slopes and sky stand at the top, the moonlit snow of the lake at the bottom.
        var night = PngImage.Read(Path.Combine(dir, "level-08.png"));
        var top = PictureStats.Of(night, 0, 0, night.Width, night.Height / 6);
        var bottom = PictureStats.Of(night, 0, night.Height * 5 / 6, night.Width, night.Height / 6);
        Assert.True(top.DarkShare > bottom.DarkShare + 0.3, $"the night picture is not upright ({top.DarkShare:P0} dark at the top, {bottom.DarkShare:P0} at the bottom)");
    }

    private static string SnapshotsPath()
    {
        var meta = typeof(SnapshotSmokeTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "SnapshotsExe")?.Value;
        if (meta != null && File.Exists(meta)) return Path.GetFullPath(meta);
        throw new FileNotFoundException("Coldshot.Snapshots.dll was not built; build tools/Coldshot.Snapshots first (dotnet build)");
    }
}
