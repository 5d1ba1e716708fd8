namespace Coldshot.Game.Scenes;

/// <summary>Seeded 2D value noise and its fractal sum, for terrain shapes and colour variation (same seed, same landscape).</summary>
public readonly struct ValueNoise
{
    private readonly uint seed;

    /// <summary>Noise of a seed.</summary>
    public ValueNoise(int seed) { this.seed = (uint)seed * 0x9E3779B1u + 0x7F4A7C15u; }

    /// <summary>Smooth noise in [-1, 1] at (x, z), one feature per unit.</summary>
    public float At(float x, float z)
    {
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float fx = x - ix, fz = z - iz;
        float u = fx * fx * (3f - 2f * fx), v = fz * fz * (3f - 2f * fz);
        float a = Lattice(ix, iz), b = Lattice(ix + 1, iz), c = Lattice(ix, iz + 1), d = Lattice(ix + 1, iz + 1);
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    /// <summary>Fractal sum of <paramref name="octaves"/> layers, each twice as fine and half as strong; about [-1, 1].</summary>
    public float Fractal(float x, float z, int octaves = 4)
    {
        float sum = 0f, amp = 1f, norm = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += At(x, z) * amp;
            norm += amp;
            amp *= 0.5f;
            x = x * 2.03f + 17.1f;
            z = z * 2.03f - 9.7f;
        }
        return sum / norm;
    }

    private float Lattice(int x, int z)
    {
        uint h = seed ^ ((uint)x * 0x8DA6B343u) ^ ((uint)z * 0xD8163841u);
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }
}
