using System.Numerics;

namespace Coldshot.Engine;

/// <summary>
/// An input device driven by code: tests and the autoplay bot hold keys, gamepad and mouse controls, move axes and
/// touch the screen through it. Keys, pad and mouse controls are raw controls (they go through the world's mapper);
/// named buttons and axes are written into the kit as they are.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> tapped = new();
    private readonly HashSet<string> buttons = new();
    private readonly HashSet<string> tappedButtons = new();
    private readonly Dictionary<string, float> axes = new();
    private readonly Dictionary<string, float> axesOnce = new();
    private readonly Dictionary<int, Vector2> touches = new();
    private readonly List<(int id, Vector2 pos)> tapsThisFrame = new();
    private readonly Dictionary<PadControl, float> pad = new();
    private readonly Dictionary<PadControl, float> padOnce = new();
    private readonly Dictionary<MouseControl, float> mouse = new();
    private readonly Dictionary<MouseControl, float> mouseOnce = new();
    private string typed = "";

    /// <summary>Pointer position reported to the kit, if set.</summary>
    public Vector2? MousePosition { get; set; }

    /// <summary>Holds a key until released.</summary>
    public void Hold(Key key) => held.Add(key);

    /// <summary>Releases a held key.</summary>
    public void Release(Key key) => held.Remove(key);

    /// <summary>Holds a key for exactly the next frame.</summary>
    public void Tap(Key key) => tapped.Add(key);

    /// <summary>Holds a gamepad control at <paramref name="value"/> (a stick or trigger position) until released.</summary>
    public void Hold(PadControl control, float value = 1f) => pad[control] = value;

    /// <summary>Lets a gamepad control go back to rest.</summary>
    public void Release(PadControl control) => pad.Remove(control);

    /// <summary>Holds a gamepad control for exactly the next frame.</summary>
    public void Tap(PadControl control) => padOnce[control] = 1f;

    /// <summary>Holds a mouse control until released.</summary>
    public void Hold(MouseControl control, float value = 1f) => mouse[control] = value;

    /// <summary>Releases a mouse control.</summary>
    public void Release(MouseControl control) => mouse.Remove(control);

    /// <summary>Adds to a mouse control for the next frame only (a motion in pixels, wheel notches, a click).</summary>
    public void Nudge(MouseControl control, float value = 1f)
        => mouseOnce[control] = (mouseOnce.TryGetValue(control, out var v) ? v : 0f) + value;

    /// <summary>Holds or releases a named button.</summary>
    public void SetButton(string name, bool down) { if (down) buttons.Add(name); else buttons.Remove(name); }

    /// <summary>Holds a named button for exactly the next frame.</summary>
    public void TapButton(string name) => tappedButtons.Add(name);

    /// <summary>Sets a named axis until changed.</summary>
    public void SetAxis(string name, float value) => axes[name] = value;

    /// <summary>Adds to a named axis for the next frame only (a mouse motion).</summary>
    public void NudgeAxis(string name, float value) => axesOnce[name] = (axesOnce.TryGetValue(name, out var v) ? v : 0f) + value;

    /// <summary>Puts a finger down or moves it.</summary>
    public void Touch(int id, Vector2 position) => touches[id] = position;

    /// <summary>Lifts a finger.</summary>
    public void Lift(int id) => touches.Remove(id);

    /// <summary>A finger down for exactly one frame at <paramref name="position"/> (a tap: began, then ended the frame after).</summary>
    public void TapAt(int id, Vector2 position) => tapsThisFrame.Add((id, position));

    /// <summary>Types characters into the focused text input next frame.</summary>
    public void Type(string text) => typed += text;

    /// <summary>Releases everything.</summary>
    public void Clear()
    {
        held.Clear(); tapped.Clear(); buttons.Clear(); tappedButtons.Clear();
        axes.Clear(); axesOnce.Clear(); touches.Clear(); tapsThisFrame.Clear(); typed = "";
        pad.Clear(); padOnce.Clear(); mouse.Clear(); mouseOnce.Clear();
    }

    /// <inheritdoc />
    public void Poll(InputFrame frame)
    {
        foreach (var k in held) frame.HoldKey(k);
        foreach (var k in tapped) frame.HoldKey(k);
        tapped.Clear();
        foreach (var b in buttons) frame.HoldButton(b);
        foreach (var b in tappedButtons) frame.HoldButton(b);
        tappedButtons.Clear();
        foreach (var kv in axes) frame.AddAxis(kv.Key, kv.Value);
        foreach (var kv in axesOnce) frame.AddAxis(kv.Key, kv.Value);
        axesOnce.Clear();
        foreach (var kv in pad) frame.AddPad(kv.Key, kv.Value);
        foreach (var kv in padOnce) frame.AddPad(kv.Key, kv.Value);
        padOnce.Clear();
        foreach (var kv in mouse) frame.AddMouse(kv.Key, kv.Value);
        foreach (var kv in mouseOnce) frame.AddMouse(kv.Key, kv.Value);
        mouseOnce.Clear();
        foreach (var kv in touches) frame.AddRealTouch(kv.Key, kv.Value);
        foreach (var (id, pos) in tapsThisFrame) frame.AddRealTouch(id, pos);
        tapsThisFrame.Clear();
        if (typed.Length > 0) { frame.AddText(typed); typed = ""; }
        if (MousePosition is { } m) frame.MousePosition = m;
    }
}
