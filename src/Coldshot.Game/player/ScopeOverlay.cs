using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The scope picture shown while zoomed (the mission controller's "scope"): a dark vignette with a sharp circular
/// view, the reticle with its ranging marks, the zoom step and the distance to what lies under the crosshair.
/// </summary>
public sealed class ScopeOverlay : Component
{
    public GunHanddle? guns;
    public Camera? viewCamera;
    public Texture? vignette, reticle;
    /// <summary>The HUD's wind read-out; while zoomed this overlay draws it in its row of read-outs.</summary>
    public WindIndicator? wind;
    /// <summary>The HUD's canvas, whose scale sizes the view and the read-outs.</summary>
    public Canvas? hud;
    private readonly List<IScreenPiece> carried = new();

    /// <summary>Longest distance the range finder measures.</summary>
    public float maxRange = 2000f;

    /// <summary>Distance in whole units to what lies under the crosshair; −1 when nothing is in range.</summary>
    public int RangeMeters { get; private set; } = -1;

    private int shownRange = int.MinValue, shownStep = -1, shownSteps = -1;
    private string rangeText = "", zoomText = "";
    private static readonly Color TextColor = new(0.85f, 0.95f, 0.85f, 0.95f);
    internal static readonly Color PlateColor = new(0f, 0f, 0f, 0.55f);

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var cam = viewCamera;
        if (cam == null) return;
        var t = cam.transform;
        RangeMeters = World.Physics.Raycast(t.Position, t.Forward, out var hit, maxRange, AS_Bullet.ignoreWalkThru) ? (int)MathF.Round(hit.distance) : -1;
    }

    /// <inheritdoc />
    protected override void OnGui()
    {
        // While the bullet camera has the view, the scope picture stays away.
        if (viewCamera != null && !viewCamera.isActiveAndEnabled)
        {
            DrawCarried();
            return;
        }
        var gui = World.Rendering.Gui;
        float w = gui.ScreenWidth, h = gui.ScreenHeight, s = HudScale(hud, gui);
        // The view is a circle clear of the HUD's bands; black covers the rest, and the HUD is drawn over it.
        var (centre, d) = HudLayout.ScopeCircle(w, h, s);
        float left = centre.X - d * 0.5f, top = centre.Y - d * 0.5f;
        gui.DrawRect(0f, 0f, left + 1f, h, Color.black);
        gui.DrawRect(left + d - 1f, 0f, w - left - d + 1f, h, Color.black);
        gui.DrawRect(left, 0f, d, top + 1f, Color.black);
        gui.DrawRect(left, top + d - 1f, d, h - top - d + 1f, Color.black);
        if (reticle != null) gui.DrawTexture(left, top, d, d, reticle);
        if (vignette != null) gui.DrawTexture(left, top, d, d, vignette);
        UpdateTexts();
        // The read-outs stand in a row under the view, where they hide nothing of it.
        var (x, y, pw, ph) = HudLayout.ScopePlate(w, h, s, -1);
        ReadOut(gui, x, y, pw, ph, zoomText, ph * 0.6f);
        (x, y, pw, ph) = HudLayout.ScopePlate(w, h, s, 1);
        ReadOut(gui, x, y, pw, ph, rangeText, ph * 0.6f);
        (x, y, pw, ph) = HudLayout.ScopePlate(w, h, s, 0);
        wind?.Draw(x, y, pw, ph);
        DrawCarried();
    }

    /// <summary>Has this scope draw <paramref name="piece"/> over its surround while it is up.</summary>
    public void Carry(IScreenPiece piece)
    {
        carried.Add(piece);
        piece.Scope = this;
    }

    private void DrawCarried()
    {
        foreach (var piece in carried)
            if (piece is Component { isActiveAndEnabled: true }) piece.DrawPiece();
    }

    /// <summary>Pixels per canvas unit of the HUD's canvas for this screen (1 without one).</summary>
    internal static float HudScale(Canvas? hud, Gui gui) => hud != null ? hud.ScaleFor(new System.Numerics.Vector2(gui.ScreenWidth, gui.ScreenHeight)) : 1f;

    private static void ReadOut(Gui gui, float x, float y, float w, float h, string text, float font)
    {
        gui.DrawRect(x, y, w, h, PlateColor);
        gui.Label(x, y, w, h, text, font, TextColor, GuiAlign.Center);
    }

    // Texts are rebuilt only when a shown figure changes, so a steady view allocates nothing.
    private void UpdateTexts()
    {
        if (RangeMeters != shownRange)
        {
            shownRange = RangeMeters;
            rangeText = shownRange < 0 ? "RANGE ---" : "RANGE " + shownRange + " m";
        }
        var gun = guns?.CurrentGun;
        int step = gun?.IndexZoom ?? 0, steps = gun?.ZoomFOVLists.Length ?? 0;
        if (step != shownStep || steps != shownSteps)
        {
            shownStep = step;
            shownSteps = steps;
            float mag = gun != null && steps > 0 && gun.fovTemp > 0f ? gun.fovTemp / gun.ZoomFOVLists[Math.Clamp(step, 0, steps - 1)] : 1f;
            zoomText = "ZOOM " + (step + 1) + "/" + Math.Max(1, steps) + "  " + mag.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "x";
        }
    }
}

/// <summary>The wind read-out of the HUD: strength and whether it blows across the view to the left or the right.</summary>
public sealed class WindIndicator : Component
{
    public Camera? viewCamera;
    /// <summary>While this scope is up it draws the read-out after its reticle (see <see cref="ScopeOverlay.wind"/>).</summary>
    public ScopeOverlay? scope;

    private int shownTenths = int.MinValue;
    private bool shownGusting;
    private string text = "";
    private static readonly Color TextColor = new(0.9f, 0.95f, 1f, 0.9f);
    private readonly KeyedTexts texts = new(Text);

    // The key holds the cross wind in tenths of m/s, doubled, plus one while gusting.
    private static string Text(int key)
    {
        int tenths = key >> 1;
        string arrows = tenths > 0 ? (tenths > 15 ? " >>" : " >") : tenths < 0 ? (tenths < -15 ? "<< " : "< ") : "";
        string value = (MathF.Abs(tenths) / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
        // A gust takes the word's place, so the plate keeps its width.
        string word = (key & 1) != 0 ? "GUST " : "WIND ";
        return tenths < 0 ? word + arrows + value + " m/s" : word + value + " m/s" + arrows;
    }

    /// <inheritdoc />
    protected override void OnGui()
    {
        if (scope == null || !scope.isActiveAndEnabled) Draw();
    }

    /// <summary>The HUD's canvas, whose scale sizes the read-out.</summary>
    public Canvas? hud;

    /// <summary>Draws the read-out under the HUD's time panel.</summary>
    public void Draw()
    {
        var gui = World.Rendering.Gui;
        var (x, y, w, h) = HudLayout.WindPlate(gui.ScreenWidth, ScopeOverlay.HudScale(hud, gui));
        Draw(x, y, w, h);
    }

    /// <summary>Draws the read-out on a plate at the given place, in pixels.</summary>
    public void Draw(float x, float y, float w, float h)
    {
        var env = AS_Registry.Environment;
        if (env == null || viewCamera == null || !viewCamera.isActiveAndEnabled) return;
        // Without a playable level the HUD is hidden, and its wind read-out with it.
        if (GameManager.HasInstance && GameManager.Instance is { IsLevelPlayable: false }) return;
        if (GameManager.HudHiddenInScene) return;
        float across = System.Numerics.Vector3.Dot(env.WindSpeed, viewCamera.transform.Right);
        int tenths = (int)MathF.Round(across * 10f);
        if (tenths != shownTenths || env.Gusting != shownGusting)
        {
            shownTenths = tenths;
            shownGusting = env.Gusting;
            int key = tenths * 2 + (shownGusting ? 1 : 0);
            text = Math.Abs(tenths) < 1 << 20 ? texts[key] : Text(key);
        }
        var gui = World.Rendering.Gui;
        gui.DrawRect(x, y, w, h, ScopeOverlay.PlateColor);
        gui.Label(x, y, w, h, text, h * 0.6f, TextColor, GuiAlign.Center, bold: true);
    }
}

/// <summary>Captures the cursor while a mission is being played and releases it on pause and at the end.</summary>
public sealed class CursorCapture : Component
{
    /// <inheritdoc />
    protected override void LateUpdate()
    {
        Input.CursorLocked = GameManager.HasInstance && GameManager.Instance is { IsBeingPlayed: true };
    }

    /// <inheritdoc />
    protected override void OnDisable() => Input.CursorLocked = false;
}
