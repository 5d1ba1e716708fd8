using System.Numerics;
using System.Text;
using Coldshot.Engine;
using Raylib_cs;

namespace Coldshot.Raylib;

/// <summary>
/// Keyboard and mouse as raw controls, by <see cref="KeyMap"/>: keys and mouse buttons (also those pressed and
/// released between two frames), motion in pixels (up positive) and wheel notches, the left button as touch 0
/// (unless a real touch screen is in use or the cursor is captured), and typed text.
/// </summary>
public sealed class KeyboardMouseDevice : IInputDevice
{
    private readonly IRawInput raw;
    private readonly StringBuilder typed = new();
    private int quietFrames = 2;

    /// <summary>Reads from <paramref name="raw"/>.</summary>
    public KeyboardMouseDevice(IRawInput raw) { this.raw = raw; }

    /// <summary>
    /// Whether the host has captured the cursor. A captured cursor is hidden and only turns the view, so its left
    /// button is a mouse button alone and no longer stands in for a touch that on-screen controls would take.
    /// </summary>
    public bool CursorCaptured { get; set; }

    /// <summary>
    /// Ignores mouse motion for the next two frames: capturing or releasing the cursor warps it, and that jump is
    /// not the player looking around. The host calls this whenever it changes the capture.
    /// </summary>
    public void IgnoreMotion() => quietFrames = 2;

    /// <inheritdoc />
    public void Poll(InputFrame frame)
    {
        var keys = KeyMap.Keys;
        for (int i = 0; i < keys.Length; i++)
            if (raw.IsKeyDown(keys[i].Raw)) frame.HoldKey(keys[i].Key);
        // A key pressed and released between two frames never reads as held; its queued press holds it for this frame.
        for (int k = raw.NextPressedKey(), guard = 0; k != 0 && guard < 32; k = raw.NextPressedKey(), guard++)
        {
            var key = KeyMap.EngineKey((KeyboardKey)k);
            if (key != Key.None) frame.HoldKey(key);
        }
        // A click that went down and up between two frames is held for this one, so it still fires or presses.
        bool leftDown = false;
        var mouseButtons = KeyMap.MouseButtons;
        for (int i = 0; i < mouseButtons.Length; i++)
        {
            bool tapped = raw.WasMouseButtonTapped(mouseButtons[i].Raw);
            if (!raw.IsMouseButtonDown(mouseButtons[i].Raw) && !tapped) continue;
            frame.AddMouse(mouseButtons[i].Control, 1f);
            if (mouseButtons[i].Raw == MouseButton.Left) leftDown = true;
        }

        var delta = raw.MouseDelta;
        if (quietFrames > 0) { quietFrames--; delta = Vector2.Zero; }
        frame.AddMouse(MouseControl.MotionX, delta.X);
        frame.AddMouse(MouseControl.MotionY, -delta.Y);
        frame.AddMouse(MouseControl.Wheel, raw.MouseWheel);

        var pos = raw.MousePosition;
        frame.MousePosition = pos;
        if (!CursorCaptured && raw.TouchCount == 0 && leftDown) frame.AddTouch(0, pos);

        typed.Clear();
        for (int c = raw.NextTypedChar(), guard = 0; c != 0 && guard < 64; c = raw.NextTypedChar(), guard++)
            if (c >= 32 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) AppendCodepoint(c);
        if (typed.Length > 0) frame.AddText(typed.ToString());
    }

    private void AppendCodepoint(int c)
    {
        if (c < 0x10000) typed.Append((char)c);
        else
        {
            c -= 0x10000;
            typed.Append((char)(0xD800 + (c >> 10))).Append((char)(0xDC00 + (c & 0x3FF)));
        }
    }
}
