/*
 * Recomputes face directions and heights from a mesh's own vertex and index arrays and compares
 * them with what the generators promise. Triangles are read as three indices in a row, and the
 * cross product of two edges gives the side a triangle faces. Closed shapes are judged against
 * their centre, flat ones against the Y axis. Terrain meshes are also compared with the Heightmap
 * they were built from, through the HeightOnTriangle helper. Random heights and probe points use
 * fixed seeds, so each run sees the same data.
 */
using System.Numerics;

namespace Coldshot.Engine.Tests.Rendering;

/// <summary>Generated geometry: front faces outward (else back-face culling hides them), valid indices, heights that match the drawn terrain.</summary>
public sealed class MeshGeneratorTests
{
    public static TheoryData<string> Shapes => new() { "box", "sphere", "capsule", "cylinder", "cone" };

    /// <summary>
    /// The cone has no arm of its own: it falls through to the default, a cylinder whose second
    /// argument is 0. A misspelt shape name would therefore quietly test the cone again.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => Primitives.Box(new Vector3(2f, 1f, 3f)),
        "sphere" => Primitives.Sphere(0.7f, 9, 6),
        "capsule" => Primitives.Capsule(0.4f, 2f, 8, 3),
        "cylinder" => Primitives.Cylinder(0.5f, 0.3f, 1.5f, 7),
        _ => Primitives.Cylinder(0.5f, 0f, 1.5f, 7),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_wind_every_triangle_outward_with_matching_normals(string shape)
    {
        // Validation comes first so the index reads below stay in range, and the count check stops
        // an empty mesh from passing by skipping the loop.
        var mesh = Make(shape);
        Assert.Null(mesh.Validate());
        Assert.True(mesh.triangleCount > 0);
        var v = mesh.vertices;
        var t = mesh.triangles;
        // These shapes are convex, so an outward face must point away from the centre of the
        // bounds. A concave shape could fail this check with correct winding.
        var centre = mesh.boundsCenter;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]]; var b = v[t[i + 1]]; var c = v[t[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // A triangle collapsed to a line or point has a cross product near zero, whose
            // direction means nothing, so it is skipped.
            if (face.LengthSquared() < 1e-12f) continue;
            var mid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, mid - centre) > 0f, $"{shape}: triangle {i / 3} faces inward");
            Assert.True(Vector3.Dot(face, mesh.normals[t[i]]) > 0f, $"{shape}: triangle {i / 3} normal disagrees with its winding");
        }
    }

    [Fact]
    public void Plane_and_terrain_face_up()
    {
        var map = new Heightmap(6, 4, 2f, new Vector2(-6f, -4f));
        map.Fill((x, z) => MathF.Sin(x) * 2f + z * 0.3f);
        foreach (var mesh in new[] { Primitives.Plane(4f, 4f, 3), Primitives.Terrain(map) })
        {
            var v = mesh.vertices;
            var t = mesh.triangles;
            // The Y part of the cross product depends only on the corners' X and Z, so steep
            // slopes cannot change its sign; only the winding can.
            for (int i = 0; i < t.Length; i += 3)
                Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0f, $"{mesh.name} triangle {i / 3} faces down");
        }
    }

    [Fact]
    public void Heightmap_heights_lie_on_the_drawn_terrain_triangles()
    {
        var map = new Heightmap(8, 8, 3f, new Vector2(-12f, -12f));
        var rng = new Random(4);
        // Random heights leave most cells unflat, so HeightAt must split a cell along the same
        // diagonal as the mesh. With corners 0, 0, 0 and 10, bilinear blending gives 2.5 at the
        // cell's centre, but two flat triangles give 0 or 5.
        map.Fill((_, _) => (float)rng.NextDouble() * 10f);
        var mesh = Primitives.Terrain(map);
        var v = mesh.vertices;
        var t = mesh.triangles;
        var probe = new Random(9);
        for (int n = 0; n < 200; n++)
        {
            // The map spans 8 cells of 3 units from -12, so probes fall between -12 and 12 and
            // must each hit a triangle.
            float x = -12f + (float)probe.NextDouble() * 24f, z = -12f + (float)probe.NextDouble() * 24f;
            float? drawn = null;
            for (int i = 0; i < t.Length && drawn == null; i += 3)
                drawn = HeightOnTriangle(v[t[i]], v[t[i + 1]], v[t[i + 2]], x, z);
            Assert.NotNull(drawn);
            Assert.Equal(drawn!.Value, map.HeightAt(x, z), 3);
        }
    }

    [Fact]
    public void Terrain_chunks_share_their_edges_and_together_cover_the_map()
    {
        var map = new Heightmap(8, 8, 1f, Vector2.Zero);
        map.Fill((x, z) => x * z * 0.1f);
        var left = Primitives.Terrain(map, null, 0, 0, 4, 8);
        var right = Primitives.Terrain(map, null, 4, 0, 8, 8);
        Assert.Equal(Primitives.Terrain(map).triangleCount, left.triangleCount + right.triangleCount);
        // Exact comparison with 4 works because the cells are 1 unit wide and start at zero.
        // Sorting by Z lets the two edges be compared point by point, whatever order each chunk
        // stores them in.
        var edgeL = left.vertices.Where(p => p.X == 4f).OrderBy(p => p.Z).ToArray();
        var edgeR = right.vertices.Where(p => p.X == 4f).OrderBy(p => p.Z).ToArray();
        Assert.Equal(edgeL, edgeR);
        // Normals must agree on the seam or the lighting would show a line there. This surface
        // bends across x = 4, so normals averaged from one chunk's triangles alone would differ.
        Assert.Equal(
            left.normals[Array.FindIndex(left.vertices, p => p == new Vector3(4f, map[4, 3], 3f))],
            right.normals[Array.FindIndex(right.vertices, p => p == new Vector3(4f, map[4, 3], 3f))]);
    }

    [Fact]
    public void Appending_under_a_mirroring_transform_keeps_faces_outward()
    {
        var b = new MeshBuilder();
        // A scale of -1 on one axis turns clockwise triangles into counter-clockwise ones, so
        // Append has to reverse the winding to keep faces outward. The translation is applied
        // after the scale, which puts the box's centre at x = 5.
        b.Append(Primitives.Box(Vector3.One), Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(5f, 0f, 0f), Color.red);
        var mesh = b.Build("mirrored");
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f - new Vector3(5f, 0f, 0f)) > 0f);
            Assert.True(Vector3.Dot(face, mesh.normals[t[i]]) > 0f);
        }
        Assert.All(mesh.colors, c => Assert.Equal(Color.red, c));
    }

    [Fact]
    public void Validate_names_the_first_problem()
    {
        // Each stage repairs the previous fault before adding the next, so the message can only
        // come from the one that is left.
        var mesh = new Mesh("broken") { triangles = new[] { 0, 1, 5 } };
        mesh.vertices = new Vector3[3];
        Assert.Contains("index 5 out of range", mesh.Validate());
        mesh.triangles = new[] { 0, 1 };
        Assert.Contains("not a multiple of 3", mesh.Validate());
        mesh.triangles = new[] { 0, 1, 2 };
        mesh.normals = new Vector3[2];
        Assert.Contains("2 normals for 3 vertices", mesh.Validate());
    }

    /// <summary>
    /// Weights the corners by the point's position in the XZ plane and blends their Y values; at
    /// the centroid each weight is a third. Dividing by d makes the weights independent of winding,
    /// but the triangle must have some area when seen from above. Null means the point lies
    /// outside.
    /// </summary>
    private static float? HeightOnTriangle(Vector3 a, Vector3 b, Vector3 c, float x, float z)
    {
        float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
        float l1 = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
        float l2 = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
        float l3 = 1f - l1 - l2;
        // The slightly negative limit accepts points on a shared edge, which rounding could
        // otherwise place outside both neighbours.
        const float eps = -1e-5f;
        if (l1 < eps || l2 < eps || l3 < eps) return null;
        return l1 * a.Y + l2 * b.Y + l3 * c.Y;
    }
}
