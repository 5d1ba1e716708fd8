using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// Feeds the touch-control kit from the action table each frame: every action's strength is summed over its
/// bindings on every device and written to the kit name the action feeds. Keyboard keys no action feeds pass
/// through as they are (typing, debug keys); keys an action feeds come only from that action's bindings, so a
/// rebinding moves them everywhere at once.
/// </summary>
public sealed class PlayerActions : IInputMapper
{
    /// <summary>Strength at which an action feeding a key or a button counts as held.</summary>
    public const float HeldStrength = 0.5f;

    private readonly GameClock clock;
    private readonly bool[] fedKeys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] keysBefore = new bool[Enum.GetValues<Key>().Length];
    private readonly float[] mouseBefore = new float[Enum.GetValues<MouseControl>().Length];
    private readonly float[] padBefore = new float[Enum.GetValues<PadControl>().Length];
    private readonly float[] touchBefore = new float[Enum.GetValues<TouchControl>().Length];

    /// <summary>Maps by <paramref name="table"/>; stick rates use the real seconds of <paramref name="clock"/>.</summary>
    public PlayerActions(ActionTable table, GameClock clock)
    {
        Table = table;
        this.clock = clock;
        foreach (var e in table.Entries)
            if (e.Output.Key != Key.None) fedKeys[(int)e.Output.Key] = true;
    }

    /// <summary>The table in use; replace bindings through it.</summary>
    public ActionTable Table { get; }

    private Action<ActionBinding?>? capture;
    private InputDeviceKind captureDevice;

    /// <summary>True while the next control pressed is being taken for a rebinding.</summary>
    public bool IsCapturing => capture != null;

    /// <summary>
    /// Hands the next key (<see cref="InputDeviceKind.Keyboard"/>) or gamepad button or trigger
    /// (<see cref="InputDeviceKind.Gamepad"/>) pressed to <paramref name="done"/> instead of playing it; Escape or
    /// the gamepad's Start gives null (cancelled). Nothing reaches the game or the menus meanwhile.
    /// </summary>
    public void CaptureNext(InputDeviceKind device, Action<ActionBinding?> done)
    {
        captureDevice = device;
        capture = done;
    }

    /// <summary>Stops a capture without an answer.</summary>
    public void CancelCapture() => capture = null;

    // The first control newly pressed on the capture's device, or null (and cancelled) for Escape / Start.
    private bool Captured(InputFrame frame, out ActionBinding? binding)
    {
        binding = null;
        if (frame.IsKeyHeld(Key.Escape) && !keysBefore[(int)Key.Escape]) return true;
        if (captureDevice == InputDeviceKind.Keyboard)
        {
            for (int k = 1; k < keysBefore.Length; k++)
                if (frame.IsKeyHeld((Key)k) && !keysBefore[k]) { binding = ActionBinding.Of((Key)k); return true; }
            return false;
        }
        if (frame.Value(PadControl.Start) > HeldStrength && padBefore[(int)PadControl.Start] <= HeldStrength) return true;
        for (int i = 0; i < padBefore.Length; i++)
        {
            var c = (PadControl)i;
            if (c is PadControl.LeftStickX or PadControl.LeftStickY or PadControl.RightStickX or PadControl.RightStickY) continue;
            if (frame.Value(c) > HeldStrength && padBefore[i] <= HeldStrength) { binding = ActionBinding.Of(c); return true; }
        }
        return false;
    }

    /// <summary>Installs the game's default table as the mapper of <paramref name="world"/>'s input (once).</summary>
    public static PlayerActions Install(World world)
    {
        if (world.Input.Mapper is PlayerActions existing) return existing;
        var actions = new PlayerActions(ActionTable.CreateDefault(), world.Clock);
        world.Input.Mapper = actions;
        return actions;
    }

    /// <inheritdoc />
    public void Map(InputFrame frame)
    {
        if (capture != null)
        {
            if (Captured(frame, out var taken))
            {
                var done = capture;
                capture = null;
                done(taken);
            }
            Remember(frame);
            return;
        }
        float dt = clock.UnscaledDeltaTime;
        for (int k = 1; k < fedKeys.Length; k++)
            if (!fedKeys[k] && frame.IsKeyHeld((Key)k)) frame.HoldKitKey((Key)k);
        var entries = Table.Entries;
        for (int a = 0; a < entries.Count; a++)
        {
            var e = entries[a];
            float s = 0f;
            var bindings = e.Bindings;
            for (int b = 0; b < bindings.Length; b++) s += Strength(bindings[b], frame, dt);
            var o = e.Output;
            if (o.Axis != null) { if (s != 0f) frame.AddAxis(o.Axis, o.Sign * s); }
            else if (s >= HeldStrength)
            {
                if (o.Button != null) frame.HoldButton(o.Button);
                else frame.HoldKitKey(o.Key);
            }
        }
        Remember(frame);
    }

    private void Remember(InputFrame frame)
    {
        for (int k = 0; k < keysBefore.Length; k++) keysBefore[k] = frame.IsKeyHeld((Key)k);
        for (int i = 0; i < mouseBefore.Length; i++) mouseBefore[i] = frame.Value((MouseControl)i);
        for (int i = 0; i < padBefore.Length; i++) padBefore[i] = frame.Value((PadControl)i);
        for (int i = 0; i < touchBefore.Length; i++) touchBefore[i] = frame.Value((TouchControl)i);
    }

    private float Strength(in ActionBinding b, InputFrame frame, float dt)
    {
        int c = b.Code;
        switch (b.Device)
        {
            case InputDeviceKind.Keyboard:
                if (c <= 0 || c >= keysBefore.Length) return 0f;
                return b.Strength(frame.IsKeyHeld((Key)c) ? 1f : 0f, keysBefore[c] ? 1f : 0f, dt);
            case InputDeviceKind.Mouse:
                return c >= 0 && c < mouseBefore.Length ? b.Strength(frame.Value((MouseControl)c), mouseBefore[c], dt) : 0f;
            case InputDeviceKind.Gamepad:
                return c >= 0 && c < padBefore.Length ? b.Strength(frame.Value((PadControl)c), padBefore[c], dt) : 0f;
            case InputDeviceKind.Touch:
                return c >= 0 && c < touchBefore.Length ? b.Strength(frame.Value((TouchControl)c), touchBefore[c], dt) : 0f;
            default:
                return 0f;
        }
    }
}
