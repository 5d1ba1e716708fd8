using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Coldshot.Engine;

/// <summary>
/// World-space geometry of a static box or sphere shape, for a closed-form ray test that gives the same hit as the
/// shape's own ray cast at a fraction of its cost. Other shapes have <see cref="Kind"/> None and use the shape's test.
/// </summary>
internal struct ExactRayShape
{
    public enum ShapeKind : byte { None, Box, Sphere }

    public ShapeKind Kind;
    /// <summary>A box whose axes are the world's: the ray needs no turning into its frame.</summary>
    public bool Aligned;
    public Vector3 Center, AxisX, AxisY, AxisZ, Half;
    public float Radius;

    /// <summary>Geometry of a shape on a body at its current pose (Kind None for shapes without a closed form).</summary>
    public static ExactRayShape Of(RigidBodyShape shape, RigidBody body)
    {
        Vector3 position = body.Position;
        Quaternion orientation = body.Orientation;
        var inner = shape;
        JVector offset = JVector.Zero;
        JMatrix turn = JMatrix.Identity;
        if (shape is TransformedShape ts && ts.OriginalShape is RigidBodyShape original)
        {
            inner = original;
            offset = ts.Translation;
            turn = ts.Transformation;
        }
        var e = new ExactRayShape { Center = position + Vector3.Transform(offset, orientation) };
        switch (inner)
        {
            case BoxShape box:
                e.Kind = ShapeKind.Box;
                e.AxisX = Axis(JVector.UnitX, turn, orientation);
                e.AxisY = Axis(JVector.UnitY, turn, orientation);
                e.AxisZ = Axis(JVector.UnitZ, turn, orientation);
                e.Half = (Vector3)box.Size * 0.5f;
                e.Aligned = e.AxisX == Vector3.UnitX && e.AxisY == Vector3.UnitY && e.AxisZ == Vector3.UnitZ;
                break;
            case SphereShape sphere:
                e.Kind = ShapeKind.Sphere;
                e.Radius = sphere.Radius;
                break;
        }
        return e;
    }

    private static Vector3 Axis(JVector unit, in JMatrix turn, Quaternion orientation)
        => Vector3.Normalize(Vector3.Transform(JVector.Transform(unit, turn), orientation));

    /// <summary>
    /// Entry point of a ray (unit direction, <paramref name="invDir"/> its componentwise inverse) within
    /// (<paramref name="minDistance"/>, <paramref name="maxDistance"/>]; a ray starting inside finds nothing.
    /// </summary>
    public readonly bool Ray(Vector3 origin, Vector3 dir, Vector3 invDir, float minDistance, float maxDistance, out float distance, out Vector3 normal)
    {
        if (Kind == ShapeKind.Sphere) return RaySphere(origin, dir, minDistance, maxDistance, out distance, out normal);
        var rel = origin - Center;
        Vector3 p, d, inv;
        if (Aligned) { p = rel; d = dir; inv = invDir; }
        else
        {
            p = new Vector3(Vector3.Dot(rel, AxisX), Vector3.Dot(rel, AxisY), Vector3.Dot(rel, AxisZ));
            d = new Vector3(Vector3.Dot(dir, AxisX), Vector3.Dot(dir, AxisY), Vector3.Dot(dir, AxisZ));
            inv = Vector3.One / d;
        }
        var t0 = (-Half - p) * inv;
        var t1 = (Half - p) * inv;
        var lo = Vector3.Min(t0, t1);
        var hi = Vector3.Max(t0, t1);
        distance = MathF.Max(MathF.Max(lo.X, lo.Y), lo.Z);
        float exit = MathF.Min(MathF.Min(hi.X, hi.Y), hi.Z);
        normal = default;
        if (!(distance <= exit) || !(distance > minDistance) || distance > maxDistance) return false;
        // The entry face is the slab entered last.
        if (distance == lo.X) normal = d.X > 0f ? -AxisX : AxisX;
        else if (distance == lo.Y) normal = d.Y > 0f ? -AxisY : AxisY;
        else normal = d.Z > 0f ? -AxisZ : AxisZ;
        return true;
    }

    private readonly bool RaySphere(Vector3 origin, Vector3 dir, float minDistance, float maxDistance, out float distance, out Vector3 normal)
    {
        var rel = origin - Center;
        float b = Vector3.Dot(rel, dir);
        float c = rel.LengthSquared() - Radius * Radius;
        float disc = b * b - c;
        distance = 0f; normal = default;
        if (c <= 0f || b >= 0f || disc < 0f) return false; // inside, heading away, or passing by
        distance = -b - MathF.Sqrt(disc);
        if (!(distance > minDistance) || distance > maxDistance) return false;
        normal = (rel + dir * distance) / Radius;
        return true;
    }
}
