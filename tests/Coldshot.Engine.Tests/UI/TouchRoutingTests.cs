/*
 * Checks which control receives a touch or a key when elements overlap, and how groups, canvases
 * and focus change that. Tests build elements on the fixture's 1920 by 1080 canvas, step a frame
 * so they are laid out, then send input and step again. Results are read from click counters,
 * touch claims, the focused control and the draw list. Buttons are placed in canvas units from the
 * centre with y up, while taps use window pixels with y down.
 */
using System.Numerics;

namespace Coldshot.Engine.Tests.UI;

/// <summary>A touch goes to the topmost target that takes touches; groups can let touches through; backdrops swallow them.</summary>
public sealed class TouchRoutingTests
{
    /// <summary>
    /// The middle of the window in pixels, where an element at canvas position zero is centred.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);
    private static Vector2 V(float x, float y) => new(x, y);

    [Fact]
    public void The_topmost_button_gets_the_tap_and_the_touch_is_claimed()
    {
        using var ui = new UiFixture();
        var (under, underClicks) = ui.Button("under", Vector2.Zero, V(300, 300));
        var (over, overClicks) = ui.Button("over", Vector2.Zero, V(100, 100));
        ui.Frame();
        ui.Input.MousePosition = Centre;
        // The tap is sent by hand because the claim has to be read while the finger is down. The
        // first frame presses, and the second lifts and produces the click.
        ui.Input.TapAt(7, Centre);
        ui.Frame();
        Assert.True(ui.World.Input.IsTouchClaimed(7));
        Assert.True(ui.Ui.IsPointerOverUi);
        ui.Frame();
        Assert.Equal((0, 1), (underClicks(), overClicks()));
        // Outside the small one, the big one below takes it.
        ui.Tap(Centre + V(120, 0));
        Assert.Equal((1, 1), (underClicks(), overClicks()));
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_is_on_top_whatever_the_creation_order()
    {
        using var ui = new UiFixture();
        var top = ui.AddCanvas("top", sortingOrder: 5);
        var (_, topClicks) = ui.Button("topButton", Vector2.Zero, V(100, 100), top);
        var low = ui.AddCanvas("low", sortingOrder: -1);
        var (_, lowClicks) = ui.Button("lowButton", Vector2.Zero, V(100, 100), low);
        // The button on the default canvas is created last, so a result based on creation order
        // would pick it instead of the one on the canvas with order 5.
        var (_, defaultClicks) = ui.Button("defaultButton", Vector2.Zero, V(100, 100));
        ui.Frame();
        ui.Tap(Centre);
        Assert.Equal((1, 0, 0), (topClicks(), lowClicks(), defaultClicks()));
        // Canvases are listed from bottom to top, which puts the highest sorting order last.
        Assert.Same(top, ui.Ui.Canvases[^1]);
    }

    [Fact]
    public void A_group_that_does_not_block_lets_touches_through_to_what_lies_beneath()
    {
        using var ui = new UiFixture();
        var (_, underClicks) = ui.Button("under", Vector2.Zero, V(300, 300));
        var overlay = ui.Rect("overlay", Vector2.Zero, V(500, 500));
        var group = overlay.sceneObject.AddComponent<CanvasGroup>();
        var (_, overClicks) = ui.Button("over", Vector2.Zero, V(200, 200), overlay);
        ui.Frame();
        // The flag sits on the overlay, yet it must also take the button inside it out of the
        // touch search. It is switched after a frame to show that a later change counts.
        group.blocksRaycasts = false;
        ui.Tap(Centre);
        Assert.Equal((1, 0), (underClicks(), overClicks()));
        group.blocksRaycasts = true;
        ui.Frame();
        ui.Tap(Centre);
        Assert.Equal((1, 1), (underClicks(), overClicks()));
    }

    [Fact]
    public void A_full_screen_backdrop_swallows_touches_and_free_space_does_not_claim()
    {
        using var ui = new UiFixture();
        var (_, clicks) = ui.Button("button", Vector2.Zero, V(100, 100));
        var popup = ui.AddCanvas("popup", 10);
        // The zero size does not matter, since stretching to the parent makes the backdrop fill
        // the popup canvas.
        var backdrop = ui.Image("backdrop", Vector2.Zero, Vector2.Zero, popup);
        backdrop.rectTransform.StretchToParent();
        backdrop.color = new Color(0, 0, 0, 0);   // invisible, still takes touches
        ui.Frame();
        ui.Input.TapAt(3, Centre);
        ui.Frame();
        Assert.True(ui.World.Input.IsTouchClaimed(3));
        ui.Frame();
        Assert.Equal(0, clicks());

        // With the popup off, the button covers 910 to 1010 across and 490 to 590 down. The point
        // (10, 10) is then over no element, and both the touch and the pointer must report that.
        popup.sceneObject.SetActive(false);
        ui.Frame();
        ui.Input.MousePosition = V(10, 10);
        ui.Input.TapAt(4, V(10, 10));
        ui.Frame();
        Assert.False(ui.World.Input.IsTouchClaimed(4));
        Assert.False(ui.Ui.IsPointerOverUi);
    }

    [Fact]
    public void Opacity_multiplies_down_the_groups_and_interactable_off_disables_controls()
    {
        using var ui = new UiFixture();
        var outer = ui.Rect("outer", Vector2.Zero, V(600, 600));
        var g1 = outer.sceneObject.AddComponent<CanvasGroup>();
        g1.alpha = 0.5f;
        var inner = ui.Rect("inner", Vector2.Zero, V(400, 400), outer);
        var g2 = inner.sceneObject.AddComponent<CanvasGroup>();
        g2.alpha = 0.5f;
        var (button, clicks) = ui.Button("button", Vector2.Zero, V(100, 100), inner);
        ((Image)button.targetGraphic!).color = new Color(1, 1, 1, 0.8f);
        ui.Frame();
        // The image's own alpha is multiplied by both groups: 0.8 × 0.5 × 0.5 = 0.2.
        Assert.Equal(0.2f, ui.Ui.DrawList[0].Color.a, 4);

        // The outer group is switched off while the inner one stays on, so the state must reach
        // the button through both levels.
        g1.interactable = false;
        ui.Frame();
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        ui.Tap(Centre);
        Assert.Equal(0, clicks());   // swallowed, not clicked

        g1.interactable = true;
        g2.alpha = 0f;               // invisible: nothing drawn, yet it still takes touches
        ui.Frame();
        Assert.Equal(0, ui.Ui.DrawList.Count);
        // A click needs no draw command: with the outer group interactable again, the undrawn
        // button still counts this tap.
        ui.Tap(Centre);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Releasing_outside_the_button_does_not_click_and_pressing_shows_the_pressed_tint()
    {
        using var ui = new UiFixture();
        var (button, clicks) = ui.Button("button", Vector2.Zero, V(100, 100));
        // Without a fade the tint reaches the pressed colour at once, and the exact comparison
        // below does not catch it halfway.
        button.colors.fadeDuration = 0f;
        ui.Frame();
        ui.Press(Centre);
        ui.Frame();
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(button.colors.pressedColor, button.targetGraphic!.tint);
        // The same finger is still down, so this is a drag 400 pixels to the side and not a new
        // press. The button ends at 50, so the lift happens outside it.
        ui.Press(Centre + V(400, 0));
        ui.Lift();
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void Keyboard_moves_focus_with_tab_and_submits_with_enter()
    {
        using var ui = new UiFixture();
        // The buttons stand in a column from a at the top to c at the bottom, so Down from a leads
        // to b.
        var (a, aClicks) = ui.Button("a", V(0, 100), V(100, 50));
        var (b, bClicks) = ui.Button("b", V(0, 0), V(100, 50));
        var (c, _) = ui.Button("c", V(0, -100), V(100, 50));
        c.interactable = false;
        ui.Frame();
        // With nothing focused, Tab picks the first control. Each key differs from the one in the
        // frame before, which makes one frame per tap enough.
        ui.Input.Tap(Key.Tab);
        ui.Frame();
        Assert.Same(a, ui.Ui.FocusedControl);
        ui.Input.Tap(Key.Down);
        ui.Frame();
        Assert.Same(b, ui.Ui.FocusedControl);
        ui.Input.Tap(Key.Tab);   // c is not interactable: wraps to a
        ui.Frame();
        Assert.Same(a, ui.Ui.FocusedControl);
        ui.Input.Tap(Key.Enter);
        ui.Frame();
        Assert.Equal((1, 0), (aClicks(), bClicks()));
    }

    [Fact]
    public void While_the_cursor_is_captured_keys_belong_to_the_game_not_to_focus()
    {
        using var ui = new UiFixture();
        var (a, aClicks) = ui.Button("a", V(0, 100), V(100, 50));
        ui.Frame();
        ui.Input.Tap(Key.Tab);
        ui.Frame();
        Assert.Same(a, ui.Ui.FocusedControl);

        // Space would press the focused button and Tab would focus one, so the two keys together
        // show that neither reaches the UI. The existing focus must be dropped too.
        ui.World.Input.CursorLocked = true;
        ui.Input.Tap(Key.Space);
        ui.Frame();
        ui.Input.Tap(Key.Tab);
        ui.Frame();
        Assert.Null(ui.Ui.FocusedControl);
        Assert.Equal(0, aClicks());

        ui.World.Input.CursorLocked = false;
        ui.Frame(); // let go of Tab first: taps on consecutive frames read as one held key
        ui.Input.Tap(Key.Tab);
        ui.Frame();
        Assert.Same(a, ui.Ui.FocusedControl);
    }

    [Fact]
    public void Controls_under_a_modal_shade_take_no_focus_and_a_focused_one_loses_it()
    {
        using var ui = new UiFixture();
        var (under, underClicks) = ui.Button("under", V(0, -300), V(100, 50));
        ui.Frame();
        under.Select();
        ui.Frame();
        Assert.Same(under, ui.Ui.FocusedControl);

        var modal = ui.AddCanvas("Modal", 10);
        // The shade covers the whole canvas and sits on order 10, so it lies over the first
        // button, while onTop is added after it and stays reachable.
        ui.Image("Shade", Vector2.Zero, V(1920, 1080), modal);
        var (onTop, _) = ui.Button("onTop", V(0, 100), V(100, 50), modal);
        ui.Frame();
        // Enter is sent while the covered button was the last one focused. It must not click that
        // button, and focus has to move into the modal.
        ui.Input.Tap(Key.Enter);
        ui.Frame();
        Assert.Equal(0, underClicks());
        Assert.Same(onTop, ui.Ui.FocusedControl); // the modal's first control, never one under the shade
        // The modal has one control, so moving on from it leads back to itself and never out to
        // the covered button.
        for (int i = 0; i < 3; i++)
        {
            ui.Input.Tap(Key.Tab);
            ui.Frame();
            Assert.Same(onTop, ui.Ui.FocusedControl);
        }
    }

    [Fact]
    public void The_focused_control_shows_its_focus_frame_and_loses_it_with_focus()
    {
        using var ui = new UiFixture();
        var (a, _) = ui.Button("a", V(0, 100), V(100, 50));
        var (b, _) = ui.Button("b", V(0, 0), V(100, 50));
        // The alpha of 0.9 sets the ring apart from the plain white outline that b shows when it
        // is not focused.
        var ring = new Color(1f, 1f, 1f, 0.9f);
        foreach (var button in new[] { a, b }) button.colors = ColorBlock.Default with { focusOutlineColor = ring, focusOutlineWidth = 4f };
        ((Image)b.targetGraphic!).outlineWidth = 2f;
        ui.Frame();
        Assert.All(ui.Ui.DrawList.Commands.ToArray(), c => Assert.NotEqual(ring, c.OutlineColor));

        a.Select();
        ui.Frame();
        Assert.Equal((ring, 4f), Outline(ui, "a"));
        Assert.Equal((Color.white, 2f), Outline(ui, "b"));
        b.Select();
        ui.Frame();
        Assert.Equal(0f, Outline(ui, "a").width);
        Assert.Equal((ring, 4f), Outline(ui, "b"));
    }

    /// <summary>
    /// Returns the outline of the first draw command whose image belongs to the named object,
    /// skipping commands without an image. It throws when there is none, so an undrawn button
    /// cannot pass for one with width 0.
    /// </summary>
    private static (Color color, float width) Outline(UiFixture ui, string name)
    {
        foreach (var c in ui.Ui.DrawList.Commands)
            if (c.Image?.sceneObject.name == name) return (c.OutlineColor, c.OutlineWidth);
        throw new InvalidOperationException("no image " + name);
    }
}
