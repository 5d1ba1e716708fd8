/*
 * Assembles the gallery's widget tree in an iterator, so each stage runs only when the caller asks
 * for the next progress value. Build makes the camera, the main canvas and its UiGallery
 * component, then passes that component to the helpers, which store widgets in its fields and give
 * its methods to the controls as callbacks. The popup and toast go on a second canvas with a
 * higher sorting order. The backdrop, disc and emblem are computed pixel by pixel by the functions
 * at the end.
 */
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Scenes;

/// <summary>
/// The UI gallery (<c>--scene ui-gallery</c>): every widget of the toolkit in the game's style over a wintry
/// backdrop — buttons, sliders, a text input, fills, texts, a scroll list, a grid, tabs, a popup and a toast —
/// usable with the mouse and the keyboard (Tab and the arrows move focus, Enter presses).
/// </summary>
public static class UiGallerySceneBuilder
{
    /// <summary>Builds the gallery, reporting progress from 0 to 1.</summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.sceneObject.tag = Camera.MainCameraTag;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.08f, 0.1f, 0.14f);

        var canvas = UiStyle.Canvas(scene, "Canvas");
        var root = canvas.transform;
        // Has to sit on the canvas object, because UiGallery finds its Canvas with GetComponent,
        // and has to exist before the helpers below fill its fields.
        var gallery = canvas.sceneObject.AddComponent<UiGallery>();
        var backdrop = UiStyle.Backdrop(root, "Scenery", Color.white);
        backdrop.texture = WinterBackdrop();
        // Pure scenery: it must not take pointer hits. The popup's backdrop is left without this
        // setting because it has to block them.
        backdrop.raycastTarget = false;
        UiStyle.Title(root, "Title", "UI GALLERY", UiStyle.Top, new Vector2(0, -30), new Vector2(1200, 110));
        // The key hint sits on its own dark strip: over the bright snow bare type is hard to read.
        var hintStrip = UiStyle.Panel(root, "HintStrip", UiStyle.Bottom, new Vector2(0, 14), new Vector2(1240, 52), frame: false);
        hintStrip.raycastTarget = false;
        UiStyle.FillLabel(hintStrip.transform, "Hint", "Tab / ↑ ↓ move focus  •  ← → change a slider  •  Enter presses  •  Esc leaves a field",
            UiStyle.SmallSize, color: UiStyle.DimTextColor, inset: 6f);
        // Work between two yields runs in one go, so these values mark the points where the caller
        // regains control, not measured time.
        yield return 0.2f;

        BuildControls(root, gallery);
        yield return 0.45f;
        BuildVisuals(root, gallery);
        yield return 0.7f;
        BuildLists(root, gallery);
        BuildOverlays(scene, gallery);
        yield return 1f;
    }

    private static void BuildControls(Transform root, UiGallery g)
    {
        // Rows are placed by hand, with y running downwards: Start at -110 is 80 tall, which
        // leaves a gap of 12 before the next row at -202. Changing a height means shifting every
        // row beneath it.
        var panel = UiStyle.Panel(root, "Controls", UiStyle.Left, new Vector2(40, -10), new Vector2(560, 820)).transform;
        Heading(panel, "Controls");
        UiStyle.Button(panel, "Start", "Start mission", UiStyle.Top, new Vector2(0, -110), new Vector2(480, 80), g.OnStartMission, ButtonKind.Primary);
        // Two buttons 230 wide, centred at -125 and 125, span 480 with a gap of 20, matching the
        // full-width buttons around them.
        UiStyle.Button(panel, "Settings", "Settings", UiStyle.Top, new Vector2(-125, -202), new Vector2(230, 72), g.OnSettings);
        Lock(UiStyle.Button(panel, "Locked", "Locked", UiStyle.Top, new Vector2(125, -202), new Vector2(230, 72), g.OnSettings));
        UiStyle.Button(panel, "Quit", "Quit", UiStyle.Top, new Vector2(0, -290), new Vector2(480, 72), g.OnQuitPressed, ButtonKind.Danger);
        g.clicksText = UiStyle.Label(panel, "Clicks", "No button pressed yet", UiStyle.SmallSize, UiStyle.Top, new Vector2(0, -372), new Vector2(480, 36),
            color: UiStyle.DimTextColor);

        // The starting text repeats the slider's initial 1 in the format OnSensitivity uses;
        // change the two together.
        g.sensitivityText = UiStyle.Label(panel, "SensitivityLabel", "Sensitivity 1.0", UiStyle.BodySize, UiStyle.Top, new Vector2(0, -426),
            new Vector2(480, 44), TextAnchor.MiddleLeft);
        UiStyle.Slider(panel, "Sensitivity", UiStyle.Top, new Vector2(0, -482), new Vector2(460, 22), 0.1f, 10f, 1f, onChanged: g.OnSensitivity);
        // Likewise tied to the slider's initial 70; whole-number steps suit OnVolume, which prints
        // no decimals.
        g.volumeText = UiStyle.Label(panel, "VolumeLabel", "Volume 70", UiStyle.BodySize, UiStyle.Top, new Vector2(0, -526), new Vector2(480, 44),
            TextAnchor.MiddleLeft);
        UiStyle.Slider(panel, "Volume", UiStyle.Top, new Vector2(0, -582), new Vector2(460, 22), 0f, 100f, 70f, wholeNumbers: true, onChanged: g.OnVolume);
        UiStyle.Label(panel, "NameLabel", "Call sign", UiStyle.BodySize, UiStyle.Top, new Vector2(0, -630), new Vector2(480, 44), TextAnchor.MiddleLeft);
        // OnNameEntered receives the finished text and answers an empty entry with its own
        // message.
        UiStyle.Input(panel, "Name", UiStyle.Top, new Vector2(0, -682), new Vector2(480, 64), "Type a name…", characterLimit: 16, onEndEdit: g.OnNameEntered);
        g.nameText = UiStyle.Label(panel, "NameEcho", "Press Enter to confirm", UiStyle.SmallSize, UiStyle.Top, new Vector2(0, -758), new Vector2(480, 36),
            color: UiStyle.DimTextColor);
    }

    private static void BuildVisuals(Transform root, UiGallery g)
    {
        var panel = UiStyle.Panel(root, "Visuals", UiStyle.Center, new Vector2(0, -10), new Vector2(620, 820)).transform;
        Heading(panel, "Images & text");

        // Radial cooldown, vertical gauge and horizontal bar, all cycling in game time.
        var ring = UiStyle.Decoration(panel, "RadialTrack", UiStyle.Top, new Vector2(-190, -120), new Vector2(150, 150), UiStyle.TrackColor);
        // Half of the 150 side, which rounds the square into a circle.
        ring.cornerRadius = 75f;
        // At 128 inside the 150 track, the disc leaves a rim of 11 units showing. It is white, so
        // the accent tint alone decides its colour.
        var radial = UiStyle.Decoration(ring.transform, "Radial", UiStyle.Center, Vector2.Zero, new Vector2(128, 128), UiStyle.Accent, Disc());
        radial.type = ImageType.Filled;
        radial.fillMethod = FillMethod.Radial360;
        radial.fillOrigin = 2;
        // From here UiGallery.Update sets fillAmount each frame; the gauge and progress bar are
        // handed over in the same way.
        g.radial = radial;
        var gauge = UiStyle.Panel(panel, "GaugeTrack", UiStyle.Top, new Vector2(-30, -120), new Vector2(44, 150), UiStyle.TrackColor, frame: false);
        gauge.raycastTarget = false;
        // Stretched over its parent but 8 smaller each way: within the 44×150 track it is 36×142,
        // with a margin of 4 on each side.
        var gaugeFill = UiStyle.Panel(gauge.transform, "Gauge", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-8, -8), UiStyle.Accent, frame: false);
        gaugeFill.type = ImageType.Filled;
        gaugeFill.fillMethod = FillMethod.Vertical;
        gaugeFill.cornerRadius = 8f;
        gaugeFill.raycastTarget = false;
        g.gauge = gaugeFill;
        var emblem = UiStyle.Decoration(panel, "Emblem", UiStyle.Top, new Vector2(160, -120), new Vector2(220, 150), Color.white, Emblem());
        // The emblem texture is 96×64, a ratio of 1.5, while this box is 220×150; keeping the
        // ratio draws it about 220×147 instead of stretching it.
        emblem.preserveAspect = true;
        g.progress = UiStyle.ProgressBar(panel, "Progress", UiStyle.Top, new Vector2(0, -300), new Vector2(540, 34));
        g.progressText = UiStyle.Label(panel, "ProgressText", "0%", UiStyle.SmallSize, UiStyle.Top, new Vector2(0, -344), new Vector2(540, 36),
            color: UiStyle.DimTextColor);

        UiStyle.Label(panel, "Shadowed", "Shadowed text for the 3D view", UiStyle.BodySize, UiStyle.Top, new Vector2(0, -400), new Vector2(560, 48));
        var outlined = UiStyle.Label(panel, "Outlined", "OUTLINED HEADING", UiStyle.HeadingSize, UiStyle.Top, new Vector2(0, -460), new Vector2(560, 64),
            bold: true, color: UiStyle.Accent);
        outlined.effect = TextEffect.Outline;
        outlined.effectColor = new Color(0, 0, 0, 0.9f);
        UiStyle.Label(panel, "Unicode", "Größe · Ελληνικά · Кириллица · −12 °C → ★", UiStyle.SmallSize + 2f, UiStyle.Top,
            new Vector2(0, -524), new Vector2(560, 44));
        // The inset of 14 leaves 512×112 for the text, too little for the whole briefing, which is
        // what brings out the ellipsis.
        var box = UiStyle.Panel(panel, "LongTextBox", UiStyle.Top, new Vector2(0, -590), new Vector2(540, 140), UiStyle.InsetColor, frame: false);
        box.raycastTarget = false;
        UiStyle.FillLabel(box.transform, "LongText",
            "A long briefing that wraps inside its box and ends with an ellipsis instead of spilling out: the target moves at dawn along the frozen river, past the watch towers, and you have one clear shot before the snow closes in again over the valley.",
            UiStyle.SmallSize, TextAnchor.UpperLeft, inset: 14f);
        // Wrapping is switched off on the returned label, so the excess is cut on a single line
        // rather than flowing to a second.
        UiStyle.Label(panel, "Clipped", "One line that is far too long for its box is cut with an ellipsis", UiStyle.SmallSize,
            UiStyle.Top, new Vector2(0, -752), new Vector2(540, 36), TextAnchor.MiddleLeft).wrap = false;
    }

    private static void BuildLists(Transform root, UiGallery g)
    {
        var panel = UiStyle.Panel(root, "Lists", UiStyle.Right, new Vector2(-40, -10), new Vector2(600, 820)).transform;
        Heading(panel, "Lists & layout");

        // Tabs switch between a scroll list and a grid of level buttons.
        var tabs = UiStyle.Row(panel, "Tabs", UiStyle.Top, new Vector2(0, -110), new Vector2(540, 64), 12f);
        // The row sizes its children, which is why both tab buttons below are created with a zero
        // position and size.
        tabs.childControlWidth = tabs.childForceExpandWidth = true;
        tabs.childControlHeight = tabs.childForceExpandHeight = true;
        // The button kinds must agree with the tab shown first: Missions is primary and its list
        // is active, while the grid is deactivated further down. ShowTab restyles both on each
        // later switch.
        g.tabList = UiStyle.Button(tabs.transform, "TabList", "Missions", UiStyle.Center, Vector2.Zero, Vector2.Zero, g.OnTabList, ButtonKind.Primary, 30f);
        g.tabGrid = UiStyle.Button(tabs.transform, "TabGrid", "Levels", UiStyle.Center, Vector2.Zero, Vector2.Zero, g.OnTabGrid, ButtonKind.Secondary, 30f);

        var (scroll, content) = UiStyle.ScrollList(panel, "Missions", UiStyle.Top, new Vector2(0, -190), new Vector2(540, 440));
        // ShowTab fades through this group and toggles its object, so it belongs on the scroll
        // list's outermost object, not on the content.
        g.listGroup = scroll.sceneObject.AddComponent<CanvasGroup>();
        string[] places = { "Frozen river", "Watch tower", "Pine ridge", "Old mill", "Ice bridge", "Hamlet", "North pass", "Supply depot" };
        for (int i = 0; i < 20; i++)
        {
            var row = UiStyle.ListRow(content.transform, "Row" + i, 64f);
            // The button is on the row itself, so the whole strip can be pressed rather than just
            // its caption.
            var b = row.sceneObject.AddComponent<Button>();
            b.colors = UiStyle.ControlColors;
            b.onClick.AddListener(g.OnMissionRow);
            // Rows 1 to 6 get three stars, 7 to 12 two, and 13 to 20 none.
            string stars = i < 6 ? "★★★" : i < 12 ? "★★☆" : "☆☆☆";
            // The eight places repeat by remainder, so row 9 is Frozen river again; the width of 2
            // pads single digits to line up with 10 and above.
            UiStyle.FillLabel(row.transform, "Name", $"{i + 1,2}. {places[i % places.Length]}", UiStyle.SmallSize + 2, TextAnchor.MiddleLeft, inset: 18f);
            UiStyle.FillLabel(row.transform, "Stars", stars, UiStyle.SmallSize, TextAnchor.MiddleRight, color: UiStyle.GoldColor, inset: 18f);
        }

        // Shares the position and size of the mission list, so only one of the two may be active
        // at a time.
        var gridHost = UiStyle.Rect(panel, "LevelsHost", UiStyle.Top, new Vector2(0, -190), new Vector2(540, 440));
        g.gridGroup = gridHost.sceneObject.AddComponent<CanvasGroup>();
        // Nine cells make three by three: 3×160 plus two gaps of 18 and the padding of 10 per side
        // is 536 of 540 wide, and likewise 416 of 440 high. Larger cells or gaps would not fit.
        var grid = UiStyle.Grid(gridHost.transform, "LevelGrid", UiStyle.Center, Vector2.Zero, new Vector2(540, 440), new Vector2(160, 120), new Vector2(18, 18), 3);
        grid.padding = Padding.All(10f);
        for (int i = 0; i < 9; i++)
        {
            var b = UiStyle.Button(grid.transform, "Level" + (i + 1), (i + 1).ToString(), UiStyle.Center, Vector2.Zero, new Vector2(160, 120),
                g.OnLevel, i == 0 ? ButtonKind.Primary : ButtonKind.Secondary, 48f);
            // Indices are zero-based, so this locks levels 7, 8 and 9.
            if (i >= 6) Lock(b);
        }
        // Hidden only after its children are built; OnTabGrid brings it back.
        gridHost.sceneObject.SetActive(false);

        UiStyle.Button(panel, "OpenPopup", "Open popup", UiStyle.Bottom, new Vector2(-140, 40), new Vector2(250, 76), g.OnOpenPopup);
        UiStyle.Button(panel, "Toast", "Show toast", UiStyle.Bottom, new Vector2(140, 40), new Vector2(250, 76), g.OnToast);
    }

    private static void BuildOverlays(Scene scene, UiGallery g)
    {
        // The popup lives on its own canvas above the gallery; its backdrop swallows every touch beneath.
        var canvas = UiStyle.Canvas(scene, "PopupCanvas", sortingOrder: 10);
        var layer = UiStyle.Rect(canvas.transform, "PopupLayer");
        // The group sits on the layer, so fading covers backdrop and panel together, while g.popup
        // below is the panel alone and only that is scaled.
        g.popupGroup = layer.sceneObject.AddComponent<CanvasGroup>();
        UiStyle.Backdrop(layer.transform);
        var popup = UiStyle.Panel(layer.transform, "Popup", UiStyle.Center, Vector2.Zero, new Vector2(760, 440), UiStyle.PanelColor.WithAlpha(0.97f));
        popup.outlineColor = UiStyle.Accent.WithAlpha(0.6f);
        g.popup = popup.rectTransform;
        UiStyle.Title(popup.transform, "PopupTitle", "MISSION PAUSED", UiStyle.Top, new Vector2(0, -40), new Vector2(680, 90), UiStyle.HeadingSize);
        UiStyle.Label(popup.transform, "PopupText", "The backdrop takes every touch, so the gallery beneath cannot be pressed while this is open.",
            UiStyle.BodySize, UiStyle.Center, new Vector2(0, 10), new Vector2(660, 130), color: UiStyle.DimTextColor);
        UiStyle.Button(popup.transform, "Resume", "Resume", UiStyle.Bottom, new Vector2(-150, 40), new Vector2(260, 80), g.OnClosePopup, ButtonKind.Primary);
        UiStyle.Button(popup.transform, "Home", "Home", UiStyle.Bottom, new Vector2(150, 40), new Vector2(260, 80), g.OnClosePopup);
        // Starts inactive so that its backdrop does not block the gallery; OnOpenPopup activates
        // it and AnimatePopup switches it off after the fade.
        layer.sceneObject.SetActive(false);

        // A child of the canvas rather than of the popup layer, so it can appear while the popup
        // is closed. The y of 140 is the hidden position that OnToast starts from and returns to;
        // keep them equal.
        var toast = UiStyle.Panel(canvas.transform, "Toast", UiStyle.Top, new Vector2(0, 140), new Vector2(640, 90), UiStyle.PanelColor.WithAlpha(0.95f));
        toast.raycastTarget = false;
        UiStyle.FillLabel(toast.transform, "ToastText", "Headshot!  +250 ¢", UiStyle.HeadingSize - 8f, bold: true, color: UiStyle.GoldColor);
        g.toast = toast.rectTransform;
    }

    /// <summary>A disabled button: the tint dims its fill, and its caption dims with it.</summary>
    private static void Lock(Button button)
    {
        button.interactable = false;
        // A button without a caption keeps just the disabled tint.
        if (UiStyle.Caption(button) is { } caption) caption.color = UiStyle.DimTextColor.WithAlpha(0.7f);
    }

    private static void Heading(Transform panel, string text)
        => UiStyle.Label(panel, "Heading", text, UiStyle.HeadingSize, UiStyle.Top, new Vector2(0, -22), new Vector2(520, 64), bold: true, color: UiStyle.Accent);

    /// <summary>A night-blue sky over snowy ridges, so the translucent panels have something to show.</summary>
    private static Texture WinterBackdrop() => Texture.Procedural("gallery-backdrop", 480, 270, static (x, y) =>
    {
        // Both run from 0 to just under 1. Sky is drawn at small v and snow at large v, so v is
        // treated as growing downwards.
        float u = x / 480f, v = y / 270f;
        // Sums of sines keep this far ridge between 0.50 and 0.74 and the near one between 0.66
        // and 0.82; their unrelated frequencies make the outline look irregular.
        float ridge1 = 0.62f + 0.08f * MathF.Sin(u * 9f) + 0.04f * MathF.Sin(u * 23f + 1f);
        float ridge2 = 0.74f + 0.05f * MathF.Sin(u * 6f + 2f) + 0.03f * MathF.Sin(u * 31f);
        // The near ridge is tested first because it covers the far one wherever they overlap.
        if (v > ridge2) return new Color(0.78f - v * 0.2f, 0.83f - v * 0.2f, 0.9f - v * 0.15f);
        if (v > ridge1) return new Color(0.36f, 0.43f, 0.55f);
        // A repeatable scatter instead of random numbers: about one pixel in 997 qualifies, (0, 0)
        // among them. The largest sum is near 32 million, well within int.
        float star = ((x * 7919 + y * 104729) % 997) == 0 ? 0.6f : 0f;
        return new Color(0.05f + v * 0.25f + star, 0.08f + v * 0.3f + star, 0.16f + v * 0.4f + star);
    });

    /// <summary>A white disc with a soft edge on transparent ground: a radial fill of it is a round pie.</summary>
    private static Texture Disc() => Texture.Procedural("gallery-disc", 128, 128, static (x, y) =>
    {
        // 63.5 is the midpoint of pixels 0 to 127, which keeps the disc symmetrical.
        float dx = x - 63.5f, dy = y - 63.5f;
        // Opacity falls over the last unit of radius: 1 up to a distance of 62.5, 0.5 at 63, and 0
        // from 63.5 outwards.
        float edge = Math.Clamp(63.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
        return new Color(1f, 1f, 1f, edge);
    });

    /// <summary>A round scope emblem: rings and a cross on transparent ground (wider than tall to show preserved aspect).</summary>
    private static Texture Emblem() => Texture.Procedural("gallery-emblem", 96, 64, static (x, y) =>
    {
        float dx = x - 47.5f, dy = y - 31.5f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        // The outer ring covers radii from 23.8 to 28.2, the inner one from 12.6 to 15.4.
        bool ring = MathF.Abs(r - 26f) < 2.2f || MathF.Abs(r - 14f) < 1.4f;
        // Pixel centres lie at offsets of 0.5, 1.5 and so on, so a limit of 1.2 gives lines two
        // pixels wide. Stopping at radius 30 lets the arms poke just past the outer ring and stay
        // inside the 64-pixel height.
        bool cross = (MathF.Abs(dx) < 1.2f || MathF.Abs(dy) < 1.2f) && r < 30f;
        return ring || cross ? Color.white : Color.clear;
    });
}
