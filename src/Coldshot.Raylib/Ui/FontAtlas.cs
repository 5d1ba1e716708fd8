using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Coldshot.Raylib;

/// <summary>
/// Packs rasterised glyphs into one texture of coverage bytes, row after row as raylib's own atlas builder does
/// (same size rule, same places), but kept at one byte a pixel: the texture samples as white with the coverage in
/// alpha through a GL swizzle, so text looks the same at half the texture memory, and no gray-alpha copy of the
/// atlas is ever made in RAM.
/// </summary>
internal static unsafe class FontAtlas
{
    /// <summary>
    /// Uploads the atlas of <paramref name="glyphs"/> and returns the texture and the glyphs' rectangles in it
    /// (allocated with raylib's allocator, as the font's own); a zero texture when the GL swizzle is unavailable.
    /// </summary>
    public static Texture2D Upload(GlyphInfo* glyphs, int count, int fontSize, int padding, out Raylib_cs.Rectangle* recs)
    {
        recs = null;
        if (!GlNative.CanSwizzle || count <= 0) return default;
        int totalWidth = 0;
        for (int i = 0; i < count; i++) totalWidth += glyphs[i].Image.Width + 2 * padding;
        int padded = fontSize + 2 * padding;
        float totalArea = totalWidth * padded * 1.2f;
        int size = (int)MathF.Pow(2f, MathF.Ceiling(MathF.Log(MathF.Sqrt(totalArea)) / MathF.Log(2f)));
        int width = size, height = totalArea < size * size / 2 ? size / 2 : size;

        byte* atlas = (byte*)NativeMemory.AllocZeroed((nuint)(width * height));
        recs = (Raylib_cs.Rectangle*)Rl.MemAlloc((uint)(count * sizeof(Raylib_cs.Rectangle)));
        try
        {
            int x = padding, y = padding;
            for (int i = 0; i < count; i++)
            {
                var image = glyphs[i].Image;
                if (x >= width - image.Width - 2 * padding)
                {
                    x = padding;
                    y += padded;
                    if (y > height - fontSize - padding)
                    {
                        for (int j = i; j < count; j++) recs[j] = default;
                        break;
                    }
                }
                var src = (byte*)image.Data;
                if (src != null)
                    for (int row = 0; row < image.Height; row++)
                        new ReadOnlySpan<byte>(src + row * image.Width, image.Width).CopyTo(new Span<byte>(atlas + (y + row) * width + x, image.Width));
                recs[i] = new Raylib_cs.Rectangle(x, y, image.Width, image.Height);
                x += image.Width + 2 * padding;
            }
            var texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(atlas, width, height, PixelFormat.UncompressedGrayscale, 1),
                Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale,
            };
            if (texture.Id == 0) return texture;
            Rlgl.EnableTexture(texture.Id);
            GlNative.SwizzleRedToAlpha();
            Rlgl.DisableTexture();
            return texture;
        }
        finally { NativeMemory.Free(atlas); }
    }
}
