using System.Numerics;
using Coldshot.Engine;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Coldshot.Raylib;

/// <summary>
/// Draws the debug figures of <see cref="FrameStats"/> in a small dark box: in the area the scene's HUD leaves free
/// (one figure a row, right-aligned in it), or at the left edge a fifth of the way down when the scene names none.
/// The lines are encoded into a reused buffer, so drawing allocates nothing.
/// </summary>
internal sealed class DebugOverlay
{
    private static readonly RlColor Shade = new(0, 0, 0, 170), Ink = new(170, 255, 170, 255);
    /// <summary>Where a line of the figures splits into two rows in a narrow area.</summary>
    private const string Separator = "   ";
    /// <summary>Rows in a narrow area: each line's two figures one under the other.</summary>
    public const int NarrowRows = FrameStats.LineCount * 2;
    /// <summary>Smallest row height that is still read at a glance, in pixels.</summary>
    public const float MinRow = 14f;
    private readonly byte[] utf8 = new byte[128];
    private Font font;
    private bool hasFont;

    /// <summary>The font of the lines (the built-in font until set).</summary>
    public void SetFont(Font monospaceOrRegular)
    {
        font = monospaceOrRegular;
        hasFont = true;
    }

    /// <summary>The box's place and size on a <paramref name="width"/> × <paramref name="height"/> screen when the scene names no area.</summary>
    public static Rectangle Box(int width, int height)
    {
        float size = LineHeight(height);
        return new Rectangle(MathF.Round(height * 0.02f), MathF.Round(height * 0.2f), size * 19f, size * (FrameStats.LineCount + 0.6f));
    }

    /// <summary>Row height in <paramref name="area"/>: the rows and a widest figure of about 8.5 rows' width fit, never under <see cref="MinRow"/>.</summary>
    public static float RowHeight(UiRect area) => MathF.Max(MinRow, MathF.Floor(MathF.Min(area.Height / (NarrowRows + 0.6f), area.Width / 8.5f)));

    private static float LineHeight(int height) => MathF.Max(MinRow, height / 48f);

    public void Draw(FrameStats stats, int width, int height, UiRect? area)
    {
        var f = hasFont ? font : Rl.GetFontDefault();
        if (area is not { } a)
        {
            var box = Box(width, height);
            float size = LineHeight(height);
            Rl.DrawRectangleRec(box, Shade);
            for (int i = 0; i < FrameStats.LineCount; i++) Row(f, stats.Line(i), box.X + size * 0.3f, box.Y + size * 0.3f + i * size, size);
            return;
        }
        float row = RowHeight(a), pad = row * 0.3f, widest = 0f;
        for (int i = 0; i < FrameStats.LineCount; i++)
        {
            var line = stats.Line(i);
            int at = Split(line);
            widest = MathF.Max(widest, MathF.Max(Measure(f, First(line, at), row), Measure(f, Second(line, at), row)));
        }
        float w = MathF.Min(a.Width, MathF.Ceiling(widest + 2f * pad)), h = row * (NarrowRows + 0.6f);
        float x = a.XMax - w, y = a.Y;
        Rl.DrawRectangleRec(new Rectangle(x, y, w, h), Shade);
        for (int i = 0; i < FrameStats.LineCount; i++)
        {
            var line = stats.Line(i);
            int at = Split(line);
            Row(f, First(line, at), x + pad, y + pad + 2 * i * row, row);
            Row(f, Second(line, at), x + pad, y + pad + (2 * i + 1) * row, row);
        }
    }

    private static int Split(ReadOnlySpan<char> line) => line.IndexOf(Separator);

    private static ReadOnlySpan<char> First(ReadOnlySpan<char> line, int at) => at < 0 ? line : line[..at];

    private static ReadOnlySpan<char> Second(ReadOnlySpan<char> line, int at) => at < 0 ? ReadOnlySpan<char>.Empty : line[(at + Separator.Length)..];

    private float Spacing(float row) => hasFont ? 0f : row / 10f;

    private unsafe float Measure(Font f, ReadOnlySpan<char> text, float row)
    {
        Encode(text);
        fixed (byte* p = utf8) return Rl.MeasureTextEx(f, (sbyte*)p, row * 0.9f, Spacing(row)).X;
    }

    private unsafe void Row(Font f, ReadOnlySpan<char> text, float x, float y, float row)
    {
        Encode(text);
        fixed (byte* p = utf8)
            Rl.DrawTextEx(f, (sbyte*)p, new Vector2(x, MathF.Round(y)), row * 0.9f, Spacing(row), Ink);
    }

    private void Encode(ReadOnlySpan<char> line)
    {
        int n = Math.Min(line.Length, utf8.Length - 1);
        for (int k = 0; k < n; k++) utf8[k] = line[k] < 128 ? (byte)line[k] : (byte)'?';
        utf8[n] = 0;
    }
}
