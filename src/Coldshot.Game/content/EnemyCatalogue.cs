/*
 * Turns the enemy catalogue's JSON into typed records and refuses the whole file if anything in it
 * is wrong. Load finds the folder, LoadFile reads the bytes, and Parse deserialises them with the
 * settings of ContentJson and then runs the private Checker over the records. Parse and Checker
 * share one error list, which ends up in the EnemyCatalogueResult. A fault of JSON syntax or shape
 * ends the reading at once with a single error, while faults of value are collected across the
 * file. The caller supplies the terrain and the figure counts, so rosters are checked against the
 * map and the level table.
 */
using System.Text.Json;

namespace Coldshot.Game.Content;

/// <summary>The result of reading the enemy catalogue: the file when it is sound, else every fault found.</summary>
public sealed class EnemyCatalogueResult
{
    /// <summary>
    /// Drops the file as soon as there is one error, so a caller cannot pick up a catalogue that
    /// failed its checks.
    /// </summary>
    internal EnemyCatalogueResult(EnemyCatalogueFile? file, IReadOnlyList<ContentError> errors)
    {
        File = errors.Count == 0 ? file : null;
        Errors = errors;
    }

    /// <summary>The catalogue; null when there are faults.</summary>
    public EnemyCatalogueFile? File { get; }

    /// <summary>
    /// Faults in the order the checks found them, which need not be the order of their lines.
    /// </summary>
    public IReadOnlyList<ContentError> Errors { get; }

    public bool Ok => Errors.Count == 0 && File != null;

    /// <summary>The roster of level <paramref name="number"/>, or null when the file gives that level none.</summary>
    public LevelRosterRecord? Roster(int number)
    {
        // The first match is enough, because the checks refuse a file that gives two rosters for
        // one level.
        if (File == null) return null;
        foreach (var r in File.levels) if (r.level == number) return r;
        return null;
    }
}

/// <summary>
/// Reads and checks <c>content/enemies.json</c>: typed records that refuse unknown and missing fields, one record
/// for every behaviour and weapon kind, sound values, and rosters whose figures exist in the level table, each
/// given one brain. Every fault names the file, the line and the field's path.
/// </summary>
public static class EnemyCatalogue
{
    public const string FileName = "enemies.json";
    /// <summary>
    /// Names the file in messages whatever path LoadFile was given.
    /// </summary>
    public const string FileLabel = ContentDirectory.FolderName + "/" + FileName;

    // The settings every content file is read with: unknown fields refused, required ones demanded, no numbers in quotes.
    private static JsonSerializerOptions Options => ContentJson.Options;

    /// <summary>
    /// The kinds that must each have a record in the main behaviour list; None is left out on
    /// purpose, as it is refused in the file. A new kind is only demanded, and offered in the
    /// message about None, once it is added here.
    /// </summary>
    private static readonly EnemyBehaviourType[] Kinds =
    {
        EnemyBehaviourType.StandInPalace, EnemyBehaviourType.Patrolling, EnemyBehaviourType.HuntPlayer,
        EnemyBehaviourType.TowerSniper, EnemyBehaviourType.Parachuter,
    };

    /// <summary>
    /// The weapon kinds that must each have exactly one record, used in the same way as Kinds.
    /// </summary>
    private static readonly WeaponType[] Weapons = { WeaponType.Pistol, WeaponType.Assault, WeaponType.Sniper };

    /// <summary>
    /// Reads the file from the content folder. <paramref name="figures"/> gives the number of figures of a level
    /// of the level table (null for a level the table lacks).
    /// </summary>
    public static EnemyCatalogueResult Load(ITerrainArea terrain, Func<int, int?> figures)
    {
        string? dir = ContentDirectory.Find(FileName);
        if (dir == null)
            return new EnemyCatalogueResult(null, new[] { new ContentError(FileLabel, null, null, "was not found (looked next to the game and in " + ContentDirectory.SearchedPlaces() + ")") });
        return LoadFile(Path.Combine(dir, FileName), terrain, figures);
    }

    /// <summary>Reads the file at <paramref name="path"/>.</summary>
    public static EnemyCatalogueResult LoadFile(string path, ITerrainArea terrain, Func<int, int?> figures)
    {
        byte[] bytes;
        // A file that does not exist also lands in the catch below, since FileNotFoundException is
        // an IOException. Other exceptions pass through to the caller.
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new EnemyCatalogueResult(null, new[] { new ContentError(FileLabel, null, null, "could not be read: " + e.Message) });
        }
        return Parse(bytes, terrain, figures);
    }

    /// <summary>Reads a catalogue from its text.</summary>
    public static EnemyCatalogueResult Parse(string text, ITerrainArea terrain, Func<int, int?> figures)
        => Parse(System.Text.Encoding.UTF8.GetBytes(text), terrain, figures);

    private static EnemyCatalogueResult Parse(byte[] bytes, ITerrainArea terrain, Func<int, int?> figures)
    {
        // The serializer works on the bytes; the text is needed only to map paths to lines for the
        // Checker.
        string text = System.Text.Encoding.UTF8.GetString(bytes);
        var errors = new List<ContentError>();
        EnemyCatalogueFile? file;
        try
        {
            file = JsonSerializer.Deserialize<EnemyCatalogueFile>(bytes, Options);
            // The JSON literal null deserialises without an exception, so it is reported here.
            // This also keeps the rule that a result without errors has a file.
            if (file == null) errors.Add(new ContentError(FileLabel, null, null, "holds no catalogue: write an object { \"behaviours\": [...], ... }", 1));
        }
        catch (JsonException e)
        {
            int line = (int)(e.LineNumber ?? 0) + 1;
            // Turns a path such as $.levels[1].level into levels[1].level, the form the Checker
            // uses; a fault at the root names no field.
            string? field = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? null : e.Path.TrimStart('$', '.');
            errors.Add(new ContentError(FileLabel, null, field, "is wrong: " + Plain(e.Message), line));
            // The exception leaves no records to check, so the faults of value show only once the
            // shape is right.
            return new EnemyCatalogueResult(null, errors);
        }
        // The Checker adds to the same list, so the result built next sees its faults and
        // withholds the file.
        if (file != null) new Checker(JsonLineMap.Of(text), errors, terrain, figures).Check(file);
        return new EnemyCatalogueResult(file, errors);
    }

    // The serializer's message without its own path and position suffix, which the error already carries.
    private static string Plain(string message)
    {
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    /// <summary>
    /// Holds the rules for values that the record types cannot express. It throws nothing for a bad
    /// value, but records it and goes on, so that one run lists as many faults as possible.
    /// </summary>
    private sealed class Checker
    {
        private readonly JsonLineMap lines;
        private readonly List<ContentError> errors;
        private readonly ITerrainArea terrain;
        /// <summary>
        /// Gives the number of figures of a level, or null when the level table lacks that level.
        /// </summary>
        private readonly Func<int, int?> figures;

        public Checker(JsonLineMap lines, List<ContentError> errors, ITerrainArea terrain, Func<int, int?> figures)
        {
            this.lines = lines;
            this.errors = errors;
            this.terrain = terrain;
            this.figures = figures;
        }

        /// <summary>
        /// The path serves twice: as the field named in the message and as the key for finding the
        /// line.
        /// </summary>
        private void Fail(string path, string problem) => errors.Add(new ContentError(FileLabel, null, path, problem, lines.LineOf(path)));

        public void Check(EnemyCatalogueFile file)
        {
            // Maps each kind to the index of its first record, so that a repeat can point back to
            // it.
            var seenKinds = new Dictionary<EnemyBehaviourType, int>();
            for (int i = 0; i < file.behaviours.Count; i++)
            {
                var b = file.behaviours[i];
                string p = $"behaviours[{i}]";
                CheckBehaviour(b, p, i, seenKinds, "behaviours");
            }
            // Only this main list has to be complete; the behaviours inside a roster may cover
            // just some kinds.
            foreach (var kind in Kinds)
                if (!seenKinds.ContainsKey(kind)) Fail("behaviours", $"has no record for {kind}");

            var seenWeapons = new Dictionary<WeaponType, int>();
            for (int i = 0; i < file.weapons.Count; i++)
            {
                var w = file.weapons[i];
                string p = $"weapons[{i}]";
                // None is caught first, so it never enters the dictionary. TryAdd keeps the first
                // index: with Pistol at 0 and 2, the fault is at weapons[2].weaponType and refers
                // to weapons[0].
                if (w.weaponType == WeaponType.None) Fail(p + ".weaponType", "is None; name one of " + string.Join(", ", Weapons));
                else if (!seenWeapons.TryAdd(w.weaponType, i)) Fail(p + ".weaponType", $"repeats {w.weaponType}, already given in weapons[{seenWeapons[w.weaponType]}]");
                if (w.weaponClipSize < 1) Fail(p + ".weaponClipSize", "must be at least 1");
                if (w.weaponDamage < 0) Fail(p + ".weaponDamage", "must not be negative");
                // Both ends are allowed. Written as a negated range so that a value that is not a
                // number would fail as well.
                if (!(w.weaponFireRate >= 0f && w.weaponFireRate <= 1f)) Fail(p + ".weaponFireRate", "must be between 0 and 1");
                NotNegative(p + ".weaponAccuracy", w.weaponAccuracy);
                NotNegative(p + ".weaponReloadingTime", w.weaponReloadingTime);
                if (!(w.weaponShootForce > 0f) || !float.IsFinite(w.weaponShootForce)) Fail(p + ".weaponShootForce", "must be above 0");
                NotNegative(p + ".weaponShootDelay", w.weaponShootDelay);
            }
            foreach (var kind in Weapons)
                if (!seenWeapons.ContainsKey(kind)) Fail("weapons", $"has no record for {kind}");

            if (file.difficulty.Count == 0) Fail("difficulty", "is empty; give at least one difficulty level");
            for (int i = 0; i < file.difficulty.Count; i++)
            {
                var d = file.difficulty[i];
                string p = $"difficulty[{i}]";
                Positive(p + ".accuracy", d.accuracy);
                Positive(p + ".fireRate", d.fireRate);
                Positive(p + ".reaction", d.reaction);
            }

            // Shared by the calls below to find a level that is given two rosters.
            var seenLevels = new Dictionary<int, int>();
            for (int i = 0; i < file.levels.Count; i++) CheckRoster(file.levels[i], $"levels[{i}]", i, seenLevels);
        }

        /// <summary>
        /// Serves the main list and each roster's own list. The caller chooses the scope of a
        /// repeat through seenKinds, and list is the path of that list for the message.
        /// </summary>
        private void CheckBehaviour(BehaviourRecord b, string p, int index, Dictionary<EnemyBehaviourType, int> seenKinds, string list)
        {
            if (b.behaviourType == EnemyBehaviourType.None) Fail(p + ".behaviourType", "is None; name one of " + string.Join(", ", Kinds));
            else if (!seenKinds.TryAdd(b.behaviourType, index)) Fail(p + ".behaviourType", $"repeats {b.behaviourType}, already given in {list}[{seenKinds[b.behaviourType]}]");
            if (b.healthPoints < 1) Fail(p + ".healthPoints", "must be at least 1");
            NotNegative(p + ".initBehaviourTime", b.initBehaviourTime);
            NotNegative(p + ".detectRange", b.detectRange);
            NotNegative(p + ".attackRange", b.attackRange);
            NotNegative(p + ".areaRangeForRandomPoint", b.areaRangeForRandomPoint);
            NotNegative(p + ".timeToThinkMin", b.timeToThinkMin);
            // Equal values pass, so a fixed thinking time can be written as the same minimum and
            // maximum.
            if (b.timeToThinkMax < b.timeToThinkMin) Fail(p + ".timeToThinkMax", "must not be below timeToThinkMin");
        }

        private void CheckRoster(LevelRosterRecord r, string p, int index, Dictionary<int, int> seenLevels)
        {
            int? count = figures(r.level);
            // Without a figure count the brains cannot be checked, so the rest of this roster is
            // skipped.
            if (count == null) { Fail(p + ".level", $"is {r.level}, but the level table has no level {r.level}"); return; }
            // A repeated level is reported, yet its contents are still checked below.
            if (!seenLevels.TryAdd(r.level, index)) Fail(p + ".level", $"repeats level {r.level}, already given in levels[{seenLevels[r.level]}]");
            // Starts empty for each roster: a kind may appear both in the main list and here, and
            // only a repeat inside this roster is a fault.
            var ownKinds = new Dictionary<EnemyBehaviourType, int>();
            for (int i = 0; i < r.behaviours.Count; i++) CheckBehaviour(r.behaviours[i], $"{p}.behaviours[{i}]", i, ownKinds, p + ".behaviours");
            for (int i = 0; i < r.searchPoints.Count; i++) OnMap($"{p}.searchPoints[{i}]", r.searchPoints[i]);
            // Maps a figure to the path of its first brain. It is shared by the advanced, waypoint
            // and basic lists, so a figure may appear only once across all three.
            var taken = new Dictionary<int, string>();
            void Figure(string path, int figure)
            {
                // Figures count from 1: with 5 figures, 0 and 6 are refused. A number out of range
                // is not entered in taken, so it is reported as out of range each time and not as
                // a second brain.
                if (figure < 1 || figure > count) Fail(path, $"is {figure}, but level {r.level} has figures 1 to {count}");
                else if (!taken.TryAdd(figure, path)) Fail(path, $"gives figure {figure} a second brain (already at {taken[figure]})");
            }
            for (int i = 0; i < r.advanced.Count; i++)
            {
                var a = r.advanced[i];
                string q = $"{p}.advanced[{i}]";
                Figure(q + ".figure", a.figure);
                if (a.behaviour == EnemyBehaviourType.None) Fail(q + ".behaviour", "is None; name a behaviour kind");
                if (a.weapon == WeaponType.None) Fail(q + ".weapon", "is None; name a weapon kind");
                if (a.searchCount < 0) Fail(q + ".searchCount", "must not be negative");
            }
            // Runs after the advanced list, so a figure named in both is reported here, with the
            // advanced entry as the earlier place.
            for (int i = 0; i < r.waypoint.Count; i++)
            {
                var w = r.waypoint[i];
                string q = $"{p}.waypoint[{i}]";
                Figure(q + ".figure", w.figure);
                for (int k = 0; k < w.route.Count; k++) OnMap($"{q}.route[{k}]", w.route[k]);
                // Cover is optional; a point is checked only when one is given.
                if (w.cover != null) OnMap(q + ".cover", w.cover);
                // Without a wait between shots the loop would fire every frame.
                if (w.minOffset < 1) Fail(q + ".minOffset", "must be at least 1 (whole seconds between shots)");
                // Equal offsets pass. Together with the check above, this keeps the maximum at 1
                // or more in a sound file.
                if (w.maxOffset < w.minOffset) Fail(q + ".maxOffset", "must not be below minOffset");
                if (w.weaponDamage < 0) Fail(q + ".weaponDamage", "must not be negative");
                NotNegative(q + ".alertRange", w.alertRange);
                NotNegative(q + ".alertRangeSniper", w.alertRangeSniper);
                NotNegative(q + ".shootSpread", w.shootSpread);
            }
            for (int i = 0; i < r.basic.Count; i++)
            {
                var b = r.basic[i];
                string q = $"{p}.basic[{i}]";
                Figure(q + ".figure", b.figure);
                NotNegative(q + ".patrolDistance", b.patrolDistance);
                NotNegative(q + ".speed", b.speed);
            }
        }

        private void OnMap(string path, GroundPointRecord point)
        {
            // The terrain decides what counts as on the map; its limits are read only to word the
            // message.
            if (!terrain.Contains(point.x, point.z))
                Fail(path, $"({point.x}, {point.z}) lies off the map (x {terrain.MinX} to {terrain.MaxX}, z {terrain.MinZ} to {terrain.MaxZ})");
        }

        private void NotNegative(string path, float value)
        {
            // The negated comparison also catches a value that is not a number, and IsFinite
            // catches infinity, which a number too large for a float, such as 1e39, turns into.
            if (!(value >= 0f) || !float.IsFinite(value)) Fail(path, "must be a number of 0 or more");
        }

        private void Positive(string path, float value)
        {
            // Unlike NotNegative, this refuses 0 as well.
            if (!(value > 0f) || !float.IsFinite(value)) Fail(path, "must be above 0");
        }
    }
}
