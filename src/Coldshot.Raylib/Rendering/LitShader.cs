using Coldshot.Engine;

namespace Coldshot.Raylib;

/// <summary>
/// The lit, fogged surface shader in its variants (textured or not, with sun shadows or not, two-sided or not), each
/// compiled on first use; the pass values reach a variant the first time it is used in a pass.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private readonly LitProgram?[] programs = new LitProgram?[16];
    private readonly Log log;
    private LitPass pass;
    private int frame;
    private bool shadows;

    /// <summary>Compiles the plain variant (the one nearly everything uses) at once.</summary>
    public LitShader(Log log)
    {
        this.log = log;
        Valid = Program(LitFeatures.None).Valid;
    }

    /// <summary>Whether the plain variant compiled; when not, surfaces draw with raylib's default shader.</summary>
    public bool Valid { get; }

    /// <summary>Starts a camera pass: these values go to each variant before its first draw in the pass.</summary>
    public void BeginPass(in LitPass values, bool withShadows)
    {
        pass = values;
        shadows = withShadows;
        frame++;
    }

    /// <summary>The variant for a material in the current pass, with the pass values set (null when it does not compile).</summary>
    public LitProgram? For(bool textured, bool twoSided, bool instanced = false)
    {
        var features = (textured ? LitFeatures.Textured : 0) | (shadows ? LitFeatures.Shadows : 0) | (twoSided ? LitFeatures.TwoSided : 0)
            | (instanced ? LitFeatures.Instanced : 0);
        var p = Program(features);
        // An instanced draw cannot fall back to a variant that reads its model matrix from a uniform.
        if (!p.Valid && instanced) return null;
        if (!p.Valid) p = Program(LitFeatures.None);
        if (!p.Valid) return null;
        if (p.Frame != frame)
        {
            p.SetPass(pass);
            p.Frame = frame;
        }
        return p;
    }

    private LitProgram Program(LitFeatures features)
    {
        var p = programs[(int)features];
        if (p != null) return p;
        p = new LitProgram(features);
        programs[(int)features] = p;
        if (!p.Valid && features != LitFeatures.None) log.Warning($"render: the lit shader with {features} did not compile; those surfaces draw with the plain variant");
        return p;
    }

    public void Dispose()
    {
        foreach (var p in programs) p?.Dispose();
        Array.Clear(programs);
    }
}
