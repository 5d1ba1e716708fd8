using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>When the on-screen controls show: on touch input only, always, or never.</summary>
public enum TouchControlsMode { Auto = 0, Always = 1, Never = 2 }

/// <summary>
/// Shows the on-screen controls while the player is using the touch screen and hides them while the last input
/// came from the mouse, the keyboard or a gamepad (a captured mouse cannot press them); the stored setting
/// "touchControls" can show them always or never instead.
/// </summary>
public sealed class TouchControlsVisibility : Component
{
    /// <summary>The preference key of the setting.</summary>
    public const string SettingKey = "touchControls";

    /// <summary>The object holding the stick and the buttons.</summary>
    public SceneObject? controls;

    /// <summary>The setting in force; read from the store when first activated.</summary>
    public TouchControlsMode mode = TouchControlsMode.Auto;

    /// <summary>Reads the stored setting; a value out of range means auto, with a warning naming the key.</summary>
    public static TouchControlsMode ReadSetting(PreferenceStore store, Log log)
    {
        int v = store.GetInt(SettingKey, (int)TouchControlsMode.Auto);
        if (v is >= 0 and <= 2) return (TouchControlsMode)v;
        log.WarnOnce(SettingKey, $"Preference '{SettingKey}' is {v}; it must be 0 (auto), 1 (always) or 2 (never); using auto.");
        return TouchControlsMode.Auto;
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        mode = ReadSetting(World.Preferences, World.Log);
        Apply();
    }

    /// <inheritdoc />
    protected override void Update() => Apply();

    private void Apply()
    {
        if (controls == null) return;
        bool show = mode switch
        {
            TouchControlsMode.Always => true,
            TouchControlsMode.Never => false,
            _ => Input.LastDevice == InputDeviceKind.Touch,
        };
        if (controls.activeSelf != show) controls.SetActive(show);
    }
}
