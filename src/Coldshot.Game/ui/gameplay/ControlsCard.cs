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

    /// <summary>The card's rows: what to press, then what it does.</summary>
    public static readonly (string keys, string action)[] Rows =
    {
        ("Mouse", "look and aim"),
        ("W A S D", "move"),
        ("Left button", "fire"),
        ("Right button", "scope on / off"),
        ("Wheel", "scope zoom"),
        ("Shift", "hold breath (steadies the scope)"),
        ("R", "reload"),
        ("Q", "switch rifle"),
        ("Z X C V", "sight offset down, up, left, right"),
        ("P / Esc", "pause"),
        ("F1", "this card"),
    };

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
        (float x, float y, float w, float h, s) = HudLayout.ControlsCard(gui.ScreenWidth, gui.ScreenHeight, s, Rows.Length);
        float row = 40f * s;
        gui.DrawRect(x, y, w, h, UiStyle.PanelColor);
        gui.Label(x, y + row * 0.2f, w, row, "CONTROLS", 30f * s, UiStyle.GoldColor, GuiAlign.Center, bold: true);
        for (int i = 0; i < Rows.Length; i++)
        {
            float ry = y + row * (i + 1.3f);
            gui.Label(x + 20f * s, ry, 220f * s, row, Rows[i].keys, 26f * s, UiStyle.Accent, GuiAlign.Right, bold: true);
            gui.Label(x + 270f * s, ry, w - 290f * s, row, Rows[i].action, 26f * s, UiStyle.TextColor);
        }
    }
}
