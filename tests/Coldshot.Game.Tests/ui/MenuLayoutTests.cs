/*
 * Loads the real menu scene at several window sizes and checks that the pieces a player reads and
 * presses neither overlap nor leave their area. The layout tests share one path: load a screen,
 * set the window with ShowAt, click to the wanted state, then read rectangles with RectOf or
 * gather them with UiAssert.Pieces and hand them to UiAssert.Apart. The size must be set before
 * rectangles are read, since the frames in between bring in the new layout. Two tests differ: one
 * follows a turning model through the camera, the other a purchase to the status line.
 */
using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Scenes;

namespace Coldshot.Game.Tests.Ui;

/// <summary>Menu pieces a player reads and presses, laid out at the window sizes players use.</summary>
public class MenuLayoutTests
{
    /// <summary>
    /// Reads the rectangle as it stands at the moment of the call, so call it after the frames that
    /// follow a resize or click. A wrong path throws from MenuScene.Find with the path in its
    /// message.
    /// </summary>
    private static UiRect RectOf(MenuScene m, string path) => m.Find<RectTransform>(path).ScreenRect;

    /// <summary>
    /// Changes the window size and then steps the world, because rectangles read before those
    /// frames could still belong to the old size.
    /// </summary>
    private static void ShowAt(MenuScene m, int width, int height, int frames = 2)
    {
        m.World.Rendering.ScreenSize = new Vector2(width, height);
        m.World.Frames(frames);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_open_drawer_shows_its_entries_whole_below_the_top_bar(int width, int height)
    {
        using var m = MenuScene.Load();
        ShowAt(m, width, height);
        m.Click("TopBar/DrawerButton");
        m.Settle();

        var bar = RectOf(m, "TopBar");
        var drawer = RectOf(m, "Drawer");
        var entries = new List<(string name, UiRect rect)>();
        UiAssert.Pieces(m.World.Find("Drawer")!.Find("Buttons")!.transform, entries);
        // The exact count keeps the test from passing on an empty or partly filled list, in which
        // nothing could overlap.
        Assert.Equal(5, entries.Count);
        // Screen y grows downward here, so the free area starts at the bar's YMax and ends at the
        // drawer's. With a bar ending at 60 and a drawer ending at 600 it would be 540 high.
        var below = new UiRect(drawer.X, bar.YMax, drawer.Width, drawer.YMax - bar.YMax);
        UiAssert.Apart("open drawer", below, entries);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_rifle_not_yet_owned_shows_its_price_beside_the_buy_button(int width, int height)
    {
        using var m = MenuScene.Load(view: "WeaponSelectionScreen");
        ShowAt(m, width, height);
        m.Click("WeaponSelectionScreen/Showcases/AssaultSniper/M41");
        m.World.Frames(2);

        const string panel = "WeaponSelectionScreen/Display/" + StoreScreensBuilder.PurchasePanelName;
        Assert.Equal("2400", m.Find<Text>(panel + "/Price").text);
        var pieces = new List<(string name, UiRect rect)>();
        UiAssert.Pieces(m.World.Find("WeaponSelectionScreen")!.Find("Display/" + StoreScreensBuilder.PurchasePanelName)!.transform, pieces);
        // Sorting by ordinal makes the comparison independent of the order in which the pieces
        // were gathered, so the expected names must stand in ordinal order too. A missing piece
        // fails as surely as an extra one, such as a leftover label.
        Assert.Equal(new[] { StoreScreensBuilder.BuyName, "Price", "PriceIcon" }, pieces.Select(p => p.name).Order(StringComparer.Ordinal));
        UiAssert.Apart("purchase panel", RectOf(m, panel), pieces);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_weapon_display_keeps_clear_of_the_weapon_list_and_its_tabs(int width, int height)
    {
        using var m = MenuScene.Load(view: "WeaponSelectionScreen");
        // The wider measurer goes in before ShowAt, so that the frames run there lay the texts out
        // with it.
        UiSystem.For(m.World).TextMeasurer = new GameFontWidths();
        ShowAt(m, width, height, frames: 3);

        // Kept for the width check further down, which applies to 16:9 windows: 1280 × 9 and 720 ×
        // 16 are both 11520, so the display must be 1100 units wide there, while 800 × 600 gives
        // 7200 against 9600 and skips the check.
        var display = RectOf(m, "WeaponSelectionScreen/Display");
        UiAssert.Apart("weapon store", new UiRect(0f, 0f, width, height), new List<(string name, UiRect rect)>
        {
            ("tabs", RectOf(m, "WeaponSelectionScreen/" + StoreScreensBuilder.TabsName)),
            ("weapon list", RectOf(m, "WeaponSelectionScreen/" + StoreScreensBuilder.ShowcasesName)),
            ("display", display),
        });
        // Shrunk only where it must be: full size in a wide window.
        if (width * 9 == height * 16) Assert.Equal(1100f * m.Find<RectTransform>("WeaponSelectionScreen/Display").PixelsPerUnit, display.Width, 1);

        // Each rifle of the list shows its icon, whole name and price apart inside its item.
        var items = m.World.Find("WeaponSelectionScreen")!.GetComponentsInChildren<WeaponItem>().Where(i => i.sceneObject.activeInHierarchy).ToList();
        // Proves that the list holds a known item before the loop, which would otherwise pass
        // without checking anything if no item were active.
        Assert.Contains(items, i => i.txt_Name!.text == "AssaultSniper");
        foreach (var item in items)
        {
            // A fresh list for each item, since pieces are compared within their own item and not
            // with those of its neighbours.
            var pieces = new List<(string name, UiRect rect)>();
            UiAssert.Pieces(item.transform, pieces);
            pieces.RemoveAll(p => p.name == "Selected");   // the highlight of the chosen rifle lies over the whole item
            UiAssert.Apart(item.txt_Name!.text, item.GetComponent<RectTransform>()!.ScreenRect, pieces);
            UiAssert.Whole($"{item.txt_Name.text} at {width}×{height}", item.sceneObject);
        }
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_turning_rifle_stays_on_screen_over_the_display_through_a_whole_turn(int width, int height)
    {
        using var m = MenuScene.Load(view: "WeaponSelectionScreen");
        ShowAt(m, width, height);
        m.Click("WeaponSelectionScreen/Showcases/AssaultSniper/M107");
        m.World.Frames(3);
        var camera = m.World.Rendering.MainCamera!;
        var model = m.World.Find("StoreStand")!.transform.FindDeep("Model_M107")!.sceneObject;
        // An inactive model would make the checks below meaningless, so the click must first have
        // brought this rifle onto the stand.
        Assert.True(model.activeInHierarchy);
        // Both rectangles are read once, before the turn: the window keeps its size, and it is the
        // model that moves.
        var display = RectOf(m, "WeaponSelectionScreen/Display");
        var list = RectOf(m, "WeaponSelectionScreen/" + StoreScreensBuilder.ShowcasesName);

        // The stand turns 30 degrees a second: a turn in 12 s, looked at every half second.
        for (int look = 0; look < 24; look++)
        {
            // Time advances before the look, so the first one comes at 0.5 s and the last at 12 s:
            // 24 looks × 0.5 s × 30 degrees make the full 360.
            m.World.Seconds(0.5f);
            foreach (var part in model.GetComponentsInChildren<MeshRenderer>())
            {
                // Projects the centre of the part's bounds, so the limits below hold for part
                // centres and not for their outer edges.
                var p = camera.WorldToScreenPoint(part.WorldBoundsCenter);
                string where = $"{part.sceneObject.name} at {p.X:0},{p.Y:0} after {0.5f * (look + 1):0.0} s";
                // Sideways the limits are the weapon list's right edge and the window's right
                // edge, which is wider than the display itself; the height below is held to the
                // display's own.
                Assert.True(p.X > list.XMax && p.X < width, where + " leaves the display's side of the screen");
                Assert.True(p.Y > display.Y && p.Y < display.YMax, where + " leaves the display's height");
            }
        }
    }

    [Fact]
    public void The_main_screen_status_line_shows_the_cash_left_after_a_purchase()
    {
        // The callback runs after the default values are filled in and before the game is
        // installed, so the 3000 replaces the default and is already there when the menu first
        // reads it.
        using var m = MenuScene.Load(() => GameConfiguration.SetIntegerGameKeyValue(GameKey.Dollars, 3000));
        // The component is looked up once and kept, so the last assertion shows that this same
        // text was refreshed after the visit to the store.
        var status = m.Find<Text>("MainScreen/MenuPanel/Status");
        Assert.EndsWith("$3000", status.text, StringComparison.Ordinal);

        m.Click("TopBar/DrawerButton");
        m.Settle();
        m.Click("Drawer/Buttons/storeEntry");
        m.Settle();
        m.Click("WeaponSelectionScreen/Showcases/AssaultSniper/M41");
        m.Click("WeaponSelectionScreen/Display/PurchasePanel/BuyButton");
        // The M41 costs 2400, so 3000 − 2400 leaves 600 in the store of values; the status line is
        // checked separately once the main screen is back.
        Assert.Equal(600, GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars));
        m.Press(Key.Escape);
        m.Settle();

        Assert.Equal(UIScreenType.MainScreen, m.Active);
        Assert.EndsWith("$600", status.text, StringComparison.Ordinal);
    }

    /// <summary>Widths as the game's font sets its capitals, figures and small letters, wider than the headless estimate.</summary>
    private sealed class GameFontWidths : ITextMeasurer
    {
        /// <summary>
        /// Adds up a width in ems and scales it by the font size. Characters other than capitals
        /// and digits, spaces and punctuation included, count as small letters. "Exit" in regular
        /// type is 0.68 + 3 × 0.56 = 2.36 ems, or 47.2 at size 20; an empty text is 0 wide.
        /// </summary>
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
        {
            float ems = 0f;
            foreach (char c in text) ems += char.IsUpper(c) || char.IsDigit(c) ? (bold ? 0.72f : 0.68f) : (bold ? 0.62f : 0.56f);
            return ems * fontSize;
        }

        public float LineHeight(float fontSize) => fontSize * 1.2f;
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    public void The_profile_pages_keep_their_pieces_apart_whole_and_clear_of_their_panels_sides(int width, int height)
    {
        // The six-digit play time is stored before the menu loads, so the statistics page is laid
        // out with a long figure, which the last assertion then looks for.
        using var m = MenuScene.Load(() => GameConfiguration.SetIntegerGameKeyValue(PlayerStat.PlayTime, 123456), view: nameof(UIScreenType.ProfileScreen));
        UiSystem.For(m.World).TextMeasurer = new GameFontWidths();
        ShowAt(m, width, height);
        var screen = new UiRect(0f, 0f, width, height);
        var top = RectOf(m, "TopBar");
        // The area left under the top bar: a header or tab that slid up beneath the bar would fall
        // outside it and fail.
        var below = new UiRect(0f, top.YMax, width, height - top.YMax);

        foreach (var page in new[] { "StatisticsPage", "AchievementsPage" })
        {
            // The page is opened through its tab first, so its rectangle is read while the page is
            // the one on show.
            m.Click("ProfileScreen/" + (page == "StatisticsPage" ? "StatisticsTab" : "AchievementsTab"));
            m.World.Frames(2);
            UiAssert.Apart("profile with its " + page, below, new List<(string name, UiRect rect)>
            {
                ("header", RectOf(m, "ProfileScreen/Header")),
                ("statistics tab", RectOf(m, "ProfileScreen/StatisticsTab")),
                ("achievements tab", RectOf(m, "ProfileScreen/AchievementsTab")),
                (page, RectOf(m, "ProfileScreen/" + page)),
            });
        }
        // The loop above ends on the achievements page, so the statistics page must be opened
        // again before its pieces are gathered.
        m.Click("ProfileScreen/StatisticsTab");
        m.World.Frames(2);
        foreach (var panel in new[] { "Header", "StatisticsPage" })
        {
            var rt = m.Find<RectTransform>("ProfileScreen/" + panel);
            var pieces = new List<(string name, UiRect rect)>();
            UiAssert.Pieces(rt.transform, pieces);
            // Lower bounds on the number of pieces, so that a panel that lost its contents can't
            // pass the overlap check by having nothing to overlap.
            Assert.True(pieces.Count >= (panel == "Header" ? 4 : 21), $"{panel} shows {pieces.Count} pieces");
            // Nothing within 20 units of the panel's sides: its frame and rounded corners stay clear.
            UiAssert.Apart(panel, UiAssert.Inside(rt, 20f), pieces);
            UiAssert.Whole($"{panel} at {width}×{height}", rt.sceneObject);
        }
        // The play time is expected as plain digits, without separators or conversion to hours.
        Assert.Equal("123456", m.Find<Text>("ProfileScreen/StatisticsPage/PLAY_TIME_S").text);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    public void Every_settings_page_keeps_its_rows_apart_whole_and_clear_of_the_panels_sides(int width, int height)
    {
        using var m = MenuScene.Load(view: nameof(UIScreenType.SettingScreen));
        UiSystem.For(m.World).TextMeasurer = new GameFontWidths();
        ShowAt(m, width, height);
        var panel = m.Find<RectTransform>("SettingScreen/Pages");
        // One inset area serves for the five pages, since they are shown in the same panel and the
        // window size no longer changes.
        var inside = UiAssert.Inside(panel, 20f);
        foreach (var page in new[] { "GAME", "AUDIO", "DISPLAY", "CONTROLS", "KEYS" })
        {
            m.Click($"SettingScreen/Tabs/{page}Tab");
            m.World.Frames(2);
            var pieces = new List<(string name, UiRect rect)>();
            UiAssert.Pieces(m.World.Find("SettingScreen")!.Find("Pages/" + page + "Page")!.transform, pieces);
            // Guards against a page that did not open: with no pieces gathered, the check for
            // overlaps would have nothing to find.
            Assert.True(pieces.Count >= 3, $"{page} shows {pieces.Count} pieces");
            UiAssert.Apart(page + " page", inside, pieces);
            UiAssert.Whole($"{page} page at {width}×{height}", panel.sceneObject);
        }
        // The tab row keeps a margin of 12 units above the pages (a negative inset grows the row by it).
        var tabs = UiAssert.Inside(m.Find<RectTransform>("SettingScreen/Tabs"), -12f);
        // The grown row must also fit in the window, so the tabs keep the 12 units from the
        // window's edges as well as from the pages.
        UiAssert.Apart("settings", new UiRect(0f, 0f, width, height), new List<(string name, UiRect rect)> { ("tabs with their margin", tabs), ("pages", panel.ScreenRect) });
    }
}
