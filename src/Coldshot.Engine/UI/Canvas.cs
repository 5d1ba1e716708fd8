using System.Numerics;

namespace Coldshot.Engine;

/// <summary>
/// A screen-overlay root of UI drawn over the 3D view. Its reference resolution (1920×1080 by default) is scaled
/// to the window, matching width, height or a blend (<see cref="matchWidthOrHeight"/> 0 = width, 1 = height).
/// Canvases draw in ascending <see cref="sortingOrder"/>, then in the order they were enabled.
/// </summary>
public sealed class Canvas : UiComponent
{
    internal int registrationOrder;

    /// <summary>The design resolution the layout is written for.</summary>
    public Vector2 referenceResolution = new(1920f, 1080f);

    /// <summary>0 scales with the window width, 1 with its height, values between blend logarithmically.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Canvases with a higher order draw on top and receive touches first.</summary>
    public int sortingOrder;

    /// <summary>Window pixels per canvas unit from the last layout pass.</summary>
    public float scaleFactor { get; internal set; } = 1f;

    /// <summary>Pixels per canvas unit for a window size.</summary>
    public float ScaleFor(Vector2 screen)
    {
        float rw = referenceResolution.X > 0f ? referenceResolution.X : 1920f;
        float rh = referenceResolution.Y > 0f ? referenceResolution.Y : 1080f;
        float sw = MathF.Max(1f, screen.X), sh = MathF.Max(1f, screen.Y);
        float m = float.IsFinite(matchWidthOrHeight) ? Math.Clamp(matchWidthOrHeight, 0f, 1f) : 0.5f;
        float logW = MathF.Log2(sw / rw), logH = MathF.Log2(sh / rh);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    /// <summary>True when another canvas sits above this one; it then lays out as a plain rectangle of its parent.</summary>
    public bool IsNested
    {
        get
        {
            for (var t = transform.Parent; t != null; t = t.Parent)
                if (t.sceneObject.GetComponent<Canvas>() is { } c && c.isActiveAndEnabled) return true;
            return false;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UiSystem.For(World).AddCanvas(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (UiSystem.TryGet(World, out var ui)) ui.RemoveCanvas(this);
    }

    internal override void Register(RectTransform rt, bool on) => rt.canvas = on ? this : rt.canvas == this ? null : rt.canvas;
}

/// <summary>
/// One opacity for a whole subtree (multiplied down nested groups), whether the subtree receives touches, and
/// whether its controls are interactable.
/// </summary>
public sealed class CanvasGroup : UiComponent
{
    /// <summary>Opacity multiplied into every graphic below (0..1).</summary>
    public float alpha = 1f;

    /// <summary>When false, touches pass through this subtree to whatever lies beneath.</summary>
    public bool blocksRaycasts = true;

    /// <summary>When false, the controls below show their disabled state and ignore input.</summary>
    public bool interactable = true;

    internal override void Register(RectTransform rt, bool on) => rt.group = on ? this : rt.group == this ? null : rt.group;
}

/// <summary>Clips drawing and touches of the children to this rectangle (scroll viewports).</summary>
public sealed class RectMask : UiComponent
{
    internal override void Register(RectTransform rt, bool on) => rt.mask = on ? this : rt.mask == this ? null : rt.mask;
}
