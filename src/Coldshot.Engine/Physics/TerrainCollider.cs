using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Coldshot.Engine;

/// <summary>
/// A static heightfield: a grid of heights <see cref="CellSize"/> apart, starting at the object's position plus
/// <see cref="Collider.center"/> and running along +X and +Z (rotation and scale of the object are not applied).
/// Ray queries march the grid directly; bodies collide with triangles that are built only where they go.
/// Its surface is one-sided: rays from below pass through.
/// </summary>
public sealed class TerrainCollider : Collider
{
    internal const int ChunkCells = 16;
    private float[] heights = Array.Empty<float>();
    private int countX, countZ, chunksX, chunksZ;
    private float cell = 1f, minHeight, maxHeight;
    internal const int BlockCells = 4;
    private float[] blockMin = Array.Empty<float>(), blockMax = Array.Empty<float>();
    private int blocksX, blocksZ;
    private bool[] chunkBuilt = Array.Empty<bool>();
    // One chunk's vertices and triangle indices while it is built; the physics mesh keeps its own copy.
    private readonly Vector3[] chunkVertices = new Vector3[(ChunkCells + 1) * (ChunkCells + 1)];
    private readonly int[] chunkIndices = new int[ChunkCells * ChunkCells * 6];

    /// <summary>Number of height samples along X.</summary>
    public int CountX => countX;

    /// <summary>Number of height samples along Z.</summary>
    public int CountZ => countZ;

    /// <summary>Distance between neighbouring samples.</summary>
    public float CellSize => cell;

    /// <summary>World position of sample (0, 0) at height 0.</summary>
    public Vector3 Origin => transform.Position + center;

    internal override bool AlwaysOwnBody => true;
    internal override bool FollowsRotation => false;

    /// <summary>Sets the grid: <paramref name="values"/>[z * countX + x], at least 2×2 samples, finite values; bad input leaves it empty.</summary>
    public void SetHeights(float[] values, int samplesX, int samplesZ, float cellSize)
    {
        if (values == null || samplesX < 2 || samplesZ < 2 || (long)samplesX * samplesZ != values.Length || !(cellSize > 0f) || !float.IsFinite(cellSize))
        {
            if (IsAttached) Log.Warning($"TerrainCollider on {name}: need at least 2×2 samples matching the array length and a positive cell size; the terrain stays empty.");
            heights = Array.Empty<float>();
            countX = countZ = 0;
            Invalidate();
            return;
        }
        heights = new float[values.Length];
        for (int i = 0; i < values.Length; i++) heights[i] = float.IsFinite(values[i]) ? values[i] : 0f;
        countX = samplesX; countZ = samplesZ; cell = cellSize;
        chunksX = (countX - 2) / ChunkCells + 1;
        chunksZ = (countZ - 2) / ChunkCells + 1;
        chunkBuilt = new bool[chunksX * chunksZ];
        BuildBlocks();
        Invalidate();
    }

    // Height ranges of 4×4-cell blocks, and of the whole grid: the ray march skips a block whose range the ray
    // passes above or below.
    private void BuildBlocks()
    {
        blocksX = (countX - 2) / BlockCells + 1;
        blocksZ = (countZ - 2) / BlockCells + 1;
        blockMin = new float[blocksX * blocksZ];
        blockMax = new float[blocksX * blocksZ];
        minHeight = float.MaxValue; maxHeight = float.MinValue;
        for (int bz = 0; bz < blocksZ; bz++)
            for (int bx = 0; bx < blocksX; bx++)
            {
                float lo = float.MaxValue, hi = float.MinValue;
                for (int z = bz * BlockCells; z <= Math.Min((bz + 1) * BlockCells, countZ - 1); z++)
                    for (int x = bx * BlockCells; x <= Math.Min((bx + 1) * BlockCells, countX - 1); x++)
                    {
                        float h = heights[z * countX + x];
                        lo = MathF.Min(lo, h); hi = MathF.Max(hi, h);
                    }
                blockMin[bz * blocksX + bx] = lo; blockMax[bz * blocksX + bx] = hi;
                minHeight = MathF.Min(minHeight, lo); maxHeight = MathF.Max(maxHeight, hi);
            }
    }

    /// <summary>Height of the surface below a world point (interpolated on the triangles), or NaN outside the grid.</summary>
    public float SampleHeight(Vector3 world)
    {
        if (countX == 0) return float.NaN;
        var o = Origin;
        float fx = (world.X - o.X) / cell, fz = (world.Z - o.Z) / cell;
        if (!(fx >= 0f && fz >= 0f && fx <= countX - 1 && fz <= countZ - 1)) return float.NaN;
        int ix = Math.Min((int)fx, countX - 2), iz = Math.Min((int)fz, countZ - 2);
        float u = fx - ix, v = fz - iz;
        float h00 = H(ix, iz), h10 = H(ix + 1, iz), h01 = H(ix, iz + 1), h11 = H(ix + 1, iz + 1);
        // Same split as the triangles: (00, 01, 10) below the diagonal u + v = 1, (10, 01, 11) above it.
        float h = u + v <= 1f ? h00 + (h10 - h00) * u + (h01 - h00) * v : h11 + (h01 - h11) * (1f - u) + (h10 - h11) * (1f - v);
        return o.Y + h;
    }

    internal override Bounds ComputeBounds()
    {
        if (countX == 0) return new Bounds(Origin, Vector3.Zero);
        var o = Origin;
        return Bounds.FromMinMax(o + new Vector3(0f, minHeight, 0f), o + new Vector3((countX - 1) * cell, maxHeight, (countZ - 1) * cell));
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapePose pose)
    {
        if (chunkBuilt.Length > 0) Array.Clear(chunkBuilt);
    }

    private float H(int x, int z) => heights[z * countX + x];

    private Vector3 Vertex(int x, int z) => new(x * cell, heights[z * countX + x], z * cell);

    /// <summary>Builds the collision triangles of every chunk that a world box touches.</summary>
    internal void EnsureRegion(Vector3 min, Vector3 max)
    {
        if (countX == 0 || ownBody == null) return;
        var o = Origin;
        if (max.Y < o.Y + minHeight - 1f || min.Y > o.Y + maxHeight + 1f) return;
        float span = ChunkCells * cell;
        int x0 = Math.Max(0, (int)MathF.Floor((min.X - o.X) / span)), x1 = Math.Min(chunksX - 1, (int)MathF.Floor((max.X - o.X) / span));
        int z0 = Math.Max(0, (int)MathF.Floor((min.Z - o.Z) / span)), z1 = Math.Min(chunksZ - 1, (int)MathF.Floor((max.Z - o.Z) / span));
        for (int cz = z0; cz <= z1; cz++)
            for (int cx = x0; cx <= x1; cx++)
            {
                int c = cz * chunksX + cx;
                if (chunkBuilt[c]) continue;
                chunkBuilt[c] = true;
                BuildChunk(cx, cz);
            }
    }

    private void BuildChunk(int cx, int cz)
    {
        int xa = cx * ChunkCells, xb = Math.Min(xa + ChunkCells, countX - 1);
        int za = cz * ChunkCells, zb = Math.Min(za + ChunkCells, countZ - 1);
        int w = xb - xa + 1, d = zb - za + 1;
        var verts = chunkVertices;
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++) verts[z * w + x] = center + Vertex(xa + x, za + z);
        var idx = chunkIndices;
        int k = 0;
        for (int z = 0; z < d - 1; z++)
            for (int x = 0; x < w - 1; x++)
            {
                int v00 = z * w + x, v10 = v00 + 1, v01 = v00 + w, v11 = v01 + 1;
                idx[k++] = v00; idx[k++] = v01; idx[k++] = v10;
                idx[k++] = v10; idx[k++] = v01; idx[k++] = v11;
            }
        var mesh = TriangleMesh.Create<Vector3>(verts.AsSpan(0, w * d), idx.AsSpan(0, k), true);
        foreach (var shape in TriangleShape.CreateAllShapes(mesh))
        {
            ownBody!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            shapes.Add(shape);
        }
    }

    /// <summary>First front-face hit of a ray on the surface within <paramref name="maxDistance"/>; unit direction.</summary>
    internal bool RayMarch(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f; normal = default;
        if (countX == 0) return false;
        var p = origin - Origin;
        float width = (countX - 1) * cell, depth = (countZ - 1) * cell;
        float t0 = 0f, t1 = maxDistance;
        if (!Slab(p.X, dir.X, 0f, width, ref t0, ref t1) || !Slab(p.Z, dir.Z, 0f, depth, ref t0, ref t1) || !Slab(p.Y, dir.Y, minHeight, maxHeight, ref t0, ref t1)) return false;
        // Coarse walk over 4×4-cell blocks, fine walk over cells only where the ray's height range meets the block's.
        var walk = new GridWalk(p, dir, BlockCells * cell, blocksX, blocksZ, t0, t1);
        while (walk.Next(out int bx, out int bz, out float ba, out float bb))
        {
            float ya = p.Y + dir.Y * ba, yb = p.Y + dir.Y * bb;
            int b = bz * blocksX + bx;
            if (float.MinNative(ya, yb) > blockMax[b] + 1e-4f || float.MaxNative(ya, yb) < blockMin[b] - 1e-4f) continue;
            if (MarchCells(p, dir, ba, bb, out distance, out normal)) return true;
        }
        return false;
    }

    private bool MarchCells(Vector3 p, Vector3 dir, float ta, float tb, out float distance, out Vector3 normal)
    {
        distance = 0f; normal = default;
        var walk = new GridWalk(p, dir, cell, countX - 1, countZ - 1, ta, tb);
        while (walk.Next(out int ix, out int iz, out float ca, out float cb))
        {
            float ya = p.Y + dir.Y * ca, yb = p.Y + dir.Y * cb;
            float h00 = H(ix, iz), h10 = H(ix + 1, iz), h01 = H(ix, iz + 1), h11 = H(ix + 1, iz + 1);
            float lo = float.MinNative(float.MinNative(h00, h10), float.MinNative(h01, h11)), hi = float.MaxNative(float.MaxNative(h00, h10), float.MaxNative(h01, h11));
            if (float.MinNative(ya, yb) > hi + 1e-4f || float.MaxNative(ya, yb) < lo - 1e-4f) continue;
            // The surface under the ray is two planes; a crossing needs the ray to go from above to below it at
            // entry, exit or where the ray passes the cell's diagonal. Only then run the exact triangle tests.
            if (AboveSurface(p, dir, ca, ix, iz, h00, h10, h01, h11) && AboveSurface(p, dir, cb, ix, iz, h00, h10, h01, h11)
                && AboveAtDiagonal(p, dir, ca, cb, ix, iz, h00, h10, h01, h11)) continue;
            var v00 = Vertex(ix, iz); var v10 = Vertex(ix + 1, iz); var v01 = Vertex(ix, iz + 1); var v11 = Vertex(ix + 1, iz + 1);
            float best = float.MaxValue; Vector3 bestN = default;
            if (RayTriangle(p, dir, v00, v01, v10, out float t, out var n) && t < best) { best = t; bestN = n; }
            if (RayTriangle(p, dir, v10, v01, v11, out t, out n) && t < best) { best = t; bestN = n; }
            if (best <= tb + 1e-4f && best >= ta - 1e-4f)
            {
                distance = best; normal = bestN;
                return true;
            }
        }
        return false;
    }

    private bool AboveSurface(Vector3 p, Vector3 dir, float t, int ix, int iz, float h00, float h10, float h01, float h11)
    {
        float u = Math.Clamp((p.X + dir.X * t) / cell - ix, 0f, 1f), v = Math.Clamp((p.Z + dir.Z * t) / cell - iz, 0f, 1f);
        float h = u + v <= 1f ? h00 + (h10 - h00) * u + (h01 - h00) * v : h11 + (h01 - h11) * (1f - u) + (h10 - h11) * (1f - v);
        return p.Y + dir.Y * t > h + 1e-4f;
    }

    private bool AboveAtDiagonal(Vector3 p, Vector3 dir, float ta, float tb, int ix, int iz, float h00, float h10, float h01, float h11)
    {
        // Where u + v = 1 along the ray: (px + dx t)/c - ix + (pz + dz t)/c - iz = 1.
        float rate = (dir.X + dir.Z) / cell;
        if (MathF.Abs(rate) < 1e-12f) return true;
        float t = (1f + ix + iz - (p.X + p.Z) / cell) / rate;
        if (t <= ta || t >= tb) return true;
        return AboveSurface(p, dir, t, ix, iz, h00, h10, h01, h11);
    }

    private static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t, out Vector3 normal)
    {
        t = 0f;
        var e1 = b - a; var e2 = c - a;
        normal = Vector3.Cross(e1, e2);
        if (Vector3.Dot(normal, d) >= 0f) return false; // back face or parallel
        var pv = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, pv);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var tv = o - a;
        float u = Vector3.Dot(tv, pv) * inv;
        if (u < -1e-6f || u > 1f + 1e-6f) return false;
        var qv = Vector3.Cross(tv, e1);
        float v = Vector3.Dot(d, qv) * inv;
        if (v < -1e-6f || u + v > 1f + 1e-6f) return false;
        t = Vector3.Dot(e2, qv) * inv;
        if (t <= 1e-5f) return false;
        normal = Vector3.Normalize(normal);
        return true;
    }

    private static bool Slab(float p, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f) return p >= lo && p <= hi;
        float a = (lo - p) / d, b = (hi - p) / d;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a); t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    /// <summary>Whether a sphere reaches the surface or lies below it (checked at the grid samples it covers and below its centre).</summary>
    internal bool OverlapsSphere(Vector3 c, float radius)
    {
        if (countX == 0) return false;
        float h = SampleHeight(c);
        if (float.IsFinite(h) && c.Y - radius <= h) return true;
        var o = Origin;
        if (c.Y - radius > o.Y + maxHeight) return false;
        int x0 = Math.Max(0, (int)MathF.Floor((c.X - radius - o.X) / cell)), x1 = Math.Min(countX - 1, (int)MathF.Ceiling((c.X + radius - o.X) / cell));
        int z0 = Math.Max(0, (int)MathF.Floor((c.Z - radius - o.Z) / cell)), z1 = Math.Min(countZ - 1, (int)MathF.Ceiling((c.Z + radius - o.Z) / cell));
        float r2 = radius * radius;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                if (Vector3.DistanceSquared(o + Vertex(x, z), c) <= r2) return true;
        return false;
    }
}

/// <summary>Walks the cells of a 2D grid (X, Z) that a ray crosses between two ray parameters, in order.</summary>
internal struct GridWalk
{
    private readonly int nx, nz, stepX, stepZ;
    private readonly float tDeltaX, tDeltaZ, tEnd;
    private int ix, iz;
    private float tMaxX, tMaxZ, t;

    public GridWalk(Vector3 p, Vector3 d, float size, int countX, int countZ, float t0, float t1)
    {
        nx = countX; nz = countZ; t = t0; tEnd = t1;
        float mid = t0 + MathF.Min(1e-4f, (t1 - t0) * 0.5f);
        float inv = 1f / size;
        ix = Math.Clamp((int)MathF.Floor((p.X + d.X * mid) * inv), 0, nx - 1);
        iz = Math.Clamp((int)MathF.Floor((p.Z + d.Z * mid) * inv), 0, nz - 1);
        stepX = d.X > 0f ? 1 : -1; stepZ = d.Z > 0f ? 1 : -1;
        bool flatX = MathF.Abs(d.X) < 1e-12f, flatZ = MathF.Abs(d.Z) < 1e-12f;
        float invX = 1f / d.X, invZ = 1f / d.Z;
        tDeltaX = flatX ? float.PositiveInfinity : size * MathF.Abs(invX);
        tDeltaZ = flatZ ? float.PositiveInfinity : size * MathF.Abs(invZ);
        tMaxX = flatX ? float.PositiveInfinity : ((ix + (d.X > 0f ? 1 : 0)) * size - p.X) * invX;
        tMaxZ = flatZ ? float.PositiveInfinity : ((iz + (d.Z > 0f ? 1 : 0)) * size - p.Z) * invZ;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public bool Next(out int cellX, out int cellZ, out float enter, out float exit)
    {
        cellX = ix; cellZ = iz; enter = t;
        exit = float.MinNative(float.MinNative(tMaxX, tMaxZ), tEnd);
        if (t > tEnd || (uint)ix >= (uint)nx || (uint)iz >= (uint)nz) return false;
        if (tMaxX < tMaxZ) { ix += stepX; tMaxX += tDeltaX; }
        else { iz += stepZ; tMaxZ += tDeltaZ; }
        t = exit;
        if (exit >= tEnd) t = tEnd + 1f; // last cell
        return true;
    }
}
