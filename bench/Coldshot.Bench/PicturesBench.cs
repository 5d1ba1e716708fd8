using Coldshot.Engine;
using Coldshot.Game.Content;
using Coldshot.Game.Scenes;

namespace Coldshot.Bench;

/// <summary>
/// What the menu spends on the levels' pictures: reading and checking the rendered PNGs against drawing every
/// level's terrain map on the CPU (the fallback), over the shipped valley and level table, in one process.
/// </summary>
[BenchSuite("pictures")]
public static class PicturesBench
{
    public static int Run(string[] args)
    {
        using var world = new World();
        var layout = SnowValley.Instance;
        var ground = TerrainBuilder.Build(world.Scenes.ActiveScene, null, layout.Settings);
        var levels = LevelTable.Load(layout).Levels;
        string? content = ContentDirectory.Find();
        if (content == null) { Console.Error.WriteLine("pictures: no content folder found"); return 1; }
        var log = new Log();
        var pixels = new byte[LevelSnapshot.Width * LevelSnapshot.Height * 4];

        var (filesMs, filesBytes) = Report.Measure(() => LevelPictures.For(levels, ground, log, content), warmup: 3, iterations: 20);
        var (mapsMs, mapsBytes) = Report.Measure(() =>
        {
            foreach (var level in levels) LevelSnapshot.For(level, ground).GeneratePixels(pixels);
        }, warmup: 1, iterations: 5);
        Report.Figure("pictures.levels", levels.Count, "count");
        Report.Figure("pictures.files_ms", filesMs, "ms");
        Report.Figure("pictures.files_bytes", filesBytes, "B");
        Report.Figure("pictures.maps_ms", mapsMs, "ms");
        Report.Figure("pictures.maps_bytes", mapsBytes + levels.Count * pixels.Length, "B");
        Report.Figure("pictures.maps_over_files", mapsMs / filesMs, "x");
        return 0;
    }
}
