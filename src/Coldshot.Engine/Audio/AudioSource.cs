namespace Coldshot.Engine;

/// <summary>
/// Plays audio clips from the object's position: one main clip (play, stop, loop) plus overlapping one-shots.
/// Timing is kept by the model in real (unscaled) time, so <see cref="isPlaying"/> is the same with or without a device.
/// </summary>
public sealed class AudioSource : Component
{
    internal const int MaxOneShots = 8;
    internal int registryIndex = -1;
    internal readonly Voice[] oneShots = new Voice[MaxOneShots];
    internal Voice main;
    private float vol = 1f, pit = 1f, blend, minDist = 1f, maxDist = 500f;

    internal struct Voice
    {
        public int id;
        public AudioClip? clip;
        public double start;
        public float volumeScale;
        public bool loop;
        public VoiceSettings sent;
    }

    /// <summary>The main clip.</summary>
    public AudioClip? clip { get; set; }

    /// <summary>Volume 0..1.</summary>
    public float volume { get => vol; set => vol = Clamp01(value); }

    /// <summary>Playback speed and pitch (0.1..3; 1 = as recorded).</summary>
    public float pitch { get => pit; set => pit = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 3f) : 1f; }

    /// <summary>Whether the main clip repeats until stopped.</summary>
    public bool loop { get; set; }

    /// <summary>Whether the main clip starts when the component is enabled.</summary>
    public bool playOnAwake { get; set; }

    /// <summary>Music follows the music volume of the audio system; every other source follows the effects volume.</summary>
    public bool isMusic { get; set; }

    /// <summary>Silences the source; clips keep running so unmuting resumes in place.</summary>
    public bool mute { get; set; }

    /// <summary>0 = plain 2D sound (music, UI), 1 = fully 3D: faded and panned by the listener's distance and direction.</summary>
    public float spatialBlend { get => blend; set => blend = Clamp01(value); }

    /// <summary>Distance within which a 3D sound is at full volume.</summary>
    public float minDistance { get => minDist; set => minDist = float.IsFinite(value) ? MathF.Max(0.01f, value) : 1f; }

    /// <summary>Distance at which a 3D sound stops fading (logarithmic) or falls silent (linear).</summary>
    public float maxDistance { get => maxDist; set => maxDist = float.IsFinite(value) ? MathF.Max(minDist + 0.01f, value) : 500f; }

    /// <summary>How 3D sound fades with distance.</summary>
    public AudioRolloff rolloffMode { get; set; } = AudioRolloff.Logarithmic;

    /// <summary>Whether the main clip is playing.</summary>
    public bool isPlaying => main.clip != null && (main.loop || World.Audio.Now - main.start < main.clip.Length / pit);

    /// <summary>Seconds into the main clip (wrapping when looping), 0 when stopped.</summary>
    public float time
    {
        get
        {
            if (main.clip == null) return 0f;
            float t = (float)(World.Audio.Now - main.start) * pit;
            return main.loop && main.clip.Length > 0f ? t % main.clip.Length : MathF.Min(t, main.clip.Length);
        }
    }

    /// <summary>Number of one-shots still sounding.</summary>
    public int OneShotsPlaying
    {
        get
        {
            int n = 0;
            double now = World.Audio.Now;
            foreach (var v in oneShots) if (v.clip != null && now - v.start < v.clip.Length / pit) n++;
            return n;
        }
    }

    /// <summary>Starts the main clip from the beginning (restarting it if it was playing).</summary>
    public void Play()
    {
        var audio = World.Audio;
        audio.StopVoice(ref main);
        if (clip == null) { audio.WarnNoClip(this); return; }
        audio.StartVoice(this, ref main, clip, 1f, loop);
    }

    /// <summary>Plays a clip once over whatever is playing; several may overlap (the oldest gives way past eight).</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        var audio = World.Audio;
        if (oneShot == null) { audio.WarnNoClip(this); return; }
        int slot = 0;
        double oldest = double.MaxValue, now = audio.Now;
        for (int i = 0; i < oneShots.Length; i++)
        {
            ref var v = ref oneShots[i];
            if (v.clip == null || now - v.start >= v.clip.Length / pit) { slot = i; break; }
            if (v.start < oldest) { oldest = v.start; slot = i; }
        }
        audio.StopVoice(ref oneShots[slot]);
        audio.StartVoice(this, ref oneShots[slot], oneShot, Clamp01(volumeScale), false);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        var audio = World.Audio;
        audio.StopVoice(ref main);
        for (int i = 0; i < oneShots.Length; i++) audio.StopVoice(ref oneShots[i]);
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        World.Audio.Register(this);
        if (playOnAwake && clip != null) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        Stop();
        World.Audio.Unregister(this);
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component original)
    {
        registryIndex = -1;
        main = default;
        Array.Clear(oneShots);
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
