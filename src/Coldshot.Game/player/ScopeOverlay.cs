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
    /// <summary>The HUD's wind read-out; while zoomed this overlay draws it after the reticle, so the post does not cross it.</summary>
    public WindIndicator? wind;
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
        if (viewCamera != null && !viewCamera.isActiveAndEnabled) return;
        var gui = World.Rendering.Gui;
        float w = gui.ScreenWidth, h = gui.ScreenHeight, d = MathF.Min(w, h);
        float left = (w - d) * 0.5f, top = (h - d) * 0.5f;
        if (left > 0f) { gui.DrawRect(0f, 0f, left + 1f, h, Color.black); gui.DrawRect(w - left - 1f, 0f, left + 1f, h, Color.black); }
        if (top > 0f) { gui.DrawRect(0f, 0f, w, top + 1f, Color.black); gui.DrawRect(0f, h - top - 1f, w, top + 1f, Color.black); }
        if (reticle != null) gui.DrawTexture(left, top, d, d, reticle);
        if (vignette != null) gui.DrawTexture(left, top, d, d, vignette);
        UpdateTexts();
        // The read-outs sit on dark plates either side of the lower post, so they read over bright snow.
        float plateW = d * 0.25f, plateH = MathF.Max(22f, d * 0.045f), y = top + d * 0.8f, font = plateH * 0.68f;
        ReadOut(gui, left + d * 0.47f - plateW, y, plateW, plateH, zoomText, font);
        ReadOut(gui, left + d * 0.53f, y, plateW, plateH, rangeText, font);
        wind?.Draw();
    }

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
    private string text = "";
    private static readonly Color TextColor = new(0.9f, 0.95f, 1f, 0.9f);

    /// <inheritdoc />
    protected override void OnGui()
    {
        if (scope == null || !scope.isActiveAndEnabled) Draw();
    }

    /// <summary>Draws the read-out for this frame.</summary>
    public void Draw()
    {
        var env = AS_Registry.Environment;
        if (env == null || viewCamera == null || !viewCamera.isActiveAndEnabled) return;
        // Without a playable level the HUD is hidden, and its wind read-out with it.
        if (GameManager.HasInstance && GameManager.Instance is { IsLevelPlayable: false }) return;
        float across = System.Numerics.Vector3.Dot(env.WindSpeed, viewCamera.transform.Right);
        int tenths = (int)MathF.Round(across * 10f);
        if (tenths != shownTenths)
        {
            shownTenths = tenths;
            string arrows = tenths > 0 ? (tenths > 15 ? " >>" : " >") : tenths < 0 ? (tenths < -15 ? "<< " : "< ") : "";
            string value = (MathF.Abs(tenths) / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
            text = tenths < 0 ? "WIND " + arrows + value + " m/s" : "WIND " + value + " m/s" + arrows;
        }
        // Centred under the HUD's time panel, which ends 120 reference units below the top of a 1080-unit screen.
        var gui = World.Rendering.Gui;
        float s = gui.ScreenHeight / 1080f;
        float w = 300f * s, x = gui.ScreenWidth * 0.5f - w * 0.5f, y = 128f * s, h = 40f * s;
        gui.DrawRect(x, y, w, h, ScopeOverlay.PlateColor);
        gui.Label(x, y, w, h, text, 26f * s, TextColor, GuiAlign.Center, bold: true);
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
