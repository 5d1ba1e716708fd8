using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Coldshot.Raylib;

/// <summary>The lit, fogged surface shader with its uniform locations; per-draw values are only sent when they change.</summary>
internal sealed class LitShader : IDisposable
{
    private readonly int sunDir, sunColor, ambient, fogColor, fogDensity, viewPos, emission, unlit, useFog, shadows, lightVP, shadowMap, shadowTexel;
    private Vector3 lastEmission = new(-1f);
    private int lastUnlit = -1, lastFog = -1;

    public LitShader()
    {
        Shader = Rl.LoadShaderFromMemory(ShaderSource.LitVertex, ShaderSource.LitFragment);
        Valid = Rl.IsShaderValid(Shader);
        if (!Valid) return;
        unsafe
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocation(Shader, "matModel");
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Rl.GetShaderLocation(Shader, "matNormal");
        }
        sunDir = Loc("sunDir"); sunColor = Loc("sunColor"); ambient = Loc("ambient");
        fogColor = Loc("fogColor"); fogDensity = Loc("fogDensity"); viewPos = Loc("viewPos");
        emission = Loc("emission"); unlit = Loc("unlit"); useFog = Loc("useFog");
        shadows = Loc("shadows"); lightVP = Loc("lightVP"); shadowMap = Loc("shadowMap"); shadowTexel = Loc("shadowTexel");
    }

    public Shader Shader;

    public bool Valid { get; }

    public int ShadowMapLocation => shadowMap;

    /// <summary>Values that stay the same for a whole camera pass.</summary>
    public void SetFrame(Vector3 sunDirection, Vector3 sunRgb, Vector3 ambientRgb, Vector3 fogRgb, float density, Vector3 eye)
    {
        Set(sunDir, sunDirection);
        Set(sunColor, sunRgb);
        Set(ambient, ambientRgb);
        Set(fogColor, fogRgb);
        Rl.SetShaderValue(Shader, fogDensity, density, ShaderUniformDataType.Float);
        Set(viewPos, eye);
    }

    /// <summary>Turns sun shadows on with the light's view-projection (raylib layout) or off.</summary>
    public void SetShadows(bool on, Matrix4x4 lightViewProjection, float texel)
    {
        Rl.SetShaderValue(Shader, shadows, on ? 1 : 0, ShaderUniformDataType.Int);
        if (!on) return;
        Rl.SetShaderValueMatrix(Shader, lightVP, lightViewProjection);
        Rl.SetShaderValue(Shader, shadowTexel, texel, ShaderUniformDataType.Float);
    }

    /// <summary>Per-material values.</summary>
    public void SetMaterial(Vector3 emissive, bool isUnlit, bool fog)
    {
        if (emissive != lastEmission) { Set(emission, emissive); lastEmission = emissive; }
        int u = isUnlit ? 1 : 0, f = fog ? 1 : 0;
        if (u != lastUnlit) { Rl.SetShaderValue(Shader, unlit, u, ShaderUniformDataType.Int); lastUnlit = u; }
        if (f != lastFog) { Rl.SetShaderValue(Shader, useFog, f, ShaderUniformDataType.Int); lastFog = f; }
    }

    private void Set(int loc, Vector3 v) => Rl.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    private int Loc(string name) => Rl.GetShaderLocation(Shader, name);

    public void Dispose()
    {
        if (Valid) Rl.UnloadShader(Shader);
    }
}
