using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// Shrinks the store's weapon display, from its top-right corner, when the window is too narrow for it beside the
/// weapon list: at 4:3 the full-size display would cover the list's prices and tabs.
/// </summary>
public sealed class StoreDisplayFit : Component
{
    /// <summary>Canvas units from the parent's left edge that stay clear of the display: the list and a gap.</summary>
    public float clearLeft = 740f;

    /// <summary>Canvas units between the display and the parent's right edge.</summary>
    public float marginRight = 60f;

    private RectTransform? rect;
    private float fittedWidth = -1f;

    protected override void OnCreate() => rect = GetComponent<RectTransform>();

    protected override void LateUpdate()
    {
        if (rect?.parentRect is not { } parent || rect.sizeDelta.X <= 0f) return;
        float width = parent.rect.Width;
        if (width == fittedWidth) return;
        fittedWidth = width;
        float scale = Math.Clamp((width - clearLeft - marginRight) / rect.sizeDelta.X, 0.5f, 1f);
        transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
