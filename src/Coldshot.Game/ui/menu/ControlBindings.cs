using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The settings page that rebinds the player's actions: per action one button for the keyboard (showing the key, or
/// the mouse button when the action has no key) and one for the gamepad. Pressing one waits for the next key or
/// pad button; Escape cancels. A control that now drives two of these actions is shown in red and named below.
/// </summary>
public sealed class ControlBindings : Component
{
    /// <summary>The actions the page lists, in order.</summary>
    public static readonly PlayerAction[] Listed =
    {
        PlayerAction.MoveForward, PlayerAction.MoveBack, PlayerAction.MoveLeft, PlayerAction.MoveRight,
        PlayerAction.Jump, PlayerAction.Fire, PlayerAction.ZoomToggle, PlayerAction.HoldBreath,
        PlayerAction.Reload, PlayerAction.SwitchGun, PlayerAction.StartMission, PlayerAction.Pause,
    };

    public const string Waiting = "press…";

    public Button?[] keyButtons = Array.Empty<Button?>();
    public Button?[] padButtons = Array.Empty<Button?>();
    public Text? conflictText;

    private PlayerActions? actions;

    private PlayerActions Actions => actions ??= PlayerActions.Install(World);

    protected override void OnCreate()
    {
        for (int i = 0; i < Listed.Length; i++)
        {
            var action = Listed[i];
            if (i < keyButtons.Length) keyButtons[i]?.onClick.AddListener(() => Capture(action, InputDeviceKind.Keyboard));
            if (i < padButtons.Length) padButtons[i]?.onClick.AddListener(() => Capture(action, InputDeviceKind.Gamepad));
        }
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() { if (actions?.IsCapturing == true) actions.CancelCapture(); }

    /// <summary>Waits for the next control on <paramref name="device"/> and binds it to <paramref name="action"/>.</summary>
    public void Capture(PlayerAction action, InputDeviceKind device)
    {
        SoundManager.Click();
        Refresh();
        int i = Array.IndexOf(Listed, action);
        var button = device == InputDeviceKind.Gamepad ? At(padButtons, i) : At(keyButtons, i);
        if (button != null && UiStyle.Caption(button) is { } caption) caption.text = Waiting;
        Actions.CaptureNext(device, binding =>
        {
            if (binding is { } b)
            {
                StoredBindings.Rebind(Actions.Table, action, b);
                StoredBindings.Save(Actions.Table, action, World.Preferences);
                World.Preferences.Flush();
            }
            Refresh();
            // The key just taken hands the menu's focus to this row, not to the screen's first control.
            if (button != null) UiSystem.For(World).SetFocus(button);
        });
    }

    /// <summary>Every action back on its first-run controls.</summary>
    public void ResetToDefaults()
    {
        SoundManager.Click();
        Actions.CancelCapture();
        StoredBindings.Reset(Actions.Table, World.Preferences);
        World.Preferences.Flush();
        Refresh();
    }

    /// <summary>Redraws every button's control and the conflict line.</summary>
    public void Refresh()
    {
        var table = Actions.Table;
        var conflicts = new List<string>();
        for (int i = 0; i < Listed.Length; i++)
        {
            var action = Listed[i];
            Show(At(keyButtons, i), table, action, InputDeviceKind.Keyboard, conflicts);
            Show(At(padButtons, i), table, action, InputDeviceKind.Gamepad, conflicts);
        }
        if (conflictText != null) conflictText.text = conflicts.Count == 0 ? "" : string.Join("   ", conflicts.Distinct());
    }

    private static Button? At(Button?[] list, int i) => i >= 0 && i < list.Length ? list[i] : null;

    private static void Show(Button? button, ActionTable table, PlayerAction action, InputDeviceKind device, List<string> conflicts)
    {
        if (button == null || UiStyle.Caption(button) is not { } caption) return;
        var bindings = table[action].Bindings;
        ActionBinding? shown = null;
        foreach (var b in bindings)
            if (b.Device == device) { shown = b; break; }
        if (shown == null && device == InputDeviceKind.Keyboard)
            foreach (var b in bindings)
                if (b.Device == InputDeviceKind.Mouse) { shown = b; break; }
        caption.text = shown is { } s ? Describe(s) : "—";
        var shared = shown is { } c ? StoredBindings.SharedWith(table, action, c, Listed).ToList() : new List<PlayerAction>();
        caption.color = shared.Count > 0 ? UiStyle.DangerColor : UiStyle.TextColor;
        if (shared.Count > 0) conflicts.Add($"{Describe(shown!.Value)} also: {Label(shared[0])}");
    }

    /// <summary>A control as the player reads it ("R", "Mouse Left", "Pad South").</summary>
    public static string Describe(ActionBinding b) => b.Device switch
    {
        InputDeviceKind.Mouse => "Mouse " + b.ControlName,
        InputDeviceKind.Gamepad => "Pad " + StickSide(b),
        _ => b.ControlName,
    };

    // Both directions of a stick axis are one control: "LeftStickY" with a negative scale reads "LeftStick Down".
    private static string StickSide(ActionBinding b)
    {
        string name = b.ControlName;
        if (name.EndsWith("StickX", StringComparison.Ordinal)) return name[..^1] + (b.Scale < 0f ? " Left" : " Right");
        if (name.EndsWith("StickY", StringComparison.Ordinal)) return name[..^1] + (b.Scale < 0f ? " Down" : " Up");
        return name;
    }

    /// <summary>The row label of an action.</summary>
    public static string Label(PlayerAction a) => a switch
    {
        PlayerAction.MoveForward => "Move forward",
        PlayerAction.MoveBack => "Move back",
        PlayerAction.MoveLeft => "Move left",
        PlayerAction.MoveRight => "Move right",
        PlayerAction.ZoomToggle => "Zoom",
        PlayerAction.HoldBreath => "Hold breath",
        PlayerAction.SwitchGun => "Switch gun",
        PlayerAction.StartMission => "Start mission",
        _ => a.ToString(),
    };
}
