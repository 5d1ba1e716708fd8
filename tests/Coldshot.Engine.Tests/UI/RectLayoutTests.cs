/*
 * Checks the path from anchors, pivot, position and size to a rectangle on screen, then the order
 * in which images are drawn. Anchors and positions count upwards from the bottom left of the
 * parent, while ScreenRect counts downwards from the top left of the window, so many expected
 * values contain a flip in Y. Rectangles are laid out when a frame runs, so each change needs
 * another Frame before it can be read. The AssertRect helper is shared with other UI tests.
 */
using System.Numerics;

namespace Coldshot.Engine.Tests.UI;

/// <summary>Anchors, pivot, position and size place rectangles like the design expects, scaled to the window.</summary>
public sealed class RectLayoutTests
{
    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Each row holds a label, both anchors, pivot, position, size and the expected rectangle. A
    /// bottom-left rectangle 20 up and 50 high has its top at 1080 - 20 - 50 = 1010. Between
    /// separate anchors the size is added to the span, so -40 across the full width gives 1920 - 40
    /// = 1880.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Placements() => new()
    {
        { "centred", V(.5f, .5f), V(.5f, .5f), V(.5f, .5f), V(0, 0), V(200, 100), new UiRect(860, 490, 200, 100) },
        { "bottom left, pivot at corner", V(0, 0), V(0, 0), V(0, 0), V(10, 20), V(100, 50), new UiRect(10, 1010, 100, 50) },
        { "top right, inset", V(1, 1), V(1, 1), V(1, 1), V(-10, -10), V(100, 50), new UiRect(1810, 10, 100, 50) },
        { "stretched with margins", V(0, 0), V(1, 1), V(.5f, .5f), V(0, 0), V(-40, -20), new UiRect(20, 10, 1880, 1060) },
        { "top bar", V(0, 1), V(1, 1), V(.5f, 1), V(0, 0), V(0, 80), new UiRect(0, 0, 1920, 80) },
        { "pivot bottom right", V(.5f, .5f), V(.5f, .5f), V(1, 0), V(0, 0), V(200, 100), new UiRect(760, 440, 200, 100) },
        { "moved up by anchored y", V(.5f, 0), V(.5f, 0), V(.5f, 0), V(0, 300), V(100, 100), new UiRect(910, 680, 100, 100) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_and_pivot_place_the_rectangle(string _, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size, UiRect expected)
    {
        using var ui = new UiFixture();
        var rt = ui.Rect("r", Vector2.Zero, Vector2.Zero);
        // Set replaces the zero position and size given at creation; the unused string parameter
        // only labels the case in the test results.
        rt.Set(anchorMin, anchorMax, pivot, pos, size);
        ui.Frame();
        AssertRect(expected, rt.ScreenRect);
    }

    /// <summary>
    /// A match of 0 follows the width ratio and 1 the height ratio. In between they are blended
    /// geometrically: ratios 2 and 1 at 0.5 give the square root of 2, about 1.414, where a plain
    /// average would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0.5f, 0.666667f)]
    [InlineData(3840, 1080, 0f, 2f)]
    [InlineData(3840, 1080, 1f, 1f)]
    [InlineData(3840, 1080, 0.5f, 1.414214f)]
    public void Canvas_scales_the_reference_resolution_to_the_window(float w, float h, float match, float expectedScale)
    {
        using var ui = new UiFixture(w, h);
        ui.Canvas.matchWidthOrHeight = match;
        var rt = ui.Rect("r", Vector2.Zero, V(300, 150));
        ui.Frame();
        Assert.Equal(expectedScale, ui.Canvas.scaleFactor, 4);
        // The rectangle is centred, so its corner is the window's middle minus half of the scaled
        // size.
        AssertRect(new UiRect(w / 2 - 150 * expectedScale, h / 2 - 75 * expectedScale, 300 * expectedScale, 150 * expectedScale), rt.ScreenRect);
    }

    [Fact]
    public void Nested_rectangles_follow_their_parent_and_its_scale()
    {
        using var ui = new UiFixture();
        var parent = ui.Rect("parent", Vector2.Zero, V(400, 200));
        parent.transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var child = ui.Rect("child", Vector2.Zero, V(100, 100), parent);
        child.Set(V(1, 1), V(1, 1), V(1, 1), Vector2.Zero, V(100, 100));
        var fill = ui.Rect("fill", Vector2.Zero, Vector2.Zero, parent);
        fill.StretchToParent();
        ui.Frame();
        AssertRect(new UiRect(860, 490, 200, 100), parent.ScreenRect);
        // The parent's top right corner is at (1060, 490) and the child's 100 units shrink to 50
        // pixels, so its left edge is at 1010.
        AssertRect(new UiRect(1010, 490, 50, 50), child.ScreenRect);
        AssertRect(parent.ScreenRect, fill.ScreenRect);
        Assert.Equal(0.5f, child.PixelsPerUnit, 4);

        // Moving the parent by its anchored position carries the children.
        parent.anchoredPosition = V(100, -50);
        ui.Frame();
        // The parent's own scale does not shrink its anchored position, so the child moves the
        // full 100 pixels right. The -50 means down, which raises the screen Y by 50.
        AssertRect(new UiRect(1110, 490 + 50, 50, 50), child.ScreenRect);
    }

    [Fact]
    public void Inactive_objects_are_not_laid_out_or_drawn()
    {
        using var ui = new UiFixture();
        var img = ui.Image("img", Vector2.Zero, V(10, 10));
        // The first frame proves that the image is drawn while active, so the later count of 0
        // must come from switching it off.
        ui.Frame();
        Assert.Equal(1, ui.Ui.DrawList.Count);
        img.sceneObject.SetActive(false);
        ui.Frame();
        Assert.Equal(0, ui.Ui.DrawList.Count);
    }

    [Fact]
    public void Drawing_follows_the_hierarchy_within_a_canvas_and_the_sorting_order_across_canvases()
    {
        using var ui = new UiFixture();
        var top = ui.AddCanvas("Top", sortingOrder: 5);   // made before the default canvas, drawn after it
        var panel = ui.Image("panel", Vector2.Zero, V(400, 400));
        ui.Image("panelChild", Vector2.Zero, V(100, 100), panel);
        ui.Image("sibling", V(300, 0), V(50, 50));
        ui.Image("overlay", Vector2.Zero, V(10, 10), top);
        ui.Frame();
        var names = new List<string>();
        // Reading Image without a null check holds only because this scene contains nothing but
        // images.
        foreach (var c in ui.Ui.DrawList.Commands) names.Add(c.Image!.sceneObject.name);
        // Within a canvas a parent comes before its children, and they come before its next
        // sibling. The other canvas follows last through its sorting order of 5.
        Assert.Equal(new[] { "panel", "panelChild", "sibling", "overlay" }, names);

        // A later sibling is drawn over an earlier one; moving it first among its siblings puts it beneath.
        ui.Canvas.transform.GetChild(1).SetAsFirstSibling();
        Assert.Equal(0, ui.Canvas.transform.Find("sibling")!.GetSiblingIndex());
        ui.Frame();
        names.Clear();
        foreach (var c in ui.Ui.DrawList.Commands) names.Add(c.Image!.sceneObject.name);
        // The child stays directly behind its panel in the list, because moving a sibling moves
        // its whole branch.
        Assert.Equal(new[] { "sibling", "panel", "panelChild", "overlay" }, names);
    }

    /// <summary>
    /// Compares all four values with a tolerance of 0.05 pixels, since scaled sizes carry rounding:
    /// 150 * 0.666667 is slightly more than 100.
    /// </summary>
    internal static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.05f && MathF.Abs(expected.Y - actual.Y) < 0.05f
            && MathF.Abs(expected.Width - actual.Width) < 0.05f && MathF.Abs(expected.Height - actual.Height) < 0.05f,
            $"expected {expected}, got {actual}");
    }
}
