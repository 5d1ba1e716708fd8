/*
 * Tests the physics queries of a World: closest and every-hit rays, line casts, sphere overlaps
 * and swept spheres and capsules. Most tests build a few colliders, step the world once and
 * compare hits with distances worked out by hand; others set one query form against another, or
 * against the terrain's own SampleHeight. Several change a collider after a first query or step,
 * to show that later queries see its present state. Warnings for bad input are read from the
 * world's log.
 */
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Engine.Tests.Physics;

public class QueryTests
{
    // Scene along +X from the origin: a box on layer 0 at x=5, a box on layer 2 at x=10, a trigger at x=15,
    // a box on layer 3 at x=20, and one behind the origin at x=-5.
    private static World Scene()
    {
        var world = new World();
        PhysicsScene.Box(world, "near", new Vector3(5, 0, 0), Vector3.One);
        PhysicsScene.Box(world, "ignored", new Vector3(10, 0, 0), Vector3.One, layer: 2);
        PhysicsScene.Box(world, "trigger", new Vector3(15, 0, 0), Vector3.One, trigger: true);
        PhysicsScene.Box(world, "far", new Vector3(20, 0, 0), Vector3.One, layer: 3);
        PhysicsScene.Box(world, "behind", new Vector3(-5, 0, 0), Vector3.One);
        world.Step(1 / 60f);
        return world;
    }

    /// <summary>
    /// Distances run to the box's near face, half a unit before its centre: from x = 6 the box at
    /// 20 is met at 19.5, so 13.5. A null name stands for a ray that must miss.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "near", 4.5f)]
    [InlineData(6f, 100f, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "far", 13.5f)] // layer 2 and trigger skipped
    [InlineData(6f, 100f, LayerMask.AllLayers, QueryTriggerInteraction.UseGlobal, "ignored", 3.5f)]         // mask names layer 2
    [InlineData(11f, 100f, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.Collide, "trigger", 3.5f)]
    [InlineData(6f, 100f, 1 << 0, QueryTriggerInteraction.UseGlobal, null, 0f)]                             // only layer 0 beyond 'near'
    [InlineData(0f, 4f, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, null, 0f)]      // too short
    [InlineData(5f, 100f, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "far", 14.5f)] // starts inside 'near': not reported
    public void Closest_ray_follows_mask_layer2_trigger_and_inside_rules(float startX, float max, int mask, QueryTriggerInteraction triggers, string? expected, float distance)
    {
        using var world = Scene();
        bool found = world.Physics.Raycast(new Vector3(startX, 0, 0), Vector3.UnitX, out var hit, max, mask, triggers);
        Assert.Equal(expected != null, found);
        if (expected == null) return;
        Assert.Equal(expected, hit.collider.name);
        Assert.Equal(distance, hit.distance, 3);
        // The rays run along +X and meet the face that looks back at them, so the normal points
        // along -X.
        Assert.Equal(-1f, hit.normal.X, 3);
        Assert.Equal(startX + distance, hit.point.X, 3);
    }

    [Fact]
    public void Every_hit_ray_reports_each_collider_once_and_nothing_behind_the_origin()
    {
        using var world = Scene();
        Span<RaycastHit> hits = new RaycastHit[8];
        int n = world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 100f, hits, LayerMask.AllLayers, QueryTriggerInteraction.Collide);
        var names = new List<string>();
        for (int i = 0; i < n; i++) names.Add(hits[i].collider.name);
        // Sorting the names keeps the test independent of the order in which RaycastAll fills the
        // span.
        names.Sort();
        Assert.Equal(new[] { "far", "ignored", "near", "trigger" }, names);
        // The default mask leaves out layer 2, so "ignored" is skipped although its face at 9.5
        // lies within the 12 units; only "near" remains.
        n = world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 12f, hits);
        Assert.Equal(1, n);
        Assert.Equal("near", hits[0].collider.name);

        // A moving body on the ray, and a static box moved onto it, are found too.
        var ball = PhysicsScene.Box(world, "ball", new Vector3(30, 0, 0), Vector3.One);
        // Without gravity the ball stays at y = 0 through both steps and so remains on the ray.
        ball.sceneObject.AddComponent<Rigidbody>().useGravity = false;
        // The crate is stepped once at y = 5, off the ray, before it is moved, so finding it later
        // shows that the query follows the move.
        var crate = PhysicsScene.Box(world, "crate", new Vector3(40, 5, 0), Vector3.One);
        world.Step(1 / 60f);
        crate.transform.Position = new Vector3(40, 0, 0);
        world.Step(1 / 60f);
        // Starting at x = 25 leaves the boxes of the shared scene behind the origin, so only the
        // two new ones can be reported.
        n = world.Physics.RaycastAll(new Vector3(25, 0, 0), Vector3.UnitX, 100f, hits);
        names.Clear();
        for (int i = 0; i < n; i++) names.Add(hits[i].collider.name);
        names.Sort();
        Assert.Equal(new[] { "ball", "crate" }, names);
        var ballHit = hits[0].collider == ball ? hits[0] : hits[1];
        Assert.NotNull(ballHit.rigidbody);
        // The ball's near face is at 29.5 and the ray starts at 25, giving 4.5.
        Assert.Equal(4.5f, ballHit.distance, 2);
    }

    // Every-hit rays must see a layer or trigger flag changed after the first query, not the value they noted then.
    [Theory]
    [InlineData("layer")]
    [InlineData("trigger")]
    public void Every_hit_ray_follows_a_layer_or_trigger_change_made_after_it_first_ran(string change)
    {
        using var world = new World();
        var wall = PhysicsScene.Box(world, "wall", new Vector3(10, 0, 0), new Vector3(1, 4, 4));
        var hits = new RaycastHit[8];
        // All layers but 5 are in the mask, so moving the wall to layer 5 takes it out of reach of
        // the same query.
        int mask = ~(1 << 5);
        Assert.Equal(1, world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 50f, hits, mask));
        if (change == "layer") wall.sceneObject.layer = 5;
        else wall.isTrigger = true;
        // No Step runs between the change and this query, so the new layer or flag has to count at
        // once. The layer case is dropped by the mask, the trigger case by Ignore.
        Assert.Equal(0, world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 50f, hits, mask, QueryTriggerInteraction.Ignore));
        if (change == "layer") wall.sceneObject.layer = 0;
        else wall.isTrigger = false;
        // Undoing the change must bring the wall back, so a collider that was once filtered out
        // may not stay excluded.
        Assert.Equal(1, world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 50f, hits, mask, QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void Linecast_overlap_and_sweeps_find_the_expected_colliders()
    {
        using var world = Scene();
        Assert.True(world.Physics.Linecast(Vector3.Zero, new Vector3(30, 0, 0), out var hit));
        Assert.Equal("near", hit.collider.name);
        // At y = 2 the segment passes over the boxes, whose tops are at 0.5.
        Assert.False(world.Physics.Linecast(new Vector3(0, 2, 0), new Vector3(30, 2, 0)));

        Span<Collider> found = new Collider[8];
        // The sphere covers x from 5.3 to 9.7. The facing sides of the two boxes are at 5.5 and
        // 9.5, both 2.0 from the centre, so it reaches both.
        int n = world.Physics.OverlapSphere(new Vector3(7.5f, 0, 0), 2.2f, found, LayerMask.AllLayers);
        Assert.Equal(2, n); // near and ignored; the trigger at 15 is out of reach

        Assert.True(world.Physics.SphereCast(new Vector3(0, 0.3f, 0), 0.5f, Vector3.UnitX, out hit, 100f));
        Assert.Equal("near", hit.collider.name);
        // The sphere's centre height of 0.3 is within the box's face, so contact comes when its
        // front reaches 4.5: 4.5 - 0.5 = 4.
        Assert.True(MathF.Abs(hit.distance - 4f) < 0.05f, $"distance {hit.distance}");
        Assert.Equal(-1f, hit.normal.X, 2);
        // At x = 0 the capsule spans only -0.4 to 0.4, well clear of the boxes that begin at 4.5
        // and -4.5.
        Assert.False(world.Physics.CapsuleCast(new Vector3(0, -0.5f, 3), new Vector3(0, 0.5f, 3), 0.4f, -Vector3.UnitZ, out hit, 10f));
        // Above x = 5 the same sweep meets the box's +Z face at 0.5, after 3 - 0.5 - 0.4 = 2.1.
        Assert.True(world.Physics.CapsuleCast(new Vector3(5, -0.5f, 3), new Vector3(5, 0.5f, 3), 0.4f, -Vector3.UnitZ, out hit, 10f));
        Assert.Equal("near", hit.collider.name);
        Assert.Equal(2.1f, hit.distance, 1);
        Assert.Equal(1f, hit.normal.Z, 2);
    }

    // Unturned boxes take the grid's own slab path, turned ones the exact box test: both must match the closest hit.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_hit_ray_agrees_with_the_closest_hit_on_scaled_and_offset_shapes(bool turned)
    {
        using var world = new World();
        var parent = world.CreateObject("parent");
        parent.transform.Position = new Vector3(1f, 2f, -1f);
        if (turned) parent.transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.3f, -0.4f);
        // Uneven scale on the parent stretches both children, so sizes, centres and offsets have
        // to pass through it in both query forms.
        parent.transform.LocalScale = new Vector3(2f, 1f, 1.5f);
        var boxObj = world.CreateObject("box", parent.transform);
        boxObj.transform.LocalPosition = new Vector3(1.5f, 0f, 0f);
        if (turned) boxObj.transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-0.3f, 0.9f, 0.2f);
        var box = boxObj.AddComponent<BoxCollider>();
        box.size = new Vector3(1f, 2f, 0.5f);
        box.center = new Vector3(0.2f, -0.3f, 0.1f);
        var ball = world.CreateObject("ball", parent.transform).AddComponent<SphereCollider>();
        ball.transform.LocalPosition = new Vector3(-2f, 0.5f, 0f);
        ball.center = new Vector3(0f, 0.4f, 0f);
        ball.radius = 0.7f;
        world.Step(1 / 60f);
        // A fixed seed repeats the same rays from run to run, which makes a failing one
        // reproducible.
        var rng = new Random(11);
        Span<RaycastHit> hits = new RaycastHit[4];
        int found = 0;
        for (int i = 0; i < 400; i++)
        {
            // Starts lie 20 units from the world origin, well outside both shapes, so the rule
            // that skips a collider around the start plays no part.
            var from = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f)) * 20f;
            var aim = (i % 2 == 0 ? (Collider)box : ball).bounds;
            // The target is a random point in the bounds of the box on even turns and of the ball
            // on odd ones. Bounds reach beyond the shape itself, so some rays miss, and the two
            // forms must agree on misses as well.
            var target = aim.center + aim.extents * new Vector3(rng.NextSingle() * 2f - 1f, rng.NextSingle() * 2f - 1f, rng.NextSingle() * 2f - 1f);
            var dir = Vector3.Normalize(target - from);
            bool closest = world.Physics.Raycast(from, dir, out var hit, 50f);
            int n = world.Physics.RaycastAll(from, dir, 50f, hits);
            Assert.Equal(closest, n > 0);
            if (!closest) continue;
            found++;
            int best = 0;
            // The nearest hit is searched for, since the order of the every-hit results is not
            // relied on.
            for (int k = 1; k < n; k++) if (hits[k].distance < hits[best].distance) best = k;
            Assert.Same(hit.collider, hits[best].collider);
            Assert.True(MathF.Abs(hit.distance - hits[best].distance) < 2e-3f, $"distances {hit.distance} / {hits[best].distance}"); // the closest-hit cast iterates to a tolerance
            // A dot product above 0.999 allows the two unit normals to differ by about 2.5
            // degrees.
            Assert.True(Vector3.Dot(hit.normal, hits[best].normal) > 0.999f, $"normals {hit.normal} / {hits[best].normal}");
        }
        // Rays that miss skip the comparisons above, so this guards against a run that passes
        // while hardly comparing anything: more than half of the 400 must hit.
        Assert.True(found > 200, $"only {found} rays hit");
    }

    [Theory]
    [InlineData("box", false)]
    [InlineData("sphere", false)]
    [InlineData("capsule", false)]
    [InlineData("box", true)]     // on a rigid body
    [InlineData("capsule", true)]
    public void Rays_starting_inside_a_collider_skip_it_in_every_query_form(string shape, bool onBody)
    {
        using var world = new World();
        var obj = world.CreateObject("inside");
        obj.transform.Position = new Vector3(5, 0, 0);
        Collider c = shape switch
        {
            "box" => obj.AddComponent<BoxCollider>(),
            "sphere" => obj.AddComponent<SphereCollider>(),
            _ => obj.AddComponent<CapsuleCollider>(),
        };
        // With gravity off the body is not pulled away from y = 0 during the step, so the origin
        // taken from its transform remains inside it.
        if (onBody) obj.AddComponent<Rigidbody>().useGravity = false;
        PhysicsScene.Box(world, "far", new Vector3(20, 0, 0), Vector3.One);
        world.Step(1 / 60f);
        // The start is slightly off centre, still inside the shape, so the result does not hang on
        // the special case of the exact centre.
        var origin = obj.transform.Position + new Vector3(0.05f, 0.05f, 0);
        // The second pass repeats the queries on an unchanged world, so a result that depends on
        // what the first pass left behind would show.
        for (int repeat = 0; repeat < 2; repeat++)
        {
            Assert.True(world.Physics.Raycast(origin, Vector3.UnitX, out var hit, 100f));
            Assert.Equal("far", hit.collider.name);
            var hits = new RaycastHit[4];
            // Exactly one hit means the surrounding collider is left out altogether, not merely
            // listed after "far".
            Assert.Equal(1, world.Physics.RaycastAll(origin, Vector3.UnitX, 100f, hits));
            Assert.Equal("far", hits[0].collider.name);
            Assert.True(world.Physics.SphereCast(origin, 0.1f, Vector3.UnitX, out hit, 100f));
            Assert.Equal("far", hit.collider.name);
        }
        // From outside, the same collider is hit by each form.
        Assert.True(world.Physics.Raycast(new Vector3(0, 0.05f, 0), Vector3.UnitX, out var outside, 100f));
        Assert.Same(c, outside.collider);
        // From outside, the shape and "far" are both on the ray, which makes two hits.
        Assert.Equal(2, world.Physics.RaycastAll(new Vector3(0, 0.05f, 0), Vector3.UnitX, 100f, new RaycastHit[4]));
    }

    [Fact]
    public void Bad_sweeps_and_line_casts_find_nothing_and_warn_once_each()
    {
        using var world = Scene();
        // Two passes over the same bad calls show that the warnings do not pile up.
        for (int i = 0; i < 2; i++)
        {
            Assert.False(world.Physics.SphereCast(Vector3.Zero, float.NaN, Vector3.UnitX, out _, 100f));
            Assert.False(world.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.Zero, out _, 100f));
            Assert.False(world.Physics.CapsuleCast(new Vector3(float.PositiveInfinity, 0, 0), Vector3.Zero, 0.5f, Vector3.UnitX, out _));
            Assert.False(world.Physics.Linecast(Vector3.Zero, new Vector3(float.NaN, 0, 0)));
            // A zero-length segment has no direction and counts as bad input, like the NaN end
            // point above it; the two share one Linecast warning.
            Assert.False(world.Physics.Linecast(Vector3.Zero, Vector3.Zero));
            Assert.False(world.Physics.CheckSphere(Vector3.Zero, -1f));
        }
        var warnings = world.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        // Assert.Single demands exactly one matching line, so it fails both when a warning is
        // absent and when it is repeated.
        Assert.Single(warnings, w => w.Contains("SphereCast/CapsuleCast"));
        Assert.Single(warnings, w => w.Contains("Linecast"));
        Assert.Single(warnings, w => w.Contains("CapsuleCast was given a non-finite or zero-length ray"));
    }

    /// <summary>
    /// The rows are a NaN direction, a zero direction, a NaN length and a negative length.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f, 1f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, float.NaN)]
    [InlineData(1f, 0f, -1f)]
    public void Bad_rays_find_nothing_and_warn_once(float dirX, float dirY, float max)
    {
        using var world = Scene();
        var dir = new Vector3(dirX, dirY, 0f);
        Assert.False(world.Physics.Raycast(Vector3.Zero, dir, out var hit, max));
        Assert.False(world.Physics.Raycast(Vector3.Zero, dir, out hit, max));
        // After a failed cast the out value carries no collider, so callers cannot pick up an
        // earlier hit from it.
        Assert.Null(hit.collider);
        Assert.Equal(0, world.Physics.RaycastAll(Vector3.Zero, dir, max, new RaycastHit[4]));
        Assert.Equal(0, world.Physics.OverlapSphere(Vector3.Zero, float.NaN, new Collider[4]));
        // The text filter counts just the warnings that name Physics.Raycast, leaving out any
        // others the remaining bad calls may log.
        int warnings = world.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("Physics.Raycast was given"));
        Assert.Equal(1, warnings);
    }

    [Fact]
    public void Terrain_rays_hit_from_above_match_sample_height_and_pass_from_below()
    {
        using var world = new World();
        // 65 samples make 64 cells of 2 units, 128 in all, so the origin at -64 centres the
        // terrain. Heights stay between about -3 and 9.4.
        var terrain = PhysicsScene.Terrain(world, 65, 2f, (x, z) => MathF.Sin(x * 0.3f) * 3f + z * 0.1f, new Vector3(-64, 0, -64));
        world.Step(1 / 60f);
        var rng = new Random(3);
        for (int i = 0; i < 50; i++)
        {
            // Points keep within 60 of the centre, clear of the edge at 64, and start at y = 50,
            // above the highest ground; the length of 100 reaches below the lowest.
            var p = new Vector3(rng.NextSingle() * 120f - 60f, 50f, rng.NextSingle() * 120f - 60f);
            Assert.True(world.Physics.Raycast(p, -Vector3.UnitY, out var hit, 100f));
            Assert.Same(terrain, hit.collider);
            Assert.Equal(terrain.SampleHeight(p), hit.point.Y, 3);
            Assert.True(hit.normal.Y > 0f);
        }
        // A slanted long ray lands on the surface.
        Assert.True(world.Physics.Raycast(new Vector3(-60, 40, -60), Vector3.Normalize(new Vector3(1, -0.3f, 1)), out var slant, 500f));
        Assert.Equal(terrain.SampleHeight(slant.point), slant.point.Y, 2);
        // Starting under the lowest ground and pointing up, the ray crosses the surface from its
        // underside, which does not count as a hit.
        Assert.False(world.Physics.Raycast(new Vector3(0, -20, 0), Vector3.UnitY, 100f));
        // Static colliders follow their transform when it moves.
        var box = PhysicsScene.Box(world, "crate", new Vector3(0, 30, 0), Vector3.One);
        // This step runs with the crate at its first place, so the move below changes a static
        // collider the world has already simulated.
        world.Step(1 / 60f);
        box.transform.Position = new Vector3(10, 30, 0);
        world.Step(1 / 60f);
        Assert.True(world.Physics.Raycast(new Vector3(10, 60, 0), -Vector3.UnitY, out var top, 100f));
        // The crate at y = 30 is well above the terrain, so the downward ray must report it first;
        // still being at x = 0 would let the ray through to the ground.
        Assert.Same(box, top.collider);
        Assert.Equal(10f, box.bounds.center.X, 3);
    }
}
