/*
 * Builds the whole settings screen in one pass and returns it hidden. Three components share the
 * screen's object: one switches the tabs, and the other two receive clicks and slider moves. The
 * row helpers place a label and its controls at a row number, then hand back the images, texts and
 * sliders, which are stored in component fields so that the components can reach them. Data
 * therefore runs both ways: callbacks go from control to component, and references from component
 * to control. Pages are filled by fixed index, in the order of the tab names.
 */
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Scenes;

/// <summary>
/// The settings screen: tabs for game, audio, display and controls, each a page of labelled rows (choice buttons,
/// switches, sliders) wired to <see cref="GameSettings"/> and <see cref="DesktopSettings"/>.
/// </summary>
internal static class MenuSettingsBuilder
{
    // A row's label ends 26 units before the widest row of controls (four choices of 200) begins.
    private const float RowHeight = 104f, LabelX = -455f, LabelWidth = 370f, ControlX = 180f, FirstRowY = 255f;

    /// <summary>
    /// Components are added before any row is built, because the rows take their methods as
    /// callbacks and their fields as targets for the created controls.
    /// </summary>
    public static UIScreen Build(Transform root)
    {
        var screen = MenuScreens.Page(root, "SettingScreen", UIScreenType.SettingScreen, "SETTINGS", visible: false);
        var t = screen.transform;
        var game = t.sceneObject.AddComponent<GameSettings>();
        var desk = t.sceneObject.AddComponent<DesktopSettings>();
        var tabs = t.sceneObject.AddComponent<SettingsTabs>();
        // Value texts and switch captions are created empty, so both Refresh calls hang on OnShow
        // and run whenever the screen raises it.
        screen.OnShow.AddListener(game.Refresh);
        screen.OnShow.AddListener(desk.Refresh);

        // The position here is the page index used below: 0 for GAME up to 4 for KEYS. Inserting a
        // name in the middle shifts the pages after it, so the literal indexes must change too.
        string[] names = { "GAME", "AUDIO", "DISPLAY", "CONTROLS", "KEYS" };
        // The tabs end 29 units above the pages in a 16:9 window (more in a narrower one); the pages end 35 above the bottom.
        var tabRow = UiStyle.Row(t, "Tabs", UiStyle.Top, new(0f, -MenuScreens.TopBarHeight - 160f), new(1400f, 80f), 16f).transform;
        var area = UiStyle.Panel(t, "Pages", UiStyle.Center, new(0f, -165f), new(1500f, 680f), UiStyle.PanelColor).transform;
        tabs.pages = new SceneObject?[names.Length];
        tabs.tabs = new Image?[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // A for loop has one variable for all its passes. Without this copy every tab's click
            // would read its final value, 5, which is past the last page.
            int page = i;
            var tab = UiStyle.Button(tabRow, names[i] + "Tab", names[i], UiStyle.Center, Vector2.Zero, new(260f, 76f), () => { SoundManager.Click(); tabs.Open(page); }, fontSize: 30f);
            tabs.tabs[i] = tab.GetComponent<Image>();
            tabs.pages[i] = UiStyle.Rect(area, names[i] + "Page").sceneObject;
            if (i == 0) screen.firstSelected = tab;
        }

        // Game.
        var p = tabs.pages[0]!.transform;
        game.difficultyButtonImage = Choice(p, "Difficulty", "Difficulty", 0, new[] { "EASY", "NORMAL", "HARD" }, game.onClickDifficultyButton);
        var quality = root.sceneObject.World.Rendering.Quality;
        // One button per quality level, in the engine's order, so the index passed to the callback
        // is the position in quality.Names. At the default width three buttons clear the row's
        // label; a fourth would start at -304, left of the label's end at -270.
        game.QualitybuttonImage = Choice(p, "Quality", "Graphics quality", 1, quality.Names.Select(n => n.ToUpperInvariant()).ToArray(), game.onClickQualityButton);
        // No callback is passed, since the handler wants the slider itself, which exists only
        // after this call returns. The listener on the next line ignores the value and passes the
        // slider.
        var (sens, sensValue) = SliderRow(p, "Sensitivity", "Look sensitivity", 2, PlayerSettings.MinSensitivity, PlayerSettings.MaxSensitivity, false, null);
        sens.onValueChanged.AddListener(_ => game.OnSensitivityValueChanged(sens));
        game.sensitivitySlider = sens;
        game.sensitivityValue = sensValue;
        var soundButton = Switch(p, "Sound", "Sound", 3, game.soundsBtnOnClick, out var soundLabel);
        game.soundsImg = soundButton.GetComponent<Image>();
        game.soundsLabel = soundLabel;
        // The component must exist before the row is built: its Toggle is the callback and its
        // label field receives the caption.
        var adsRow = p.sceneObject.AddComponent<AdsSwitch>();
        Switch(p, "Ads", "Ads", 4, adsRow.Toggle, out adsRow.label);

        // Audio.
        p = tabs.pages[1]!.transform;
        (desk.masterSlider, desk.masterValue) = SliderRow(p, "MasterVolume", "Master volume", 0, 0f, 100f, true, desk.SetMasterVolume);
        (desk.musicSlider, desk.musicValue) = SliderRow(p, "MusicVolume", "Music", 1, 0f, 100f, true, desk.SetMusicVolume);
        (desk.effectsSlider, desk.effectsValue) = SliderRow(p, "EffectsVolume", "Effects", 2, 0f, 100f, true, desk.SetEffectsVolume);

        // Display.
        p = tabs.pages[2]!.transform;
        // This row is laid out by hand, as no helper fits it: the value text spans -10 to 370 and
        // each arrow button stands 15 units away from it.
        RowLabel(p, "Resolution", "Window size", 0);
        UiStyle.Button(p, "ResolutionDown", "<", UiStyle.Center, new(ControlX - 250f, Y(0)), new(90f, 80f), () => desk.StepResolution(-1));
        desk.resolutionText = UiStyle.Label(p, "ResolutionValue", "", UiStyle.BodySize, UiStyle.Center, new(ControlX, Y(0)), new(380f, 80f), bold: true);
        UiStyle.Button(p, "ResolutionUp", ">", UiStyle.Center, new(ControlX + 250f, Y(0)), new(90f, 80f), () => desk.StepResolution(1));
        Switch(p, "Fullscreen", "Fullscreen", 1, desk.ToggleFullscreen, out desk.fullscreenText);
        Switch(p, "VSync", "Vertical sync", 2, desk.ToggleVSync, out desk.vsyncText);
        (desk.fieldOfViewSlider, desk.fieldOfViewValue) = SliderRow(p, "FieldOfView", "Field of view", 3, PlayerSettings.MinFieldOfView, PlayerSettings.MaxFieldOfView, true, desk.SetFieldOfView);
        (desk.uiScaleSlider, desk.uiScaleValue) = SliderRow(p, "UiScale", "Interface size", 4, PlayerSettings.MinUiScale * 100f, PlayerSettings.MaxUiScale * 100f, true, desk.SetUiScale);
        desk.touchControlsRow = Choice(p, "TouchControls", "On-screen controls", 5, new[] { "AUTO", "ALWAYS", "NEVER" }, desk.SetTouchControls);

        // Controls.
        p = tabs.pages[3]!.transform;
        Switch(p, "InvertLook", "Invert look", 0, desk.ToggleInvertLook, out desk.invertText);
        (desk.scopeSlider, desk.scopeValue) = SliderRow(p, "ScopeSensitivity", "Scoped sensitivity", 1, PlayerSettings.MinScopeSensitivity, PlayerSettings.MaxScopeSensitivity, false, desk.SetScopeSensitivity);
        Switch(p, "ZoomMode", "Zoom key", 2, desk.ToggleZoomMode, out desk.zoomText);
        Switch(p, "BreathMode", "Hold-breath key", 3, desk.ToggleBreathMode, out desk.breathText);
        // Four choices need the narrower width of 200: 848 units in all, starting at -244, just
        // right of the label.
        desk.bulletCameraRow = Choice(p, "BulletCamera", "Bullet camera", 4, new[] { "ALWAYS", "KILLS", "FINAL KILL", "OFF" }, desk.SetBulletCamera, 200f);
        (desk.bulletSpeedSlider, desk.bulletSpeedValue) = SliderRow(p, "BulletCameraSpeed", "Bullet camera speed", 5, PlayerSettings.MinBulletCameraSpeed, PlayerSettings.MaxBulletCameraSpeed, false, desk.SetBulletCameraSpeed);

        // Keys.
        p = tabs.pages[4]!.transform;
        var keys = p.sceneObject.AddComponent<ControlBindings>();
        // Rounds up, so the left column takes the odd action: 13 actions give 7 on the left and 6
        // on the right.
        int n = ControlBindings.Listed.Length, half = (n + 1) / 2;
        // Both arrays run parallel to ControlBindings.Listed: index i is the same action in all
        // three.
        keys.keyButtons = new Button?[n];
        keys.padButtons = new Button?[n];
        // Two columns of 700 units, 30 clear of the page's sides: the action (250), its key (190) and its gamepad
        // control (240, the widest names) 10 apart.
        foreach (float column in new[] { -720f, 20f })
        {
            // Offsets are column centres: 250 + 10 + 95 = 355 for the key and 250 + 10 + 190 + 10
            // + 120 = 580 for the gamepad. The buttons below use the same two numbers, so change
            // them together.
            UiStyle.Label(p, "KeyboardHeading", "KEY / MOUSE", 22f, UiStyle.Center, new(column + 355f, 296f), new(190f, 36f), bold: true, color: UiStyle.DimTextColor);
            UiStyle.Label(p, "PadHeading", "GAMEPAD", 22f, UiStyle.Center, new(column + 580f, 296f), new(240f, 36f), bold: true, color: UiStyle.DimTextColor);
        }
        for (int i = 0; i < n; i++)
        {
            // The remainder restarts the rows at the top of the right column. With 14 actions,
            // half is 7, so action 7 gets x = 20 and y = 240, level with action 0.
            float x = i < half ? -720f : 20f, y = 240f - (i % half) * 84f;
            var action = ControlBindings.Listed[i];
            UiStyle.Label(p, action + "Label", ControlBindings.Label(action), 28f, UiStyle.Center, new(x + 125f, y), new(250f, 70f), TextAnchor.MiddleLeft);
            // Key and gamepad buttons get neither text nor click handler here; the component
            // reaches them through its arrays.
            keys.keyButtons[i] = UiStyle.Button(p, action + "Key", "", UiStyle.Center, new(x + 355f, y), new(190f, 66f), fontSize: 24f);
            keys.padButtons[i] = UiStyle.Button(p, action + "Pad", "", UiStyle.Center, new(x + 580f, y), new(240f, 66f), fontSize: 24f);
        }
        keys.conflictText = UiStyle.Label(p, "Conflicts", "", UiStyle.SmallSize, UiStyle.Bottom, new(0f, 20f), new(1000f, 50f), color: UiStyle.DangerColor);
        UiStyle.Button(p, "ResetBindings", "RESET", UiStyle.BottomRight, new(-30f, 20f), new(220f, 66f), keys.ResetToDefaults, fontSize: 26f);
        return screen;
    }

    /// <summary>
    /// Row centres go down from the page's centre: row 0 is at 255 and row 5 at -265. Row 5 is the
    /// last that fits, since row 6 would be at -369, below the page's edge at -340.
    /// </summary>
    private static float Y(int row) => FirstRowY - row * RowHeight;

    private static void RowLabel(Transform page, string name, string text, int row) =>
        UiStyle.Label(page, name + "Label", text, UiStyle.BodySize, UiStyle.Center, new(LabelX, Y(row)), new(LabelWidth, 80f), TextAnchor.MiddleLeft);

    /// <summary>
    /// Returns the button images in option order, so an index passed to the pick callback also
    /// finds its image.
    /// </summary>
    private static Image?[] Choice(Transform page, string name, string label, int row, string[] options, Action<int> pick, float width = 230f)
    {
        RowLabel(page, name, label, row);
        var images = new Image?[options.Length];
        float spacing = 16f, total = options.Length * width + (options.Length - 1) * spacing;
        for (int i = 0; i < options.Length; i++)
        {
            int index = i;
            // Centres the group on ControlX. Three choices of 230 total 722, which puts their
            // centres at -66, 180 and 426.
            float x = ControlX - total * 0.5f + width * 0.5f + i * (width + spacing);
            var b = UiStyle.Button(page, name + "Choice" + i, options[i], UiStyle.Center, new(x, Y(row)), new(width, 80f), () => { SoundManager.Click(); pick(index); }, fontSize: 28f);
            images[i] = b.GetComponent<Image>();
        }
        return images;
    }

    /// <summary>
    /// The caption comes back as an out value so that callers can store it straight in a
    /// component's field; the button is returned for callers that also need its image.
    /// </summary>
    private static Button Switch(Transform page, string name, string label, int row, Action toggle, out Text? caption)
    {
        RowLabel(page, name, label, row);
        var b = UiStyle.Button(page, name + "Switch", "", UiStyle.Center, new(ControlX, Y(row)), new(300f, 80f), toggle, fontSize: 30f);
        caption = UiStyle.Caption(b);
        return b;
    }

    /// <summary>
    /// The value text starts empty and is not tied to the slider here; whoever stores the pair has
    /// to write it. Callbacks get numbers in the slider's own range, so the interface size arrives
    /// multiplied by 100.
    /// </summary>
    private static (Slider, Text) SliderRow(Transform page, string name, string label, int row, float min, float max, bool whole, Action<float>? changed)
    {
        RowLabel(page, name, label, row);
        // The slider spans -160 to 400 and the value text 430 to 590, leaving 30 units between
        // them.
        var slider = UiStyle.Slider(page, name + "Slider", UiStyle.Center, new(ControlX - 60f, Y(row)), new(560f, 22f), min, max, min, whole, changed);
        var value = UiStyle.Label(page, name + "Value", "", UiStyle.BodySize, UiStyle.Center, new(ControlX + 330f, Y(row)), new(160f, 80f), TextAnchor.MiddleRight, bold: true);
        return (slider, value);
    }
}
