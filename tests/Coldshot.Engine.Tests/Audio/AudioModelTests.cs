/*
 * Plays sources in a real world whose audio goes to a recording device, then checks the events and
 * live voices that device has noted. Starting and stopping reach the device at once, while expiry,
 * movement and muting are checked only after Run has stepped some frames. Expected volumes and
 * times follow from the clip lengths, half being 0.5 s and tick 0.1 s, and from a frame of 0.02 s.
 */
using System.Numerics;

namespace Coldshot.Engine.Tests.Audio;

/// <summary>The audio model against a recording device: what is played, for how long, how loud and where.</summary>
public sealed class AudioModelTests
{
    private const float Frame = 1f / 50f;
    private readonly World world = new();
    private readonly RecordingAudioDevice device = new();
    private readonly AudioClip half = new("half", new float[AudioClip.DefaultSampleRate / 2]);
    private readonly AudioClip tick = new("tick", new float[AudioClip.DefaultSampleRate / 10]);

    /// <summary>
    /// The test framework builds a new instance for each test, so no world or device is shared.
    /// Events are cleared after SetDevice so that index 0 is the first thing the test itself
    /// causes.
    /// </summary>
    public AudioModelTests()
    {
        world.Audio.SetDevice(device);
        device.Events.Clear();
    }

    /// <summary>
    /// Without an argument the source stands at the origin.
    /// </summary>
    private AudioSource Source(Vector3 position = default)
    {
        var o = world.CreateObject("speaker");
        o.transform.Position = position;
        return o.AddComponent<AudioSource>();
    }

    private void Run(float seconds) => world.RunFor(seconds, Frame);

    [Fact]
    public void Play_sounds_for_the_clip_length_at_its_pitch_then_the_voice_is_let_go()
    {
        var s = Source();
        s.clip = half;
        s.pitch = 2f;
        s.volume = 0.7f;
        s.Play();
        Assert.True(s.isPlaying);
        // No frame has run yet, so this also shows that Play reaches the device immediately.
        var play = Assert.Single(device.Events);
        Assert.Equal((AudioEventKind.Play, "half"), (play.Kind, play.Clip));
        Assert.Equal(new VoiceSettings(0.7f, 2f, 0f, false), play.Settings);

        // At pitch 2 the 0.5 s clip lasts 0.25 s: still playing at 0.2 s, over at 0.3 s.
        Run(0.2f);
        Assert.True(s.isPlaying);
        Run(0.1f);
        Assert.False(s.isPlaying);
        Assert.Empty(device.Live);
        Assert.Equal(AudioEventKind.Stop, device.Events[^1].Kind);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip_and_stop_ends_them_all()
    {
        var s = Source();
        s.clip = half;
        s.Play();
        s.PlayOneShot(tick);
        s.PlayOneShot(tick, 0.5f);
        s.PlayOneShot(tick);
        // One voice for the main clip and one for each of the three one-shots.
        Assert.Equal(4, device.Live.Count);
        Assert.Equal(3, s.OneShotsPlaying);
        // Event 0 is the main clip and event 1 the first one-shot, so event 2 is the one played at
        // half volume.
        Assert.Equal(0.5f, device.Events[2].Settings.Volume);

        // Long enough to outlast the 0.1 s ticks but not the 0.5 s main clip.
        Run(0.12f);
        Assert.Equal(0, s.OneShotsPlaying);
        Assert.True(s.isPlaying);
        Assert.Single(device.Live);

        s.PlayOneShot(tick);
        s.Stop();
        Assert.Empty(device.Live);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Past_eight_one_shots_the_oldest_gives_way()
    {
        var s = Source();
        // Ten starts 0.02 s apart take 0.2 s, so no 0.5 s clip ends by itself, and the two stops
        // can only come from the limit: 10 - 8 = 2.
        for (int i = 0; i < 10; i++)
        {
            s.PlayOneShot(half);
            Run(Frame);
        }
        Assert.Equal(8, device.Live.Count);
        Assert.Equal(2, device.Events.Count(e => e.Kind == AudioEventKind.Stop));
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_its_time_wraps()
    {
        var s = Source();
        s.clip = tick;
        s.loop = true;
        s.Play();
        Assert.True(device.Events[0].Settings.Loop);
        // Five lengths of the 0.1 s clip, so a time that did not wrap would fall outside the range
        // below.
        Run(0.5f);
        Assert.True(s.isPlaying);
        Assert.InRange(s.time, 0f, tick.Length);
        Assert.Single(device.Live);
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Empty(device.Live);
    }

    [Fact]
    public void Play_on_awake_starts_with_the_object_and_disabling_stops_it()
    {
        var o = world.CreateObject("ambience");
        // Deactivated before the component is added, so the clip and playOnAwake are in place
        // before the source first wakes.
        o.SetActive(false);
        var s = o.AddComponent<AudioSource>();
        s.clip = half;
        s.loop = true;
        s.playOnAwake = true;
        Assert.Empty(device.Events);
        o.SetActive(true);
        Assert.True(s.isPlaying);
        o.SetActive(false);
        Assert.Empty(device.Live);
    }

    /// <summary>
    /// With distances 2 and 100, logarithmic gives min / distance, so 2 / 20 = 0.1, and stops
    /// falling at the far limit: 1000 counts as 100, giving 0.02. Linear gives (100 - 51) / 98 =
    /// 0.5 and reaches zero at 100. Nearer than 2 is full volume, and a NaN distance is silent.
    /// </summary>
    public static TheoryData<AudioRolloff, float, float> Rolloffs => new()
    {
        { AudioRolloff.Logarithmic, 0.5f, 1f },
        { AudioRolloff.Logarithmic, 2f, 1f },
        { AudioRolloff.Logarithmic, 20f, 0.1f },
        { AudioRolloff.Logarithmic, 1000f, 0.02f },
        { AudioRolloff.Linear, 2f, 1f },
        { AudioRolloff.Linear, 51f, 0.5f },
        { AudioRolloff.Linear, 100f, 0f },
        { AudioRolloff.Linear, float.NaN, 0f },
    };

    [Theory]
    [MemberData(nameof(Rolloffs))]
    public void Attenuation_follows_the_rolloff_between_min_and_max_distance(AudioRolloff rolloff, float distance, float expected)
    {
        Assert.Equal(expected, AudioSystem.Attenuation(distance, 2f, 100f, rolloff), 3);
    }

    [Fact]
    public void A_3d_source_fades_and_pans_with_the_listener_and_follows_it_as_things_move()
    {
        var ears = world.CreateObject("ears");
        ears.AddComponent<AudioListener>();
        var s = Source(new Vector3(10f, 0f, 0f));
        s.spatialBlend = 1f;
        s.minDistance = 1f;
        s.clip = half;
        s.loop = true;
        s.Play();
        var first = device.SettingsOf(device.Events[0].Voice);
        // The minimum distance is 1 and the source is 10 away, so 1 / 10; it lies straight along
        // +X, the listener's right, hence full pan.
        Assert.Equal(0.1f, first.Volume, 3);
        Assert.Equal(1f, first.Pan, 3);

        s.transform.Position = new Vector3(0f, 0f, -2f);
        // A move reaches the device only when a frame runs.
        Run(Frame);
        var moved = device.SettingsOf(device.Events[0].Voice);
        // Two units away gives 1 / 2, and a source on the Z axis is neither left nor right.
        Assert.Equal(0.5f, moved.Volume, 3);
        Assert.Equal(0f, moved.Pan, 3);
        // The playing voice is updated in place, not stopped and started anew.
        Assert.Equal(AudioEventKind.Update, device.Events[^1].Kind);

        // Turning the listener round puts a sound on its right to its left.
        s.transform.Position = new Vector3(4f, 0f, 0f);
        ears.transform.Rotation = Transform.FromEuler(new Vector3(0f, 180f, 0f));
        Run(Frame);
        Assert.Equal(-1f, device.SettingsOf(device.Events[0].Voice).Pan, 3);
    }

    [Fact]
    public void A_half_3d_source_mixes_flat_and_faded_volume()
    {
        world.CreateObject("ears").AddComponent<AudioListener>();
        var s = Source(new Vector3(0f, 0f, 10f));
        s.spatialBlend = 0.5f;
        s.PlayOneShot(half);
        // Half of the flat volume 1 plus half of the faded 1 / 10: 0.5 + 0.05 = 0.55.
        Assert.Equal(0.55f, device.Events[0].Settings.Volume, 3);
    }

    [Fact]
    public void Muting_silences_a_playing_voice_without_stopping_it()
    {
        var s = Source();
        s.clip = half;
        // Looping keeps the voice alive, so a volume of zero can only come from the mute.
        s.loop = true;
        s.Play();
        s.mute = true;
        Run(Frame);
        int voice = device.Events[0].Voice;
        Assert.Equal(0f, device.SettingsOf(voice).Volume);
        Assert.True(s.isPlaying);
        s.mute = false;
        Run(Frame);
        // Same voice number as before, so the sound came back without a new Play.
        Assert.Equal(1f, device.SettingsOf(voice).Volume);
    }

    [Fact]
    public void Master_volume_goes_to_the_device_clamped_and_follows_a_device_change()
    {
        world.Audio.MasterVolume = 0.4f;
        Assert.Equal(0.4f, device.MasterVolume);
        world.Audio.MasterVolume = 3f;
        Assert.Equal(1f, device.MasterVolume);
        world.Audio.MasterVolume = float.NaN;
        // NaN would pass through a plain comparison clamp; here the volume stays at 1.
        Assert.Equal(1f, world.Audio.MasterVolume);
        world.Audio.MasterVolume = 0.25f;
        var next = new RecordingAudioDevice();
        // Setting the device must hand over the current volume, as nothing assigns it again
        // afterwards.
        world.Audio.SetDevice(next);
        Assert.Equal(0.25f, next.MasterVolume);
    }

    [Fact]
    public void Without_a_device_sources_keep_their_timing_and_nothing_fails()
    {
        var silent = new World();
        // A world starts with a device object that is not ready, not with null, so sources can use
        // it unchecked.
        Assert.False(silent.Audio.Device.IsReady);
        var s = silent.CreateObject("s").AddComponent<AudioSource>();
        s.clip = tick;
        s.Play();
        s.PlayOneShot(tick);
        Assert.True(s.isPlaying);
        // Twice the length of tick, so both the main clip and the one-shot must have run out on
        // game time alone.
        silent.RunFor(0.2f, Frame);
        Assert.False(s.isPlaying);
    }

    /// <summary>Makes a silent clip for each name it knows and counts how often it was asked to.</summary>
    private sealed class CountingBank : ISoundBank
    {
        /// <summary>
        /// Counts only clips really made; a refused name does not add to it.
        /// </summary>
        public int Made;

        public IReadOnlyList<string> Names { get; } = new[] { "dry_click", "wind" };

        public bool TryCreate(string name, int seed, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AudioClip? clip)
        {
            // The seed goes into the clip's name so that a test can see which one the audio system
            // passed.
            clip = Names.Contains(name) ? new AudioClip(name + "@" + seed, new float[100]) : null;
            if (clip != null) Made++;
            return clip != null;
        }
    }

    [Fact]
    public void The_clip_bank_synthesises_once_and_names_unknown_sounds_in_one_log_line()
    {
        // This world has no bank, so the request gives null and a log line rather than an
        // exception.
        Assert.Null(world.Audio.GetClip("dry_click"));
        Assert.True(world.Log.Contains("no sound bank is installed"));

        var bank = new CountingBank();
        var fresh = new World();
        fresh.Audio.SoundBank = bank;
        fresh.Audio.ClipSeed = 4;
        var a = fresh.Audio.GetClip("dry_click");
        Assert.Equal("dry_click@4", a?.Name);
        // The second request returns the same instance, and Made staying at 1 shows the bank was
        // not asked to build it again.
        Assert.Same(a, fresh.Audio.GetClip("dry_click"));
        Assert.Equal(1, bank.Made);
        Assert.Null(fresh.Audio.GetClip("trumpet"));
        // Asked twice on purpose: the check below allows just one log line for the unknown name.
        Assert.Null(fresh.Audio.GetClip("trumpet"));
        Assert.Single(fresh.Log.Lines, l => l.Text.Contains("no sound named 'trumpet'; known sounds: dry_click, wind"));
        fresh.Dispose();

        // A source without a clip and a null one-shot are both ignored, and nothing reaches the
        // device.
        var s = Source();
        s.Play();
        s.PlayOneShot(null);
        Assert.Empty(device.Events);
    }
}
