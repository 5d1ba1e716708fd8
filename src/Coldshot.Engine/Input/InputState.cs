using System.Numerics;

namespace Coldshot.Engine;

/// <summary>
/// The touch-control kit's state: named axes, buttons and keys (held, pressed and released this frame) and the
/// list of touches, merged from every registered device once per frame.
/// </summary>
public sealed class InputState
{
    /// <summary>Axis names the kit knows.</summary>
    public static readonly string[] AxisNames = { "Horizontal", "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel" };

    /// <summary>Button names the kit knows.</summary>
    public static readonly string[] ButtonNames = { "Jump", "Fire1", "Fire2", "Fire3", "Submit", "Cancel" };

    private readonly List<IInputDevice> devices = new();
    private readonly InputFrame frame = new();
    private readonly bool[] keysNow, keysBefore;
    private readonly bool[] buttonsNow = new bool[ButtonNames.Length], buttonsBefore = new bool[ButtonNames.Length];
    private readonly float[] axes = new float[AxisNames.Length];
    private readonly List<Touch> touches = new();
    private readonly Dictionary<int, Vector2> lastTouchPositions = new();
    private readonly HashSet<int> seenIds = new();
    private readonly List<int> endedIds = new();
    private readonly HashSet<int> claimedTouches = new();
    private readonly bool[] rawKeysBefore = new bool[InputFrame.KeyCount];
    private readonly float[] mouseBefore = new float[InputFrame.MouseCount];
    private readonly float[] padBefore = new float[InputFrame.PadCount];

    /// <summary>Creates an empty state with no devices.</summary>
    public InputState()
    {
        int n = Enum.GetValues<Key>().Length;
        keysNow = new bool[n];
        keysBefore = new bool[n];
    }

    /// <summary>Touches of this frame, including those that ended this frame.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>Number of touches this frame.</summary>
    public int touchCount => touches.Count;

    /// <summary>Pointer position in window pixels (top-left origin).</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Characters typed this frame.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>When true the host captures and hides the cursor (first-person look); false releases it.</summary>
    public bool CursorLocked { get; set; }

    /// <summary>
    /// Turns raw controls into the kit's names each frame; null leaves keyboard keys as the kit's keys and derives
    /// nothing else. Set before the frame it should apply to.
    /// </summary>
    public IInputMapper? Mapper { get; set; }

    /// <summary>The kind of device the player last used: the last key, button or stick pressed, mouse moved or screen touched.</summary>
    public InputDeviceKind LastDevice { get; private set; }

    /// <summary>Adds a device; devices are polled in the order added.</summary>
    public void AddDevice(IInputDevice device) { if (!devices.Contains(device)) devices.Add(device); }

    /// <summary>Removes a device.</summary>
    public void RemoveDevice(IInputDevice device) => devices.Remove(device);

    /// <summary>Touch at <paramref name="index"/> of this frame.</summary>
    public Touch GetTouch(int index) => touches[index];

    /// <summary>Value of a named axis this frame (0 for unknown names).</summary>
    public float GetAxis(string name)
    {
        int i = AxisIndex(name);
        return i < 0 ? 0f : axes[i];
    }

    /// <summary>Same as <see cref="GetAxis"/>: devices report unsmoothed values.</summary>
    public float GetAxisRaw(string name) => GetAxis(name);

    /// <summary>Whether a named button is held.</summary>
    public bool GetButton(string name) { int i = ButtonIndex(name); return i >= 0 && buttonsNow[i]; }

    /// <summary>Whether a named button went down this frame.</summary>
    public bool GetButtonDown(string name) { int i = ButtonIndex(name); return i >= 0 && buttonsNow[i] && !buttonsBefore[i]; }

    /// <summary>Whether a named button went up this frame.</summary>
    public bool GetButtonUp(string name) { int i = ButtonIndex(name); return i >= 0 && !buttonsNow[i] && buttonsBefore[i]; }

    /// <summary>Whether a key is held.</summary>
    public bool GetKey(Key key) => keysNow[(int)key];

    /// <summary>Whether a key went down this frame.</summary>
    public bool GetKeyDown(Key key) => keysNow[(int)key] && !keysBefore[(int)key];

    /// <summary>Whether a key went up this frame.</summary>
    public bool GetKeyUp(Key key) => !keysNow[(int)key] && keysBefore[(int)key];

    /// <summary>Marks a touch as taken by a UI target so 3D input ignores it until it ends.</summary>
    public void ClaimTouch(int fingerId) => claimedTouches.Add(fingerId);

    /// <summary>Whether a UI target took this touch.</summary>
    public bool IsTouchClaimed(int fingerId) => claimedTouches.Contains(fingerId);

    /// <summary>Reads every device and derives edges and touch phases; called by the world at the start of a frame.</summary>
    internal void BeginFrame()
    {
        frame.Clear();
        foreach (var d in devices) d.Poll(frame);
        if (Mapper != null) Mapper.Map(frame);
        else for (int i = 0; i < frame.keys.Length; i++) frame.keys[i] |= frame.rawKeys[i];
        Array.Copy(keysNow, keysBefore, keysNow.Length);
        Array.Copy(frame.keys, keysNow, keysNow.Length);
        Array.Copy(buttonsNow, buttonsBefore, buttonsNow.Length);
        Array.Copy(frame.buttons, buttonsNow, buttonsNow.Length);
        for (int i = 0; i < axes.Length; i++) axes[i] = frame.axes[i];
        axes[0] = Math.Clamp(axes[0], -1f, 1f);
        axes[1] = Math.Clamp(axes[1], -1f, 1f);
        TypedText = frame.text.Length == 0 ? "" : frame.text.ToString();
        UpdateTouches();
        UpdateLastDevice();
        if (frame.MousePosition is { } mouse) MousePosition = mouse;
        else if (touches.Count > 0) MousePosition = touches[0].position;
    }

    private void UpdateLastDevice()
    {
        var kind = InputDeviceKind.None;
        for (int i = 0; i < frame.rawKeys.Length; i++)
            if (frame.rawKeys[i] && !rawKeysBefore[i]) { kind = InputDeviceKind.Keyboard; break; }
        var m = frame.mouse;
        if (m[(int)MouseControl.MotionX] != 0f || m[(int)MouseControl.MotionY] != 0f || m[(int)MouseControl.Wheel] != 0f)
            kind = InputDeviceKind.Mouse;
        for (int i = (int)MouseControl.Left; i <= (int)MouseControl.Middle; i++)
            if (m[i] >= 0.5f && mouseBefore[i] < 0.5f) kind = InputDeviceKind.Mouse;
        for (int i = 0; i < frame.pad.Length; i++)
            if (MathF.Abs(frame.pad[i]) > 0.5f && MathF.Abs(padBefore[i]) <= 0.5f) kind = InputDeviceKind.Gamepad;
        if (frame.realTouch)
            foreach (var t in touches)
                if (t.phase == TouchPhase.Began) kind = InputDeviceKind.Touch;
        for (int i = 0; i < frame.touchControls.Length; i++)
            if (frame.touchControls[i] != 0f) kind = InputDeviceKind.Touch;
        if (kind != InputDeviceKind.None) LastDevice = kind;
        Array.Copy(frame.rawKeys, rawKeysBefore, rawKeysBefore.Length);
        Array.Copy(frame.mouse, mouseBefore, mouseBefore.Length);
        Array.Copy(frame.pad, padBefore, padBefore.Length);
    }

    private void UpdateTouches()
    {
        // Touches that ended last frame are gone now; their claims end with them.
        foreach (var t in touches)
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) claimedTouches.Remove(t.fingerId);
        touches.Clear();
        seenIds.Clear();
        foreach (var (id, pos) in frame.points)
        {
            if (!seenIds.Add(id)) continue;
            if (lastTouchPositions.TryGetValue(id, out var last))
            {
                var delta = pos - last;
                touches.Add(new Touch(id, pos, delta, delta.LengthSquared() > 0f ? TouchPhase.Moved : TouchPhase.Stationary));
            }
            else touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
            lastTouchPositions[id] = pos;
        }
        endedIds.Clear();
        foreach (var kv in lastTouchPositions)
            if (!seenIds.Contains(kv.Key)) endedIds.Add(kv.Key);
        foreach (var id in endedIds)
        {
            touches.Add(new Touch(id, lastTouchPositions[id], Vector2.Zero, TouchPhase.Ended));
            lastTouchPositions.Remove(id);
        }
    }

    internal static int AxisIndex(string name)
    {
        for (int i = 0; i < AxisNames.Length; i++) if (AxisNames[i] == name) return i;
        return -1;
    }

    internal static int ButtonIndex(string name)
    {
        for (int i = 0; i < ButtonNames.Length; i++) if (ButtonNames[i] == name) return i;
        return -1;
    }
}
