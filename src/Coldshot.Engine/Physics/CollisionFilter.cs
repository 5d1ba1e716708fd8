using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Coldshot.Engine;

/// <summary>Keeps triggers out of contact solving and the bodies of one ragdoll from colliding with each other.</summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld physics;

    public CollisionFilter(PhysicsWorld physics) { this.physics = physics; }

    /// <summary>
    /// Whether both proxies are shapes of colliders' own static or kinematic bodies, which never change motion: such a
    /// pair never needs a contact, so the broad phase need not even keep it.
    /// </summary>
    public static bool BothFixed(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        => proxyA is RigidBodyShape { RigidBody: { Tag: Collider } ra } && proxyB is RigidBodyShape { RigidBody: { Tag: Collider } rb }
           && ra.MotionType != MotionType.Dynamic && rb.MotionType != MotionType.Dynamic;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        // Only a dynamic body is pushed by contacts: two static or kinematic shapes have nothing to solve.
        if (a.RigidBody.MotionType != MotionType.Dynamic && b.RigidBody.MotionType != MotionType.Dynamic) return false;
        var ca = physics.ColliderOf(a);
        var cb = physics.ColliderOf(b);
        if (ca == null || cb == null) return true;
        if (ca.isTrigger || cb.isTrigger) return false;
        if (physics.Stale(ca) || physics.Stale(cb)) return false;
        var ra = ca.attachedRigidbody; var rb = cb.attachedRigidbody;
        if (ra != null && rb != null && ra.collisionGroup != 0 && ra.collisionGroup == rb.collisionGroup) return false;
        return true;
    }
}
