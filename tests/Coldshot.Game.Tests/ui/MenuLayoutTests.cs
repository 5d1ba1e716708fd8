using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Scenes;

namespace Coldshot.Game.Tests.Ui;

/// <summary>Menu pieces a player reads and presses, laid out at the window sizes players use.</summary>
public class MenuLayoutTests
{
    private static UiRect RectOf(MenuScene m, string path) => m.Find<RectTransform>(path).ScreenRect;

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_open_drawer_shows_its_entries_whole_below_the_top_bar(int width, int height)
    {
        using var m = MenuScene.Load();
        m.World.Rendering.ScreenSize = new Vector2(width, height);
        m.World.Frames(2);
        m.Click("TopBar/DrawerButton");
        m.Settle();

        var bar = RectOf(m, "TopBar");
        var drawer = RectOf(m, "Drawer");
        var entries = new List<(string name, UiRect rect)>();
        UiAssert.Pieces(m.World.Find("Drawer")!.Find("Buttons")!.transform, entries);
        Assert.Equal(5, entries.Count);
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
        m.World.Rendering.ScreenSize = new Vector2(width, height);
        m.World.Frames(2);
        m.Click("WeaponSelectionScreen/Showcases/AssaultSniper/M41");
        m.World.Frames(2);

        const string panel = "WeaponSelectionScreen/Display/" + StoreScreensBuilder.PurchasePanelName;
        Assert.Equal("2400", m.Find<Text>(panel + "/Price").text);
        var pieces = new List<(string name, UiRect rect)>();
        UiAssert.Pieces(m.World.Find("WeaponSelectionScreen")!.Find("Display/" + StoreScreensBuilder.PurchasePanelName)!.transform, pieces);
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
        m.World.Rendering.ScreenSize = new Vector2(width, height);
        m.World.Frames(3);

        var display = RectOf(m, "WeaponSelectionScreen/Display");
        UiAssert.Apart("weapon store", new UiRect(0f, 0f, width, height), new List<(string name, UiRect rect)>
        {
            ("tabs", RectOf(m, "WeaponSelectionScreen/" + StoreScreensBuilder.TabsName)),
            ("weapon list", RectOf(m, "WeaponSelectionScreen/" + StoreScreensBuilder.ShowcasesName)),
            ("display", display),
        });
        // Each rifle of the list shows its whole name.
        var names = m.World.Find("WeaponSelectionScreen")!.Find(StoreScreensBuilder.ShowcasesName)!.GetComponentsInChildren<Text>()
            .Where(t => t.sceneObject.name == "Name" && t.sceneObject.activeInHierarchy).ToList();
        Assert.Contains(names, t => t.text == "AssaultSniper");
        Assert.All(names, t => Assert.False(t.IsTruncated, $"\"{t.text}\" is cut short at {width}×{height}"));
        // Shrunk only where it must be: full size in a wide window.
        if (width * 9 == height * 16) Assert.Equal(1100f * m.Find<RectTransform>("WeaponSelectionScreen/Display").PixelsPerUnit, display.Width, 1);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_turning_rifle_stays_on_screen_over_the_display_through_a_whole_turn(int width, int height)
    {
        using var m = MenuScene.Load(view: "WeaponSelectionScreen");
        m.World.Rendering.ScreenSize = new Vector2(width, height);
        m.World.Frames(2);
        m.Click("WeaponSelectionScreen/Showcases/AssaultSniper/M107");
        m.World.Frames(3);
        var camera = m.World.Rendering.MainCamera!;
        var model = m.World.Find("StoreStand")!.transform.FindDeep("Model_M107")!.sceneObject;
        Assert.True(model.activeInHierarchy);
        var display = RectOf(m, "WeaponSelectionScreen/Display");
        var list = RectOf(m, "WeaponSelectionScreen/" + StoreScreensBuilder.ShowcasesName);

        // The stand turns 30 degrees a second: a turn in 12 s, looked at every half second.
        for (int look = 0; look < 24; look++)
        {
            m.World.Seconds(0.5f);
            foreach (var part in model.GetComponentsInChildren<MeshRenderer>())
            {
                var p = camera.WorldToScreenPoint(part.WorldBoundsCenter);
                string where = $"{part.sceneObject.name} at {p.X:0},{p.Y:0} after {0.5f * (look + 1):0.0} s";
                Assert.True(p.X > list.XMax && p.X < width, where + " leaves the display's side of the screen");
                Assert.True(p.Y > display.Y && p.Y < display.YMax, where + " leaves the display's height");
            }
        }
    }

    // Both pages of the profile, with six-figure statistics: the header, tabs and page keep apart, and inside the
    // header and each page every piece keeps apart, whole, and clear of the panel's border.
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    public void The_profile_pages_keep_their_pieces_apart_whole_and_inside_their_panels(int width, int height)
    {
        using var m = At(width, height, "ProfileScreen", () =>
        {
            foreach (var stat in new[] { PlayerStat.Kills, PlayerStat.Deaths, PlayerStat.PlayTime, PlayerStat.LongShots, PlayerStat.GamePlayed })
                GameConfiguration.SetIntegerGameKeyValue(stat, 999999);
        });
        var profile = ProfileManager.Live(m.World)!;
        Assert.Equal("Your Name", profile.nameField!.text);

        foreach (var page in new[] { "StatisticsPage", "AchievementsPage" })
        {
            profile.ShowScreen(page == "StatisticsPage" ? 0 : 1);
            m.World.Frames(2);
            UiAssert.Apart("profile", new UiRect(0f, 0f, width, height), new List<(string name, UiRect rect)>
            {
                ("header", RectOf(m, "ProfileScreen/Header")),
                ("statistics tab", RectOf(m, "ProfileScreen/StatisticsTab")),
                ("achievements tab", RectOf(m, "ProfileScreen/AchievementsTab")),
                (page, RectOf(m, "ProfileScreen/" + page)),
            });
            foreach (var panel in new[] { "Header", page })
            {
                var root = m.World.Find("ProfileScreen")!.Find(panel)!.transform;
                var pieces = new List<(string name, UiRect rect)>();
                UiAssert.Pieces(root, pieces);
                Assert.True(pieces.Count >= 4, $"{panel}: {pieces.Count} pieces");
                var inside = Inset(RectOf(m, "ProfileScreen/" + panel), 16f * root.sceneObject.GetComponent<RectTransform>()!.PixelsPerUnit);
                UiAssert.Apart($"profile {panel}", inside, pieces);
                foreach (var text in root.sceneObject.GetComponentsInChildren<Text>())
                    Assert.False(text.IsTruncated, $"{panel} at {width}×{height}: \"{text.text}\" of {text.sceneObject.name} does not fit its box");
            }
        }
    }

    // The settings' tabs with a margin round them, the pages' panel, the title and the back button.
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    public void The_settings_tabs_stand_clear_of_their_pages(int width, int height)
    {
        using var m = At(width, height, "SettingScreen");
        float margin = 12f * m.Find<RectTransform>("SettingScreen/Tabs").PixelsPerUnit;
        UiAssert.Apart("settings", new UiRect(0f, 0f, width, height), new List<(string name, UiRect rect)>
        {
            ("tabs with their margin", Inset(RectOf(m, "SettingScreen/Tabs"), -margin)),
            ("pages", RectOf(m, "SettingScreen/Pages")),
        });
    }

    // The menu opened on a view in a window of the given size, laid out.
    private static MenuScene At(int width, int height, string view, Action? prepareStore = null)
    {
        var m = MenuScene.Load(prepareStore, view);
        m.World.Rendering.ScreenSize = new Vector2(width, height);
        m.World.Frames(3);
        return m;
    }

    private static UiRect Inset(UiRect r, float by) => new(r.X + by, r.Y + by, r.Width - 2f * by, r.Height - 2f * by);

    [Fact]
    public void The_main_screen_status_line_shows_the_cash_left_after_a_purchase()
    {
        using var m = MenuScene.Load(() => GameConfiguration.SetIntegerGameKeyValue(GameKey.Dollars, 3000));
        var status = m.Find<Text>("MainScreen/MenuPanel/Status");
        Assert.EndsWith("$3000", status.text, StringComparison.Ordinal);

        m.Click("TopBar/DrawerButton");
        m.Settle();
        m.Click("Drawer/Buttons/storeEntry");
        m.Settle();
        m.Click("WeaponSelectionScreen/Showcases/AssaultSniper/M41");
        m.Click("WeaponSelectionScreen/Display/PurchasePanel/BuyButton");
        Assert.Equal(600, GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars));
        m.Press(Key.Escape);
        m.Settle();

        Assert.Equal(UIScreenType.MainScreen, m.Active);
        Assert.EndsWith("$600", status.text, StringComparison.Ordinal);
    }
}
