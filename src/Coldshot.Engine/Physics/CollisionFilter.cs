using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Coldshot.Engine;

/// <summary>Keeps triggers out of contact solving and the bodies of one ragdoll from colliding with each other.</summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld physics;

    public CollisionFilter(PhysicsWorld physics) { this.physics = physics; }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var ca = physics.ColliderOf(a);
        var cb = physics.ColliderOf(b);
        if (ca == null || cb == null) return true;
        if (ca.isTrigger || cb.isTrigger) return false;
        var ra = ca.attachedRigidbody; var rb = cb.attachedRigidbody;
        if (ra != null && rb != null && ra.collisionGroup != 0 && ra.collisionGroup == rb.collisionGroup) return false;
        return true;
    }
}
