using System.Text.Json;

namespace Coldshot.Game.Content;

/// <summary>The result of reading the level table: the levels when the file is sound, else every fault found.</summary>
public sealed class LevelTableResult
{
    internal LevelTableResult(IReadOnlyList<LevelDefinition> levels, IReadOnlyList<ContentError> errors)
    {
        Levels = errors.Count == 0 ? levels : System.Array.Empty<LevelDefinition>();
        Errors = errors;
    }

    /// <summary>The levels in order (level 1 first); empty when there are faults.</summary>
    public IReadOnlyList<LevelDefinition> Levels { get; }

    /// <summary>Every fault found; empty when the table can be used.</summary>
    public IReadOnlyList<ContentError> Errors { get; }

    /// <summary>True when the table can be used.</summary>
    public bool Ok => Errors.Count == 0;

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

    private static readonly string[] TopFields = { "levels" };
    private static readonly string[] LevelFields =
    {
        "title", "objective", "start", "time", "wonCash", "failedCash", "killsNeeded", "headshotsNeeded", "stealth",
        "enemies", "savedPoint", "hasTowerEnemy", "towerEnemiesToKill", "alarmEnemies", "simpleEnemies",
    };
    private static readonly string[] PlacementFields = { "x", "z", "facing", "elevation" };
    private static readonly string[] PointFields = { "x", "z", "radius" };

    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Reads the table from the content folder found by <see cref="ContentDirectory"/>.</summary>
    public static LevelTableResult Load(ITerrainArea terrain)
    {
        string? dir = ContentDirectory.Find();
        if (dir == null)
            return Fault(new ContentError(FileLabel, null, null, "was not found (looked next to the game and in " + ContentDirectory.SearchedPlaces() + ")"));
        return LoadFile(Path.Combine(dir, FileName), terrain);
    }

    /// <summary>Reads the table from <paramref name="path"/>.</summary>
    public static LevelTableResult LoadFile(string path, ITerrainArea terrain)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fault(new ContentError(FileLabel, null, null, "could not be read: " + e.Message));
        }
        return Parse(text, terrain);
    }

    /// <summary>Checks the table's text; <paramref name="file"/> names it in messages.</summary>
    public static LevelTableResult Parse(string text, ITerrainArea terrain, string file = FileLabel)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is { } line ? " at line " + (line + 1) : "";
            return Fault(new ContentError(file, null, null, "is not valid JSON" + where + ": " + FirstSentence(e.Message)));
        }
        using (doc)
        {
            var errors = new List<ContentError>();
            var levels = new List<LevelDefinition>();
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return Fault(new ContentError(file, null, null, "must hold an object { \"levels\": [ ... ] }, but holds " + JsonEntryReader.Describe(doc.RootElement)));
            var top = new JsonEntryReader(doc.RootElement, file, null, errors);
            var entries = top.Array("levels");
            top.RejectUnknownFields(TopFields);
            if (entries.Count == 0 && errors.Count == 0) top.Fail("levels", "lists no levels; the campaign needs at least one");
            for (int i = 0; i < entries.Count; i++)
            {
                var level = ReadLevel(entries[i], i + 1, file, errors, terrain);
                if (level != null) levels.Add(level);
            }
            return new LevelTableResult(levels, errors);
        }
    }

    private static LevelDefinition? ReadLevel(JsonElement element, int number, string file, List<ContentError> errors, ITerrainArea terrain)
    {
        string entry = "level " + number;
        if (element.ValueKind != JsonValueKind.Object)
        {
            errors.Add(new ContentError(file, entry, null, "must be an object { ... }, but is " + JsonEntryReader.Describe(element)));
            return null;
        }
        if (element.TryGetProperty("title", out var t) && t.ValueKind == JsonValueKind.String && t.GetString() is { Length: > 0 } title)
            entry += " (\"" + title + "\")";
        var r = new JsonEntryReader(element, file, entry, errors);
        int before = errors.Count;

        string levelTitle = r.Text("title");
        string objective = r.Text("objective");
        var start = ReadPlacement(r.Object("start"), terrain);
        float time = r.Number("time", 0f, minExclusive: true);
        int wonCash = r.Integer("wonCash", 0);
        int failedCash = r.Integer("failedCash", 0);
        int killsNeeded = r.Integer("killsNeeded", 1);
        int headshotsNeeded = r.Integer("headshotsNeeded", 0);
        bool stealth = r.Flag("stealth");
        bool hasTower = r.OptionalFlag("hasTowerEnemy", false);
        int towerKills = r.OptionalInteger("towerEnemiesToKill", 0, 0);
        int alarm = r.OptionalInteger("alarmEnemies", 0, 0);
        int simple = r.OptionalInteger("simpleEnemies", 0, 0);

        var enemyElements = r.Array("enemies");
        var enemies = new List<GroundPlacement>(enemyElements.Count);
        for (int i = 0; i < enemyElements.Count; i++)
        {
            var er = r.Element("enemies", i, enemyElements[i]);
            var p = ReadPlacement(er, terrain);
            if (er != null) enemies.Add(p);
        }
        bool enemiesListed = element.TryGetProperty("enemies", out var enemiesElement) && enemiesElement.ValueKind == JsonValueKind.Array;
        if (enemiesListed && enemyElements.Count == 0)
            r.Fail("enemies", "lists no figures; a level needs at least one enemy figure");
        else if (enemiesListed && killsNeeded > enemyElements.Count)
            r.Fail("killsNeeded", "is " + killsNeeded + ", more than the " + enemyElements.Count + " figure(s) listed in 'enemies'");
        if (headshotsNeeded > killsNeeded && killsNeeded > 0)
            r.Fail("headshotsNeeded", "is " + headshotsNeeded + ", more than 'killsNeeded' (" + killsNeeded + "); the mission could never be won");

        ProtectedPoint? saved = null;
        if (r.OptionalObject("savedPoint") is { } sp)
        {
            float x = sp.Number("x"), z = sp.Number("z"), radius = sp.Number("radius", 0f, 100f, minExclusive: true);
            sp.RejectUnknownFields(PointFields);
            if (!terrain.Contains(x, z)) r.Fail("savedPoint", OffTerrain(x, z, terrain));
            saved = new ProtectedPoint(x, z, radius);
        }
        r.RejectUnknownFields(LevelFields);
        if (errors.Count > before) return null;
        return new LevelDefinition
        {
            Number = number,
            Title = levelTitle,
            Objective = objective,
            Start = start,
            Time = time,
            WonCash = wonCash,
            FailedCash = failedCash,
            KillsNeeded = killsNeeded,
            HeadshotsNeeded = headshotsNeeded,
            Stealth = stealth,
            HasTowerEnemy = hasTower,
            TowerEnemiesToKill = towerKills,
            AlarmEnemies = alarm,
            SimpleEnemies = simple,
            Enemies = enemies,
            SavedPoint = saved,
        };
    }

    private static GroundPlacement ReadPlacement(JsonEntryReader? r, ITerrainArea terrain)
    {
        if (r == null) return default;
        int before = r.Errors.Count;
        float x = r.Number("x"), z = r.Number("z");
        float facing = r.OptionalNumber("facing", 0f, -360f, 360f);
        float elevation = r.OptionalNumber("elevation", 0f, 0f, 50f);
        r.RejectUnknownFields(PlacementFields);
        if (r.Errors.Count == before && !terrain.Contains(x, z))
        {
            // Reported on the placement itself ("start", "enemies[2]") rather than on x or z alone.
            r.Errors.Add(new ContentError(r.File, r.Entry, r.Path, OffTerrain(x, z, terrain)));
        }
        return new GroundPlacement(x, z, facing, elevation);
    }

    private static string OffTerrain(float x, float z, ITerrainArea terrain)
        => FormattableString.Invariant($"(x {x}, z {z}) is off the terrain, which covers x {terrain.MinX} to {terrain.MaxX} and z {terrain.MinZ} to {terrain.MaxZ}");

    private static LevelTableResult Fault(ContentError error) => new(System.Array.Empty<LevelDefinition>(), new[] { error });

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
