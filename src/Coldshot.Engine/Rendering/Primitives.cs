using System.Numerics;

namespace Coldshot.Engine;

/// <summary>Low-poly, flat-shaded mesh generators, each centred on the origin with Y up and white vertex colours.</summary>
public static class Primitives
{
    /// <summary>A box of the given full size.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        AddBox(b, Vector3.Zero, size, Color.white);
        return b.Build("box");
    }

    /// <summary>Adds an axis-aligned box centred at <paramref name="center"/> to a builder.</summary>
    public static void AddBox(MeshBuilder b, Vector3 center, Vector3 size, Color color)
    {
        var h = Vector3.Abs(size) * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        b.AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color);     // +Z
        b.AddQuad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), color); // -Z
        b.AddQuad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), color);     // +X
        b.AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color); // -X
        b.AddQuad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), color);     // +Y
        b.AddQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color); // -Y
    }

    /// <summary>A UV sphere with <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 12, int rings = 8)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        for (int r = 0; r < rings; r++)
        {
            float t0 = MathF.PI * r / rings, t1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float p0 = 2 * MathF.PI * s / segments, p1 = 2 * MathF.PI * (s + 1) / segments;
                var a = SpherePoint(radius, t0, p0);
                var c = SpherePoint(radius, t1, p1);
                var bb = SpherePoint(radius, t1, p0);
                var d = SpherePoint(radius, t0, p1);
                if (r == 0) b.AddTriangle(a, bb, c, Color.white);
                else if (r == rings - 1) b.AddTriangle(a, bb, d, Color.white);
                else b.AddQuad(a, bb, c, d, Color.white);
            }
        }
        return b.Build("sphere");
    }

    /// <summary>A capsule along Y of total <paramref name="height"/> (caps included) and <paramref name="radius"/>.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 10, int capRings = 3)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        radius = MathF.Max(radius, 1e-4f);
        float half = MathF.Max(0f, height * 0.5f - radius);
        var b = new MeshBuilder();
        int rings = capRings * 2 + 1;
        for (int r = 0; r < rings; r++)
        {
            RingAt(r, out float t0, out float y0);
            RingAt(r + 1, out float t1, out float y1);
            for (int s = 0; s < segments; s++)
            {
                float p0 = 2 * MathF.PI * s / segments, p1 = 2 * MathF.PI * (s + 1) / segments;
                var a = SpherePoint(radius, t0, p0) + new Vector3(0, y0, 0);
                var bb = SpherePoint(radius, t1, p0) + new Vector3(0, y1, 0);
                var c = SpherePoint(radius, t1, p1) + new Vector3(0, y1, 0);
                var d = SpherePoint(radius, t0, p1) + new Vector3(0, y0, 0);
                if (r == 0) b.AddTriangle(a, bb, c, Color.white);
                else if (r == rings - 1) b.AddTriangle(a, bb, d, Color.white);
                else b.AddQuad(a, bb, c, d, Color.white);
            }
        }
        return b.Build("capsule");

        // Rings 0..capRings walk the top cap, the middle band is the cylinder, the rest walk the bottom cap.
        void RingAt(int i, out float theta, out float offset)
        {
            if (i <= capRings) { theta = MathF.PI * 0.5f * i / capRings; offset = half; }
            else { theta = MathF.PI * 0.5f * (1 + (i - capRings - 1) / (float)capRings); offset = -half; }
        }
    }

    /// <summary>A cylinder (or a cone, with one radius 0) along Y of the given height.</summary>
    public static Mesh Cylinder(float radiusBottom = 0.5f, float radiusTop = 0.5f, float height = 1f, int segments = 12, bool caps = true)
    {
        var b = new MeshBuilder();
        AddCylinder(b, new Vector3(0, -height * 0.5f, 0), radiusBottom, radiusTop, height, segments, caps, Color.white);
        return b.Build(radiusTop <= 0f ? "cone" : "cylinder");
    }

    /// <summary>Adds a vertical cylinder or cone whose base centre is <paramref name="baseCenter"/>.</summary>
    public static void AddCylinder(MeshBuilder b, Vector3 baseCenter, float radiusBottom, float radiusTop, float height,
        int segments, bool caps, Color color, float phase = 0f)
    {
        segments = Math.Max(3, segments);
        var top = baseCenter + new Vector3(0, height, 0);
        for (int s = 0; s < segments; s++)
        {
            float a0 = phase + 2 * MathF.PI * s / segments, a1 = phase + 2 * MathF.PI * (s + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, -MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, -MathF.Sin(a1));
            var b0 = baseCenter + d0 * radiusBottom;
            var b1 = baseCenter + d1 * radiusBottom;
            var t0 = top + d0 * radiusTop;
            var t1 = top + d1 * radiusTop;
            if (radiusTop <= 1e-5f) b.AddTriangle(b0, b1, top, color);
            else if (radiusBottom <= 1e-5f) b.AddTriangle(baseCenter, t1, t0, color);
            else b.AddQuad(b0, b1, t1, t0, color);
            if (!caps) continue;
            if (radiusTop > 1e-5f) b.AddTriangle(top, t0, t1, color);
            if (radiusBottom > 1e-5f) b.AddTriangle(baseCenter, b1, b0, color);
        }
    }

    /// <summary>A flat plane facing +Y of <paramref name="width"/> (X) by <paramref name="depth"/> (Z), split into quads.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 1)
    {
        subdivisions = Math.Clamp(subdivisions, 1, 256);
        var b = new MeshBuilder();
        for (int z = 0; z < subdivisions; z++)
            for (int x = 0; x < subdivisions; x++)
            {
                float x0 = -width / 2 + width * x / subdivisions, x1 = -width / 2 + width * (x + 1) / subdivisions;
                float z0 = -depth / 2 + depth * z / subdivisions, z1 = -depth / 2 + depth * (z + 1) / subdivisions;
                b.AddQuad(new Vector3(x0, 0, z1), new Vector3(x1, 0, z1), new Vector3(x1, 0, z0), new Vector3(x0, 0, z0), Color.white);
            }
        return b.Build("plane");
    }

    /// <summary>
    /// A terrain mesh over the heightmap's cells [x0, x1) × [z0, z1) (the whole map by default), coloured per vertex by
    /// <paramref name="shade"/> (world position and normal → colour; white when null). Smooth normals keep snow soft.
    /// </summary>
    public static Mesh Terrain(Heightmap map, Func<Vector3, Vector3, Color>? shade = null, int x0 = 0, int z0 = 0, int x1 = -1, int z1 = -1)
    {
        if (x1 < 0) x1 = map.CellsX;
        if (z1 < 0) z1 = map.CellsZ;
        x0 = Math.Clamp(x0, 0, map.CellsX); x1 = Math.Clamp(x1, x0, map.CellsX);
        z0 = Math.Clamp(z0, 0, map.CellsZ); z1 = Math.Clamp(z1, z0, map.CellsZ);
        int w = x1 - x0 + 1, d = z1 - z0 + 1;
        var vertices = new Vector3[w * d];
        var normals = new Vector3[w * d];
        var uvs = new Vector2[w * d];
        var colors = new Color[w * d];
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
            {
                int i = z * w + x;
                var p = map.GridPoint(x0 + x, z0 + z);
                var n = map.GridNormal(x0 + x, z0 + z);
                vertices[i] = p;
                normals[i] = n;
                uvs[i] = new Vector2((x0 + x) / (float)map.CellsX, (z0 + z) / (float)map.CellsZ);
                colors[i] = shade?.Invoke(p, n) ?? Color.white;
            }
        var tris = new int[(w - 1) * (d - 1) * 6];
        int t = 0;
        for (int z = 0; z < d - 1; z++)
            for (int x = 0; x < w - 1; x++)
            {
                int a = z * w + x, b = a + 1, c = a + w, e = c + 1;
                // Counter-clockwise from above (+Y): a(x,z) → c(x,z+1) → b(x+1,z), then b → c → e.
                tris[t++] = a; tris[t++] = c; tris[t++] = b;
                tris[t++] = b; tris[t++] = c; tris[t++] = e;
            }
        var mesh = new Mesh("terrain") { normals = normals, uv = uvs, colors = colors, triangles = tris };
        mesh.vertices = vertices;
        return mesh;
    }

    private static Vector3 SpherePoint(float radius, float theta, float phi)
        => new(radius * MathF.Sin(theta) * MathF.Cos(phi), radius * MathF.Cos(theta), -radius * MathF.Sin(theta) * MathF.Sin(phi));
}
