using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>The on-screen buttons that work the rifle through the action table: which control each reports and its caption.</summary>
public static class OnScreenButtons
{
    public const TouchControl Fire = TouchControl.Button1;
    public const TouchControl Reload = TouchControl.Button2;
    public const TouchControl SwitchGun = TouchControl.Button3;
    public const TouchControl HoldBreath = TouchControl.Button4;

    /// <summary>The caption the button shows ("FIRE"); null for a control that is not one of these buttons.</summary>
    public static string? Caption(TouchControl control) => control switch
    {
        Fire => "FIRE",
        Reload => "RELOAD",
        SwitchGun => "SWITCH",
        HoldBreath => "BREATH",
        _ => null,
    };
}
