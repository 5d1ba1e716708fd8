using System.Numerics;

namespace Coldshot.Raylib;

/// <summary>The six planes of a view volume, for rejecting objects whose bounding sphere lies outside.</summary>
internal struct Frustum
{
    private Vector4 p0, p1, p2, p3, p4, p5;

    /// <summary>Planes of a view × projection matrix in row-vector form; depth runs 0..1 (System.Numerics) or −1..1 (<paramref name="glDepth"/>, rlgl's).</summary>
    public static Frustum From(in Matrix4x4 m, bool glDepth = false)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            p0 = Norm(c3 + c0), p1 = Norm(c3 - c0),
            p2 = Norm(c3 + c1), p3 = Norm(c3 - c1),
            p4 = Norm(glDepth ? c3 + c2 : c2), p5 = Norm(c3 - c2),
        };
    }

    /// <summary>Whether a sphere touches the volume.</summary>
    public readonly bool Intersects(Vector3 c, float r)
        => Dist(p0, c) >= -r && Dist(p1, c) >= -r && Dist(p2, c) >= -r && Dist(p3, c) >= -r && Dist(p4, c) >= -r && Dist(p5, c) >= -r;

    private static float Dist(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;

    private static Vector4 Norm(Vector4 p)
    {
        float l = new Vector3(p.X, p.Y, p.Z).Length();
        return l > 1e-12f ? p / l : p;
    }
}
