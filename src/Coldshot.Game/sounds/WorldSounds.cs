using System.Runtime.CompilerServices;

using Coldshot.Engine;

namespace Coldshot.Game.Sounds;

/// <summary>Impacts, footsteps and the interface click.</summary>
internal static class WorldSounds
{
    /// <summary>Per variant: crunch length (s), grain count, crunch centre (Hz), thump pitch (Hz).</summary>
    private static readonly (float Seconds, int Grains, float CenterHz, float ThumpHz)[] Footsteps =
    [
        (0.22f, 70, 2400f, 110f),
        (0.26f, 90, 1900f, 95f),
        (0.20f, 60, 2800f, 125f),
    ];

    public static int FootstepVariants => Footsteps.Length;

    /// <summary>A bullet into a body: a dull, low, padded thud with a short slap on top.</summary>
    public static float[] BodyHit(Random rng)
    {
        var x = new float[Signal.Samples(0.3f)];
        Transients.Thump(x, 0, 130f, 65f, 0.03f, 0.07f, 1f);
        Transients.NoiseBurst(x, 0, 0.035f, 60f, 600f, 2.5f, rng, attackSeconds: 0.002f);
        Transients.NoiseBurst(x, 0, 0.006f, 800f, 2500f, 0.4f, rng);
        return x;
    }

    /// <summary>A ping off rock, then the deformed bullet whizzing away with its pitch dropping.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Ricochet(Random rng)
    {
        var x = new float[Signal.Samples(0.75f)];
        Transients.Clack(x, 0, 2400f, 0.015f, 0.5f, rng);

        int start = Signal.Samples(0.01f), attack = Signal.Samples(0.006f);
        var band = new Svf(3000f, 6f);
        var noise = new WhiteNoise(rng);
        float env = 1f, k = Signal.DecayFactor(0.22f);
        uint phase = 0, wobble = Wavetable.Phase(rng.NextDouble());
        uint wobbleStep = Wavetable.Step(20f + 10f * rng.NextSingle());
        for (int i = 0; start + i < x.Length; i++)
        {
            float t = i / (float)Signal.Rate;
            float hz = (900f + 2400f * MathF.Exp(-t / 0.22f)) * (1f + 0.02f * Wavetable.Sine.Read(wobble));
            if ((i & 15) == 0) band.Tune(hz, 6f);
            float s = 0.45f * Wavetable.Sine.Read(phase) + 0.9f * band.Band(noise.Next());
            if (i < attack) s *= (float)i / attack;
            else { s *= env; env *= k; }
            x[start + i] += s;
            phase += Wavetable.Step(hz);
            wobble += wobbleStep;
        }
        return x;
    }

    /// <summary>Boot into snow: a dense crackle of tiny grains (ice crystals breaking) over a soft low press.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] FootstepSnow(int variant, Random rng)
    {
        var (seconds, grains, centerHz, thumpHz) = Footsteps[variant - 1];
        var raw = new float[Signal.Samples(seconds + 0.06f)];
        int span = Signal.Samples(seconds);
        for (int g = 0; g < grains; g++)
        {
            // Grains bunch up early, when the weight lands, and thin out as the snow settles.
            int at = (int)(span * MathF.Pow(rng.NextSingle(), 1.6f));
            float level = (0.2f + 0.8f * rng.NextSingle()) * (1f - 0.6f * at / span);
            Transients.NoiseBurst(raw, at, 0.0006f + 0.0015f * rng.NextSingle(), 20f, 16000f, level, rng);
        }
        var x = new float[raw.Length];
        var band = new Svf(centerHz, 0.8f);
        for (int i = 0; i < x.Length; i++) x[i] = band.Band(raw[i]);
        Transients.NoiseBurst(x, 0, 0.03f, 30f, 250f, 1.2f, rng, attackSeconds: 0.012f);
        Transients.Thump(x, 0, thumpHz, thumpHz * 0.6f, 0.02f, 0.025f, 0.15f);
        return x;
    }

    /// <summary>A short, soft tick for buttons.</summary>
    public static float[] UiClick(Random rng)
    {
        var x = new float[Signal.Samples(0.07f)];
        Transients.Tone(x, 0, 1500f, 0.012f, 1f);
        Transients.Tone(x, 0, 3100f, 0.005f, 0.35f);
        Transients.NoiseBurst(x, 0, 0.0007f, 2000f, 9000f, 0.6f, rng);
        return x;
    }
}
