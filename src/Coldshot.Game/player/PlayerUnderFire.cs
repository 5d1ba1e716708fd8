using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// What the player feels of enemy fire: on every hit a red flash, a wedge at the screen's rim pointing toward the
/// shooter and a hit sound; a near miss makes its own sound. A health bar shows health falling (the part just lost
/// drains away after a moment). Lives on the player's object, beside its <see cref="DamageManager"/>.
/// </summary>
public sealed class PlayerUnderFire : Component, IScreenPiece
{
    /// <inheritdoc />
    public ScopeOverlay? Scope { get; set; }

    /// <summary>Seconds the flash and the wedge take to fade.</summary>
    public const float FadeSeconds = 0.9f;

    public DamageManager? health;
    public Camera? view;
    /// <summary>The HUD's canvas, whose scale sizes the health bar.</summary>
    public Canvas? canvas;

    public AudioSource? audio;
    public AudioClip? hitSound;
    public AudioClip? nearMissSound;

    /// <summary>How bright the flash is now, 0 to 1.</summary>
    public float Flash { get; private set; }

    /// <summary>Where the last hit came from, in world space (toward the shooter, level), or zero.</summary>
    public Vector3 FromShooter { get; private set; }

    /// <summary>Hits and near misses so far (tests and the debug overlay).</summary>
    public int Hits { get; private set; }

    public int NearMisses { get; private set; }

    private float shownHealth = 100f, maxHealth = 100f;
    private double lastHitAt = double.NegativeInfinity;

    protected override void OnStart()
    {
        health ??= GetComponent<DamageManager>();
        view ??= GetComponentInChildren<Camera>();
        if (health != null) shownHealth = maxHealth = Math.Max(1, health.GetHp());
        // The four wedges are made now rather than on the first hit from each side.
        for (int quadrant = 0; quadrant < 4; quadrant++) _ = FeedbackTextures.DirectionWedge(quadrant);
    }

    /// <summary>The damage component took a hit.</summary>
    public void OnHit()
    {
        if (health == null) return;
        Hits++;
        Flash = 1f;
        lastHitAt = Time.Time;
        var back = -health.hitvelocity;
        back.Y = 0f;
        FromShooter = back.LengthSquared() > 1e-8f ? Vector3.Normalize(back) : Vector3.Zero;
        if (audio != null && hitSound != null) audio.PlayOneShot(hitSound);
    }

    /// <summary>An enemy bullet passed close by.</summary>
    public void OnNearMiss()
    {
        NearMisses++;
        if (audio != null && nearMissSound != null) audio.PlayOneShot(nearMissSound, 0.8f);
    }

    /// <summary>The wedge's angle on screen, degrees clockwise from straight up (the shooter ahead), or NaN without a hit.</summary>
    public float MarkerAngle()
    {
        if (FromShooter == Vector3.Zero) return float.NaN;
        var forward = (view != null ? view.transform : transform).Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-8f) return float.NaN;
        forward = Vector3.Normalize(forward);
        var right = new Vector3(-forward.Z, 0f, forward.X);
        return MathF.Atan2(Vector3.Dot(FromShooter, right), Vector3.Dot(FromShooter, forward)) * MathUtil.Rad2Deg;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        Flash = MathF.Max(0f, Flash - dt / FadeSeconds);
        if (health == null) return;
        float hp = Math.Max(0, health.GetHp());
        if (hp > shownHealth || hp > maxHealth) { shownHealth = hp; maxHealth = Math.Max(maxHealth, hp); }
        // The lost part waits half a second, then drains.
        else if (Time.Time - lastHitAt > 0.5) shownHealth = MathF.Max(hp, shownHealth - maxHealth * 0.6f * dt);
    }

    /// <inheritdoc />
    protected override void OnGui()
    {
        if (Scope is not { isActiveAndEnabled: true }) DrawPiece();
    }

    /// <inheritdoc />
    public void DrawPiece()
    {
        if (health == null || GameManager.HudHiddenInScene) return;
        var gui = World.Rendering.Gui;
        float w = gui.ScreenWidth, h = gui.ScreenHeight;
        if (w <= 0f || h <= 0f) return;
        if (Flash > 0f)
        {
            gui.DrawRect(0f, 0f, w, h, new Color(0.8f, 0.05f, 0.02f, 0.32f * Flash));
            float angle = MarkerAngle();
            if (!float.IsNaN(angle)) DrawWedge(gui, w, h, angle, Flash);
        }
        // Health bar, bottom centre: the part just lost shows pale until it drains.
        float hp = Math.Max(0, health.GetHp());
        var (x, y, barW, barH) = HudLayout.HealthBar(w, h, HudLayout.Scale(canvas, gui));
        gui.DrawRect(x - 2f, y - 2f, barW + 4f, barH + 4f, new Color(0f, 0f, 0f, 0.55f));
        gui.DrawRect(x, y, barW * MathUtil.Clamp01(shownHealth / maxHealth), barH, new Color(1f, 0.85f, 0.75f, 0.85f));
        var fill = hp / maxHealth > 0.35f ? new Color(0.35f, 0.85f, 0.4f, 0.95f) : new Color(0.95f, 0.25f, 0.15f, 0.95f);
        gui.DrawRect(x, y, barW * MathUtil.Clamp01(hp / maxHealth), barH, fill);
    }

    private static void DrawWedge(Gui gui, float w, float h, float angleDegrees, float alpha)
    {
        // Textures are drawn upright: place one of four turned copies at the rim, the nearest to the angle.
        float a = angleDegrees * MathUtil.Deg2Rad;
        float r = MathF.Min(w, h) * 0.32f, size = MathF.Min(w, h) * 0.07f;
        float cx = w * 0.5f + MathF.Sin(a) * r, cy = h * 0.5f - MathF.Cos(a) * r;
        int quadrant = ((int)MathF.Round(angleDegrees / 90f) % 4 + 4) % 4;
        var texture = FeedbackTextures.DirectionWedge(quadrant);
        gui.DrawTexture(cx - size * 0.5f, cy - size * 0.5f, size, size, texture, new Color(1f, 1f, 1f, alpha));
    }
}
