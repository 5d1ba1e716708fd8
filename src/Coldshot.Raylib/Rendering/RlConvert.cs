using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Coldshot.Raylib;

/// <summary>Conversions between engine and raylib values.</summary>
internal static class RlConvert
{
    /// <summary>Engine colour (0..1 floats) to raylib bytes.</summary>
    public static RlColor ToRl(Engine.Color c)
        => new(Engine.Color.ToByte(c.r), Engine.Color.ToByte(c.g), Engine.Color.ToByte(c.b), Engine.Color.ToByte(c.a));

    /// <summary>Engine colour to a shader vec3.</summary>
    public static Vector3 ToVec3(Engine.Color c) => new(c.r, c.g, c.b);

    /// <summary>Engine colour to a shader vec4.</summary>
    public static Vector4 ToVec4(Engine.Color c) => new(c.r, c.g, c.b, c.a);

    /// <summary>A System.Numerics (row-vector) matrix in raylib's layout, which is its transpose.</summary>
    public static Matrix4x4 ToRl(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
