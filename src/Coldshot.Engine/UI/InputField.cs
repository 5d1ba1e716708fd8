using System.Text;

namespace Coldshot.Engine;

/// <summary>Which characters a text input accepts.</summary>
public enum InputContentType { Standard, Alphanumeric, IntegerNumber, DecimalNumber }

/// <summary>
/// A one-line text input: typed text at a caret, Backspace/Delete/arrows/Home/End, paste with Ctrl+V, a character
/// limit, <see cref="onValueChanged"/> on every edit and <see cref="onEndEdit"/> on Enter, Escape or focus loss.
/// </summary>
public sealed class InputField : Selectable
{
    private const float RepeatDelay = 0.45f, RepeatInterval = 0.045f;
    private string content = "";
    private int caret;
    private Key repeatKey;
    private double repeatAt;
    internal int displayStart;
    private string? shownFor;
    private int shownStart = -1;

    /// <summary>The text component that shows the content (its wrapping is turned off).</summary>
    public Text? textComponent;

    /// <summary>Shown while the content is empty.</summary>
    public Graphic? placeholder;

    /// <summary>Most characters the input holds; 0 for no limit.</summary>
    public int characterLimit;

    /// <summary>Characters accepted.</summary>
    public InputContentType contentType = InputContentType.Standard;

    /// <summary>Caret colour.</summary>
    public Color caretColor = Color.white;

    /// <summary>Caret width in canvas units.</summary>
    public float caretWidth = 3f;

    /// <summary>Listeners called with the text after every edit.</summary>
    public UiEvent<string> onValueChanged = new();

    /// <summary>Listeners called with the text when editing ends (Enter, Escape, focus elsewhere).</summary>
    public UiEvent<string> onEndEdit = new();

    /// <summary>Listeners called with the text when editing begins (the field takes the focus).</summary>
    public UiEvent<string> onSelect = new();

    /// <summary>The content; setting it applies the limit and the content type and calls <see cref="onValueChanged"/> when it changed.</summary>
    public string text
    {
        get => content;
        set => SetContent(value, notify: true);
    }

    /// <summary>Caret index in <see cref="text"/>.</summary>
    public int caretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, content.Length);
    }

    /// <summary>True while the input has keyboard focus and edits.</summary>
    public bool isFocused => focused;

    /// <summary>Sets the content without calling the listeners.</summary>
    public void SetTextWithoutNotify(string value) => SetContent(value, notify: false);

    /// <summary>Ends editing and gives focus up.</summary>
    public void DeactivateInputField() { if (focused && IsAttached) Ui.SetFocus(null); }

    internal override bool FocusOnPress => true;

    internal override bool CapturesKeyboard => focused;

    internal override void FocusChanged(bool on)
    {
        if (on) { caret = content.Length; onSelect.Invoke(content); }
        else onEndEdit.Invoke(content);
        repeatKey = Key.None;
    }

    internal override void Submit() => DeactivateInputField();

    /// <summary>Applies this frame's typed text and editing keys.</summary>
    internal void Edit(InputState input, IClipboard? clipboard, double now)
    {
        if (!focused || !IsInteractable()) return;
        bool ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if (ctrl && input.GetKeyDown(Key.V))
        {
            var paste = clipboard?.GetText();
            if (!string.IsNullOrEmpty(paste)) Insert(paste);
        }
        else if (input.TypedText.Length > 0 && !ctrl) Insert(input.TypedText);
        if (Pressed(input, Key.Backspace, now) && caret > 0)
        {
            int n = caret >= 2 && char.IsLowSurrogate(content[caret - 1]) && char.IsHighSurrogate(content[caret - 2]) ? 2 : 1;
            caret -= n;
            SetContent(content.Remove(caret, n), notify: true, keepCaret: true);
        }
        if (Pressed(input, Key.Delete, now) && caret < content.Length)
        {
            int n = caret + 1 < content.Length && char.IsHighSurrogate(content[caret]) ? 2 : 1;
            SetContent(content.Remove(caret, n), notify: true, keepCaret: true);
        }
        if (Pressed(input, Key.Left, now) && caret > 0) caret -= caret >= 2 && char.IsLowSurrogate(content[caret - 1]) ? 2 : 1;
        if (Pressed(input, Key.Right, now) && caret < content.Length) caret += caret + 1 < content.Length && char.IsHighSurrogate(content[caret]) ? 2 : 1;
        if (input.GetKeyDown(Key.Home)) caret = 0;
        if (input.GetKeyDown(Key.End)) caret = content.Length;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape)) DeactivateInputField();
    }

    /// <summary>Key went down this frame, or is held past the repeat delay.</summary>
    private bool Pressed(InputState input, Key key, double now)
    {
        if (input.GetKeyDown(key)) { repeatKey = key; repeatAt = now + RepeatDelay; return true; }
        if (repeatKey != key || !input.GetKey(key)) { if (repeatKey == key) repeatKey = Key.None; return false; }
        if (now < repeatAt) return false;
        repeatAt = now + RepeatInterval;
        return true;
    }

    private void Insert(string typed)
    {
        var sb = new StringBuilder(typed.Length);
        foreach (char ch in typed)
        {
            char c = ch is '\n' or '\r' or '\t' ? ' ' : ch;
            if (char.IsControl(c) || !Accepts(c, sb)) continue;
            sb.Append(c);
        }
        if (sb.Length == 0) return;
        string insert = sb.ToString();
        if (characterLimit > 0)
        {
            int room = characterLimit - content.Length;
            if (room <= 0) return;
            if (insert.Length > room) insert = insert[..(room > 0 && char.IsHighSurrogate(insert[room - 1]) ? room - 1 : room)];
            if (insert.Length == 0) return;
        }
        string next = content.Insert(caret, insert);
        caret += insert.Length;
        SetContent(next, notify: true, keepCaret: true);
    }

    private bool Accepts(char c, StringBuilder pending)
    {
        switch (contentType)
        {
            case InputContentType.Alphanumeric: return char.IsLetterOrDigit(c);
            case InputContentType.IntegerNumber:
                return char.IsAsciiDigit(c) || (c == '-' && caret == 0 && pending.Length == 0 && !content.StartsWith('-'));
            case InputContentType.DecimalNumber:
                if (char.IsAsciiDigit(c)) return true;
                if (c == '-') return caret == 0 && pending.Length == 0 && !content.StartsWith('-');
                return c == '.' && !content.Contains('.') && pending.ToString().IndexOf('.') < 0;
            default: return true;
        }
    }

    private void SetContent(string? value, bool notify, bool keepCaret = false)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (contentType != InputContentType.Standard && !keepCaret)
        {
            var sb = new StringBuilder(value.Length);
            string saved = content;
            int savedCaret = caret;
            content = "";
            caret = 0;
            foreach (char c in value) { if (Accepts(c, sb)) sb.Append(c); }
            content = saved;
            caret = savedCaret;
            value = sb.ToString();
        }
        if (value == content) { caret = Math.Clamp(caret, 0, content.Length); return; }
        content = value;
        caret = keepCaret ? Math.Clamp(caret, 0, content.Length) : content.Length;
        if (notify) onValueChanged.Invoke(content);
    }

    /// <summary>Keeps the shown part of the text around the caret and updates the text and placeholder; called by the layout pass.</summary>
    internal void SyncDisplay(ITextMeasurer measurer, float width)
    {
        if (textComponent == null) return;
        textComponent.wrap = false;
        textComponent.overflow = TextOverflow.Clip;
        if (placeholder != null && placeholder.enabled != (content.Length == 0)) placeholder.enabled = content.Length == 0;
        displayStart = Math.Clamp(displayStart, 0, content.Length);
        if (caret < displayStart) displayStart = caret;
        float size = textComponent.fontSize;
        while (displayStart < caret && measurer.MeasureWidth(content.AsSpan(displayStart, caret - displayStart), size, textComponent.bold) > width)
            displayStart++;
        if (!focused) displayStart = 0;
        if (!ReferenceEquals(shownFor, content) || shownStart != displayStart)
        {
            shownFor = content;
            shownStart = displayStart;
            textComponent.text = displayStart == 0 ? content : content[displayStart..];
        }
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        repeatKey = Key.None;
        shownFor = null;
        shownStart = -1;
        displayStart = 0;
    }
}
