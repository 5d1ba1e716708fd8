using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Coldshot.Raylib;

/// <summary>What a variant of the lit shader is compiled with.</summary>
[Flags]
internal enum LitFeatures
{
    None = 0,

    /// <summary>Samples the material's texture.</summary>
    Textured = 1,

    /// <summary>Looks up the sun's shadow map per fragment.</summary>
    Shadows = 2,

    /// <summary>Lights back faces with the flipped normal.</summary>
    TwoSided = 4,

    /// <summary>Draws a batch: the model matrix of each instance comes as a vertex attribute.</summary>
    Instanced = 8,
}

/// <summary>One compiled variant of the lit shader with its uniform locations; values are only sent when they change.</summary>
internal sealed class LitProgram : IDisposable
{
    private readonly int sunDir, sunColor, ambient, fogColor, fogDensity, viewPos, emission, unlit, useFog, lightVP, shadowMap, shadowTexel;
    private Vector3 lastEmission = new(-1f);
    private int lastUnlit = -1, lastFog = -1;

    public LitProgram(LitFeatures features)
    {
        Features = features;
        var (vertex, fragment) = ShaderSource.Lit(features);
        Shader = Rl.LoadShaderFromMemory(vertex, fragment);
        Valid = Rl.IsShaderValid(Shader);
        if (!Valid) return;
        unsafe
        {
            // raylib hands instanced draws their matrices through the model matrix's location, as an attribute.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = features.HasFlag(LitFeatures.Instanced)
                ? Rl.GetShaderLocationAttrib(Shader, "instanceTransform")
                : Rl.GetShaderLocation(Shader, "matModel");
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Rl.GetShaderLocation(Shader, "matNormal");
        }
        sunDir = Loc("sunDir"); sunColor = Loc("sunColor"); ambient = Loc("ambient");
        fogColor = Loc("fogColor"); fogDensity = Loc("fogDensity"); viewPos = Loc("viewPos");
        emission = Loc("emission"); unlit = Loc("unlit"); useFog = Loc("useFog");
        lightVP = Loc("lightVP"); shadowMap = Loc("shadowMap"); shadowTexel = Loc("shadowTexel");
    }

    public Shader Shader;

    public LitFeatures Features { get; }

    public bool Valid { get; }

    /// <summary>The frame stamp whose pass values this program holds.</summary>
    public int Frame { get; set; } = -1;

    public void SetPass(in LitPass pass)
    {
        Set(sunDir, pass.SunDirection);
        Set(sunColor, pass.SunColor);
        Set(ambient, pass.Ambient);
        Set(fogColor, pass.FogColor);
        Rl.SetShaderValue(Shader, fogDensity, pass.FogDensity, ShaderUniformDataType.Float);
        Set(viewPos, pass.Eye);
        if (!Features.HasFlag(LitFeatures.Shadows)) return;
        Rl.SetShaderValueMatrix(Shader, lightVP, pass.LightViewProjection);
        Rl.SetShaderValue(Shader, shadowTexel, pass.ShadowTexel, ShaderUniformDataType.Float);
        Rl.SetShaderValue(Shader, shadowMap, pass.ShadowSlot, ShaderUniformDataType.Int);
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

/// <summary>The lit shader's values for one camera pass.</summary>
internal readonly record struct LitPass(Vector3 SunDirection, Vector3 SunColor, Vector3 Ambient, Vector3 FogColor, float FogDensity, Vector3 Eye,
    Matrix4x4 LightViewProjection, float ShadowTexel, int ShadowSlot);
