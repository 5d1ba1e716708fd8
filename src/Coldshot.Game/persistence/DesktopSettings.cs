/*
 * Backs a settings screen whose controls hold no state of their own: the player's stored settings
 * are the single source. Enabling the component redraws the controls from the store. A setter,
 * toggle or step writes one setting and then goes through Changed, which flushes, applies and
 * redraws, so the screen shows what the store reads back.
 */
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The settings a desktop player expects beyond difficulty, quality, sensitivity and sound: volumes, window,
/// field of view, UI scale, look and controls. Each change is stored, flushed and applied at once; the controls
/// are redrawn from the store whenever the settings screen shows.
/// </summary>
public sealed class DesktopSettings : Component
{
    /// <summary>
    /// Sliders, labels and images may be left unassigned; the redraw skips a null one, and a slider
    /// works without its label or the reverse.
    /// </summary>
    public Slider? masterSlider, musicSlider, effectsSlider, fieldOfViewSlider, uiScaleSlider, scopeSlider, bulletSpeedSlider;
    public Text? masterValue, musicValue, effectsValue, fieldOfViewValue, uiScaleValue, scopeValue, bulletSpeedValue;
    public Text? resolutionText, fullscreenText, vsyncText, invertText, zoomText, breathText;
    /// <summary>
    /// In both rows the position is the stored mode's number, so image 2 is tinted for mode 2;
    /// reordering the images would mark the wrong choice.
    /// </summary>
    public Image?[] bulletCameraRow = Array.Empty<Image?>();
    public Image?[] touchControlsRow = Array.Empty<Image?>();
    public Color selected = UiStyle.AccentDim;
    public Color nonSelected = UiStyle.ButtonColor;

    protected override void OnEnable() => Refresh();

    /// <summary>Redraws every control from the store.</summary>
    public void Refresh()
    {
        Show(masterSlider, masterValue, PlayerSettings.MasterVolume * 100f, "0");
        Show(musicSlider, musicValue, PlayerSettings.MusicVolume * 100f, "0");
        Show(effectsSlider, effectsValue, PlayerSettings.EffectsVolume * 100f, "0");
        Show(fieldOfViewSlider, fieldOfViewValue, PlayerSettings.FieldOfView, "0°");
        // The scale is already multiplied by 100, so the percent sign is quoted as literal text:
        // 1.25 gives "125%", while a bare % in the format would multiply again and give "12500%".
        Show(uiScaleSlider, uiScaleValue, PlayerSettings.UiScale * 100f, "0'%'");
        Show(scopeSlider, scopeValue, PlayerSettings.ScopeSensitivity, "0.00×");
        Show(bulletSpeedSlider, bulletSpeedValue, PlayerSettings.BulletCameraSpeed, "0.00×");
        // With no stored window size, the display's current size is shown instead.
        var size = PlayerSettings.WindowSize ?? (World.Rendering.Display.Width, World.Rendering.Display.Height);
        if (resolutionText != null) resolutionText.text = $"{size.w} × {size.h}";
        SetText(fullscreenText, PlayerSettings.Fullscreen ? "ON" : "OFF");
        SetText(vsyncText, PlayerSettings.VSync ? "ON" : "OFF");
        SetText(invertText, PlayerSettings.InvertLook ? "ON" : "OFF");
        SetText(zoomText, PlayerSettings.ZoomToggle ? "TOGGLE" : "HOLD");
        SetText(breathText, PlayerSettings.BreathToggle ? "TOGGLE" : "HOLD");
        ButtonRow.Mark(bulletCameraRow, (int)PlayerSettings.BulletCamera, selected, nonSelected);
        ButtonRow.Mark(touchControlsRow, (int)TouchControlsVisibility.ReadSetting(World.Preferences, World.Log), selected, nonSelected);
    }

    private static void SetText(Text? t, string s) { if (t != null) t.text = s; }

    private static void Show(Slider? slider, Text? label, float value, string format)
    {
        // Setting the value silently keeps a redraw from raising the slider's change event and
        // coming back in through a setter.
        slider?.SetValueWithoutNotify(value);
        if (label != null) label.text = value.ToString(format, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Call after the new value is written, since each step here works from stored settings. Pass
    /// true for display only when the window size, fullscreen or vsync changed; volumes are
    /// reapplied either way.
    /// </summary>
    private void Changed(bool display = false)
    {
        PlayerSettings.Flush();
        SoundManager.ApplyStoredVolumes(World);
        if (display) SettingsApplier.ApplyDisplay(World);
        Refresh();
    }

    /// <summary>
    /// The slider works in percent and the store in fractions: 75 is stored as 0.75, and Refresh
    /// multiplies it back to 75.
    /// </summary>
    public void SetMasterVolume(float percent) { PlayerSettings.MasterVolume = percent / 100f; Changed(); }

    public void SetMusicVolume(float percent) { PlayerSettings.MusicVolume = percent / 100f; Changed(); }

    public void SetEffectsVolume(float percent) { PlayerSettings.EffectsVolume = percent / 100f; Changed(); }

    public void SetFieldOfView(float degrees) { PlayerSettings.FieldOfView = degrees; Changed(); }

    public void SetUiScale(float percent) { PlayerSettings.UiScale = percent / 100f; Changed(); }

    public void SetScopeSensitivity(float multiplier) { PlayerSettings.ScopeSensitivity = multiplier; Changed(); }

    public void SetBulletCameraSpeed(float speed) { PlayerSettings.BulletCameraSpeed = speed; Changed(); }

    /// <summary>Steps through the offered window sizes (+1 larger, −1 smaller), wrapping around.</summary>
    public void StepResolution(int direction)
    {
        SoundManager.Click();
        var list = PlayerSettings.Resolutions;
        var now = PlayerSettings.WindowSize ?? (World.Rendering.Display.Width, World.Rendering.Display.Height);
        int at = Array.FindIndex(list, r => r.w == now.w && r.h == now.h);
        // A size missing from the list starts just outside it, so stepping up lands on the first
        // entry and stepping down on the last.
        if (at < 0) at = direction > 0 ? -1 : list.Length;
        // Only the sign of direction counts. The remainder of a negative number is negative in C#,
        // hence the added length: with 5 entries, stepping down from 0 gives (-1 + 5) % 5 = 4. The
        // list must not be empty, as its length is the divisor.
        int next = ((at + Math.Sign(direction)) % list.Length + list.Length) % list.Length;
        PlayerSettings.WindowSize = list[next];
        Changed(display: true);
    }

    public void ToggleFullscreen() { SoundManager.Click(); PlayerSettings.Fullscreen = !PlayerSettings.Fullscreen; Changed(display: true); }

    public void ToggleVSync() { SoundManager.Click(); PlayerSettings.VSync = !PlayerSettings.VSync; Changed(display: true); }

    public void ToggleInvertLook() { SoundManager.Click(); PlayerSettings.InvertLook = !PlayerSettings.InvertLook; Changed(); }

    public void ToggleZoomMode() { SoundManager.Click(); PlayerSettings.ZoomToggle = !PlayerSettings.ZoomToggle; Changed(); }

    public void ToggleBreathMode() { SoundManager.Click(); PlayerSettings.BreathToggle = !PlayerSettings.BreathToggle; Changed(); }

    /// <summary>When the on-screen controls show in a mission: 0 on touch input, 1 always, 2 never.</summary>
    public void SetTouchControls(int mode) { World.Preferences.SetInt(TouchControlsVisibility.SettingKey, Math.Clamp(mode, 0, 2)); Changed(); }

    /// <summary>
    /// Clamping before the cast keeps the stored mode within 0 to 3: 7 becomes 3 and -1 becomes 0.
    /// </summary>
    public void SetBulletCamera(int mode) { PlayerSettings.BulletCamera = (BulletCameraMode)Math.Clamp(mode, 0, 3); Changed(); }
}
