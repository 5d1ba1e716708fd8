using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// Drives the scene's wind: a steady speed toward a compass direction, raised by gusts that build and die away
/// over a few seconds of game time. Bullets in flight and the wind read-out follow the value it sets.
/// </summary>
public sealed class WindGusts : Component
{
    /// <summary>The environment whose wind this sets.</summary>
    public AS_Environment? environment;

    /// <summary>Steady speed (m/s).</summary>
    public float speed;

    /// <summary>Extra speed at a gust's peak (m/s).</summary>
    public float gusts;

    /// <summary>Compass direction the wind blows toward (degrees, 0 north, 90 east).</summary>
    public float toward;

    /// <summary>Horizontal unit vector of a compass direction (0 north = −Z, 90 east = +X).</summary>
    public static Vector3 Direction(float towardDegrees)
    {
        float a = towardDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a));
    }

    /// <summary>How far into a gust the air is at game time <paramref name="t"/>: 0 between gusts, 1 at a peak.</summary>
    public static float GustShare(float t)
    {
        // Two slow waves out of step: their sum crosses the threshold now and then, for a few seconds at a time.
        float wave = 0.6f * MathF.Sin(t * 0.55f) + 0.4f * MathF.Sin(t * 1.37f + 1.3f);
        float share = (wave - 0.25f) / 0.75f;
        return share <= 0f ? 0f : share >= 1f ? 1f : share * share * (3f - 2f * share);
    }

    /// <summary>Wind speed at game time <paramref name="t"/>.</summary>
    public float SpeedAt(float t) => speed + gusts * GustShare(t);

    /// <inheritdoc />
    protected override void OnStart() => Apply();

    /// <inheritdoc />
    protected override void FixedUpdate() => Apply();

    /// <summary>Share of a gust above which the read-out calls it one.</summary>
    public const float GustingShare = 0.35f;

    private void Apply()
    {
        if (environment == null) return;
        float t = (float)Time.Time;
        environment.WindSpeed = Direction(toward) * SpeedAt(t);
        environment.Gusting = gusts > 0f && GustShare(t) > GustingShare;
    }
}
