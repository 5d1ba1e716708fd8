using System.Runtime.CompilerServices;

namespace Coldshot.Engine;

/// <summary>
/// One cycle of a band-limited waveform, read with linear interpolation. Phases are 32-bit fixed point (a full
/// cycle is 2^32), so they wrap for free and the index needs no float-to-int conversion in the inner loops.
/// </summary>
public sealed class Wavetable
{
    private const int SizeBits = 11;
    private const int Size = 1 << SizeBits;
    private const int FractionBits = 32 - SizeBits;
    private const float FractionScale = 1f / (1 << FractionBits);
    private const double Cycle = 4294967296.0;
    private readonly float[] table = new float[Size + 1];

    /// <summary>A pure sine.</summary>
    public static readonly Wavetable Sine = FromHarmonics(1f);

    /// <summary>A rounded saw (eight harmonics): warm pads and plucks.</summary>
    public static readonly Wavetable SoftSaw = FromHarmonics(1f, 1f / 2, 1f / 3, 1f / 4, 1f / 5, 1f / 6, 1f / 7, 1f / 8);

    /// <summary>Odd harmonics only: a hollow, woody tone.</summary>
    public static readonly Wavetable Hollow = FromHarmonics(1f, 0f, 1f / 3, 0f, 1f / 5, 0f, 1f / 7);

    /// <summary>Number of harmonics in the richest table, which bounds how high a note may go before it aliases.</summary>
    public const int MaxHarmonic = 8;

    private Wavetable() { }

    private static Wavetable FromHarmonics(params float[] amplitudes)
    {
        var w = new Wavetable();
        float peak = 0f;
        for (int i = 0; i <= Size; i++)
        {
            double s = 0;
            for (int h = 0; h < amplitudes.Length; h++)
                s += amplitudes[h] * Math.Sin(2 * Math.PI * (h + 1) * i / Size);
            w.table[i] = (float)s;
            peak = MathF.Max(peak, MathF.Abs((float)s));
        }
        for (int i = 0; i <= Size; i++) w.table[i] /= peak;
        return w;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Read(uint phase)
    {
        uint i = phase >> FractionBits;
        float f = (phase & ((1u << FractionBits) - 1)) * FractionScale;
        float a = table[i];
        return a + f * (table[i + 1] - a);
    }

    /// <summary>Phase increment per sample for a frequency at the given sample rate.</summary>
    public static uint Step(double hz, int sampleRate = Signal.Rate) => (uint)(long)Math.Round(hz / sampleRate * Cycle);

    /// <summary>A phase from a fraction of a cycle in [0, 1).</summary>
    public static uint Phase(double cycles) => (uint)(long)((cycles - Math.Floor(cycles)) * Cycle);
}
