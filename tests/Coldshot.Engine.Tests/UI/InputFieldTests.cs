/*
 * Simulates typing, key presses and taps against an InputField and checks its text, caret and
 * events. Make builds the field with its Text child and records both events in lists. Input is
 * queued on the fixture first and takes effect when a frame runs, so the Type and Key1 helpers do
 * both in that order. A field must be tapped to gain focus before it accepts keys; Enter or a
 * press elsewhere ends the edit.
 */
using System.Numerics;

namespace Coldshot.Engine.Tests.UI;

/// <summary>Text inputs take typed text at the caret, respect their limit and end editing on Enter or focus loss.</summary>
public sealed class InputFieldTests
{
    /// <summary>
    /// A limit of 0 means no limit, as the typing test below enters six characters with it. The
    /// caller owns the returned fixture and disposes it.
    /// </summary>
    private static (UiFixture ui, InputField field, List<string> ended, List<string> changed) Make(int limit = 0, InputContentType type = InputContentType.Standard)
    {
        var ui = new UiFixture();
        var box = ui.Image("input", Vector2.Zero, new Vector2(400, 60));
        var field = box.sceneObject.AddComponent<InputField>();
        var textRt = ui.Rect("text", Vector2.Zero, Vector2.Zero, box);
        textRt.StretchToParent();
        field.textComponent = textRt.sceneObject.AddComponent<Text>();
        field.characterLimit = limit;
        field.contentType = type;
        var ended = new List<string>();
        var changed = new List<string>();
        // The listeners are attached before the first frame, so no later change or end of edit is
        // missed.
        field.onEndEdit.AddListener(ended.Add);
        field.onValueChanged.AddListener(changed.Add);
        ui.Frame();
        return (ui, field, ended, changed);
    }

    private static void Type(UiFixture ui, string s) { ui.Input.Type(s); ui.Frame(); }

    private static void Key1(UiFixture ui, Key k) { ui.Input.Tap(k); ui.Frame(); }

    [Fact]
    public void Typing_edits_at_the_caret_and_enter_ends_the_edit()
    {
        var (ui, field, ended, changed) = Make();
        using var _ui = ui;
        ui.Tap(new Vector2(960, 540));
        Assert.True(field.isFocused);
        // The text goes from "Snow" to "Sno", then the caret steps back before the "o" and the new
        // letter gives "SnÖo". End moves the caret behind it, so the last input is appended.
        Type(ui, "Snow");
        Key1(ui, Key.Backspace);
        Key1(ui, Key.Left);
        Type(ui, "Ö");
        Key1(ui, Key.End);
        Type(ui, "w\n");          // a newline in typed text becomes a space
        Assert.Equal("SnÖow ", field.text);
        // The caret sits after the sixth character, the space made from the newline, so it equals
        // the text length.
        Assert.Equal(6, field.caretPosition);
        Assert.Empty(ended);
        Key1(ui, Key.Enter);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "SnÖow " }, ended);
        Assert.Equal("SnÖow ", changed[^1]);
        Assert.Equal("SnÖow ", field.textComponent!.text);
    }

    [Fact]
    public void Limit_paste_and_focus_loss()
    {
        // After "ab" only four of the six places are free, so the paste is cut to "Ice" and the
        // space that replaces the line break.
        var (ui, field, ended, _) = Make(limit: 6);
        using var _ui = ui;
        ui.Ui.Clipboard.SetText("Ice\r\nman-42");
        ui.Tap(new Vector2(960, 540));
        Type(ui, "ab");
        // Control has to stay down through the frame that handles V, or the key would not count as
        // a paste.
        ui.Input.Hold(Key.LeftControl);
        Key1(ui, Key.V);
        ui.Input.Release(Key.LeftControl);
        Assert.Equal("abIce ", field.text);
        Type(ui, "zz");           // full
        Assert.Equal("abIce ", field.text);
        // A press on the 3D view (no UI there) ends the edit.
        ui.Tap(new Vector2(20, 20));
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "abIce " }, ended);
    }

    /// <summary>
    /// Integers lose letters and the point but keep the leading minus. Decimals keep only the first
    /// point, so "1.2.3x" becomes "1.23", and the alphanumeric type also drops spaces and hyphens.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, "-12a3.5", "-1235")]
    [InlineData(InputContentType.DecimalNumber, "1.2.3x", "1.23")]
    [InlineData(InputContentType.Alphanumeric, "R2-D2 !", "R2D2")]
    public void Content_type_filters_characters(InputContentType type, string typed, string expected)
    {
        var (ui, field, _, _) = Make(type: type);
        using var _ui = ui;
        ui.Tap(new Vector2(960, 540));
        Type(ui, typed);
        Assert.Equal(expected, field.text);
        field.text = typed;       // code is filtered the same way
        Assert.Equal(expected, field.text);
    }

    [Fact]
    public void Focused_input_draws_a_caret_after_the_text()
    {
        var (ui, field, _, _) = Make();
        using var _ui = ui;
        ui.Tap(new Vector2(960, 540));
        Type(ui, "abc");
        var caret = FindCaret(ui.Ui.DrawList);
        var textRect = field.textComponent!.rectTransform.ScreenRect;
        // Three characters at 32 * 0.55 = 17.6 each put the caret 52.8 to the right of the text's
        // left edge.
        Assert.Equal(textRect.X + 3 * 32 * 0.55f, caret.X, 1);
    }

    /// <summary>
    /// Takes the first plain rectangle in the list, so it works only while the scene draws no other
    /// one before the caret. Throwing makes a missing caret fail with a clear message instead of a
    /// wrong position.
    /// </summary>
    private static UiRect FindCaret(UiDrawList list)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].Kind == UiDrawKind.Rect) return list[i].Rect;
        throw new Xunit.Sdk.XunitException("no caret drawn");
    }
}
