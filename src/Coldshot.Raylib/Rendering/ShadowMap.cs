using System.Numerics;
using Coldshot.Engine;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Coldshot.Raylib;

/// <summary>
/// Sun shadows for the highest quality level: the casters are drawn depth-only from the sun into a depth texture
/// covering a square around the point the main camera looks at; the lit shader compares against it with 3×3 PCF.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>The texture unit the depth map is bound to while the lit shader reads it.</summary>
    public const int TextureSlot = 10;
    private readonly Shader depthShader, instancedDepthShader;
    private Raylib_cs.Material depthMaterial, instancedDepthMaterial;
    private readonly bool instancing;
    private RenderTexture2D target;
    private int size;

    public ShadowMap()
    {
        depthShader = Rl.LoadShaderFromMemory(ShaderSource.DepthVertex, ShaderSource.DepthFragment);
        depthMaterial = Rl.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        instancedDepthShader = Rl.LoadShaderFromMemory(ShaderSource.InstancedDepthVertex, ShaderSource.DepthFragment);
        instancing = Rl.IsShaderValid(instancedDepthShader);
        instancedDepthMaterial = Rl.LoadMaterialDefault();
        if (!instancing) return;
        instancedDepthMaterial.Shader = instancedDepthShader;
        unsafe { instancedDepthShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocationAttrib(instancedDepthShader, "instanceTransform"); }
    }

    /// <summary>Light view × projection of the last pass, in raylib's layout.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Width of one shadow-map texel in texture coordinates.</summary>
    public float Texel => size > 0 ? 1f / size : 0f;

    /// <summary>Whether the last <see cref="Render"/> produced a usable map.</summary>
    public bool Ready { get; private set; }

    /// <summary>Renders the casters' depth; call before the camera passes.</summary>
    public void Render(SceneDrawer scene, IReadOnlyList<MeshRenderer> renderers, Vector3 focus, Vector3 sunDirection, int mapSize, float extent, int layerMask)
    {
        Ready = false;
        if (!Ensure(mapSize)) return;
        var dir = Vector3.Normalize(sunDirection);
        var eye = focus - dir * (extent * 1.5f);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var cam = new Camera3D(eye, focus, up, extent, CameraProjection.Orthographic);

        Rl.BeginTextureMode(target);
        Rl.ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetClipPlanes(1f, extent * 3f);
        Rl.BeginMode3D(cam);
        var view = Rlgl.GetMatrixModelview();
        var proj = Rlgl.GetMatrixProjection();
        // rlgl keeps raylib-layout matrices; System.Numerics sees them transposed, so undo that for the culling planes.
        var frustum = Frustum.From(Matrix4x4.Transpose(view) * Matrix4x4.Transpose(proj), glDepth: true);
        scene.DrawDepth(renderers, depthMaterial, instancing ? instancedDepthMaterial : null, frustum, layerMask);
        Rl.EndMode3D();
        Rl.EndTextureMode();
        LightViewProjection = Raymath.MatrixMultiply(view, proj);
        Ready = true;
    }

    /// <summary>Binds the depth texture to <see cref="TextureSlot"/> for the lit shader.</summary>
    public void Bind()
    {
        if (!Ready) return;
        Rlgl.ActiveTextureSlot(TextureSlot);
        Rlgl.EnableTexture(target.Depth.Id);
        Rlgl.ActiveTextureSlot(0);
    }

    private bool Ensure(int mapSize)
    {
        mapSize = Math.Clamp(mapSize, 256, 4096);
        if (size == mapSize && target.Id != 0) return true;
        Free();
        target.Id = Rlgl.LoadFramebuffer();
        if (target.Id == 0) return false;
        target.Texture.Width = mapSize;
        target.Texture.Height = mapSize;
        Rlgl.EnableFramebuffer(target.Id);
        target.Depth.Id = Rlgl.LoadTextureDepth(mapSize, mapSize, false);
        target.Depth.Width = mapSize;
        target.Depth.Height = mapSize;
        target.Depth.Format = (PixelFormat)19;
        target.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        size = mapSize;
        return ok;
    }

    private void Free()
    {
        if (target.Id == 0) return;
        Rlgl.UnloadFramebuffer(target.Id);
        if (target.Depth.Id != 0) Rlgl.UnloadTexture(target.Depth.Id);
        target = default;
        size = 0;
    }

    public void Dispose()
    {
        Free();
        Rl.UnloadShader(depthShader);
        if (instancing) Rl.UnloadShader(instancedDepthShader);
    }
}
