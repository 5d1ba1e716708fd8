using System.Numerics;

namespace Coldshot.Engine;

/// <summary>Speeds and accelerations of a <see cref="FirstPersonMotor"/>.</summary>
[Serializable]
public sealed class FirstPersonMovement
{
    /// <summary>Top speed walking forward, m/s.</summary>
    public float maxForwardSpeed = 10f;
    /// <summary>Top speed strafing, m/s.</summary>
    public float maxSidewaysSpeed = 10f;
    /// <summary>Top speed walking backwards, m/s.</summary>
    public float maxBackwardsSpeed = 10f;
    /// <summary>Change of horizontal speed per second on the ground.</summary>
    public float maxGroundAcceleration = 30f;
    /// <summary>Change of horizontal speed per second in the air.</summary>
    public float maxAirAcceleration = 20f;
    /// <summary>Downward acceleration, m/s² (positive).</summary>
    public float gravity = 10f;
    /// <summary>Fastest fall, m/s.</summary>
    public float maxFallSpeed = 20f;
    /// <summary>Height of a jump, m.</summary>
    public float jumpHeight = 1f;
}

/// <summary>
/// First-person walking on a <see cref="CharacterMover"/> on the same object: game code sets
/// <see cref="inputMoveDirection"/> (a world vector, length up to 1) and <see cref="inputJump"/> every frame; the
/// motor accelerates toward the allowed speed, applies gravity, jumps from the ground, and moves the mover in Update.
/// </summary>
public sealed class FirstPersonMotor : Component
{
    private Vector3 velocityValue;
    private bool jumpHeld;

    /// <summary>Whether the motor reacts to input (gravity still applies when false).</summary>
    public bool canControl = true;

    /// <summary>Desired direction of movement in world space; longer than 1 is clamped.</summary>
    public Vector3 inputMoveDirection;

    /// <summary>Whether the jump button is held.</summary>
    public bool inputJump;

    /// <summary>Multiplier of the top speeds (boosts, aiming slowdowns).</summary>
    public float boostMults = 1f;

    /// <summary>Speeds, accelerations, gravity and jump height.</summary>
    public FirstPersonMovement movement = new();

    /// <summary>Velocity of the character as moved last frame.</summary>
    public Vector3 Velocity => velocityValue;

    /// <summary>Whether the character stands on walkable ground.</summary>
    public bool grounded { get; private set; }

    /// <summary>Whether the character is in the rising part of a jump.</summary>
    public bool jumping { get; private set; }

    /// <summary>The mover this motor drives.</summary>
    public CharacterMover? Mover { get; private set; }

    /// <summary>Replaces the velocity (knock-backs, launch pads).</summary>
    public void SetVelocity(Vector3 value)
    {
        if (MathUtil.IsFinite(value)) { velocityValue = value; grounded = false; }
    }

    /// <summary>Top speed in a world direction under the current settings and boost.</summary>
    public float MaxSpeedInDirection(Vector3 desired)
    {
        if (desired.LengthSquared() < 1e-12f) return 0f;
        var local = transform.InverseTransformDirection(Vector3.Normalize(desired));
        // An ellipse through the forward, sideways and backwards speeds; forward is local -Z.
        float zAxis = (local.Z < 0f ? movement.maxForwardSpeed : movement.maxBackwardsSpeed) / MathF.Max(movement.maxSidewaysSpeed, 1e-4f);
        zAxis = MathF.Max(zAxis, 1e-4f);
        var flat = MathUtil.SafeNormalize(new Vector3(local.X, 0f, local.Z / zAxis));
        float length = new Vector3(flat.X, 0f, flat.Z * zAxis).Length() * movement.maxSidewaysSpeed;
        return length * MathF.Max(0f, boostMults);
    }

    /// <summary>Finds the mover.</summary>
    protected internal override void OnStart()
    {
        Mover = GetComponent<CharacterMover>();
        if (Mover == null) Log.Warning($"FirstPersonMotor on {name} needs a CharacterMover on the same object; it will not move.");
    }

    /// <summary>Moves the character for this frame.</summary>
    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        Mover ??= GetComponent<CharacterMover>();
        if (Mover == null || !Mover.isActiveAndEnabled) return;
        var input = canControl && MathUtil.IsFinite(inputMoveDirection) ? inputMoveDirection : Vector3.Zero;
        input.Y = 0f;
        if (input.LengthSquared() > 1f) input = Vector3.Normalize(input);
        var desired = input.LengthSquared() > 1e-12f ? Vector3.Normalize(input) * MaxSpeedInDirection(input) * input.Length() : Vector3.Zero;

        var horizontal = new Vector3(velocityValue.X, 0f, velocityValue.Z);
        float accel = (grounded ? movement.maxGroundAcceleration : movement.maxAirAcceleration) * dt;
        var change = desired - horizontal;
        if (change.LengthSquared() > accel * accel) change = Vector3.Normalize(change) * accel;
        horizontal += change;

        float vy = velocityValue.Y;
        if (grounded) vy = MathF.Min(0f, vy);
        bool wantJump = canControl && inputJump;
        if (grounded && wantJump && !jumpHeld)
        {
            vy = MathF.Sqrt(2f * MathF.Max(0f, movement.jumpHeight) * MathF.Max(movement.gravity, 1e-3f));
            jumping = true;
            grounded = false;
        }
        jumpHeld = wantJump;
        vy = MathF.Max(vy - movement.gravity * dt, -movement.maxFallSpeed);

        var before = transform.Position;
        Mover.Move(new Vector3(horizontal.X, vy, horizontal.Z) * dt);
        var moved = (transform.Position - before) / dt;
        grounded = Mover.isGrounded;
        // Walls take away horizontal speed; the vertical speed is the intended one until the ground stops it.
        velocityValue = new Vector3(moved.X, grounded ? 0f : vy, moved.Z);
        if ((Mover.collisionFlags & CollisionFlags.Above) != 0 && velocityValue.Y > 0f) velocityValue.Y = 0f;
        if (velocityValue.Y <= 0f) jumping = false;
    }

    /// <summary>Clears the runtime state a template copy would otherwise share.</summary>
    protected internal override void OnCloned(Component original)
    {
        velocityValue = Vector3.Zero;
        grounded = jumping = jumpHeld = false;
        Mover = null;
    }
}
