using System.Numerics;
using System.Text;
using Coldshot.Engine;
using Raylib_cs;

namespace Coldshot.Raylib;

/// <summary>
/// Keyboard and mouse into the touch-control kit, by <see cref="KeyMap"/>: keys, WASD/arrow axes, mouse motion as
/// "Mouse X"/"Mouse Y" (10 px = 1 unit, up positive), the wheel as "Mouse ScrollWheel", buttons as "Fire1"/"Fire2"/"Fire3",
/// and the left button as touch 0 (unless a real touch screen is in use or the cursor is captured), plus typed text.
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
    /// button is "Fire1" alone and no longer stands in for a touch that on-screen controls would take.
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
        var axisKeys = KeyMap.AxisKeys;
        for (int i = 0; i < axisKeys.Length; i++)
            if (raw.IsKeyDown(axisKeys[i].Raw)) frame.AddAxis(axisKeys[i].Axis, axisKeys[i].Value);
        var buttonKeys = KeyMap.ButtonKeys;
        for (int i = 0; i < buttonKeys.Length; i++)
            if (raw.IsKeyDown(buttonKeys[i].Raw)) frame.HoldButton(buttonKeys[i].Button);
        // A key pressed and released between two frames never reads as held; its queued press holds it for this frame.
        for (int k = raw.NextPressedKey(), guard = 0; k != 0 && guard < 32; k = raw.NextPressedKey(), guard++)
            HoldPressed((KeyboardKey)k, frame);
        var mouseButtons = KeyMap.MouseButtons;
        for (int i = 0; i < mouseButtons.Length; i++)
            if (raw.IsMouseButtonDown(mouseButtons[i].Raw)) frame.HoldButton(mouseButtons[i].Button);

        var delta = raw.MouseDelta;
        if (quietFrames > 0) { quietFrames--; delta = Vector2.Zero; }
        frame.AddAxis("Mouse X", delta.X / KeyMap.PixelsPerLookUnit);
        frame.AddAxis("Mouse Y", -delta.Y / KeyMap.PixelsPerLookUnit);
        frame.AddAxis("Mouse ScrollWheel", raw.MouseWheel);

        var pos = raw.MousePosition;
        frame.MousePosition = pos;
        if (!CursorCaptured && raw.TouchCount == 0 && raw.IsMouseButtonDown(MouseButton.Left)) frame.AddTouch(0, pos);

        typed.Clear();
        for (int c = raw.NextTypedChar(), guard = 0; c != 0 && guard < 64; c = raw.NextTypedChar(), guard++)
            if (c >= 32 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) AppendCodepoint(c);
        if (typed.Length > 0) frame.AddText(typed.ToString());
    }

    private static void HoldPressed(KeyboardKey pressed, InputFrame frame)
    {
        var keys = KeyMap.Keys;
        for (int i = 0; i < keys.Length; i++)
            if (keys[i].Raw == pressed) frame.HoldKey(keys[i].Key);
        var buttonKeys = KeyMap.ButtonKeys;
        for (int i = 0; i < buttonKeys.Length; i++)
            if (buttonKeys[i].Raw == pressed) frame.HoldButton(buttonKeys[i].Button);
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
