using System.Numerics;

namespace Coldshot.Engine;

/// <summary>A point found on the walkable surface.</summary>
public struct NavMeshHit
{
    /// <summary>The point on the ground.</summary>
    public Vector3 position;

    /// <summary>Distance from the query point.</summary>
    public float distance;

    /// <summary>Whether a point was found.</summary>
    public bool hit;
}

/// <summary>Queries on the walkable surfaces of a world (see <see cref="NavigationSurface"/>).</summary>
public static class NavMesh
{
    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="source"/>.</summary>
    public static bool SamplePosition(World world, Vector3 source, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        if (!MathUtil.IsFinite(source) || !(maxDistance >= 0f)) return false;
        var surface = NavigationSurface.Find(world, source);
        if (surface == null) return false;
        var grid = surface.Grid;
        if (!grid.NearestWalkable(source, maxDistance, out int x, out int z)) return false;
        var p = grid.CellCenter(x, z);
        var (sx, sz) = grid.CellOf(source);
        if (sx == x && sz == z) p = new Vector3(source.X, grid.GroundHeight(source), source.Z);
        float d = Vector3.Distance(p, source);
        if (d > maxDistance + grid.Settings.CellSize) return false;
        hit = new NavMeshHit { position = p, distance = d, hit = true };
        return true;
    }

    /// <summary>A random walkable point within <paramref name="radius"/> of <paramref name="center"/> that an agent there can reach.</summary>
    public static bool RandomPoint(World world, Vector3 center, float radius, out Vector3 result)
    {
        result = center;
        if (!MathUtil.IsFinite(center) || !(radius > 0f)) return false;
        var surface = NavigationSurface.Find(world, center);
        if (surface == null) return false;
        var grid = surface.Grid;
        if (!grid.NearestWalkable(center, radius, out int cx, out int cz)) return false;
        int home = grid.Regions[cz * grid.Width + cx];
        for (int attempt = 0; attempt < 30; attempt++)
        {
            float angle = world.Random.Range(0f, MathF.PI * 2f);
            float dist = radius * MathF.Sqrt(world.Random.Range(0f, 1f));
            var p = center + new Vector3(MathF.Cos(angle) * dist, 0f, MathF.Sin(angle) * dist);
            var (x, z) = grid.CellOf(p);
            if (!grid.IsWalkable(x, z) || grid.Regions[z * grid.Width + x] != home) continue;
            result = new Vector3(p.X, grid.GroundHeight(p), p.Z);
            return true;
        }
        result = grid.CellCenter(cx, cz);
        return true;
    }

    /// <summary>Corner points of a path between two points; an unreachable goal gives a path to the nearest reachable point.</summary>
    public static bool CalculatePath(World world, Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        var surface = NavigationSurface.Find(world, from);
        return surface != null && surface.Grid.FindPath(from, to, corners);
    }
}
