using System.Runtime.CompilerServices;

namespace Coldshot.Engine;

/// <summary>Short sound events mixed into a buffer at a sample offset: the building blocks of effects and drums.</summary>
public static class Transients
{
    // Mode ratios of a free metal bar: inharmonic, which is what makes a clack sound like steel rather than a note.
    private static readonly float[] BarRatios = [1f, 2.76f, 5.40f, 8.93f];
    private static readonly float[] BarLevels = [1f, 0.55f, 0.35f, 0.2f];

    // Even the sharpest hit ramps in over a few samples: an instant step would click.
    private const int OnsetSamples = 8;

    /// <summary>An exponentially decaying sine, by default with a few-sample onset so it does not click.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tone(Span<float> buffer, int at, float hz, float decaySeconds, float gain, uint phase = 0,
        bool onset = true)
    {
        var x = buffer[at..];
        x = x[..Math.Min(x.Length, Signal.DecayLength(decaySeconds))];
        uint inc = Wavetable.Step(hz);
        float k = Signal.DecayFactor(decaySeconds), env = gain;
        int ramp = onset ? Math.Min(OnsetSamples, x.Length) : 0;
        for (int i = 0; i < x.Length; i++)
        {
            float s = Wavetable.Sine.Read(phase) * env;
            x[i] += i < ramp ? s * i / ramp : s;
            env *= k;
            phase += inc;
        }
    }

    /// <summary>Noise burst through a low-pass (two poles) and a high-pass (one pole), with a linear attack and exponential decay.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void NoiseBurst(Span<float> buffer, int at, float decaySeconds, float lowCutHz, float highCutHz,
        float gain, Random rng, float attackSeconds = 0f)
    {
        int attack = Math.Max(OnsetSamples, Signal.Samples(attackSeconds));
        int n = Math.Min(buffer.Length - at, attack + Signal.DecayLength(decaySeconds));
        var lp1 = new OnePole(highCutHz);
        var lp2 = new OnePole(highCutHz);
        var hp = new OnePole(lowCutHz);
        var noise = new WhiteNoise(rng);
        float k = Signal.DecayFactor(decaySeconds), env = gain;
        for (int i = 0; i < n; i++)
        {
            float s = hp.HighPass(lp2.LowPass(lp1.LowPass(noise.Next())));
            if (i < attack) s *= gain * i / attack;
            else { s *= env; env *= k; }
            buffer[at + i] += s;
        }
    }

    /// <summary>A struck piece of steel: ringing bar modes plus a bright contact tick.</summary>
    public static void Clack(Span<float> buffer, int at, float baseHz, float decaySeconds, float gain, Random rng)
    {
        for (int m = 0; m < BarRatios.Length; m++)
        {
            float hz = baseHz * BarRatios[m] * (1f + 0.04f * (rng.NextSingle() - 0.5f));
            if (hz > Signal.Rate * 0.4f) break;
            Tone(buffer, at, hz, decaySeconds / (1f + 0.7f * m), gain * BarLevels[m], Wavetable.Phase(rng.NextDouble()));
        }
        NoiseBurst(buffer, at, 0.0008f, 1500f, 12000f, gain * 1.2f, rng);
    }

    /// <summary>Metal sliding on metal: band-passed noise with a rough, uneven level.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Scrape(Span<float> buffer, int at, float seconds, float centerHz, float gain, Random rng)
    {
        int n = Math.Min(buffer.Length - at, Signal.Samples(seconds));
        var band = new Svf(centerHz, 1.3f);
        var roughness = new OnePole(35f);
        var noise = new WhiteNoise(rng);
        for (int i = 0; i < n; i++)
        {
            float shape = MathF.Sin(MathF.PI * i / n);
            float grit = 0.3f + 4f * MathF.Abs(roughness.LowPass(noise.Next()));
            buffer[at + i] += band.Band(noise.Next()) * shape * grit * gain;
        }
    }

    /// <summary>A low sine whose pitch falls from <paramref name="startHz"/> to <paramref name="endHz"/>: kicks, body thuds, blast weight.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Thump(Span<float> buffer, int at, float startHz, float endHz, float glideSeconds,
        float decaySeconds, float gain)
    {
        int attack = Signal.Samples(0.0015f);
        int n = Math.Min(buffer.Length - at, attack + Signal.DecayLength(decaySeconds));
        float glide = 1f, glideK = Signal.DecayFactor(glideSeconds);
        float env = gain, k = Signal.DecayFactor(decaySeconds);
        uint phase = 0;
        for (int i = 0; i < n; i++)
        {
            float s = Wavetable.Sine.Read(phase);
            if (i < attack) s *= gain * i / attack;
            else { s *= env; env *= k; }
            buffer[at + i] += s;
            phase += Wavetable.Step(endHz + (startHz - endHz) * glide);
            glide *= glideK;
        }
    }
}
