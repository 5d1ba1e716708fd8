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

    /// <summary>Left edge and width of the pieces stacked in the left column, under the top row.</summary>
    public const float ColumnX = 24f, ColumnWidth = SideBand - 2f * ColumnX;

    /// <summary>Top and row height of the objective tracker (up to <see cref="TrackerRows"/> lines), first in the left column.</summary>
    public const float TrackerTop = TopBand, TrackerRow = 36f;

    public const int TrackerRows = 4;

    /// <summary>Top and size of the weapon panel, under the tracker's longest list.</summary>
    public const float WeaponTop = TrackerTop + TrackerRow * TrackerRows + 12f + 16f;

    public static readonly Vector2 WeaponSize = new(ColumnWidth, 84f);

    /// <summary>Top and row height of the kill-shot card, under the weapon panel (and above the stick).</summary>
    public const float ShotCardTop = WeaponTop + 84f + 16f, ShotCardRow = 34f;

    /// <summary>Height of a panel of <paramref name="rows"/> rows with its margins, in canvas units.</summary>
    public static float ColumnPanelHeight(int rows, float row) => row * rows + 12f;

    /// <summary>Lift of the weapon switch banner above the bottom edge, and its height, in canvas units.</summary>
    public const float BannerLift = 44f, BannerHeight = 60f;

    /// <summary>The health bar at the bottom centre, in pixels: below the scope's read-outs in their band.</summary>
    public static (float x, float y, float w, float h) HealthBar(float width, float height, float scale)
    {
        float w = MathF.Min(360f * scale, width * 0.3f), h = MathF.Max(6f, 12f * scale);
        return ((width - w) * 0.5f, height - 14f * scale - h, w, h);
    }

    /// <summary>The band for the kill's "HEADSHOT" and cash lines under the aim point, in pixels: between the control columns.</summary>
    public static (float x, float y, float w, float font) KillBanner(float width, float height, float scale)
    {
        float w = MathF.Min(MaxPanelWidth * scale, width - 2f * SideBand * scale);
        float font = MathF.Max(16f, 48f * scale);
        return ((width - w) * 0.5f, height * 0.5f + 80f * scale, w, font);
    }

    /// <summary>
    /// The controls card (<paramref name="rows"/> rows and a title) centred between the top row and the bottom band, in
    /// pixels, with its own scale: read at a glance, it keeps the type of a 16:9 window in a narrower one as long as it
    /// stays between the control columns.
    /// </summary>
    public static (float x, float y, float w, float h, float k) ControlsCard(float width, float height, float scale, int rows)
    {
        float room = width - 2f * SideBand * scale;
        float k = MathF.Max(scale, MathF.Min(height / 1080f, room / 760f));
        float row = 40f * k, w = MathF.Min(760f * k, room), h = row * (rows + 1.6f);
        float y = MathF.Max(TopBand * scale, (height - h) * 0.5f);
        return ((width - w) * 0.5f, y, w, h, k);
    }

    /// <summary>The canvas scale of the HUD <paramref name="hud"/> belongs to, for pieces drawn straight onto the screen.</summary>
    public static float Scale(Canvas? hud, Gui gui) => hud != null ? hud.ScaleFor(new Vector2(gui.ScreenWidth, gui.ScreenHeight)) : gui.ScreenHeight / 1080f;

    /// <summary>Width of the pause and controls hints under the pause button, and their margin from the right edge.</summary>
    public const float HintsWidth = 200f, HintsMargin = 24f;

    /// <summary>
    /// Where the developers' frame figures go, in pixels: the top row's stretch between the wind read-out and the
    /// hints, clear of the time and pause panels, the scope's view and every screen panel.
    /// </summary>
    public static (float x, float y, float w, float h) DebugFigures(float width, float scale)
    {
        float left = width * 0.5f + 180f * scale, right = width - (HintsWidth + HintsMargin + 16f) * scale;
        return (left, 24f * scale, MathF.Max(0f, right - left), 150f * scale);
    }

    /// <summary>Pixels per unit of the HUD's canvas on a <paramref name="width"/> × <paramref name="height"/> screen at the default UI scale (1920×1080 reference, width and height matched evenly).</summary>
    public static float WindowScale(float width, float height) => MathF.Sqrt(MathF.Max(1f, width) / 1920f * (MathF.Max(1f, height) / 1080f));

    /// <summary>The wind read-out under the time panel, in pixels.</summary>
    public static (float x, float y, float w, float h) WindPlate(float width, float scale)
    {
        float w = PlateSize.X * scale, h = PlateSize.Y * scale * 0.9f;
        return (width * 0.5f - w * 0.5f, WindTop * scale, w, h);
    }
}
