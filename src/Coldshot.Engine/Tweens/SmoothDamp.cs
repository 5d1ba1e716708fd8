using System.Numerics;

namespace Coldshot.Engine;

/// <summary>
/// Critically damped springs toward a target with a velocity the caller keeps between calls. A smoothing time of 0
/// reaches the target in one step; a step of 0 (time scale 0) stands still; non-finite input snaps to the target.
/// </summary>
public static class SmoothDamp
{
    /// <summary>Moves <paramref name="current"/> toward <paramref name="target"/>, taking roughly <paramref name="smoothTime"/> seconds.</summary>
    public static float Step(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        var v = new Vector3(velocity, 0f, 0f);
        var r = Step(new Vector3(current, 0f, 0f), new Vector3(target, 0f, 0f), ref v, smoothTime, deltaTime, maxSpeed);
        velocity = v.X;
        return r.X;
    }

    /// <summary>2D smooth damp (the speed limit applies to the length).</summary>
    public static Vector2 Step(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        var v3 = new Vector3(velocity, 0f);
        var r = Step(new Vector3(current, 0f), new Vector3(target, 0f), ref v3, smoothTime, deltaTime, maxSpeed);
        velocity = new Vector2(v3.X, v3.Y);
        return new Vector2(r.X, r.Y);
    }

    /// <summary>3D smooth damp (the speed limit applies to the length).</summary>
    public static Vector3 Step(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        if (!MathUtil.IsFinite(target)) { velocity = Vector3.Zero; return MathUtil.IsFinite(current) ? current : Vector3.Zero; }
        if (!MathUtil.IsFinite(current) || !MathUtil.IsFinite(velocity)) { velocity = Vector3.Zero; return target; }
        if (!float.IsFinite(deltaTime) || deltaTime <= 0f) return current;
        if (!(smoothTime > 1e-5f)) { velocity = Vector3.Zero; return target; }
        // Closed-form approximation of a critically damped spring (accurate to a fraction of a percent per step).
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var original = target;
        float maxChange = (float.IsNaN(maxSpeed) ? float.PositiveInfinity : MathF.Max(0f, maxSpeed)) * smoothTime;
        float len = change.Length();
        if (len > maxChange && len > 0f) change *= maxChange / len;
        target = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        if (Vector3.Dot(original - current, output - original) > 0f)
        {
            output = original;
            velocity = Vector3.Zero;
        }
        return output;
    }
}
