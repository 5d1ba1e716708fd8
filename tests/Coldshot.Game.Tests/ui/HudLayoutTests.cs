using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Scenes;
using Coldshot.Game.Tests.EndToEnd;

namespace Coldshot.Game.Tests.Ui;

/// <summary>
/// Level 1 played through the scripted device at window sizes from 4:3 to wide: in every view (briefing, HUD,
/// scope, pause, end screen) nothing of the HUD covers anything else, nothing leaves the screen, and the scope's
/// view is free of panels, controls and read-outs.
/// </summary>
public class HudLayoutTests
{
    // The HUD's own pieces: the top row, the magazine, the weapon panel and the on-screen controls.
    private static readonly string[] HudItems =
    {
        "TimePanel", "HealthPanel", "KillsPanel", "AmmoPanel", "PauseButton", "PauseHint", "ControlsHint", "WeaponPanel",
        "JoyStick", "FireButton", "SwitchGunButton", "ReloadButton", "HoldBreathButton", "ZoomButton", "ZoomSlider",
    };

    private const string TouchControlsSetting = "touchControls";

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    public void Every_view_of_a_mission_keeps_its_pieces_apart_and_on_screen(int width, int height)
    {
        using var run = new CampaignRun();
        var world = run.World;
        world.Rendering.ScreenSize = new Vector2(width, height);
        // The on-screen controls always shown: the layout must hold with them, as on a touch screen.
        world.Preferences.SetInt(TouchControlsSetting, 1);
        // Two rifles to switch between, the longer names on the weapon panel.
        world.Preferences.SetInt("MK11", 1);
        world.Preferences.SetString("primaryWeapon", "MK11");
        world.Preferences.SetString("secondryWeapon", "M41");
        Assert.True(run.Install(new GameLaunchOptions { Level = 1, Debug = true }));
        run.StepUntilScene(SceneIndex.GamePlay);
        world.Frames(3);
        var screen = new UiRect(0f, 0f, width, height);
        var keys = run.Keys;

        UiAssert.Apart("briefing", screen, Hud(world), ("briefing panel", PanelOf(world, "InstructionScreen")), Figures(world));
        // Inside the briefing each piece keeps its place: the level's picture beside the objective, the conditions under both.
        var briefing = new List<(string name, UiRect rect)>();
        UiAssert.Pieces(world.Find("InstructionScreen")!.transform.Find("Panel")!, briefing);
        Assert.Contains(briefing, p => p.name == BriefingPictureBuilder.PictureName);
        UiAssert.Apart("briefing panel", PanelOf(world, "InstructionScreen"), briefing);

        keys.Tap(Key.T);
        world.Frames(3);
        var wind = LabelRect(world, "WIND");
        // The first mission brings up the controls card by itself.
        var card = world.FindObjectOfType<ControlsCard>()!;
        Assert.True(card.Showing, "the controls card is up at the first mission's start");
        UiAssert.Apart("HUD with the controls card", screen, Drawn(world), ("wind", wind), ("controls card", LabelsRect(world, card.Rows.Select(r => r.action).Append(ControlsCard.Title))), Figures(world));
        keys.Tap(ControlsCard.ToggleKey);
        keys.Tap(Key.Q);
        world.Frames(3);
        Assert.False(card.Showing);
        Assert.True(world.Find("WeaponBanner") is { activeInHierarchy: true }, "the switch banner is up after a switch");
        // A head kill: its card in the column, its lines under the aim point.
        world.FindObjectOfType<ShotCard>()!.Report(new ShotRecord(412f, 0.61f, 1.84f, -0.37f, true), Array.Empty<Vector3>(), 0);
        world.FindObjectOfType<ShotFeedback>()!.Hit(killed: true, head: true);
        world.Frames(2);
        UiAssert.Apart("HUD after a switch and a kill", screen, Drawn(world), ("wind", wind), ("switch banner", Rect(world, "WeaponBanner")), Figures(world));

        keys.TapButton("Fire2");
        world.Frames(3);
        Assert.False(world.Find("WeaponBanner") is { activeInHierarchy: true }, "the switch banner stays off the scope's view");
        var (centre, radius) = ScopeCircle(world);
        Assert.True(radius > 0.3f * height, $"the scope's view is only {radius * 2f:0} px across on a {width}×{height} screen");
        var readOuts = new[] { ("zoom", LabelRect(world, "ZOOM")), ("wind", LabelRect(world, "WIND")), ("range", LabelRect(world, "RANGE")) };
        var kill = KillLines(world);
        UiAssert.Apart("scope", screen, Drawn(world), readOuts.Append(kill).Append(Figures(world)).ToArray());
        // The scope's black surround is drawn first: what is drawn straight onto the screen comes after it, so it shows.
        var commands = world.Rendering.Gui.Commands.ToList();
        int surround = commands.FindIndex(c => c.kind == GuiCommandKind.Rectangle && c.color == Color.black);
        var late = world.FindObjectOfType<ObjectiveTracker>()!.Lines.Concat(world.FindObjectOfType<ShotCard>()!.Lines).Append(ShotFeedback.HeadshotText);
        foreach (var text in late)
            Assert.True(commands.FindIndex(c => c.text == text) > surround, $"scope at {width}×{height}: \"{text}\" is drawn under the scope's surround");
        foreach (var (name, rect) in Drawn(world).Concat(readOuts).Append(Figures(world)))
            Assert.True(Distance(rect, centre) >= radius - 1f, $"scope at {width}×{height}: {name} {Show(rect)} covers the view (centre {centre}, radius {radius:0})");

        keys.TapButton("Fire2");
        world.Frames(2);
        keys.Tap(Key.P);
        world.Frames(3);
        UiAssert.Apart("pause", screen, Hud(world), ("pause panel", PanelOf(world, "PauseScreen")), Figures(world));
        keys.Tap(Key.Escape);
        world.Frames(3);

        for (int i = 0; i < 3; i++)
        {
            keys.Tap(Key.K);
            world.Frames(3);
        }
        world.Seconds(2.5f);
        Assert.True(world.Find("GameEndScreen") is { activeInHierarchy: true }, "the end screen is up after three kills");
        UiAssert.Apart("end", screen, Hud(world), ("end panel", PanelOf(world, "GameEndScreen")), Figures(world));
        // Once its rows and buttons have slid in, each keeps to its own place inside the panel.
        world.Seconds(1f);
        var endPanel = PanelOf(world, "GameEndScreen");
        var pieces = new List<(string name, UiRect rect)>();
        UiAssert.Pieces(world.Find("GameEndScreen")!.transform.Find("Panel")!, pieces);
        Assert.Contains(pieces, p => p.name == "Gold");
        UiAssert.Apart("end panel", endPanel, pieces);
    }

    // The menu's top bar with the ad front's banner strip over its middle: every piece of the bar still shows, apart
    // from the banner and on screen.
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    public void The_menu_top_bar_and_the_ad_banner_keep_apart_and_on_screen(int width, int height)
    {
        using var m = MenuScene.Load();
        var world = m.World;
        world.Rendering.ScreenSize = new Vector2(width, height);
        var house = (HouseAdService)AdsManager.Instance!.service!;
        world.Seconds(house.loadSeconds + 0.5f);
        Assert.True(house.IsBannerVisible, "the menu shows its banner");
        Assert.True(world.Find("TopBar")!.Find("FreeCashButton") is { activeInHierarchy: true }, "the free cash button is up with the ad front");

        var items = new List<(string name, UiRect rect)>();
        UiAssert.Pieces(world.Find("TopBar")!.transform, items);
        var screen = new UiRect(0f, 0f, width, height);
        Assert.Contains(items, i => i.name == "FreeCashButton");
        UiAssert.Apart("menu top bar", screen, items, ("ad banner", house.Views!.Banner.GetComponent<RectTransform>()!.ScreenRect));

        // Without a banner the player's name and rank take the bar's middle, apart from its buttons and read-outs.
        AdsManager.Instance!.HideBanner();
        world.Frames(2);
        Assert.False(house.IsBannerVisible);
        items.Clear();
        UiAssert.Pieces(world.Find("TopBar")!.transform, items);
        Assert.Contains(items, i => i.name == "TopBarName");
        UiAssert.Apart("menu top bar without a banner", screen, items);
    }

    // The HUD with what is drawn straight onto the screen: the objective tracker, the kill-shot card, the health bar.
    private static List<(string name, UiRect rect)> Drawn(World world)
    {
        var items = Hud(world);
        var tracker = world.FindObjectOfType<ObjectiveTracker>()!;
        Assert.Contains(tracker.Lines, l => l.StartsWith("Kills", StringComparison.Ordinal));
        items.Add(("objective tracker", LabelsRect(world, tracker.Lines)));
        var shots = world.FindObjectOfType<ShotCard>()!;
        if (shots.Showing) items.Add(("kill-shot card", LabelsRect(world, shots.Lines)));
        var bar = world.Rendering.Gui.Commands.Where(c => c.kind == GuiCommandKind.Rectangle && c.y > world.Rendering.ScreenSize.Y * 0.8f && c.height < 0.025f * world.Rendering.ScreenSize.Y).ToList();
        Assert.NotEmpty(bar);
        items.Add(("health bar", new UiRect(bar.Min(c => c.x), bar.Min(c => c.y), bar.Max(c => c.x + c.width) - bar.Min(c => c.x), bar.Max(c => c.y + c.height) - bar.Min(c => c.y))));
        if (world.Rendering.Gui.Commands.Any(c => c.text == ShotFeedback.HeadshotText) && world.FindObjectOfType<ScopeOverlay>() is not { isActiveAndEnabled: true })
            items.Add(KillLines(world));
        return items;
    }

    // Where the window's debug figures go (the F3 box), for a screen the size of this world's, with the HUD's scale.
    private static (string, UiRect) Figures(World world)
    {
        var size = world.Rendering.ScreenSize;
        float scale = world.Find("GamePlayCanvas")!.GetComponent<Canvas>()!.ScaleFor(size);
        Assert.Equal(scale, HudLayout.WindowScale(size.X, size.Y), 3);
        var (x, y, w, h) = HudLayout.DebugFigures(size.X, scale);
        // Room for five lines of about thirty figures and letters at 11 px, the smallest the box is drawn at.
        Assert.True(w >= 180f && h >= 5.6f * 11f, $"the debug figures have only {w:0}×{h:0} px at {size.X}×{size.Y}");
        return ("debug figures", new UiRect(x, y, w, h));
    }

    private static (string, UiRect) KillLines(World world) => ("kill lines", LabelsRect(world, new[] { ShotFeedback.HeadshotText, world.FindObjectOfType<ShotFeedback>()!.CashText }));

    private static UiRect Rect(World world, string name) => world.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;

    // The rectangle round the GUI labels with the given texts (each must be drawn).
    private static UiRect LabelsRect(World world, IEnumerable<string> texts)
    {
        var wanted = texts.ToHashSet();
        var found = world.Rendering.Gui.Commands.Where(c => c is { kind: GuiCommandKind.Label, text: { } t } && wanted.Contains(t)).ToList();
        Assert.True(found.Select(c => c.text).Distinct().Count() == wanted.Count, "drawn: " + string.Join(", ", found.Select(c => c.text)) + " of " + string.Join(", ", wanted));
        float x = found.Min(c => c.x), y = found.Min(c => c.y);
        return new UiRect(x, y, found.Max(c => c.x + c.width) - x, found.Max(c => c.y + c.height) - y);
    }

    private static List<(string name, UiRect rect)> Hud(World world)
    {
        var items = new List<(string, UiRect)>();
        foreach (var name in HudItems)
            if (world.Find(name) is { activeInHierarchy: true } obj) items.Add((name, obj.GetComponent<RectTransform>()!.ScreenRect));
        Assert.True(items.Count == HudItems.Length, "HUD pieces shown: " + string.Join(", ", items.Select(i => i.Item1)));
        return items;
    }

    private static UiRect PanelOf(World world, string screen)
        => world.Find(screen)!.transform.Find("Panel")!.sceneObject.GetComponent<RectTransform>()!.ScreenRect;

    // The rectangle of the GUI label whose text starts with the prefix (drawn on its plate, of the same size).
    private static UiRect LabelRect(World world, string prefix)
    {
        var labels = world.Rendering.Gui.Commands.Where(c => c is { kind: GuiCommandKind.Label, text: { } t } && t.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        var c = Assert.Single(labels);
        return new UiRect(c.x, c.y, c.width, c.height);
    }

    private static (Vector2 centre, float radius) ScopeCircle(World world)
    {
        var reticle = world.FindObjectOfType<ScopeOverlay>()!.reticle!;
        var c = world.Rendering.Gui.Commands.Single(g => g.kind == GuiCommandKind.Texture && ReferenceEquals(g.texture, reticle));
        Assert.Equal(c.width, c.height, 0.5f);
        return (new Vector2(c.x + c.width * 0.5f, c.y + c.height * 0.5f), c.width * 0.5f);
    }

    private static string Show(UiRect r) => UiAssert.Show(r);

    // Distance from a point to the nearest point of a rectangle (0 inside it).
    private static float Distance(UiRect r, Vector2 p)
    {
        float dx = MathF.Max(MathF.Max(r.X - p.X, 0f), p.X - r.XMax);
        float dy = MathF.Max(MathF.Max(r.Y - p.Y, 0f), p.Y - r.YMax);
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
