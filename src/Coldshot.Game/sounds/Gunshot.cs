using System.Runtime.CompilerServices;

using Coldshot.Engine;

namespace Coldshot.Game.Sounds;

/// <summary>How a shot sounds from where it is heard: close shots keep their crack, distant ones are all boom and echo.</summary>
internal readonly record struct ShotRecipe(
    float Seconds,
    float CrackGain,
    float BoomGain,
    float BoomCutoffHz,
    float BoomDecay,
    float ThumpGain,
    float TailGain,
    float TailDecay,
    float EchoGain,
    float EchoDelay,
    float EchoLowpassHz,
    float ToneLowpassHz,
    float Drive)
{
    /// <summary>The player's own rifle, at the ear.</summary>
    public static readonly ShotRecipe Close = new(
        Seconds: 0.8f, CrackGain: 1f, BoomGain: 1.2f, BoomCutoffHz: 5000f, BoomDecay: 0.06f, ThumpGain: 0.45f,
        TailGain: 0.4f, TailDecay: 0.16f, EchoGain: 0.35f, EchoDelay: 0.11f, EchoLowpassHz: 2200f,
        ToneLowpassHz: 0f, Drive: 2f);

    /// <summary>A rifle fired a few hundred metres away across open snow.</summary>
    public static readonly ShotRecipe Distant = new(
        Seconds: 1.1f, CrackGain: 0.12f, BoomGain: 1f, BoomCutoffHz: 1200f, BoomDecay: 0.09f, ThumpGain: 0.3f,
        TailGain: 0.5f, TailDecay: 0.26f, EchoGain: 0.55f, EchoDelay: 0.2f, EchoLowpassHz: 700f,
        ToneLowpassHz: 1800f, Drive: 1.5f);
}

/// <summary>Renders a rifle report: supersonic crack, muzzle boom, rumbling tail and a few terrain echoes.</summary>
internal static class Gunshot
{
    private static readonly float[] EchoTimes = [1f, 2.1f, 3.3f];
    private static readonly float[] EchoLevels = [1f, 0.6f, 0.35f];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render(in ShotRecipe r, Random rng)
    {
        var x = new float[Signal.Samples(r.Seconds)];

        // The crack is an N-shaped pressure wave under a millisecond long, plus bright spray.
        if (r.CrackGain > 0f)
        {
            int nWave = Signal.Samples(0.0007f);
            for (int i = 0; i < nWave; i++) x[i] += r.CrackGain * (1f - 2f * i / nWave);
            Transients.NoiseBurst(x, 0, 0.0012f, 1500f, 16000f, r.CrackGain * 1.5f, rng);
        }

        RenderBoom(x, r, rng);
        Transients.Thump(x, 0, 140f, 50f, 0.015f, 0.08f, r.ThumpGain);
        RenderTail(x, r, rng);
        AddEchoes(x, r);
        if (r.ToneLowpassHz > 0f) Signal.LowPass(x, r.ToneLowpassHz);

        // Soft saturation keeps the boom loud next to the brief crack peak, as a real report does.
        Signal.Normalize(x, 1f);
        float norm = 1f / MathF.Tanh(r.Drive);
        for (int i = 0; i < x.Length; i++) x[i] = MathF.Tanh(r.Drive * x[i]) * norm;
        return x;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RenderBoom(float[] x, in ShotRecipe r, Random rng)
    {
        var filter = new Svf(r.BoomCutoffHz, 0.7f);
        var noise = new WhiteNoise(rng);
        int attack = Signal.Samples(0.0008f);
        int n = Math.Min(x.Length, attack + Signal.DecayLength(r.BoomDecay));
        float env = r.BoomGain, k = Signal.DecayFactor(r.BoomDecay);
        for (int i = 0; i < n; i++)
        {
            if ((i & 31) == 0)
            {
                float t = i / (float)Signal.Rate;
                filter.Tune(300f + (r.BoomCutoffHz - 300f) * MathF.Exp(-t / 0.05f), 0.7f);
            }
            float s = filter.Low(noise.Next());
            if (i < attack) s *= r.BoomGain * i / attack;
            else { s *= env; env *= k; }
            x[i] += s;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RenderTail(float[] x, in ShotRecipe r, Random rng)
    {
        var band = new Svf(700f, 0.7f);
        var noise = new WhiteNoise(rng);
        float swell = 1f, swellK = Signal.DecayFactor(0.02f);
        float env = r.TailGain, k = Signal.DecayFactor(r.TailDecay);
        for (int i = 0; i < x.Length; i++)
        {
            x[i] += band.Band(noise.Next()) * env * (1f - swell);
            swell *= swellK;
            env *= k;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddEchoes(float[] x, in ShotRecipe r)
    {
        var dry = (float[])x.Clone();
        for (int e = 0; e < EchoTimes.Length; e++)
        {
            int delay = Signal.Samples(r.EchoDelay * EchoTimes[e]);
            float gain = r.EchoGain * EchoLevels[e];
            var lp1 = new OnePole(r.EchoLowpassHz / (e + 1));
            var lp2 = new OnePole(r.EchoLowpassHz / (e + 1));
            for (int i = delay; i < x.Length; i++) x[i] += gain * lp2.LowPass(lp1.LowPass(dry[i - delay]));
        }
    }
}
