namespace Coldshot.Game;

/// <summary>The best arena run, kept in the preference store: waves cleared and kills of that run.</summary>
public static class ArenaRecord
{
    public const string BestWavesKey = "ArenaBestWaves", BestKillsKey = "ArenaBestKills";

    /// <summary>Most kills a stored best may hold; anything past it was not written by a run.</summary>
    public const int MaxKills = 1000;

    /// <summary>The stored best waves; a value outside 0..<see cref="ArenaWaves.MaxWaves"/> reads as 0.</summary>
    public static int BestWaves => InRange(GameConfiguration.GetIntegerGameKeyValue(BestWavesKey), ArenaWaves.MaxWaves);

    /// <summary>The stored kills of the best run; a value outside 0..<see cref="MaxKills"/> reads as 0.</summary>
    public static int BestKills => InRange(GameConfiguration.GetIntegerGameKeyValue(BestKillsKey), MaxKills);

    /// <summary>Stores the run when it beats the best (more waves, or as many with more kills); true when it did.</summary>
    public static bool Offer(int waves, int kills)
    {
        waves = Math.Clamp(waves, 0, ArenaWaves.MaxWaves);
        kills = Math.Clamp(kills, 0, MaxKills);
        int best = BestWaves, bestKills = BestKills;
        if (waves < best || (waves == best && kills <= bestKills)) return false;
        GameConfiguration.SetIntegerGameKeyValue(BestWavesKey, waves);
        GameConfiguration.SetIntegerGameKeyValue(BestKillsKey, kills);
        GameConfiguration.Save();
        return true;
    }

    private static int InRange(int value, int max) => value >= 0 && value <= max ? value : 0;
}
