using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Coldshot.Engine;

/// <summary>
/// A simulated body. Colliders on its object and on children without a rigid body of their own are its shapes.
/// Dynamic bodies write their pose to the transform after every physics step; moving the transform of a dynamic
/// body teleports it. Kinematic bodies follow their transform or <see cref="MovePosition"/>/<see cref="MoveRotation"/>.
/// </summary>
public sealed class Rigidbody : Component
{
    private float massValue = 1f, dragValue, angularDragValue = 0.05f;
    private bool useGravityValue = true, kinematicValue, freezeRotationValue;
    private Vector3 pendingVelocity, pendingAngular;
    private Vector3? moveTarget;
    private Quaternion? rotateTarget;
    internal RigidBody? body;
    internal int collisionGroup;
    // Where the simulated body sits, in the object's local axes from its transform: the centre of mass of its shapes.
    // Jitter turns a body about its position, so the shapes are placed around that centre and the transform is kept
    // this far from the body.
    internal Vector3 centreOffset;
    internal bool centreDirty;
    private int recordedVersion = -1;
    // Jitter works out a body's pull of gravity at the end of a step for the next one, so a new body gets none in its
    // first step, and a body keeps falling one step after its gravity went off. This is what Jitter will apply.
    private bool jitterPulls;

    /// <summary>Mass in kilograms (at least 1e-4).</summary>
    public float mass
    {
        get => massValue;
        set { if (float.IsFinite(value)) { massValue = MathF.Max(value, 1e-4f); ShapesChanged(); } }
    }

    /// <summary>Linear drag: velocity shrinks by 1/(1 + drag·dt) per step.</summary>
    public float drag
    {
        get => dragValue;
        set { if (float.IsFinite(value)) { dragValue = MathF.Max(0f, value); ApplySettings(false); } }
    }

    /// <summary>Angular drag, like <see cref="drag"/> for spin.</summary>
    public float angularDrag
    {
        get => angularDragValue;
        set { if (float.IsFinite(value)) { angularDragValue = MathF.Max(0f, value); ApplySettings(false); } }
    }

    /// <summary>Whether world gravity pulls the body.</summary>
    public bool useGravity
    {
        get => useGravityValue;
        set { useGravityValue = value; ApplySettings(false); }
    }

    /// <summary>A kinematic body is moved by code only and pushes dynamic bodies.</summary>
    public bool isKinematic
    {
        get => kinematicValue;
        set { kinematicValue = value; ApplySettings(false); }
    }

    /// <summary>Locks rotation: the body only translates.</summary>
    public bool freezeRotation
    {
        get => freezeRotationValue;
        set { freezeRotationValue = value; ApplySettings(false); }
    }

    /// <summary>Linear velocity in m/s (settable).</summary>
    public Vector3 velocity
    {
        get => body != null ? body.Velocity : pendingVelocity;
        set
        {
            if (!MathUtil.IsFinite(value)) return;
            if (body != null) { body.Velocity = value; body.SetActivationState(true); }
            else pendingVelocity = value;
        }
    }

    /// <summary>Angular velocity in rad/s (settable).</summary>
    public Vector3 angularVelocity
    {
        get => body != null ? body.AngularVelocity : pendingAngular;
        set
        {
            if (!MathUtil.IsFinite(value)) return;
            if (body != null) { body.AngularVelocity = value; body.SetActivationState(true); }
            else pendingAngular = value;
        }
    }

    /// <summary>World position of the body (its object's pivot).</summary>
    public Vector3 position => body != null ? Pivot(body.Position, body.Orientation) : transform.Position;

    /// <summary>World position of the centre of mass (the centre of the body's shapes).</summary>
    public Vector3 worldCenterOfMass => body != null ? body.Position : transform.TransformPoint(centreOffset);

    /// <summary>World rotation of the body.</summary>
    public Quaternion rotation => body != null ? body.Orientation : transform.Rotation;

    /// <summary>Whether the body is asleep (at rest and not simulated until something wakes it).</summary>
    public bool IsSleeping() => body != null && !body.IsActive;

    /// <summary>Puts the body to sleep.</summary>
    public void Sleep() => body?.SetActivationState(false);

    /// <summary>Wakes the body.</summary>
    public void WakeUp() => body?.SetActivationState(true);

    /// <summary>Adds a force at the centre of the body.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Valid(force, "AddForce") || body == null || kinematicValue) return;
        switch (mode)
        {
            case ForceMode.Force: { JVector f = force; body.AddForce(f, true); break; }
            case ForceMode.Acceleration: { JVector f = force * massValue; body.AddForce(f, true); break; }
            case ForceMode.Impulse: body.Velocity += force / massValue; body.SetActivationState(true); break;
            case ForceMode.VelocityChange: body.Velocity += force; body.SetActivationState(true); break;
        }
    }

    /// <summary>Adds a force in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>Adds a force at a world point: it pushes and spins the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!Valid(force, "AddForceAtPosition") || !Valid(worldPoint, "AddForceAtPosition") || body == null || kinematicValue) return;
        JVector p = worldPoint;
        switch (mode)
        {
            case ForceMode.Force: { JVector f = force; body.AddForce(f, p, true); break; }
            case ForceMode.Acceleration: { JVector f = force * massValue; body.AddForce(f, p, true); break; }
            case ForceMode.Impulse: { JVector f = force; body.ApplyImpulse(f, p, true); break; }
            case ForceMode.VelocityChange: { JVector f = force * massValue; body.ApplyImpulse(f, p, true); break; }
        }
    }

    /// <summary>Adds a torque (world axes).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Valid(torque, "AddTorque") || body == null || kinematicValue || torque.LengthSquared() < 1e-20f) return;
        switch (mode)
        {
            case ForceMode.Force: body.Torque += torque; body.SetActivationState(true); break;
            case ForceMode.Acceleration: body.Torque += torque * massValue; body.SetActivationState(true); break;
            default:
            {
                // An angular impulse as a pair of opposite linear impulses: r × J = τ with r ⟂ τ.
                var tau = mode == ForceMode.VelocityChange ? torque * massValue : torque;
                var axis = Vector3.Normalize(tau);
                var r = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
                JVector j = Vector3.Cross(tau, r);
                JVector c = body.Position;
                JVector at = (Vector3)body.Position + r;
                JVector minus = -(Vector3)j;
                body.ApplyImpulse(j, at, true);
                body.ApplyImpulse(minus, c, true);
                break;
            }
        }
    }

    /// <summary>Adds a torque in the body's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>Moves a kinematic body to a position over the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 target)
    {
        if (!Valid(target, "MovePosition")) return;
        if (body == null || !kinematicValue) { transform.Position = target; return; }
        moveTarget = target;
    }

    /// <summary>Turns a kinematic body to a rotation over the next step.</summary>
    public void MoveRotation(Quaternion target)
    {
        if (!float.IsFinite(target.X + target.Y + target.Z + target.W)) { WarnBad("MoveRotation"); return; }
        if (body == null || !kinematicValue) { transform.Rotation = target; return; }
        rotateTarget = Quaternion.Normalize(target);
    }

    /// <summary>Creates the body.</summary>
    protected internal override void OnEnable() => World.Physics.AddBody(this);

    /// <summary>Removes the body; its colliders become static.</summary>
    protected internal override void OnDisable() => World.Physics.RemoveBody(this);

    /// <summary>Drops the runtime body a template copy would otherwise share.</summary>
    protected internal override void OnCloned(Component original)
    {
        body = null;
        jitterPulls = false;
        collisionGroup = 0;
        recordedVersion = -1;
        moveTarget = null;
        rotateTarget = null;
    }

    internal void ApplySettings(bool initial)
    {
        if (body == null) return;
        var t = transform;
        if (initial)
        {
            body.Position = Centre(t.Position, t.Rotation);
            body.Orientation = t.Rotation;
            body.Velocity = pendingVelocity;
            body.AngularVelocity = pendingAngular;
            jitterPulls = false;
            _ = t.Position;
            recordedVersion = t.Version;
        }
        body.MotionType = kinematicValue ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = useGravityValue;
        body.AllowedMotion = freezeRotationValue ? MotionAxes.Linear : MotionAxes.All;
        float dt = World.Clock.FixedDeltaTime;
        // The drags are the only damping: a body with none (a bullet) keeps its speed and spin.
        float lin = dragValue * dt / (1f + dragValue * dt), ang = angularDragValue * dt / (1f + angularDragValue * dt);
        body.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
        if (!initial) body.SetActivationState(true);
    }

    internal void ShapesChanged()
    {
        if (body == null) return;
        centreDirty = true;
        try
        {
            if (body.Shapes.Count > 0) body.SetMassInertia(massValue);
        }
        catch (Exception e)
        {
            Log.WarnOnce("rigidbody.mass." + name, $"Rigidbody on {name}: its shapes give no usable inertia ({e.Message}); using a unit sphere.");
        }
        body.SetActivationState(true);
    }

    internal void PreStep(float dt, Vector3 gravity)
    {
        if (body == null) return;
        var t = transform;
        _ = t.Position;
        bool moved = t.Version != recordedVersion;
        if (kinematicValue)
        {
            if (rotateTarget is Quaternion q) body.Orientation = q;
            else if (moved) body.Orientation = t.Rotation;
            if (moveTarget is Vector3 target) body.Velocity = (Centre(target, body.Orientation) - (Vector3)body.Position) / dt;
            else if (moved) { body.Position = Centre(t.Position, body.Orientation); body.Velocity = Vector3.Zero; }
            else body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        else if (moved)
        {
            body.Position = Centre(t.Position, t.Rotation);
            body.Orientation = t.Rotation;
            body.SetActivationState(true);
        }
        bool pulled = useGravityValue && !kinematicValue;
        if (pulled != jitterPulls && !kinematicValue) body.Velocity = (Vector3)body.Velocity + gravity * (pulled ? dt : -dt);
        jitterPulls = pulled;
        if (!kinematicValue)
        {
            // Swept contacts keep fast, thin parts (a falling limb) from passing through thin terrain triangles;
            // they cost every step, so only bodies moving faster than CcdSpeed m/s have them.
            bool fast = body.IsActive && ((Vector3)body.Velocity).LengthSquared() > CcdSpeed * CcdSpeed;
            if (fast != body.EnableCcd) body.EnableCcd = fast;
        }
    }

    private const float CcdSpeed = 2f;

    internal void PostStep()
    {
        if (body == null) return;
        if (kinematicValue)
        {
            if (moveTarget == null && rotateTarget == null) return;
            if (moveTarget is Vector3 target) { body.Position = Centre(target, body.Orientation); body.Velocity = Vector3.Zero; }
            transform.SetPositionAndRotation(Pivot(body.Position, body.Orientation), body.Orientation);
            moveTarget = null; rotateTarget = null;
            return;
        }
        if (!body.IsActive) return;
        Vector3 p = body.Position;
        Quaternion r = body.Orientation;
        if (!MathUtil.IsFinite(p) || !float.IsFinite(r.X + r.Y + r.Z + r.W))
        {
            Log.WarnOnce("rigidbody.nan." + name, $"Rigidbody on {name}: the simulation produced a non-finite pose; the body was reset to its transform.");
            body.Position = Centre(transform.Position, transform.Rotation); body.Orientation = transform.Rotation;
            body.Velocity = Vector3.Zero; body.AngularVelocity = Vector3.Zero;
            return;
        }
        transform.SetPositionAndRotation(Pivot(p, r), r);
    }

    /// <summary>Body position (centre of mass) for a pivot at <paramref name="pivot"/> turned by <paramref name="rotation"/>.</summary>
    internal Vector3 Centre(Vector3 pivot, Quaternion rotation) => pivot + Vector3.Transform(centreOffset, rotation);

    private Vector3 Pivot(Vector3 centre, Quaternion rotation) => centre - Vector3.Transform(centreOffset, rotation);

    /// <summary>
    /// Moves the body's centre to the centre of mass of its shapes (after shapes were added, removed or rebuilt).
    /// Returns whether the centre moved; the shapes must then be placed again around the new centre.
    /// </summary>
    internal bool UpdateCentre()
    {
        centreDirty = false;
        if (body == null || body.Shapes.Count == 0) return false;
        Vector3 sum = Vector3.Zero;
        float total = 0f;
        foreach (var shape in body.Shapes)
        {
            try
            {
                shape.CalculateMassInertia(out _, out var com, out float m);
                if (!(m > 0f) || !float.IsFinite(m) || !MathUtil.IsFinite(com)) continue;
                sum += (Vector3)com * m;
                total += m;
            }
            catch (Exception)
            {
                // Shapes without a volume (triangles) carry no mass: they do not move the centre.
            }
        }
        if (!(total > 0f)) return false;
        var shift = sum / total;
        if (shift.LengthSquared() < 1e-10f) return false;
        centreOffset += shift;
        body.Position = (Vector3)body.Position + Vector3.Transform(shift, body.Orientation);
        return true;
    }

    internal void RecordVersion()
    {
        if (body == null) return;
        var t = transform;
        _ = t.Position;
        recordedVersion = t.Version;
    }

    private bool Valid(Vector3 v, string what)
    {
        if (MathUtil.IsFinite(v)) return true;
        WarnBad(what);
        return false;
    }

    private void WarnBad(string what) => Log.WarnOnce("rigidbody.bad." + what, $"Rigidbody.{what} was given a non-finite value; it was ignored.");
}
