namespace Coldshot.Engine;

/// <summary>Something drawn in a UI rectangle: an image or a text. One graphic per object.</summary>
public abstract class Graphic : UiComponent
{
    internal Color tint = Color.white;

    // Set by a focused control on its target graphic: the focus frame's colour (clear when none) and width.
    internal Color focusRing;
    internal float focusRingWidth;

    /// <summary>Base colour (multiplied with the texture and with the opacity of canvas groups above).</summary>
    public Color color = Color.white;

    /// <summary>Whether this graphic takes touches (and so shields what lies beneath it).</summary>
    public bool raycastTarget = true;

    /// <summary>Colour including a control's state tint (what is drawn, before canvas-group opacity).</summary>
    public Color DrawnColor => color * tint;

    internal override void Register(RectTransform rt, bool on) => rt.graphic = on ? this : rt.graphic == this ? null : rt.graphic;

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        tint = Color.white;
        focusRing = default;
    }
}

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType { Simple, Sliced, Filled }

/// <summary>Direction of a filled image.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A textured or plain-coloured rectangle: tint, rounded corners, an outline, sliced borders for panels, and a fill
/// fraction (horizontal, vertical or radial; a fraction above 1 draws full).
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>Texture to draw, or null for a plain colour.</summary>
    public Texture? texture;

    /// <summary>Simple, sliced (nine-patch borders / rounded panel) or filled.</summary>
    public ImageType type = ImageType.Simple;

    /// <summary>Direction of the fill when <see cref="type"/> is Filled.</summary>
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Where the fill starts: horizontal 0 left / 1 right; vertical 0 bottom / 1 top; radial 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;

    /// <summary>Radial fills run clockwise when true.</summary>
    public bool fillClockwise = true;

    /// <summary>Filled fraction, 0..1; values above 1 draw full, NaN draws nothing.</summary>
    public float fillAmount = 1f;

    /// <summary>Keeps the texture's aspect ratio, centred in the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>Texture borders in texture pixels (left, top, right, bottom) kept unscaled when sliced.</summary>
    public System.Numerics.Vector4 border;

    /// <summary>Corner radius in canvas units for plain-colour panels and frames.</summary>
    public float cornerRadius;

    /// <summary>Width of an outline drawn inside the edge, in canvas units (0 for none).</summary>
    public float outlineWidth;

    /// <summary>Colour of the outline.</summary>
    public Color outlineColor = Color.white;

    /// <summary>The fill fraction as drawn: clamped to 0..1, NaN as 0.</summary>
    public float EffectiveFill => float.IsNaN(fillAmount) ? 0f : Math.Clamp(fillAmount, 0f, 1f);

    /// <summary>Sets the size to the texture's pixel size (when the texture knows it).</summary>
    public void SetNativeSize()
    {
        if (texture == null || texture.width <= 0 || texture.height <= 0) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new System.Numerics.Vector2(texture.width, texture.height);
    }
}
