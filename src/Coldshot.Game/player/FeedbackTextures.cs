using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>The marks of the combat feedback, drawn once: the hit cross, the headshot cross in a ring, and the wedge that points toward a shooter.</summary>
public static class FeedbackTextures
{
    public static Texture HitMarker => hit.Value;
    public static Texture HeadshotMarker => head.Value;

    /// <summary>A wedge pointing up (0), right (1), down (2) or left (3): placed at the screen's rim toward a shooter.</summary>
    public static Texture DirectionWedge(int quadrant) => wedges[((quadrant % 4) + 4) % 4].Value;

    private static readonly Lazy<Texture> hit = new(() => Texture.Procedural("hit_marker", 64, 64, (x, y) => Cross(x, y, ring: false)));
    private static readonly Lazy<Texture> head = new(() => Texture.Procedural("headshot_marker", 64, 64, (x, y) => Cross(x, y, ring: true)));
    private static readonly Lazy<Texture>[] wedges =
    {
        new(() => Wedge(0)), new(() => Wedge(1)), new(() => Wedge(2)), new(() => Wedge(3)),
    };

    private static Texture Wedge(int quadrant) => Texture.Procedural("hit_direction_" + quadrant, 64, 64, (x, y) =>
    {
        // Turn the pixel back to the upright wedge: a filled triangle, its tip at the top (texture row 0).
        float px = x - 31.5f, py = y - 31.5f;
        for (int i = 0; i < quadrant; i++) (px, py) = (py, -px);
        float u = px / 32f, v = (py + 31.5f) / 63f;
        bool inside = MathF.Abs(u) < v * 0.9f && v > 0.15f;
        bool rim = MathF.Abs(u) < v * 0.9f + 0.08f && v > 0.08f;
        return inside ? new Color(0.95f, 0.12f, 0.08f, 0.9f) : rim ? new Color(0.1f, 0f, 0f, 0.6f) : Color.clear;
    });

    private static Color Cross(int x, int y, bool ring)
    {
        float dx = x - 31.5f, dy = y - 31.5f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        // Four diagonal strokes that leave the centre open.
        float along = MathF.Abs(MathF.Abs(dx) - MathF.Abs(dy));
        bool stroke = along < 3.2f && r > 9f && r < 26f;
        bool edge = along < 5f && r > 7.5f && r < 27.5f;
        bool circle = ring && MathF.Abs(r - 29f) < 2.2f;
        if (stroke || circle) return ring ? new Color(1f, 0.25f, 0.15f, 1f) : Color.white;
        if (edge || (ring && MathF.Abs(r - 29f) < 3.4f)) return new Color(0f, 0f, 0f, 0.7f);
        return Color.clear;
    }
}
