/*
 * Moves a list of ten button rows inside a smaller viewport and reads the result from the rows'
 * screen positions. Make builds the tree, and the tests then act through simulated wheel, press
 * and lift input. Screen Y grows downwards, so scrolling towards the end of the list makes the
 * rows' Y smaller. The content can travel 1000 - 300 = 700 pixels between its two ends. Drags and
 * taps share the same presses, so the click count shows which of the two was recognised.
 */
using System.Numerics;

namespace Coldshot.Engine.Tests.UI;

/// <summary>Scroll views move their content by wheel and drag, stay within the content, and clip drawing and touches.</summary>
public sealed class ScrollRectTests
{
    // Viewport 400×300 in the middle of a 1920×1080 window: x 760..1160, y 390..690. Ten 100-high rows: content 1000 high.
    private static (UiFixture ui, ScrollRect scroll, RectTransform[] rows, Func<int> clicks) Make()
    {
        var ui = new UiFixture();
        var view = ui.Image("view", Vector2.Zero, new Vector2(400, 300));
        var scroll = view.sceneObject.AddComponent<ScrollRect>();
        var content = ui.Rect("content", Vector2.Zero, Vector2.Zero, view);
        // Anchors and pivot sit on the viewport's top edge, so the content grows downwards as the
        // fitter sets its height. A zero width between the side anchors means the full viewport
        // width.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var column = content.sceneObject.AddComponent<VerticalLayoutGroup>();
        column.childControlWidth = column.childForceExpandWidth = true;
        content.sceneObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        scroll.content = content;   // set after the scroll view came alive
        int clicks = 0;
        var rows = new RectTransform[10];
        for (int i = 0; i < rows.Length; i++)
        {
            // The width of 0 is filled in by the column, while the height of 100 is kept and
            // summed to the 1000 of content.
            var (b, _) = ui.Button("row" + i, Vector2.Zero, new Vector2(0, 100), content);
            b.onClick.AddListener(() => clicks++);
            rows[i] = b.rectTransform;
        }
        ui.Frame();
        // The count is returned as a function because a plain int would be copied here and stay at
        // 0.
        return (ui, scroll, rows, () => clicks);
    }

    private static void Wheel(UiFixture ui, float notches)
    {
        // The pointer has to be over the viewport before the wheel moves, since the scroll belongs
        // to what lies under it.
        ui.Input.MousePosition = new Vector2(960, 540);
        ui.Input.NudgeAxis("Mouse ScrollWheel", notches);
        ui.Frame(2);
    }

    [Fact]
    public void Wheel_scrolls_and_the_content_stays_within_its_bounds()
    {
        var (ui, scroll, rows, _) = Make();
        using var _ui = ui;
        Assert.Equal(390f, rows[0].ScreenRect.Y, 2);
        Wheel(ui, -2f);
        Assert.Equal(390f - 2 * scroll.scrollSensitivity, rows[0].ScreenRect.Y, 2);
        // A huge turn must stop at the end: the last row's bottom meets the viewport's bottom at
        // 690, and the normalized position runs from 0 at the top to 1 there.
        Wheel(ui, -100f);
        Assert.Equal(690f, rows[9].ScreenRect.YMax, 2);
        Assert.Equal(1f, scroll.normalizedPosition.Y, 3);
        Wheel(ui, 100f);
        Assert.Equal(390f, rows[0].ScreenRect.Y, 2);
        Assert.Equal(0f, scroll.normalizedPosition.Y, 3);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_finger_and_does_not_tap_the_row_under_it()
    {
        var (ui, scroll, rows, clicks) = Make();
        using var _ui = ui;
        // Without inertia the content rests exactly where the drag left it, so the position can be
        // compared with the finger's path.
        scroll.inertia = false;
        // Five presses go from y = 600 to 400. The content must follow the full 200 pixels,
        // including any distance used to recognise the drag.
        for (int i = 0; i <= 4; i++) ui.Press(new Vector2(960, 600 - 50 * i));
        ui.Lift();
        Assert.Equal(390f - 200f, rows[0].ScreenRect.Y, 2);
        Assert.Equal(0, clicks());
        // A short press without movement still taps.
        ui.Tap(new Vector2(960, 600));
        // Row 0 now starts at 190, so a tap at y = 600 lands on the row at index 4.
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_drag_leaves_a_glide_that_slows_down()
    {
        var (ui, _, rows, _) = Make();
        using var _ui = ui;
        // The steady 30 pixels per frame give the content a speed to keep when the finger lifts.
        // The 90 pixels dragged are far from the 700 limit, so there is room to glide.
        for (int i = 0; i <= 3; i++) ui.Press(new Vector2(960, 650 - 30 * i));
        ui.Lift();
        float afterLift = rows[0].ScreenRect.Y;
        ui.Frame(10);
        float later = rows[0].ScreenRect.Y;
        ui.Frame(240);
        float settled = rows[0].ScreenRect.Y;
        ui.Frame(10);
        Assert.True(later < afterLift, "keeps moving after the finger lifts");
        // After 240 frames the glide must have ended: ten more frames may not move the row.
        Assert.Equal(settled, rows[0].ScreenRect.Y, 2);
    }

    [Fact]
    public void Rows_outside_the_viewport_are_clipped_for_drawing_and_touches()
    {
        var (ui, _, rows, clicks) = Make();
        using var _ui = ui;
        // Row 5 starts at 390 + 500 = 890, inside the window but below the viewport's bottom edge.
        Assert.True(rows[5].ScreenRect.Y >= 690f);
        for (int i = 0; i < ui.Ui.DrawList.Count; i++)
        {
            var c = ui.Ui.DrawList[i];
            // The row may be missing from the draw list or be present; if present, its clip must
            // be the viewport.
            if (c.Image?.rectTransform == rows[5]) RectLayoutTests.AssertRect(new UiRect(760, 390, 400, 300), c.Clip);
        }
        ui.Tap(new Vector2(960, rows[5].ScreenRect.Center.Y));
        Assert.Equal(0, clicks());
        // Asking for the topmost hit directly shows that nothing takes the touch there, not just
        // that no click was counted.
        Assert.Null(ui.Ui.RaycastTopmost(new Vector2(960, rows[5].ScreenRect.Center.Y)));
    }
}
