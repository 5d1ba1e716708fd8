/*
 * Turns a frame's input into hover, press, drag, scroll, focus and submit calls on controls. Route
 * runs hover, then touches, then keys, so keys act on the focus a press has just set. Hits come
 * from the rectangles of the last layout pass: HitTest picks a graphic, and HandlerOf and ScrollOf
 * climb from it to the control and scroll view that respond. A touch keeps its state between
 * frames in a slot, from its Began phase until Release. Focus changes go through SetFocus, and
 * Forget must run when a control goes away, because focus, hover and slots hold references to it.
 */
using System.Numerics;

namespace Coldshot.Engine;

/// <summary>
/// Routes this frame's touches, pointer, wheel and keys to the UI: a touch goes to the topmost target that takes
/// touches (and is claimed so 3D input ignores it); the pointer hovers; focus moves with Tab and the arrow keys.
/// While the keyboard or a gamepad is in use, the first control of a newly shown screen takes focus, so Enter works
/// on it without a Tab first.
/// </summary>
internal sealed class UiRouter
{
    private const int MaxPointers = 16;
    private const float DragThreshold = 10f;   // window pixels before a press on a scroll view becomes a drag

    /// <summary>
    /// State of one finger held on the UI. The default value is a free slot, so writing default
    /// releases it.
    /// </summary>
    private struct Pointer
    {
        public bool active;
        public int id;
        /// <summary>
        /// Null when the touch hit no usable control, turned into a scroll, or its control was
        /// forgotten; the slot itself stays active.
        /// </summary>
        public Selectable? press;
        public ScrollRect? scroll;
        public Vector2 start;
        public bool dragging;
    }

    private readonly UiSystem ui;
    private readonly UiLayout layout;
    private readonly Pointer[] pointers = new Pointer[MaxPointers];
    private Selectable? hovered;
    private Selectable? lastShown;          // first control of the screen shown last
    /// <summary>
    /// Device seen by the previous RouteKeys, compared with the current one to notice a switch to
    /// keyboard or gamepad.
    /// </summary>
    private InputDeviceKind deviceBefore;
    /// <summary>
    /// True once NewlyShown has set focusable flags, so ForgetShown clears them once and not on
    /// each frame the cursor stays locked.
    /// </summary>
    private bool trackingShown;

    public UiRouter(UiSystem ui, UiLayout layout)
    {
        this.ui = ui;
        this.layout = layout;
    }

    public Selectable? Focused { get; private set; }

    /// <summary>
    /// Cleared at the start of Route, then set by a hover hit or by a touch that holds a slot or
    /// lands on a graphic.
    /// </summary>
    public bool PointerOverUi { get; private set; }

    public void Route()
    {
        var input = ui.World.Input;
        float dt = ui.World.Clock.UnscaledDeltaTime;
        PointerOverUi = false;
        RouteHover(input);
        for (int i = 0; i < input.touchCount; i++) RouteTouch(input, input.GetTouch(i), dt);
        RouteKeys(input);
    }

    public Graphic? HitTest(Vector2 p)
    {
        // Walks the list backwards because later entries lie on top. Rectangles date from the last
        // layout, but the active state, raycastTarget and groups are read now, so a graphic
        // disabled since then is passed over.
        for (int i = layout.HitCount - 1; i >= 0; i--)
        {
            ref readonly var h = ref layout.Hit(i);
            if (h.rect.Contains(p) && h.graphic.isActiveAndEnabled && h.graphic.raycastTarget && !GroupLetsThrough(h.graphic)) return h.graphic;
        }
        return null;
    }

    /// <summary>Reads the canvas groups above a target now, so a group switched off since the last layout lets touches through at once.</summary>
    private static bool GroupLetsThrough(Graphic g)
    {
        for (var t = g.transform; t != null; t = t.Parent)
        {
            var rt = t.sceneObject.GetComponent<RectTransform>();
            // The climb ends at the first ancestor without a RectTransform; groups above that have
            // no say.
            if (rt == null) return false;
            if (rt.group is { } group && group.isActiveAndEnabled && !group.blocksRaycasts) return true;
        }
        return false;
    }

    public bool IsDragging(ScrollRect scroll)
    {
        for (int i = 0; i < MaxPointers; i++)
            if (pointers[i].active && pointers[i].dragging && pointers[i].scroll == scroll) return true;
        return false;
    }

    public void SetFocus(Selectable? control)
    {
        // A control that can't be used becomes null, so asking for it clears the present focus
        // instead of keeping it.
        if (control != null && (!control.isActiveAndEnabled || !control.IsInteractable())) control = null;
        if (ReferenceEquals(control, Focused)) return;
        var old = Focused;
        Focused = control;
        if (old != null)
        {
            old.focused = false;
            old.FocusChanged(false);
        }
        // FocusChanged(false) may itself move the focus. Focused then differs from control, and
        // the later choice stands.
        if (control != null && ReferenceEquals(Focused, control))
        {
            control.focused = true;
            control.FocusChanged(true);
        }
    }

    /// <summary>Drops every reference to a control that went away.</summary>
    public void Forget(Selectable s)
    {
        if (ReferenceEquals(Focused, s)) SetFocus(null);
        if (ReferenceEquals(hovered, s)) hovered = null;
        if (ReferenceEquals(lastShown, s)) lastShown = null;
        // Only the press is dropped. The slot stays active, so the finger is still found and can
        // go on scrolling.
        for (int i = 0; i < MaxPointers; i++)
            if (ReferenceEquals(pointers[i].press, s)) pointers[i].press = null;
    }

    private void RouteHover(InputState input)
    {
        // Stays null while the cursor is locked or nothing is hit, which makes the code below end
        // the old hover.
        Selectable? now = null;
        if (!input.CursorLocked)
        {
            var hit = HitTest(input.MousePosition);
            if (hit != null)
            {
                PointerOverUi = true;
                now = HandlerOf(hit);
                float wheel = input.GetAxis("Mouse ScrollWheel");
                if (wheel != 0f && ScrollOf(hit) is { } scroll)
                {
                    float d = wheel * scroll.scrollSensitivity;
                    scroll.velocity = Vector2.Zero;
                    // A view that scrolls vertically takes the wheel on y with the sign flipped,
                    // any other on x. With a wheel of 1 and a sensitivity of 20 that is (0, -20)
                    // or (20, 0). The velocity is zeroed first so that leftover motion doesn't add
                    // to the step.
                    scroll.ScrollBy(scroll.vertical ? new Vector2(0f, -d) : new Vector2(d, 0f));
                }
            }
        }
        if (ReferenceEquals(now, hovered)) return;
        if (hovered != null) hovered.hovered = false;
        hovered = now;
        if (now != null) now.hovered = true;
    }

    private void RouteTouch(InputState input, Touch touch, float dt)
    {
        int slot = Find(touch.fingerId);
        switch (touch.phase)
        {
            case TouchPhase.Began:
            {
                // The finger began again while its slot was still held: the old press ends as if
                // outside, and its slot is freed before a new one is taken.
                if (slot >= 0) Release(slot, touch.position, inside: false);
                var hit = HitTest(touch.position);
                if (hit == null)
                {
                    // A press on the 3D view ends text editing.
                    if (Focused != null) SetFocus(null);
                    return;
                }
                // Claimed on any hit, even when no control handles the graphic or no slot is free.
                input.ClaimTouch(touch.fingerId);
                PointerOverUi = true;
                var sel = HandlerOf(hit);
                if (sel != null && sel.IsInteractable() && sel.FocusOnPress) SetFocus(sel);
                else SetFocus(null);
                slot = Free();
                // With all slots taken the focus has already changed, but the later phases find no
                // slot and do nothing.
                if (slot < 0) return;
                // The ref is needed: changes to a copy of the struct would not reach the array.
                ref var p = ref pointers[slot];
                p = new Pointer { active = true, id = touch.fingerId, start = touch.position, scroll = ScrollOf(hit) };
                if (sel != null && sel.IsInteractable())
                {
                    p.press = sel;
                    sel.pressed = true;
                    sel.PointerDown(touch.position);
                }
                break;
            }
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
            {
                if (slot < 0) return;
                PointerOverUi = true;
                ref var p = ref pointers[slot];
                // A slider keeps the drag for itself, so a touch on it never turns into a scroll
                // of the view around it.
                if (p.press is Slider)
                {
                    p.press.PointerDrag(touch.position);
                    break;
                }
                // Measured from the starting point, not from frame to frame. From (100, 100), a
                // move to (106, 108) is exactly 10 and stays a press; (107, 108) is about 10.6 and
                // starts the scroll.
                if (p.scroll != null && !p.dragging && Vector2.Distance(touch.position, p.start) > DragThreshold)
                {
                    // The press turns into a scroll: the control under it is not tapped.
                    p.dragging = true;
                    if (p.press != null) { p.press.pressed = false; p.press = null; }
                }
                if (p.dragging && p.scroll != null)
                {
                    // Turns window pixels into canvas units and flips y. At 2 pixels per unit, a
                    // move of (10, 4) scrolls by (5, -2). The lower bound keeps the division away
                    // from zero.
                    float ppu = MathF.Max(1e-4f, p.scroll.Viewport.PixelsPerUnit);
                    var delta = new Vector2(touch.deltaPosition.X, -touch.deltaPosition.Y) / ppu;
                    p.scroll.ScrollBy(delta);
                    // Averages the old velocity with this frame's, which smooths uneven touch
                    // steps: 150 before and 5 units in 0.02 s (250) give 200. A zero dt is skipped
                    // because it can't be divided by.
                    if (dt > 0f) p.scroll.velocity = Vector2.Lerp(p.scroll.velocity, delta / dt, 0.5f);
                }
                else if (p.press != null)
                {
                    // Sliding off the control shows it unpressed, and sliding back presses it
                    // again; the press is kept until release.
                    p.press.pressed = p.press.rectTransform.ScreenRect.Contains(touch.position);
                    p.press.PointerDrag(touch.position);
                }
                break;
            }
            // Only Ended can count as a release inside; any other phase that lands here lets go
            // without a tap.
            default:
                if (slot >= 0)
                {
                    PointerOverUi = true;
                    Release(slot, touch.position, inside: touch.phase == TouchPhase.Ended);
                }
                break;
        }
    }

    private void Release(int slot, Vector2 position, bool inside)
    {
        ref var p = ref pointers[slot];
        var press = p.press;
        if (p.dragging && p.scroll != null && !p.scroll.inertia) p.scroll.velocity = Vector2.Zero;
        // The slot is freed before PointerUp runs, so code called from there sees the touch as
        // over. The press was copied out first because p refers to the slot itself.
        p = default;
        if (press == null) return;
        press.pressed = false;
        press.PointerUp(position, inside && press.rectTransform.ScreenRect.Contains(position));
    }

    private void RouteKeys(InputState input)
    {
        // A captured cursor means the keyboard plays the game (Space jumps, Enter and Tab are no menu keys).
        if (input.CursorLocked)
        {
            if (Focused != null) SetFocus(null);
            ForgetShown();
            deviceBefore = input.LastDevice;
            return;
        }
        var f = Focused;
        if (f != null && !CanFocus(f))
        {
            SetFocus(null);
            f = null;
        }
        // Must run on each unlocked frame, before the returns below, because it also updates the
        // focusable flags that the next frame compares with.
        var shown = NewlyShown();
        if (shown != null) lastShown = shown;
        bool keys = input.LastDevice is InputDeviceKind.Keyboard or InputDeviceKind.Gamepad;
        bool switched = keys && deviceBefore != input.LastDevice;
        deviceBefore = input.LastDevice;
        if (f == null && keys && (shown != null || switched))
        {
            // After a device switch with nothing newly shown, the last shown control is tried;
            // failing that, MoveFocus(1) takes the one lowest in navOrder.
            SetFocus(shown ?? (lastShown != null && CanFocus(lastShown) ? lastShown : null));
            if (Focused == null) MoveFocus(1);
            // The key that brought the focus presses it, but does not move it on.
            if (Focused != null && !(Focused is InputField { CapturesKeyboard: true })
                && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))) Focused.Submit();
            if (Focused != null) return;
        }
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        // Tested before the text field gets the keys, so Tab can leave a field that captures the
        // keyboard.
        if (input.GetKeyDown(Key.Tab)) { MoveFocus(shift ? -1 : 1); return; }
        if (f is InputField field && field.CapturesKeyboard)
        {
            field.Edit(input, ui.Clipboard, ui.World.Clock.UnscaledTime);
            return;
        }
        if (f == null) return;
        // Opposite keys pressed in the same frame cancel out to 0.
        int dx = (input.GetKeyDown(Key.Right) ? 1 : 0) - (input.GetKeyDown(Key.Left) ? 1 : 0);
        int dy = (input.GetKeyDown(Key.Up) ? 1 : 0) - (input.GetKeyDown(Key.Down) ? 1 : 0);
        // The control gets the arrows first, and focus moves only if Move returns false. Up or
        // left goes back, down or right goes on; right with up (dx 1, dy 1) goes back.
        if ((dx != 0 || dy != 0) && !f.Move(dx, dy)) MoveFocus(dy > 0 || dx < 0 ? -1 : 1);
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) f.Submit();
        else if (input.GetKeyDown(Key.Escape)) SetFocus(null);
    }

    /// <summary>
    /// The visibleFrame test admits only controls marked in the current layout pass. Covered comes
    /// last because it needs a hit test.
    /// </summary>
    private bool CanFocus(Selectable s)
        => !s.IsDestroyed && s.isActiveAndEnabled && s.IsInteractable() && s.visibleFrame == layout.Pass && !Covered(s);

    /// <summary>The first control, in drawing order, that can take focus now and could not last frame.</summary>
    private Selectable? NewlyShown()
    {
        var list = ui.Selectables;
        Selectable? first = null;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            bool now = CanFocus(s);
            // Focusable still holds the last result here. If controls with navOrder 5 and 3 both
            // turn focusable, 3 is returned; the loop still runs to the end to refresh the flags.
            if (now && !s.focusable && (first == null || s.navOrder < first.navOrder)) first = s;
            s.focusable = now;
        }
        trackingShown = true;
        return first;
    }

    // While the game has the keyboard nothing is tracked; what shows when it lets go counts as newly shown.
    private void ForgetShown()
    {
        if (!trackingShown) return;
        trackingShown = false;
        lastShown = null;
        var list = ui.Selectables;
        for (int i = 0; i < list.Count; i++) list[i].focusable = false;
    }

    /// <summary>Focus to the next (or previous) visible, uncovered, interactable control in drawing order, wrapping around.</summary>
    private void MoveFocus(int dir)
    {
        var list = ui.Selectables;
        // With no focus the search starts outside the range, so forward finds the lowest navOrder
        // and backward the highest.
        int current = Focused?.navOrder ?? (dir > 0 ? -1 : int.MaxValue);
        Selectable? best = null, wrap = null;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s.visibleFrame != layout.Pass || !s.isActiveAndEnabled || !s.IsInteractable() || Covered(s)) continue;
            int o = s.navOrder;
            if (dir > 0)
            {
                // The list isn't sorted by navOrder, so one scan finds both the nearest control
                // beyond the current one and the far end to wrap to. With orders 2, 5 and 9,
                // forward from 5 gives 9, and from 9 nothing is beyond, so it wraps to 2.
                if (o > current && (best == null || o < best.navOrder)) best = s;
                if (wrap == null || o < wrap.navOrder) wrap = s;
            }
            else
            {
                if (o < current && (best == null || o > best.navOrder)) best = s;
                if (wrap == null || o > wrap.navOrder) wrap = s;
            }
        }
        // With no eligible control both are null, and the focus is cleared.
        SetFocus(best ?? wrap);
    }

    // A control whose centre the pointer would not reach (a modal screen's shade lies over it) takes no focus either.
    private bool Covered(Selectable s)
    {
        var rt = s.sceneObject.GetComponent<RectTransform>();
        if (rt == null) return false;
        var hit = HitTest(rt.ScreenRect.Center);
        // No hit at the centre counts as uncovered. A hit on a child graphic, such as a label,
        // leads back to the control through HandlerOf.
        return hit != null && !ReferenceEquals(HandlerOf(hit), s);
    }

    private static Selectable? HandlerOf(Graphic hit)
    {
        for (var t = hit.transform; t != null; t = t.Parent)
        {
            var rt = t.sceneObject.GetComponent<RectTransform>();
            if (rt == null) return null;
            // The nearest active control wins, even one that isn't interactable; callers test that
            // themselves. It is checked before the canvas, so a control on the root canvas's own
            // object is still found.
            if (rt.selectable is { } s && s.isActiveAndEnabled) return s;
            if (rt.canvas != null && !rt.canvas.IsNested) return null;
        }
        return null;
    }

    private static ScrollRect? ScrollOf(Graphic hit)
    {
        // The innermost active scroll view wins when they are nested, and the climb ends at the
        // root canvas.
        for (var t = hit.transform; t != null; t = t.Parent)
        {
            var scroll = t.sceneObject.GetComponent<ScrollRect>();
            if (scroll != null && scroll.isActiveAndEnabled) return scroll;
            if (t.sceneObject.GetComponent<Canvas>() is { } c && !c.IsNested) return null;
        }
        return null;
    }

    private int Find(int id)
    {
        // The active test matters because a freed slot has id 0, which could match a real finger.
        for (int i = 0; i < MaxPointers; i++) if (pointers[i].active && pointers[i].id == id) return i;
        return -1;
    }

    private int Free()
    {
        for (int i = 0; i < MaxPointers; i++) if (!pointers[i].active) return i;
        return -1;
    }
}
