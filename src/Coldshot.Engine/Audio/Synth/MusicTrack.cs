using System.Runtime.CompilerServices;

namespace Coldshot.Engine;

/// <summary>
/// A loop being arranged: notes and drums are placed by beat, and whatever rings past the loop end is wrapped onto
/// the start, which is exactly what is heard once the loop repeats, so the seam is continuous.
/// </summary>
/// <remarks>
/// The main mix is circular, one loop long. Pads and the room are linear (one tail longer) on a quarter-rate bus
/// and are folded in as they are interpolated up. Every stage is linear, so folding gives the same result as
/// playing the loop many times over. Rendering is kept cheap because the whole bank is made at load time: pads
/// share one filter, and a repeated pluck, bass note or drum is rendered once and mixed in again at each use.
/// </remarks>
public sealed class MusicTrack
{
    private enum VoiceKind { Pluck, Bass, Kick, Snap, Hat }

    /// <summary>What makes a rendered voice reusable: its kind, note (or drum variant) and shape parameters.</summary>
    private readonly record struct VoiceKey(VoiceKind Kind, int Note, float A, float B);

    // Bus length past the loop end: enough for a pad released at the loop end and the room after it.
    private const float TailSeconds = 3f;
    private const int DrumVariants = 4;

    // Pads and drones are dark (low-passed around 1 kHz), so they are rendered and filtered at a quarter of the
    // output rate and interpolated up: a quarter of the work for the densest layer. Notes up to about B4 keep all
    // eight harmonics below the bus Nyquist frequency.
    private const int BusDecimation = 4;
    private const int BusRate = Signal.Rate / BusDecimation;
    private readonly float[] loop;
    private readonly float[] padBus;
    private readonly float padCutoffHz;
    private readonly float secondsPerBeat;
    private readonly Random rng;
    private readonly Dictionary<VoiceKey, float[]> voices = new();

    public MusicTrack(float beatsPerMinute, int beats, float padCutoffHz, Random rng)
    {
        secondsPerBeat = 60f / beatsPerMinute;
        this.padCutoffHz = padCutoffHz;
        this.rng = rng;
        LoopSamples = Signal.Samples(beats * secondsPerBeat) / BusDecimation * BusDecimation;
        loop = new float[LoopSamples];
        padBus = new float[(LoopSamples + Signal.Samples(TailSeconds)) / BusDecimation + 1];
    }

    public int LoopSamples { get; }

    private int At(float beat) => Signal.Samples(beat * secondsPerBeat);

    private static double Hz(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);

    /// <summary>A sustained note of two slightly detuned oscillators with a slow swell in and out (filtered on the pad bus).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Pad(float beat, float beats, int midi, float gain, float attackSeconds, float releaseSeconds,
        Wavetable table, float detuneCents = 7f)
    {
        int start = At(beat) / BusDecimation, hold = Signal.Samples(beats * secondsPerBeat) / BusDecimation;
        int attack = Math.Max(1, Signal.Samples(attackSeconds) / BusDecimation);
        int release = Math.Max(1, Signal.Samples(releaseSeconds) / BusDecimation);
        double spread = Math.Pow(2, detuneCents / 1200.0), hz = Hz(midi);
        uint inc1 = Wavetable.Step(hz * spread, BusRate), inc2 = Wavetable.Step(hz / spread, BusRate);
        uint p1 = Wavetable.Phase(rng.NextDouble()), p2 = Wavetable.Phase(rng.NextDouble());
        float level = 0f, rise = 1f / attack, fall = 0f, scale = 0.5f * gain;
        var bus = padBus.AsSpan(start, Math.Min(padBus.Length - start, hold + release));
        for (int i = 0; i < bus.Length; i++)
        {
            if (i < hold) level = MathF.Min(1f, level + rise);
            else
            {
                if (i == hold) fall = level / release;
                level = MathF.Max(0f, level - fall);
            }
            bus[i] += (table.Read(p1) + table.Read(p2)) * scale * level * level;
            p1 += inc1;
            p2 += inc2;
        }
    }

    /// <summary>A plucked string: bright at the strike, mellowing and dying away exponentially.</summary>
    public void Pluck(float beat, int midi, float gain, float decaySeconds, float brightness) =>
        Mix(new VoiceKey(VoiceKind.Pluck, midi, decaySeconds, brightness), beat, gain);

    /// <summary>A short, pulsing bass note: sine with a touch of second harmonic, gently saturated.</summary>
    public void Bass(float beat, float beats, int midi, float gain) =>
        Mix(new VoiceKey(VoiceKind.Bass, midi, beats, 0f), beat, gain);

    /// <summary>A deep drum: falling sine and a soft beater tick.</summary>
    public void Kick(float beat, float gain) => Mix(new VoiceKey(VoiceKind.Kick, rng.Next(DrumVariants), 0f, 0f), beat, gain);

    /// <summary>A rim-like snap on the backbeat.</summary>
    public void Snap(float beat, float gain) => Mix(new VoiceKey(VoiceKind.Snap, rng.Next(DrumVariants), 0f, 0f), beat, gain);

    /// <summary>A closed, ticking hat.</summary>
    public void Hat(float beat, float gain, float decaySeconds) =>
        Mix(new VoiceKey(VoiceKind.Hat, rng.Next(DrumVariants), decaySeconds, 0f), beat, gain);

    /// <summary>
    /// A note held through the whole loop on the pad bus. Its pitch is nudged to a whole number of cycles per loop,
    /// so it is exactly periodic and needs no envelope at the seam.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Drone(int midi, float gain, float swellDepth)
    {
        int n = LoopSamples / BusDecimation;
        long cycles = Math.Max(1L, (long)Math.Round(Hz(midi) * LoopSamples / Signal.Rate));
        long detuned = cycles + Math.Max(1L, cycles / 300);
        // Whole cycles per loop, expressed as cycles per bus sample.
        uint inc1 = Wavetable.Step(cycles, n), inc2 = Wavetable.Step(detuned, n);
        uint p1 = 0, p2 = Wavetable.Phase(rng.NextDouble());
        uint swell = 0, swellInc = Wavetable.Step(2, n);
        for (int i = 0; i < n; i++)
        {
            float depth = swellDepth * (0.5f + 0.5f * Wavetable.Sine.Read(swell));
            padBus[i] += 0.5f * (Wavetable.SoftSaw.Read(p1) + Wavetable.SoftSaw.Read(p2)) * (1f - depth) * gain;
            p1 += inc1;
            p2 += inc2;
            swell += swellInc;
        }
    }

    /// <summary>Noise that opens up and grows into the next downbeat.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Swell(float beat, float beats, float gain)
    {
        int rise = Signal.Samples(beats * secondsPerBeat), fall = Signal.Samples(0.08f);
        var x = new float[rise + fall];
        var lp = new Svf(300f, 1.2f);
        var noise = new WhiteNoise(rng);
        for (int i = 0; i < x.Length; i++)
        {
            float t = MathF.Min(1f, (float)i / rise);
            if ((i & 31) == 0) lp.Tune(300f + 4700f * t * t, 1.2f);
            float env = t * t * (i < rise ? 1f : 1f - (float)(i - rise) / fall);
            x[i] = lp.Low(noise.Next()) * env;
        }
        MixWrapped(x, At(beat), gain);
    }

    /// <summary>Filters the pad bus, adds the room, folds the bus onto the loop and finishes it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public AudioClip Finish(string name, float reverbWet)
    {
        // The filter is tuned as if at the output rate: its response depends only on cutoff / rate.
        var lp = new Svf(padCutoffHz * BusDecimation, 0.7f);
        for (int j = 0; j < padBus.Length; j++) padBus[j] = lp.Low(padBus[j]);

        // The room is dark, so it too runs at the bus rate, fed with the pads and a box-averaged copy of the loop.
        // The loop already holds its wrapped tails, so it is fed once; the room's own tail folds back like the pads'.
        var room = new float[padBus.Length];
        int loopBusSamples = LoopSamples / BusDecimation;
        for (int j = 0; j < room.Length; j++)
        {
            float sum = 0f;
            if (j < loopBusSamples)
                for (int r = 0; r < BusDecimation; r++) sum += loop[j * BusDecimation + r];
            room[j] = padBus[j] + sum / BusDecimation;
        }
        Reverb.Process(room, BusDecimation);

        int o = 0;
        for (int j = 0; j + 1 < padBus.Length; j++)
        {
            float a = padBus[j] + room[j] * reverbWet;
            float step = (padBus[j + 1] + room[j + 1] * reverbWet - a) / BusDecimation;
            for (int r = 0; r < BusDecimation; r++)
            {
                loop[o] += a + step * r;
                if (++o == loop.Length) o = 0;
            }
        }
        return Signal.FinishLoop(name, loop);
    }

    private void Mix(VoiceKey key, float beat, float gain)
    {
        if (!voices.TryGetValue(key, out var voice)) voices[key] = voice = Render(key);
        MixWrapped(voice, At(beat), gain);
    }

    /// <summary>Adds a voice at sample <paramref name="at"/>; what runs past the loop end continues from its start.</summary>
    private void MixWrapped(ReadOnlySpan<float> voice, int at, float gain)
    {
        at %= loop.Length;
        while (voice.Length > 0)
        {
            int chunk = Math.Min(voice.Length, loop.Length - at);
            Signal.MixInto(loop.AsSpan(at, chunk), voice[..chunk], gain);
            voice = voice[chunk..];
            at = 0;
        }
    }

    private float[] Render(VoiceKey key)
    {
        float[] x;
        switch (key.Kind)
        {
            case VoiceKind.Pluck:
                return RenderPluck(Hz(key.Note), key.A, key.B);
            case VoiceKind.Bass:
                return RenderBass(Hz(key.Note), Signal.Samples(key.A * secondsPerBeat));
            case VoiceKind.Kick:
                x = new float[Signal.Samples(0.22f * 5f)];
                Transients.Thump(x, 0, 110f, 42f, 0.03f, 0.22f, 1f);
                Transients.NoiseBurst(x, 0, 0.002f, 1000f, 6000f, 0.4f, rng);
                Signal.FadeEdges(x, 0, Signal.Samples(0.05f));
                return x;
            case VoiceKind.Snap:
                x = new float[Signal.DecayLength(0.05f)];
                Transients.NoiseBurst(x, 0, 0.05f, 900f, 6000f, 1f, rng);
                Transients.Tone(x, 0, 220f, 0.04f, 0.5f);
                return x;
            default:
                x = new float[Signal.DecayLength(key.A)];
                Transients.NoiseBurst(x, 0, key.A, 6000f, 16000f, 1f, rng);
                return x;
        }
    }

    // A bright blend fading into a pure sine stands in for a string's upper partials dying first, without a
    // per-note filter. Once the blend has faded the rest is a plain decaying sine, which is cheaper to render.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderPluck(double hz, float decaySeconds, float brightness)
    {
        // Four time constants (-35 dB) and a short fade: the rest would vanish under the pads and the room anyway.
        var x = new float[Signal.Samples(decaySeconds * 4f)];
        int blended = Math.Min(x.Length, Signal.Samples(decaySeconds * 1.5f));
        uint phase = 0, inc = Wavetable.Step(hz);
        float env = 1f, k = Signal.DecayFactor(decaySeconds);
        float bright = brightness, brightK = Signal.DecayFactor(decaySeconds * 0.3f);
        for (int i = 0; i < blended; i++)
        {
            float sine = Wavetable.Sine.Read(phase);
            x[i] = (sine + bright * (Wavetable.SoftSaw.Read(phase) - sine)) * env;
            phase += inc;
            env *= k;
            bright *= brightK;
        }
        Transients.Tone(x, blended, (float)hz, decaySeconds, env, phase, onset: false);
        Signal.FadeEdges(x, Signal.Samples(0.002f), Signal.Samples(0.02f));
        return x;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderBass(double hz, int gate)
    {
        int attack = Signal.Samples(0.004f), release = Signal.Samples(0.04f);
        var x = new float[gate + release];
        uint phase = 0, inc = Wavetable.Step(hz);
        float env = 1f, k = Signal.DecayFactor(0.18f);
        for (int i = 0; i < x.Length; i++)
        {
            float s = Wavetable.Sine.Read(phase) + 0.3f * Wavetable.Sine.Read(phase * 2);
            float shape = MathF.Min(1f, (float)i / attack) * env * (i < gate ? 1f : 1f - (float)(i - gate) / release);
            x[i] = MathF.Tanh(1.5f * s) * shape;
            phase += inc;
            env *= k;
        }
        return x;
    }
}
