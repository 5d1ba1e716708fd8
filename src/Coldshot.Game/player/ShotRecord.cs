using System.Numerics;

namespace Coldshot.Game;

/// <summary>
/// A kill shot measured: distance from the muzzle to the impact, time of flight, and how far gravity and wind
/// moved the impact from the line the rifle pointed along (drop downward, drift to the shooter's right).
/// </summary>
public readonly record struct ShotRecord(float Distance, float FlightTime, float Drop, float Drift, bool Headshot)
{
    /// <summary>Measures a shot launched from <paramref name="muzzle"/> along <paramref name="aim"/> that struck <paramref name="impact"/>.</summary>
    public static ShotRecord Measure(Vector3 muzzle, Vector3 aim, Vector3 impact, float flightTime, bool headshot)
    {
        var toImpact = impact - muzzle;
        if (aim.LengthSquared() < 1e-12f) return new ShotRecord(toImpact.Length(), flightTime, 0f, 0f, headshot);
        aim = Vector3.Normalize(aim);
        var onLine = muzzle + aim * Vector3.Dot(toImpact, aim);
        var off = impact - onLine;
        var side = Vector3.Cross(aim, Vector3.UnitY);
        float drift = side.LengthSquared() > 1e-8f ? Vector3.Dot(off, Vector3.Normalize(side)) : 0f;
        return new ShotRecord(toImpact.Length(), flightTime, -off.Y, drift, headshot);
    }
}
