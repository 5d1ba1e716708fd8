using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Coldshot.Raylib;

/// <summary>Raw input read from the raylib window (valid only while it is open).</summary>
public sealed class RaylibRawInput : IRawInput
{
    private readonly GlfwStickyMouse? sticky;

    /// <summary>Reads the open window; says in <paramref name="log"/> whether clicks between two frames can be seen.</summary>
    public RaylibRawInput(Engine.Log log)
    {
        sticky = GlfwStickyMouse.TryOpen(out var reason);
        if (sticky == null) log.Warning($"input: a click that begins and ends between two frames is not seen ({reason}).");
    }

    /// <inheritdoc />
    public bool WasMouseButtonTapped(MouseButton button)
    {
        if (sticky == null) return false;
        // Asked every frame for every button: the question also clears the button's sticky press.
        bool wasDown = sticky.WasDown((int)button);
        return wasDown && !Rl.IsMouseButtonDown(button) && !Rl.IsMouseButtonReleased(button);
    }

    /// <inheritdoc />
    public bool IsKeyDown(KeyboardKey key) => Rl.IsKeyDown(key);

    /// <inheritdoc />
    public bool IsMouseButtonDown(MouseButton button) => Rl.IsMouseButtonDown(button);

    /// <inheritdoc />
    public Vector2 MousePosition => Rl.GetMousePosition();

    /// <inheritdoc />
    public Vector2 MouseDelta => Rl.GetMouseDelta();

    /// <inheritdoc />
    public float MouseWheel => Rl.GetMouseWheelMove();

    /// <inheritdoc />
    public int NextTypedChar() => Rl.GetCharPressed();

    /// <inheritdoc />
    public int NextPressedKey() => (int)Rl.GetKeyPressed();

    /// <inheritdoc />
    public bool IsGamepadAvailable(int pad) => Rl.IsGamepadAvailable(pad);

    /// <inheritdoc />
    public float GetGamepadAxis(int pad, GamepadAxis axis) => Rl.GetGamepadAxisMovement(pad, axis);

    /// <inheritdoc />
    public bool IsGamepadButtonDown(int pad, GamepadButton button) => Rl.IsGamepadButtonDown(pad, button);

    /// <inheritdoc />
    public int TouchCount => Rl.GetTouchPointCount();

    /// <inheritdoc />
    public int TouchId(int index) => Rl.GetTouchPointId(index);

    /// <inheritdoc />
    public Vector2 TouchPosition(int index) => Rl.GetTouchPosition(index);
}
