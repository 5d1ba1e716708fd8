using System.Numerics;

namespace Coldshot.Engine;

/// <summary>Overrides the sizes a layout group or a size fitter reads from a child; negative values mean "not set".</summary>
public sealed class LayoutElement : UiComponent
{
    /// <summary>When true, layout groups skip this child and it keeps its own anchors.</summary>
    public bool ignoreLayout;

    /// <summary>Preferred size in canvas units (negative: not set).</summary>
    public float preferredWidth = -1f, preferredHeight = -1f;

    /// <summary>Share of the spare space this child takes in a group that controls its size (0: none).</summary>
    public float flexibleWidth, flexibleHeight;

    internal override void Register(RectTransform rt, bool on) => rt.layoutElement = on ? this : rt.layoutElement == this ? null : rt.layoutElement;
}

/// <summary>How a size fitter sets one axis.</summary>
public enum FitMode { Unconstrained, PreferredSize }

/// <summary>Sizes its rectangle to the preferred size of its content (a layout group or a text), per axis.</summary>
public sealed class ContentSizeFitter : UiComponent
{
    /// <summary>Horizontal rule.</summary>
    public FitMode horizontalFit = FitMode.Unconstrained;

    /// <summary>Vertical rule.</summary>
    public FitMode verticalFit = FitMode.Unconstrained;

    internal override void Register(RectTransform rt, bool on) => rt.fitter = on ? this : rt.fitter == this ? null : rt.fitter;
}

/// <summary>
/// Base of the layout groups: places the active children (those without <see cref="LayoutElement.ignoreLayout"/>)
/// inside the padding, overriding their anchors for this pass.
/// </summary>
public abstract class LayoutGroup : UiComponent
{
    /// <summary>Inner margins.</summary>
    public Padding padding;

    /// <summary>Where the block of children sits when it is smaller than the rectangle.</summary>
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    internal override void Register(RectTransform rt, bool on) => rt.layoutGroup = on ? this : rt.layoutGroup == this ? null : rt.layoutGroup;

    /// <summary>Sets the children's rectangles for a group rectangle at <paramref name="min"/> of <paramref name="size"/> (local, y-up).</summary>
    internal abstract void Arrange(UiLayout layout, RectTransform self, Vector2 min, Vector2 size);

    /// <summary>Preferred size along an axis (0 horizontal, 1 vertical).</summary>
    internal abstract float Preferred(UiLayout layout, RectTransform self, int axis);

    internal static bool Participates(Transform child, out RectTransform rt)
    {
        rt = null!;
        if (!child.sceneObject.activeInHierarchy) return false;
        var r = child.sceneObject.GetComponent<RectTransform>();
        if (r == null || (r.layoutElement != null && r.layoutElement.ignoreLayout)) return false;
        rt = r;
        return true;
    }

    internal static void Place(RectTransform child, float x, float yTop, float w, float h)
    {
        child.localMin = new Vector2(x, yTop - h);
        child.localSize = new Vector2(MathF.Max(0f, w), MathF.Max(0f, h));
        child.drivenThisPass = true;
    }
}

/// <summary>Places children in a row (horizontal) or a column (vertical) with spacing.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>Gap between neighbours in canvas units.</summary>
    public float spacing;

    /// <summary>When true the group sets the children's size along each axis (preferred size plus a share of the spare room).</summary>
    public bool childControlWidth, childControlHeight;

    /// <summary>When controlling size, spare room is shared out even to children without a flexible size.</summary>
    public bool childForceExpandWidth, childForceExpandHeight;

    private protected abstract int MainAxis { get; }

    internal override float Preferred(UiLayout layout, RectTransform self, int axis)
    {
        var t = self.transform;
        float total = 0f;
        int n = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!Participates(t.GetChild(i), out var c)) continue;
            float p = layout.PreferredSize(c, axis);
            total = axis == MainAxis ? total + p : MathF.Max(total, p);
            n++;
        }
        if (axis == MainAxis && n > 1) total += spacing * (n - 1);
        return total + padding.Along(axis);
    }

    internal override void Arrange(UiLayout layout, RectTransform self, Vector2 min, Vector2 size)
    {
        int main = MainAxis, cross = 1 - main;
        var t = self.transform;
        float innerMain = (main == 0 ? size.X : size.Y) - padding.Along(main);
        float innerCross = (cross == 0 ? size.X : size.Y) - padding.Along(cross);
        bool controlMain = main == 0 ? childControlWidth : childControlHeight;
        bool controlCross = cross == 0 ? childControlWidth : childControlHeight;
        bool expandMain = main == 0 ? childForceExpandWidth : childForceExpandHeight;
        bool expandCross = cross == 0 ? childForceExpandWidth : childForceExpandHeight;

        float used = 0f, flexTotal = 0f;
        int n = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!Participates(t.GetChild(i), out var c)) continue;
            used += MainSize(layout, c, main, controlMain);
            flexTotal += controlMain ? Flexible(c, main, expandMain) : 0f;
            n++;
        }
        if (n == 0) return;
        used += spacing * (n - 1);
        float spare = MathF.Max(0f, innerMain - used);
        float extraPerFlex = flexTotal > 0f ? spare / flexTotal : 0f;
        float blockMain = flexTotal > 0f ? innerMain : used;
        float alignMain = main == 0 ? childAlignment.Horizontal() : childAlignment.VerticalFromTop();
        float alignCross = cross == 0 ? childAlignment.Horizontal() : childAlignment.VerticalFromTop();
        float cursor = (innerMain - blockMain) * alignMain;

        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!Participates(t.GetChild(i), out var c)) continue;
            float m = MainSize(layout, c, main, controlMain) + (controlMain ? Flexible(c, main, expandMain) * extraPerFlex : 0f);
            float cs = controlCross
                ? (expandCross || (cross == 0 ? c.layoutElement?.flexibleWidth : c.layoutElement?.flexibleHeight) > 0f ? innerCross : MathF.Min(innerCross, layout.PreferredSize(c, cross)))
                : Own(c, cross);
            float crossOffset = (innerCross - cs) * alignCross;
            if (main == 0)
                Place(c, min.X + padding.left + cursor, min.Y + size.Y - padding.top - crossOffset, m, cs);
            else
                Place(c, min.X + padding.left + crossOffset, min.Y + size.Y - padding.top - cursor, cs, m);
            cursor += m + spacing;
        }
    }

    private static float MainSize(UiLayout layout, RectTransform c, int axis, bool control) => control ? layout.PreferredSize(c, axis) : Own(c, axis);

    private static float Flexible(RectTransform c, int axis, bool expand)
    {
        float f = c.layoutElement == null ? 0f : axis == 0 ? c.layoutElement.flexibleWidth : c.layoutElement.flexibleHeight;
        return f > 0f ? f : expand ? 1f : 0f;
    }

    /// <summary>The child's own size along an axis: its size delta, or a layout element's preferred size.</summary>
    private static float Own(RectTransform c, int axis)
    {
        var le = c.layoutElement;
        if (le != null)
        {
            float p = axis == 0 ? le.preferredWidth : le.preferredHeight;
            if (p >= 0f) return p;
        }
        return MathF.Max(0f, axis == 0 ? c.sizeDelta.X : c.sizeDelta.Y);
    }
}

/// <summary>Places children left to right with spacing.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override int MainAxis => 0;
}

/// <summary>Places children top to bottom with spacing.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override int MainAxis => 1;
}

/// <summary>How a grid decides its column count.</summary>
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Places children in equal cells, row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>Cell size in canvas units.</summary>
    public Vector2 cellSize = new(100f, 100f);

    /// <summary>Gaps between cells (x between columns, y between rows).</summary>
    public Vector2 spacing;

    /// <summary>Column rule.</summary>
    public GridConstraint constraint = GridConstraint.Flexible;

    /// <summary>Columns (or rows) for the fixed rules.</summary>
    public int constraintCount = 2;

    private int Columns(float innerWidth, int n)
    {
        int k = Math.Max(1, constraintCount);
        return constraint switch
        {
            GridConstraint.FixedColumnCount => k,
            GridConstraint.FixedRowCount => Math.Max(1, (n + k - 1) / k),
            _ => Math.Max(1, (int)((innerWidth + spacing.X + 0.01f) / MathF.Max(1f, cellSize.X + spacing.X))),
        };
    }

    private static int Count(Transform t)
    {
        int n = 0;
        for (int i = 0; i < t.ChildCount; i++) if (Participates(t.GetChild(i), out _)) n++;
        return n;
    }

    internal override float Preferred(UiLayout layout, RectTransform self, int axis)
    {
        int n = Count(self.transform);
        int cols = Columns(self.localSize.X - padding.Along(0), n);
        if (constraint == GridConstraint.Flexible && axis == 0) cols = Math.Max(1, n);
        int rows = n == 0 ? 0 : (n + cols - 1) / cols;
        int k = axis == 0 ? Math.Min(cols, Math.Max(n, 1)) : rows;
        float cell = axis == 0 ? cellSize.X : cellSize.Y, gap = axis == 0 ? spacing.X : spacing.Y;
        return padding.Along(axis) + (k == 0 ? 0f : k * cell + (k - 1) * gap);
    }

    internal override void Arrange(UiLayout layout, RectTransform self, Vector2 min, Vector2 size)
    {
        var t = self.transform;
        int n = Count(t);
        if (n == 0) return;
        float innerW = size.X - padding.Along(0), innerH = size.Y - padding.Along(1);
        int cols = Math.Min(Columns(innerW, n), n);
        int rows = (n + cols - 1) / cols;
        float blockW = cols * cellSize.X + (cols - 1) * spacing.X;
        float blockH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        float x0 = min.X + padding.left + (innerW - blockW) * childAlignment.Horizontal();
        float yTop = min.Y + size.Y - padding.top - (innerH - blockH) * childAlignment.VerticalFromTop();
        int index = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!Participates(t.GetChild(i), out var c)) continue;
            int col = index % cols, row = index / cols;
            Place(c, x0 + col * (cellSize.X + spacing.X), yTop - row * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
            index++;
        }
    }
}
