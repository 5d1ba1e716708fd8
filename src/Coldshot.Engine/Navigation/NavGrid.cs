using System.Numerics;

namespace Coldshot.Engine;

/// <summary>Settings of a walkable-grid bake.</summary>
public sealed record NavBakeSettings
{
    /// <summary>Edge length of a cell, m.</summary>
    public float CellSize { get; init; } = 1f;
    /// <summary>Radius of the agents the grid is baked for.</summary>
    public float AgentRadius { get; init; } = 0.5f;
    /// <summary>Height of the agents.</summary>
    public float AgentHeight { get; init; } = 2f;
    /// <summary>Steepest walkable slope in degrees.</summary>
    public float MaxSlope { get; init; } = 45f;
    /// <summary>Highest height difference between neighbouring cells an agent steps over.</summary>
    public float StepHeight { get; init; } = 0.4f;
    /// <summary>Layers whose colliders are ground and obstacles.</summary>
    public int LayerMask { get; init; } = Engine.LayerMask.DefaultRaycastLayers;
}

/// <summary>
/// A walkable grid over an area, baked from static colliders: each cell has a ground height (from a downward ray),
/// is walkable when its slope is gentle enough and an agent fits there, and connects to its 8 neighbours when the
/// step between them is small. Paths are searched with A* and smoothed by line of sight.
/// </summary>
public sealed class NavGrid
{
    private float[] heights = Array.Empty<float>();
    private bool[] walkable = Array.Empty<bool>();
    private int[] region = Array.Empty<int>();
    private readonly NavPathfinder finder = new();

    /// <summary>World X/Z of the corner of cell (0, 0); its Y is the top of the baked area.</summary>
    public Vector3 Origin { get; private set; }

    /// <summary>Cells along X.</summary>
    public int Width { get; private set; }

    /// <summary>Cells along Z.</summary>
    public int Depth { get; private set; }

    /// <summary>The settings of the last bake.</summary>
    public NavBakeSettings Settings { get; private set; } = new();

    /// <summary>Number of walkable cells.</summary>
    public int WalkableCount { get; private set; }

    internal float[] Heights => heights;
    internal bool[] Walkable => walkable;
    internal int[] Regions => region;

    /// <summary>Bakes the cells of <paramref name="area"/> from the world's static colliders.</summary>
    public void Bake(PhysicsWorld physics, Bounds area, NavBakeSettings settings)
    {
        Settings = settings;
        float cell = settings.CellSize > 0.05f && float.IsFinite(settings.CellSize) ? settings.CellSize : 1f;
        Settings = settings with { CellSize = cell };
        Width = Math.Clamp((int)MathF.Ceiling(area.size.X / cell), 1, 4096);
        Depth = Math.Clamp((int)MathF.Ceiling(area.size.Z / cell), 1, 4096);
        Origin = new Vector3(area.min.X, area.max.Y, area.min.Z);
        int n = Width * Depth;
        heights = new float[n];
        walkable = new bool[n];
        region = new int[n];
        float cosSlope = MathF.Cos(Math.Clamp(settings.MaxSlope, 0f, 89f) * MathUtil.Deg2Rad);
        float r = MathF.Max(0.05f, settings.AgentRadius);
        float rise = MathF.Max(0.05f, settings.StepHeight);
        float drop = area.size.Y + 1f;
        WalkableCount = 0;
        for (int z = 0; z < Depth; z++)
            for (int x = 0; x < Width; x++)
            {
                int i = z * Width + x;
                var top = new Vector3(Origin.X + (x + 0.5f) * cell, Origin.Y + 0.5f, Origin.Z + (z + 0.5f) * cell);
                heights[i] = float.NaN;
                // Only static ground counts: bodies and characters standing there at bake time are not floor.
                if (!physics.RaycastStatic(top, -Vector3.UnitY, out var hit, drop, settings.LayerMask)) continue;
                heights[i] = hit.point.Y;
                if (hit.normal.Y < cosSlope) continue;
                // Clearance: a sphere just above stepping height and one at head height must touch no obstacle.
                var low = hit.point + Vector3.UnitY * (rise + r);
                var high = hit.point + Vector3.UnitY * MathF.Max(rise + r, settings.AgentHeight - r);
                if (physics.CheckStaticSphere(low, r, settings.LayerMask) || physics.CheckStaticSphere(high, r, settings.LayerMask)) continue;
                walkable[i] = true;
                WalkableCount++;
            }
        LabelRegions();
        DropSmallRegions();
        finder.Resize(n);
    }

    /// <summary>Whether cell coordinates are inside the grid.</summary>
    public bool InBounds(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    /// <summary>Cell coordinates of a world point (may be outside the grid).</summary>
    public (int x, int z) CellOf(Vector3 p)
    {
        float cell = Settings.CellSize;
        return ((int)MathF.Floor((p.X - Origin.X) / cell), (int)MathF.Floor((p.Z - Origin.Z) / cell));
    }

    /// <summary>World centre of a cell on its ground.</summary>
    public Vector3 CellCenter(int x, int z)
    {
        float cell = Settings.CellSize;
        float h = heights[z * Width + x];
        return new Vector3(Origin.X + (x + 0.5f) * cell, float.IsFinite(h) ? h : Origin.Y, Origin.Z + (z + 0.5f) * cell);
    }

    /// <summary>Whether the cell is walkable.</summary>
    public bool IsWalkable(int x, int z) => InBounds(x, z) && walkable[z * Width + x];

    /// <summary>Ground height at a world point from its cell (NaN off the grid or where nothing was found).</summary>
    public float GroundHeight(Vector3 p)
    {
        var (x, z) = CellOf(p);
        if (!InBounds(x, z)) return float.NaN;
        // Interpolate between neighbouring walkable cells so agents glide over slopes instead of stepping.
        float cell = Settings.CellSize;
        float fx = (p.X - Origin.X) / cell - 0.5f, fz = (p.Z - Origin.Z) / cell - 0.5f;
        int x0 = (int)MathF.Floor(fx), z0 = (int)MathF.Floor(fz);
        float u = fx - x0, v = fz - z0;
        float own = heights[z * Width + x];
        float h00 = Sample(x0, z0, own), h10 = Sample(x0 + 1, z0, own), h01 = Sample(x0, z0 + 1, own), h11 = Sample(x0 + 1, z0 + 1, own);
        return (h00 * (1 - u) + h10 * u) * (1 - v) + (h01 * (1 - u) + h11 * u) * v;
    }

    private float Sample(int x, int z, float fallback)
    {
        if (!InBounds(x, z)) return fallback;
        float h = heights[z * Width + x];
        return float.IsFinite(h) && walkable[z * Width + x] && MathF.Abs(h - fallback) <= MaxRise(true) ? h : fallback;
    }

    /// <summary>The nearest walkable cell to a world point within <paramref name="maxDistance"/>; false when none.</summary>
    public bool NearestWalkable(Vector3 p, float maxDistance, out int cx, out int cz)
    {
        var (x, z) = CellOf(p);
        cx = cz = -1;
        if (Width == 0) return false;
        x = Math.Clamp(x, 0, Width - 1); z = Math.Clamp(z, 0, Depth - 1);
        int maxRing = (int)MathF.Ceiling(MathF.Min(maxDistance, 1e5f) / Settings.CellSize) + 1;
        maxRing = Math.Min(maxRing, Math.Max(Width, Depth));
        float best = float.MaxValue;
        for (int ring = 0; ring <= maxRing; ring++)
        {
            for (int dz = -ring; dz <= ring; dz++)
                for (int dx = -ring; dx <= ring; dx++)
                {
                    if (Math.Abs(dx) != ring && Math.Abs(dz) != ring) continue;
                    int nx = x + dx, nz = z + dz;
                    if (!IsWalkable(nx, nz)) continue;
                    float d = Vector3.DistanceSquared(CellCenter(nx, nz), p);
                    if (d < best) { best = d; cx = nx; cz = nz; }
                }
            // A hit in ring k can only be beaten by cells up to ring k·√2 away.
            if (cx >= 0 && ring * Settings.CellSize > MathF.Sqrt(best) + Settings.CellSize) break;
        }
        return cx >= 0 && MathF.Sqrt(best) <= maxDistance + Settings.CellSize;
    }

    /// <summary>
    /// Path from <paramref name="from"/> to <paramref name="to"/> as corner points on the ground, written to
    /// <paramref name="corners"/>. An unreachable goal gives a path to the reachable point nearest to it.
    /// Returns false (and no corners) only when the start is nowhere near the grid.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (Width == 0 || !MathUtil.IsFinite(from) || !MathUtil.IsFinite(to)) return false;
        if (!NearestWalkable(from, 1e5f, out int sx, out int sz)) return false;
        if (!NearestWalkable(to, 1e5f, out int gx, out int gz)) { gx = sx; gz = sz; }
        int start = sz * Width + sx, goal = gz * Width + gx;
        bool exact = region[start] == region[goal];
        int end = finder.Search(this, start, goal);
        finder.Smooth(this, end, corners);
        if (corners.Count > 0)
        {
            corners[0] = new Vector3(from.X, corners[0].Y, from.Z);
            // A reachable goal keeps its exact X/Z when the walk from the last cell to it is clear.
            if (exact && end == goal && corners.Count >= 1)
            {
                var last = corners[^1];
                var target = new Vector3(to.X, last.Y, to.Z);
                var (tx, tz) = CellOf(target);
                if (tx == gx && tz == gz) corners[^1] = new Vector3(to.X, GroundHeight(target) is float g && float.IsFinite(g) ? g : last.Y, to.Z);
            }
        }
        return corners.Count > 0;
    }

    /// <summary>Whether an agent walks straight between two cells (no blocked cell, no big step on the way).</summary>
    internal bool LineOfSight(int ax, int az, int bx, int bz)
    {
        int dx = Math.Abs(bx - ax), dz = Math.Abs(bz - az);
        int sx = ax < bx ? 1 : -1, sz = az < bz ? 1 : -1;
        int err = dx - dz;
        int x = ax, z = az;
        float step = Settings.StepHeight;
        float prev = heights[z * Width + x];
        while (x != bx || z != bz)
        {
            int e2 = 2 * err;
            int nx = x, nz = z;
            if (e2 > -dz) { err -= dz; nx += sx; }
            if (e2 < dx) { err += dx; nz += sz; }
            // A diagonal move must not cut a blocked corner.
            if (nx != x && nz != z && (!IsWalkable(nx, z) || !IsWalkable(x, nz))) return false;
            if (!IsWalkable(nx, nz)) return false;
            float h = heights[nz * Width + nx];
            if (MathF.Abs(h - prev) > step + MaxRise(nx != x && nz != z) - Settings.StepHeight) return false;
            prev = h; x = nx; z = nz;
        }
        return true;
    }

    // Tops of crates and other small islands are not places to walk to: snapping a start or goal there would strand agents.
    private void DropSmallRegions()
    {
        const int MinCells = 16;
        var sizes = new Dictionary<int, int>();
        foreach (int r in region) if (r >= 0) sizes[r] = sizes.GetValueOrDefault(r) + 1;
        for (int i = 0; i < region.Length; i++)
        {
            if (region[i] < 0 || sizes[region[i]] >= MinCells) continue;
            region[i] = -1;
            walkable[i] = false;
            WalkableCount--;
        }
    }

    private void LabelRegions()
    {
        Array.Fill(region, -1);
        var stack = new Stack<int>();
        int next = 0;
        for (int i = 0; i < region.Length; i++)
        {
            if (!walkable[i] || region[i] >= 0) continue;
            region[i] = next;
            stack.Push(i);
            while (stack.Count > 0)
            {
                int c = stack.Pop();
                int cx = c % Width, cz = c / Width;
                for (int dz = -1; dz <= 1; dz++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        if (dx == 0 && dz == 0) continue;
                        int nx = cx + dx, nz = cz + dz;
                        if (!CanStep(cx, cz, nx, nz)) continue;
                        int ni = nz * Width + nx;
                        if (region[ni] >= 0) continue;
                        region[ni] = next;
                        stack.Push(ni);
                    }
            }
            next++;
        }
    }

    /// <summary>Whether an agent steps from a cell to a neighbour.</summary>
    internal bool CanStep(int x, int z, int nx, int nz)
    {
        if (!IsWalkable(nx, nz)) return false;
        if (nx != x && nz != z && (!IsWalkable(nx, z) || !IsWalkable(x, nz))) return false;
        return MathF.Abs(heights[nz * Width + nx] - heights[z * Width + x]) <= MaxRise(nx != x && nz != z);
    }

    /// <summary>Largest height change between neighbouring cells: a step, plus what a walkable slope rises over the distance.</summary>
    internal float MaxRise(bool diagonal)
    {
        float run = Settings.CellSize * (diagonal ? 1.41421356f : 1f);
        return Settings.StepHeight + run * MathF.Tan(Math.Clamp(Settings.MaxSlope, 0f, 89f) * MathUtil.Deg2Rad);
    }
}
