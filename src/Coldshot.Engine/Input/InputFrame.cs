using System.Numerics;

namespace Coldshot.Engine;

/// <summary>What the devices report for one frame; <see cref="InputState"/> merges it and derives edges and phases.</summary>
public sealed class InputFrame
{
    internal readonly bool[] keys = new bool[Enum.GetValues<Key>().Length];
    internal readonly float[] axes = new float[InputState.AxisNames.Length];
    internal readonly bool[] buttons = new bool[InputState.ButtonNames.Length];
    internal readonly List<(int id, Vector2 position)> points = new();
    internal readonly System.Text.StringBuilder text = new();

    /// <summary>Marks a key as held this frame.</summary>
    public void HoldKey(Key key) => keys[(int)key] = true;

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

    /// <summary>Adds typed characters of this frame (for text inputs).</summary>
    public void AddText(string typed) => text.Append(typed);

    /// <summary>Mouse position in window pixels (top-left origin), when a pointer device knows it.</summary>
    public Vector2? MousePosition { get; set; }

    internal void Clear()
    {
        Array.Clear(keys);
        Array.Clear(axes);
        Array.Clear(buttons);
        points.Clear();
        text.Clear();
        MousePosition = null;
    }
}

/// <summary>A source of input polled once per frame (keyboard and mouse, gamepad, touch screen, a script).</summary>
public interface IInputDevice
{
    /// <summary>Adds this frame's state to <paramref name="frame"/>.</summary>
    void Poll(InputFrame frame);
}
