using Coldshot.Engine;
using Raylib_cs;

namespace Coldshot.Raylib;

/// <summary>
/// The first connected gamepad into the touch-control kit, by <see cref="KeyMap"/>: left stick moves
/// ("Horizontal"/"Vertical"), right stick looks ("Mouse X"/"Mouse Y", scaled by frame time), right trigger fires,
/// left trigger zooms, the right bumper steps the zoom in (one wheel notch per press), face and shoulder buttons
/// reload, switch and hold breath.
/// </summary>
public sealed class GamepadDevice : IInputDevice
{
    private const int MaxPads = 4;
    private readonly IRawInput raw;
    private readonly GameClock clock;
    private bool zoomStepHeld;

    /// <summary>Reads from <paramref name="raw"/>; <paramref name="clock"/> scales stick looking to frame time.</summary>
    public GamepadDevice(IRawInput raw, GameClock clock)
    {
        this.raw = raw;
        this.clock = clock;
    }

    /// <inheritdoc />
    public void Poll(InputFrame frame)
    {
        int pad = -1;
        for (int i = 0; i < MaxPads; i++)
            if (raw.IsGamepadAvailable(i)) { pad = i; break; }
        if (pad < 0) { zoomStepHeld = false; return; }

        frame.AddAxis("Horizontal", DeadZone(raw.GetGamepadAxis(pad, GamepadAxis.LeftX)));
        // Sticks report up as negative; the kit's axes are up/forward positive.
        frame.AddAxis("Vertical", -DeadZone(raw.GetGamepadAxis(pad, GamepadAxis.LeftY)));
        float look = KeyMap.StickLookPerSecond * clock.UnscaledDeltaTime;
        frame.AddAxis("Mouse X", DeadZone(raw.GetGamepadAxis(pad, GamepadAxis.RightX)) * look);
        frame.AddAxis("Mouse Y", -DeadZone(raw.GetGamepadAxis(pad, GamepadAxis.RightY)) * look);

        var triggers = KeyMap.PadTriggers;
        for (int i = 0; i < triggers.Length; i++)
            if (raw.GetGamepadAxis(pad, triggers[i].Raw) > KeyMap.TriggerThreshold) frame.HoldButton(triggers[i].Button);

        bool step = raw.IsGamepadButtonDown(pad, KeyMap.PadZoomStep);
        if (step && !zoomStepHeld) frame.AddAxis("Mouse ScrollWheel", 1f);
        zoomStepHeld = step;

        var buttons = KeyMap.PadButtons;
        for (int i = 0; i < buttons.Length; i++)
        {
            if (!raw.IsGamepadButtonDown(pad, buttons[i].Raw)) continue;
            if (buttons[i].Key != Key.None) frame.HoldKey(buttons[i].Key);
            if (buttons[i].Button != null) frame.HoldButton(buttons[i].Button!);
        }
    }

    private static float DeadZone(float v)
    {
        if (!float.IsFinite(v)) return 0f;
        float a = MathF.Abs(v);
        if (a < KeyMap.StickDeadZone) return 0f;
        // Rescale so the usable range still starts at 0 and ends at 1.
        return MathF.Sign(v) * MathF.Min(1f, (a - KeyMap.StickDeadZone) / (1f - KeyMap.StickDeadZone));
    }
}
