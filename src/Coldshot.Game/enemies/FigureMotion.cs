using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>What the wandering figures share: their ground test and their random wander decision.</summary>
internal static class FigureMotion
{
    /// <summary>
    /// False without a collider; true when the character mover stands on ground; else whether a ray from the middle
    /// of the collider's bounds reaches ground within half its height + <paramref name="distanceToGround"/> + 0.1
    /// (layer 2 ignored).
    /// </summary>
    public static bool GroundChecking(Component figure, CharacterMover? mover, float distanceToGround)
    {
        var collider = figure.GetComponent<Collider>();
        if (collider == null) return false;
        if (mover != null && mover.isGrounded) return true;
        var b = collider.bounds;
        return figure.World.Physics.Raycast(b.center, -Vector3.UnitY, b.extents.Y + distanceToGround + 0.1f, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
    }

    /// <summary>
    /// The wander decision: when <paramref name="timethink"/> has run out, a new point in the square of half side
    /// <paramref name="range"/> around the world origin, a new time in [min, max] and walk (0) or stand (1) at even odds.
    /// </summary>
    public static void Decide(EngineRandom random, float range, float min, float max, float dt, ref Vector3 point, ref float timethink, ref int state)
    {
        if (timethink <= 0f)
        {
            point = new Vector3(random.Range(-range, range), 0f, random.Range(-range, range));
            timethink = random.Range(min, max);
            state = random.Range(0, 2);
        }
        else timethink -= dt;
    }
}
