using System.Numerics;

namespace Coldshot.Engine;

/// <summary>
/// The world's audio model: registered sources, the listener, the master volume and a bank of synthesised clips
/// (the <see cref="SoundBank"/> a game installs),
/// played through an <see cref="IAudioDevice"/> (silent until a host sets one). Once per frame it fades and pans 3D
/// voices for the listener and lets finished voices go.
/// </summary>
public sealed class AudioSystem
{
    private readonly World world;
    private readonly List<AudioSource> sources = new();
    private readonly Dictionary<string, AudioClip?> bank = new(StringComparer.Ordinal);
    private AudioListener? listener;
    private float master = 1f, music = 1f, effects = 1f;

    internal AudioSystem(World world)
    {
        this.world = world;
        Device = new NullAudioDevice();
    }

    /// <summary>The device voices go to.</summary>
    public IAudioDevice Device { get; private set; }

    /// <summary>Overall volume 0..1 applied by the device.</summary>
    public float MasterVolume
    {
        get => master;
        set
        {
            master = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            Device.SetMasterVolume(master);
        }
    }

    /// <summary>Volume 0..1 of the sources marked as music, on top of the master volume.</summary>
    public float MusicVolume { get => music; set => music = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; }

    /// <summary>Volume 0..1 of every source not marked as music, on top of the master volume.</summary>
    public float EffectsVolume { get => effects; set => effects = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; }

    /// <summary>The enabled listener, or null (3D sources then play as 2D).</summary>
    public AudioListener? Listener => listener;

    /// <summary>Enabled sources.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>Seed of the synthesised clip bank.</summary>
    public int ClipSeed { get; set; } = 1;

    /// <summary>The recipes clips are made from; none until a game installs its own, and then every name is unknown.</summary>
    public ISoundBank? SoundBank { get; set; }

    /// <summary>Real (unscaled) time the model measures clips in.</summary>
    internal double Now => world.Clock.UnscaledTime;

    /// <summary>Uses <paramref name="device"/> from now on; voices playing on the old device are not moved.</summary>
    public void SetDevice(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        Device = device;
        device.SetMasterVolume(master);
    }

    /// <summary>A clip of the synthesised bank by name, made on first use and kept; null (and one log line) for an unknown name.</summary>
    public AudioClip? GetClip(string name)
    {
        if (bank.TryGetValue(name, out var known)) return known;
        AudioClip? clip = null;
        if (SoundBank == null)
            world.Log.Warning($"audio: no sound named '{name}'; no sound bank is installed");
        else if (!SoundBank.TryCreate(name, ClipSeed, out clip))
            world.Log.Warning($"audio: no sound named '{name}'; known sounds: {string.Join(", ", SoundBank.Names)}");
        bank[name] = clip;
        return clip;
    }

    /// <summary>Volume factor 0..1 of a 3D sound at <paramref name="distance"/>.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance, AudioRolloff rolloff)
    {
        if (!float.IsFinite(distance)) return 0f;
        if (distance <= minDistance) return 1f;
        if (rolloff == AudioRolloff.Linear)
            return distance >= maxDistance ? 0f : 1f - (distance - minDistance) / (maxDistance - minDistance);
        return minDistance / MathF.Min(distance, maxDistance);
    }

    /// <summary>What a source's voice should sound like now, for the listener's pose.</summary>
    internal VoiceSettings SettingsFor(AudioSource s, float volumeScale, bool loop)
    {
        float v = s.mute ? 0f : s.volume * volumeScale * (s.isMusic ? music : effects);
        float pan = 0f;
        if (s.spatialBlend > 0f && listener != null && listener.isActiveAndEnabled)
        {
            var ears = listener.transform;
            var offset = s.transform.Position - ears.Position;
            float d = offset.Length();
            float gain = Attenuation(d, s.minDistance, s.maxDistance, s.rolloffMode);
            v *= 1f + (gain - 1f) * s.spatialBlend;
            if (d > 1e-4f) pan = Vector3.Dot(offset / d, ears.Right) * s.spatialBlend;
        }
        return new VoiceSettings(v, s.pitch, Math.Clamp(pan, -1f, 1f), loop);
    }

    internal void StartVoice(AudioSource s, ref AudioSource.Voice voice, AudioClip clip, float volumeScale, bool loop)
    {
        var settings = SettingsFor(s, volumeScale, loop);
        voice.id = Device.Play(clip, settings);
        voice.clip = clip;
        voice.start = Now;
        voice.volumeScale = volumeScale;
        voice.loop = loop;
        voice.sent = settings;
    }

    internal void StopVoice(ref AudioSource.Voice voice)
    {
        if (voice.clip == null) return;
        if (voice.id != 0) Device.Stop(voice.id);
        voice = default;
    }

    internal void WarnNoClip(AudioSource s)
    {
        world.Log.WarnOnce("audio.noclip", $"audio: {s.name} was asked to play without a clip (further cases are not logged)");
    }

    internal void SetListener(AudioListener l, bool on)
    {
        if (on) { listener ??= l; return; }
        if (ReferenceEquals(listener, l)) listener = null;
    }

    internal void Register(AudioSource s)
    {
        if (s.registryIndex >= 0) return;
        s.registryIndex = sources.Count;
        sources.Add(s);
    }

    internal void Unregister(AudioSource s)
    {
        int i = s.registryIndex;
        if (i < 0) return;
        s.registryIndex = -1;
        if (i >= sources.Count || !ReferenceEquals(sources[i], s)) return;
        int last = sources.Count - 1;
        if (i != last) { sources[i] = sources[last]; sources[i].registryIndex = i; }
        sources.RemoveAt(last);
    }

    /// <summary>Pushes this frame's audio state to the device; called by the world at the end of each frame.</summary>
    internal void EndFrame()
    {
        double now = Now;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            Refresh(s, ref s.main, now);
            for (int k = 0; k < s.oneShots.Length; k++) Refresh(s, ref s.oneShots[k], now);
        }
        Device.Tick();
    }

    private void Refresh(AudioSource s, ref AudioSource.Voice voice, double now)
    {
        if (voice.clip == null) return;
        if (!voice.loop && now - voice.start >= voice.clip.Length / s.pitch)
        {
            StopVoice(ref voice);
            return;
        }
        var settings = SettingsFor(s, voice.volumeScale, voice.loop);
        if (Close(settings, voice.sent)) return;
        voice.sent = settings;
        if (voice.id != 0) Device.Update(voice.id, settings);
    }

    private static bool Close(VoiceSettings a, VoiceSettings b)
        => MathF.Abs(a.Volume - b.Volume) < 0.002f && MathF.Abs(a.Pitch - b.Pitch) < 0.001f && MathF.Abs(a.Pan - b.Pan) < 0.005f;
}
