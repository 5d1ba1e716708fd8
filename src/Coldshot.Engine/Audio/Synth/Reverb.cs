using System.Runtime.CompilerServices;

namespace Coldshot.Engine;

/// <summary>Small mono room: four damped feedback combs into two all-passes. Decays within about a second.</summary>
public static class Reverb
{
    // Delay lengths in samples at 44.1 kHz, mutually prime-ish so the echoes do not pile up on one period.
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356];
    private static readonly int[] AllpassLengths = [556, 441];
    private const float InputGain = 0.2f;
    private const float AllpassFeedback = 0.5f;

    /// <summary>
    /// Replaces <paramref name="signal"/>, sampled at the output rate divided by <paramref name="decimation"/>,
    /// with the room's response to it. The delays are scaled so the room sounds the same size at any rate.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Process(Span<float> signal, int decimation = 1, float feedback = 0.8f, float damping = 0.3f)
    {
        // The four combs run side by side so their feedback chains overlap in the CPU.
        var c0 = new Comb(CombLengths[0] / decimation, feedback, damping);
        var c1 = new Comb(CombLengths[1] / decimation, feedback, damping);
        var c2 = new Comb(CombLengths[2] / decimation, feedback, damping);
        var c3 = new Comb(CombLengths[3] / decimation, feedback, damping);
        for (int i = 0; i < signal.Length; i++)
        {
            float x = signal[i] * InputGain;
            signal[i] = c0.Process(x) + c1.Process(x) + c2.Process(x) + c3.Process(x);
        }
        foreach (int length in AllpassLengths) AllPass(signal, length / decimation);
    }

    private static void AllPass(Span<float> x, int length)
    {
        var line = new float[length];
        int at = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float input = x[i], delayed = line[at];
            line[at] = input + delayed * AllpassFeedback;
            if (++at == length) at = 0;
            x[i] = delayed - input;
        }
    }

    private struct Comb(int length, float feedback, float damping)
    {
        private readonly float[] line = new float[length];
        private int at;
        private float damped;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Process(float x)
        {
            float y = line[at];
            damped = y + damping * (damped - y);
            line[at] = x + damped * feedback;
            if (++at == line.Length) at = 0;
            return y;
        }
    }
}
