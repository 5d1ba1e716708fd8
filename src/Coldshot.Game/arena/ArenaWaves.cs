using Coldshot.Game.Content;

namespace Coldshot.Game;

/// <summary>How the arena's waves grow: each wave brings more hunters, aiming tighter and reacting sooner.</summary>
public static class ArenaWaves
{
    /// <summary>Waves built into the arena; a player who clears the last one has won the run.</summary>
    public const int MaxWaves = 6;

    /// <summary>Seconds between the fall of a wave and the coming of the next: time to breathe and reload.</summary>
    public const float BreakSeconds = 8f;

    /// <summary>Seconds a wave's banner stays up once the wave has come.</summary>
    public const float BannerSeconds = 1.5f;

    /// <summary>Hunters in wave <paramref name="wave"/> (from 1).</summary>
    public static int Size(int wave) => 2 + Math.Clamp(wave, 1, MaxWaves);

    /// <summary>
    /// The scaling of wave <paramref name="wave"/> from the stored difficulty's <paramref name="baseline"/>: the spread
    /// and the delays shrink by a tenth per wave (to at most half), the chance to fire grows by a tenth.
    /// </summary>
    public static DifficultyRecord Skill(int wave, DifficultyRecord baseline)
    {
        int step = Math.Clamp(wave, 1, MaxWaves) - 1;
        float sharper = MathF.Max(0.5f, 1f - 0.1f * step);
        return new DifficultyRecord
        {
            name = baseline.name + " wave " + wave,
            accuracy = baseline.accuracy * sharper,
            fireRate = baseline.fireRate * (1f + 0.1f * step),
            reaction = baseline.reaction * sharper,
        };
    }
}
