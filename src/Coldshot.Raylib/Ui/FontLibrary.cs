using System.Diagnostics;
using Coldshot.Engine;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Coldshot.Raylib;

/// <summary>
/// The UI and GUI fonts: DejaVu Sans regular and bold at 48 px (for 12–64 px text) and at 96 px for headings, with
/// mipmaps and trilinear filtering, covering Latin-1, Latin Extended-A, Greek, Cyrillic, common punctuation and
/// arrows. The game ships the fonts in its content folder; only when those files are missing is the system's DejaVu
/// looked for, and a font that cannot be found or loaded falls back to raylib's built-in font, with one log line.
/// Needs the window's GL context.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>Pixel size of the text fonts.</summary>
    public const int BaseSize = 48;

    /// <summary>Pixel size of the heading fonts.</summary>
    public const int LargeSize = 96;

    /// <summary>Drawn sizes above this use the heading fonts.</summary>
    public const float LargeThreshold = 60f;

    private readonly List<Font> owned = new();
    private readonly GlyphTable[] tables = new GlyphTable[4];

    private FontLibrary() { }

    /// <summary>Regular face at <see cref="BaseSize"/>.</summary>
    public Font Regular { get; private set; }

    /// <summary>Bold face at <see cref="BaseSize"/>.</summary>
    public Font Bold { get; private set; }

    /// <summary>Regular face at <see cref="LargeSize"/>.</summary>
    public Font RegularLarge { get; private set; }

    /// <summary>Bold face at <see cref="LargeSize"/>.</summary>
    public Font BoldLarge { get; private set; }

    /// <summary>True when no TrueType font could be loaded and raylib's built-in font is used.</summary>
    public bool IsFallback { get; private set; }

    /// <summary>The face for a style and a drawn pixel size.</summary>
    public Font Pick(bool bold, float pixelSize) => pixelSize > LargeThreshold ? (bold ? BoldLarge : RegularLarge) : (bold ? Bold : Regular);

    /// <summary>Glyph lookup of the face <see cref="Pick"/> returns.</summary>
    internal GlyphTable Table(bool bold, float pixelSize) => tables[(pixelSize > LargeThreshold ? 2 : 0) + (bold ? 1 : 0)];

    /// <summary>Glyph lookup of the text face used for measuring (sizes scale linearly).</summary>
    internal GlyphTable MeasureTable(bool bold) => tables[bold ? 1 : 0];

    /// <summary>Every codepoint loaded into the fonts.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>(1200);
        void Range(int from, int to) { for (int c = from; c <= to; c++) list.Add(c); }
        Range(0x20, 0x7E);        // ASCII
        Range(0xA0, 0xFF);        // Latin-1 (° × included)
        Range(0x100, 0x17F);      // Latin Extended-A
        Range(0x370, 0x3FF);      // Greek
        Range(0x400, 0x482);      // Cyrillic (the combining marks 0x483–0x489 are left out)
        Range(0x48A, 0x4FF);
        Range(0x2010, 0x2027);    // dashes, quotes, bullet, ellipsis
        Range(0x2030, 0x203A);    // per mille, primes, angle quotes
        list.Add(0x20AC);         // euro
        list.Add(0x2122);         // trade mark
        Range(0x2190, 0x21FF);    // arrows
        Range(0x2212, 0x2212);    // minus
        Range(0x25A0, 0x25CF);    // squares, triangles, circles
        list.Add(0x2605); list.Add(0x2606);   // stars
        list.Add(0x2713); list.Add(0x2717);   // check and cross
        return list.ToArray();
    }

    /// <summary>File names of the regular and bold faces, in the shipped font folder and the system's.</summary>
    public const string RegularFile = "DejaVuSans.ttf", BoldFile = "DejaVuSans-Bold.ttf";

    /// <summary>Loads the fonts (after the window opened), from <paramref name="fontDirectory"/> when it holds them.</summary>
    public static FontLibrary Load(Log log, string? fontDirectory = null)
    {
        var lib = new FontLibrary();
        var sw = Stopwatch.StartNew();
        string? regularPath = Shipped(fontDirectory, RegularFile) ?? Find("DejaVu Sans", RegularFile);
        string? boldPath = Shipped(fontDirectory, BoldFile) ?? Find("DejaVu Sans:bold", BoldFile) ?? regularPath;
        var codepoints = Codepoints();
        lib.Regular = lib.LoadFace(regularPath, BaseSize, codepoints, log, "regular");
        lib.Bold = lib.LoadFace(boldPath, BaseSize, codepoints, log, "bold");
        lib.RegularLarge = lib.LoadFace(regularPath, LargeSize, codepoints, log, "regular heading");
        lib.BoldLarge = lib.LoadFace(boldPath, LargeSize, codepoints, log, "bold heading");
        lib.tables[0] = new GlyphTable(lib.Regular);
        lib.tables[1] = new GlyphTable(lib.Bold);
        lib.tables[2] = new GlyphTable(lib.RegularLarge);
        lib.tables[3] = new GlyphTable(lib.BoldLarge);
        log.Info($"ui: fonts loaded in {sw.ElapsedMilliseconds} ms ({codepoints.Length} glyphs{(lib.IsFallback ? ", built-in fallback" : "")}) from {regularPath ?? "raylib"}");
        return lib;
    }

    private unsafe Font LoadFace(string? path, int size, int[] codepoints, Log log, string what)
    {
        if (path != null && File.Exists(path))
        {
            var font = Rasterise(path, size, codepoints);
            if (Rl.IsFontValid(font) && font.GlyphCount > 0)
            {
                Rl.GenTextureMipmaps(ref font.Texture);
                Rl.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                owned.Add(font);
                return font;
            }
            if (font.Texture.Id != 0 || font.Glyphs != null) Rl.UnloadFont(font);
            log.WarnOnce("ui.font." + what, $"ui: could not load the {what} font from {path}; using the built-in font");
        }
        else log.WarnOnce("ui.font." + what, $"ui: DejaVu Sans ({what}) not found; using the built-in font (the game's content/fonts folder is missing)");
        IsFallback = true;
        return Rl.GetFontDefault();
    }

    /// <summary>Glyph padding in the atlas, as raylib's own loader uses.</summary>
    private const int Padding = 4;

    /// <summary>
    /// Loads a face as raylib's LoadFontEx does, but into a one-byte coverage atlas (<see cref="FontAtlas"/>) and
    /// without keeping the per-glyph images in memory: text is drawn from the atlas alone. Without the GL swizzle
    /// it falls back to raylib's gray-alpha atlas.
    /// </summary>
    private static unsafe Font Rasterise(string path, int size, int[] codepoints)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (IOException) { return default; }
        catch (UnauthorizedAccessException) { return default; }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Rl.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return default;
        var font = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = Padding, Glyphs = glyphs };
        font.Texture = FontAtlas.Upload(glyphs, codepoints.Length, size, Padding, out var recs);
        if (font.Texture.Id == 0)
        {
            if (recs != null) Rl.MemFree(recs);
            var atlas = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
            if (atlas.Data != null) font.Texture = Rl.LoadTextureFromImage(atlas);
            Rl.UnloadImage(atlas);
        }
        font.Recs = recs;
        for (int i = 0; i < codepoints.Length; i++)
        {
            Rl.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return font;
    }

    private static string? Shipped(string? directory, string fileName)
    {
        if (string.IsNullOrEmpty(directory)) return null;
        string path = Path.Combine(directory, fileName);
        return File.Exists(path) ? path : null;
    }

    /// <summary>Asks fontconfig first, then the usual install folders.</summary>
    private static string? Find(string pattern, string fileName)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p != null)
            {
                string output = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(2000);
                // fontconfig answers with its nearest match; only take it when it is the file we asked for.
                if (output.Length > 0 && File.Exists(output) && Path.GetFileName(output).Equals(fileName, StringComparison.OrdinalIgnoreCase)) return output;
            }
        }
        catch (Exception) { /* fontconfig missing: fall through to the usual folders */ }
        foreach (var dir in new[] { "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/dejavu", "/usr/share/fonts/TTF", "/usr/local/share/fonts", "/usr/share/fonts" })
        {
            string candidate = Path.Combine(dir, fileName);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        // After the window closed the GL context is gone and so are the textures; unloading then would crash.
        if (Rl.IsWindowReady())
            foreach (var f in owned) Rl.UnloadFont(f);
        owned.Clear();
    }
}

/// <summary>Codepoint-to-glyph lookup and advances of one font, read once so measuring never searches the glyph list.</summary>
internal sealed class GlyphTable
{
    private const int Direct = 0x2800;
    private readonly int[] direct = new int[Direct];
    private readonly Dictionary<int, int> others = new();
    private readonly float[] advances;
    private readonly int fallback;

    public unsafe GlyphTable(Font font)
    {
        BaseSize = font.BaseSize > 0 ? font.BaseSize : 10;
        int n = font.GlyphCount;
        advances = new float[Math.Max(1, n)];
        Array.Fill(direct, -1);
        fallback = 0;
        for (int i = 0; i < n; i++)
        {
            var g = font.Glyphs[i];
            advances[i] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
            if (g.Value >= 0 && g.Value < Direct) { if (direct[g.Value] < 0) direct[g.Value] = i; }
            else others.TryAdd(g.Value, i);
            if (g.Value == '?') fallback = i;
        }
        // The built-in font has no spacing of its own; raylib draws it with size/10 between glyphs.
        Spacing = font.Texture.Id != 0 && n > 0 && BaseSize == 10 ? 1f : 0f;
    }

    /// <summary>Pixel size the font was rasterised at.</summary>
    public int BaseSize { get; }

    /// <summary>Extra space between glyphs as a fraction of the base size (built-in font only).</summary>
    public float Spacing { get; }

    /// <summary>Glyph index of a codepoint ('?' when the font lacks it).</summary>
    public int Index(int codepoint)
    {
        if (codepoint >= 0 && codepoint < Direct) { int i = direct[codepoint]; return i >= 0 ? i : fallback; }
        return others.TryGetValue(codepoint, out int j) ? j : fallback;
    }

    /// <summary>Advance of a glyph at the base size.</summary>
    public float Advance(int index) => advances[index];

    /// <summary>Width of a run of UTF-16 text at a pixel size.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float scale = size / BaseSize;
        float w = 0f;
        int count = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            w += advances[Index(cp)] * scale;
            count++;
        }
        if (count > 1) w += (count - 1) * Spacing * scale;
        return w;
    }
}

/// <summary>Measures UI text with the loaded fonts' real advances.</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly FontLibrary fonts;

    /// <summary>Measures with <paramref name="fonts"/>.</summary>
    public RaylibTextMeasurer(FontLibrary fonts) { this.fonts = fonts; }

    /// <inheritdoc />
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => fonts.MeasureTable(bold).Measure(text, fontSize);

    /// <inheritdoc />
    public float LineHeight(float fontSize) => fontSize * 1.2f;
}

/// <summary>The system clipboard through raylib.</summary>
public sealed class RaylibClipboard : IClipboard
{
    /// <inheritdoc />
    public string? GetText()
    {
        try { return Rl.GetClipboardText_(); }
        catch (Exception) { return null; }
    }

    /// <inheritdoc />
    public void SetText(string text) => Rl.SetClipboardText(text ?? "");
}
