namespace Coldshot.Engine;

/// <summary>A mono sound held in memory as float samples in [-1, 1], ready to hand to a sound device.</summary>
public sealed class AudioClip
{
    /// <summary>Sample rate of every clip the engine synthesises.</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>Creates a clip around <paramref name="samples"/> (kept, not copied).</summary>
    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate, bool loops = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Audio clip '{name}' needs a positive sample rate.");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Loops = loops;
    }

    /// <summary>The name the clip is looked up by.</summary>
    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Mono samples, nominally in [-1, 1].</summary>
    public float[] Samples { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>True when the clip was made to repeat seamlessly (its last sample flows into its first).</summary>
    public bool Loops { get; }

    /// <summary>The samples as signed 16-bit PCM; values outside [-1, 1] are clamped and NaN becomes silence.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[Samples.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            float s = Samples[i];
            if (float.IsNaN(s)) s = 0f;
            pcm[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
        return pcm;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz{(Loops ? ", loop" : "")})";
}
