using Rl = Raylib_cs.Raylib;
using Coldshot.Engine;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using EngineMesh = Coldshot.Engine.Mesh;

namespace Coldshot.Raylib;

/// <summary>
/// GPU copies of engine meshes, uploaded on first draw and again when the mesh changes. Raylib indexes vertices with
/// 16 bits, so a mesh of more than 65,535 vertices is cut into several GPU meshes.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int MaxVertices = 65535;
    private readonly Dictionary<int, Entry> entries = new();
    private readonly Log log;

    public MeshCache(Log log) { this.log = log; }

    public sealed class Entry
    {
        public int Version;
        public RlMesh[] Parts = Array.Empty<RlMesh>();
        public int Triangles;
    }

    /// <summary>GPU meshes for an engine mesh (empty when it has no triangles or is malformed).</summary>
    public Entry Get(EngineMesh mesh)
    {
        if (entries.TryGetValue(mesh.Id, out var e) && e.Version == mesh.Version) return e;
        if (e == null) { e = new Entry(); entries[mesh.Id] = e; }
        Unload(e);
        e.Version = mesh.Version;
        string? problem = mesh.Validate();
        if (problem != null) { log.WarnOnce("mesh." + mesh.Id, "render: " + problem + "; it is not drawn"); return e; }
        if (mesh.triangleCount == 0) return e;
        e.Parts = mesh.vertexCount <= MaxVertices ? new[] { Upload(mesh, null) } : Split(mesh);
        e.Triangles = mesh.triangleCount;
        return e;
    }

    private static RlMesh[] Split(EngineMesh mesh)
    {
        var parts = new List<RlMesh>();
        var tris = mesh.triangles;
        var picked = new List<int>();
        var seen = new HashSet<int>();
        for (int t = 0; t < tris.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (!seen.Contains(tris[t + k])) fresh++;
            if (seen.Count + fresh > MaxVertices)
            {
                parts.Add(Upload(mesh, picked));
                picked.Clear();
                seen.Clear();
            }
            for (int k = 0; k < 3; k++) seen.Add(tris[t + k]);
            picked.Add(t);
        }
        if (picked.Count > 0) parts.Add(Upload(mesh, picked));
        return parts.ToArray();
    }

    // Uploads either the whole mesh (triangleStarts null) or the listed triangles with their vertices renumbered.
    private static unsafe RlMesh Upload(EngineMesh mesh, List<int>? triangleStarts)
    {
        var src = mesh.triangles;
        int[] map;
        int[] order;
        if (triangleStarts == null)
        {
            order = new int[mesh.vertexCount];
            for (int i = 0; i < order.Length; i++) order[i] = i;
            map = order;
        }
        else
        {
            var remap = new Dictionary<int, int>();
            var list = new List<int>();
            foreach (int t in triangleStarts)
                for (int k = 0; k < 3; k++)
                    if (!remap.ContainsKey(src[t + k])) { remap[src[t + k]] = list.Count; list.Add(src[t + k]); }
            order = list.ToArray();
            map = new int[mesh.vertexCount];
            foreach (var kv in remap) map[kv.Key] = kv.Value;
        }
        int triCount = triangleStarts?.Count ?? mesh.triangleCount;
        var m = new RlMesh(order.Length, triCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        var pos = m.VerticesAs<System.Numerics.Vector3>();
        var nor = m.NormalsAs<System.Numerics.Vector3>();
        var uv = m.TexCoordsAs<System.Numerics.Vector2>();
        var col = m.ColorsAs<Raylib_cs.Color>();
        var idx = m.IndicesAs<ushort>();
        bool hasN = mesh.normals.Length == mesh.vertexCount, hasUv = mesh.uv.Length == mesh.vertexCount, hasC = mesh.colors.Length == mesh.vertexCount;
        for (int i = 0; i < order.Length; i++)
        {
            int s = order[i];
            pos[i] = mesh.vertices[s];
            nor[i] = hasN ? mesh.normals[s] : System.Numerics.Vector3.UnitY;
            uv[i] = hasUv ? mesh.uv[s] : default;
            col[i] = hasC ? RlConvert.ToRl(mesh.colors[s]) : new Raylib_cs.Color(255, 255, 255, 255);
        }
        if (triangleStarts == null)
            for (int i = 0; i < src.Length; i++) idx[i] = (ushort)src[i];
        else
        {
            int w = 0;
            foreach (int t in triangleStarts)
                for (int k = 0; k < 3; k++) idx[w++] = (ushort)map[src[t + k]];
        }
        Rl.UploadMesh(ref m, false);
        FreeCpuCopy(ref m);
        return m;
    }

    // Drawing reads the vertices from the GPU buffers, and a changed mesh is uploaded afresh from the engine's arrays,
    // so raylib's RAM copy of them would lie unused for the mesh's life (UnloadMesh skips null pointers). The indices
    // stay: raylib draws a mesh indexed only while its index pointer is set.
    private static unsafe void FreeCpuCopy(ref RlMesh m)
    {
        Rl.MemFree(m.Vertices); m.Vertices = null;
        Rl.MemFree(m.Normals); m.Normals = null;
        Rl.MemFree(m.TexCoords); m.TexCoords = null;
        Rl.MemFree(m.Colors); m.Colors = null;
    }

    private static void Unload(Entry e)
    {
        foreach (var p in e.Parts) Rl.UnloadMesh(p);
        e.Parts = Array.Empty<RlMesh>();
        e.Triangles = 0;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Unload(e);
        entries.Clear();
    }
}
