/*
 * Turns per-step shape overlaps into enter and exit calls. Update queries the physics tree around
 * each trigger shape, filters the proxies that ProxySink gathered, confirms each with an exact
 * shape test and stamps the pair with the current step. New pairs queue an enter, pairs left with
 * an older stamp queue an exit, and Deliver runs the callbacks only after both scans. Pairs
 * persist between steps; the other lists are scratch space reused to avoid allocation.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Coldshot.Engine;

/// <summary>
/// Finds trigger contacts with one overlap query per trigger volume and step, so every motion type (dynamic,
/// kinematic, character movers, sleeping bodies) is seen. A pair counts when one side is a trigger and at least one
/// side moves (a rigid body or a character mover). Enter and exit go to the components of both objects.
/// A pair whose collider is disabled or removed ends without an exit call.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld physics;
    private readonly World world;
    /// <summary>
    /// Maps each touching pair to the stamp of the step that last confirmed it. With a pair
    /// confirmed at 7 and 8 but not at 9, step 7 queues the enter, 8 only renews the stamp, and 9
    /// finds 8 and queues the exit.
    /// </summary>
    private readonly Dictionary<TriggerPair, int> pairs = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<(Collider trigger, Collider other, bool enter)> events = new();
    private readonly List<Component> receivers = new();
    private int stamp;

    public TriggerTracker(PhysicsWorld physics, World world) { this.physics = physics; this.world = world; }

    public void Forget(Collider c)
    {
        // Dictionary allows Remove during enumeration, but adding a key here would throw.
        foreach (var key in pairs.Keys)
            if (key.Trigger == c || key.Other == c) pairs.Remove(key);
    }

    public void Update()
    {
        stamp++;
        var all = physics.Colliders;
        for (int i = 0; i < all.Count; i++)
        {
            var trigger = all[i];
            if (!trigger.isTrigger) continue;
            bool triggerMoves = Moves(trigger);
            foreach (var shape in trigger.shapes)
            {
                candidates.Clear();
                var box = shape.WorldBoundingBox;
                if (triggerMoves) physics.SyncClustersInBox(box, LayerMask.AllLayers);
                var sink = new ProxySink(candidates);
                physics.sim.DynamicTree.Query(ref sink, box);
                for (int k = 0; k < candidates.Count; k++)
                {
                    if (candidates[k] is not RigidBodyShape other) continue;
                    var oc = physics.ColliderOf(other);
                    if (oc == null || oc == trigger || oc.isTrigger || !oc.registered || physics.Stale(oc)) continue;
                    if (!triggerMoves && !Moves(oc)) continue;
                    var key = new TriggerPair(trigger, oc);
                    // Colliders can have several shapes, so a pair may come up repeatedly in one
                    // step; two shapes against three give up to six tests, and the first overlap
                    // settles it.
                    if (pairs.TryGetValue(key, out int seen) && seen == stamp) continue;
                    if (!Overlap(shape, other)) continue;
                    // Must precede the stamp write below, which adds the key and would hide that
                    // the pair is new.
                    if (!pairs.ContainsKey(key)) events.Add((trigger, oc, true));
                    pairs[key] = stamp;
                }
            }
        }
        foreach (var (key, seen) in pairs)
            if (seen != stamp)
            {
                pairs.Remove(key);
                events.Add((key.Trigger, key.Other, false));
            }
        // Callbacks run after the loops over colliders and pairs, so user code that changes either
        // cannot disturb an enumeration.
        for (int i = 0; i < events.Count; i++)
        {
            var (trigger, other, enter) = events[i];
            Deliver(trigger, other, enter);
            Deliver(other, trigger, enter);
        }
        events.Clear();
    }

    private static bool Moves(Collider c) => c.attachedRigidbody != null || c is CharacterMover;

    private static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody; var bb = b.RigidBody;
        JQuaternion qa = ba.Orientation, qb = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
    }

    private void Deliver(Collider self, Collider other, bool enter)
    {
        // Checked per call because an earlier callback may have detached or destroyed this side.
        if (!self.IsAttached || self.sceneObject.IsDestroyed) return;
        receivers.Clear();
        // Copied so that a callback may add or remove components while the loop runs.
        receivers.AddRange(self.sceneObject.Components);
        var rb = self.attachedRigidbody;
        // A body on another object hears of it too; the inequality keeps a shared object from
        // being called twice.
        if (rb != null && rb.IsAttached && rb.sceneObject != self.sceneObject) receivers.AddRange(rb.sceneObject.Components);
        for (int i = 0; i < receivers.Count; i++)
        {
            var c = receivers[i];
            if (!c.isActiveAndEnabled) continue;
            try
            {
                if (enter) c.OnTriggerEnter(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                world.ReportException(c, enter ? "OnTriggerEnter" : "OnTriggerExit", e);
            }
        }
        receivers.Clear();
    }

    private readonly record struct TriggerPair(Collider Trigger, Collider Other);
}

/// <summary>Collects the proxies a tree query finds into a reused list.</summary>
internal readonly struct ProxySink : ISink<IDynamicTreeProxy>
{
    private readonly List<IDynamicTreeProxy> into;

    public ProxySink(List<IDynamicTreeProxy> into) { this.into = into; }

    public void Add(in IDynamicTreeProxy item) => into.Add(item);
}
