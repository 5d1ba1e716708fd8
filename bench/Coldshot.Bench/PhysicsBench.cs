using System.Diagnostics;
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Bench;

/// <summary>
/// Physics and navigation figures: every-hit rays over 2,000 boxes and a 256×256 terrain beside a brute-force loop,
/// a 200-unit path on a 256×256 grid, and physics steps with 20 ragdolls falling and at rest.
/// </summary>
[BenchSuite("physics")]
public static class PhysicsBench
{
    private const int Size = 256;

    /// <summary>The ray scene: a 256×256 terrain with 2,000 boxes on it, and 20,000 rays from near the ground.</summary>
    internal sealed class RayScene : IDisposable
    {
        public readonly World World = new();
        public readonly Vector3[] BoxMin = new Vector3[2000], BoxMax = new Vector3[2000];
        public readonly Vector3[] Origins = new Vector3[20_000], Directions = new Vector3[20_000];

        public RayScene()
        {
            var scene = World.Scenes.ActiveScene;
            var terrain = scene.CreateObject("terrain");
            terrain.transform.Position = new Vector3(-Size / 2f, 0f, -Size / 2f);
            var heights = new float[Size * Size];
            for (int z = 0; z < Size; z++)
                for (int x = 0; x < Size; x++) heights[z * Size + x] = 4f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f) + 2f * MathF.Sin((x + z) * 0.11f);
            var tc = terrain.AddComponent<TerrainCollider>();
            tc.SetHeights(heights, Size, Size, 1f);
            var rng = new Random(7);
            for (int i = 0; i < BoxMin.Length; i++)
            {
                var p = new Vector3(rng.NextSingle() * 240f - 120f, 0f, rng.NextSingle() * 240f - 120f);
                p.Y = tc.SampleHeight(p);
                var size = new Vector3(0.5f + rng.NextSingle() * 3f, 0.5f + rng.NextSingle() * 4f, 0.5f + rng.NextSingle() * 3f);
                var obj = scene.CreateObject("box" + i);
                obj.transform.Position = p + new Vector3(0f, size.Y / 2f, 0f);
                obj.AddComponent<BoxCollider>().size = size;
                BoxMin[i] = obj.transform.Position - size / 2f;
                BoxMax[i] = obj.transform.Position + size / 2f;
            }
            World.Step(1f / 60f);
            for (int i = 0; i < Origins.Length; i++)
            {
                var o = new Vector3(rng.NextSingle() * 240f - 120f, 0f, rng.NextSingle() * 240f - 120f);
                o.Y = tc.SampleHeight(o) + 1.5f + rng.NextSingle() * 3f;
                Origins[i] = o;
                float a = rng.NextSingle() * MathF.PI * 2f;
                Directions[i] = Vector3.Normalize(new Vector3(MathF.Cos(a), -0.02f - rng.NextSingle() * 0.08f, MathF.Sin(a)));
            }
        }

        public void Dispose() => World.Dispose();
    }

    public static int Run(string[] args)
    {
        using var rays = new RayScene();
        var world = rays.World;
        var origins = rays.Origins;
        var dirs = rays.Directions;
        var boxMin = rays.BoxMin;
        var boxMax = rays.BoxMax;
        int rayCount = origins.Length;

        var buffer = new RaycastHit[64];
        long totalHits = 0;
        void Ours(int from, int count)
        {
            for (int i = from; i < from + count; i++) totalHits += world.Physics.RaycastAll(origins[i], dirs[i], 500f, buffer);
        }
        // Warm up long enough for tiered compilation to settle on optimised code.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 1.5) Ours(0, 2000);
        totalHits = 0;
        var sw = Stopwatch.StartNew();
        Ours(0, rayCount);
        sw.Stop();
        double oursPerSecond = rayCount / sw.Elapsed.TotalSeconds;
        // Allocation is counted on a pass of its own, so that the timer and one-off runtime work stay out of it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Ours(0, rayCount);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        totalHits /= 2;

        Report.Figure("physics.rays_per_s", oursPerSecond, "rays/s");
        Report.Figure("physics.query_bytes", bytes / (double)rayCount, "B");
        Report.Figure("physics.hits_per_ray", totalHits / (double)rayCount, "hits");
        SpeedupOverBruteForce(boxMin, boxMax, origins, dirs);

        NavFigures(world);
        RagdollFigures();
        return 0;
    }

    /// <summary>
    /// Every-hit rays through the broad phase against a slab test of every box, over the same 2,000 boxes and the
    /// same rays (no terrain in either). Each loop is warmed until tiered compilation has settled and then timed in
    /// alternating rounds; the best round of each counts, so a busy machine slows both alike or neither.
    /// </summary>
    private static void SpeedupOverBruteForce(Vector3[] boxMin, Vector3[] boxMax, Vector3[] origins, Vector3[] dirs)
    {
        using var world = new World();
        for (int i = 0; i < boxMin.Length; i++)
        {
            var obj = world.CreateObject("box" + i);
            obj.transform.Position = (boxMin[i] + boxMax[i]) / 2f;
            obj.AddComponent<BoxCollider>().size = boxMax[i] - boxMin[i];
        }
        world.Step(1f / 60f);
        const int rays = 4000;
        var buffer = new RaycastHit[64];
        long oursHits = 0, bruteHits = 0;
        void Ours() { for (int i = 0; i < rays; i++) oursHits += world.Physics.RaycastAll(origins[i], dirs[i], 500f, buffer); }
        void BruteForce() => Brute(origins, dirs, boxMin, boxMax, 0, rays, ref bruteHits);
        Warm(Ours);
        Warm(BruteForce);
        double oursBest = double.MaxValue, bruteBest = double.MaxValue;
        for (int round = 0; round < 15; round++)
        {
            oursHits = bruteHits = 0;
            oursBest = Math.Min(oursBest, Seconds(Ours));
            bruteBest = Math.Min(bruteBest, Seconds(BruteForce));
        }
        Report.Figure("physics.box_rays_per_s", rays / oursBest, "rays/s");
        Report.Figure("physics.brute_rays_per_s", rays / bruteBest, "rays/s");
        Report.Figure("physics.box_hits_per_ray", oursHits / (double)rays, "hits");
        Report.Figure("physics.brute_hits_per_ray", bruteHits / (double)rays, "hits");
        Report.Figure("physics.speedup", bruteBest / oursBest, "x");
    }

    private static void Warm(Action loop)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < 1.5) loop();
    }

    private static double Seconds(Action loop)
    {
        var sw = Stopwatch.StartNew();
        loop();
        return sw.Elapsed.TotalSeconds;
    }

    // Compiled once at full optimisation: the baseline must not depend on when tiered compilation gets to it.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void Brute(Vector3[] origins, Vector3[] dirs, Vector3[] min, Vector3[] max, int from, int count, ref long hits)
    {
        for (int r = from; r < from + count; r++)
        {
            var o = origins[r];
            var inv = Vector3.One / dirs[r];
            for (int b = 0; b < min.Length; b++)
            {
                var t0 = (min[b] - o) * inv;
                var t1 = (max[b] - o) * inv;
                var lo = Vector3.Min(t0, t1);
                var hi = Vector3.Max(t0, t1);
                float enter = MathF.Max(MathF.Max(lo.X, lo.Y), lo.Z), exit = MathF.Min(MathF.Min(hi.X, hi.Y), hi.Z);
                // A ray that starts inside a box does not hit it, as in the broad-phase query.
                if (enter <= exit && enter >= 0f && enter < 500f) hits++;
            }
        }
    }

    /// <summary>The navigation grid of the ray scene, and the two ends of the path the figures time.</summary>
    internal static NavGrid BakeNav(World world) => BakeNav(world, out _);

    internal static readonly Vector3 PathFrom = new(-100f, 0f, -60f), PathTo = new(100f, 0f, -50f);

    private static NavGrid BakeNav(World world, out TimeSpan took)
    {
        var grid = new NavGrid();
        var sw = Stopwatch.StartNew();
        grid.Bake(world.Physics, new Bounds(new Vector3(0f, 5f, 0f), new Vector3(Size, 40f, Size)), new NavBakeSettings { CellSize = 1f, MaxSlope = 50f });
        took = sw.Elapsed;
        return grid;
    }

    private static void NavFigures(World world)
    {
        var grid = BakeNav(world, out var took);
        var sw = new Stopwatch();
        Report.Figure("nav.bake_ms", took.TotalMilliseconds, "ms");
        Report.Figure("nav.walkable_cells", grid.WalkableCount, "cells");
        var corners = new List<Vector3>(64);
        var from = PathFrom;
        var to = PathTo;
        for (int i = 0; i < 20; i++) grid.FindPath(from, to, corners);
        const int runs = 100;
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int i = 0; i < runs; i++) grid.FindPath(from, to, corners);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        float length = 0f;
        for (int i = 1; i < corners.Count; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        Report.Figure("nav.path_ms", sw.Elapsed.TotalMilliseconds / runs, "ms");
        Report.Figure("nav.path_length", length, "m");
        Report.Figure("nav.path_bytes", bytes / (double)runs, "B");
    }

    private static void RagdollFigures()
    {
        // The first drops of a process step through code the JIT has not optimised yet: that cost is reported on
        // its own, and drops are repeated (falling, then resting) until tiered compilation has settled.
        double cold = 0;
        var warmUp = Stopwatch.StartNew();
        for (int round = 0; round == 0 || warmUp.Elapsed.TotalSeconds < 2.0; round++)
        {
            using var warm = RagdollWorld();
            double ms = FallingStepMs(warm.Physics);
            if (round == 0) cold = ms;
            for (int i = 0; i < 100; i++) warm.Physics.Step(0.02f);
        }
        using var world = RagdollWorld();
        var physics = world.Physics;
        Report.Figure("physics.ragdolls20_step_ms", FallingStepMs(physics), "ms");
        Report.Figure("physics.ragdolls20_cold_step_ms", cold, "ms");
        int steps = 0;
        while (physics.AwakeBodyCount > 0 && steps < 3000) { physics.Step(0.02f); steps++; }
        Report.Figure("physics.ragdolls20_settle_s", (steps + FallSteps) * 0.02, "s");
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < 500; i++) physics.Step(0.02f);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Report.Figure("physics.ragdolls20_rest_step_ms", sw.Elapsed.TotalMilliseconds / 500, "ms");
        Report.Figure("physics.rest_step_bytes", bytes / 500.0, "B");
        Report.Figure("physics.awake_bodies", physics.AwakeBodyCount, "bodies");
    }

    private const int FallSteps = 60;

    private static World RagdollWorld()
    {
        var world = new World();
        var scene = world.Scenes.ActiveScene;
        var terrain = scene.CreateObject("terrain");
        terrain.transform.Position = new Vector3(-64f, 0f, -64f);
        var heights = new float[129 * 129];
        for (int z = 0; z < 129; z++)
            for (int x = 0; x < 129; x++) heights[z * 129 + x] = MathF.Sin(x * 0.1f) * MathF.Cos(z * 0.1f);
        terrain.AddComponent<TerrainCollider>().SetHeights(heights, 129, 129, 1f);
        for (int i = 0; i < 20; i++)
            HumanoidRagdoll.Build(scene, null, new Vector3((i % 5) * 4f - 8f, 3f, (i / 5) * 4f - 6f));
        world.Step(1f / 60f);
        // Terrain collision triangles are built on demand where bodies go; build the drop zone's now so the timed
        // steps measure simulation only.
        world.Physics.EnsureTerrain(new Vector3(-14f, -5f, -12f), new Vector3(14f, 5f, 12f));
        return world;
    }

    // Mean step time while the 20 ragdolls fall and land (steps 10–60 of the drop).
    private static double FallingStepMs(PhysicsWorld physics)
    {
        var sw = new Stopwatch();
        for (int i = 0; i < FallSteps; i++)
        {
            if (i == 10) sw.Restart();
            physics.Step(0.02f);
        }
        sw.Stop();
        return sw.Elapsed.TotalMilliseconds / (FallSteps - 10);
    }
}
