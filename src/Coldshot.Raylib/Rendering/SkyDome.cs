/*
 * Shades a unit sphere per pixel from the direction of each point as seen from its centre. The
 * constructor compiles the shader, looks up its uniform locations and builds the mesh, so it needs
 * a live GL context. Draw uploads the colours and sun values on each call, then places the sphere
 * around the eye.
 */
using System.Numerics;
using Coldshot.Engine;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Coldshot.Raylib;

/// <summary>The sky: a sphere around the camera shaded with the atmosphere's gradient, haze band and sun glow, drawn behind everything.</summary>
internal sealed class SkyDome : IDisposable
{
    private readonly Shader shader;
    private readonly int top, horizon, bottom, fog, sunDir, sunColor, sunDisc;
    private readonly Raylib_cs.Mesh sphere;
    private Raylib_cs.Material material;

    public SkyDome()
    {
        shader = Rl.LoadShaderFromMemory(ShaderSource.SkyVertex, ShaderSource.SkyFragment);
        Valid = Rl.IsShaderValid(shader);
        top = Rl.GetShaderLocation(shader, "skyTop");
        horizon = Rl.GetShaderLocation(shader, "skyHorizon");
        bottom = Rl.GetShaderLocation(shader, "skyBottom");
        fog = Rl.GetShaderLocation(shader, "fogColor");
        sunDir = Rl.GetShaderLocation(shader, "sunDir");
        sunColor = Rl.GetShaderLocation(shader, "sunColor");
        sunDisc = Rl.GetShaderLocation(shader, "sunDisc");
        sphere = Rl.GenMeshSphere(1f, 12, 16);
        material = Rl.LoadMaterialDefault();
        material.Shader = shader;
    }

    public bool Valid { get; }

    /// <summary>Draws the sky around <paramref name="eye"/> (inside BeginMode3D, after the opaque surfaces; it does not write depth).</summary>
    public void Draw(Atmosphere a, Vector3 eye, float radius, Vector3 sunDirection, Vector3 sunRgb)
    {
        if (!Valid) return;
        Rl.SetShaderValue(shader, top, RlConvert.ToVec3(a.skyTopColor), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, horizon, RlConvert.ToVec3(a.skyHorizonColor), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, bottom, RlConvert.ToVec3(a.skyBottomColor), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, fog, RlConvert.ToVec3(a.fogColor), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, sunDir, sunDirection, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, sunColor, sunRgb, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, sunDisc, a.sunDisc ? 1 : 0, ShaderUniformDataType.Int);
        // Flushes geometry already batched, so it is drawn under the old culling and depth state.
        Rlgl.DrawRenderBatchActive();
        // The eye is inside the sphere and sees its back faces, which culling would drop.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // Row-vector order: scale first, then move. With radius 500 and eye (10, 2, 0), vertex (0,
        // 1, 0) lands at (10, 502, 0). The shader takes its direction from the unscaled vertex, so
        // radius and eye don't alter the gradient.
        var m = RlConvert.ToRl(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye));
        Rl.DrawMesh(sphere, material, m);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        // Culling ends up on, whatever it was before the call.
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        Rl.UnloadMesh(sphere);
        if (Valid) Rl.UnloadShader(shader);
    }
}
