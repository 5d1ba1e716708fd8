using System.Diagnostics.CodeAnalysis;
using Coldshot.Engine;
using Coldshot.Game.Sounds;

namespace Coldshot.Game;

/// <summary>
/// The game's sound bank, synthesised at load time from a seed: the same seed always gives the same samples.
/// Every clip is mono, 44.1 kHz, free of DC and peak-normalised to 0.9; loops repeat without a seam.
/// </summary>
public static class ClipSynth
{
    /// <summary>Number of snow footstep variants ("footstep_snow_1" upwards).</summary>
    public static int FootstepVariants => WorldSounds.FootstepVariants;

    /// <summary>Number of mission tunes ("music_mission_1" upwards).</summary>
    public static int MissionTunes => Tunes.MissionTunes;

    private static readonly (string Name, Func<Random, AudioClip> Build)[] Recipes =
    [
        ("rifle_shot", RifleShot),
        ("bolt_open", BoltOpen),
        ("bolt_close", BoltClose),
        ("mag_out", MagazineOut),
        ("mag_in", MagazineIn),
        ("dry_click", DryClick),
        ("body_hit", BodyHit),
        ("ricochet", Ricochet),
        ("enemy_shot", EnemyShot),
        ("footstep_snow_1", rng => FootstepSnow(1, rng)),
        ("footstep_snow_2", rng => FootstepSnow(2, rng)),
        ("footstep_snow_3", rng => FootstepSnow(3, rng)),
        ("wind", Wind),
        ("music_menu", MenuMusic),
        ("music_mission_1", rng => MissionMusic(1, rng)),
        ("music_mission_2", rng => MissionMusic(2, rng)),
        ("ui_click", UiClick),
    ];

    /// <summary>Names of every clip in the bank, in a fixed order.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Recipes, r => r.Name);

    /// <summary>The bank as the world's audio model asks it for clips.</summary>
    public static ISoundBank Bank { get; } = new SoundBank();

    /// <summary>Synthesises the whole bank, keyed by clip name.</summary>
    public static IReadOnlyDictionary<string, AudioClip> CreateAll(int seed = 1)
    {
        // Recipes share nothing and each has its own random stream, so they can run side by side and still give
        // the same samples as one after another.
        var built = new AudioClip[Recipes.Length];
        Parallel.For(0, Recipes.Length, i => built[i] = Recipes[i].Build(RandomFor(Recipes[i].Name, seed)));
        var clips = new Dictionary<string, AudioClip>(Recipes.Length, StringComparer.Ordinal);
        foreach (var clip in built) clips[clip.Name] = clip;
        return clips;
    }

    /// <summary>Synthesises one clip by name; it is identical to the same clip from <see cref="CreateAll"/> with the same seed.</summary>
    /// <exception cref="ArgumentException">The name is not in <see cref="Names"/>.</exception>
    public static AudioClip Create(string name, int seed = 1) =>
        TryCreate(name, seed, out var clip)
            ? clip
            : throw new ArgumentException($"Unknown sound '{name}'. Known sounds: {string.Join(", ", Names)}.", nameof(name));

    /// <summary>Synthesises one clip by name, or returns false (and no clip) for a name not in <see cref="Names"/>.</summary>
    public static bool TryCreate(string? name, int seed, [NotNullWhen(true)] out AudioClip? clip)
    {
        foreach (var (known, build) in Recipes)
        {
            if (known != name) continue;
            clip = build(RandomFor(known, seed));
            return true;
        }
        clip = null;
        return false;
    }

    /// <summary>The player's rifle at the ear: crack, boom and a tail with terrain echoes (0.8 s).</summary>
    public static AudioClip RifleShot(Random rng) =>
        Signal.FinishOneShot("rifle_shot", Gunshot.Render(ShotRecipe.Close, Checked(rng)), 0.06f);

    /// <summary>A rifle fired far away: dull boom and long echo, no crack to speak of (1.1 s).</summary>
    public static AudioClip EnemyShot(Random rng) =>
        Signal.FinishOneShot("enemy_shot", Gunshot.Render(ShotRecipe.Distant, Checked(rng)), 0.1f);

    /// <summary>Bolt handle up and back (0.4 s).</summary>
    public static AudioClip BoltOpen(Random rng) => Signal.FinishOneShot("bolt_open", WeaponHandling.BoltOpen(Checked(rng)));

    /// <summary>Bolt forward and handle down (0.4 s).</summary>
    public static AudioClip BoltClose(Random rng) => Signal.FinishOneShot("bolt_close", WeaponHandling.BoltClose(Checked(rng)));

    /// <summary>Magazine released and pulled (0.35 s).</summary>
    public static AudioClip MagazineOut(Random rng) => Signal.FinishOneShot("mag_out", WeaponHandling.MagazineOut(Checked(rng)));

    /// <summary>Magazine pushed home and latched (0.35 s).</summary>
    public static AudioClip MagazineIn(Random rng) => Signal.FinishOneShot("mag_in", WeaponHandling.MagazineIn(Checked(rng)));

    /// <summary>Trigger pulled on an empty chamber (0.12 s).</summary>
    public static AudioClip DryClick(Random rng) => Signal.FinishOneShot("dry_click", WeaponHandling.DryClick(Checked(rng)), 0.01f);

    /// <summary>A bullet striking a body: dull thud (0.3 s).</summary>
    public static AudioClip BodyHit(Random rng) => Signal.FinishOneShot("body_hit", WorldSounds.BodyHit(Checked(rng)), 0.05f);

    /// <summary>A bullet glancing off rock and whizzing away with falling pitch (0.75 s).</summary>
    public static AudioClip Ricochet(Random rng) => Signal.FinishOneShot("ricochet", WorldSounds.Ricochet(Checked(rng)), 0.1f);

    /// <summary>One step in snow, variant 1 to <see cref="FootstepVariants"/> (about a quarter second).</summary>
    public static AudioClip FootstepSnow(int variant, Random rng)
    {
        if (variant < 1 || variant > FootstepVariants)
            throw new ArgumentOutOfRangeException(nameof(variant), variant, $"Snow footstep variants run from 1 to {FootstepVariants}.");
        return Signal.FinishOneShot($"footstep_snow_{variant}", WorldSounds.FootstepSnow(variant, Checked(rng)), 0.03f);
    }

    /// <summary>A button press (0.07 s).</summary>
    public static AudioClip UiClick(Random rng) => Signal.FinishOneShot("ui_click", WorldSounds.UiClick(Checked(rng)), 0.01f);

    /// <summary>Gusting mountain wind, a seamless 6 s loop.</summary>
    public static AudioClip Wind(Random rng) => Signal.FinishLoop("wind", WindLoop.Render(Checked(rng)));

    /// <summary>The calm menu tune, a seamless 16 s loop in A minor.</summary>
    public static AudioClip MenuMusic(Random rng) => Tunes.Menu("music_menu", Checked(rng));

    /// <summary>Tense mission tune 1 (16 s) or 2 (12 s), a seamless loop.</summary>
    public static AudioClip MissionMusic(int number, Random rng)
    {
        if (number < 1 || number > MissionTunes)
            throw new ArgumentOutOfRangeException(nameof(number), number, $"Mission tunes run from 1 to {MissionTunes}.");
        return Tunes.Mission(number, $"music_mission_{number}", Checked(rng));
    }

    private static Random Checked(Random rng) => rng ?? throw new ArgumentNullException(nameof(rng));

    // Each clip draws from its own stream, so one clip's samples do not depend on which others were made first.
    // String.GetHashCode is randomised per process, hence a fixed FNV-1a hash of the name.
    private static Random RandomFor(string name, int seed)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        h ^= (uint)seed * 0x9E3779B9u;
        h ^= h >> 16;
        return new Random((int)(h & 0x7FFFFFFF));
    }

    private sealed class SoundBank : ISoundBank
    {
        public IReadOnlyList<string> Names => ClipSynth.Names;

        public bool TryCreate(string name, int seed, [NotNullWhen(true)] out AudioClip? clip) => ClipSynth.TryCreate(name, seed, out clip);
    }
}
