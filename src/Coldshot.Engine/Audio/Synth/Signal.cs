using System.Numerics;

namespace Coldshot.Engine;

/// <summary>Whole-buffer operations shared by every recipe: timing, mixing, fades, loop seams and the final clean-up.</summary>
public static class Signal
{
    public const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>Peak level every finished clip is scaled to, leaving headroom below full scale.</summary>
    public const float TargetPeak = 0.9f;

    public static int Samples(float seconds) => Math.Max(0, (int)MathF.Round(seconds * Rate));

    /// <summary>Per-sample multiplier for an exponential decay with time constant <paramref name="seconds"/>.</summary>
    public static float DecayFactor(float seconds) => MathF.Exp(-1f / MathF.Max(seconds * Rate, 1f));

    /// <summary>Samples until an exponential decay has fallen by 80 dB.</summary>
    public static int DecayLength(float seconds) => Samples(seconds * 9.2f);

    public static float Peak(ReadOnlySpan<float> x)
    {
        int i = 0;
        var peaks = Vector<float>.Zero;
        for (; i <= x.Length - Vector<float>.Count; i += Vector<float>.Count)
            peaks = Vector.Max(peaks, Vector.Abs(new Vector<float>(x[i..])));
        float peak = 0f;
        for (int lane = 0; lane < Vector<float>.Count; lane++) peak = MathF.Max(peak, peaks[lane]);
        for (; i < x.Length; i++) peak = MathF.Max(peak, MathF.Abs(x[i]));
        return peak;
    }

    /// <summary>x += offset, then x *= gain, in one vectorised pass.</summary>
    public static void OffsetAndScale(Span<float> x, float offset, float gain)
    {
        int i = 0;
        var o = new Vector<float>(offset);
        var g = new Vector<float>(gain);
        for (; i <= x.Length - Vector<float>.Count; i += Vector<float>.Count)
            ((new Vector<float>(x[i..]) + o) * g).CopyTo(x[i..]);
        for (; i < x.Length; i++) x[i] = (x[i] + offset) * gain;
    }

    public static void Scale(Span<float> x, float gain) => OffsetAndScale(x, 0f, gain);

    /// <summary>target += source × gain over the shorter of the two (vectorised: music mixes millions of samples).</summary>
    public static void MixInto(Span<float> target, ReadOnlySpan<float> source, float gain)
    {
        int n = Math.Min(target.Length, source.Length), i = 0;
        var g = new Vector<float>(gain);
        for (; i <= n - Vector<float>.Count; i += Vector<float>.Count)
            (new Vector<float>(target[i..]) + new Vector<float>(source[i..]) * g).CopyTo(target[i..]);
        for (; i < n; i++) target[i] += source[i] * gain;
    }

    public static void Normalize(Span<float> x, float peak = TargetPeak)
    {
        float current = Peak(x);
        if (current > 1e-9f) Scale(x, peak / current);
    }

    public static void RemoveMean(Span<float> x) => OffsetAndScale(x, -Mean(x), 1f);

    public static float Mean(ReadOnlySpan<float> x)
    {
        if (x.Length == 0) return 0f;
        // Float lanes summed in blocks, blocks summed in double: fast and still accurate over millions of samples.
        const int Block = 4096;
        double total = 0;
        for (int start = 0; start < x.Length; start += Block)
        {
            var block = x.Slice(start, Math.Min(Block, x.Length - start));
            int i = 0;
            var sums = Vector<float>.Zero;
            for (; i <= block.Length - Vector<float>.Count; i += Vector<float>.Count) sums += new Vector<float>(block[i..]);
            float sum = Vector.Sum(sums);
            for (; i < block.Length; i++) sum += block[i];
            total += sum;
        }
        return (float)(total / x.Length);
    }

    /// <summary>Raised-cosine fades at both ends so a one-shot starts and stops at zero.</summary>
    public static void FadeEdges(Span<float> x, int fadeIn, int fadeOut)
    {
        fadeIn = Math.Min(fadeIn, x.Length);
        fadeOut = Math.Min(fadeOut, x.Length);
        for (int i = 0; i < fadeIn; i++) x[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeIn);
        for (int i = 0; i < fadeOut; i++) x[x.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeOut);
    }

    /// <summary>Cascaded one-pole low-pass over the whole buffer, in place.</summary>
    public static void LowPass(Span<float> x, float cutoffHz, int poles = 2)
    {
        for (int p = 0; p < poles; p++)
        {
            var f = new OnePole(cutoffHz);
            for (int i = 0; i < x.Length; i++) x[i] = f.LowPass(x[i]);
        }
    }

    /// <summary>
    /// Makes a loop from free-running material of at least <paramref name="loopLength"/> + fade samples: the material
    /// after the loop end is faded out over the loop start (equal power, for uncorrelated noise), so the last sample
    /// of the loop is followed by its true successor.
    /// </summary>
    public static float[] CrossfadeLoop(float[] rendered, int loopLength)
    {
        int fade = Math.Min(rendered.Length - loopLength, loopLength);
        var loop = new float[loopLength];
        Array.Copy(rendered, loop, loopLength);
        for (int i = 0; i < fade; i++)
        {
            float t = 0.5f * MathF.PI * i / fade;
            loop[i] = rendered[i] * MathF.Sin(t) + rendered[loopLength + i] * MathF.Cos(t);
        }
        return loop;
    }

    /// <summary>Final pass of a one-shot: DC blocked, faded at both ends, peak-normalised.</summary>
    public static AudioClip FinishOneShot(string name, float[] x, float fadeOutSeconds = 0.02f)
    {
        var dcBlock = new OnePole(20f);
        for (int i = 0; i < x.Length; i++) x[i] = dcBlock.HighPass(x[i]);
        RemoveMean(x);
        FadeEdges(x, Samples(0.0005f), Samples(fadeOutSeconds));
        Normalize(x);
        return new AudioClip(name, x);
    }

    /// <summary>Final pass of a loop: mean removed (a filter would break the seam), peak-normalised.</summary>
    public static AudioClip FinishLoop(string name, float[] x)
    {
        RemoveMean(x);
        Normalize(x);
        return new AudioClip(name, x, loops: true);
    }
}
