using System.Numerics;

namespace Coldshot.Engine;

/// <summary>Tints of a control in each state; the fade runs in real time so menus respond while the game is paused.</summary>
[Serializable]
public struct ColorBlock
{
    /// <summary>Tints per state, multiplied with the target graphic's colour.</summary>
    public Color normalColor, highlightedColor, pressedColor, selectedColor, disabledColor;

    /// <summary>Seconds to blend from one tint to the next.</summary>
    public float fadeDuration;

    /// <summary>Frame drawn around the target image while the control holds keyboard focus (clear: none).</summary>
    public Color focusOutlineColor;

    /// <summary>Width of that frame in canvas units.</summary>
    public float focusOutlineWidth;

    /// <summary>White at rest, slightly darker when pressed, greyed and half transparent when disabled.</summary>
    public static ColorBlock Default => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        selectedColor = new Color(0.96f, 0.96f, 0.96f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        fadeDuration = 0.1f,
    };
}

/// <summary>State of a control for its colour transition.</summary>
public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>
/// Base of the controls (button, slider, text input): interactable flag, colour transitions on a target graphic,
/// pointer and keyboard-focus handling driven by <see cref="UiSystem"/>.
/// </summary>
public abstract class Selectable : UiComponent
{
    internal bool hovered, pressed, focused, groupsAllow = true;
    internal int navOrder = -1;
    internal int visibleFrame = -1;
    internal bool focusable;   // could take focus last frame (the router spots newly shown controls by it)
    private bool tintStarted;

    /// <summary>Whether the control reacts to input; false shows the disabled tint.</summary>
    public bool interactable = true;

    /// <summary>The graphic tinted by the state colours (defaults to the graphic on the same object).</summary>
    public Graphic? targetGraphic;

    /// <summary>State tints.</summary>
    public ColorBlock colors = ColorBlock.Default;

    /// <summary>True when interactable and every canvas group above allows interaction.</summary>
    public bool IsInteractable() => interactable && groupsAllow;

    /// <summary>True while the control holds keyboard focus.</summary>
    public bool IsFocused => focused;

    /// <summary>The state the colours show.</summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : pressed ? SelectionState.Pressed
        : hovered ? SelectionState.Highlighted
        : focused ? SelectionState.Selected
        : SelectionState.Normal;

    /// <summary>Gives this control keyboard focus.</summary>
    public void Select() { if (IsAttached) Ui.SetFocus(this); }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        targetGraphic ??= GetComponent<Graphic>();
        tintStarted = false;
        Ui.AddSelectable(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        hovered = pressed = false;
        if (UiSystem.TryGet(World, out var ui)) ui.RemoveSelectable(this);
        if (targetGraphic != null)
        {
            targetGraphic.tint = Color.white;
            targetGraphic.focusRing = default;
        }
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        hovered = pressed = focused = false;
        groupsAllow = true;
        navOrder = visibleFrame = -1;
        tintStarted = false;
    }

    internal override void Register(RectTransform rt, bool on) => rt.selectable = on ? this : rt.selectable == this ? null : rt.selectable;

    internal void UpdateTint(float unscaledDt)
    {
        if (targetGraphic == null) return;
        bool ring = focused && IsInteractable() && colors.focusOutlineWidth > 0f;
        targetGraphic.focusRing = ring ? colors.focusOutlineColor : default;
        targetGraphic.focusRingWidth = ring ? colors.focusOutlineWidth : 0f;
        var goal = CurrentState switch
        {
            SelectionState.Disabled => colors.disabledColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Highlighted => colors.highlightedColor,
            SelectionState.Selected => colors.selectedColor,
            _ => colors.normalColor,
        };
        if (!tintStarted || colors.fadeDuration <= 0f || !float.IsFinite(colors.fadeDuration))
        {
            targetGraphic.tint = goal;
            tintStarted = true;
            return;
        }
        float step = unscaledDt / colors.fadeDuration;
        var t = targetGraphic.tint;
        targetGraphic.tint = new Color(MathUtil.MoveTowards(t.r, goal.r, step), MathUtil.MoveTowards(t.g, goal.g, step),
            MathUtil.MoveTowards(t.b, goal.b, step), MathUtil.MoveTowards(t.a, goal.a, step));
    }

    /// <summary>A pointer went down on this control.</summary>
    internal virtual void PointerDown(Vector2 screenPoint) { }

    /// <summary>A pointer that went down on this control moved.</summary>
    internal virtual void PointerDrag(Vector2 screenPoint) { }

    /// <summary>The pointer was released; <paramref name="inside"/> when over the control.</summary>
    internal virtual void PointerUp(Vector2 screenPoint, bool inside) { }

    /// <summary>Enter or Space while focused.</summary>
    internal virtual void Submit() { }

    /// <summary>An arrow key while focused; true when the control used it (otherwise focus moves).</summary>
    internal virtual bool Move(int dx, int dy) => false;

    /// <summary>Focus arrived or left.</summary>
    internal virtual void FocusChanged(bool on) { }

    /// <summary>True for controls that take focus when touched (sliders, text inputs); buttons do not.</summary>
    internal virtual bool FocusOnPress => false;

    /// <summary>True while the control consumes typed text and editing keys.</summary>
    internal virtual bool CapturesKeyboard => false;
}

/// <summary>A control with a tap event list.</summary>
public sealed class Button : Selectable
{
    /// <summary>Listeners called when the button is tapped or submitted.</summary>
    public UiEvent onClick = new();

    internal override void PointerUp(Vector2 screenPoint, bool inside)
    {
        if (inside && IsInteractable()) onClick.Invoke();
    }

    internal override void Submit()
    {
        if (IsInteractable()) onClick.Invoke();
    }
}
