namespace Coldshot.Engine;

/// <summary>World-wide lighting and air: ambient light, exponential-squared distance fog and the sky gradient.</summary>
public sealed class Atmosphere
{
    /// <summary>Light reaching every surface from the sky.</summary>
    public Color ambientColor { get; set; } = new(0.42f, 0.46f, 0.55f);

    /// <summary>Colour surfaces fade to with distance.</summary>
    public Color fogColor { get; set; } = new(0.78f, 0.82f, 0.88f);

    /// <summary>Fog density: visibility is exp(−(density·distance)²); 0 turns fog off.</summary>
    public float fogDensity { get; set; } = 0.004f;

    /// <summary>Sky colour straight up.</summary>
    public Color skyTopColor { get; set; } = new(0.36f, 0.52f, 0.74f);

    /// <summary>Sky colour at the horizon.</summary>
    public Color skyHorizonColor { get; set; } = new(0.80f, 0.84f, 0.90f);

    /// <summary>Colour below the horizon (seen past the terrain's edge).</summary>
    public Color skyBottomColor { get; set; } = new(0.70f, 0.73f, 0.78f);

    /// <summary>Whether a bright disc marks the sun in the sky.</summary>
    public bool sunDisc { get; set; } = true;

    /// <summary>Fraction of light left after <paramref name="distance"/> world units of fog (1 = clear).</summary>
    public float Visibility(float distance)
    {
        float f = MathF.Max(0f, fogDensity) * MathF.Max(0f, distance);
        return MathF.Exp(-f * f);
    }
}
