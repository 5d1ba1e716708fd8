using Coldshot.Engine;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Coldshot.Raylib;

/// <summary>
/// Plays the audio model through raylib's sound device. Each clip is loaded once from 16-bit mono PCM; overlapping
/// voices of one clip use sound aliases that share its samples. Without a device every call is a no-op (one log
/// line at start): raylib would crash when asked for an alias with no device.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int MaxVoicesPerClip = 8;
    private readonly Dictionary<AudioClip, ClipSounds> clips = new();
    private readonly Dictionary<int, Playing> voices = new();
    private readonly List<int> ended = new();
    private int nextVoice;

    private sealed class ClipSounds
    {
        public Sound Source;
        public readonly List<Sound> Aliases = new();
        public readonly List<int> Owner = new();
    }

    private struct Playing
    {
        public ClipSounds Clip;
        public int Slot;
        public bool Loop;
    }

    /// <summary>Opens the sound device; logs one line and stays silent when there is none.</summary>
    public RaylibAudioDevice(Log log)
    {
        Rl.InitAudioDevice();
        IsReady = Rl.IsAudioDeviceReady();
        if (!IsReady) log.Warning("audio: no sound device; the game runs silent");
        else log.Info("audio: sound device ready");
    }

    /// <inheritdoc />
    public bool IsReady { get; }

    /// <inheritdoc />
    public int Play(AudioClip clip, VoiceSettings settings)
    {
        if (!IsReady) return 0;
        var sounds = Load(clip);
        if (sounds == null) return 0;
        int slot = FreeSlot(sounds);
        var sound = sounds.Aliases[slot];
        Apply(sound, settings);
        Rl.PlaySound(sound);
        int voice = ++nextVoice;
        sounds.Owner[slot] = voice;
        voices[voice] = new Playing { Clip = sounds, Slot = slot, Loop = settings.Loop };
        return voice;
    }

    /// <inheritdoc />
    public void Update(int voice, VoiceSettings settings)
    {
        if (!IsReady || !voices.TryGetValue(voice, out var v)) return;
        Apply(v.Clip.Aliases[v.Slot], settings);
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        if (!IsReady || !voices.Remove(voice, out var v)) return;
        if (v.Clip.Owner[v.Slot] != voice) return;
        Rl.StopSound(v.Clip.Aliases[v.Slot]);
        v.Clip.Owner[v.Slot] = 0;
    }

    /// <inheritdoc />
    public void SetMasterVolume(float volume)
    {
        if (IsReady) Rl.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    /// <inheritdoc />
    public void Tick()
    {
        if (!IsReady) return;
        ended.Clear();
        foreach (var kv in voices)
        {
            var v = kv.Value;
            var sound = v.Clip.Aliases[v.Slot];
            if (Rl.IsSoundPlaying(sound)) continue;
            // Raylib sounds do not repeat by themselves; a looping voice starts over when it runs out.
            if (v.Loop) Rl.PlaySound(sound);
            else ended.Add(kv.Key);
        }
        foreach (int id in ended)
        {
            var v = voices[id];
            if (v.Clip.Owner[v.Slot] == id) v.Clip.Owner[v.Slot] = 0;
            voices.Remove(id);
        }
    }

    private static void Apply(Sound s, VoiceSettings settings)
    {
        Rl.SetSoundVolume(s, Math.Clamp(settings.Volume, 0f, 1f));
        Rl.SetSoundPitch(s, Math.Clamp(settings.Pitch, 0.1f, 3f));
        // The model pans −1 (left) … 1 (right); raylib takes 0 … 1 with 0.5 in the middle.
        Rl.SetSoundPan(s, Math.Clamp(0.5f - settings.Pan * 0.5f, 0f, 1f));
    }

    private int FreeSlot(ClipSounds sounds)
    {
        for (int i = 0; i < sounds.Aliases.Count; i++)
            if (sounds.Owner[i] == 0 || !Rl.IsSoundPlaying(sounds.Aliases[i])) { Release(sounds, i); return i; }
        if (sounds.Aliases.Count < MaxVoicesPerClip)
        {
            sounds.Aliases.Add(Rl.LoadSoundAlias(sounds.Source));
            sounds.Owner.Add(0);
            return sounds.Aliases.Count - 1;
        }
        // Every voice busy: the first (oldest started) gives way.
        Release(sounds, 0);
        Rl.StopSound(sounds.Aliases[0]);
        return 0;
    }

    private void Release(ClipSounds sounds, int slot)
    {
        int owner = sounds.Owner[slot];
        if (owner != 0) voices.Remove(owner);
        sounds.Owner[slot] = 0;
    }

    private unsafe ClipSounds? Load(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var known)) return known;
        var pcm = clip.ToPcm16();
        Sound sound;
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            sound = Rl.LoadSoundFromWave(wave);
        }
        if (!Rl.IsSoundValid(sound)) { clips[clip] = null!; return null; }
        var entry = new ClipSounds { Source = sound };
        // The source plays as the first voice; further voices are aliases sharing its samples.
        entry.Aliases.Add(sound);
        entry.Owner.Add(0);
        clips[clip] = entry;
        return entry;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (!IsReady) return;
        foreach (var c in clips.Values)
        {
            if (c == null) continue;
            for (int i = 1; i < c.Aliases.Count; i++) Rl.UnloadSoundAlias(c.Aliases[i]);
            Rl.UnloadSound(c.Source);
        }
        clips.Clear();
        Rl.CloseAudioDevice();
    }
}
