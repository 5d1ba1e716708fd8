using Coldshot.Engine;
using Raylib_cs;

namespace Coldshot.Raylib;

/// <summary>
/// Raylib's keys, mouse buttons and gamepad controls under the engine's device-neutral names. It says which
/// physical control is which, never what a control does in the game: that is the game's action table.
/// </summary>
public static class KeyMap
{
    /// <summary>Stick values below this are ignored (worn sticks drift).</summary>
    public const float StickDeadZone = 0.18f;

    /// <summary>Keyboard keys and the engine keys they hold.</summary>
    public static readonly (KeyboardKey Raw, Key Key)[] Keys = BuildKeys();

    /// <summary>Mouse buttons (the left button is also touch 0 while the cursor is free).</summary>
    public static readonly (MouseButton Raw, MouseControl Control)[] MouseButtons =
    {
        (MouseButton.Left, MouseControl.Left),
        (MouseButton.Right, MouseControl.Right),
        (MouseButton.Middle, MouseControl.Middle),
    };

    /// <summary>Gamepad buttons by position (raylib's right face down is A on one pad and cross on another).</summary>
    public static readonly (GamepadButton Raw, PadControl Control)[] PadButtons =
    {
        (GamepadButton.RightFaceDown, PadControl.South),
        (GamepadButton.RightFaceRight, PadControl.East),
        (GamepadButton.RightFaceLeft, PadControl.West),
        (GamepadButton.RightFaceUp, PadControl.North),
        (GamepadButton.LeftTrigger1, PadControl.LeftBumper),
        (GamepadButton.RightTrigger1, PadControl.RightBumper),
        (GamepadButton.MiddleLeft, PadControl.Back),
        (GamepadButton.MiddleRight, PadControl.Start),
        (GamepadButton.LeftThumb, PadControl.LeftStickPress),
        (GamepadButton.RightThumb, PadControl.RightStickPress),
        (GamepadButton.LeftFaceUp, PadControl.DpadUp),
        (GamepadButton.LeftFaceDown, PadControl.DpadDown),
        (GamepadButton.LeftFaceLeft, PadControl.DpadLeft),
        (GamepadButton.LeftFaceRight, PadControl.DpadRight),
    };

    /// <summary>Gamepad sticks; raylib reports up as negative, so the Y axes are flipped to make up positive.</summary>
    public static readonly (GamepadAxis Raw, PadControl Control, float Sign)[] PadSticks =
    {
        (GamepadAxis.LeftX, PadControl.LeftStickX, 1f),
        (GamepadAxis.LeftY, PadControl.LeftStickY, -1f),
        (GamepadAxis.RightX, PadControl.RightStickX, 1f),
        (GamepadAxis.RightY, PadControl.RightStickY, -1f),
    };

    /// <summary>Gamepad triggers; raylib's range is −1 at rest to 1 fully pulled, the engine's 0 to 1.</summary>
    public static readonly (GamepadAxis Raw, PadControl Control)[] PadTriggers =
    {
        (GamepadAxis.LeftTrigger, PadControl.LeftTrigger),
        (GamepadAxis.RightTrigger, PadControl.RightTrigger),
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
