namespace Coldshot.Engine;

/// <summary>How a mesh surface looks: a base colour (times vertex colours and an optional texture), emission and lighting mode.</summary>
public sealed class Material
{
    /// <summary>A lit material of the given colour.</summary>
    public Material(string name = "material", Color? color = null)
    {
        this.name = name;
        this.color = color ?? Color.white;
    }

    /// <summary>Name for logs.</summary>
    public string name { get; set; }

    /// <summary>Base colour; alpha below 1 draws the surface blended, after opaque geometry.</summary>
    public Color color { get; set; }

    /// <summary>Optional texture sampled with the mesh's texture coordinates.</summary>
    public Texture? mainTexture { get; set; }

    /// <summary>Light the surface gives off regardless of the sun (muzzle glow, lamps); black for none.</summary>
    public Color emission { get; set; } = Color.black;

    /// <summary>Skips the sun and ambient terms: colour as given (fog still applies unless <see cref="fog"/> is off).</summary>
    public bool unlit { get; set; }

    /// <summary>Whether distance fog tints the surface (off for the gun layer and the sky).</summary>
    public bool fog { get; set; } = true;

    /// <summary>Draw both faces (foliage cards, thin planes).</summary>
    public bool doubleSided { get; set; }

    /// <summary>Whether this surface casts a shadow at quality levels that draw sun shadows.</summary>
    public bool castShadows { get; set; } = true;

    /// <summary>Whether the surface is drawn after opaque geometry with alpha blending.</summary>
    public bool IsTransparent => color.a < 0.999f;

    /// <summary>A copy that can be changed without touching this one.</summary>
    public Material Clone(string? newName = null) => new(newName ?? name, color)
    {
        mainTexture = mainTexture, emission = emission, unlit = unlit, fog = fog, doubleSided = doubleSided, castShadows = castShadows,
    };
}
