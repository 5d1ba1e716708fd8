/*
 * Lays out the mission's HUD and overlay screens on a single canvas and hands the parts that
 * change at run time to the code that drives them. Build makes the canvas and HUD first, then the
 * loading overlay, because the pause and end screens both keep a reference to it, and then the
 * briefing, pause and end screens. Each overlay is a full-screen veil holding its content and its
 * screen component, so switching the veil on or off shows or hides the whole screen. The returned
 * GamePlayScreens carries the references that GamePlaySceneBuilder.Wire copies into the
 * GameManager.
 */
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Scenes;

/// <summary>The gameplay scene's screens as built, for wiring into the mission controller.</summary>
public sealed class GamePlayScreens
{
    /// <summary>The HUD object named "GamePlayUI".</summary>
    public required SceneObject Hud { get; init; }

    /// <summary>Remaining time in whole seconds.</summary>
    public required Text Timer { get; init; }

    /// <summary>The player's health points.</summary>
    public required Text Health { get; init; }

    /// <summary>Kills needed.</summary>
    public required Text KillsNeeded { get; init; }

    /// <summary>Kills done.</summary>
    public required Text KillsDone { get; init; }

    /// <summary>Magazine size.</summary>
    public required Text ClipSize { get; init; }

    /// <summary>Cartridges left.</summary>
    public required Text BulletsLeft { get; init; }

    /// <summary>The pause button.</summary>
    public required Button Pause { get; init; }

    /// <summary>The pre-mission screen.</summary>
    public required UIInstructionScreen Instruction { get; init; }

    /// <summary>The instruction screen's start button.</summary>
    public required Button Start { get; init; }

    /// <summary>The instruction screen's way back to the menu (shown when the stored level has no mission).</summary>
    public required Button Home { get; init; }

    /// <summary>The pause screen.</summary>
    public required UIPauseScreen PauseScreen { get; init; }

    /// <summary>The mission-end screen.</summary>
    public required UIGameEndScreen EndScreen { get; init; }

    /// <summary>The loading overlay used to leave the scene.</summary>
    public required UILoading Loading { get; init; }
}

/// <summary>
/// Builds the gameplay overlays on one canvas: the HUD ("GamePlayUI" with timer, health, kills, magazine and the
/// pause button), the instruction screen, the pause screen, the mission-end screen and the loading overlay, in
/// dark translucent panels with clear type. Buttons of the end screen are wired here (it binds none itself).
/// </summary>
public static class GamePlayScreensBuilder
{
    /// <summary>Name of the HUD object the mission controller looks for.</summary>
    public const string HudName = "GamePlayUI";

    /// <summary>Name of the canvas the HUD and the mission's screens are drawn on.</summary>
    public const string CanvasName = "GamePlayCanvas";

    /// <summary>Builds the screens into <paramref name="scene"/>.</summary>
    public static GamePlayScreens Build(Scene scene)
    {
        // GamePlaySceneBuilder.BuildRig finds this canvas again by taking the HUD's topmost parent
        // and asking it for a Canvas. The HUD therefore has to stay under a root object that
        // carries the Canvas component.
        var canvasRoot = UiStyle.Canvas(scene, CanvasName);
        canvasRoot.sceneObject.AddComponent<UiScaleFollower>();
        var canvas = canvasRoot.transform;
        // The HUD is the first child of the canvas and the screens are added after it as siblings,
        // not as its children. Later siblings are drawn above earlier ones, so the screens cover
        // the HUD, and hiding the HUD leaves them alone.
        var hud = UiStyle.Rect(canvas, HudName).sceneObject;
        var h = hud.transform;

        var timePanel = UiStyle.Panel(h, "TimePanel", UiStyle.Top, new(0f, -24f), new(260f, 96f), UiStyle.PanelColor);
        UiStyle.Label(timePanel.transform, "Caption", "TIME", 22f, UiStyle.Top, new(0f, -6f), new(240f, 28f), color: UiStyle.DimTextColor);
        // The figures given to the HUD labels here, such as "0" and the health's "100", are only
        // starting text. The components that receive the Text references write the real values.
        var timer = UiStyle.Label(timePanel.transform, "Timer", "0", 52f, UiStyle.Bottom, new(0f, 4f), new(240f, 62f), bold: true);

        var healthPanel = UiStyle.Panel(h, "HealthPanel", UiStyle.TopLeft, new(24f, -24f), new(250f, 96f), UiStyle.PanelColor);
        UiStyle.Label(healthPanel.transform, "Caption", "HEALTH", 22f, UiStyle.Top, new(0f, -6f), new(230f, 28f), color: UiStyle.DimTextColor);
        var health = UiStyle.Label(healthPanel.transform, "Health", "100", 52f, UiStyle.Bottom, new(0f, 4f), new(230f, 62f), bold: true);

        // Starts at 290 because the health panel takes 24 to 274 (24 + 250), which leaves a gap of
        // 16. Widening the health panel means moving this one too.
        var killsPanel = UiStyle.Panel(h, "KillsPanel", UiStyle.TopLeft, new(290f, -24f), new(250f, 96f), UiStyle.PanelColor);
        UiStyle.Label(killsPanel.transform, "Caption", "KILLS", 22f, UiStyle.Top, new(0f, -6f), new(230f, 28f), color: UiStyle.DimTextColor);
        // The two counts close in on the slash from both sides. This one spans 30 to 120 of the
        // 250-wide panel and is right-aligned, while the needed count spans 130 to 220 and is
        // left-aligned. Both texts thus end 5 units from the middle at 125, however many digits
        // they have. The magazine panel repeats the same figures.
        var killsDone = UiStyle.Label(killsPanel.transform, "KillsDone", "0", 52f, UiStyle.BottomLeft, new(30f, 4f), new(90f, 62f), TextAnchor.MiddleRight, bold: true);
        UiStyle.Label(killsPanel.transform, "Slash", "/", 44f, UiStyle.Bottom, new(0f, 6f), new(30f, 62f), color: UiStyle.DimTextColor);
        var killsNeeded = UiStyle.Label(killsPanel.transform, "KillsNeeded", "0", 52f, UiStyle.BottomRight, new(-30f, 4f), new(90f, 62f), TextAnchor.MiddleLeft, bold: true);

        var ammoPanel = UiStyle.Panel(h, "AmmoPanel", UiStyle.BottomRight, new(-24f, 24f), new(250f, 96f), UiStyle.PanelColor);
        UiStyle.Label(ammoPanel.transform, "Caption", "MAGAZINE", 22f, UiStyle.Top, new(0f, -6f), new(230f, 28f), color: UiStyle.DimTextColor);
        var bulletsLeft = UiStyle.Label(ammoPanel.transform, "BulletsLeft", "0", 52f, UiStyle.BottomLeft, new(30f, 4f), new(90f, 62f), TextAnchor.MiddleRight, bold: true);
        UiStyle.Label(ammoPanel.transform, "Slash", "/", 44f, UiStyle.Bottom, new(0f, 6f), new(30f, 62f), color: UiStyle.DimTextColor);
        var clipSize = UiStyle.Label(ammoPanel.transform, "ClipSize", "0", 52f, UiStyle.BottomRight, new(-30f, 4f), new(90f, 62f), TextAnchor.MiddleLeft, bold: true);

        var pause = UiStyle.Button(h, "PauseButton", "II", UiStyle.TopRight, new(-24f, -24f), new(96f, 96f));
        // Sits just under the pause button, whose lower edge is at -120 (24 + 96). This line is 30
        // high from -126, so the next hint starts at -156.
        UiStyle.Label(h, "PauseHint", "P  pause", 22f, UiStyle.TopRight, new(-HudLayout.HintsMargin, -126f), new(160f, 30f), TextAnchor.MiddleRight, color: UiStyle.DimTextColor);
        UiStyle.Label(h, "ControlsHint", "F1  controls", 22f, UiStyle.TopRight, new(-HudLayout.HintsMargin, -156f), new(HudLayout.HintsWidth, 30f), TextAnchor.MiddleRight, color: UiStyle.DimTextColor);

        // The status bar gets the same Text objects that are returned below and wired into the
        // GameManager, so both hold references to these four labels. The timer and the needed
        // kills go only to the GameManager.
        var statusBar = hud.AddComponent<StatusBar>();
        statusBar.enemy_txt = killsDone;
        statusBar.health_text = health;
        statusBar.maxammo_txt = clipSize;
        statusBar.remainingammo_txt = bulletsLeft;

        // Built before the pause and end screens because both take it as an argument. That also
        // puts it below them among the canvas's children, which is why it is moved to the end once
        // they exist.
        var loading = BuildLoadingOverlay(canvas);
        var (instruction, start, home) = BuildInstruction(canvas);
        var pauseScreen = BuildPause(canvas, loading);
        var endScreen = BuildEnd(canvas, loading);
        // The overlay is left through from the pause and end screens: it is drawn above them.
        loading.transform.SetAsLastSibling();

        // Every property of GamePlayScreens is required, so a new one that is not filled in here
        // stops the build instead of turning up as null in the mission.
        return new GamePlayScreens
        {
            Hud = hud, Timer = timer, Health = health, KillsNeeded = killsNeeded, KillsDone = killsDone,
            ClipSize = clipSize, BulletsLeft = bulletsLeft, Pause = pause,
            Instruction = instruction, Start = start, Home = home,
            PauseScreen = pauseScreen, EndScreen = endScreen, Loading = loading,
        };
    }

    /// <summary>
    /// Unlike the other overlays, this one is left active, so the briefing is up as soon as the
    /// scene is built. No listeners are added to its two buttons here; they are returned and reach
    /// the GameManager as btn_StartGame and btn_Home.
    /// </summary>
    private static (UIInstructionScreen screen, Button start, Button home) BuildInstruction(Transform canvas)
    {
        var dim = Shade(canvas, "InstructionScreen");
        // As wide as the space between the HUD's control columns allows in a 4:3 window.
        var panel = UiStyle.Panel(dim.transform, "Panel", UiStyle.Center, Vector2.Zero, new(HudLayout.MaxPanelWidth, 620f), UiStyle.PanelColor);
        var p = panel.transform;
        UiStyle.Label(p, "Caption", "MISSION BRIEFING", 26f, UiStyle.Top, new(0f, -34f), new(880f, 36f), color: UiStyle.DimTextColor);
        // Title and description start empty and are filled through the screen component's fields
        // set below.
        var title = UiStyle.Label(p, "Title", "", 64f, UiStyle.Top, new(0f, -80f), new(880f, 90f), bold: true);
        var description = UiStyle.Label(p, "Description", "", 34f, UiStyle.Top, new(0f, -190f), new(860f, 250f), TextAnchor.UpperCenter);
        var start = UiStyle.Button(p, "StartButton", "START", UiStyle.Bottom, new(0f, 60f), new(360f, 100f));
        UiStyle.Label(start.transform, "Hint", "or press T", 24f, UiStyle.Bottom, new(0f, -38f), new(360f, 32f), color: UiStyle.DimTextColor);
        // Takes exactly the start button's place and size, so only one of the two may be active at
        // a time. It starts hidden, leaving START as the default.
        var home = UiStyle.Button(p, "HomeButton", "MENU", UiStyle.Bottom, new(0f, 60f), new(360f, 100f));
        home.sceneObject.SetActive(false);
        var screen = dim.AddComponent<UIInstructionScreen>();
        screen.screenTittle = title;
        screen.screenDescription = description;
        return (screen, start, home);
    }

    /// <summary>
    /// The buttons and the slider are handed to UIPauseScreen through its fields, and no click
    /// listeners are added here, unlike in BuildEnd.
    /// </summary>
    private static UIPauseScreen BuildPause(Transform canvas, UILoading loading)
    {
        var dim = Shade(canvas, "PauseScreen");
        var panel = UiStyle.Panel(dim.transform, "Panel", UiStyle.Center, Vector2.Zero, new(720f, 720f), UiStyle.PanelColor);
        var p = panel.transform;
        UiStyle.Label(p, "Title", "PAUSED", 64f, UiStyle.Top, new(0f, -40f), new(640f, 90f), bold: true);
        var resume = UiStyle.Button(p, "ResumeButton", "RESUME", UiStyle.Top, new(0f, -160f), new(440f, 96f));
        // The buttons step down by 116, their height of 96 plus a gap of 20: -160, -276, -392.
        var restart = UiStyle.Button(p, "RestartButton", "RESTART", UiStyle.Top, new(0f, -276f), new(440f, 96f));
        var home = UiStyle.Button(p, "HomeButton", "MENU", UiStyle.Top, new(0f, -392f), new(440f, 96f));
        UiStyle.Label(p, "SensitivityCaption", "LOOK SENSITIVITY", 26f, UiStyle.Bottom, new(0f, 130f), new(560f, 36f), color: UiStyle.DimTextColor);
        // Runs from 0.5 to 10 and is built at 3. The lower end stays above zero, so the slider
        // cannot turn looking off altogether.
        var slider = UiStyle.Slider(p, "SensitivitySlider", UiStyle.Bottom, new(0f, 70f), new(520f, 30f), 0.5f, 10f, 3f);
        var screen = dim.AddComponent<UIPauseScreen>();
        screen.btn_Resume = resume;
        screen.btn_Restart = restart;
        screen.btn_Home = home;
        screen.gameSensitivitySlider = slider;
        screen.loading = loading;
        dim.SetActive(false);
        return screen;
    }

    private static UIGameEndScreen BuildEnd(Transform canvas, UILoading loading)
    {
        var dim = Shade(canvas, "GameEndScreen");
        // Clear of the timer and wind read-out at the top of the HUD and of the control columns at its sides.
        var panel = UiStyle.Panel(dim.transform, "Panel", UiStyle.Center, new(0f, -20f), new(HudLayout.MaxPanelWidth, 720f), UiStyle.PanelColor);
        var p = panel.transform;
        var title = UiStyle.Label(p, "Title", "", 72f, UiStyle.Top, new(0f, -30f), new(860f, 100f), bold: true);
        var reward = Row(p, "LevelReward", "Mission reward", -150f);
        // The amounts in these captions are plain text, and nothing is calculated here. If the pay
        // for a kill or a headshot changes, the captions have to be changed by hand to match.
        var kills = Row(p, "TotalKills", "Kills  (× $10)", -212f);
        var headshots = Row(p, "HeadshotKills", "Headshots  (× $50)", -274f);
        UiStyle.Panel(p, "Rule", UiStyle.Top, new(0f, -338f), new(760f, 3f), UiStyle.DimTextColor);
        // The rows are 62 apart, but the total starts at -350 to leave room for the rule at -338
        // above it. From there the spacing of 62 resumes: -412 for gold and -474 for the
        // description.
        var total = Row(p, "Total", "Total paid", -350f);
        total.fontSize = 52f;
        total.bold = true;
        var gold = Row(p, "Gold", "Gold earned", -412f);
        gold.color = UiStyle.GoldColor;
        var description = UiStyle.Label(p, "Description", "Cash and gold are added to your account.", 26f, UiStyle.Top, new(0f, -474f), new(860f, 40f), color: UiStyle.DimTextColor);
        var home = UiStyle.Button(p, "HomeButton", "MENU", UiStyle.BottomLeft, new(40f, 40f), new(260f, 96f));
        var restart = UiStyle.Button(p, "RestartButton", "RETRY", UiStyle.Bottom, new(0f, 40f), new(260f, 96f));
        var next = UiStyle.Button(p, "NextButton", "NEXT", UiStyle.BottomRight, new(-40f, 40f), new(260f, 96f));
        // Only after a failure, in Next's place: a rewarded video buys the mission 20 s more and full health.
        var resume = UiStyle.Button(p, "ContinueButton", "CONTINUE (AD)", UiStyle.BottomRight, new(-40f, 40f), new(260f, 96f), kind: ButtonKind.Primary);
        // Hidden at first because it covers the same spot as NEXT. The screen gets both buttons,
        // as btn_Next and btn_Continue, so it can show one or the other.
        resume.sceneObject.SetActive(false);
        // Fits between the buttons, whose tops are at 136 (40 + 96), and the description, which
        // ends 206 above the panel's lower edge. It stays blank until the screen writes to
        // continueNotice.
        var notice = UiStyle.Label(p, "ContinueNotice", "", 24f, UiStyle.Bottom, new(0f, 150f), new(860f, 34f), color: UiStyle.GoldColor);
        // Each showing, the panel rises into place and its buttons follow one after another.
        SlideIn(panel.sceneObject, new(0f, -1100f), new(0f, -20f), 0.35f, 0f);
        // Each slide must end at the position the element was given when it was created, so moving
        // a button means changing both places. The waits of 0.3, 0.4 and 0.5 stagger the buttons;
        // NEXT and CONTINUE share one slide because they share one spot.
        SlideIn(home.sceneObject, new(40f, -160f), new(40f, 40f), 0.25f, 0.3f);
        SlideIn(restart.sceneObject, new(0f, -160f), new(0f, 40f), 0.25f, 0.4f);
        SlideIn(next.sceneObject, new(-40f, -160f), new(-40f, 40f), 0.25f, 0.5f);
        SlideIn(resume.sceneObject, new(-40f, -160f), new(-40f, 40f), 0.25f, 0.5f);
        SaveProblemToast.Add(dim.transform);
        var screen = dim.AddComponent<UIGameEndScreen>();
        screen.screenTittle = title;
        screen.btn_Next = next;
        screen.valueLevelReward = reward;
        screen.valueTotalKills = kills;
        screen.valueHeadshotsKills = headshots;
        screen.valueTotal = total;
        screen.valueGold = gold;
        screen.Discription = description;
        screen.loading = loading;
        // Home and restart are not stored in any field of the screen, so these listeners are what
        // ties them to it. A button added to this screen needs its listener here as well.
        home.onClick.AddListener(screen.OnHome);
        restart.onClick.AddListener(screen.OnRestart);
        next.onClick.AddListener(screen.OnNext);
        screen.btn_Continue = resume;
        screen.continueNotice = notice;
        resume.onClick.AddListener(screen.OnContinue);
        dim.SetActive(false);
        return screen;
    }

    private static UILoading BuildLoadingOverlay(Transform canvas)
    {
        // Far more opaque than the default veil (0.96 against 0.45), so the scene hardly shows
        // through while it is being left.
        var dim = Shade(canvas, "UILoading", new Color(0.03f, 0.05f, 0.08f, 0.96f));
        UiStyle.Label(dim.transform, "Caption", "LOADING", 48f, UiStyle.Center, new(0f, 60f), new(800f, 70f), bold: true);
        var slider = UiStyle.Slider(dim.transform, "LoadingSlider", UiStyle.Center, new(0f, -20f), new(800f, 26f), 0f, 1f, 0f);
        // The slider serves as a progress bar from 0 to 1, so it takes no input and its handle, if
        // it has one, is hidden. UILoading reaches it through slider_Loading.
        slider.interactable = false;
        slider.handleRect?.sceneObject.SetActive(false);
        var overlay = dim.AddComponent<UILoading>();
        overlay.slider_Loading = slider;
        dim.SetActive(false);
        return overlay;
    }

    /// <summary>
    /// Positions are offsets from the element's own anchor, in the same units as its layout
    /// position. The wait comes before the movement, so an element with 0.5 and 0.25 is in place
    /// after 0.75 seconds.
    /// </summary>
    private static void SlideIn(SceneObject element, Vector2 from, Vector2 to, float seconds, float wait)
    {
        var slide = element.AddComponent<UIElementAnimationController>();
        slide.startPos = new Vector3(from, 0f);
        slide.moveToPos = new Vector3(to, 0f);
        slide.speed = seconds;
        slide.startWait = wait;
    }

    /// <summary>
    /// Adds a fixed caption and a value on one line and returns only the value, which is the part
    /// that changes. Measured from the panel's middle, the caption spans -420 to 100 and the value
    /// 140 to 380, so they cannot overlap, and the value's right edge meets the end of the 760-wide
    /// rule.
    /// </summary>
    private static Text Row(Transform panel, string name, string caption, float y)
    {
        UiStyle.Label(panel, name + "Caption", caption, 36f, UiStyle.Top, new(-160f, y), new(520f, 56f), TextAnchor.MiddleLeft, color: UiStyle.DimTextColor);
        return UiStyle.Label(panel, name, "0", 40f, UiStyle.Top, new(260f, y), new(240f, 56f), TextAnchor.MiddleRight, bold: true);
    }

    // A full-screen veil behind a screen's panel: dims the view and takes the touches meant for the screen.
    private static SceneObject Shade(Transform canvas, string name, Color? color = null)
    {
        // Returns the veil's object so that callers can parent the panel to it, attach the screen
        // component and switch everything with one SetActive. Without a colour it uses a dark blue
        // at 45% opacity.
        return UiStyle.Backdrop(canvas, name, color ?? new Color(0f, 0.02f, 0.05f, 0.45f)).sceneObject;
    }
}
