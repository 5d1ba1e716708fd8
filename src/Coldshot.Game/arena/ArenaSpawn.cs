using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// Where a hunter of the arena may stand: a spawn point on the ring that falls off the walkable ground (a rock, a
/// hut, a slope too steep to walk) moves to the nearest walkable point, so the hunter can set out for the player.
/// </summary>
public static class ArenaSpawn
{
    /// <summary>How far from the wanted point a walkable one is looked for, metres.</summary>
    public const float SearchRadius = 40f;

    /// <summary>
    /// The nearest walkable point to <paramref name="wanted"/>; the point itself when it is walkable already or when
    /// nothing walkable lies within <see cref="SearchRadius"/> (or the scene has no navigation).
    /// </summary>
    public static Vector3 OnWalkableGround(World world, Vector3 wanted)
    {
        if (!NavMesh.SamplePosition(world, wanted, out var hit, SearchRadius)) return wanted;
        float dx = hit.position.X - wanted.X, dz = hit.position.Z - wanted.Z;
        // A walkable spot keeps its place and its height: the figure already stands on the ground there.
        if (dx * dx + dz * dz < 1e-4f) return wanted;
        return hit.position;
    }
}
