namespace Coldshot.Engine;

/// <summary>What a recording device saw.</summary>
public enum AudioEventKind { Play, Update, Stop, MasterVolume }

/// <summary>One call a recording device received.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, int Voice, string? Clip, VoiceSettings Settings, float MasterVolume);

/// <summary>A device for tests: it plays nothing and lists every call, and which voices are live with their settings.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, (AudioClip clip, VoiceSettings settings)> live = new();
    private int next;

    /// <summary>Every call in order.</summary>
    public List<AudioEvent> Events { get; } = new();

    /// <summary>Voices started and not stopped (the device keeps no time, so finished clips stay until the model stops them).</summary>
    public IReadOnlyDictionary<int, (AudioClip clip, VoiceSettings settings)> Live => live;

    /// <summary>The master volume last set.</summary>
    public float MasterVolume { get; private set; } = 1f;

    /// <inheritdoc />
    public bool IsReady => true;

    /// <summary>Names of the clips started, in order.</summary>
    public List<string> Played()
    {
        var names = new List<string>();
        foreach (var e in Events) if (e.Kind == AudioEventKind.Play && e.Clip != null) names.Add(e.Clip);
        return names;
    }

    /// <summary>Settings of a live voice.</summary>
    public VoiceSettings SettingsOf(int voice) => live.TryGetValue(voice, out var v) ? v.settings : default;

    /// <inheritdoc />
    public int Play(AudioClip clip, VoiceSettings settings)
    {
        int voice = ++next;
        live[voice] = (clip, settings);
        Events.Add(new AudioEvent(AudioEventKind.Play, voice, clip.Name, settings, MasterVolume));
        return voice;
    }

    /// <inheritdoc />
    public void Update(int voice, VoiceSettings settings)
    {
        if (!live.TryGetValue(voice, out var v)) return;
        live[voice] = (v.clip, settings);
        Events.Add(new AudioEvent(AudioEventKind.Update, voice, v.clip.Name, settings, MasterVolume));
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        if (!live.Remove(voice, out var v)) return;
        Events.Add(new AudioEvent(AudioEventKind.Stop, voice, v.clip.Name, v.settings, MasterVolume));
    }

    /// <inheritdoc />
    public void SetMasterVolume(float volume)
    {
        MasterVolume = volume;
        Events.Add(new AudioEvent(AudioEventKind.MasterVolume, 0, null, default, volume));
    }

    /// <inheritdoc />
    public void Tick() { }
}
