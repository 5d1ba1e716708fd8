namespace Coldshot.Game.Content;

/// <summary>The result of reading the level table: the levels when the file is sound, else every fault found.</summary>
public sealed class LevelTableResult : ContentTableResult<LevelDefinition>
{
    internal LevelTableResult(IReadOnlyList<LevelDefinition> levels, IReadOnlyList<ContentError> errors) : base(levels, errors) { }

    /// <summary>The levels in order (level 1 first); empty when there are faults.</summary>
    public IReadOnlyList<LevelDefinition> Levels => Items;

    /// <summary>The level numbered <paramref name="number"/> (from 1), or null outside the table.</summary>
    public LevelDefinition? Level(int number) => number >= 1 && number <= Levels.Count ? Levels[number - 1] : null;
}

/// <summary>
/// Reads and checks <c>content/levels.json</c>: every field present and of its type, every level with figures,
/// kills needed within the figures present, start and figure positions on the terrain.
/// </summary>
public static class LevelTable
{
    /// <summary>The file's name inside the content folder.</summary>
    public const string FileName = "levels.json";

    /// <summary>How the file is named in messages.</summary>
    public const string FileLabel = ContentDirectory.FolderName + "/" + FileName;

    /// <summary>How faults of the file name it and its entries.</summary>
    public static readonly ContentFile File = new(FileName, "levels", "level", "title");

    /// <summary>Strongest steady wind or gust a level may ask for (m/s).</summary>
    public const float MaxWind = 20f;

    /// <summary>Reads the table from the content folder found by <see cref="ContentDirectory"/>.</summary>
    public static LevelTableResult Load(ITerrainArea terrain)
        => Result(ContentJson.Load<LevelFile, LevelDefinition>(File, t => t.Levels, (l, i, c) => Check(l, i, c, terrain), CheckTable));

    /// <summary>Reads the table from <paramref name="path"/>.</summary>
    public static LevelTableResult LoadFile(string path, ITerrainArea terrain)
        => Result(ContentJson.LoadFile<LevelFile, LevelDefinition>(path, File, t => t.Levels, (l, i, c) => Check(l, i, c, terrain), CheckTable));

    /// <summary>Checks the table's text.</summary>
    public static LevelTableResult Parse(string text, ITerrainArea terrain)
        => Result(ContentJson.Read<LevelFile, LevelDefinition>(text, File, t => t.Levels, (l, i, c) => Check(l, i, c, terrain), CheckTable));

    private static LevelTableResult Result(ContentRead<LevelFile> read)
    {
        if (!read.Ok) return new LevelTableResult(System.Array.Empty<LevelDefinition>(), read.Errors);
        var levels = new LevelDefinition[read.Value!.Levels.Count];
        for (int i = 0; i < levels.Length; i++) levels[i] = read.Value.Levels[i] with { Number = i + 1 };
        return new LevelTableResult(levels, read.Errors);
    }

    private static void CheckTable(LevelFile table, ContentCheck c)
    {
        if (table.Levels.Count == 0) c.Fail("levels", "lists no levels; the campaign needs at least one");
    }

    private static void Check(LevelDefinition level, int index, ContentCheck c, ITerrainArea terrain)
    {
        string at = c.Entry(index) + ".";
        c.NotBlank(at + "title", level.Title);
        c.NotBlank(at + "objective", level.Objective);
        Placement(c, at + "start", level.Start, terrain);
        c.Above(at + "time", level.Time, 0f);
        c.AtLeast(at + "wonCash", level.WonCash, 0);
        c.AtLeast(at + "failedCash", level.FailedCash, 0);
        c.AtLeast(at + "killsNeeded", level.KillsNeeded, 1);
        c.AtLeast(at + "headshotsNeeded", level.HeadshotsNeeded, 0);
        c.AtLeast(at + "towerEnemiesToKill", level.TowerEnemiesToKill, 0);
        c.AtLeast(at + "alarmEnemies", level.AlarmEnemies, 0);
        c.AtLeast(at + "simpleEnemies", level.SimpleEnemies, 0);
        for (int k = 0; k < level.Enemies.Count; k++) Placement(c, at + "enemies[" + k + "]", level.Enemies[k], terrain);
        if (level.Enemies.Count == 0)
            c.Fail(at + "enemies", "lists no figures; a level needs at least one enemy figure");
        else if (level.KillsNeeded > level.Enemies.Count)
            c.Fail(at + "killsNeeded", "is " + level.KillsNeeded + ", more than the " + level.Enemies.Count + " figure(s) listed in 'enemies'");
        if (level.HeadshotsNeeded > level.KillsNeeded && level.KillsNeeded > 0)
            c.Fail(at + "headshotsNeeded", "is " + level.HeadshotsNeeded + ", more than 'killsNeeded' (" + level.KillsNeeded + "); the mission could never be won");
        if (level.Wind is { } wind)
        {
            c.Within(at + "wind.speed", wind.Speed, 0f, MaxWind);
            c.Within(at + "wind.gusts", wind.Gusts, 0f, MaxWind);
            c.Within(at + "wind.toward", wind.Toward, -360f, 360f);
        }
        if (level.SavedPoint is { } saved)
        {
            c.AboveUpTo(at + "savedPoint.radius", saved.Radius, 0f, 100f);
            if (!terrain.Contains(saved.X, saved.Z)) c.Fail(at + "savedPoint", OffTerrain(saved.X, saved.Z, terrain));
        }
    }

    private static void Placement(ContentCheck c, string path, GroundPlacement p, ITerrainArea terrain)
    {
        c.Within(path + ".facing", p.Facing, -360f, 360f);
        c.Within(path + ".elevation", p.Elevation, 0f, 50f);
        // Reported on the placement itself ("start", "enemies[2]") rather than on x or z alone.
        if (!terrain.Contains(p.X, p.Z)) c.Fail(path, OffTerrain(p.X, p.Z, terrain));
    }

    private static string OffTerrain(float x, float z, ITerrainArea terrain)
        => FormattableString.Invariant($"(x {x}, z {z}) is off the terrain, which covers x {terrain.MinX} to {terrain.MaxX} and z {terrain.MinZ} to {terrain.MaxZ}");
}
