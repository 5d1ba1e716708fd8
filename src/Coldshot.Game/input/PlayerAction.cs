namespace Coldshot.Game;

/// <summary>What a player can do with a control; the action table binds each to keys, buttons, sticks and on-screen controls.</summary>
public enum PlayerAction
{
    LookLeft, LookRight, LookUp, LookDown,
    MoveForward, MoveBack, MoveLeft, MoveRight,
    Jump, Fire, ZoomToggle, ZoomIn, ZoomOut, HoldBreath, Reload, SwitchGun,
    AimDown, AimUp, AimLeft, AimRight,
    StartMission, Pause, Back,
    MenuNext, MenuUp, MenuDown, MenuLeft, MenuRight, MenuPress, Submit,
    Fullscreen, Screenshot, DebugFigures,
}
