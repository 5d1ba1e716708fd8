/*
 * Stands in for the window's raw input so that tests can set device state by hand. Tests fill the
 * public collections and properties, and the devices read them through IRawInput. Held keys,
 * buttons, axes and touches stay until the test changes them, while taps, typed characters and
 * pressed keys are used up by reading.
 */
using System.Numerics;
using Coldshot.Raylib;
using Raylib_cs;

namespace Coldshot.Raylib.Tests.Input;

/// <summary>Raw device state set by a test, read by the raylib input devices instead of a window.</summary>
internal sealed class FakeRawInput : IRawInput
{
    public readonly HashSet<KeyboardKey> Keys = new();
    public readonly HashSet<MouseButton> Mouse = new();
    public readonly HashSet<MouseButton> Tapped = new();
    public readonly Dictionary<GamepadAxis, float> Axes = new();
    public readonly HashSet<GamepadButton> PadButtons = new();
    public readonly List<(int id, Vector2 pos)> Touches = new();
    public readonly Queue<int> Typed = new();
    public readonly Queue<KeyboardKey> Pressed = new();
    public bool PadConnected;

    public FakeRawInput()
    {
        // Triggers rest at −1, as raylib reports them.
        Axes[GamepadAxis.LeftTrigger] = -1f;
        Axes[GamepadAxis.RightTrigger] = -1f;
    }

    public Vector2 MousePosition { get; set; }
    public Vector2 MouseDelta { get; set; }
    public float MouseWheel { get; set; }
    public int TouchCount => Touches.Count;

    public bool IsKeyDown(KeyboardKey key) => Keys.Contains(key);
    public bool IsMouseButtonDown(MouseButton button) => Mouse.Contains(button);
    /// <summary>
    /// Remove returns true only when the tap was there and takes it out, so one click is reported
    /// to a single read.
    /// </summary>
    public bool WasMouseButtonTapped(MouseButton button) => Tapped.Remove(button);
    /// <summary>
    /// 0 means that nothing is left, which lets a reader empty the queue in a loop.
    /// </summary>
    public int NextTypedChar() => Typed.Count > 0 ? Typed.Dequeue() : 0;
    public int NextPressedKey() => Pressed.Count > 0 ? (int)Pressed.Dequeue() : 0;
    public bool IsGamepadAvailable(int pad) => PadConnected && pad == 0;
    public float GetGamepadAxis(int pad, GamepadAxis axis) => Axes.TryGetValue(axis, out var v) ? v : 0f;
    /// <summary>
    /// Answers even while PadConnected is false, so the device itself has to ask IsGamepadAvailable
    /// first.
    /// </summary>
    public bool IsGamepadButtonDown(int pad, GamepadButton button) => PadButtons.Contains(button);
    public int TouchId(int index) => Touches[index].id;
    public Vector2 TouchPosition(int index) => Touches[index].pos;
}
