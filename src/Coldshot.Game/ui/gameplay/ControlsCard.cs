using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// A short card of the mission's controls. F1 (or the pad's Back, Tab) shows and hides it during play; it comes up
/// by itself the first time a mission is played, for <see cref="FirstShowSeconds"/>, and is then remembered as seen.
/// </summary>
public sealed class ControlsCard : Component
{
    /// <summary>The key that shows and hides the card.</summary>
    public const Key ToggleKey = Key.F1;

    /// <summary>Real seconds the card stays up when it comes up by itself.</summary>
    public const float FirstShowSeconds = 10f;

    /// <summary>Stored key set once the card has come up by itself.</summary>
    public const string SeenKey = "cmp_controlsCardSeen";

    // What each row lists: the actions whose controls it names, how their names are joined, and what they do.
    private static readonly (PlayerAction[] actions, string join, string action)[] Layout =
    {
        (new[] { PlayerAction.LookLeft }, " ", "look and aim"),
        (new[] { PlayerAction.MoveForward, PlayerAction.MoveLeft, PlayerAction.MoveBack, PlayerAction.MoveRight }, " ", "move"),
        (new[] { PlayerAction.Fire }, " ", "fire"),
        (new[] { PlayerAction.ZoomToggle }, " ", "scope on / off"),
        (new[] { PlayerAction.ZoomIn, PlayerAction.ZoomOut }, " / ", "scope zoom"),
        (new[] { PlayerAction.HoldBreath }, " ", "hold breath (steadies the scope)"),
        (new[] { PlayerAction.Reload }, " ", "reload"),
        (new[] { PlayerAction.SwitchGun }, " ", "switch rifle"),
        (new[] { PlayerAction.AimDown, PlayerAction.AimUp, PlayerAction.AimLeft, PlayerAction.AimRight }, " ", "sight offset down, up, left, right"),
        (new[] { PlayerAction.Pause, PlayerAction.Back }, " / ", "pause"),
    };

    /// <summary>The card's title.</summary>
    public const string Title = "CONTROLS";

    private ActionTable? table;
    private int builtVersion = -1;
    private readonly (string keys, string action)[] rows = new (string, string)[Layout.Length + 1];

    /// <summary>
    /// The card's rows, what to press and then what it does, named from the controls bound now: rebuilt when a
    /// binding changes, so a rebound key shows on the card.
    /// </summary>
    public IReadOnlyList<(string keys, string action)> Rows
    {
        get
        {
            table ??= PlayerActions.Install(World).Table;
            if (table.Version != builtVersion) Build(table);
            return rows;
        }
    }

    private void Build(ActionTable bound)
    {
        for (int i = 0; i < Layout.Length; i++) rows[i] = (KeysOf(bound, Layout[i].actions, Layout[i].join), Layout[i].action);
        rows[^1] = (ControlTable.NameOf(ActionBinding.Of(ToggleKey)), "this card");
        builtVersion = bound.Version;
    }

    // Each action's key, or its mouse control when it has no key (as the settings' keyboard column shows it);
    // both wheel directions are one wheel.
    private static string KeysOf(ActionTable bound, PlayerAction[] actions, string join)
    {
        var names = new List<string>();
        foreach (var action in actions)
        {
            var bindings = bound[action].Bindings;
            ActionBinding? shown = null;
            foreach (var b in bindings)
                if (b.Device == InputDeviceKind.Keyboard) { shown = b; break; }
            if (shown == null)
                foreach (var b in bindings)
                    if (b.Device == InputDeviceKind.Mouse) { shown = b; break; }
            if (shown is not { } s) continue;
            string name = s is { Device: InputDeviceKind.Mouse, Code: (int)MouseControl.Wheel } ? "wheel" : ControlTable.NameOf(s);
            if (!names.Contains(name)) names.Add(name);
        }
        if (names.Count == 0) return "—";
        string text = string.Join(join, names);
        return char.ToUpperInvariant(text[0]) + text[1..];
    }

    /// <summary>The HUD the card belongs to: hidden with it (while the bullet camera follows a shot).</summary>
    public SceneObject? hud;

    /// <summary>The HUD's canvas, whose scale sizes the card.</summary>
    public Canvas? canvas;

    /// <summary>The scope picture: raising it puts the card away, so the view is clear to aim.</summary>
    public SceneObject? scope;

    /// <summary>Whether the card is on screen.</summary>
    public bool Showing { get; private set; }

    private double hideAt = double.PositiveInfinity;

    /// <inheritdoc />
    protected override void Update()
    {
        var game = GameManager.HasInstance ? GameManager.Instance : null;
        bool playing = game is { IsBeingPlayed: true };
        if (!playing) return;
        if (Input.GetKeyDown(ToggleKey) || Input.GetKeyDown(Key.Tab))
        {
            Showing = !Showing;
            hideAt = double.PositiveInfinity;
        }
        else if (!Showing && GameConfiguration.GetIntegerGameKeyValue(SeenKey) == 0)
        {
            GameConfiguration.SetIntegerGameKeyValue(SeenKey, 1);
            Showing = true;
            hideAt = Time.UnscaledTime + FirstShowSeconds;
        }
        if (Showing && (Time.UnscaledTime >= hideAt || scope is { activeInHierarchy: true })) Showing = false;
    }

    /// <inheritdoc />
    protected override void OnGui()
    {
        if (!Showing || hud is { activeInHierarchy: false } || GameManager.HasInstance && GameManager.Instance is { IsBeingPlayed: false }) return;
        var gui = World.Rendering.Gui;
        float s = HudLayout.Scale(canvas, gui);
        var shown = Rows;
        (float x, float y, float w, float h, s) = HudLayout.ControlsCard(gui.ScreenWidth, gui.ScreenHeight, s, shown.Count);
        float row = 40f * s;
        gui.DrawRect(x, y, w, h, UiStyle.PanelColor);
        gui.Label(x, y + row * 0.2f, w, row, Title, 30f * s, UiStyle.GoldColor, GuiAlign.Center, bold: true);
        for (int i = 0; i < shown.Count; i++)
        {
            float ry = y + row * (i + 1.3f);
            gui.Label(x + 20f * s, ry, 220f * s, row, shown[i].keys, 26f * s, UiStyle.Accent, GuiAlign.Right, bold: true);
            gui.Label(x + 270f * s, ry, w - 290f * s, row, shown[i].action, 26f * s, UiStyle.TextColor);
        }
    }
}
