using System.Numerics;

namespace Coldshot.Engine;

/// <summary>What a text does with lines or characters that do not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>The last visible line ends in "…".</summary>
    Ellipsis,
    /// <summary>Cut at the rectangle's edge.</summary>
    Clip,
}

/// <summary>A readability effect drawn beneath the text.</summary>
public enum TextEffect { None, Shadow, Outline }

/// <summary>One laid-out line: its characters and its offset from the rectangle's top-left corner in local units (y down).</summary>
public readonly record struct TextLine(string text, float x, float y, float width);

/// <summary>
/// A text in a UI rectangle: size, colour, nine-way alignment, word wrapping, and clipping with an ellipsis so a
/// long text never spills out of its box; a shadow or outline keeps it readable over the 3D view.
/// </summary>
public sealed class Text : Graphic
{
    private string content = "";
    private readonly List<TextLine> lines = new();
    private LayoutKey lastKey;
    private float renderedSize;
    private bool truncated;

    /// <summary>Creates a text; texts do not take touches unless asked to.</summary>
    public Text() { raycastTarget = false; }

    /// <summary>The characters shown; null becomes empty.</summary>
    public string text
    {
        get => content;
        set => content = value ?? "";
    }

    /// <summary>Font size in canvas units.</summary>
    public float fontSize = 32f;

    /// <summary>Bold face.</summary>
    public bool bold;

    /// <summary>Placement of the text block in the rectangle.</summary>
    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>Breaks lines at spaces (and inside words longer than the width).</summary>
    public bool wrap = true;

    /// <summary>What happens to text that does not fit.</summary>
    public TextOverflow overflow = TextOverflow.Ellipsis;

    /// <summary>Multiplier of the font's line height.</summary>
    public float lineSpacing = 1f;

    /// <summary>Shrinks the size (down to <see cref="minFontSize"/>) until the whole text fits.</summary>
    public bool bestFit;

    /// <summary>Smallest size best fit may choose.</summary>
    public float minFontSize = 14f;

    /// <summary>Shadow or outline beneath the glyphs.</summary>
    public TextEffect effect = TextEffect.None;

    /// <summary>Colour of the shadow or outline.</summary>
    public Color effectColor = new(0f, 0f, 0f, 0.75f);

    /// <summary>Offset of the shadow (y up) or thickness of the outline, in canvas units.</summary>
    public Vector2 effectDistance = new(2f, -2f);

    /// <summary>Lines from the last layout.</summary>
    public IReadOnlyList<TextLine> Lines => lines;

    /// <summary>Size actually used by the last layout (smaller than <see cref="fontSize"/> after best fit).</summary>
    public float RenderedFontSize => renderedSize;

    /// <summary>True when the last layout had to drop or shorten text.</summary>
    public bool IsTruncated => truncated;

    /// <summary>Width of the widest paragraph without wrapping, in canvas units.</summary>
    public float PreferredWidth(ITextMeasurer measurer)
    {
        float widest = 0f;
        var span = content.AsSpan();
        while (true)
        {
            int nl = span.IndexOf('\n');
            var para = nl < 0 ? span : span[..nl];
            widest = MathF.Max(widest, measurer.MeasureWidth(TrimCr(para), Size, bold));
            if (nl < 0) break;
            span = span[(nl + 1)..];
        }
        return widest;
    }

    /// <summary>Height of all lines when wrapped to <paramref name="width"/>, in canvas units.</summary>
    public float PreferredHeight(ITextMeasurer measurer, float width)
    {
        int count = 0;
        float size = Size;
        var span = content.AsSpan();
        while (true)
        {
            int nl = span.IndexOf('\n');
            var para = TrimCr(nl < 0 ? span : span[..nl]);
            count += wrap ? CountWrapped(measurer, para, size, width) : 1;
            if (nl < 0) break;
            span = span[(nl + 1)..];
        }
        return count * measurer.LineHeight(size) * Spacing;
    }

    private float Size => float.IsFinite(fontSize) && fontSize > 0f ? fontSize : 1f;

    private float Spacing => float.IsFinite(lineSpacing) && lineSpacing > 0f ? lineSpacing : 1f;

    /// <summary>Lays the text out for a rectangle of <paramref name="width"/> × <paramref name="height"/> units; cached until something changes.</summary>
    internal void EnsureLayout(ITextMeasurer measurer, int measurerVersion, float width, float height)
    {
        var key = new LayoutKey(content, Size, bold, wrap, overflow, Spacing, bestFit, minFontSize, alignment, width, height, measurer, measurerVersion);
        if (key.SameAs(lastKey)) return;
        lastKey = key;
        float size = Size;
        if (bestFit)
        {
            float floor = MathF.Max(1f, MathF.Min(size, float.IsFinite(minFontSize) ? minFontSize : 1f));
            while (size > floor && !Build(measurer, size, width, height, commit: false))
                size = MathF.Max(floor, size - MathF.Max(1f, size * 0.05f));
        }
        Build(measurer, size, width, height, commit: true);
    }

    private bool Build(ITextMeasurer m, float size, float width, float height, bool commit)
    {
        lines.Clear();
        truncated = false;
        float lh = m.LineHeight(size) * Spacing;
        int maxLines = Math.Max(1, (int)((height + 0.01f) / lh));
        bool fits = true;
        var all = content.AsSpan();
        int paraStart = 0;
        while (paraStart <= content.Length)
        {
            int nl = content.IndexOf('\n', paraStart);
            int paraEnd = nl < 0 ? content.Length : nl;
            var para = TrimCr(all[paraStart..paraEnd]);
            if (!wrap)
            {
                AddLine(m, size, para, width, ref fits);
            }
            else
            {
                int start = 0;
                if (para.Length == 0) lines.Add(new TextLine("", 0f, 0f, 0f));
                while (start < para.Length)
                {
                    int end = FitWrapped(m, para, start, size, width);
                    var piece = para[start..end].TrimEnd(' ');
                    lines.Add(new TextLine(LineText(piece), 0f, 0f, m.MeasureWidth(piece, size, bold)));
                    start = end;
                    while (start < para.Length && para[start] == ' ') start++;
                }
            }
            if (nl < 0) break;
            paraStart = nl + 1;
        }
        if (lines.Count > maxLines)
        {
            fits = false;
            truncated = true;
            lines.RemoveRange(maxLines, lines.Count - maxLines);
            if (overflow == TextOverflow.Ellipsis)
            {
                var last = lines[^1];
                lines[^1] = Ellipsize(m, size, last.text + "\u2026", width, forceMark: true);
            }
        }
        if (!commit) return fits;
        renderedSize = size;
        float blockHeight = lines.Count * lh;
        float top = (height - blockHeight) * alignment.VerticalFromTop();
        if (blockHeight > height && alignment.VerticalFromTop() > 0f) top = 0f;
        float hx = alignment.Horizontal();
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            float x = l.width <= width ? (width - l.width) * hx : 0f;
            lines[i] = l with { x = x, y = top + i * lh };
        }
        return fits;
    }

    private void AddLine(ITextMeasurer m, float size, ReadOnlySpan<char> para, float width, ref bool fits)
    {
        float w = m.MeasureWidth(para, size, bold);
        if (w <= width + 0.01f) { lines.Add(new TextLine(LineText(para), 0f, 0f, w)); return; }
        fits = false;
        truncated = true;
        if (overflow == TextOverflow.Ellipsis) lines.Add(Ellipsize(m, size, para.ToString(), width, forceMark: false));
        else lines.Add(new TextLine(para.ToString(), 0f, 0f, w));
    }

    // A line that is the whole text (the common one-line label) shares its string instead of copying it.
    private string LineText(ReadOnlySpan<char> line) => line.Length == content.Length ? content : line.ToString();

    /// <summary>Shortens a line until it fits with a trailing "…" (the mark is kept when <paramref name="forceMark"/>, i.e. lines were dropped).</summary>
    private TextLine Ellipsize(ITextMeasurer m, float size, string line, float width, bool forceMark)
    {
        string body = forceMark && line.EndsWith('\u2026') ? line[..^1] : line;
        float full = m.MeasureWidth(line, size, bold);
        if (full <= width + 0.01f && forceMark) return new TextLine(line, 0f, 0f, full);
        var span = body.AsSpan().TrimEnd(' ');
        int n = span.Length;
        // Binary search for the longest prefix that fits with the mark.
        int lo = 0, hi = n;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (m.MeasureWidth(span[..mid], size, bold) + m.MeasureWidth("\u2026", size, bold) <= width + 0.01f) lo = mid;
            else hi = mid - 1;
        }
        if (lo > 0 && char.IsHighSurrogate(span[lo - 1])) lo--;
        string result = span[..lo].TrimEnd(' ').ToString() + "\u2026";
        return new TextLine(result, 0f, 0f, m.MeasureWidth(result, size, bold));
    }

    /// <summary>End (exclusive) of the next wrapped line starting at <paramref name="start"/>.</summary>
    private int FitWrapped(ITextMeasurer m, ReadOnlySpan<char> para, int start, float size, float width)
    {
        int lastFit = -1;
        int i = start;
        while (i < para.Length)
        {
            int wordEnd = para[i..].IndexOf(' ');
            wordEnd = wordEnd < 0 ? para.Length : i + wordEnd;
            if (m.MeasureWidth(para[start..wordEnd], size, bold) <= width + 0.01f) lastFit = wordEnd;
            else break;
            i = wordEnd;
            while (i < para.Length && para[i] == ' ') i++;
        }
        if (lastFit > start) return lastFit;
        // A word wider than the line: break it between characters (at least one per line).
        int end = start + 1;
        while (end < para.Length && para[end] != ' ' && m.MeasureWidth(para[start..(end + 1)], size, bold) <= width + 0.01f) end++;
        if (end < para.Length && char.IsLowSurrogate(para[end])) end++;
        return end;
    }

    private int CountWrapped(ITextMeasurer m, ReadOnlySpan<char> para, float size, float width)
    {
        if (para.Length == 0) return 1;
        int count = 0, start = 0;
        while (start < para.Length)
        {
            start = FitWrapped(m, para, start, size, width);
            while (start < para.Length && para[start] == ' ') start++;
            count++;
        }
        return count;
    }

    private static ReadOnlySpan<char> TrimCr(ReadOnlySpan<char> s) => s.Length > 0 && s[^1] == '\r' ? s[..^1] : s;

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        lastKey = default;
    }

    private readonly record struct LayoutKey(string text, float size, bool bold, bool wrap, TextOverflow overflow, float spacing,
        bool bestFit, float minSize, TextAnchor alignment, float width, float height, ITextMeasurer? measurer, int measurerVersion)
    {
        public bool SameAs(LayoutKey o) => ReferenceEquals(text, o.text) && size == o.size && bold == o.bold && wrap == o.wrap
            && overflow == o.overflow && spacing == o.spacing && bestFit == o.bestFit && minSize == o.minSize && alignment == o.alignment
            && MathF.Abs(width - o.width) < 0.01f && MathF.Abs(height - o.height) < 0.01f
            && ReferenceEquals(measurer, o.measurer) && measurerVersion == o.measurerVersion;
    }
}
