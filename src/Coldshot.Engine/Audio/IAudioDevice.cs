namespace Coldshot.Engine;

/// <summary>How one playing voice sounds right now: volume after master, mute and distance; pitch; stereo pan −1 (left) to 1 (right).</summary>
public readonly record struct VoiceSettings(float Volume, float Pitch, float Pan, bool Loop);

/// <summary>
/// The sound device the audio model plays through. Voices are numbered by the device; 0 means "not playing".
/// The model keeps its own timing, so a device that cannot play (none present) changes nothing in the game.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Whether sound actually reaches a speaker.</summary>
    bool IsReady { get; }

    /// <summary>Starts a voice playing <paramref name="clip"/> from its start; returns its number, or 0 when it could not play.</summary>
    int Play(AudioClip clip, VoiceSettings settings);

    /// <summary>Changes a playing voice's volume, pitch and pan.</summary>
    void Update(int voice, VoiceSettings settings);

    /// <summary>Stops a voice; unknown or finished voices are ignored.</summary>
    void Stop(int voice);

    /// <summary>Sets the master volume, 0..1.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Once per frame: restarts looping voices that ran out and forgets finished ones.</summary>
    void Tick();
}

/// <summary>A device that plays nothing (headless runs).</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private int next;

    /// <inheritdoc />
    public bool IsReady => false;

    /// <inheritdoc />
    public int Play(AudioClip clip, VoiceSettings settings) => ++next;

    /// <inheritdoc />
    public void Update(int voice, VoiceSettings settings) { }

    /// <inheritdoc />
    public void Stop(int voice) { }

    /// <inheritdoc />
    public void SetMasterVolume(float volume) { }

    /// <inheritdoc />
    public void Tick() { }
}
