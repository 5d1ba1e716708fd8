using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The on-screen movement stick: a drag that starts on its area moves the knob and reports the stick's position as
/// an on-screen control (one of the kit's devices while enabled), which the action table turns into movement.
/// </summary>
public sealed class OnScreenJoystick : Component, IInputDevice
{
    /// <summary>The knob image moved with the finger.</summary>
    public RectTransform? knob;
    /// <summary>Knob travel in canvas units at full deflection.</summary>
    public float radius = 70f;

    /// <summary>Current deflection, each axis −1..1.</summary>
    public Vector2 Value { get; private set; }

    private int finger = -1;
    private Vector2 start;

    /// <inheritdoc />
    protected override void OnEnable() => Input.AddDevice(this);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Input.RemoveDevice(this);
        finger = -1;
        Value = Vector2.Zero;
    }

    /// <inheritdoc />
    public void Poll(InputFrame frame)
    {
        if (Value == Vector2.Zero) return;
        frame.AddTouchControl(TouchControl.StickX, Value.X);
        frame.AddTouchControl(TouchControl.StickY, Value.Y);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (finger < 0 && t.phase == TouchPhase.Began && rect.ScreenRect.Contains(t.position))
            {
                finger = t.fingerId;
                start = t.position;
            }
            if (t.fingerId != finger) continue;
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) { finger = -1; Value = Vector2.Zero; break; }
            var screen = rect.ScreenRect;
            float scale = screen.Width > 0f ? screen.Width / MathF.Max(1f, rect.rect.Width) : 1f;
            var d = (t.position - start) / (radius * scale);
            if (d.LengthSquared() > 1f) d = Vector2.Normalize(d);
            Value = new Vector2(d.X, -d.Y); // screen y grows downwards; pushing up walks forward
        }
        if (knob != null) knob.anchoredPosition = Value * radius;
    }
}
