using System.Numerics;

namespace Coldshot.Engine;

/// <summary>
/// What the devices report for one frame: raw controls (keyboard keys, mouse, gamepad, on-screen controls), which
/// the state's <see cref="IInputMapper"/> turns into the kit's names, and kit names a device may write directly
/// (a script, the bot). <see cref="InputState"/> merges it and derives edges and phases.
/// </summary>
public sealed class InputFrame
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;
    internal static readonly int MouseCount = Enum.GetValues<MouseControl>().Length;
    internal static readonly int PadCount = Enum.GetValues<PadControl>().Length;
    internal static readonly int TouchControlCount = Enum.GetValues<TouchControl>().Length;

    internal readonly bool[] rawKeys = new bool[KeyCount];
    internal readonly float[] mouse = new float[MouseCount];
    internal readonly float[] pad = new float[PadCount];
    internal readonly float[] touchControls = new float[TouchControlCount];
    internal readonly bool[] keys = new bool[KeyCount];
    internal readonly float[] axes = new float[InputState.AxisNames.Length];
    internal readonly bool[] buttons = new bool[InputState.ButtonNames.Length];
    internal readonly List<(int id, Vector2 position)> points = new();
    internal readonly System.Text.StringBuilder text = new();
    internal bool realTouch;

    /// <summary>Marks a keyboard key as held this frame.</summary>
    public void HoldKey(Key key) => rawKeys[(int)key] = true;

    /// <summary>Adds to a mouse control (a button is held at 1 or more).</summary>
    public void AddMouse(MouseControl control, float value) { if (float.IsFinite(value)) mouse[(int)control] += value; }

    /// <summary>Adds to a gamepad control.</summary>
    public void AddPad(PadControl control, float value) { if (float.IsFinite(value)) pad[(int)control] += value; }

    /// <summary>Adds to an on-screen control.</summary>
    public void AddTouchControl(TouchControl control, float value) { if (float.IsFinite(value)) touchControls[(int)control] += value; }

    /// <summary>Whether a keyboard key is held this frame.</summary>
    public bool IsKeyHeld(Key key) => rawKeys[(int)key];

    /// <summary>This frame's value of a mouse control.</summary>
    public float Value(MouseControl control) => mouse[(int)control];

    /// <summary>This frame's value of a gamepad control.</summary>
    public float Value(PadControl control) => pad[(int)control];

    /// <summary>This frame's value of an on-screen control.</summary>
    public float Value(TouchControl control) => touchControls[(int)control];

    /// <summary>Holds one of the kit's keys this frame (what the mapper derives; keyboard keys come in by <see cref="HoldKey"/>).</summary>
    public void HoldKitKey(Key key) => keys[(int)key] = true;

    /// <summary>Adds to a named axis ("Horizontal", "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel").</summary>
    public void AddAxis(string name, float value)
    {
        int i = InputState.AxisIndex(name);
        if (i >= 0 && float.IsFinite(value)) axes[i] += value;
    }

    /// <summary>Marks a named button ("Jump", "Fire1", "Fire2") as held this frame.</summary>
    public void HoldButton(string name)
    {
        int i = InputState.ButtonIndex(name);
        if (i >= 0) buttons[i] = true;
    }

    /// <summary>Reports a touch point that is down this frame (top-left origin, pixels).</summary>
    public void AddTouch(int id, Vector2 position) => points.Add((id, position));

    /// <summary>Reports a finger on a touch screen (rather than a mouse standing in for one).</summary>
    public void AddRealTouch(int id, Vector2 position)
    {
        points.Add((id, position));
        realTouch = true;
    }

    /// <summary>Adds typed characters of this frame (for text inputs).</summary>
    public void AddText(string typed) => text.Append(typed);

    /// <summary>Mouse position in window pixels (top-left origin), when a pointer device knows it.</summary>
    public Vector2? MousePosition { get; set; }

    internal void Clear()
    {
        Array.Clear(rawKeys);
        Array.Clear(mouse);
        Array.Clear(pad);
        Array.Clear(touchControls);
        Array.Clear(keys);
        Array.Clear(axes);
        Array.Clear(buttons);
        points.Clear();
        text.Clear();
        realTouch = false;
        MousePosition = null;
    }
}

/// <summary>A source of input polled once per frame (keyboard and mouse, gamepad, touch screen, a script).</summary>
public interface IInputDevice
{
    /// <summary>Adds this frame's state to <paramref name="frame"/>.</summary>
    void Poll(InputFrame frame);
}
