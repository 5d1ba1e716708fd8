namespace Coldshot.Engine;

/// <summary>A directional light (the sun): it shines along the object's forward direction.</summary>
public sealed class Light : Component
{
    internal int registryIndex = -1;

    /// <summary>Colour of the light.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Brightness multiplier of <see cref="color"/>.</summary>
    public float intensity { get; set; } = 1f;

    /// <summary>Whether this light casts shadows at quality levels that draw them.</summary>
    public bool shadows { get; set; } = true;

    /// <summary>Direction the light travels (unit, world space).</summary>
    public System.Numerics.Vector3 Direction => transform.Forward;

    /// <inheritdoc />
    protected internal override void OnEnable() => World.Rendering.Register(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => World.Rendering.Unregister(this);

    /// <inheritdoc />
    protected internal override void OnCloned(Component original) => registryIndex = -1;
}
