using System.Numerics;

namespace Coldshot.Engine;

/// <summary>
/// Triangle geometry held on the engine side: positions, normals, texture coordinates, vertex colours and
/// counter-clockwise triangle indices. The renderer uploads it on first draw and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    private static int nextId;
    private Vector3[] vertexArray = Array.Empty<Vector3>();

    /// <summary>An empty mesh.</summary>
    public Mesh(string name = "mesh")
    {
        this.name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Unique identifier within the process (GPU copies are keyed by it).</summary>
    public int Id { get; }

    /// <summary>Name for logs.</summary>
    public string name { get; set; }

    /// <summary>Vertex positions in object space; setting them recomputes the bounds.</summary>
    public Vector3[] vertices
    {
        get => vertexArray;
        set { vertexArray = value ?? Array.Empty<Vector3>(); RecalculateBounds(); Version++; }
    }

    /// <summary>Per-vertex normals (same length as <see cref="vertices"/>), or empty.</summary>
    public Vector3[] normals { get; set; } = Array.Empty<Vector3>();

    /// <summary>Per-vertex texture coordinates, or empty.</summary>
    public Vector2[] uv { get; set; } = Array.Empty<Vector2>();

    /// <summary>Per-vertex colours multiplied with the material colour, or empty (white).</summary>
    public Color[] colors { get; set; } = Array.Empty<Color>();

    /// <summary>Three indices per triangle, counter-clockwise seen from the front.</summary>
    public int[] triangles { get; set; } = Array.Empty<int>();

    /// <summary>Number of vertices.</summary>
    public int vertexCount => vertexArray.Length;

    /// <summary>Number of triangles.</summary>
    public int triangleCount => triangles.Length / 3;

    /// <summary>Object-space minimum corner of the bounding box.</summary>
    public Vector3 boundsMin { get; private set; }

    /// <summary>Object-space maximum corner of the bounding box.</summary>
    public Vector3 boundsMax { get; private set; }

    /// <summary>Object-space centre of the bounding box.</summary>
    public Vector3 boundsCenter => (boundsMin + boundsMax) * 0.5f;

    /// <summary>Radius of a sphere around <see cref="boundsCenter"/> holding every vertex (the box half diagonal).</summary>
    public float boundsRadius => (boundsMax - boundsMin).Length() * 0.5f;

    /// <summary>Changes whenever the data was replaced; the renderer re-uploads on change.</summary>
    public int Version { get; private set; }

    /// <summary>Marks the data as changed after editing arrays in place.</summary>
    public void MarkChanged() { RecalculateBounds(); Version++; }

    /// <summary>Recomputes the bounding box from the vertices.</summary>
    public void RecalculateBounds()
    {
        if (vertexArray.Length == 0) { boundsMin = boundsMax = Vector3.Zero; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertexArray) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        boundsMin = min;
        boundsMax = max;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertexArray.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var face = Vector3.Cross(vertexArray[b] - vertexArray[a], vertexArray[c] - vertexArray[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
        Version++;
    }

    /// <summary>Checks array lengths and index ranges; returns a message for the first problem or null.</summary>
    public string? Validate()
    {
        int n = vertexArray.Length;
        if (triangles.Length % 3 != 0) return $"mesh '{name}': {triangles.Length} indices is not a multiple of 3";
        if (normals.Length != 0 && normals.Length != n) return $"mesh '{name}': {normals.Length} normals for {n} vertices";
        if (uv.Length != 0 && uv.Length != n) return $"mesh '{name}': {uv.Length} uvs for {n} vertices";
        if (colors.Length != 0 && colors.Length != n) return $"mesh '{name}': {colors.Length} colours for {n} vertices";
        foreach (int i in triangles)
            if ((uint)i >= (uint)n) return $"mesh '{name}': index {i} out of range for {n} vertices";
        return null;
    }

    /// <inheritdoc />
    public override string ToString() => $"Mesh({name}: {vertexCount} vertices, {triangleCount} triangles)";
}
