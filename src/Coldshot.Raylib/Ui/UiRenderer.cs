using System.Numerics;
using Coldshot.Engine;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using EngineImage = Coldshot.Engine.Image;

namespace Coldshot.Raylib;

/// <summary>
/// Draws a world's UI draw list (every canvas in order) over the 3D view: plain and textured rectangles with
/// rounded corners, outlines, nine-patch borders and fills, and texts with shadows or outlines, clipped with the
/// scissor. Also installs the fonts' text measurer and the system clipboard into the UI system.
/// </summary>
public sealed class UiRenderer
{
    private const int RlQuads = 0x0007;   // RL_QUADS: the mode raylib batches textured shapes in
    private readonly FontLibrary fonts;
    private readonly TextureCache textures;
    private readonly RaylibTextMeasurer measurer;
    private readonly RaylibClipboard clipboard = new();
    private readonly Vector2[] polygon = new Vector2[8];
    private UiRect scissor = UiRect.Infinite;
    private bool scissorOn;
    private int screenW, screenH;

    /// <summary>Draws with <paramref name="fonts"/> and its own texture cache.</summary>
    public UiRenderer(FontLibrary fonts) : this(fonts, null) { }

    /// <summary>Draws with <paramref name="fonts"/>, sharing the renderer's texture cache when given.</summary>
    public UiRenderer(FontLibrary fonts, TextureCache? textures)
    {
        this.fonts = fonts;
        this.textures = textures ?? new TextureCache(new Log());
        measurer = new RaylibTextMeasurer(fonts);
        UiSystem.DefaultTextMeasurer = measurer;
        UiSystem.DefaultClipboard = clipboard;
    }

    /// <summary>The measurer matching the drawn fonts.</summary>
    public ITextMeasurer Measurer => measurer;

    /// <summary>Draws every canvas of the world, after the 3D view and the GUI pass.</summary>
    public void Draw(World world, int screenWidth, int screenHeight)
    {
        if (!UiSystem.TryGet(world, out var ui)) return;
        ui.TextMeasurer = measurer;
        ui.Clipboard = clipboard;
        var size = new Vector2(Math.Max(1, screenWidth), Math.Max(1, screenHeight));
        if (ui.ScreenSize != size)
        {
            // The layout of this frame was made for another size (first frame, resize): redo it before drawing.
            ui.ScreenSize = size;
            ui.LayoutNow();
        }
        var list = ui.DrawList;
        if (list.Count == 0) return;
        screenW = screenWidth;
        screenH = screenHeight;
        scissor = UiRect.Infinite;
        scissorOn = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            if (!SetClip(c.Clip)) continue;
            switch (c.Kind)
            {
                case UiDrawKind.Rect:
                    Rl.DrawRectangleRec(Rec(c.Rect), RlConvert.ToRl(c.Color));
                    break;
                case UiDrawKind.Image:
                    DrawImage(c);
                    break;
                case UiDrawKind.Text:
                    DrawText(c);
                    break;
            }
        }
        if (scissorOn) Rl.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        // Back to raylib's 2D defaults: culling on, depth test off (3D modes switch it on for themselves).
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Switches the scissor when the clip changes; false when nothing of the clip is on screen.</summary>
    private bool SetClip(UiRect clip)
    {
        var screen = new UiRect(0f, 0f, screenW, screenH);
        var want = clip.Intersect(screen);
        if (want.IsEmpty) return false;
        bool full = want.X <= 0f && want.Y <= 0f && want.XMax >= screenW && want.YMax >= screenH;
        if (full)
        {
            if (scissorOn) { Rl.EndScissorMode(); scissorOn = false; }
            return true;
        }
        if (scissorOn && want == scissor) return true;
        int x0 = (int)MathF.Floor(want.X), y0 = (int)MathF.Floor(want.Y);
        int x1 = (int)MathF.Ceiling(want.XMax), y1 = (int)MathF.Ceiling(want.YMax);
        if (scissorOn) Rl.EndScissorMode();
        Rl.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        scissor = want;
        scissorOn = true;
        return true;
    }

    private void DrawImage(in UiDrawCommand c)
    {
        var img = c.Image!;
        var color = RlConvert.ToRl(c.Color);
        var rect = c.Rect;
        float radius = MathF.Max(0f, img.cornerRadius * c.Scale);
        float outline = MathF.Max(0f, c.OutlineWidth * c.Scale);
        if (c.Radial)
        {
            DrawRadial(c, img, color);
            return;
        }
        if (img.texture == null)
        {
            if (c.Color.a > 0f)
            {
                if (radius >= 0.5f) Rl.DrawRectangleRounded(Rec(rect), Roundness(rect, radius), Segments(radius), color);
                else Rl.DrawRectangleRec(Rec(rect), color);
            }
        }
        else
        {
            var tex = textures.Get(img.texture);
            var src = TextureCache.Source(img.texture, tex, c.Uv.X, c.Uv.Y, c.Uv.Width, c.Uv.Height);
            if (img.type == ImageType.Sliced && img.border != Vector4.Zero)
            {
                var patch = new NPatchInfo
                {
                    Source = new Rectangle(0, 0, tex.Width, tex.Height),
                    Left = (int)img.border.X, Top = (int)img.border.Y, Right = (int)img.border.Z, Bottom = (int)img.border.W,
                    Layout = NPatchLayout.NinePatch,
                };
                Rl.DrawTextureNPatch(tex, patch, Rec(rect), Vector2.Zero, 0f, color);
            }
            else Rl.DrawTexturePro(tex, src, Rec(rect), Vector2.Zero, 0f, color);
        }
        if (outline >= 0.5f && c.OutlineColor.a > 0f) DrawOutline(rect, radius, outline, RlConvert.ToRl(c.OutlineColor));
    }

    private static void DrawOutline(UiRect rect, float radius, float thickness, RlColor color)
    {
        // Keep the line inside the rectangle so frames line up with their fill.
        float t = MathF.Min(thickness, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var inner = new UiRect(rect.X + t * 0.5f, rect.Y + t * 0.5f, rect.Width - t, rect.Height - t);
        if (radius >= 0.5f)
            Rl.DrawRectangleRoundedLinesEx(Rec(inner), Roundness(inner, MathF.Max(0f, radius - t * 0.5f)), Segments(radius), t, color);
        else
            Rl.DrawRectangleLinesEx(Rec(rect), t, color);
    }

    private void DrawRadial(in UiDrawCommand c, EngineImage img, RlColor color)
    {
        int n = UiGeometry.RadialFill(c.Rect, c.Fill, img.fillOrigin, img.fillClockwise, polygon);
        if (n < 3) return;
        var tex = img.texture != null ? textures.Get(img.texture) : textures.White;
        var r = c.Rect;
        // Each fan triangle goes in as a quad with its last corner twice, so the batch keeps its mode and texture.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 1; i < n - 1; i++)
        {
            Vertex(polygon[0], r);
            Vertex(polygon[i], r);
            Vertex(polygon[i + 1], r);
            Vertex(polygon[i + 1], r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, UiRect r)
    {
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(in UiDrawCommand c)
    {
        var text = c.Text!;
        float size = text.RenderedFontSize * c.Scale;
        if (!(size >= 1f)) return;
        var font = fonts.Pick(text.bold, size);
        var table = fonts.Table(text.bold, size);
        var measure = fonts.MeasureTable(text.bold);
        float lh = measurer.LineHeight(text.RenderedFontSize) * (text.lineSpacing > 0f ? text.lineSpacing : 1f);
        float glyphTop = (lh - text.RenderedFontSize) * 0.5f;
        var color = RlConvert.ToRl(c.Color);
        var effect = RlConvert.ToRl(c.EffectColor);
        var d = text.effectDistance * c.Scale;
        var lines = text.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var origin = new Vector2(MathF.Round(c.Rect.X + line.x * c.Scale), MathF.Round(c.Rect.Y + (line.y + glyphTop) * c.Scale));
            if (origin.Y > screenH || origin.Y + size < 0f) continue;
            switch (text.effect)
            {
                case TextEffect.Shadow when c.EffectColor.a > 0f:
                    DrawLine(font, table, measure, line.text, origin + new Vector2(d.X, -d.Y), size, effect);
                    break;
                case TextEffect.Outline when c.EffectColor.a > 0f:
                    float ox = MathF.Max(1f, MathF.Abs(d.X)), oy = MathF.Max(1f, MathF.Abs(d.Y));
                    for (int k = 0; k < 8; k++)
                    {
                        var o = k switch { 0 => new Vector2(-ox, 0), 1 => new Vector2(ox, 0), 2 => new Vector2(0, -oy), 3 => new Vector2(0, oy),
                            4 => new Vector2(-ox, -oy) * 0.7071f, 5 => new Vector2(ox, -oy) * 0.7071f, 6 => new Vector2(-ox, oy) * 0.7071f, _ => new Vector2(ox, oy) * 0.7071f };
                        DrawLine(font, table, measure, line.text, origin + o, size, effect);
                    }
                    break;
            }
            DrawLine(font, table, measure, line.text, origin, size, color);
        }
    }

    /// <summary>Draws one line glyph by glyph, advancing by the same widths the layout measured.</summary>
    private static void DrawLine(Font font, GlyphTable table, GlyphTable measure, string s, Vector2 pen, float size, RlColor color)
    {
        float scale = size / measure.BaseSize;
        float spacing = measure.Spacing * scale;
        for (int i = 0; i < s.Length; i++)
        {
            int cp = s[i];
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { cp = char.ConvertToUtf32(s[i], s[i + 1]); i++; }
            if (cp != ' ' && cp != '\u00A0') Rl.DrawTextCodepoint(font, table.Index(cp) == table.Index('?') && cp != '?' ? '?' : cp, pen, size, color);
            pen.X += measure.Advance(measure.Index(cp)) * scale + spacing;
        }
    }

    private static Rectangle Rec(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static float Roundness(UiRect r, float radius)
    {
        float m = MathF.Min(r.Width, r.Height);
        return m <= 0f ? 0f : Math.Clamp(radius * 2f / m, 0f, 1f);
    }

    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.6f), 4, 16);
}
