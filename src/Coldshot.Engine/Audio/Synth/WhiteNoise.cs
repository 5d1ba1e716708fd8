using System.Runtime.CompilerServices;

namespace Coldshot.Engine;

/// <summary>
/// Uniform white noise in [-1, 1) from a xorshift generator seeded by the recipe's <see cref="Random"/>. The bank
/// draws millions of noise samples; this costs a few instructions each where <see cref="Random"/> costs a call.
/// </summary>
public struct WhiteNoise
{
    private uint state;

    public WhiteNoise(Random rng) => state = (uint)rng.Next() | 1u;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (2f / (1 << 24)) - 1f;
    }
}
