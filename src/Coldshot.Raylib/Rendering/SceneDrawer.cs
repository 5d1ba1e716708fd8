using System.Numerics;
using Coldshot.Engine;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using EngineCamera = Coldshot.Engine.Camera;
using EngineMaterial = Coldshot.Engine.Material;

namespace Coldshot.Raylib;

/// <summary>One mesh draw as submitted: GPU mesh, model matrix (raylib layout), tint and the lit shader's per-material values.</summary>
internal readonly record struct RecordedDraw(Raylib_cs.Mesh Mesh, Raylib_cs.Shader Shader, Matrix4x4 Model, Raylib_cs.Color Tint, Vector3 Emission, bool Unlit, bool Fog, bool DoubleSided, bool Transparent);

/// <summary>
/// Draws the mesh renderers one camera sees: layer mask, draw distance and frustum culling; the opaque ones first,
/// the transparent ones in a second call (after the sky, which then only shades the pixels nothing covers).
/// </summary>
internal sealed class SceneDrawer
{
    // Radius over distance above which an object past the draw distance is still drawn (about 17° across).
    private const float BackdropAngle = 0.15f;
    private readonly MeshCache meshes;
    private readonly TextureCache textures;
    private readonly LitShader lit;
    private readonly EngineMaterial fallback = new("default");
    private readonly List<MeshRenderer> transparent = new();
    private readonly InstanceBatches batches = new();
    private readonly InstanceBatches depthBatches = new();
    private readonly Raylib_cs.Shader defaultShader;
    private Raylib_cs.Material material;

    public SceneDrawer(MeshCache meshes, TextureCache textures, LitShader lit)
    {
        this.meshes = meshes;
        this.textures = textures;
        this.lit = lit;
        material = Rl.LoadMaterialDefault();
        defaultShader = material.Shader;
    }

    /// <summary>When set, every mesh draw of the next passes is appended here (the benchmark's raw loop replays them).</summary>
    public List<RecordedDraw>? Record { get; set; }

    public int Triangles { get; private set; }

    public int DrawCalls { get; private set; }

    public void ResetStats() { Triangles = 0; DrawCalls = 0; }

    /// <summary>Draws every visible opaque renderer for <paramref name="cam"/> and keeps the transparent ones for <see cref="DrawTransparent"/> (inside BeginMode3D).</summary>
    public void DrawOpaque(IReadOnlyList<MeshRenderer> renderers, EngineCamera cam, in Frustum frustum, float drawDistance)
    {
        var eye = cam.transform.DrawnPosition;
        transparent.Clear();
        batches.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!Visible(r, cam, frustum, eye, drawDistance)) continue;
            var mat = r.material ?? fallback;
            if (mat.IsTransparent) { transparent.Add(r); continue; }
            if (r.batched && instancing) { batches.Add(r.mesh!, mat, RlConvert.ToRl(r.transform.DrawnMatrix)); continue; }
            DrawOne(r, mat);
        }
        for (int i = 0; i < batches.Count; i++) DrawBatch(batches[i]);
    }

    // Whether the instanced lit variant compiled; without it batched renderers are drawn one by one.
    private bool instancing = true;

    /// <summary>Draws the transparent renderers the last <see cref="DrawOpaque"/> passed over, without writing depth.</summary>
    public void DrawTransparent()
    {
        if (transparent.Count == 0) return;
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparent.Count; i++) DrawOne(transparent[i], transparent[i].material ?? fallback);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        transparent.Clear();
    }

    /// <summary>Draws shadow casters with a depth-only material (inside the light's BeginMode3D).</summary>
    public void DrawDepth(IReadOnlyList<MeshRenderer> renderers, Raylib_cs.Material depthMaterial, Raylib_cs.Material? instancedDepth, in Frustum frustum, int layerMask)
    {
        depthBatches.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.mesh;
            var mat = r.material ?? fallback;
            if (mesh == null || !r.visible || !mat.castShadows || mat.IsTransparent) continue;
            if ((layerMask & (1 << r.layer)) == 0) continue;
            if (!frustum.Intersects(r.DrawnBoundsCenter, r.WorldBoundsRadius)) continue;
            var m = RlConvert.ToRl(r.transform.DrawnMatrix);
            if (r.batched && instancedDepth != null) { depthBatches.Add(mesh, mat, m); continue; }
            var entry = meshes.Get(mesh);
            for (int p = 0; p < entry.Parts.Length; p++) Rl.DrawMesh(entry.Parts[p], depthMaterial, m);
        }
        for (int i = 0; i < depthBatches.Count; i++)
        {
            var b = depthBatches[i];
            var entry = meshes.Get(b.Mesh);
            for (int p = 0; p < entry.Parts.Length; p++) Rl.DrawMeshInstanced(entry.Parts[p], instancedDepth!.Value, b.Models, b.Count);
        }
    }

    private static bool Visible(MeshRenderer r, EngineCamera cam, in Frustum frustum, Vector3 eye, float drawDistance)
    {
        if (r.mesh == null || !r.visible || !cam.DrawsLayer(r.layer)) return false;
        var c = r.DrawnBoundsCenter;
        float radius = r.WorldBoundsRadius;
        float distance = Vector3.Distance(c, eye);
        // Past the draw distance only what still spans a wide angle stays: mountains and hills on the skyline, not trees.
        if (distance - radius > drawDistance && radius < distance * BackdropAngle) return false;
        return frustum.Intersects(c, radius);
    }

    // One instanced draw per GPU part of the batch's mesh; the raw replay does not record these.
    private unsafe void DrawBatch(InstanceBatches.Batch b)
    {
        var entry = meshes.Get(b.Mesh);
        if (entry.Parts.Length == 0) return;
        var mat = b.Material;
        var program = lit.For(mat.mainTexture != null, mat.doubleSided, instanced: true);
        if (program == null) instancing = false;
        program ??= lit.For(mat.mainTexture != null, mat.doubleSided);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RlConvert.ToRl(mat.color);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(mat.mainTexture);
        material.Shader = program?.Shader ?? defaultShader;
        program?.SetMaterial(RlConvert.ToVec3(mat.emission), mat.unlit, mat.fog);
        if (mat.doubleSided) Rlgl.DisableBackfaceCulling();
        for (int p = 0; p < entry.Parts.Length; p++)
        {
            if (instancing) Rl.DrawMeshInstanced(entry.Parts[p], material, b.Models, b.Count);
            else for (int k = 0; k < b.Count; k++) Rl.DrawMesh(entry.Parts[p], material, b.Models[k]);
        }
        if (mat.doubleSided) Rlgl.EnableBackfaceCulling();
        Triangles += entry.Triangles * b.Count;
        DrawCalls += entry.Parts.Length * (instancing ? 1 : b.Count);
    }

    private unsafe void DrawOne(MeshRenderer r, EngineMaterial mat)
    {
        var entry = meshes.Get(r.mesh!);
        if (entry.Parts.Length == 0) return;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RlConvert.ToRl(mat.color);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(mat.mainTexture);
        var program = lit.For(mat.mainTexture != null, mat.doubleSided);
        material.Shader = program?.Shader ?? defaultShader;
        program?.SetMaterial(RlConvert.ToVec3(mat.emission), mat.unlit, mat.fog);
        if (mat.doubleSided) Rlgl.DisableBackfaceCulling();
        var m = RlConvert.ToRl(r.transform.DrawnMatrix);
        for (int p = 0; p < entry.Parts.Length; p++)
        {
            Rl.DrawMesh(entry.Parts[p], material, m);
            Record?.Add(new RecordedDraw(entry.Parts[p], material.Shader, m, material.Maps[(int)MaterialMapIndex.Albedo].Color, RlConvert.ToVec3(mat.emission), mat.unlit, mat.fog, mat.doubleSided, mat.IsTransparent));
        }
        if (mat.doubleSided) Rlgl.EnableBackfaceCulling();
        Triangles += entry.Triangles;
        DrawCalls += entry.Parts.Length;
    }
}
