/*
 * Checks how LevelTable reads levels from JSON, which values it fills in when a field is left out,
 * and how exactly it reports faults. Table wraps level texts into a whole file, and Break puts a
 * damaged copy of GoodLevel behind a sound one, so that an error must point at the second entry
 * and its own line. All but the last test parse text in memory against a small square terrain; the
 * last loads the shipped file against the real valley. A table with any fault is expected to give
 * no levels at all.
 */
using Coldshot.Game.Content;

namespace Coldshot.Game.Tests.Content;

public class LevelTableTests
{
    /// <summary>
    /// A terrain of 200 by 200 units round the origin with its edges included. The off-terrain
    /// cases rely on these bounds: a start at z 180 and a figure at z -300 lie outside, while the
    /// points of GoodLevel lie inside.
    /// </summary>
    private sealed class Square : ITerrainArea
    {
        public float MinX => -100f;
        public float MaxX => 100f;
        public float MinZ => -100f;
        public float MaxZ => 100f;
        public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
    }

    private static readonly Square Terrain = new();

    // One sound level; each case below breaks one thing in it.
    private const string GoodLevel = """
        {
          "title": "Ford", "objective": "Clear the ford.",
          "start": { "x": 0, "z": 80, "facing": 0 },
          "time": 90, "wonCash": 500, "failedCash": 100,
          "killsNeeded": 2, "headshotsNeeded": 0, "stealth": false,
          "enemies": [ { "x": 10, "z": 0, "facing": 180 }, { "x": -10, "z": 5 } ]
        }
        """;

    private static string Table(params string[] levels) => "{ \"levels\": [" + string.Join(",", levels) + "] }";

    /// <summary>
    /// The sound copy comes first so that a reader which always blamed the first level, or counted
    /// lines from the start of an entry, would fail. The Contains check catches a find text that no
    /// longer matches, which Replace would pass over without a change.
    /// </summary>
    private static string Break(string find, string replace)
    {
        Assert.Contains(find, GoodLevel);
        return Table(GoodLevel, GoodLevel.Replace(find, replace));
    }

    [Fact]
    public void A_sound_table_gives_every_level_with_its_fields()
    {
        // Turns the plain level into one that sets the optional fields too; stealth is also
        // flipped to true, so its value cannot be mistaken for a default.
        var saved = GoodLevel.Replace("\"stealth\": false,", "\"stealth\": true, \"savedPoint\": { \"x\": 5, \"z\": 60, \"radius\": 6 }, "
            + "\"area\": \"FrozenLake\", \"weather\": \"Night\", \"wind\": { \"speed\": 3, \"gusts\": 2, \"toward\": 270 },");
        var result = LevelTable.Parse(Table(GoodLevel, saved), Terrain);

        Assert.True(result.Ok, string.Join("\n", result.Errors));
        Assert.Equal(2, result.Levels.Count);
        var level = result.Level(2)!;
        // The number is not in the JSON: it comes from the place in the list, counted from 1.
        Assert.Equal(2, level.Number);
        Assert.Equal("Ford", level.Title);
        Assert.Equal(new GroundPlacement(0f, 80f, 0f), level.Start);
        Assert.Equal(90f, level.Time);
        Assert.Equal((500, 100, 2, 0), (level.WonCash, level.FailedCash, level.KillsNeeded, level.HeadshotsNeeded));
        Assert.True(level.Stealth);
        // The second figure gives no facing and is read as 0.
        Assert.Equal(new[] { new GroundPlacement(10f, 0f, 180f), new GroundPlacement(-10f, 5f, 0f) }, level.Enemies);
        Assert.Equal(new ProtectedPoint(5f, 60f, 6f), level.SavedPoint);
        Assert.Equal((LevelArea.FrozenLake, LevelWeather.Night, new LevelWind(3f, 2f, 270f)), (level.Area, level.Weather, level.WindOrCalm));
        // A level that names none of them plays in the river camp on a clear day with a light breeze.
        var plain = result.Level(1)!;
        Assert.Equal((LevelArea.Valley, LevelWeather.Clear, LevelWind.Calm), (plain.Area, plain.Weather, plain.WindOrCalm));
        // Numbers outside 1 to 2 give null instead of throwing.
        Assert.Null(result.Level(0));
        Assert.Null(result.Level(3));
    }

    /// <summary>
    /// A missing field has no line of its own, so the line of the object that lacks it is expected:
    /// 7 for time, where level 2 opens, and 9 for start.z. The start and wind cases also show which
    /// parts are optional, since leaving out facing or gusts adds no second error.
    /// </summary>
    [Theory]
    [InlineData("\"time\": 90,", "", "time", "is missing", 7)]
    [InlineData("\"time\": 90,", "\"time\": \"90\",", "time", "must be a number, but is a text (\"90\")", 10)]
    [InlineData("\"time\": 90,", "\"time\": 0,", "time", "must be above 0", 10)]
    [InlineData("\"wonCash\": 500,", "\"wonCash\": 12.5,", "wonCash", "must be a whole number", 10)]
    [InlineData("\"stealth\": false,", "\"stealth\": \"no\",", "stealth", "must be true or false", 11)]
    [InlineData("\"title\": \"Ford\",", "\"title\": \"  \",", "title", "is empty", 8)]
    [InlineData("\"start\": { \"x\": 0, \"z\": 80, \"facing\": 0 },", "\"start\": [0, 80],", "start", "must be an object", 9)]
    [InlineData("\"start\": { \"x\": 0, \"z\": 80, \"facing\": 0 },", "\"start\": { \"x\": 0, \"z\": 180 },", "start", "is off the terrain", 9)]
    [InlineData("\"start\": { \"x\": 0, \"z\": 80, \"facing\": 0 },", "\"start\": { \"x\": 0 },", "start.z", "is missing", 9)]
    [InlineData("{ \"x\": 10, \"z\": 0, \"facing\": 180 }", "{ \"x\": 10, \"z\": -300 }", "enemies[0]", "is off the terrain", 12)]
    [InlineData("{ \"x\": 10, \"z\": 0, \"facing\": 180 }", "{ \"x\": \"ten\", \"z\": 0 }", "enemies[0].x", "must be a number", 12)]
    [InlineData("\"enemies\": [ { \"x\": 10, \"z\": 0, \"facing\": 180 }, { \"x\": -10, \"z\": 5 } ]", "\"enemies\": []", "enemies", "lists no figures", 12)]
    [InlineData("\"killsNeeded\": 2,", "\"killsNeeded\": 3,", "killsNeeded", "more than the 2 figure(s)", 11)]
    [InlineData("\"headshotsNeeded\": 0,", "\"headshotsNeeded\": 3,", "headshotsNeeded", "could never be won", 11)]
    [InlineData("\"stealth\": false,", "\"stealth\": false, \"stelth\": true,", "stelth", "is not a known field", 11)]
    [InlineData("\"stealth\": false,", "\"stealth\": false, \"sniperMission\": 1,", "sniperMission", "must be true or false", 11)]
    [InlineData("\"stealth\": false,", "\"stealth\": false, \"weather\": \"Rain\",", "weather", "must be one of Clear, Overcast, Fog, Snowstorm, Night", 11)]
    [InlineData("\"stealth\": false,", "\"stealth\": false, \"area\": \"dam\",", "area", "must be one of", 11)]
    [InlineData("\"stealth\": false,", "\"stealth\": false, \"wind\": { \"speed\": 35, \"toward\": 90 },", "wind.speed", "must be", 11)]
    [InlineData("\"stealth\": false,", "\"stealth\": false, \"wind\": { \"speed\": 2, \"gusts\": -1, \"toward\": 90 },", "wind.gusts", "must be", 11)]
    [InlineData("\"stealth\": false,", "\"stealth\": false, \"wind\": { \"speed\": 2 },", "wind.toward", "is missing", 11)]
    public void Each_fault_names_the_file_the_line_the_level_and_the_field(string find, string replace, string field, string problem, int line)
    {
        var result = LevelTable.Parse(Break(find, replace), Terrain);

        Assert.False(result.Ok);
        // Level 1 is sound, yet it is withheld too: one fault refuses the whole table.
        Assert.Empty(result.Levels);
        // Exactly one error is allowed, so a fault must not set off others. With an empty enemies
        // list, for example, killsNeeded 2 is more than 0 figures, but only the list may be
        // reported.
        var error = Assert.Single(result.Errors);
        Assert.Equal(LevelTable.FileLabel, error.File);
        // Compared by its start because the title may follow the number, as in level 2 ("Ford"),
        // and one case blanks the title.
        Assert.StartsWith("level 2", error.Entry);
        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Problem);
        Assert.Equal(line, error.Line);
        Assert.StartsWith($"content/levels.json line {line}: level 2", error.Message);
        Assert.Contains("field '" + field + "'", error.Message);
    }

    /// <summary>
    /// These faults belong to no level. The messages are searched as a list, since a misspelt
    /// "level" can be reported both as an unknown field and as a missing "levels".
    /// </summary>
    [Theory]
    [InlineData("{ \"levels\": [", "line 1 is not valid JSON")]
    [InlineData("[]", "must hold an object")]
    [InlineData("{ \"levels\": [] }", "lists no levels")]
    [InlineData("{ \"levels\": {} }", "must be a list")]
    [InlineData("{ \"level\": [] }", "is missing")]
    public void A_broken_file_is_reported_as_a_whole(string text, string problem)
    {
        var result = LevelTable.Parse(text, Terrain);

        Assert.False(result.Ok);
        Assert.Contains(result.Errors, e => e.Message.StartsWith("content/levels.json") && e.Message.Contains(problem));
    }

    [Fact]
    public void Every_fault_of_a_file_is_listed_not_only_the_first()
    {
        var text = Table(GoodLevel.Replace("\"time\": 90,", ""), GoodLevel.Replace("\"wonCash\": 500,", "\"wonCash\": -5,"));

        var result = LevelTable.Parse(text, Terrain);

        // Collection demands exactly these two errors in this order, so reading must go on past
        // the fault in level 1 and keep file order.
        Assert.Collection(result.Errors,
            e => Assert.Equal(("level 1 (\"Ford\")", "time"), (e.Entry, e.Field)),
            e => Assert.Equal(("level 2 (\"Ford\")", "wonCash"), (e.Entry, e.Field)));
    }

    [Fact]
    public void The_shipped_table_is_sound_and_fits_the_valley()
    {
        string? dir = ContentDirectory.Find();
        Assert.NotNull(dir);

        var result = LevelTable.LoadFile(Path.Combine(dir, LevelTable.FileName), Coldshot.Game.Scenes.SnowValley.Instance);

        Assert.True(result.Ok, string.Join("\n", result.Errors));
        // The later missions' goals are pinned by position: level 2 must need headshots and level
        // 3 must have a point to protect. Reordering the shipped levels breaks these lines even
        // when the file is sound.
        Assert.True(result.Levels.Count >= 3);
        Assert.True(result.Level(2)!.HeadshotsNeeded > 0);
        Assert.NotNull(result.Level(3)!.SavedPoint);
    }
}
