using System.Numerics;

namespace Coldshot.Engine;

/// <summary>One live particle of an emitter's pool.</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 position;
    /// <summary>World velocity.</summary>
    public Vector3 velocity;
    /// <summary>Seconds lived.</summary>
    public float age;
    /// <summary>Seconds it lives in all.</summary>
    public float lifetime;
    /// <summary>Size at birth (world units, quad edge).</summary>
    public float size;
    /// <summary>Random 0..1 used for per-particle variation (sway phase, tint).</summary>
    public float seed;

    /// <summary>Age over lifetime, 0..1.</summary>
    public readonly float Progress => lifetime > 0f ? age / lifetime : 1f;
}

/// <summary>Where new particles appear.</summary>
public enum EmitterShape
{
    /// <summary>At the emitter, flying out in all directions.</summary>
    Sphere,
    /// <summary>At the emitter, flying out within <see cref="ParticleEmitter.coneAngle"/> of its forward direction.</summary>
    Cone,
    /// <summary>Anywhere in a box of <see cref="ParticleEmitter.boxSize"/> around the emitter (or its followed camera); particles wrap around inside it.</summary>
    Box,
}

/// <summary>How particles mix with what is behind them.</summary>
public enum ParticleBlend
{
    /// <summary>Ordinary transparency (snow, smoke, blood).</summary>
    Alpha,
    /// <summary>Adds light (muzzle flash, sparks).</summary>
    Additive,
}
