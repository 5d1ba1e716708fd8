using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>Fires one burst of its object's particle emitter along the object's forward each time the copy comes alive (blood, snow, muzzle flash).</summary>
public sealed class EffectBurst : Component
{
    /// <summary>Particles in the burst.</summary>
    public int count = 24;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        var emitter = GetComponent<ParticleEmitter>();
        emitter?.EmitAt(transform.Position, transform.Forward, count);
    }
}

/// <summary>Leaves a bullet mark on the surface at its position each time the copy comes alive; its forward is the bullet's direction into the surface.</summary>
public sealed class ImpactDecal : Component
{
    public float size = 0.12f;
    public Color color = new(0.08f, 0.07f, 0.06f, 0.9f);

    /// <inheritdoc />
    protected override void OnEnable() => World.Rendering.Marks.Add(transform.Position, -transform.Forward, size, color);
}
