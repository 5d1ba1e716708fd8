namespace Coldshot.Game;

/// <summary>A named goal of the player's record: what it asks for and how far the stored figures have come toward it.</summary>
public readonly record struct Milestone(string Name, string Goal, int Progress, int Target, string Unit = "")
{
    public bool Done => Progress >= Target;

    /// <summary>"DONE", or how far along it is ("312 / 500 m").</summary>
    public string ProgressText => Done ? Achievements.DoneText : $"{NumberText.Of(Progress)} / {NumberText.Of(Target)}{Unit}";

    /// <summary>Share of the way done, 0 to 1.</summary>
    public float Fraction => Target <= 0 ? 1f : Math.Clamp(Progress / (float)Target, 0f, 1f);
}

/// <summary>
/// The profile's milestones, read from what the store already keeps: kills, headshots, the longest kill, missions
/// cleared and won, the best battle-royale run and the rifles owned. A stored figure below 0 counts as 0.
/// </summary>
public static class Achievements
{
    public const string DoneText = "DONE";

    /// <summary>Rows of the page: the milestones in the order they are shown.</summary>
    public const int Count = 10;

    /// <summary>
    /// The milestones now. <paramref name="missions"/> is the campaign's length (the last milestone clears it all);
    /// <paramref name="rifles"/> the catalogue's rifles, each by name and whether it must be bought.
    /// </summary>
    public static Milestone[] Read(int missions, IReadOnlyList<(WeaponName name, bool forSale)> rifles)
    {
        int kills = Stat(PlayerStat.Kills), heads = Stat(PlayerStat.HeadShots), longest = Stat(PlayerStat.LongShots);
        int wins = Stat(PlayerStat.Gamewin);
        // The stored progress is the highest unlocked level: one past the missions cleared.
        int cleared = Math.Max(0, GameConfiguration.PeekLevelsCleared() - 1);
        int owned = 0;
        foreach (var (name, forSale) in rifles) if (WeaponState.IsOwned(name, forSale)) owned++;
        int campaign = Math.Max(1, missions);
        return new[]
        {
            new Milestone("FIRST BLOOD", "Down your first enemy", kills, 1),
            new Milestone("MARKSMAN", "Down 50 enemies", kills, 50),
            new Milestone("HEADHUNTER", "Land 10 headshot kills", heads, 10),
            new Milestone("LONG SHOT", "Kill from 500 m or farther", longest, 500, " m"),
            new Milestone("ON DUTY", "Clear 3 missions", Math.Min(cleared, campaign), Math.Min(3, campaign)),
            new Milestone("VETERAN", $"Clear all {NumberText.Of(campaign)} missions", Math.Min(cleared, campaign), campaign),
            new Milestone("DECORATED", "Win 20 missions", wins, 20),
            new Milestone("SURVIVOR", $"Clear {ArenaWaves.MaxWaves} battle royale waves", ArenaRecord.BestWaves, ArenaWaves.MaxWaves),
            new Milestone("HUNTER", "25 kills in one battle royale", ArenaRecord.BestKills, 25),
            new Milestone("ARMOURY", $"Own all {NumberText.Of(Math.Max(1, rifles.Count))} rifles", owned, Math.Max(1, rifles.Count)),
        };
    }

    private static int Stat(PlayerStat key) => Math.Max(0, GameConfiguration.GetIntegerGameKeyValue(key));
}
