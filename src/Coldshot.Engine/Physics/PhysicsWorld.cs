using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace Coldshot.Engine;

/// <summary>
/// Rigid bodies, colliders, joints and spatial queries of one world, on a single-threaded Jitter2 simulation.
/// Static colliders follow their transforms at every step (and before the first query of a frame); dynamic bodies
/// write their pose to their transforms after every step.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly World world;
    internal readonly JWorld sim;
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> pendingBuild = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<TerrainCollider> terrains = new();
    private readonly List<Joint> joints = new();
    private readonly List<RigidBodyShape> shapeScratch = new();
    private readonly Dictionary<RigidBodyShape, Collider> shapeOwners = new();
    private readonly TriggerTracker triggers;
    private bool rebindAll, jointsDirty;
    private long syncedFrame = -1;
    private int nextGroup = 1;

    internal PhysicsWorld(World world)
    {
        this.world = world;
        // Swept contacts only for pairs closing faster than 1 m/s: resting and slow bodies pay nothing for them.
        sim = new JWorld { SubstepCount = 1, SolverIterations = (8, 4), CcdVelocityThreshold = 1f };
        sim.BroadPhaseFilter = new CollisionFilter(this);
        var samePair = sim.DynamicTree.Filter;
        sim.DynamicTree.Filter = (a, b) => samePair(a, b) && !CollisionFilter.BothFixed(a, b);
        triggers = new TriggerTracker(this, world);
        InitQueries();
    }

    /// <summary>Gravity of every body that uses gravity; (0, −9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => sim.Gravity;
        set { if (MathUtil.IsFinite(value)) sim.Gravity = value; }
    }

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers (false: bullets pass trigger volumes).</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>Number of colliders taking part in physics.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Number of rigid bodies taking part in physics.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Number of rigid bodies currently awake.</summary>
    public int AwakeBodyCount
    {
        get
        {
            int n = 0;
            foreach (var b in bodies) if (b.body != null && b.body.IsActive && !b.isKinematic) n++;
            return n;
        }
    }

    internal World World => world;

    internal List<Collider> Colliders => colliders;

    internal List<NavigationSurface> NavSurfaces { get; } = new();

    internal List<NavAgent> NavAgents { get; } = new();

    /// <summary>A layer or trigger flag changed: queries must not go by what they had noted of them.</summary>
    internal void FiltersChanged() => rayGrid.FiltersDirty = true;

    /// <summary>Advances the simulation by one fixed step.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0f)) return;
        Flush();
        SyncOwnBodies();
        foreach (var rb in bodies) rb.PreStep(dt, sim.Gravity);
        if (terrains.Count > 0) BuildTerrainAroundBodies(dt);
        if (clusters.Count > 0) SyncClustersNearBodies(dt);
        sim.Step(dt, false);
        foreach (var rb in bodies) rb.PostStep();
        foreach (var rb in bodies) rb.RecordVersion();
        triggers.Update();
    }

    /// <summary>Applies pending registrations and, once per frame, moves static colliders to their transforms.</summary>
    internal void EnsureReady()
    {
        Flush();
        if (syncedFrame != world.Clock.FrameCount) SyncOwnBodies();
    }

    internal void AddCollider(Collider c)
    {
        if (c.registered) return;
        c.registered = true;
        colliders.Add(c);
        if (c is TerrainCollider t) terrains.Add(t);
        MarkForBuild(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.registered) return;
        Detach(c);
        c.registered = false;
        c.needsBuild = false;
        colliders.Remove(c);
        pendingBuild.Remove(c);
        if (c is TerrainCollider t) terrains.Remove(t);
        triggers.Forget(c);
    }

    internal void MarkForBuild(Collider c)
    {
        if (!c.registered || c.needsBuild) return;
        c.needsBuild = true;
        pendingBuild.Add(c);
    }

    internal void AddBody(Rigidbody rb)
    {
        var body = sim.CreateRigidBody();
        body.Tag = rb;
        rb.body = body;
        rb.ApplySettings(initial: true);
        int depth = Depth(rb.transform);
        int at = bodies.Count;
        while (at > 0 && Depth(bodies[at - 1].transform) > depth) at--;
        bodies.Insert(at, rb);
        rebindAll = true;
        jointsDirty = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.body == null) return;
        foreach (var j in joints) if (j.Uses(rb)) j.DestroyConstraint();
        foreach (var c in colliders) if (c.owner == rb) Detach(c);
        sim.Remove(rb.body);
        rb.body = null;
        bodies.Remove(rb);
        rebindAll = true;
        jointsDirty = true;
    }

    internal void AddJoint(Joint j)
    {
        if (!joints.Contains(j)) joints.Add(j);
        jointsDirty = true;
    }

    internal void RemoveJoint(Joint j)
    {
        j.DestroyConstraint();
        joints.Remove(j);
    }

    /// <summary>Puts two bodies in one collision group: bodies of a group never collide with each other.</summary>
    internal void MergeGroups(Rigidbody a, Rigidbody b)
    {
        if (a.collisionGroup == 0 && b.collisionGroup == 0) { a.collisionGroup = b.collisionGroup = nextGroup++; return; }
        if (a.collisionGroup == 0) { a.collisionGroup = b.collisionGroup; return; }
        if (b.collisionGroup == 0) { b.collisionGroup = a.collisionGroup; return; }
        int from = b.collisionGroup, to = a.collisionGroup;
        foreach (var rb in bodies) if (rb.collisionGroup == from) rb.collisionGroup = to;
    }

    /// <summary>The collider a Jitter shape belongs to.</summary>
    internal Collider? ColliderOf(RigidBodyShape shape)
    {
        var tag = shape.RigidBody?.Tag;
        if (tag is Collider c) return c;
        return shapeOwners.TryGetValue(shape, out var owner) ? owner : null;
    }

    private void Flush()
    {
        if (rebindAll)
        {
            rebindAll = false;
            foreach (var c in colliders)
                if (FindRigidbody(c) != c.owner || (c.owner == null && c.ownBody == null)) MarkForBuild(c);
        }
        // A body whose shapes changed moves its centre to theirs; its shapes are then placed again around it.
        for (int round = 0; round < 3 && pendingBuild.Count > 0; round++)
        {
            for (int i = 0; i < pendingBuild.Count; i++)
            {
                var c = pendingBuild[i];
                c.needsBuild = false;
                if (c.registered) Build(c);
            }
            pendingBuild.Clear();
            foreach (var rb in bodies)
            {
                if (!rb.centreDirty || !rb.UpdateCentre()) continue;
                foreach (var c in colliders) if (c.owner == rb) MarkForBuild(c);
            }
        }
        if (clustersDirty) BindClusters();
        if (jointsDirty)
        {
            jointsDirty = false;
            foreach (var j in joints) j.TryCreate(this);
        }
    }

    private static Rigidbody? FindRigidbody(Collider c)
    {
        if (c.AlwaysOwnBody) return null;
        for (var t = c.transform; t != null; t = t.Parent)
        {
            var rb = t.sceneObject.GetComponent<Rigidbody>();
            if (rb != null && rb.body != null) return rb;
        }
        return null;
    }

    private void Build(Collider c)
    {
        Detach(c);
        rayGrid.Dirty = true;
        var rb = FindRigidbody(c);
        var t = c.transform;
        shapeScratch.Clear();
        if (rb != null)
        {
            var bt = rb.transform;
            var inv = Quaternion.Inverse(bt.Rotation);
            var rel = Vector3.Transform(t.TransformPoint(c.center) - bt.Position, inv) - rb.centreOffset;
            var rot = Quaternion.Normalize(inv * t.Rotation);
            c.BuildShapes(shapeScratch, new ShapePose(rel, rot, t.LossyScale));
            foreach (var s in shapeScratch)
            {
                rb.body!.AddShape(s, MassInertiaUpdateMode.Preserve);
                shapeOwners[s] = c;
                c.shapes.Add(s);
            }
            c.owner = rb;
            rb.ShapesChanged();
        }
        else
        {
            var body = sim.CreateRigidBody();
            body.Tag = c;
            body.MotionType = c.OwnMotion;
            // The body sits at the transform; a collider that does not turn with it keeps its centre on world axes.
            var scale = c.FollowsRotation ? t.LossyScale : Vector3.One;
            c.BuildShapes(shapeScratch, new ShapePose(c.center * scale, Quaternion.Identity, scale));
            foreach (var s in shapeScratch)
            {
                body.AddShape(s, MassInertiaUpdateMode.Preserve);
                c.shapes.Add(s);
            }
            c.ownBody = body;
            PlaceOwnBody(c);
            JoinCluster(c);
        }
        shapeScratch.Clear();
    }

    private void Detach(Collider c)
    {
        rayGrid.Dirty = true;
        if (c.owner != null)
        {
            var body = c.owner.body;
            foreach (var s in c.shapes)
            {
                shapeOwners.Remove(s);
                if (body != null) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            }
            var rb = c.owner;
            c.owner = null;
            if (body != null) rb.ShapesChanged();
        }
        if (c.ownBody != null)
        {
            sim.Remove(c.ownBody);
            c.ownBody = null;
        }
        LeaveCluster(c);
        c.shapes.Clear();
        c.syncedVersion = -1;
    }

    private void SyncOwnBodies()
    {
        syncedFrame = world.Clock.FrameCount;
        foreach (var c in colliders)
        {
            if (c.ownBody == null || c.cluster != null) continue;
            var t = c.transform;
            _ = t.Position;
            if (t.Version == c.syncedVersion) continue;
            PlaceOwnBody(c);
        }
        if (clusters.Count > 0) PlaceClusters();
    }

    internal void PlaceOwnBody(Collider c)
    {
        var t = c.transform;
        var body = c.ownBody!;
        var motion = c.OwnMotion;
        if (motion == MotionType.Static && c is not TerrainCollider) rayGrid.Dirty = true;
        if (motion == MotionType.Kinematic && body.Contacts.Count == 0) { PlaceKinematic(c, body, t); return; }
        body.Position = t.Position;
        if (c.FollowsRotation) body.Orientation = t.Rotation;
        foreach (var s in c.shapes)
        {
            s.UpdateWorldBoundingBox();
            sim.DynamicTree.Update(s);
        }
        c.syncedVersion = t.Version;
    }

    // A kinematic body touching nothing dynamic is placed by its data alone (the body's own setters would discard
    // contacts, wake it and re-insert every shape into the broad phase twice); a shape goes back into the broad phase
    // only once it leaves the box the tree holds for it.
    private void PlaceKinematic(Collider c, RigidBody body, Transform t)
    {
        ref var data = ref body.Data;
        data.Position = t.Position;
        if (c.FollowsRotation) data.Orientation = t.Rotation;
        var tree = sim.DynamicTree;
        foreach (var s in c.shapes)
        {
            s.UpdateWorldBoundingBox();
            if (tree.Nodes[((Jitter2.Collision.IDynamicTreeProxy)s).NodePtr].ExpandedBox.Contains(s.WorldBoundingBox)) continue;
            if (s is LooseFitShape loose) loose.Reinsert(tree);
            else tree.Update(s);
        }
        c.syncedVersion = t.Version;
    }

    private void BuildTerrainAroundBodies(float dt)
    {
        foreach (var rb in bodies)
        {
            var body = rb.body;
            if (body == null || !body.IsActive || rb.isKinematic || body.Shapes.Count == 0) continue;
            var box = body.Shapes[0].WorldBoundingBox;
            for (int i = 1; i < body.Shapes.Count; i++) { var b = body.Shapes[i].WorldBoundingBox; Jitter2.LinearMath.JBoundingBox.CreateMerged(box, b, out box); }
            Vector3 v = body.Velocity;
            var pad = Vector3.Abs(v) * (dt * 2f) + new Vector3(0.5f);
            EnsureTerrain((Vector3)box.Min - pad, (Vector3)box.Max + pad);
        }
    }

    internal void EnsureTerrain(Vector3 min, Vector3 max)
    {
        foreach (var t in terrains) t.EnsureRegion(min, max);
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    /// <summary>Releases the simulation.</summary>
    public void Dispose() => sim.Dispose();
}
