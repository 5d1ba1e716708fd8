using Coldshot.Engine;
using Raylib_cs;

namespace Coldshot.Raylib;

/// <summary>
/// The control table: which keyboard keys, mouse buttons and gamepad controls feed which engine keys, axes and
/// buttons. The devices read it; the README's key map is written from it.
/// </summary>
public static class KeyMap
{
    /// <summary>Pixels of mouse motion per unit of "Mouse X"/"Mouse Y" (one unit ≈ 10 px).</summary>
    public const float PixelsPerLookUnit = 10f;

    /// <summary>Right-stick look speed: units of "Mouse X"/"Mouse Y" per second at full tilt.</summary>
    public const float StickLookPerSecond = 60f;

    /// <summary>Stick values below this are ignored (worn sticks drift).</summary>
    public const float StickDeadZone = 0.18f;

    /// <summary>A trigger counts as pulled past this (its range is −1 at rest to 1 fully pulled).</summary>
    public const float TriggerThreshold = 0.2f;

    /// <summary>Keyboard keys and the engine keys they hold.</summary>
    public static readonly (KeyboardKey Raw, Key Key)[] Keys = BuildKeys();

    /// <summary>Keys that push the "Horizontal"/"Vertical" axes, with the direction they push.</summary>
    public static readonly (KeyboardKey Raw, string Axis, float Value)[] AxisKeys =
    {
        (KeyboardKey.W, "Vertical", 1f), (KeyboardKey.Up, "Vertical", 1f),
        (KeyboardKey.S, "Vertical", -1f), (KeyboardKey.Down, "Vertical", -1f),
        (KeyboardKey.D, "Horizontal", 1f), (KeyboardKey.Right, "Horizontal", 1f),
        (KeyboardKey.A, "Horizontal", -1f), (KeyboardKey.Left, "Horizontal", -1f),
    };

    /// <summary>Keys that hold named buttons.</summary>
    public static readonly (KeyboardKey Raw, string Button)[] ButtonKeys =
    {
        (KeyboardKey.Space, "Jump"),
        (KeyboardKey.Enter, "Submit"),
        (KeyboardKey.Escape, "Cancel"),
    };

    /// <summary>Mouse buttons and the named buttons they hold (the left button is also touch 0).</summary>
    public static readonly (MouseButton Raw, string Button)[] MouseButtons =
    {
        (MouseButton.Left, "Fire1"),
        (MouseButton.Right, "Fire2"),
        (MouseButton.Middle, "Fire3"),
    };

    /// <summary>Gamepad buttons and the engine key or named button they hold.</summary>
    public static readonly (GamepadButton Raw, Key Key, string? Button)[] PadButtons =
    {
        (GamepadButton.RightFaceDown, Key.Space, "Jump"),       // A / cross: jump, and presses the focused UI control as Space does
        (GamepadButton.RightFaceLeft, Key.R, null),             // X / square: reload
        (GamepadButton.RightFaceUp, Key.Q, null),               // Y / triangle: switch weapon
        (GamepadButton.RightFaceRight, Key.None, "Cancel"),     // B / circle
        (GamepadButton.LeftTrigger1, Key.LeftShift, null),      // LB: hold breath
        (GamepadButton.MiddleRight, Key.Escape, null),          // Start: pause
        (GamepadButton.MiddleLeft, Key.Tab, null),              // Back
        (GamepadButton.LeftThumb, Key.LeftShift, null),         // stick press: hold breath too
        (GamepadButton.LeftFaceUp, Key.Up, null),
        (GamepadButton.LeftFaceDown, Key.Down, null),
        (GamepadButton.LeftFaceLeft, Key.Left, null),
        (GamepadButton.LeftFaceRight, Key.Right, null),
    };

    /// <summary>The gamepad button that steps the zoom in: each press is one notch of "Mouse ScrollWheel" (RB).</summary>
    public const GamepadButton PadZoomStep = GamepadButton.RightTrigger1;

    /// <summary>Gamepad triggers: right fires ("Fire1"), left zooms ("Fire2").</summary>
    public static readonly (GamepadAxis Raw, string Button)[] PadTriggers =
    {
        (GamepadAxis.RightTrigger, "Fire1"),
        (GamepadAxis.LeftTrigger, "Fire2"),
    };

    /// <summary>The engine key a raw key holds, or <see cref="Key.None"/>.</summary>
    public static Key EngineKey(KeyboardKey raw)
    {
        foreach (var (r, k) in Keys) if (r == raw) return k;
        return Key.None;
    }

    private static (KeyboardKey, Key)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.Alpha0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        list.AddRange(new (KeyboardKey, Key)[]
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End), (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equals), (KeyboardKey.Comma, Key.Comma),
            (KeyboardKey.Period, Key.Period), (KeyboardKey.Slash, Key.Slash),
        });
        return list.ToArray();
    }
}
