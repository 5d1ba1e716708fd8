using System.Runtime.CompilerServices;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// What the player sees of his own hits, also over the bullet camera: a hit cross and a tick on every hit, a ringed
/// red cross, a "HEADSHOT" banner for a head kill, and "+$" with the kill's cash for every kill. The hit zones
/// report to the scene's one instance.
/// </summary>
public sealed class ShotFeedback : Component, IScreenPiece
{
    /// <inheritdoc />
    public ScopeOverlay? Scope { get; set; }

    public const string HeadshotText = "HEADSHOT";

    /// <summary>Seconds a mark stays (fading over its last part).</summary>
    public const float MarkSeconds = 0.6f, BannerSeconds = 1.6f;

    /// <summary>The HUD's canvas, whose scale places the kill's lines.</summary>
    public Canvas? canvas;

    public AudioSource? audio;
    public AudioClip? hitSound;
    public AudioClip? headshotSound;

    /// <summary>What the last hit was (tests): a hit, a kill, a head kill.</summary>
    public bool LastWasKill { get; private set; }

    public bool LastWasHeadshot { get; private set; }

    public int Hits { get; private set; }

    /// <summary>The text of the last kill's cash, e.g. "+$10".</summary>
    public string CashText { get; private set; } = "";

    private static readonly ConditionalWeakTable<Scene, ShotFeedback> inScene = new();
    private double markUntil = double.NegativeInfinity, bannerUntil = double.NegativeInfinity;
    private static readonly string[] cashTexts = new string[256];

    protected override void OnEnable() => inScene.AddOrUpdate(sceneObject.Scene, this);

    protected override void OnDisable()
    {
        if (inScene.TryGetValue(sceneObject.Scene, out var known) && known == this) inScene.Remove(sceneObject.Scene);
    }

    /// <summary>A player bullet struck a figure: <paramref name="killed"/> when this hit ended it, <paramref name="head"/> for the head zone.</summary>
    public static void Report(Scene scene, bool killed, bool head)
    {
        if (inScene.TryGetValue(scene, out var feedback) && feedback.isActiveAndEnabled) feedback.Hit(killed, head);
    }

    public void Hit(bool killed, bool head)
    {
        Hits++;
        LastWasKill = killed;
        LastWasHeadshot = killed && head;
        markUntil = Time.UnscaledTime + MarkSeconds;
        if (killed)
        {
            int cash = UIGameEndScreen.KillBonus + (head ? UIGameEndScreen.HeadshotBonus : 0);
            CashText = CashOf(cash);
            bannerUntil = Time.UnscaledTime + BannerSeconds;
        }
        var sound = LastWasHeadshot && headshotSound != null ? headshotSound : hitSound;
        if (audio != null && sound != null) audio.PlayOneShot(sound);
    }

    /// <inheritdoc />
    protected override void OnGui()
    {
        if (Scope is not { isActiveAndEnabled: true }) DrawPiece();
    }

    /// <inheritdoc />
    public void DrawPiece()
    {
        var gui = World.Rendering.Gui;
        float w = gui.ScreenWidth, h = gui.ScreenHeight;
        if (w <= 0f || h <= 0f) return;
        double now = Time.UnscaledTime;
        if (now < markUntil)
        {
            float fade = MathUtil.Clamp01((float)(markUntil - now) / (MarkSeconds * 0.5f));
            float size = MathF.Min(w, h) * (LastWasHeadshot ? 0.075f : 0.05f);
            var tex = LastWasHeadshot ? FeedbackTextures.HeadshotMarker : FeedbackTextures.HitMarker;
            gui.DrawTexture((w - size) * 0.5f, (h - size) * 0.5f, size, size, tex, new Color(1f, 1f, 1f, fade));
        }
        if (now < bannerUntil)
        {
            float fade = MathUtil.Clamp01((float)(bannerUntil - now) / 0.5f);
            var (x, y, bw, font) = HudLayout.KillBanner(w, h, HudLayout.Scale(canvas, gui));
            if (LastWasHeadshot)
                gui.Label(x, y, bw, font * 1.3f, HeadshotText, font, new Color(1f, 0.3f, 0.2f, fade), GuiAlign.Center, bold: true);
            gui.Label(x, y + font * 1.3f, bw, font, CashText, font * 0.8f, new Color(1f, 0.9f, 0.35f, fade), GuiAlign.Center, bold: true);
        }
    }

    // Cash texts are made once per amount, so a kill allocates nothing.
    private static string CashOf(int cash)
    {
        if (cash < 0 || cash >= cashTexts.Length) return "+$" + cash;
        return cashTexts[cash] ??= "+$" + cash;
    }
}
