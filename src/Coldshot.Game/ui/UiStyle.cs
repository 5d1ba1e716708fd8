using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>Look of a button made by <see cref="UiStyle.Button"/>.</summary>
public enum ButtonKind
{
    /// <summary>Accent fill, dark caption: the one action a screen leads to.</summary>
    Primary,
    /// <summary>Dark translucent fill with an accent frame.</summary>
    Secondary,
    /// <summary>Red fill for destructive or quitting actions.</summary>
    Danger,
}

/// <summary>
/// The game's UI look — dark translucent panels, clear white type, one icy accent — and builders that put styled
/// panels, labels, buttons, sliders, inputs, bars and scroll lists on a parent. Positions and sizes are in the
/// canvas's 1920×1080 reference units; y goes up. With one anchor point the element's pivot sits on that anchor,
/// so <c>Place(obj, UiStyle.TopRight, new(-20, -20), size)</c> puts it 20 units in from the top-right corner.
/// </summary>
public static class UiStyle
{
    // Palette.
    /// <summary>The accent: icy cyan.</summary>
    public static readonly Color Accent = new(0.45f, 0.84f, 0.96f);
    /// <summary>Darker accent for tracks and frames.</summary>
    public static readonly Color AccentDim = new(0.22f, 0.45f, 0.55f);
    /// <summary>Panel fill.</summary>
    public static readonly Color PanelColor = new(0.035f, 0.05f, 0.075f, 0.82f);
    /// <summary>Fill of panels inside panels (rows, cards).</summary>
    public static readonly Color InsetColor = new(0.09f, 0.12f, 0.16f, 0.85f);
    /// <summary>Thin panel frame.</summary>
    public static readonly Color FrameColor = new(0.45f, 0.84f, 0.96f, 0.28f);
    /// <summary>Fill of secondary buttons.</summary>
    public static readonly Color ButtonColor = new(0.11f, 0.16f, 0.22f, 0.92f);
    /// <summary>Slider and bar tracks.</summary>
    public static readonly Color TrackColor = new(0.12f, 0.15f, 0.19f, 0.9f);
    /// <summary>Body text.</summary>
    public static readonly Color TextColor = new(0.95f, 0.97f, 0.99f);
    /// <summary>Secondary text.</summary>
    public static readonly Color DimTextColor = new(0.66f, 0.72f, 0.78f);
    /// <summary>Caption colour on accent fills.</summary>
    public static readonly Color OnAccentColor = new(0.03f, 0.07f, 0.1f);
    /// <summary>Warnings and destructive actions.</summary>
    public static readonly Color DangerColor = new(0.86f, 0.27f, 0.25f);
    /// <summary>Rewards and success.</summary>
    public static readonly Color SuccessColor = new(0.42f, 0.85f, 0.5f);
    /// <summary>Currency and highlights.</summary>
    public static readonly Color GoldColor = new(1f, 0.8f, 0.3f);
    /// <summary>Full-screen dimming behind popups.</summary>
    public static readonly Color BackdropColor = new(0f, 0.01f, 0.02f, 0.62f);

    // Type sizes (canvas units).
    /// <summary>Screen titles.</summary>
    public const float TitleSize = 84f;
    /// <summary>Section headings.</summary>
    public const float HeadingSize = 52f;
    /// <summary>Body text.</summary>
    public const float BodySize = 34f;
    /// <summary>Captions and fine print.</summary>
    public const float SmallSize = 26f;
    /// <summary>Button captions.</summary>
    public const float ButtonTextSize = 36f;

    /// <summary>Corner radius of panels and buttons.</summary>
    public const float Radius = 14f;

    // Anchors.
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>Colour states of accent and dark controls: brighter on hover and focus, darker when pressed.</summary>
    public static ColorBlock ControlColors => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1.3f, 1.3f, 1.3f),
        selectedColor = new Color(1.22f, 1.22f, 1.22f),
        pressedColor = new Color(0.72f, 0.72f, 0.72f),
        disabledColor = new Color(0.55f, 0.55f, 0.55f, 0.55f),
        fadeDuration = 0.08f,
        // Dark controls barely brighten under a tint, so keyboard focus also shows as a white frame.
        focusOutlineColor = new Color(1f, 1f, 1f, 0.95f),
        focusOutlineWidth = 4f,
    };

    /// <summary>A screen-overlay canvas root in <paramref name="scene"/>.</summary>
    public static Canvas Canvas(Scene scene, string name, int sortingOrder = 0, float matchWidthOrHeight = 0.5f)
    {
        var obj = scene.CreateObject(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        canvas.matchWidthOrHeight = matchWidthOrHeight;
        return canvas;
    }

    /// <summary>An empty rectangle under <paramref name="parent"/>; stretched over it when no size is given.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2? anchor = null, Vector2? position = null, Vector2? size = null)
    {
        var obj = parent.sceneObject.Scene.CreateObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        if (size is { } s) rt.Set(anchor ?? Center, anchor ?? Center, anchor ?? Center, position ?? Vector2.Zero, s);
        else rt.StretchToParent();
        return rt;
    }

    /// <summary>Places a rectangle at one anchor point of its parent, which is also its pivot.</summary>
    public static RectTransform Place(SceneObject obj, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
        rt.Set(anchor, anchor, anchor, position, size);
        return rt;
    }

    /// <summary>Stretches a rectangle over its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(SceneObject obj, float inset = 0f)
    {
        var rt = obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
        rt.Set(Vector2.Zero, Vector2.One, Center, Vector2.Zero, new Vector2(-2f * inset, -2f * inset));
        return rt;
    }

    /// <summary>
    /// A dark translucent panel with rounded corners and a thin accent frame. With <paramref name="anchorMin"/> equal to
    /// <paramref name="anchorMax"/> it is placed at that point (pivot there too) with <paramref name="size"/>; with
    /// different anchors it stretches between them and <paramref name="size"/> adds to the span (negative values inset).
    /// </summary>
    public static Image Panel(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size,
        Color? color = null, bool frame = true)
    {
        var obj = parent.sceneObject.Scene.CreateObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        var pivot = anchorMin == anchorMax ? anchorMin : Center;
        rt.Set(anchorMin, anchorMax, pivot, position, size);
        var image = obj.AddComponent<Image>();
        image.color = color ?? PanelColor;
        image.cornerRadius = Radius;
        if (frame)
        {
            image.outlineWidth = 2f;
            image.outlineColor = FrameColor;
        }
        return image;
    }

    /// <summary>A panel at one anchor point (pivot there too).</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, bool frame = true)
        => Panel(parent, name, anchor, anchor, position, size, color, frame);

    /// <summary>A full-screen dimming layer that takes every touch, for behind popups.</summary>
    public static Image Backdrop(Transform parent, string name = "Backdrop", Color? color = null)
    {
        var obj = parent.sceneObject.Scene.CreateObject(name, parent);
        Stretch(obj);
        var image = obj.AddComponent<Image>();
        image.color = color ?? BackdropColor;
        return image;
    }

    /// <summary>A decorative image that lets touches through (icons, crosshairs, dividers).</summary>
    public static Image Decoration(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Texture? texture = null)
    {
        var obj = parent.sceneObject.Scene.CreateObject(name, parent);
        Place(obj, anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.color = color;
        image.texture = texture;
        image.preserveAspect = texture != null;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A text box with a soft shadow for reading over the 3D view.</summary>
    public static Text Label(Transform parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, Color? color = null)
    {
        var obj = parent.sceneObject.Scene.CreateObject(name, parent);
        Place(obj, anchor, position, size);
        return Style(obj.AddComponent<Text>(), text, fontSize, alignment, bold, color);
    }

    /// <summary>A text stretched over its parent, inset by <paramref name="inset"/>.</summary>
    public static Text FillLabel(Transform parent, string name, string text, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter,
        bool bold = false, Color? color = null, float inset = 0f)
    {
        var obj = parent.sceneObject.Scene.CreateObject(name, parent);
        Stretch(obj, inset);
        return Style(obj.AddComponent<Text>(), text, fontSize, alignment, bold, color);
    }

    /// <summary>A bold title in the accent colour with an outline.</summary>
    public static Text Title(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = TitleSize)
    {
        var t = Label(parent, name, text, fontSize, anchor, position, size, TextAnchor.MiddleCenter, bold: true, color: TextColor);
        t.effect = TextEffect.Outline;
        t.effectColor = new Color(0f, 0.02f, 0.05f, 0.85f);
        t.effectDistance = new Vector2(2.5f, 2.5f);
        t.bestFit = true;
        t.minFontSize = fontSize * 0.5f;
        t.wrap = false;
        return t;
    }

    private static Text Style(Text t, string text, float fontSize, TextAnchor alignment, bool bold, Color? color)
    {
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.bold = bold;
        t.color = color ?? TextColor;
        t.effect = TextEffect.Shadow;
        t.effectColor = new Color(0f, 0f, 0f, 0.6f);
        t.effectDistance = new Vector2(1.5f, -1.5f);
        return t;
    }

    /// <summary>A rounded button with a centred caption; <paramref name="onClick"/> is added to its tap event.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick = null, ButtonKind kind = ButtonKind.Secondary, float fontSize = ButtonTextSize)
    {
        var fill = kind switch { ButtonKind.Primary => Accent, ButtonKind.Danger => DangerColor, _ => ButtonColor };
        var background = Panel(parent, name, anchor, position, size, fill, frame: kind == ButtonKind.Secondary);
        if (kind == ButtonKind.Secondary) background.outlineColor = new Color(Accent.r, Accent.g, Accent.b, 0.55f);
        var button = background.sceneObject.AddComponent<Button>();
        button.targetGraphic = background;
        button.colors = ControlColors;
        var label = FillLabel(background.transform, "Text", caption, fontSize, TextAnchor.MiddleCenter, bold: true,
            color: kind == ButtonKind.Primary ? OnAccentColor : TextColor, inset: 8f);
        label.bestFit = true;
        label.minFontSize = fontSize * 0.6f;
        label.wrap = false;
        if (kind == ButtonKind.Primary) label.effect = TextEffect.None;
        if (onClick != null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>The caption text of a button made by <see cref="Button"/>.</summary>
    public static Text? Caption(Button button) => button.sceneObject.Find("Text")?.GetComponent<Text>();

    /// <summary>A horizontal slider with a track, an accent fill and a round handle; <paramref name="onChanged"/> listens to it.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float min, float max, float value,
        bool wholeNumbers = false, Action<float>? onChanged = null)
    {
        var track = Panel(parent, name, anchor, position, size, TrackColor, frame: false);
        track.cornerRadius = size.Y * 0.5f;
        var fillArea = Rect(track.transform, "Fill Area");
        var fill = Panel(fillArea.transform, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Accent, frame: false);
        fill.cornerRadius = size.Y * 0.5f;
        fill.raycastTarget = false;
        var handleArea = Rect(track.transform, "Handle Slide Area");
        handleArea.sizeDelta = new Vector2(-size.Y, 0f);   // the handle's centre stays on the track
        var handle = Panel(handleArea.transform, "Handle", Center, Center, Vector2.Zero, new Vector2(size.Y * 1.6f, size.Y * 1.6f), TextColor, frame: false);
        handle.cornerRadius = size.Y * 0.8f;
        handle.outlineWidth = 3f;
        handle.outlineColor = Accent;
        var slider = track.sceneObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.targetGraphic = handle;
        slider.colors = ControlColors;
        slider.wholeNumbers = wholeNumbers;
        slider.maxValue = max;
        slider.minValue = min;
        slider.SetValueWithoutNotify(value);
        if (onChanged != null) slider.onValueChanged.AddListener(onChanged);
        return slider;
    }

    /// <summary>A one-line text input with a placeholder.</summary>
    public static InputField Input(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string placeholder,
        int characterLimit = 0, Action<string>? onEndEdit = null)
    {
        var box = Panel(parent, name, anchor, position, size, InsetColor);
        box.outlineColor = new Color(Accent.r, Accent.g, Accent.b, 0.45f);
        var field = box.sceneObject.AddComponent<InputField>();
        field.colors = ControlColors;
        var area = Rect(box.transform, "Text Area");
        area.sizeDelta = new Vector2(-36f, -12f);
        area.sceneObject.AddComponent<RectMask>();
        var hint = FillLabel(area.transform, "Placeholder", placeholder, BodySize, TextAnchor.MiddleLeft, color: DimTextColor.WithAlpha(0.7f));
        hint.effect = TextEffect.None;
        var text = FillLabel(area.transform, "Text", "", BodySize, TextAnchor.MiddleLeft);
        text.effect = TextEffect.None;
        field.textComponent = text;
        field.placeholder = hint;
        field.caretColor = Accent;
        field.characterLimit = characterLimit;
        if (onEndEdit != null) field.onEndEdit.AddListener(onEndEdit);
        return field;
    }

    /// <summary>A progress bar; returns the filled image whose fill amount shows the progress.</summary>
    public static Image ProgressBar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? fillColor = null)
    {
        var track = Panel(parent, name, anchor, position, size, TrackColor, frame: false);
        track.cornerRadius = MathF.Min(Radius, size.Y * 0.5f);
        track.raycastTarget = false;
        var fill = Panel(track.transform, "Filler", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-6f, -6f), fillColor ?? Accent, frame: false);
        fill.cornerRadius = MathF.Min(Radius, size.Y * 0.5f) - 3f;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        return fill;
    }

    /// <summary>
    /// A vertical scroll list: a framed viewport that clips, and a content rectangle that stacks its children
    /// (rows get the list's width) and grows with them. Add rows under the returned content.
    /// </summary>
    public static (ScrollRect scroll, RectTransform content) ScrollList(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        float spacing = 12f, float padding = 16f)
    {
        var view = Panel(parent, name, anchor, position, size, InsetColor);
        var scroll = view.sceneObject.AddComponent<ScrollRect>();
        scroll.vertical = true;
        scroll.horizontal = false;
        var content = Rect(view.transform, "Content");
        content.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var column = content.sceneObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = spacing;
        column.padding = Padding.All(padding);
        column.childControlWidth = true;
        column.childForceExpandWidth = true;
        content.sceneObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        scroll.content = content;
        scroll.viewport = view.rectTransform;
        return (scroll, content);
    }

    /// <summary>A row of children placed left to right with spacing (tabs, toolbars).</summary>
    public static HorizontalLayoutGroup Row(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float spacing = 16f,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = Rect(parent, name, anchor, position, size);
        var row = rt.sceneObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = spacing;
        row.childAlignment = alignment;
        return row;
    }

    /// <summary>A grid of equal cells filled row by row (level buttons, showcases).</summary>
    public static GridLayoutGroup Grid(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 cellSize, Vector2 spacing,
        int columns = 0)
    {
        var rt = Rect(parent, name, anchor, position, size);
        var grid = rt.sceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = cellSize;
        grid.spacing = spacing;
        grid.childAlignment = TextAnchor.UpperCenter;
        if (columns > 0)
        {
            grid.constraint = GridConstraint.FixedColumnCount;
            grid.constraintCount = columns;
        }
        return grid;
    }

    /// <summary>A full-width strip for a scroll list (its height comes from <paramref name="height"/>).</summary>
    public static Image ListRow(Transform content, string name, float height, Color? color = null)
    {
        var row = Panel(content, name, Center, Vector2.Zero, new Vector2(0f, height), color ?? ButtonColor, frame: false);
        row.sceneObject.AddComponent<LayoutElement>().preferredHeight = height;
        return row;
    }
}
