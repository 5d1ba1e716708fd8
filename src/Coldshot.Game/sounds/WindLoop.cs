using System.Runtime.CompilerServices;

using Coldshot.Engine;

namespace Coldshot.Game.Sounds;

/// <summary>Mountain wind: band-passed noise breathing with slow gusts, a low rumble and a faint whistle in the strong gusts.</summary>
internal static class WindLoop
{
    public const float Seconds = 6f;
    private const float CrossfadeSeconds = 0.75f;
    private const int RetuneEvery = 32;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render(Random rng)
    {
        int loop = Signal.Samples(Seconds);
        var x = new float[loop + Signal.Samples(CrossfadeSeconds)];

        // Gust harmonics are whole multiples of the loop rate, so the gust curve itself repeats with the loop and
        // the crossfade joins material at the same gust level.
        Span<float> phases = stackalloc float[4];
        for (int h = 0; h < phases.Length; h++) phases[h] = rng.NextSingle() * 2f * MathF.PI;

        var noise = new WhiteNoise(rng);
        var body = new Svf(400f, 0.9f);
        var whistle = new Svf(1200f, 14f);
        var soften = new OnePole(900f);
        var rumble1 = new OnePole(120f);
        var rumble2 = new OnePole(120f);
        float gust = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            if (i % RetuneEvery == 0)
            {
                float cycle = 2f * MathF.PI * i / loop;
                gust = Math.Clamp(0.5f
                    + 0.28f * MathF.Sin(cycle + phases[0])
                    + 0.14f * MathF.Sin(2f * cycle + phases[1])
                    + 0.08f * MathF.Sin(3f * cycle + phases[2])
                    + 0.05f * MathF.Sin(5f * cycle + phases[3]), 0f, 1f);
                body.Tune(250f + 650f * gust, 0.9f);
                whistle.Tune(900f + 700f * gust, 14f);
            }
            float w = noise.Next();
            // Wind is mostly a low roar: the body is fed softened (pinker) noise; the whistle's narrow band takes it raw.
            x[i] = body.Band(soften.LowPass(w)) * 2f * (0.3f + 0.7f * gust)
                + rumble2.LowPass(rumble1.LowPass(w)) * 2.5f * (0.5f + 0.5f * gust)
                + whistle.Band(w) * 0.5f * gust * gust;
        }
        return Signal.CrossfadeLoop(x, loop);
    }
}
