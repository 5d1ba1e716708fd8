/*
 * Measures the synthesised sounds by their samples, without playing them. The Bank fixture creates
 * all clips from one fixed seed and the tests share them, so they must treat the samples as
 * read-only. Expected drives the checks made on each clip and is itself compared with the bank's
 * names, so that a new clip cannot go unchecked. Further tests cover loop seams, seeds,
 * differences between related sounds and refused arguments. Square and Rms supply the level
 * measure used throughout.
 */
using Coldshot.Engine;

namespace Coldshot.Game.Tests.Sounds;

/// <summary>The synthesised bank: every clip present, clean, audible and about the right length; loops seamless; seeds reproducible.</summary>
public sealed class ClipSynthTests : IClassFixture<ClipSynthTests.Bank>
{
    private const int Seed = 7;

    /// <summary>The bank is built once for the whole class: it is the expensive part.</summary>
    public sealed class Bank
    {
        public IReadOnlyDictionary<string, AudioClip> Clips { get; } = ClipSynth.CreateAll(Seed);
    }

    private readonly IReadOnlyDictionary<string, AudioClip> clips;

    public ClipSynthTests(Bank bank) => clips = bank.Clips;

    /// <summary>Name, shortest and longest acceptable length in seconds, and whether the clip is a loop.</summary>
    public static TheoryData<string, float, float, bool> Expected => new()
    {
        { "rifle_shot", 0.6f, 1.0f, false },
        { "bolt_open", 0.2f, 0.6f, false },
        { "bolt_close", 0.2f, 0.6f, false },
        { "mag_out", 0.2f, 0.6f, false },
        { "mag_in", 0.2f, 0.6f, false },
        { "dry_click", 0.03f, 0.25f, false },
        { "body_hit", 0.1f, 0.5f, false },
        { "ricochet", 0.4f, 1.2f, false },
        { "enemy_shot", 0.6f, 1.6f, false },
        { "footstep_snow_1", 0.1f, 0.45f, false },
        { "footstep_snow_2", 0.1f, 0.45f, false },
        { "footstep_snow_3", 0.1f, 0.45f, false },
        { "wind", 5f, 8f, true },
        { "music_menu", 12f, 20f, true },
        { "music_mission_1", 10f, 18f, true },
        { "music_mission_2", 10f, 18f, true },
        { "ui_click", 0.02f, 0.15f, false },
    };

    /// <summary>
    /// These are the rows of Expected marked as loops; a new loop has to be entered in both.
    /// </summary>
    public static TheoryData<string> Loops => new() { "wind", "music_menu", "music_mission_1", "music_mission_2" };

    [Fact]
    public void Bank_holds_exactly_the_named_clips_and_every_one_is_checked_below()
    {
        // Both sides are sorted, so the order of the rows does not matter, but a missing, extra or
        // repeated name does.
        var checkedNames = Expected.Select(row => (string)row[0]).Order().ToArray();
        Assert.Equal(checkedNames, ClipSynth.Names.Order().ToArray());
        Assert.Equal(checkedNames, clips.Keys.Order().ToArray());
    }

    [Theory]
    [MemberData(nameof(Expected))]
    public void Clip_is_finite_audible_unclipped_centred_and_about_the_expected_length(string name, float minSeconds, float maxSeconds, bool loops)
    {
        var clip = clips[name];
        Assert.Equal(name, clip.Name);
        Assert.Equal(AudioClip.DefaultSampleRate, clip.SampleRate);
        Assert.Equal(loops, clip.Loops);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);

        var x = clip.Samples;
        double sum = 0, squares = 0;
        float peak = 0f;
        foreach (float s in x)
        {
            Assert.True(float.IsFinite(s), $"{name} holds a non-finite sample");
            sum += s;
            squares += s * s;
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.InRange(peak, 0.85f, 0.95f); // normalised with headroom, never clipped
        // The root of the mean square measures loudness over the whole clip; the peak alone would
        // let a single spike in silence pass.
        Assert.True(Math.Sqrt(squares / x.Length) > 0.03, $"{name} is nearly silent");
        // The mean of the samples should be near zero, or the wave sits off centre.
        Assert.True(Math.Abs(sum / x.Length) < 0.005, $"{name} has a DC offset of {sum / x.Length}");
        // A loop runs on from its end into its start and need not be at rest there; a single shot
        // that is not would click.
        if (!loops)
        {
            Assert.True(MathF.Abs(x[0]) < 0.01f && MathF.Abs(x[^1]) < 0.01f, $"{name} does not start and end at rest");
        }
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loop_flows_from_its_last_sample_into_its_first_without_a_click_or_a_dip(string name)
    {
        var x = clips[name].Samples;
        // The step across the seam must look like the steps around it; a cut would stand far out.
        const int around = 64;
        double steps = 0;
        // Each round takes one step from either end: for i = 0, from x[0] to x[1] and from x[^2]
        // to x[^1]. That makes 128 steps in all, hence the division by 2 * around below.
        for (int i = 0; i < around; i++)
        {
            steps += Square(x[i + 1] - x[i]);
            steps += Square(x[x.Length - 1 - i] - x[x.Length - 2 - i]);
        }
        double typicalStep = Math.Sqrt(steps / (2 * around));
        float seamStep = MathF.Abs(x[0] - x[^1]);
        // The small constant keeps the limit above zero where the wave is almost flat around the
        // seam.
        Assert.True(seamStep <= 3 * typicalStep + 1e-4, $"{name}: seam step {seamStep:F4} against typical {typicalStep:F4}");

        // No fade to silence on either side of the seam either.
        int window = AudioClip.DefaultSampleRate / 10;
        double whole = Rms(x), end = Rms(x.AsSpan(x.Length - window)), start = Rms(x.AsSpan(0, window));
        Assert.True(end > 0.3 * whole && start > 0.3 * whole, $"{name}: level at the seam {end:F3}/{start:F3} against {whole:F3}");
    }

    [Fact]
    public void Same_seed_gives_identical_samples_clip_by_clip_and_for_the_whole_bank()
    {
        // Each clip is made again on its own and compared with the one from the bank, so its
        // samples may not depend on which clips were made before it.
        foreach (var name in ClipSynth.Names)
            Assert.True(ClipSynth.Create(name, Seed).Samples.AsSpan().SequenceEqual(clips[name].Samples), $"{name} is not reproducible");
    }

    [Theory]
    [InlineData("rifle_shot")]
    [InlineData("wind")]
    [InlineData("music_mission_2")]
    public void Another_seed_gives_other_samples(string name) =>
        Assert.False(ClipSynth.Create(name, Seed + 1).Samples.AsSpan().SequenceEqual(clips[name].Samples));

    [Fact]
    public void Footstep_variants_are_distinct_sounds()
    {
        // Different lengths are enough to prove that the variants are not copies of one another.
        var lengths = new[] { "footstep_snow_1", "footstep_snow_2", "footstep_snow_3" }.Select(n => clips[n].Samples.Length);
        Assert.Equal(3, lengths.Distinct().Count());
    }

    [Fact]
    public void Distant_enemy_shot_is_duller_than_the_players_shot()
    {
        // Share of high-frequency energy: sample-to-sample change relative to level.
        static double Brightness(float[] x)
        {
            double steps = 0;
            for (int i = 1; i < x.Length; i++) steps += Square(x[i] - x[i - 1]);
            // There is one step fewer than there are samples. Dividing by the level cancels
            // volume: a clip at half the amplitude has half the steps and half the level, so the
            // same brightness.
            return Math.Sqrt(steps / (x.Length - 1)) / Rms(x);
        }
        Assert.True(Brightness(clips["enemy_shot"].Samples) < 0.5 * Brightness(clips["rifle_shot"].Samples));
    }

    [Fact]
    public void Ricochet_whizz_falls_in_pitch()
    {
        var x = clips["ricochet"].Samples;
        int quarter = x.Length / 4;
        // Zero crossings follow the whizz's frequency; skip the impact ping at the very start.
        static int Crossings(ReadOnlySpan<float> s)
        {
            int n = 0;
            // Counts changes of sign; a sample of exactly zero counts as positive.
            for (int i = 1; i < s.Length; i++) if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
            return n;
        }
        // Both windows are a quarter long, so their counts compare directly. With 1600 samples the
        // early one covers 100 to 499 and the late one 1200 to 1599.
        int early = Crossings(x.AsSpan(quarter / 4, quarter)), late = Crossings(x.AsSpan(3 * quarter, quarter));
        Assert.True(early > 1.5 * late, $"crossings early {early}, late {late}");
    }

    [Fact]
    public void Unknown_names_are_refused_with_the_list_of_known_ones()
    {
        Assert.False(ClipSynth.TryCreate("rifle_shoot", Seed, out var clip));
        Assert.Null(clip);
        Assert.False(ClipSynth.TryCreate(null, Seed, out _));
        var error = Assert.Throws<ArgumentException>(() => ClipSynth.Create("rifle_shoot"));
        // The misspelt name does not contain "rifle_shot", so a match can only come from the list
        // of known names.
        Assert.Contains("rifle_shot", error.Message);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Out_of_range_variants_are_refused(int variant)
    {
        // 0 and 4 lie just outside the footstep variants 1 to 3.
        Assert.Throws<ArgumentOutOfRangeException>(() => ClipSynth.FootstepSnow(variant, new Random(1)));
        // Mission music has only variants 1 and 2, so the upper case is tried with 3 instead of 4.
        Assert.Throws<ArgumentOutOfRangeException>(() => ClipSynth.MissionMusic(variant == 0 ? 0 : 3, new Random(1)));
    }

    private static double Square(double v) => v * v;

    /// <summary>
    /// The span must not be empty, as 0 / 0 would give NaN and make the comparisons that use it
    /// false.
    /// </summary>
    private static double Rms(ReadOnlySpan<float> x)
    {
        double squares = 0;
        foreach (float s in x) squares += s * s;
        return Math.Sqrt(squares / x.Length);
    }
}
