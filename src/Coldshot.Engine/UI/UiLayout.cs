/*
 * Turns the canvases handed to Run into draw commands and touch targets by one depth-first walk
 * per canvas. Visit places a rectangle, maps it to window pixels, emits its graphic, arranges its
 * group and then recurses, so parents are drawn before children. Scale, offset, opacity, touch
 * blocking and clip travel down as arguments, while the pixel scale, screen height and navigation
 * counter are fields that Run sets before walking. Group arrangement and size fitting ask back
 * through PreferredSize and OwnPreferred. Results stay on the rectangles and in the two lists
 * until the next Run clears them.
 */
using System.Numerics;

namespace Coldshot.Engine;

/// <summary>A rectangle that takes touches, in drawing order.</summary>
internal struct UiHitTarget
{
    public Graphic graphic;
    public UiRect rect;
}

/// <summary>
/// The per-frame UI pass: places every rectangle of the live canvases (anchors, layout groups, size fitters,
/// scroll clamping), multiplies opacity down canvas groups, and fills the draw list and the touch-target list.
/// Allocation-free once text layouts are cached.
/// </summary>
internal sealed class UiLayout
{
    private readonly UiSystem ui;
    private UiHitTarget[] hits = new UiHitTarget[128];
    /// <summary>
    /// Window pixels per canvas unit for the canvas being walked; it changes from canvas to canvas.
    /// </summary>
    private float sf;
    private float screenHeight;
    private int navCounter;
    private float unscaledDt;

    public UiLayout(UiSystem ui) { this.ui = ui; }

    public int HitCount { get; private set; }

    /// <summary>
    /// Stamped on visited rectangles and selectables, so a stamp equal to this value means the last
    /// walk reached them.
    /// </summary>
    public int Pass { get; private set; }

    public ref readonly UiHitTarget Hit(int i) => ref hits[i];

    public void Run(IReadOnlyList<Canvas> sortedCanvases, Vector2 screen, float dt)
    {
        Pass++;
        unscaledDt = dt;
        ui.DrawList.Clear();
        // Drops the graphic references of the previous pass; only the used slots need it.
        Array.Clear(hits, 0, HitCount);
        HitCount = 0;
        navCounter = 0;
        screenHeight = screen.Y;
        for (int i = 0; i < sortedCanvases.Count; i++)
        {
            var canvas = sortedCanvases[i];
            // A nested canvas is not a root here; the walk reaches it as a child of its parent and
            // uses the outer canvas's scale.
            if (!canvas.isActiveAndEnabled || canvas.IsNested) continue;
            sf = canvas.ScaleFor(screen);
            canvas.scaleFactor = sf;
            var rt = canvas.rectTransform;
            rt.localMin = Vector2.Zero;
            // The root fills the window in canvas units: 1920 pixels at scale 2 give 960 units.
            rt.localSize = screen / sf;
            Visit(rt, root: true, Vector2.Zero, Vector2.Zero, Vector2.One, Vector2.Zero, 1f, true, true, new UiRect(0f, 0f, screen.X, screen.Y));
        }
    }

    private void Visit(RectTransform rt, bool root, Vector2 parentMin, Vector2 parentSize, Vector2 parentS, Vector2 parentO,
        float alpha, bool interactable, bool blocks, UiRect clip)
    {
        if (!root)
        {
            // A rectangle flagged as driven keeps the position and size it was given this pass.
            // The flag is cleared below, so anchors take over again unless it is set anew.
            if (!rt.drivenThisPass) FromAnchors(rt, parentMin, parentSize);
            // Clamping applies only when this is the scroll's own content and a direct child of
            // its viewport, because parentMin and parentSize are then the viewport's.
            if (rt.scrollOwner is { } scroll && scroll.isActiveAndEnabled && scroll.content == rt && scroll.Viewport.transform == rt.transform.Parent)
            {
                var min = rt.localMin;
                scroll.ClampContent(rt, parentMin, parentSize, ref min, rt.localSize, unscaledDt, ui.IsDragging(scroll));
                rt.localMin = min;
            }
        }
        rt.drivenThisPass = false;
        rt.laidOutFrame = Pass;

        var ls = rt.transform.LocalScale;
        var s = new Vector2(ls.X, ls.Y);
        var pivotPos = rt.localMin + rt.localSize * rt.pivot;
        var S = parentS * s;
        // Scaling is about the pivot, so the offset makes up for its shift. With an unscaled
        // parent, pivot at 100 and scale 0.5, the offset is 50 and the pivot still maps to 100 *
        // 0.5 + 50 = 100.
        var O = parentO + parentS * (pivotPos - pivotPos * s);
        rt.toCanvasScale = S;
        rt.toCanvasOffset = O;
        var cmin = rt.localMin * S + O;
        var csize = rt.localSize * S;
        // Canvas y grows upward and window y downward, so the top edge becomes Y. At height 1080
        // and scale 2, a rectangle from y 10 to 110 starts at 1080 - 220 = 860.
        rt.screenRect = new UiRect(cmin.X * sf, screenHeight - (cmin.Y + csize.Y) * sf, csize.X * sf, csize.Y * sf);
        rt.pixelsPerUnit = S.X * sf;

        if (rt.group is { } g && g.isActiveAndEnabled)
        {
            // A NaN or infinite group alpha counts as 1, so it cannot spread to the descendants.
            alpha *= float.IsFinite(g.alpha) ? Math.Clamp(g.alpha, 0f, 1f) : 1f;
            interactable &= g.interactable;
            blocks &= g.blocksRaycasts;
        }
        if (rt.selectable is { } sel && sel.isActiveAndEnabled)
        {
            sel.groupsAllow = interactable;
            // Numbers selectables in walk order, parents before children, continuing across
            // canvases.
            sel.navOrder = navCounter++;
            sel.visibleFrame = Pass;
            // Runs before Emit so that this pass's command picks up the updated tint.
            sel.UpdateTint(unscaledDt);
            if (sel is InputField field && field.textComponent != null)
                field.SyncDisplay(ui.TextMeasurer, field.textComponent.rectTransform.localSize.X);
        }
        if (rt.graphic is { } graphic && graphic.isActiveAndEnabled)
        {
            if (alpha > 0f && !rt.screenRect.IsEmpty) Emit(graphic, rt, alpha, clip);
            // Opacity is not tested, so a fully transparent graphic still takes touches. Only the
            // part inside the clip counts.
            if (graphic.raycastTarget && blocks) AddHit(graphic, rt.screenRect.Intersect(clip));
        }
        // Narrowed after the own graphic is emitted, so a mask clips its descendants but not
        // itself.
        if (rt.mask is { } m && m.isActiveAndEnabled) clip = clip.Intersect(rt.screenRect);
        if (rt.scroll is { } sr && sr.isActiveAndEnabled) sr.Refresh();
        // Must precede the child loop, which reads the places the group assigns.
        if (rt.layoutGroup is { } lg && lg.isActiveAndEnabled) lg.Arrange(this, rt, rt.localMin, rt.localSize);

        var t = rt.transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).sceneObject;
            if (!child.activeInHierarchy) continue;
            var crt = child.GetComponent<RectTransform>();
            // Skipping a child also skips its whole subtree, even if deeper objects have
            // rectangles.
            if (crt == null || !crt.enabled) continue;
            Visit(crt, root: false, rt.localMin, rt.localSize, S, O, alpha, interactable, blocks, clip);
        }

        // Comes after the children so the caret is drawn over a text that is one of them.
        if (rt.selectable is InputField input && input.isActiveAndEnabled && input.isFocused && alpha > 0f) EmitCaret(input, alpha, clip);
    }

    /// <summary>
    /// Size is the anchor span plus sizeDelta. In a parent 200 wide at 0, anchors 0 to 1, sizeDelta
    /// -20 and pivot 0.5 give width 180, pivot at 100 and left edge at 10.
    /// </summary>
    private void FromAnchors(RectTransform rt, Vector2 parentMin, Vector2 parentSize)
    {
        var a0 = rt.anchorMin;
        var a1 = rt.anchorMax;
        var size = (a1 - a0) * parentSize + rt.sizeDelta;
        var pivotPos = parentMin + (a0 + (a1 - a0) * rt.pivot) * parentSize + rt.anchoredPosition;
        if (rt.fitter is { } f && f.isActiveAndEnabled)
        {
            if (f.horizontalFit == FitMode.PreferredSize) size.X = OwnPreferred(rt, 0, size.X);
            // Uses the width fitted just above, since the height of wrapped text depends on it;
            // keep this order.
            if (f.verticalFit == FitMode.PreferredSize) size.Y = OwnPreferred(rt, 1, size.X);
        }
        size = Vector2.Max(size, Vector2.Zero);
        rt.localSize = size;
        // Set from the final size, so fitting grows or shrinks the rectangle around its pivot.
        rt.localMin = pivotPos - rt.pivot * size;
    }

    /// <summary>Preferred size of a rectangle's content along an axis, as a group or a size fitter reads it.</summary>
    internal float PreferredSize(RectTransform rt, int axis)
    {
        var le = rt.layoutElement;
        if (le != null && le.isActiveAndEnabled)
        {
            float p = axis == 0 ? le.preferredWidth : le.preferredHeight;
            // A negative preference means unset and falls through to the content's own size; zero
            // is a valid preference.
            if (p >= 0f) return p;
        }
        return OwnPreferred(rt, axis, rt.localSize.X > 0f ? rt.localSize.X : rt.sizeDelta.X);
    }

    private float OwnPreferred(RectTransform rt, int axis, float widthForText)
    {
        // An active layout group takes precedence over text; with neither, sizeDelta is the
        // preferred size, floored at zero.
        if (rt.layoutGroup is { } g && g.isActiveAndEnabled) return g.Preferred(this, rt, axis);
        if (rt.graphic is Text text && text.isActiveAndEnabled)
            return axis == 0 ? text.PreferredWidth(ui.TextMeasurer) : text.PreferredHeight(ui.TextMeasurer, MathF.Max(1f, widthForText));
        return MathF.Max(0f, axis == 0 ? rt.sizeDelta.X : rt.sizeDelta.Y);
    }

    private void Emit(Graphic graphic, RectTransform rt, float alpha, UiRect clip)
    {
        var rect = rt.screenRect;
        if (graphic is Image img)
        {
            var uv = new UiRect(0f, 0f, 1f, 1f);
            bool radial = false;
            float fill = 1f;
            // Done before the fill cut, so the fraction applies to the fitted rectangle.
            if (img.preserveAspect && img.texture is { width: > 0, height: > 0 } tex) rect = FitAspect(rect, tex.width / (float)tex.height);
            if (img.type == ImageType.Filled)
            {
                fill = img.EffectiveFill;
                if (fill <= 0f) return;
                switch (img.fillMethod)
                {
                    case FillMethod.Horizontal:
                        // Rectangle and texture are cut alike, so the picture is cropped rather
                        // than squeezed. X 100, width 200 and fill 0.25 from the right give X 250,
                        // width 50 and u from 0.75 to 1.
                        if (img.fillOrigin == 1) { rect = new UiRect(rect.XMax - rect.Width * fill, rect.Y, rect.Width * fill, rect.Height); uv = new UiRect(1f - fill, 0f, fill, 1f); }
                        else { rect = rect with { Width = rect.Width * fill }; uv = new UiRect(0f, 0f, fill, 1f); }
                        break;
                    case FillMethod.Vertical:
                        // Origin 1 keeps the top part; other values keep the bottom.
                        if (img.fillOrigin == 1) { rect = rect with { Height = rect.Height * fill }; uv = new UiRect(0f, 0f, 1f, fill); }
                        else { rect = new UiRect(rect.X, rect.YMax - rect.Height * fill, rect.Width, rect.Height * fill); uv = new UiRect(0f, 1f - fill, 1f, fill); }
                        break;
                    default:
                        // A full radial fill is drawn as an ordinary rectangle.
                        radial = fill < 1f;
                        break;
                }
            }
            // This reference points into the list's array, so finish filling it before another
            // Add, which may replace the array.
            ref var c = ref ui.DrawList.Add();
            c.Kind = UiDrawKind.Image;
            c.Image = img;
            c.Rect = rect;
            c.Clip = clip;
            c.Color = WithAlpha(img.DrawnColor, alpha);
            c.OutlineColor = WithAlpha(img.outlineColor * img.tint, alpha);
            c.OutlineWidth = img.outlineWidth;
            if (img.focusRing.a > 0f)
            {
                c.OutlineColor = WithAlpha(img.focusRing, alpha);
                // The focus ring replaces the outline colour but never makes the outline thinner.
                c.OutlineWidth = MathF.Max(img.outlineWidth, img.focusRingWidth);
            }
            c.Scale = rt.pixelsPerUnit;
            c.Uv = uv;
            c.Radial = radial;
            c.Fill = fill;
        }
        else if (graphic is Text text)
        {
            text.EnsureLayout(ui.TextMeasurer, ui.MeasurerVersion, rt.localSize.X, rt.localSize.Y);
            if (text.Lines.Count == 0 || text.text.Length == 0) return;
            ref var c = ref ui.DrawList.Add();
            c.Kind = UiDrawKind.Text;
            c.Text = text;
            c.Rect = rect;
            // Text is also cut to its own rectangle, unlike images.
            c.Clip = clip.Intersect(rect);
            c.Color = WithAlpha(text.DrawnColor, alpha);
            c.EffectColor = WithAlpha(text.effectColor, alpha);
            c.Scale = rt.pixelsPerUnit;
        }
    }

    private void EmitCaret(InputField input, float alpha, UiRect clip)
    {
        var text = input.textComponent!;
        if (!text.isActiveAndEnabled) return;
        // Blink in real time; stay on for a moment after each edit so typing shows where the caret is.
        double t = ui.World.Clock.UnscaledTime;
        // Visible for the first 0.53 of every 1.06 seconds: at 2.0 the remainder is 0.94, so
        // nothing is drawn.
        if ((t % 1.06) >= 0.53) return;
        var rt = text.rectTransform;
        var m = ui.TextMeasurer;
        float size = text.RenderedFontSize > 0f ? text.RenderedFontSize : text.fontSize;
        int from = Math.Clamp(input.displayStart, 0, input.text.Length);
        // Clamped to at least the display start, so a caret before the shown text measures an
        // empty span and sits at its left edge.
        int to = Math.Clamp(input.caretPosition, from, input.text.Length);
        float x = m.MeasureWidth(input.text.AsSpan(from, to - from), size, text.bold);
        // With no laid-out line, the alignment fraction places the caret where an empty line would
        // start.
        float lineX = text.Lines.Count > 0 ? text.Lines[0].x : rt.localSize.X * text.alignment.Horizontal();
        float lh = m.LineHeight(size) * (text.lineSpacing > 0f ? text.lineSpacing : 1f);
        float lineY = text.Lines.Count > 0 ? text.Lines[0].y : (rt.localSize.Y - lh) * text.alignment.VerticalFromTop();
        float ppu = rt.pixelsPerUnit;
        var r = rt.ScreenRect;
        ref var c = ref ui.DrawList.Add();
        c.Kind = UiDrawKind.Rect;
        // The caret is inset by a tenth of the line height at top and bottom and is at least one
        // pixel wide.
        c.Rect = new UiRect(r.X + (lineX + x) * ppu, r.Y + (lineY + lh * 0.1f) * ppu, MathF.Max(1f, input.caretWidth * ppu), lh * 0.8f * ppu);
        // Widened by 4 units on each side so a caret at the text's edge is not cut off.
        c.Clip = clip.Intersect(new UiRect(r.X - 4f * ppu, r.Y, r.Width + 8f * ppu, r.Height));
        c.Color = WithAlpha(input.caretColor, alpha);
        c.Scale = ppu;
    }

    private void AddHit(Graphic graphic, UiRect rect)
    {
        // Targets clipped away entirely are not recorded; the rest stay in drawing order, later
        // ones on top.
        if (rect.IsEmpty) return;
        if (HitCount == hits.Length) Array.Resize(ref hits, hits.Length * 2);
        hits[HitCount++] = new UiHitTarget { graphic = graphic, rect = rect };
    }

    private static UiRect FitAspect(UiRect r, float aspect)
    {
        // Written as a negation so that NaN is rejected too.
        if (!(aspect > 0f) || r.IsEmpty) return r;
        if (r.Width / r.Height > aspect)
        {
            // Too wide, so height is kept and the result centred: 200 by 100 at aspect 1 becomes
            // 100 by 100, moved right by 50.
            float w = r.Height * aspect;
            return new UiRect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new UiRect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    private static Color WithAlpha(Color c, float alpha) => new(c.r, c.g, c.b, c.a * alpha);
}
