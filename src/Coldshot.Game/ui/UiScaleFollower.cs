using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// Sizes its canvas by the stored UI scale. The scale never grows the UI past the point where the canvas's
/// design area (<see cref="minimumArea"/>) would no longer fit in the window.
/// </summary>
public sealed class UiScaleFollower : Component
{
    public static readonly Vector2 DesignResolution = new(1920f, 1080f);

    /// <summary>The area in canvas units the layout needs to stay on screen.</summary>
    public Vector2 minimumArea = new(1640f, 980f);

    private Canvas? canvas;
    private float appliedScale = float.NaN;
    private Vector2 appliedScreen;

    protected override void LateUpdate()
    {
        canvas ??= GetComponent<Canvas>();
        if (canvas == null) return;
        float scale = PlayerSettings.UiScale;
        var screen = UiSystem.For(World).ScreenSize;
        if (scale == appliedScale && screen == appliedScreen) return;
        appliedScale = scale;
        appliedScreen = screen;
        canvas.referenceResolution = DesignResolution;
        float basePpu = canvas.ScaleFor(screen);
        // Canvas units across the window at the wanted scale, and the largest scale the layout still fits at.
        var units = screen / (basePpu * scale);
        float fit = MathF.Min(screen.X / (basePpu * minimumArea.X), screen.Y / (basePpu * minimumArea.Y));
        float used = units.X >= minimumArea.X && units.Y >= minimumArea.Y ? scale : MathF.Max(MathF.Min(scale, fit), MathF.Min(1f, scale));
        canvas.referenceResolution = DesignResolution / used;
    }
}
