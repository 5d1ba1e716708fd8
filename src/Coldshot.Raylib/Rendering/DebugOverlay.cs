using System.Numerics;
using Coldshot.Engine;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Coldshot.Raylib;

/// <summary>
/// Draws the debug figures of <see cref="FrameStats"/> in a small dark box at the left edge, below the HUD's top
/// panels and above the movement stick. The lines are encoded into a reused buffer, so drawing allocates nothing.
/// </summary>
internal sealed class DebugOverlay
{
    private static readonly RlColor Shade = new(0, 0, 0, 170), Ink = new(170, 255, 170, 255);
    private readonly byte[] utf8 = new byte[128];
    private Font font;
    private bool hasFont;

    /// <summary>The font of the lines (the built-in font until set).</summary>
    public void SetFont(Font monospaceOrRegular)
    {
        font = monospaceOrRegular;
        hasFont = true;
    }

    /// <summary>The box's place and size on a <paramref name="width"/> × <paramref name="height"/> screen.</summary>
    public static Rectangle Box(int width, int height)
    {
        float size = LineHeight(height);
        return new Rectangle(MathF.Round(height * 0.02f), MathF.Round(height * 0.2f), size * 19f, size * (FrameStats.LineCount + 0.6f));
    }

    private static float LineHeight(int height) => MathF.Max(14f, height / 48f);

    public unsafe void Draw(FrameStats stats, int width, int height)
    {
        var box = Box(width, height);
        float size = LineHeight(height), pad = size * 0.3f;
        Rl.DrawRectangleRec(box, Shade);
        var f = hasFont ? font : Rl.GetFontDefault();
        float spacing = hasFont ? 0f : size / 10f;
        for (int i = 0; i < FrameStats.LineCount; i++)
        {
            var line = stats.Line(i);
            int n = Math.Min(line.Length, utf8.Length - 1);
            for (int k = 0; k < n; k++) utf8[k] = line[k] < 128 ? (byte)line[k] : (byte)'?';
            utf8[n] = 0;
            fixed (byte* p = utf8)
                Rl.DrawTextEx(f, (sbyte*)p, new Vector2(box.X + pad, MathF.Round(box.Y + pad + i * size)), size * 0.9f, spacing, Ink);
        }
    }
}
