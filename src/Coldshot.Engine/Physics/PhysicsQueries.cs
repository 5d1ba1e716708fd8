/*
 * Answers ray, sweep and sphere-overlap questions against the simulation's dynamic tree, the
 * terrains and, for rays that collect several hits, a grid of static shapes. A query checks its
 * input, calls EnsureReady, stores its filter with Begin, brings nearby collider clusters up to
 * date, searches, and finishes with End. The filter lives in fields that the tree's callbacks
 * read, and partial results gather in shared scratch lists, so one query must finish before
 * another begins on the same world. Terrain takes its own path in rays and overlaps, but is met
 * through the tree in sweeps.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Coldshot.Engine;

// Spatial queries. Conventions: a ray (or sweep) that starts inside a collider does not report that collider, the
// same way every time; triggers are skipped unless the query asks for them; layer 2 is skipped unless the mask
// names it. Bad input (non-finite or zero direction, non-positive distance or radius) finds nothing and warns once.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Ray hits at or below this distance are dropped, which keeps a surface touching the origin
    /// from being reported.
    /// </summary>
    internal const float InsideEpsilon = 1e-5f;
    /// <summary>
    /// Sweeps need a finite displacement: an infinite distance times a zero direction component
    /// would give NaN, so CapsuleCast cuts its distance to this.
    /// </summary>
    private const float MaxSweep = 100_000f;
    /// <summary>
    /// The four callbacks stay null until InitQueries fills them; they are kept in fields so that a
    /// query creates no delegate of its own.
    /// </summary>
    private DynamicTree.RayCastFilterPre rayPre = null!;
    private DynamicTree.RayCastFilterPost rayPost = null!;
    private DynamicTree.SweepCastFilterPre sweepPre = null!;
    private DynamicTree.SweepCastFilterPost sweepPost = null!;
    /// <summary>
    /// Reused between calls to avoid allocating; each user clears the list before filling it and
    /// again when done, so no collider references linger.
    /// </summary>
    private readonly List<RaycastHit> hitScratch = new();
    private readonly List<Collider> colliderScratch = new();
    private readonly List<IDynamicTreeProxy> proxyScratch = new();
    private readonly StaticRayGrid rayGrid = new();
    /// <summary>
    /// One-slot result buffer for CheckSphere.
    /// </summary>
    private readonly Collider[] oneCollider = new Collider[1];
    /// <summary>
    /// The current query's filter. Begin overwrites all of it, so these values mean something only
    /// between a Begin and the end of that query.
    /// </summary>
    private int queryMask;
    private bool queryTriggers, queryStaticOnly, querySkipTerrain;
    private Collider? queryIgnore;

    /// <summary>
    /// Must run before the first query. The lambdas capture the world rather than any filter
    /// values, so they see whatever the latest Begin stored.
    /// </summary>
    private void InitQueries()
    {
        // Rays refuse terrain shapes here because ClosestRay marches each terrain itself; sweeps
        // have no such second pass and therefore let them through.
        rayPre = proxy => Accepts(proxy, skipTerrain: true);
        rayPost = result => result.Lambda > InsideEpsilon;
        sweepPre = proxy => Accepts(proxy, skipTerrain: false);
        // A lambda of zero means the shapes already overlap at the start. A near-zero normal is
        // refused too, because Sweep normalizes it and would otherwise produce NaN.
        sweepPost = result => result.Lambda > 0f && ((Vector3)result.Normal).LengthSquared() > 1e-12f;
    }

    /// <summary>Closest hit of a ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!CheckRay(origin, direction, maxDistance, "Raycast", out var dir)) return false;
        EnsureReady();
        Begin(layerMask, triggers);
        return ClosestRay(origin, dir, maxDistance, out hit);
    }

    /// <summary>Closest hit of a ray on static colliders and terrain only (no rigid body, no character mover, no trigger).</summary>
    internal bool RaycastStatic(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (!CheckRay(origin, direction, maxDistance, "Raycast", out var dir)) return false;
        EnsureReady();
        Begin(layerMask, QueryTriggerInteraction.Ignore);
        // Has to follow Begin, which resets this flag.
        queryStaticOnly = true;
        return ClosestRay(origin, dir, maxDistance, out hit);
    }

    /// <summary>
    /// Expects a unit direction and a filter already set by Begin, and calls End itself, so callers
    /// must not rely on the filter afterwards. The tree's hit is found first, then each terrain may
    /// replace it with a nearer one.
    /// </summary>
    private bool ClosestRay(Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        bool found = false;
        float best = maxDistance;
        // Must come before the tree search, since the filter refuses members of clusters not yet
        // placed this frame. An unlimited ray looks for clusters over its first 1e7 units.
        SyncClustersOnRay(origin, dir, MathF.Min(maxDistance, 1e7f), queryMask);
        JVector o = origin, d = dir;
        // An unlimited ray uses the overload without a distance; in both forms lambda is a world
        // distance because the direction has unit length.
        bool ok = float.IsPositiveInfinity(maxDistance)
            ? sim.DynamicTree.RayCast(o, d, rayPre, rayPost, out var proxy, out var normal, out float lambda)
            : sim.DynamicTree.RayCast(o, d, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (ok && proxy is RigidBodyShape shape && ColliderOf(shape) is Collider c)
        {
            found = true; best = lambda;
            hit = new RaycastHit { collider = c, distance = lambda, point = origin + dir * lambda, normal = normal };
        }
        foreach (var t in terrains)
        {
            if (!Passes(t)) continue;
            // Marching stops at the best distance so far. With a tree hit at 12, terrain at 9
            // replaces it, terrain at 15 does not, and an exact tie keeps the earlier hit.
            if (t.RayMarch(origin, dir, MathF.Min(best, 1e7f), out float dist, out var n) && dist < best)
            {
                found = true; best = dist;
                hit = new RaycastHit { collider = t, distance = dist, point = origin + dir * dist, normal = n };
            }
        }
        End();
        return found;
    }

    /// <summary>Closest hit of a ray without hit details.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Closest hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var delta = end - start;
        float length = delta.Length();
        // Written as a negated comparison so that a NaN length also lands here. A segment of 1e-6
        // or shorter finds nothing without a warning; only a non-finite length is logged.
        if (!(length > 1e-6f) || !float.IsFinite(length))
        {
            hit = default;
            if (!float.IsFinite(length)) world.Log.WarnOnce("physics.bad.Linecast", "Physics.Linecast was given a non-finite point; it finds nothing.");
            return false;
        }
        return Raycast(start, delta / length, out hit, length, layerMask, triggers);
    }

    /// <summary>Whether anything lies on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) => Linecast(start, end, out _, layerMask, triggers);

    /// <summary>
    /// Every collider a finite ray crosses (one hit per collider, the nearest), written to <paramref name="results"/>
    /// in no particular order; returns how many were written (extra hits are dropped).
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, Span<RaycastHit> results,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // Gathers from three sources in turn: the grid of static shapes, the list of moving
        // shapes, and the terrains. All of them report through AddUnique, which keeps one hit per
        // collider.
        if (!CheckRay(origin, direction, maxDistance, "RaycastAll", out var dir)) return 0;
        // The searches below work with a finite length, so an infinite ray becomes one of 1e7
        // units.
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = 1e7f;
        EnsureReady();
        Begin(layerMask, triggers);
        hitScratch.Clear();
        SyncClustersOnRay(origin, dir, maxDistance, queryMask);
        // The grid is rebuilt lazily, by the first query that finds it marked dirty.
        if (rayGrid.Dirty) rayGrid.Rebuild(colliders);
        var sink = new RayAllSink(this, origin, dir, maxDistance);
        rayGrid.Query(origin, dir, maxDistance, ref sink);
        // A zero direction component becomes an infinity here, which SegmentTouches copes with.
        var invDir = Vector3.One / dir;
        var moving = rayGrid.Moving;
        // Tests run from cheap to costly: the bounding box, then the collider filter, then the
        // exact ray cast inside Candidate.
        for (int i = 0; i < moving.Count; i++)
            if (SegmentTouches(moving[i].WorldBoundingBox, origin, invDir, maxDistance) && ColliderOf(moving[i]) is Collider c && sink.Accepts(c))
                sink.Candidate(moving[i], c);
        foreach (var t in terrains)
        {
            if (!Passes(t)) continue;
            if (t.RayMarch(origin, dir, maxDistance, out float dist, out var n))
                AddUnique(new RaycastHit { collider = t, distance = dist, point = origin + dir * dist, normal = n });
        }
        End();
        // What is kept depends on the order found, not on distance: with ten hits and four slots,
        // the first four gathered are returned, and the nearest may not be among them.
        int count = Math.Min(hitScratch.Count, results.Length);
        for (int i = 0; i < count; i++) results[i] = hitScratch[i];
        hitScratch.Clear();
        return count;
    }

    /// <summary>Every collider a finite ray crosses, as a new array (allocates; prefer the buffer form per frame).</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = 1000f,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // Caps the result at 256 colliders; further hits are dropped.
        var buffer = new RaycastHit[256];
        int n = RaycastAll(origin, direction, maxDistance, buffer, layerMask, triggers);
        return buffer.AsSpan(0, n).ToArray();
    }

    /// <summary>Colliders touching a sphere, written to <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // The negated comparison rejects a NaN radius as well as zero and negative ones.
        if (!MathUtil.IsFinite(center) || !(radius > 0f) || !float.IsFinite(radius))
        {
            world.Log.WarnOnce("physics.bad.OverlapSphere", "Physics.OverlapSphere was given a non-finite centre or a radius that is not positive; it finds nothing.");
            return 0;
        }
        EnsureReady();
        Begin(layerMask, triggers);
        // Passing the buffer's length as the limit ends the search as soon as the buffer is full;
        // an empty buffer yields 0.
        int count = CollectSphere(center, radius, results.Length);
        count = Math.Min(count, results.Length);
        for (int i = 0; i < count; i++) results[i] = colliderScratch[i];
        colliderScratch.Clear();
        End();
        return count;
    }

    /// <summary>Colliders touching a sphere, as a new array (allocates).</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // At most 256 colliders are returned, however many the sphere touches.
        var buffer = new Collider[256];
        int n = OverlapSphere(center, radius, buffer, layerMask, triggers);
        return buffer.AsSpan(0, n).ToArray();
    }

    /// <summary>Whether a sphere touches any collider.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // A single slot is enough for a yes or no, and makes the search stop at the first collider
        // found.
        bool any = OverlapSphere(center, radius, oneCollider, layerMask, triggers) > 0;
        // Drops the reference, so that the buffer does not keep a collider alive after the call.
        oneCollider[0] = null!;
        return any;
    }

    /// <summary>Closest hit of a sphere swept along a direction (colliders it starts in are not reported).</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => CapsuleCast(origin, origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Closest hit of a capsule (the centres of its two end spheres and its radius) swept along a direction;
    /// colliders it starts in are not reported.
    /// </summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!MathUtil.IsFinite(point1) || !MathUtil.IsFinite(point2) || !(radius > 0f) || !float.IsFinite(radius))
        {
            world.Log.WarnOnce("physics.bad.Sweep", "Physics.SphereCast/CapsuleCast was given a non-finite point or a radius that is not positive; it finds nothing.");
            return false;
        }
        // Checks the direction and distance and normalizes the direction; point2 was already
        // checked above. An infinite distance passes and is cut to MaxSweep below.
        if (!CheckRay(point1, direction, maxDistance, "CapsuleCast", out var dir)) return false;
        EnsureReady();
        Begin(layerMask, triggers);
        bool found = Sweep(point1, point2, radius, dir, MathF.Min(maxDistance, MaxSweep), out hit);
        End();
        return found;
    }

    /// <summary>Sweep used by the character mover: ignores one collider and triggers, hits every layer of the mask.</summary>
    internal bool SweepIgnoring(Collider ignore, Vector3 point1, Vector3 point2, float radius, Vector3 dir, float distance, int layerMask, out RaycastHit hit)
    {
        // Input is not checked here: the caller must pass a unit direction, a finite distance and
        // a positive radius.
        EnsureReady();
        Begin(layerMask, QueryTriggerInteraction.Ignore);
        // Set after Begin, which clears it, and released by End.
        queryIgnore = ignore;
        bool found = Sweep(point1, point2, radius, dir, distance, out hit);
        End();
        return found;
    }

    /// <summary>Whether a sphere touches a static collider (no rigid body, no character mover, no terrain, no trigger).</summary>
    internal bool CheckStaticSphere(Vector3 center, float radius, int layerMask)
    {
        EnsureReady();
        Begin(layerMask, QueryTriggerInteraction.Ignore);
        // Both flags must follow Begin, which switches them off.
        queryStaticOnly = true;
        querySkipTerrain = true;
        // A limit of 1 is enough, since only whether something was found matters.
        int n = CollectSphere(center, radius, 1);
        colliderScratch.Clear();
        End();
        return n > 0;
    }

    /// <summary>
    /// Shared by sphere and capsule casts; relies on the filter from Begin and a unit direction.
    /// The tree reports lambda as a fraction of the displacement, so a lambda of 0.25 over a
    /// distance of 8 becomes a hit distance of 2.
    /// </summary>
    private bool Sweep(Vector3 point1, Vector3 point2, float radius, Vector3 dir, float distance, out RaycastHit hit)
    {
        hit = default;
        var axis = point2 - point1;
        // Half the distance between the end-sphere centres, radius not included. Points (0,0,0)
        // and (2,0,0) give a half length of 1 and a centre of (1,0,0).
        float half = axis.Length() * 0.5f;
        JVector center = (point1 + point2) * 0.5f;
        // The capsule is built along Y and turned onto the axis. Below the threshold the axis has
        // no usable direction and dividing by its length could fail, so the shape is swept as a
        // sphere.
        JQuaternion orientation = half > 1e-6f ? (Quaternion)JQuaternion.CreateFromToRotation(JVector.UnitY, axis / (2f * half)) : Quaternion.Identity;
        JVector displacement = dir * distance;
        if (terrains.Count > 0 || clusters.Count > 0)
        {
            // Bounds the whole path: the box at the start joined with the box at the end. A sphere
            // of radius 0.5 at the origin swept 10 along X covers -0.5 to 10.5 in X and -0.5 to
            // 0.5 in Y and Z.
            var lo = Vector3.Min(point1, point2) - new Vector3(radius);
            var hi = Vector3.Max(point1, point2) + new Vector3(radius);
            var end = dir * distance;
            var min = Vector3.Min(lo, lo + end);
            var max = Vector3.Max(hi, hi + end);
            // Done before the sweep because terrain is met there through the shapes in the tree.
            if (terrains.Count > 0) EnsureTerrain(min, max);
            SyncClustersInBox(new JBoundingBox(min, max), queryMask);
        }
        bool ok = half > 1e-6f
            ? sim.DynamicTree.SweepCastCapsule(radius, half, orientation, center, displacement, 1f, sweepPre, sweepPost, out var proxy, out var pointA, out var pointB, out var normal, out float lambda)
            : sim.DynamicTree.SweepCastSphere(radius, center, displacement, 1f, sweepPre, sweepPost, out proxy, out pointA, out pointB, out normal, out lambda);
        if (!ok || proxy is not RigidBodyShape shape || ColliderOf(shape) is not Collider c) return false;
        // The sweep's normal is reversed for the caller; sweepPost has already refused normals too
        // short to normalize.
        var outward = -Vector3.Normalize(normal);
        hit = new RaycastHit { collider = c, distance = lambda * distance, normal = outward, point = pointB };
        return true;
    }

    /// <summary>
    /// Leaves the colliders in colliderScratch for the caller to read and clear, and returns their
    /// number, never more than the limit. Candidates come from the tree by box, then pass the
    /// filter and an exact overlap test.
    /// </summary>
    private int CollectSphere(Vector3 center, float radius, int limit)
    {
        colliderScratch.Clear();
        proxyScratch.Clear();
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        SyncClustersInBox(box, queryMask);
        var sink = new ProxySink(proxyScratch);
        sim.DynamicTree.Query(ref sink, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        JQuaternion identity = JQuaternion.Identity;
        JVector c = center;
        for (int i = 0; i < proxyScratch.Count && colliderScratch.Count < limit; i++)
        {
            if (proxyScratch[i] is not RigidBodyShape shape || !Accepts(shape, skipTerrain: true)) continue;
            var col = ColliderOf(shape)!;
            // A collider may own several shapes; once one has matched, the rest skip the costly
            // overlap test.
            if (colliderScratch.Contains(col)) continue;
            // The exact test places the shape by its body's pose, and the sphere by its centre
            // with no rotation.
            var body = shape.RigidBody;
            JQuaternion q = body.Orientation;
            JVector p = body.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, q, c, p)) colliderScratch.Add(col);
        }
        proxyScratch.Clear();
        // Terrain was refused in the loop above and is tested here by its own routine, within what
        // is left of the limit.
        if (!querySkipTerrain)
            foreach (var t in terrains)
                if (colliderScratch.Count < limit && Passes(t) && t.OverlapsSphere(center, radius)) colliderScratch.Add(t);
        return colliderScratch.Count;
    }

    // Shapes without a closed-form test: boxes beyond the segment's end were dropped before this exact test.
    private void RayCandidate(RigidBodyShape shape, Collider c, Vector3 origin, Vector3 dir, float maxDistance)
    {
        JVector o = origin, d = dir;
        if (!shape.RayCast(o, d, out var normal, out float lambda)) return;
        // Also drops a NaN lambda. The upper bound is needed because a box can begin within reach
        // while the surface lies beyond it: box at 9, surface at 11, maximum 10 gives no hit.
        if (!(lambda > InsideEpsilon) || lambda > maxDistance) return;
        AddUnique(new RaycastHit { collider = c, distance = lambda, point = origin + dir * lambda, normal = normal });
    }

    /// <summary>
    /// Refuses terrain, which has its own path in every query, and cluster members not placed this
    /// frame, whose bodies may lag behind their transforms. In static-only queries, anything
    /// attached to a rigid body and character movers are refused as well.
    /// </summary>
    private bool AcceptsCollider(Collider c)
    {
        if (c == queryIgnore || c is TerrainCollider || Stale(c)) return false;
        if (queryStaticOnly && (c.attachedRigidbody != null || c is CharacterMover)) return false;
        return Passes(c);
    }

    // A static collider of the ray grid by the layer and trigger flag the grid noted: neither terrain nor on a body.
    private bool AcceptsStatic(Collider c, int layerBit, bool isTrigger)
        => c != queryIgnore && (!isTrigger || queryTriggers) && (queryMask & layerBit) != 0;

    /// <summary>
    /// Carries one ray through the grid search and hands everything back to the world, so grid hits
    /// and moving-shape hits end up in the same list. Candidate still needs an exact ray cast,
    /// while Hit receives a distance already worked out.
    /// </summary>
    private readonly struct RayAllSink : IShapeSink
    {
        private readonly PhysicsWorld owner;
        private readonly Vector3 origin, dir;
        private readonly float length;

        public RayAllSink(PhysicsWorld owner, Vector3 origin, Vector3 dir, float length) { this.owner = owner; this.origin = origin; this.dir = dir; this.length = length; }

        public bool Accepts(Collider collider) => owner.AcceptsCollider(collider);

        public bool AcceptsStatic(Collider collider, int layerBit, bool isTrigger) => owner.AcceptsStatic(collider, layerBit, isTrigger);

        public void Candidate(RigidBodyShape shape, Collider collider) => owner.RayCandidate(shape, collider, origin, dir, length);

        /// <summary>
        /// The distance is taken as given, with neither the inside nor the length check that
        /// RayCandidate applies.
        /// </summary>
        public void Hit(Collider collider, float distance, Vector3 normal)
            => owner.AddUnique(new RaycastHit { collider = collider, distance = distance, point = origin + dir * distance, normal = normal });
    }

    /// <summary>
    /// Slab test: the segment meets the box if the latest entry over the three axes is no later
    /// than the earliest exit. With a box spanning 4 to 6 in X and a ray along X from the origin
    /// through it, a length of 10 gives 4 &lt;= 6 and touches; a length of 3 gives 4 &gt; 3 and
    /// misses.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal static bool SegmentTouches(in JBoundingBox box, Vector3 origin, Vector3 invDir, float length)
    {
        var t0 = ((Vector3)box.Min - origin) * invDir;
        var t1 = ((Vector3)box.Max - origin) * invDir;
        var lo = Vector3.Min(t0, t1);
        var hi = Vector3.Max(t0, t1);
        // Clamping to zero ignores what lies behind the origin, and makes a start inside the box
        // count as touching.
        float enter = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        float exit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, length));
        // Zero times infinity gives NaN when the origin lies exactly on a face plane the ray runs
        // parallel to. That counts as touching, so a doubtful box is kept rather than lost.
        return enter <= exit || float.IsNaN(enter) || float.IsNaN(exit);
    }

    /// <summary>
    /// Keeps the nearest hit per collider: hits at 7 and then 4 on the same one leave 4. The list
    /// is scanned in full for a new collider, so the cost grows with the number of hits.
    /// </summary>
    private void AddUnique(RaycastHit h)
    {
        for (int i = 0; i < hitScratch.Count; i++)
            if (hitScratch[i].collider == h.collider)
            {
                if (h.distance < hitScratch[i].distance) hitScratch[i] = h;
                return;
            }
        hitScratch.Add(h);
    }

    /// <summary>
    /// Resets the whole filter, so nothing leaks over from the previous query; special flags must
    /// therefore be set after this call.
    /// </summary>
    private void Begin(int layerMask, QueryTriggerInteraction triggers)
    {
        queryMask = layerMask;
        // An explicit Collide or Ignore wins; only UseGlobal consults the world's setting.
        queryTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        queryIgnore = null;
        queryStaticOnly = querySkipTerrain = false;
    }

    /// <summary>
    /// Releases only the collider reference; the mask and flags keep their values until the next
    /// Begin.
    /// </summary>
    private void End() => queryIgnore = null;

    /// <summary>
    /// Tree callback filter. Terrain has to be decided before AcceptsCollider, which refuses it
    /// outright; proxies that are not shapes of a known collider are refused.
    /// </summary>
    private bool Accepts(IDynamicTreeProxy proxy, bool skipTerrain)
    {
        if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not Collider c) return false;
        if (!skipTerrain && c is TerrainCollider) return c != queryIgnore && Passes(c);
        return AcceptsCollider(c);
    }

    /// <summary>
    /// Tests the trigger flag, then the layer bit: layer 3 needs bit value 8 in the mask. The shift
    /// uses only the low five bits of the layer, so 32 would count as layer 0.
    /// </summary>
    private bool Passes(Collider c)
    {
        if (c.isTrigger && !queryTriggers) return false;
        int layer = c.sceneObject.layer;
        return (queryMask & (1 << layer)) != 0;
    }

    /// <summary>
    /// Yields a unit direction, which is what lets ray results be read as world distances: (0,3,4)
    /// has length 5 and becomes (0,0.6,0.8). An infinite maximum distance is allowed, a NaN one is
    /// not.
    /// </summary>
    private bool CheckRay(Vector3 origin, Vector3 direction, float maxDistance, string what, out Vector3 dir)
    {
        float len = direction.Length();
        dir = default;
        if (!MathUtil.IsFinite(origin) || !float.IsFinite(len) || len < 1e-9f || float.IsNaN(maxDistance) || !(maxDistance > 0f))
        {
            // The key includes the query's name, so each kind of query warns separately.
            world.Log.WarnOnce("physics.bad." + what, $"Physics.{what} was given a non-finite or zero-length ray or a distance that is not positive; it finds nothing.");
            return false;
        }
        dir = direction / len;
        return true;
    }
}
