using System.Numerics;

namespace Coldshot.Engine;

/// <summary>
/// A UI rectangle on a scene object, placed in its parent rectangle by anchors, pivot, anchored position and size.
/// Canvas space is y-up with the origin at the bottom left of the parent (anchor (0,0) is the bottom-left corner,
/// a positive anchoredPosition.y moves up); units are reference-resolution units of the canvas. The object's
/// transform scale (x, y) scales the rectangle and its children around the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f), anchorMaxValue = new(0.5f, 0.5f), pivotValue = new(0.5f, 0.5f);
    private Vector2 anchoredPositionValue, sizeDeltaValue = new(100f, 100f);

    // Sibling UI components, registered by them while enabled, so the layout pass never searches for them.
    internal Graphic? graphic;
    internal CanvasGroup? group;
    internal LayoutGroup? layoutGroup;
    internal LayoutElement? layoutElement;
    internal ContentSizeFitter? fitter;
    internal Selectable? selectable;
    internal RectMask? mask;
    internal ScrollRect? scrollOwner;   // the scroll view this rectangle is the content of
    internal ScrollRect? scroll;        // the scroll view on this object
    internal Canvas? canvas;

    // Results of the last layout pass.
    internal Vector2 localMin, localSize;   // in the parent's space (y-up)
    internal Vector2 toCanvasScale = Vector2.One, toCanvasOffset;
    internal UiRect screenRect;
    internal float pixelsPerUnit = 1f;
    internal bool drivenThisPass;
    internal int laidOutFrame = -1;

    /// <summary>Lower-left anchor as a fraction of the parent rectangle (0..1 per axis).</summary>
    public Vector2 anchorMin { get => anchorMinValue; set => anchorMinValue = Finite(value, anchorMinValue); }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 anchorMax { get => anchorMaxValue; set => anchorMaxValue = Finite(value, anchorMaxValue); }

    /// <summary>The point the rectangle is positioned and scaled around, as a fraction of its own size.</summary>
    public Vector2 pivot { get => pivotValue; set => pivotValue = Finite(value, pivotValue); }

    /// <summary>Position of the pivot relative to the anchor reference point, in canvas units.</summary>
    public Vector2 anchoredPosition { get => anchoredPositionValue; set => anchoredPositionValue = Finite(value, anchoredPositionValue); }

    /// <summary>Size added to the span between the anchors (the size itself when both anchors coincide).</summary>
    public Vector2 sizeDelta { get => sizeDeltaValue; set => sizeDeltaValue = Finite(value, sizeDeltaValue); }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPositionValue - sizeDeltaValue * pivotValue;
        set
        {
            var offsetMax = this.offsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPositionValue + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            var offsetMin = this.offsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>The rectangle from the last layout pass in local units, relative to the pivot (x, y = lower-left corner).</summary>
    public UiRect rect => new(-localSize.X * pivotValue.X, -localSize.Y * pivotValue.Y, localSize.X, localSize.Y);

    /// <summary>The rectangle on screen from the last layout pass: window pixels, top-left origin, y down.</summary>
    public UiRect ScreenRect => screenRect;

    /// <summary>Window pixels per local unit of this rectangle (canvas scale times the transform scales).</summary>
    public float PixelsPerUnit => pixelsPerUnit;

    /// <summary>The parent rectangle, or null at a canvas root.</summary>
    public RectTransform? parentRect => transform.Parent?.sceneObject.GetComponent<RectTransform>();

    /// <summary>Stretches the rectangle over its whole parent (anchors 0..1, no offsets).</summary>
    public void StretchToParent()
    {
        anchorMinValue = Vector2.Zero;
        anchorMaxValue = Vector2.One;
        anchoredPositionValue = Vector2.Zero;
        sizeDeltaValue = Vector2.Zero;
    }

    /// <summary>Sets anchors, pivot, position and size in one call.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
    }

    /// <summary>Sets the size along one axis (0 horizontal, 1 vertical) so the rectangle measures <paramref name="size"/> units.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        float parentSize = parentRect?.localSize is { } ps ? (axis == 0 ? ps.X : ps.Y) : 0f;
        var d = sizeDeltaValue;
        float span = axis == 0 ? anchorMaxValue.X - anchorMinValue.X : anchorMaxValue.Y - anchorMinValue.Y;
        if (axis == 0) d.X = size - span * parentSize; else d.Y = size - span * parentSize;
        sizeDelta = d;
    }

    /// <summary>Whether a window-pixel point (top-left origin) lies inside the last laid-out rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 point) => screenRect.Contains(point);

    /// <summary>Converts a window-pixel point to this rectangle's local units (relative to the pivot, y up).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint, float screenHeight)
    {
        var canvasPoint = new Vector2(screenPoint.X, screenHeight - screenPoint.Y) / CanvasScale();
        var inNodeSpace = (canvasPoint - toCanvasOffset) / SafeScale(toCanvasScale);
        return inNodeSpace - (localMin + localSize * pivotValue);
    }

    protected internal override void OnCloned(Component original)
    {
        graphic = null; group = null; layoutGroup = null; layoutElement = null; fitter = null;
        selectable = null; mask = null; scrollOwner = null; scroll = null; canvas = null;
        laidOutFrame = -1;
        screenRect = default;
    }

    private float CanvasScale()
    {
        var s = SafeScale(toCanvasScale);
        return s.X <= 0f ? 1f : pixelsPerUnit / s.X;
    }

    private static Vector2 SafeScale(Vector2 s) => new(MathF.Abs(s.X) < 1e-6f ? 1e-6f : s.X, MathF.Abs(s.Y) < 1e-6f ? 1e-6f : s.Y);

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        sizeDeltaValue = max - min;
        anchoredPositionValue = min + sizeDeltaValue * pivotValue;
    }

    private static Vector2 Finite(Vector2 v, Vector2 fallback) => float.IsFinite(v.X) && float.IsFinite(v.Y) ? v : fallback;
}
