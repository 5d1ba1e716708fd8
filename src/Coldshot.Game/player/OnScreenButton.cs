using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// Reports its button as an on-screen control (one of the kit's devices while enabled) while it is pressed, so the
/// action table turns it into what the components read. A tap that presses and releases between two polls still
/// reports one frame.
/// </summary>
public sealed class OnScreenButton : Component, IInputDevice
{
    /// <summary>The control this button reports.</summary>
    public TouchControl control;

    private Button? button;
    private Action? clickListener;
    private bool clicked;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        button ??= GetComponent<Button>();
        clickListener ??= () => clicked = true;
        button?.onClick.AddListener(clickListener);
        Input.AddDevice(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Input.RemoveDevice(this);
        if (clickListener != null) button?.onClick.RemoveListener(clickListener);
        clicked = false;
    }

    /// <inheritdoc />
    public void Poll(InputFrame frame)
    {
        bool pressed = button != null && button.CurrentState == SelectionState.Pressed;
        if (pressed || clicked) frame.AddTouchControl(control, 1f);
        clicked = false;
    }
}
