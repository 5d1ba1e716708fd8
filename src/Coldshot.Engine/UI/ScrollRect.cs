using System.Numerics;

namespace Coldshot.Engine;

/// <summary>
/// A scroll view: moves <see cref="content"/> inside <see cref="viewport"/> (which clips it) by mouse wheel and
/// by dragging, kept within the content's bounds, with a short glide after a drag.
/// </summary>
public sealed class ScrollRect : UiComponent
{
    internal Vector2 velocity;   // canvas units per second
    internal Vector2 pendingDelta;
    private RectTransform? registeredContent;

    /// <summary>The moving rectangle; must be a child of the viewport.</summary>
    public RectTransform? content;

    /// <summary>The clipping window (this object's rectangle when null).</summary>
    public RectTransform? viewport;

    /// <summary>Whether the content scrolls sideways.</summary>
    public bool horizontal;

    /// <summary>Whether the content scrolls up and down.</summary>
    public bool vertical = true;

    /// <summary>Canvas units per mouse-wheel notch.</summary>
    public float scrollSensitivity = 60f;

    /// <summary>Keeps moving after a drag and slows down.</summary>
    public bool inertia = true;

    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Scroll position: 0 shows the start (left / top), 1 the end (right / bottom).</summary>
    public Vector2 normalizedPosition { get; internal set; }

    /// <summary>The viewport actually used.</summary>
    public RectTransform Viewport => viewport ?? rectTransform;

    /// <summary>Jumps to the start of the content (top left).</summary>
    public void ScrollToStart() { velocity = Vector2.Zero; pendingDelta = new Vector2(-1e7f, -1e7f); }

    /// <summary>Moves the content by a distance in canvas units (x right, y up).</summary>
    public void ScrollBy(Vector2 delta) { if (float.IsFinite(delta.X) && float.IsFinite(delta.Y)) pendingDelta += delta; }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        var vp = Viewport;
        if (vp.GetComponent<RectMask>() == null) vp.sceneObject.AddComponent<RectMask>();
    }

    internal override void Register(RectTransform rt, bool on)
    {
        rt.scroll = on ? this : rt.scroll == this ? null : rt.scroll;
        if (!on) LinkContent(null);
    }

    /// <summary>Keeps the content's back link in step with the <see cref="content"/> field; called by each layout pass.</summary>
    internal void Refresh()
    {
        if (!ReferenceEquals(content, registeredContent)) LinkContent(content);
    }

    private void LinkContent(RectTransform? c)
    {
        if (registeredContent != null && registeredContent.scrollOwner == this) registeredContent.scrollOwner = null;
        registeredContent = c;
        if (c != null) c.scrollOwner = this;
    }

    /// <summary>Applies the pending movement to the laid-out content rectangle and clamps it; called by the layout pass.</summary>
    internal void ClampContent(RectTransform c, Vector2 viewMin, Vector2 viewSize, ref Vector2 contentMin, Vector2 size, float unscaledDt, bool dragging)
    {
        if (!dragging && inertia && velocity.LengthSquared() > 1f)
        {
            pendingDelta += velocity * unscaledDt;
            velocity *= MathF.Pow(Math.Clamp(decelerationRate, 0f, 1f), unscaledDt);
        }
        else if (!dragging) velocity = Vector2.Zero;
        var d = pendingDelta;
        pendingDelta = Vector2.Zero;
        var min = contentMin - viewMin;
        if (!horizontal) d.X = 0f;
        if (!vertical) d.Y = 0f;
        var newMin = min + d;
        // Horizontal: the content's left edge lies between (viewport width - content width) and 0.
        float lowX = MathF.Min(0f, viewSize.X - size.X);
        newMin.X = horizontal ? Math.Clamp(newMin.X, lowX, 0f) : min.X;
        // Vertical (y up): the content's top edge lies between the viewport's top and (top + overflow).
        float top = newMin.Y + size.Y;
        float overflow = MathF.Max(0f, size.Y - viewSize.Y);
        if (vertical) top = Math.Clamp(top, viewSize.Y, viewSize.Y + overflow);
        else top = min.Y + size.Y;
        newMin.Y = top - size.Y;
        if (newMin != min)
        {
            c.anchoredPosition += newMin - min;
            if (MathF.Abs(newMin.X - (min.X + d.X)) > 0.01f) velocity.X = 0f;
            if (MathF.Abs(newMin.Y - (min.Y + d.Y)) > 0.01f) velocity.Y = 0f;
            min = newMin;
            contentMin = min + viewMin;
        }
        normalizedPosition = new Vector2(
            lowX < 0f ? min.X / lowX : 0f,
            overflow > 0f ? (top - viewSize.Y) / overflow : 0f);
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        registeredContent = null;
        velocity = pendingDelta = Vector2.Zero;
    }
}
