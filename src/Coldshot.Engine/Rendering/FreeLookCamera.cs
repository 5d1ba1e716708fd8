using System.Numerics;

namespace Coldshot.Engine;

/// <summary>
/// Flies the object around with the touch-control kit: "Mouse X"/"Mouse Y" turn it, "Horizontal"/"Vertical" move it,
/// "Jump" rises, C sinks, LeftShift hurries. Optionally keeps it above a heightmap.
/// </summary>
public sealed class FreeLookCamera : Component
{
    private float yaw, pitch;

    /// <summary>Degrees turned per unit of look axis.</summary>
    public float lookSpeed { get; set; } = 2.5f;

    /// <summary>Units per second.</summary>
    public float moveSpeed { get; set; } = 12f;

    /// <summary>Speed multiplier while LeftShift is held.</summary>
    public float fastFactor { get; set; } = 4f;

    /// <summary>Whether the cursor is captured while this camera is active.</summary>
    public bool lockCursor { get; set; } = true;

    /// <summary>Ground the camera stays above, if any.</summary>
    public Heightmap? ground { get; set; }

    /// <summary>Least height above <see cref="ground"/>.</summary>
    public float clearance { get; set; } = 1.8f;

    /// <inheritdoc />
    protected internal override void OnStart()
    {
        var e = transform.EulerAngles;
        yaw = e.Y;
        pitch = e.X > 180f ? e.X - 360f : e.X;
        if (lockCursor) Input.CursorLocked = true;
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        if (lockCursor) Input.CursorLocked = false;
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (Input.GetKeyDown(Key.Escape) && lockCursor) Input.CursorLocked = !Input.CursorLocked;
        if (!lockCursor || Input.CursorLocked)
        {
            yaw += Input.GetAxis("Mouse X") * lookSpeed;
            pitch = Math.Clamp(pitch - Input.GetAxis("Mouse Y") * lookSpeed, -85f, 85f);
        }
        transform.Rotation = Transform.FromEuler(new Vector3(pitch, yaw, 0f));
        var move = transform.Forward * Input.GetAxis("Vertical") + transform.Right * Input.GetAxis("Horizontal");
        if (Input.GetButton("Jump")) move += Vector3.UnitY;
        if (Input.GetKey(Key.C)) move -= Vector3.UnitY;
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        float speed = moveSpeed * (Input.GetKey(Key.LeftShift) ? fastFactor : 1f);
        var p = transform.Position + move * (speed * dt);
        if (ground != null) p.Y = MathF.Max(p.Y, ground.HeightAt(p.X, p.Z) + clearance);
        transform.Position = p;
    }
}
