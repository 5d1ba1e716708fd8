using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The bands of the screen the mission HUD keeps for itself, in canvas units (1920×1080 reference, scaled to the
/// window): the top row of panels, the columns of on-screen controls on either side. The scope's view, its
/// read-outs and the mission's screens are fitted into what is left, so nothing covers anything from a 4:3 window
/// to a wide one. (A 4:3 window is 1663 × 1247 canvas units, a 16:9 one 1920 × 1080.)
/// </summary>
public static class HudLayout
{
    /// <summary>Height of the top row (time, health, kills, pause) with a margin below it.</summary>
    public const float TopBand = 140f;

    /// <summary>Width of the columns of on-screen controls (buttons and zoom slider on the right, the stick on the left), with a margin.</summary>
    public const float SideBand = 340f;

    /// <summary>Widest a screen panel may be to stay clear of both control columns in a 4:3 window.</summary>
    public const float MaxPanelWidth = 940f;

    /// <summary>Top of the wind read-out under the time panel, while the scope is down.</summary>
    public const float WindTop = TopBand - 12f;

    /// <summary>Size of a read-out plate (wind, zoom, range).</summary>
    public static readonly Vector2 PlateSize = new(280f, 44f);

    /// <summary>Gap between read-out plates.</summary>
    public const float PlateGap = 16f;

    /// <summary>The scope's view as a circle in pixels: centred on the screen, clear of the top and bottom bands and both control columns.</summary>
    public static (Vector2 centre, float diameter) ScopeCircle(float width, float height, float scale)
    {
        float byWidth = width - 2f * SideBand * scale, byHeight = height - 2f * TopBand * scale;
        float d = MathF.Max(MathF.Min(byWidth, byHeight), 0.4f * MathF.Min(width, height));
        return (new Vector2(width * 0.5f, height * 0.5f), d);
    }

    /// <summary>
    /// Plate <paramref name="slot"/> (−1 left, 0 middle, 1 right) of the row of read-outs under the scope's view,
    /// centred in the band below the circle, in pixels.
    /// </summary>
    public static (float x, float y, float w, float h) ScopePlate(float width, float height, float scale, int slot)
    {
        var (centre, d) = ScopeCircle(width, height, scale);
        float w = PlateSize.X * scale, h = PlateSize.Y * scale;
        float below = centre.Y + d * 0.5f, band = height - below;
        float y = below + MathF.Max(0f, (band - h) * 0.5f);
        float x = centre.X - w * 0.5f + slot * (w + PlateGap * scale);
        return (x, y, w, h);
    }

    /// <summary>The wind read-out under the time panel, in pixels.</summary>
    public static (float x, float y, float w, float h) WindPlate(float width, float scale)
    {
        float w = PlateSize.X * scale, h = PlateSize.Y * scale * 0.9f;
        return (width * 0.5f - w * 0.5f, WindTop * scale, w, h);
    }
}
