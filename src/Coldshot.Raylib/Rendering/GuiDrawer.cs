/*
 * Plays back GUI commands in list order, so a later one paints over an earlier one. Textures and
 * rectangles go straight to raylib, while a label is encoded, measured, aligned and then drawn.
 * Labels share one byte buffer, so its content holds only until the next label.
 */
using System.Numerics;
using System.Text;
using Coldshot.Engine;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Coldshot.Raylib;

/// <summary>Draws the engine's GUI pass (textures, boxes, labels) in screen pixels; text is encoded into a reused buffer, so labels allocate nothing.</summary>
internal sealed class GuiDrawer
{
    private readonly TextureCache textures;
    private byte[] utf8 = new byte[256];
    private Font regular, bold;
    private bool hasFonts;

    public GuiDrawer(TextureCache textures) { this.textures = textures; }

    /// <summary>Fonts for labels (the built-in font until set).</summary>
    public void SetFonts(Font regularFont, Font boldFont)
    {
        regular = regularFont;
        bold = boldFont;
        hasFonts = true;
    }

    public void Draw(IReadOnlyList<GuiCommand> commands)
    {
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.kind)
            {
                case GuiCommandKind.Texture:
                    var tex = textures.Get(c.texture);
                    Rl.DrawTexturePro(tex, TextureCache.Source(c.texture, tex), new Rectangle(c.x, c.y, c.width, c.height), Vector2.Zero, 0f, RlConvert.ToRl(c.color));
                    break;
                case GuiCommandKind.Rectangle:
                    Rl.DrawRectangleRec(new Rectangle(c.x, c.y, c.width, c.height), RlConvert.ToRl(c.color));
                    break;
                case GuiCommandKind.Label:
                    DrawLabel(c);
                    break;
            }
        }
    }

    private unsafe void DrawLabel(in GuiCommand c)
    {
        var text = c.text!;
        // Worst case for UTF-8, plus the terminator: 84 characters need (84 + 1) * 3 + 1 = 256
        // bytes and fit the first buffer; 85 need 259 and grow it to 512.
        int need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (need > utf8.Length) utf8 = new byte[Math.Max(need, utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, utf8);
        // Raylib reads up to the zero byte; without it, the tail of a longer earlier label could
        // show.
        utf8[n] = 0;
        var font = hasFonts ? (c.bold ? bold : regular) : Rl.GetFontDefault();
        float spacing = hasFonts ? 0f : c.fontSize / 10f;
        fixed (byte* p = utf8)
        {
            var size = Rl.MeasureTextEx(font, (sbyte*)p, c.fontSize, spacing);
            // Text wider than its box is not clipped: 140 in a box of 100 starts 20 left of it
            // when centred, 40 when right-aligned.
            float x = c.align switch
            {
                GuiAlign.Center => c.x + (c.width - size.X) * 0.5f,
                GuiAlign.Right => c.x + c.width - size.X,
                _ => c.x,
            };
            float y = c.y + (c.height - size.Y) * 0.5f;
            // Centring can land on half pixels, which would blur the glyphs.
            Rl.DrawTextEx(font, (sbyte*)p, new Vector2(MathF.Round(x), MathF.Round(y)), c.fontSize, spacing, RlConvert.ToRl(c.color));
        }
    }
}
