using System.Numerics;

namespace Coldshot.Engine;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between a minimum and a maximum (optionally whole numbers), dragged by mouse or touch and stepped by the
/// arrow keys while focused. <see cref="onValueChanged"/> fires whenever the value actually changes, also when
/// code sets it.
/// </summary>
public sealed class Slider : Selectable
{
    private float min, max = 1f, current;

    /// <summary>Listeners called with the new value.</summary>
    public UiEvent<float> onValueChanged = new();

    /// <summary>Rectangle stretched from the start to the value (its anchors are driven).</summary>
    public RectTransform? fillRect;

    /// <summary>Rectangle placed at the value (its anchors are driven); its parent is the drag area.</summary>
    public RectTransform? handleRect;

    /// <summary>Which way the value grows.</summary>
    public SliderDirection direction = SliderDirection.LeftToRight;

    /// <summary>Smallest value; the value is clamped again when it changes.</summary>
    public float minValue
    {
        get => min;
        set { if (float.IsFinite(value) && value != min) { min = value; Set(current, true); } }
    }

    /// <summary>Largest value.</summary>
    public float maxValue
    {
        get => max;
        set { if (float.IsFinite(value) && value != max) { max = value; Set(current, true); } }
    }

    /// <summary>Rounds the value to integers.</summary>
    public bool wholeNumbers
    {
        get => whole;
        set { whole = value; Set(current, true); }
    }

    private bool whole;

    /// <summary>The value, clamped to the range (NaN is ignored).</summary>
    public float value
    {
        get => current;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float normalizedValue
    {
        get => MathF.Abs(max - min) < 1e-9f ? 0f : Math.Clamp((current - Lo) / (Hi - Lo), 0f, 1f);
        set => Set(Lo + (Hi - Lo) * MathUtil.Clamp01(value), true);
    }

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    private float Lo => MathF.Min(min, max);
    private float Hi => MathF.Max(min, max);

    private bool Horizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) return;
        v = Math.Clamp(v, Lo, Hi);
        if (whole) v = MathF.Round(v);
        v = Math.Clamp(v, whole ? MathF.Ceiling(Lo) : Lo, whole ? MathF.Max(MathF.Ceiling(Lo), MathF.Floor(Hi)) : Hi);
        if (v == current) { UpdateVisuals(); return; }
        current = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    /// <summary>Places the fill and the handle for the current value.</summary>
    internal void UpdateVisuals()
    {
        float n = normalizedValue;
        float a = Reversed ? 1f - n : n;
        if (fillRect != null)
        {
            if (Horizontal)
            {
                fillRect.anchorMin = new Vector2(Reversed ? a : 0f, 0f);
                fillRect.anchorMax = new Vector2(Reversed ? 1f : a, 1f);
            }
            else
            {
                fillRect.anchorMin = new Vector2(0f, Reversed ? a : 0f);
                fillRect.anchorMax = new Vector2(1f, Reversed ? 1f : a);
            }
        }
        if (handleRect != null)
        {
            handleRect.anchorMin = Horizontal ? new Vector2(a, 0f) : new Vector2(0f, a);
            handleRect.anchorMax = Horizontal ? new Vector2(a, 1f) : new Vector2(1f, a);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    internal override bool FocusOnPress => true;

    internal override void PointerDown(Vector2 screenPoint) => DragTo(screenPoint);

    internal override void PointerDrag(Vector2 screenPoint) => DragTo(screenPoint);

    private void DragTo(Vector2 p)
    {
        if (!IsInteractable()) return;
        var area = handleRect?.parentRect ?? fillRect?.parentRect ?? rectTransform;
        var r = area.ScreenRect;
        if (r.IsEmpty) r = rectTransform.ScreenRect;
        if (r.IsEmpty) return;
        float t = Horizontal ? (p.X - r.X) / r.Width : 1f - (p.Y - r.Y) / r.Height;
        t = MathUtil.Clamp01(t);
        normalizedValue = Reversed ? 1f - t : t;
    }

    internal override bool Move(int dx, int dy)
    {
        int d = Horizontal ? dx : dy;
        if (d == 0 || !IsInteractable()) return false;
        if (Reversed) d = -d;
        float step = whole ? 1f : (Hi - Lo) * 0.1f;
        value = current + d * step;
        return true;
    }
}
