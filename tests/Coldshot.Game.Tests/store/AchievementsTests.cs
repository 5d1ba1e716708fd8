/*
 * Loads the real menu on the profile screen, taps the achievements tab and compares the milestone
 * rows, read as drawn text, with figures put into the configuration store. OpenPage does the
 * loading and hands on a callback that writes those figures; Row reads one row by index and
 * Progress finds a row by its milestone name. Two tests check the texts, for a new player and for
 * a filled record, and a third checks the layout at three window sizes. Each test owns the
 * MenuScene it gets and disposes it.
 */
using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Content;
using Coldshot.Game.Scenes;
using Coldshot.Game.Tests.Ui;

namespace Coldshot.Game.Tests.Store;

/// <summary>The profile's achievements page, opened by its tab in the real menu.</summary>
public class AchievementsTests
{
    /// <summary>
    /// The rows hang below this path as Milestone0, Milestone1 and so on, so a row's part is this
    /// prefix, the row name, a slash and the part name.
    /// </summary>
    private const string Page = "ProfileScreen/AchievementsPage/";

    /// <summary>
    /// Counted from the level table so that the expected totals follow the campaign when levels are
    /// added or removed.
    /// </summary>
    private static readonly int Missions = LevelTable.Load(SnowValley.Instance).Levels.Count;

    /// <summary>
    /// Goes through the tab rather than switching the page on, so a dead tab fails here at once.
    /// The check on activeInHierarchy keeps a test from reading rows out of a page that is built
    /// but hidden.
    /// </summary>
    private static MenuScene OpenPage(Action? prepare = null)
    {
        var m = MenuScene.Load(prepare, view: nameof(UIScreenType.ProfileScreen));
        m.Click("ProfileScreen/AchievementsTab");
        Assert.True(m.World.Find("ProfileScreen")!.Find("AchievementsPage") is { activeInHierarchy: true });
        return m;
    }

    private static (string name, string goal, string progress) Row(MenuScene m, int i)
    {
        string Text(string part) => m.Find<Text>(Page + "Milestone" + i + "/" + part).text;
        return (Text("Name"), Text("Goal"), Text("Progress"));
    }

    /// <summary>
    /// Searches by the drawn name, so the expectations don't depend on the order of the rows. A
    /// name that no row shows throws instead of returning an empty text.
    /// </summary>
    private static string Progress(MenuScene m, string name)
    {
        for (int i = 0; i < Achievements.Count; i++)
            if (Row(m, i).name == name) return Row(m, i).progress;
        throw new InvalidOperationException($"no milestone {name}");
    }

    [Fact]
    public void A_new_player_has_every_milestone_ahead_of_him()
    {
        using var m = OpenPage();
        for (int i = 0; i < Achievements.Count; i++)
        {
            var (name, goal, progress) = Row(m, i);
            Assert.False(string.IsNullOrEmpty(name) || string.IsNullOrEmpty(goal), $"row {i} has no name or goal");
            // ARMOURY counts owned rifles, and a new player already has the free one, so its
            // figure starts above 0.
            if (name != "ARMOURY") Assert.StartsWith("0 / ", progress);
        }
        Assert.Equal($"0 / {Missions}", Progress(m, "VETERAN"));
        Assert.Equal("0 / 500 m", Progress(m, "LONG SHOT"));
    }

    // What the store keeps, from missions, the arena and the store, shows as done or as how far along; a stored figure
    // below 0 (a hand-edited file) counts as 0.
    [Fact]
    public void The_stored_record_marks_milestones_done_or_shows_their_progress()
    {
        // Filled inside the callback and read after OpenPage returns; the callback has to have run
        // by then, or the ARMOURY expectation would be 0.
        int owned = 0;
        using var m = OpenPage(() =>
        {
            GameConfiguration.SetIntegerGameKeyValue(PlayerStat.Kills, 60);
            GameConfiguration.SetIntegerGameKeyValue(PlayerStat.HeadShots, 3);
            GameConfiguration.SetIntegerGameKeyValue(PlayerStat.LongShots, 512);
            GameConfiguration.SetIntegerGameKeyValue(PlayerStat.Gamewin, -7);
            // The stored 5 is expected to read as 4 missions in the VETERAN row, one less than the
            // key holds.
            GameConfiguration.SetIntegerGameKeyValue("cmp_levelsCleared", 5);
            GameConfiguration.SetIntegerGameKeyValue(ArenaRecord.BestWavesKey, 2);
            GameConfiguration.SetIntegerGameKeyValue(ArenaRecord.BestKillsKey, 30);
            var rifles = WeaponTable.Load().Weapons;
            // Rifles that aren't for sale count as owned without a key. The 1 added is the first
            // rifle for sale, which the next line marks as bought.
            owned = rifles.Count(w => !w.Store.Purchaseable) + 1;
            GameConfiguration.SetIntegerGameKeyValue(rifles.First(w => w.Store.Purchaseable).Name.ToString(), 1);
        });
        int rifleCount = WeaponTable.Load().Weapons.Count;
        Assert.Equal(Achievements.DoneText, Progress(m, "FIRST BLOOD"));
        Assert.Equal(Achievements.DoneText, Progress(m, "MARKSMAN"));
        Assert.Equal("3 / 10", Progress(m, "HEADHUNTER"));
        Assert.Equal(Achievements.DoneText, Progress(m, "LONG SHOT"));
        Assert.Equal(Achievements.DoneText, Progress(m, "ON DUTY"));
        Assert.Equal($"4 / {Missions}", Progress(m, "VETERAN"));
        Assert.Equal("0 / 20", Progress(m, "DECORATED"));
        Assert.Equal($"2 / {ArenaWaves.MaxWaves}", Progress(m, "SURVIVOR"));
        Assert.Equal(Achievements.DoneText, Progress(m, "HUNTER"));
        Assert.Equal($"{owned} / {rifleCount}", Progress(m, "ARMOURY"));
        // Addressed by index, so this holds as long as the first row is a milestone that the
        // figures above complete.
        Assert.Equal(UiStyle.SuccessColor, m.Find<Text>(Page + "Milestone0/Progress").color);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_rows_keep_apart_inside_the_page_and_their_type_stays_readable(int width, int height)
    {
        using var m = OpenPage();
        // The size changes after the menu is loaded, so frames must pass before the rectangles are
        // read, or they could still be those of the old size.
        m.World.Rendering.ScreenSize = new Vector2(width, height);
        m.World.Frames(2);
        var page = m.World.Find("ProfileScreen")!.Find("AchievementsPage")!;
        var cells = new List<(string name, UiRect rect)>();
        UiAssert.Pieces(page.transform, cells);
        // Without this count the check for overlaps could pass on an empty or partial list; the
        // count of four parts in each row serves the same end.
        Assert.Equal(Achievements.Count, cells.Count);
        UiAssert.Apart("achievements", page.GetComponent<RectTransform>()!.ScreenRect, cells);
        foreach (var (name, rect) in cells)
        {
            var parts = new List<(string name, UiRect rect)>();
            UiAssert.Pieces(page.Find(name)!.transform, parts);
            Assert.Equal(4, parts.Count);
            UiAssert.Apart(name, rect, parts);
        }
        // The smallest line, the goal, is drawn at 11 px or more even in a 4:3 window of 600 rows.
        var canvas = page.GetComponentInParent<Canvas>()!;
        // Font size is in canvas units, and the canvas scale for this window turns it into pixels:
        // at a scale of 0.5, a size of 22 would come to 11 px and just pass.
        float goalPixels = m.Find<Text>(Page + "Milestone0/Goal").fontSize * canvas.ScaleFor(new Vector2(width, height));
        Assert.True(goalPixels >= 11f, $"the goal line is {goalPixels:0.0} px high at {width}×{height}");
    }
}
