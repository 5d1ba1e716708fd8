using System.Numerics;

namespace Coldshot.Engine;

/// <summary>
/// A pooled particle system simulated in game time (it stands still while the time scale is 0). Particles live in
/// world space; the pool is allocated once, so emitting and simulating allocate nothing. The emission rate follows the
/// quality level's particle density.
/// </summary>
public sealed class ParticleEmitter : Component
{
    internal int registryIndex = -1;
    private Particle[] pool = Array.Empty<Particle>();
    private int count;
    private float emitDebt;
    private uint rng = 0x9E3779B9u;
    private bool playing;

    /// <summary>Pool size: at most this many particles live at once (applied when the emitter comes alive or on <see cref="Resize"/>).</summary>
    public int maxParticles { get; set; } = 256;

    /// <summary>Particles per second while playing.</summary>
    public float emissionRate { get; set; } = 10f;

    /// <summary>Whether rate emission starts when the component is enabled.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Whether the pool starts full (at the quality's density) with particles of every age, so snow is already falling.</summary>
    public bool prewarm { get; set; }

    /// <summary>Whether particles are emitted continuously (false: only by <see cref="Emit(int)"/>).</summary>
    public bool looping { get; set; } = true;

    /// <summary>Shortest and longest life in seconds.</summary>
    public Vector2 lifetime { get; set; } = new(1f, 2f);

    /// <summary>Slowest and fastest start speed.</summary>
    public Vector2 startSpeed { get; set; } = new(1f, 2f);

    /// <summary>Smallest and largest start size (quad edge, world units).</summary>
    public Vector2 startSize { get; set; } = new(0.1f, 0.2f);

    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float endSizeFactor { get; set; } = 1f;

    /// <summary>Colour at birth.</summary>
    public Color startColor { get; set; } = Color.white;

    /// <summary>Colour at the end of life (fade alpha to 0 to vanish smoothly).</summary>
    public Color endColor { get; set; } = Color.white.WithAlpha(0f);

    /// <summary>Acceleration applied every second (gravity, buoyancy).</summary>
    public Vector3 acceleration { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Fraction of velocity lost per second (air drag).</summary>
    public float drag { get; set; }

    /// <summary>Side-to-side sway amplitude in units per second (drifting snow).</summary>
    public float sway { get; set; }

    /// <summary>Where particles are born.</summary>
    public EmitterShape shape { get; set; } = EmitterShape.Sphere;

    /// <summary>Half angle of the cone shape in degrees.</summary>
    public float coneAngle { get; set; } = 25f;

    /// <summary>Extent of the box shape.</summary>
    public Vector3 boxSize { get; set; } = new(10f, 10f, 10f);

    /// <summary>Box shape only: the box follows this transform (the camera) instead of the emitter.</summary>
    public Transform? follow { get; set; }

    /// <summary>Blend mode.</summary>
    public ParticleBlend blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>Whether the quality level's particle density scales the rate (off for gameplay-relevant bursts).</summary>
    public bool scaleWithQuality { get; set; } = true;

    /// <summary>Number of live particles.</summary>
    public int particleCount => count;

    /// <summary>Live particles (index below <see cref="particleCount"/>).</summary>
    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, count);

    /// <summary>Whether rate emission is on.</summary>
    public bool isPlaying => playing;

    /// <summary>Centre of the box shape (the followed transform or the emitter).</summary>
    public Vector3 BoxCenter => follow != null && !follow.sceneObject.IsDestroyed ? follow.Position : transform.Position;

    /// <summary>Starts rate emission.</summary>
    public void Play() => playing = true;

    /// <summary>Stops rate emission; live particles finish their lives.</summary>
    public void Stop() => playing = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Reallocates the pool for <see cref="maxParticles"/> (not per frame: it allocates).</summary>
    public void Resize()
    {
        int n = Math.Clamp(maxParticles, 0, 100_000);
        if (pool.Length == n) return;
        Array.Resize(ref pool, n);
        count = Math.Min(count, n);
    }

    /// <summary>Emits <paramref name="n"/> particles from the emitter's shape.</summary>
    public void Emit(int n)
    {
        var origin = shape == EmitterShape.Box ? BoxCenter : transform.Position;
        var forward = transform.Forward;
        for (int i = 0; i < n; i++) Spawn(origin, forward);
    }

    /// <summary>Emits <paramref name="n"/> particles at a world point along <paramref name="direction"/> (impacts: one pooled emitter serves every hit).</summary>
    public void EmitAt(Vector3 position, Vector3 direction, int n)
    {
        if (direction.LengthSquared() < 1e-12f) direction = Vector3.UnitY;
        direction = Vector3.Normalize(direction);
        for (int i = 0; i < n; i++) Spawn(position, direction);
    }

    /// <inheritdoc />
    protected internal override void OnCreate()
    {
        Resize();
        rng = (uint)(sceneObject.GetHashCode() * 2654435761u) | 1u;
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (playOnAwake && looping) playing = true;
        World.Rendering.Register(this);
        if (prewarm && count == 0)
        {
            int n = (int)(pool.Length * (scaleWithQuality ? World.Rendering.Quality.Current.ParticleDensity : 1f));
            Emit(n);
            for (int i = 0; i < count; i++) pool[i].age = Next01() * pool[i].lifetime;
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        World.Rendering.Unregister(this);
        count = 0;
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component original)
    {
        registryIndex = -1;
        pool = Array.Empty<Particle>();
        count = 0;
        emitDebt = 0f;
        playing = false;
    }

    /// <summary>Advances every particle by <paramref name="dt"/> game seconds and emits by rate.</summary>
    internal void Simulate(float dt, float density)
    {
        if (dt <= 0f) return;
        if (playing && looping)
        {
            float rate = emissionRate * (scaleWithQuality ? density : 1f);
            emitDebt += rate * dt;
            int n = (int)emitDebt;
            emitDebt -= n;
            if (n > 0) Emit(n);
        }
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        var acc = acceleration * dt;
        bool wrap = shape == EmitterShape.Box;
        var center = wrap ? BoxCenter : Vector3.Zero;
        var half = boxSize * 0.5f;
        float time = (float)Time.Time;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref pool[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                pool[i] = pool[--count];
                i--;
                continue;
            }
            p.velocity = (p.velocity + acc) * keep;
            var step = p.velocity * dt;
            if (sway > 0f)
            {
                float phase = time * (0.8f + p.seed) + p.seed * 40f;
                step += new Vector3(MathF.Sin(phase), 0f, MathF.Cos(phase * 0.7f)) * (sway * dt);
            }
            p.position += step;
            // Snow keeps falling around a moving camera: a flake leaving the box comes back in on the other side.
            if (wrap)
            {
                p.position.X = Wrap(p.position.X, center.X, half.X);
                p.position.Y = Wrap(p.position.Y, center.Y, half.Y);
                p.position.Z = Wrap(p.position.Z, center.Z, half.Z);
            }
        }
    }

    /// <summary>Size of a particle now.</summary>
    public float SizeOf(in Particle p) => p.size * (1f + (endSizeFactor - 1f) * p.Progress);

    /// <summary>Colour of a particle now.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(startColor, endColor, p.Progress);

    private void Spawn(Vector3 origin, Vector3 forward)
    {
        if (pool.Length == 0) return;
        // A full pool recycles a random old particle so bursts still show.
        int slot = count < pool.Length ? count++ : (int)(NextUInt() % (uint)pool.Length);
        ref var p = ref pool[slot];
        var dir = shape switch
        {
            EmitterShape.Cone => ConeDirection(forward, coneAngle),
            EmitterShape.Box => forward,
            _ => RandomUnit(),
        };
        p.position = origin;
        if (shape == EmitterShape.Box)
        {
            var h = boxSize * 0.5f;
            p.position = origin + new Vector3(Range(-h.X, h.X), Range(-h.Y, h.Y), Range(-h.Z, h.Z));
            dir = Vector3.Zero;
        }
        p.velocity = dir * Range(startSpeed.X, startSpeed.Y);
        p.age = 0f;
        p.lifetime = MathF.Max(0.01f, Range(lifetime.X, lifetime.Y));
        p.size = Range(startSize.X, startSize.Y);
        p.seed = Next01();
    }

    private Vector3 ConeDirection(Vector3 forward, float halfAngleDeg)
    {
        float cosMax = MathF.Cos(Math.Clamp(halfAngleDeg, 0f, 180f) * MathF.PI / 180f);
        float cos = Range(cosMax, 1f);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = Next01() * MathF.PI * 2f;
        var helper = MathF.Abs(forward.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var right = Vector3.Normalize(Vector3.Cross(forward, helper));
        var up = Vector3.Cross(right, forward);
        return forward * cos + (right * MathF.Cos(phi) + up * MathF.Sin(phi)) * sin;
    }

    private Vector3 RandomUnit()
    {
        float z = Range(-1f, 1f);
        float phi = Next01() * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), z, r * MathF.Sin(phi));
    }

    private static float Wrap(float v, float center, float half)
    {
        if (half <= 0f) return v;
        float size = half * 2f;
        float rel = v - (center - half);
        rel -= MathF.Floor(rel / size) * size;
        return center - half + rel;
    }

    // Effects draw from their own stream: the quality level changes how many particles exist, and that must not
    // shift the gameplay random sequence.
    private uint NextUInt()
    {
        rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
        return rng;
    }

    private float Next01() => (NextUInt() >> 8) * (1f / 16777216f);

    private float Range(float a, float b) => a + (b - a) * Next01();
}
