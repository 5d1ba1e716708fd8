using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>Procedural overlay textures of the rifle: crosshair, scope vignette and the ranging reticle.</summary>
public static class ScopeTextures
{
    /// <summary>A small open crosshair with a centre dot, drawn when the scope is down.</summary>
    public static Texture Crosshair() => Texture.Procedural("crosshair", 48, 48, (x, y) =>
    {
        // Dark marks inside a pale rim: readable on bright snow and on dark pines alike.
        float dx = MathF.Abs(x - 23.5f), dy = MathF.Abs(y - 23.5f);
        if (Mark(dx, dy, 0f)) return new Color(0.05f, 0.06f, 0.08f, 1f);
        if (Mark(dx, dy, 1.2f)) return new Color(1f, 1f, 1f, 0.75f);
        return Color.clear;
    });

    private static bool Mark(float dx, float dy, float rim)
    {
        bool dot = dx < 1.6f + rim && dy < 1.6f + rim;
        bool vertical = dx < 0.9f + rim && dy > 6f - rim && dy < 20f + rim;
        bool horizontal = dy < 0.9f + rim && dx > 6f - rim && dx < 20f + rim;
        return dot || vertical || horizontal;
    }

    /// <summary>Black outside a sharp circle, with a thin dark ring and a little shading just inside it.</summary>
    public static Texture Vignette(int size = 512) => Texture.Procedural("scope_vignette", size, size, (x, y) =>
    {
        float c = (size - 1) * 0.5f;
        float r = new Vector2(x - c, y - c).Length() / c;
        if (r >= 0.985f) return Color.black;
        if (r >= 0.96f) return new Color(0.02f, 0.02f, 0.02f, 0.95f);
        float shade = MathUtil.Clamp01((r - 0.8f) / 0.16f);
        return new Color(0f, 0f, 0f, shade * shade * 0.55f);
    });

    /// <summary>Fine cross wires with heavy outer posts and ranging dots every eighth of the radius.</summary>
    public static Texture Reticle(int size = 512) => Texture.Procedural("scope_reticle", size, size, (x, y) =>
    {
        float c = (size - 1) * 0.5f;
        float dx = x - c, dy = y - c, ax = MathF.Abs(dx), ay = MathF.Abs(dy);
        float reach = c * 0.96f;
        var ink = new Color(0.02f, 0.02f, 0.02f, 0.95f);
        if (ax < 0.8f && ay < reach) return ink;
        if (ay < 0.8f && ax < reach) return ink;
        if (ay > c * 0.55f && ay < reach && ax < 3.5f) return ink; // posts
        if (ax > c * 0.55f && ax < reach && ay < 3.5f) return ink;
        float step = c / 8f;
        for (int k = 1; k < 5; k++)
        {
            float m = k * step;
            if (MathF.Abs(ay - m) < 2.2f && ax < 2.2f) return ink;
            if (MathF.Abs(ax - m) < 2.2f && ay < 2.2f) return ink;
            // Ranging ticks below the centre: a wider tick every second mark for holdover.
            if (dy > 0f && MathF.Abs(dy - m) < 0.8f && ax < (k % 2 == 0 ? 14f : 8f)) return ink;
        }
        return Color.clear;
    });
}
