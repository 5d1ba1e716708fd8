using System.Numerics;
using Jitter2.Dynamics;

namespace Coldshot.Engine;

/// <summary>
/// Base of joints between this object's <see cref="Rigidbody"/> and <see cref="connectedBody"/> (or the world when
/// null). The constraint is created once both bodies exist, so joints also work on template copies. Unless
/// <see cref="enableCollision"/> is set, the joined bodies (a whole ragdoll) do not collide with each other.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? connected;
    private protected Rigidbody? bodyA, bodyB;
    private protected bool constraintCreated;

    /// <summary>The other body; null anchors the joint to the world.</summary>
    public Rigidbody? connectedBody
    {
        get => connected;
        set { connected = value; Recreate(); }
    }

    /// <summary>Joint point in this object's local space.</summary>
    public Vector3 anchor { get; set; }

    /// <summary>Main axis in this object's local space (the hinge axis, or the twist axis of a ball socket).</summary>
    public Vector3 axis { get; set; } = Vector3.UnitX;

    /// <summary>Whether the two bodies still collide with each other.</summary>
    public bool enableCollision { get; set; }

    /// <summary>Whether the physics constraint exists.</summary>
    public bool IsCreated => constraintCreated;

    /// <summary>Registers the joint.</summary>
    protected internal sealed override void OnEnable() => World.Physics.AddJoint(this);

    /// <summary>Removes the constraint.</summary>
    protected internal sealed override void OnDisable() => World.Physics.RemoveJoint(this);

    /// <summary>Drops the runtime constraint a template copy would otherwise share.</summary>
    protected internal override void OnCloned(Component original)
    {
        constraintCreated = false;
        bodyA = bodyB = null;
        ForgetConstraint();
    }

    internal bool Uses(Rigidbody rb) => constraintCreated && (bodyA == rb || bodyB == rb);

    internal void TryCreate(PhysicsWorld physics)
    {
        if (constraintCreated || !isActiveAndEnabled) return;
        var own = GetComponent<Rigidbody>();
        if (own?.body == null) return;
        if (connected != null && connected.body == null) return;
        var worldAnchor = transform.TransformPoint(anchor);
        var worldAxis = MathUtil.SafeNormalize(transform.TransformDirection(axis));
        if (worldAxis == Vector3.Zero) worldAxis = Vector3.UnitX;
        var other = connected?.body ?? physics.sim.NullBody;
        try
        {
            CreateConstraint(physics.sim, own.body, other, worldAnchor, worldAxis);
        }
        catch (Exception e)
        {
            Log.Warning($"{GetType().Name} on {name}: the joint could not be constraintCreated ({e.Message}).");
            return;
        }
        constraintCreated = true;
        bodyA = own; bodyB = connected;
        if (!enableCollision && connected != null) physics.MergeGroups(own, connected);
    }

    internal void DestroyConstraint()
    {
        if (!constraintCreated) return;
        constraintCreated = false;
        bodyA = bodyB = null;
        if (IsAttached) RemoveConstraint(World.Physics.sim);
        ForgetConstraint();
    }

    private void Recreate()
    {
        if (!IsAttached || !isActiveAndEnabled) return;
        DestroyConstraint();
        World.Physics.AddJoint(this);
    }

    private protected abstract void CreateConstraint(Jitter2.World sim, RigidBody a, RigidBody b, Vector3 worldAnchor, Vector3 worldAxis);

    private protected abstract void RemoveConstraint(Jitter2.World sim);

    private protected abstract void ForgetConstraint();
}
