using System.Numerics;
using Raylib_cs;

namespace Coldshot.Raylib;

/// <summary>
/// The raw state the input devices translate into the touch-control kit. The window implements it with raylib;
/// tests implement it with a table, so the mapping is checked without a window.
/// </summary>
public interface IRawInput
{
    /// <summary>Whether a keyboard key is held.</summary>
    bool IsKeyDown(KeyboardKey key);

    /// <summary>Whether a mouse button is held.</summary>
    bool IsMouseButtonDown(MouseButton button);

    /// <summary>Whether a mouse button went down and up again since the last frame (a click no frame saw held).</summary>
    bool WasMouseButtonTapped(MouseButton button);

    /// <summary>Pointer position in window pixels (top-left origin).</summary>
    Vector2 MousePosition { get; }

    /// <summary>Pointer motion since the last frame in pixels.</summary>
    Vector2 MouseDelta { get; }

    /// <summary>Wheel movement this frame (notches, up positive).</summary>
    float MouseWheel { get; }

    /// <summary>Next typed character (Unicode), or 0 when none is left this frame.</summary>
    int NextTypedChar();

    /// <summary>Next key pressed since the last frame (also one already released again), or 0 when none is left.</summary>
    int NextPressedKey();

    /// <summary>Whether gamepad <paramref name="pad"/> is connected.</summary>
    bool IsGamepadAvailable(int pad);

    /// <summary>Axis value of a gamepad (−1..1; triggers rest at −1).</summary>
    float GetGamepadAxis(int pad, GamepadAxis axis);

    /// <summary>Whether a gamepad button is held.</summary>
    bool IsGamepadButtonDown(int pad, GamepadButton button);

    /// <summary>Number of touch points down (0 on a desktop).</summary>
    int TouchCount { get; }

    /// <summary>Identifier of touch point <paramref name="index"/>.</summary>
    int TouchId(int index);

    /// <summary>Position of touch point <paramref name="index"/> in window pixels.</summary>
    Vector2 TouchPosition(int index);
}
