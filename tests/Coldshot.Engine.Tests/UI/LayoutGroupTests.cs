/*
 * Builds small UI trees with layout components, runs one frame and compares the resulting screen
 * rectangles with hand-computed ones. Layout happens during Frame, so the groups, children and
 * their settings must be in place before it, and ScreenRect is read only afterwards. Containers
 * are centred in a 1920 by 1080 window, which gives the screen corners used in the sums. Children
 * are placed in the order in which they were created.
 */
using System.Numerics;

namespace Coldshot.Engine.Tests.UI;

/// <summary>Rows, columns and grids place their children with padding, spacing and alignment.</summary>
public sealed class LayoutGroupTests
{
    private static Vector2 V(float x, float y) => new(x, y);

    [Fact]
    public void Vertical_group_stacks_children_from_the_top_inside_the_padding()
    {
        using var ui = new UiFixture();
        var box = ui.Rect("box", Vector2.Zero, V(400, 600));   // screen (760, 240)
        var group = box.sceneObject.AddComponent<VerticalLayoutGroup>();
        // The values are left, right, top and bottom: 400 - 10 - 20 leaves the inner width of 370,
        // and the first child starts at 240 + 30 = 270.
        group.padding = new Padding(10, 20, 30, 0);
        group.spacing = 5;
        group.childAlignment = TextAnchor.UpperCenter;
        var a = ui.Rect("a", Vector2.Zero, V(100, 40), box);
        var hidden = ui.Rect("hidden", Vector2.Zero, V(100, 999), box);
        // An inactive child must take neither height nor spacing. Its height of 999 would push the
        // next child far down if it were counted.
        hidden.sceneObject.SetActive(false);
        var b = ui.Rect("b", Vector2.Zero, V(200, 60), box);
        ui.Frame();
        // Inner width 370 from x = 770; centred: a at 770 + (370-100)/2.
        RectLayoutTests.AssertRect(new UiRect(905, 270, 100, 40), a.ScreenRect);
        // The second child follows at 270 + 40 + 5 = 315 and is centred at 770 + (370 - 200) / 2 =
        // 855.
        RectLayoutTests.AssertRect(new UiRect(855, 315, 200, 60), b.ScreenRect);
    }

    [Fact]
    public void Horizontal_group_that_controls_width_shares_the_room_by_flexible_weight()
    {
        using var ui = new UiFixture();
        var bar = ui.Rect("bar", Vector2.Zero, V(1000, 100));   // screen (460, 490)
        var group = bar.sceneObject.AddComponent<HorizontalLayoutGroup>();
        group.spacing = 10;
        // The group now sets both sizes, so the children's own 0 by 0 does not matter. Forced
        // expansion gives each the bar's full height of 100.
        group.childControlWidth = group.childControlHeight = true;
        group.childForceExpandHeight = true;
        var fixedOne = ui.Rect("fixed", Vector2.Zero, V(0, 0), bar);
        var le = fixedOne.sceneObject.AddComponent<LayoutElement>();
        le.preferredWidth = 180;
        var flex1 = ui.Rect("flex1", Vector2.Zero, V(0, 0), bar);
        flex1.sceneObject.AddComponent<LayoutElement>().flexibleWidth = 1;
        var flex3 = ui.Rect("flex3", Vector2.Zero, V(0, 0), bar);
        flex3.sceneObject.AddComponent<LayoutElement>().flexibleWidth = 3;
        ui.Frame();
        // 1000 - 180 - 2*10 = 800 spare: 200 and 600.
        RectLayoutTests.AssertRect(new UiRect(460, 490, 180, 100), fixedOne.ScreenRect);
        RectLayoutTests.AssertRect(new UiRect(650, 490, 200, 100), flex1.ScreenRect);
        // Each child starts after the previous one plus the gap: 650 + 200 + 10 = 860. It ends at
        // 1460, the bar's right edge, so no room is lost.
        RectLayoutTests.AssertRect(new UiRect(860, 490, 600, 100), flex3.ScreenRect);
    }

    /// <summary>
    /// Two fixed rows for five cells need three columns, 5 / 2 rounded up. In the flexible case
    /// three columns take 320 of the 340 units while four would need 430, and the count is not
    /// used.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 2, 2)]
    [InlineData(GridConstraint.Flexible, 0, 3)]   // 340 wide fits three 100-wide cells with 10 gaps
    [InlineData(GridConstraint.FixedRowCount, 2, 3)]
    public void Grid_fills_rows_left_to_right(GridConstraint constraint, int count, int expectedColumns)
    {
        using var ui = new UiFixture();
        var box = ui.Rect("grid", Vector2.Zero, V(340, 400));   // screen (790, 340)
        var grid = box.sceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = V(100, 50);
        grid.spacing = V(10, 20);
        grid.constraint = constraint;
        grid.constraintCount = count;
        var cells = new RectTransform[5];
        // The 1 by 1 size is a value the grid has to overwrite with its cell size.
        for (int i = 0; i < cells.Length; i++) cells[i] = ui.Rect("c" + i, Vector2.Zero, V(1, 1), box);
        ui.Frame();
        for (int i = 0; i < cells.Length; i++)
        {
            int col = i % expectedColumns, row = i / expectedColumns;
            // Cells repeat every 100 + 10 units across and 50 + 20 down. With three columns the
            // cell at index 4 is in column 1, row 1, at (900, 410).
            RectLayoutTests.AssertRect(new UiRect(790 + col * 110, 340 + row * 70, 100, 50), cells[i].ScreenRect);
        }
    }

    [Fact]
    public void Size_fitter_grows_a_scroll_content_with_its_rows()
    {
        using var ui = new UiFixture();
        // The content starts with no height, so what is measured at the end comes wholly from the
        // fitter.
        var content = ui.Rect("content", Vector2.Zero, V(300, 0));
        var group = content.sceneObject.AddComponent<VerticalLayoutGroup>();
        group.padding = Padding.All(10);
        group.spacing = 4;
        content.sceneObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 6; i++) ui.Rect("row" + i, Vector2.Zero, V(280, 50), content);
        ui.Frame();
        // Six rows have only five gaps between them: 10 + 300 + 20 + 10 = 340. One frame must be
        // enough for the group and the fitter to agree.
        Assert.Equal(10 + 6 * 50 + 5 * 4 + 10, content.ScreenRect.Height, 2);
    }
}
