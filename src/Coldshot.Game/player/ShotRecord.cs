using System.Numerics;

namespace Coldshot.Game;

/// <summary>
/// A kill shot measured: distance from the muzzle to the impact, time of flight, and how far gravity and wind moved
/// the bullet off the line the rifle pointed along over that time (drop downward, drift to the shooter's right).
/// </summary>
public readonly record struct ShotRecord(float Distance, float FlightTime, float Drop, float Drift, bool Headshot)
{
    /// <summary>
    /// Measures a shot launched from <paramref name="muzzle"/> along <paramref name="aim"/> that struck
    /// <paramref name="impact"/> after flying <paramref name="flightTime"/> seconds under <paramref name="acceleration"/>
    /// (gravity and wind). Drop and drift are what that acceleration did, not the impact's offset from the line: a
    /// followed kill shot is steered onto its target, so its offset would only tell the aim's error.
    /// </summary>
    public static ShotRecord Measure(Vector3 muzzle, Vector3 aim, Vector3 impact, float flightTime, Vector3 acceleration, bool headshot)
    {
        float distance = (impact - muzzle).Length();
        if (aim.LengthSquared() < 1e-12f || !(flightTime > 0f)) return new ShotRecord(distance, flightTime, 0f, 0f, headshot);
        aim = Vector3.Normalize(aim);
        var moved = acceleration * (0.5f * flightTime * flightTime);
        var off = moved - aim * Vector3.Dot(moved, aim);
        var side = Vector3.Cross(aim, Vector3.UnitY);
        float drift = side.LengthSquared() > 1e-8f ? Vector3.Dot(off, Vector3.Normalize(side)) : 0f;
        return new ShotRecord(distance, flightTime, -off.Y, drift, headshot);
    }
}
