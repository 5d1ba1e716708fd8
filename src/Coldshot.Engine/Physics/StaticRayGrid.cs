using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Coldshot.Engine;

/// <summary>
/// Acceleration for every-hit rays: static shapes binned into a uniform grid of columns over X/Z, walked cell by cell
/// along the ray with a per-query stamp so each shape is tested once. Static boxes and spheres keep their world
/// geometry for a closed-form ray test; other shapes use their own ray cast. Shapes of moving colliders (rigid bodies,
/// character movers) and shapes too large for the grid are kept in short lists tested on every ray. Terrain is not
/// here: it has its own march. Rebuilt lazily after any static collider is added, removed or moved.
/// </summary>
internal sealed class StaticRayGrid
{
    private const int MaxCellsPerShape = 1024;
    // Rounding room for the ray's height at cell borders, in metres.
    private const float HeightSlack = 1e-3f;
    private readonly List<RigidBodyShape> items = new();
    private readonly List<JBoundingBox> itemBoxes = new();
    private readonly List<Collider> itemColliders = new();
    private ExactRayShape[] exact = Array.Empty<ExactRayShape>();
    // Item bounds as six floats each (min x, y, z, max x, y, z): the walk's inner loop reads nothing else.
    private float[] bounds = Array.Empty<float>();
    private readonly List<RigidBodyShape> moving = new();
    private readonly List<int> large = new();
    private int[] stamps = Array.Empty<int>();
    // Per cell its height range and its run of entries; entries repeat their item's bounds so that a cell's run
    // is read as one stretch of memory.
    private CellRun[] cells = Array.Empty<CellRun>();
    private GridEntry[] entries = Array.Empty<GridEntry>();
    private int nx, nz, stamp;
    private float cellSize = 1f, minX, minZ, minY, maxY;

    public bool Dirty { get; set; } = true;

    /// <summary>A layer or trigger flag changed since the grid noted them.</summary>
    public bool FiltersDirty { get; set; }

    // Each item's layer bit and trigger flag, noted so that a hit is filtered without reading its collider.
    private int[] layerBits = Array.Empty<int>();
    private bool[] triggers = Array.Empty<bool>();

    /// <summary>Moving shapes, tested on every ray.</summary>
    public List<RigidBodyShape> Moving => moving;

    public void Rebuild(List<Collider> colliders)
    {
        Dirty = false;
        items.Clear(); itemBoxes.Clear(); itemColliders.Clear(); moving.Clear(); large.Clear();
        float x0 = float.MaxValue, z0 = float.MaxValue, x1 = float.MinValue, z1 = float.MinValue;
        minY = float.MaxValue; maxY = float.MinValue;
        foreach (var c in colliders)
        {
            if (c is TerrainCollider) continue;
            bool isStatic = c.owner == null && c.OwnMotion == Jitter2.Dynamics.MotionType.Static;
            foreach (var s in c.shapes)
            {
                if (!isStatic) { moving.Add(s); continue; }
                var box = s.WorldBoundingBox;
                items.Add(s); itemBoxes.Add(box); itemColliders.Add(c);
                x0 = MathF.Min(x0, box.Min.X); z0 = MathF.Min(z0, box.Min.Z);
                x1 = MathF.Max(x1, box.Max.X); z1 = MathF.Max(z1, box.Max.Z);
                minY = MathF.Min(minY, box.Min.Y); maxY = MathF.Max(maxY, box.Max.Y);
            }
        }
        if (stamps.Length < items.Count) stamps = new int[Math.Max(items.Count, stamps.Length * 2)];
        if (exact.Length < items.Count)
        {
            exact = new ExactRayShape[Math.Max(items.Count, exact.Length * 2)];
            bounds = new float[exact.Length * 6];
        }
        if (layerBits.Length < items.Count)
        {
            layerBits = new int[exact.Length];
            triggers = new bool[exact.Length];
        }
        NoteFilters();
        for (int i = 0; i < items.Count; i++)
        {
            exact[i] = ExactRayShape.Of(items[i], items[i].RigidBody);
            var box = itemBoxes[i];
            bounds[6 * i] = box.Min.X; bounds[6 * i + 1] = box.Min.Y; bounds[6 * i + 2] = box.Min.Z;
            bounds[6 * i + 3] = box.Max.X; bounds[6 * i + 4] = box.Max.Y; bounds[6 * i + 5] = box.Max.Z;
        }
        if (items.Count == 0) { nx = nz = 0; return; }
        float w = MathF.Max(x1 - x0, 1e-3f), d = MathF.Max(z1 - z0, 1e-3f);
        cellSize = Math.Clamp(MathF.Sqrt(w * d / items.Count) * 1.5f, 0.5f, 256f);
        nx = Math.Clamp((int)MathF.Ceiling(w / cellSize), 1, 512);
        nz = Math.Clamp((int)MathF.Ceiling(d / cellSize), 1, 512);
        cellSize = MathF.Max(w / nx, d / nz);
        minX = x0; minZ = z0;
        var counts = new int[nx * nz];
        ForEachCell((cell, _) => counts[cell]++);
        cells = new CellRun[nx * nz];
        int total = 0;
        for (int i = 0; i < cells.Length; i++)
        {
            cells[i] = new CellRun { Low = float.MaxValue, High = float.MinValue, Start = total, End = total };
            total += counts[i];
        }
        entries = new GridEntry[total];
        ForEachCell((cell, item) =>
        {
            ref var run = ref cells[cell];
            var box = itemBoxes[item];
            ref readonly var shape = ref exact[item];
            bool aligned = shape.Kind == ExactRayShape.ShapeKind.Box && shape.Aligned;
            Vector3 lo = aligned ? shape.Center - shape.Half : box.Min, hi = aligned ? shape.Center + shape.Half : box.Max;
            entries[run.End++] = new GridEntry
            {
                MinX = lo.X, MinY = lo.Y, MinZ = lo.Z, MaxX = hi.X, MaxY = hi.Y, MaxZ = hi.Z, Item = item, IsBox = aligned,
            };
            run.Low = MathF.Min(run.Low, box.Min.Y);
            run.High = MathF.Max(run.High, box.Max.Y);
        });
        // Tallest first: a walk stops reading a cell at the first shape whose top is below the ray there.
        var byTop = Comparer<GridEntry>.Create(static (a, b) => b.MaxY.CompareTo(a.MaxY));
        foreach (var run in cells) Array.Sort(entries, run.Start, run.End - run.Start, byTop);
    }

    private void NoteFilters()
    {
        FiltersDirty = false;
        for (int i = 0; i < items.Count; i++)
        {
            layerBits[i] = 1 << itemColliders[i].sceneObject.layer;
            triggers[i] = itemColliders[i].isTrigger;
        }
    }

    // Rebuild-time only (allocates a closure): visits the cells of every binned item.
    private void ForEachCell(Action<int, int> visit)
    {
        bool collectLarge = large.Count == 0;
        for (int i = 0; i < items.Count; i++)
        {
            var box = itemBoxes[i];
            int ax = Cell(box.Min.X, minX, nx), bx = Cell(box.Max.X, minX, nx);
            int az = Cell(box.Min.Z, minZ, nz), bz = Cell(box.Max.Z, minZ, nz);
            if ((bx - ax + 1) * (bz - az + 1) > MaxCellsPerShape)
            {
                if (collectLarge) large.Add(i);
                continue;
            }
            for (int z = az; z <= bz; z++)
                for (int x = ax; x <= bx; x++) visit(z * nx + x, i);
        }
    }

    private int Cell(float v, float min, int n) => Math.Clamp((int)((v - min) / cellSize), 0, n - 1);

    /// <summary>
    /// Offers every static shape near the segment to <paramref name="sink"/> once: closed-form shapes report their
    /// hits, the others whose box the segment touches are handed over for their own ray test.
    /// </summary>
    public void Query<TSink>(Vector3 origin, Vector3 dir, float length, ref TSink sink) where TSink : struct, IShapeSink
    {
        if (items.Count == 0) return;
        if (FiltersDirty) NoteFilters();
        if (++stamp == int.MaxValue) { Array.Clear(stamps); stamp = 1; }
        var invDir = Vector3.One / dir;
        foreach (int i in large) Test(i, origin, dir, invDir, length, ref sink);
        if (nx == 0) return;
        float t0 = 0f, t1 = length;
        var local = new Vector3(origin.X - minX, origin.Y - minY, origin.Z - minZ);
        // Only the part of the segment inside the grid and within the binned shapes' height range is walked.
        if (!Clip(local.X, dir.X, nx * cellSize, ref t0, ref t1) || !Clip(local.Z, dir.Z, nz * cellSize, ref t0, ref t1)
            || !Clip(local.Y, dir.Y, maxY - minY, ref t0, ref t1)) return;
        var walk = new GridWalk(local, dir, cellSize, nx, nz, t0, t1);
        var st = stamps;
        int mark = stamp;
        while (walk.Next(out int cx, out int cz, out float ta, out float tb))
        {
            ref readonly var run = ref cells[cz * nx + cx];
            // Columns whose contents lie wholly below or above the ray's height range in this cell hold nothing to hit.
            float ya = origin.Y + dir.Y * ta, yb = origin.Y + dir.Y * tb;
            float yLow = MathF.Min(ya, yb), yHigh = MathF.Max(ya, yb);
            if (yLow > run.High || yHigh < run.Low) continue;
            for (int k = run.Start; k < run.End; k++)
            {
                ref readonly var e = ref entries[k];
                // A shape the ray passes over in this cell is hit, if at all, in another of its cells, where the ray
                // is lower; the rest of the run is lower still.
                if (e.MaxY < yLow - HeightSlack) break;
                if (e.IsBox)
                {
                    // An unturned box is its own bounds: the slab test is the exact test.
                    switch (BoxHit(in e, origin, invDir, length, out float t, out int axis))
                    {
                        case SlabResult.Miss: continue;
                        case SlabResult.Hit:
                            if (st[e.Item] == mark) continue;
                            st[e.Item] = mark;
                            if (sink.AcceptsStatic(itemColliders[e.Item], layerBits[e.Item], triggers[e.Item])) sink.Hit(itemColliders[e.Item], t, FaceNormal(axis, dir));
                            continue;
                    }
                }
                // The slab test comes before the stamp: a shape the segment misses is cheaper to test again in its
                // next cell than to look up, and a stamp is then only written for shapes that are hit or nearly so.
                if (!SlabHit(e.MinX, e.MinY, e.MinZ, e.MaxX, e.MaxY, e.MaxZ, origin, invDir, length) || st[e.Item] == mark) continue;
                st[e.Item] = mark;
                TestExact(e.Item, origin, dir, invDir, length, ref sink);
            }
        }
    }

    private enum SlabResult { Miss, Hit, Unsure }

    // Entry of the ray into an unturned box within (InsideEpsilon, length]; a ray starting inside finds nothing, as in
    // ExactRayShape. Unsure when a face lies in the ray's plane (0·∞): the general path decides.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static SlabResult BoxHit(in GridEntry e, Vector3 origin, Vector3 invDir, float length, out float enter, out int axis)
    {
        float ax = (e.MinX - origin.X) * invDir.X, bx = (e.MaxX - origin.X) * invDir.X;
        float ay = (e.MinY - origin.Y) * invDir.Y, by = (e.MaxY - origin.Y) * invDir.Y;
        float az = (e.MinZ - origin.Z) * invDir.Z, bz = (e.MaxZ - origin.Z) * invDir.Z;
        enter = 0f; axis = 0;
        if (float.IsNaN(ax + bx + ay + by + az + bz)) return SlabResult.Unsure;
        float lx = MathF.Min(ax, bx), ly = MathF.Min(ay, by), lz = MathF.Min(az, bz);
        float exit = MathF.Min(MathF.Min(MathF.Max(ax, bx), MathF.Max(ay, by)), MathF.Max(az, bz));
        enter = MathF.Max(MathF.Max(lx, ly), lz);
        if (!(enter <= exit) || !(enter > PhysicsWorld.InsideEpsilon) || enter > length) return SlabResult.Miss;
        axis = enter == lx ? 0 : enter == ly ? 1 : 2;
        return SlabResult.Hit;
    }

    // The face a ray entered an unturned box through, along `axis`, faces against the ray.
    private static Vector3 FaceNormal(int axis, Vector3 dir) => axis switch
    {
        0 => dir.X > 0f ? -Vector3.UnitX : Vector3.UnitX,
        1 => dir.Y > 0f ? -Vector3.UnitY : Vector3.UnitY,
        _ => dir.Z > 0f ? -Vector3.UnitZ : Vector3.UnitZ,
    };

    // Slab test of the segment [0, length] against a box; a NaN (ray in a face plane) counts as touching.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool SlabHit(float x0, float y0, float z0, float x1, float y1, float z1, Vector3 origin, Vector3 invDir, float length)
    {
        float ax = (x0 - origin.X) * invDir.X, bx = (x1 - origin.X) * invDir.X;
        float ay = (y0 - origin.Y) * invDir.Y, by = (y1 - origin.Y) * invDir.Y;
        float az = (z0 - origin.Z) * invDir.Z, bz = (z1 - origin.Z) * invDir.Z;
        if (float.IsNaN(ax + bx + ay + by + az + bz)) return true;
        float enter = float.MaxNative(float.MaxNative(float.MinNative(ax, bx), float.MinNative(ay, by)), float.MaxNative(float.MinNative(az, bz), 0f));
        float exit = float.MinNative(float.MinNative(float.MaxNative(ax, bx), float.MaxNative(ay, by)), float.MinNative(float.MaxNative(az, bz), length));
        return enter <= exit;
    }

    private void Test<TSink>(int i, Vector3 origin, Vector3 dir, Vector3 invDir, float length, ref TSink sink) where TSink : struct, IShapeSink
    {
        if (stamps[i] == stamp) return;
        stamps[i] = stamp;
        int o = 6 * i;
        if (SlabHit(bounds[o], bounds[o + 1], bounds[o + 2], bounds[o + 3], bounds[o + 4], bounds[o + 5], origin, invDir, length)) TestExact(i, origin, dir, invDir, length, ref sink);
    }

    // Box and exact tests read only this grid's arrays; the collider is looked at once something is hit.
    private void TestExact<TSink>(int i, Vector3 origin, Vector3 dir, Vector3 invDir, float length, ref TSink sink) where TSink : struct, IShapeSink
    {
        ref readonly var e = ref exact[i];
        if (e.Kind != ExactRayShape.ShapeKind.None)
        {
            if (e.Ray(origin, dir, invDir, PhysicsWorld.InsideEpsilon, length, out float t, out var n) && sink.AcceptsStatic(itemColliders[i], layerBits[i], triggers[i]))
                sink.Hit(itemColliders[i], t, n);
        }
        else if (sink.Accepts(itemColliders[i])) sink.Candidate(items[i], itemColliders[i]);
    }

    private static bool Clip(float p, float d, float size, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f) return p >= 0f && p <= size;
        float a = (0f - p) / d, b = (size - p) / d;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a); t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }
}

/// <summary>A grid cell's height range (of the shapes binned in it) and its run of entries.</summary>
internal struct CellRun
{
    public float Low, High;
    public int Start, End;
}

/// <summary>One binned shape in one cell: its world bounds and its item index.</summary>
internal struct GridEntry
{
    public float MinX, MinY, MinZ, MaxX, MaxY, MaxZ;
    public int Item;
    /// <summary>An unturned box: the bounds are the box itself.</summary>
    public bool IsBox;
}

/// <summary>Receives the shapes and hits of a grid query.</summary>
internal interface IShapeSink
{
    /// <summary>Whether the query looks at this collider at all (layers, triggers).</summary>
    bool Accepts(Collider collider);

    /// <summary><see cref="Accepts"/> for a static grid item by its noted layer bit and trigger flag.</summary>
    bool AcceptsStatic(Collider collider, int layerBit, bool isTrigger);

    /// <summary>A shape whose box the ray touches; it needs its own ray test.</summary>
    void Candidate(RigidBodyShape shape, Collider collider);

    /// <summary>A hit found by the closed-form test.</summary>
    void Hit(Collider collider, float distance, Vector3 normal);
}
