using System.Numerics;
using Coldshot.Engine;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Coldshot.Raylib;

/// <summary>
/// Draws the debug figures of <see cref="FrameStats"/> in a small dark box: in the top right corner of the area the
/// host gives (its type made smaller, down to a floor, where the area is tight), or at the left edge under the
/// top without one. The lines are encoded into a reused buffer, so drawing allocates nothing.
/// </summary>
internal sealed class DebugOverlay
{
    private static readonly RlColor Shade = new(0, 0, 0, 170), Ink = new(170, 255, 170, 255);

    /// <summary>Smallest line height the box shrinks to, in pixels.</summary>
    public const float MinLine = 11f;

    private const float Pad = 0.3f, Type = 0.9f;
    private readonly byte[] utf8 = new byte[128];
    private Font font;
    private bool hasFont;

    /// <summary>The font of the lines (the built-in font until set).</summary>
    public void SetFont(Font monospaceOrRegular)
    {
        font = monospaceOrRegular;
        hasFont = true;
    }

    /// <summary>
    /// The box on a <paramref name="width"/> × <paramref name="height"/> screen for lines whose widest is
    /// <paramref name="widestPerLine"/> line heights long: in the top right corner of <paramref name="area"/> when it
    /// has room for the smallest box, its line height the largest that fits; at the left edge otherwise.
    /// </summary>
    public static Rectangle Box(int width, int height, float widestPerLine, UiRect? area = null)
    {
        float line = MathF.Max(14f, height / 48f);
        float across = widestPerLine + 2f * Pad, down = FrameStats.LineCount + 2f * Pad;
        if (area is { IsEmpty: false } a)
        {
            float fit = MathF.Min(line, MathF.Min(a.Width / across, a.Height / down));
            if (fit >= MinLine) return new Rectangle(MathF.Round(a.XMax - fit * across), MathF.Round(a.Y), fit * across, fit * down);
        }
        return new Rectangle(MathF.Round(height * 0.02f), MathF.Round(height * 0.2f), line * across, line * down);
    }

    private static float LineHeight(Rectangle box) => box.Height / (FrameStats.LineCount + 2f * Pad);

    public unsafe void Draw(FrameStats stats, int width, int height, UiRect? area = null)
    {
        var f = hasFont ? font : Rl.GetFontDefault();
        // Widths measured at a line height of 100, so the box is sized before the type is chosen.
        const float probe = 100f;
        float widest = 0f;
        for (int i = 0; i < FrameStats.LineCount; i++)
        {
            Encode(stats.Line(i));
            fixed (byte* p = utf8) widest = MathF.Max(widest, Rl.MeasureTextEx(f, (sbyte*)p, probe * Type, Spacing(probe)).X);
        }
        var box = Box(width, height, widest / probe, area);
        float size = LineHeight(box), pad = size * Pad;
        Rl.DrawRectangleRec(box, Shade);
        for (int i = 0; i < FrameStats.LineCount; i++)
        {
            Encode(stats.Line(i));
            fixed (byte* p = utf8)
                Rl.DrawTextEx(f, (sbyte*)p, new Vector2(box.X + pad, MathF.Round(box.Y + pad + i * size)), size * Type, Spacing(size), Ink);
        }
    }

    private float Spacing(float size) => hasFont ? 0f : size / 10f;

    private void Encode(ReadOnlySpan<char> line)
    {
        int n = Math.Min(line.Length, utf8.Length - 1);
        for (int k = 0; k < n; k++) utf8[k] = line[k] < 128 ? (byte)line[k] : (byte)'?';
        utf8[n] = 0;
    }
}
