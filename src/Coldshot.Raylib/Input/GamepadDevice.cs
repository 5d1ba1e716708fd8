using Coldshot.Engine;
using Raylib_cs;

namespace Coldshot.Raylib;

/// <summary>
/// The first connected gamepad as raw pad controls (<see cref="KeyMap"/>): buttons, sticks past their dead zone
/// with up positive, triggers from 0 at rest to 1. What each control does is the game's action table.
/// </summary>
public sealed class GamepadDevice : IInputDevice
{
    private const int MaxPads = 4;
    private readonly IRawInput raw;

    /// <summary>Reads from <paramref name="raw"/>.</summary>
    public GamepadDevice(IRawInput raw) { this.raw = raw; }

    /// <inheritdoc />
    public void Poll(InputFrame frame)
    {
        int pad = -1;
        for (int i = 0; i < MaxPads; i++)
            if (raw.IsGamepadAvailable(i)) { pad = i; break; }
        if (pad < 0) return;

        var sticks = KeyMap.PadSticks;
        for (int i = 0; i < sticks.Length; i++)
            frame.AddPad(sticks[i].Control, sticks[i].Sign * DeadZone(raw.GetGamepadAxis(pad, sticks[i].Raw)));
        var triggers = KeyMap.PadTriggers;
        for (int i = 0; i < triggers.Length; i++)
        {
            float v = raw.GetGamepadAxis(pad, triggers[i].Raw);
            if (float.IsFinite(v)) frame.AddPad(triggers[i].Control, Math.Clamp((v + 1f) * 0.5f, 0f, 1f));
        }
        var buttons = KeyMap.PadButtons;
        for (int i = 0; i < buttons.Length; i++)
            if (raw.IsGamepadButtonDown(pad, buttons[i].Raw)) frame.AddPad(buttons[i].Control, 1f);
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
