/*
 * Checks how Text breaks, shortens, aligns and shrinks its content inside a given box. MakeText
 * creates the element, applies the test's settings and steps one frame, after which the laid out
 * lines, the truncation flag and the draw list can be read. Expected sizes come from the
 * approximate measurer, where a character is 0.55 of the font size wide and a line at size 20 is
 * 24 high.
 */
using System.Numerics;

namespace Coldshot.Engine.Tests.UI;

/// <summary>Texts wrap, align and never spill out of their rectangle.</summary>
public sealed class TextLayoutTests
{
    /// <summary>
    /// The setup callback runs after the defaults, so it can override the font size of 20, and
    /// before the frame, so the layout sees its changes.
    /// </summary>
    private static Text MakeText(UiFixture ui, string content, Vector2 size, Action<Text>? setup = null)
    {
        var rt = ui.Rect("t", Vector2.Zero, size);
        var t = rt.sceneObject.AddComponent<Text>();
        t.text = content;
        t.fontSize = 20;
        setup?.Invoke(t);
        ui.Frame();
        return t;
    }

    /// <summary>
    /// Each row holds more text than its box can show, because the test requires truncation. The
    /// last box is smaller than a single character, 11 wide and 24 high against 10 by 5.
    /// </summary>
    public static TheoryData<string, float, float, bool, TextOverflow> LongTexts() => new()
    {
        { "The quick brown fox jumps over the lazy dog again and again until the box is full", 200, 60, true, TextOverflow.Ellipsis },
        { "Supercalifragilisticexpialidocious-without-any-spaces-at-all", 150, 60, true, TextOverflow.Ellipsis },
        { "One line that is much too long for its little box", 120, 30, false, TextOverflow.Ellipsis },
        { "Первая строка\nΔεύτερη γραμμή\nThird line\nFourth\nFifth", 300, 50, true, TextOverflow.Clip },
        { "Kurz", 10, 5, true, TextOverflow.Ellipsis },
    };

    [Theory]
    [MemberData(nameof(LongTexts))]
    public void Long_text_stays_inside_its_box(string content, float w, float h, bool wrap, TextOverflow overflow)
    {
        using var ui = new UiFixture();
        var t = MakeText(ui, content, new Vector2(w, h), x => { x.wrap = wrap; x.overflow = overflow; });
        var m = ApproximateTextMeasurer.Instance;
        float lh = m.LineHeight(t.RenderedFontSize);
        Assert.NotEmpty(t.Lines);
        // One line is kept even when it is taller than the box. With more lines the total must
        // fit: at height 60 two lines take 48, and a third would need 72.
        Assert.True(t.Lines.Count == 1 || t.Lines.Count * lh <= h + 0.01f, $"{t.Lines.Count} lines of {lh} in {h}");
        Assert.True(t.IsTruncated);
        foreach (var line in t.Lines)
        {
            // A line of one character is exempt, since the ellipsis alone can be wider than a tiny
            // box. Clip mode may overrun here because the draw command cuts it.
            if (overflow == TextOverflow.Ellipsis && line.text.Length > 1) Assert.True(line.width <= w + 0.01f, $"'{line.text}' is {line.width} wide in {w}");
            Assert.True(line.x >= 0f && line.y >= 0f);
        }
        if (overflow == TextOverflow.Ellipsis) Assert.EndsWith("\u2026", t.Lines[^1].text);
        // The draw command clips to the text's own rectangle whatever the lines do.
        var cmd = ui.Ui.DrawList[0];
        Assert.Equal(UiDrawKind.Text, cmd.Kind);
        Assert.True(cmd.Clip.X >= cmd.Rect.X && cmd.Clip.XMax <= cmd.Rect.XMax + 0.01f && cmd.Clip.YMax <= cmd.Rect.YMax + 0.01f);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_keeps_every_word()
    {
        using var ui = new UiFixture();
        const string content = "alpha beta gamma delta epsilon";
        var t = MakeText(ui, content, new Vector2(130, 500));   // 11 chars per line at 20 × 0.55
        // "alpha beta" has 10 characters and "gamma" would make it 16. "gamma delta" has exactly
        // 11, which is 121 wide and still fits 130. The space at each break is dropped.
        Assert.Equal(new[] { "alpha beta", "gamma delta", "epsilon" }, t.Lines.Select(l => l.text));
        Assert.False(t.IsTruncated);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void Alignment_places_the_block(TextAnchor alignment, float fx, float fy)
    {
        using var ui = new UiFixture();
        var t = MakeText(ui, "abcd", new Vector2(200, 100), x => x.alignment = alignment);
        float w = 4 * 20 * 0.55f, lh = 24f;
        // The free space is shared out by the factors: the text is 44 by 24, so the centred case
        // gives x = 156 × 0.5 = 78 and y = 76 × 0.5 = 38. Line positions count from the upper left
        // corner.
        Assert.Equal((200 - w) * fx, t.Lines[0].x, 3);
        Assert.Equal((100 - lh) * fy, t.Lines[0].y, 3);
    }

    [Fact]
    public void Best_fit_shrinks_until_the_text_fits()
    {
        using var ui = new UiFixture();
        // The 30 characters need 660 at size 40, and about size 18 brings them under 300, well
        // above the minimum of 10. With wrap off, shrinking is what has to make the text fit.
        var t = MakeText(ui, "A headline that is rather long", new Vector2(300, 40), x => { x.fontSize = 40; x.bestFit = true; x.minFontSize = 10; x.wrap = false; });
        Assert.True(t.RenderedFontSize < 40);
        Assert.False(t.IsTruncated);
        Assert.True(t.Lines[0].width <= 300);
    }
}
