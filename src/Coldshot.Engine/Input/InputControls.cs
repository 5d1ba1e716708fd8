namespace Coldshot.Engine;

/// <summary>
/// Mouse controls as a device reports them: buttons (1 while held), motion in window pixels this frame (up and
/// right positive) and the wheel in notches (up positive).
/// </summary>
public enum MouseControl { Left, Right, Middle, MotionX, MotionY, Wheel }

/// <summary>
/// Gamepad controls as a device reports them, by position rather than by label: buttons 1 while held, sticks
/// −1..1 past their dead zone (up and right positive), triggers 0 at rest to 1 fully pulled.
/// </summary>
public enum PadControl
{
    South, East, West, North,
    LeftBumper, RightBumper, Back, Start, LeftStickPress, RightStickPress,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftStickX, LeftStickY, RightStickX, RightStickY, LeftTrigger, RightTrigger,
}

/// <summary>
/// On-screen controls that report values: the movement stick (−1..1, up and right positive) and buttons numbered by
/// the game that lays them out (1 while pressed).
/// </summary>
public enum TouchControl { StickX, StickY, Button1, Button2, Button3, Button4 }

/// <summary>The kind of device a player's input came from.</summary>
public enum InputDeviceKind { None, Keyboard, Mouse, Gamepad, Touch }

/// <summary>
/// Turns the raw controls of a frame (keyboard keys, mouse, gamepad and on-screen controls) into the kit's named
/// keys, buttons and axes. Without one, keyboard keys are the kit's keys and nothing else is derived.
/// </summary>
public interface IInputMapper
{
    /// <summary>Reads the raw controls of <paramref name="frame"/> and writes the kit's names into it.</summary>
    void Map(InputFrame frame);
}
