namespace Coldshot.Game;

/// <summary>
/// Adds one mission's figures to the player's statistics and pays its gold when the mission ends. A mission that
/// is continued and ends again adds only what happened since: a game is played once, won once, and every death,
/// kill, shot and second counts once. Gold: one per headshot kill, and <see cref="GoldForClearing"/> for a success.
/// </summary>
public sealed class MissionStatistics
{
    public const string ShotsFiredKey = "ShotsFired", ShotsHitKey = "ShotsHit";
    public const int GoldForClearing = 3, GoldPerHeadshot = 1;

    private int kills, headshots, shots, hits;
    private float seconds;
    private bool played, won;

    /// <summary>Distance in metres of the longest killing hit so far.</summary>
    public float LongestKill { get; private set; }

    /// <summary>Bullets that struck a figure, each bullet once.</summary>
    public int Hits { get; private set; }

    public void OnKill(float distance)
    {
        if (float.IsFinite(distance) && distance > LongestKill) LongestKill = distance;
    }

    public void OnHit() => Hits++;

    /// <summary>Writes the figures of the mission so far; returns the gold paid now.</summary>
    public int Record(bool completed, bool playerDied, int totalKills, int totalHeadshots, int totalShots, float elapsedSeconds)
    {
        Add(PlayerStat.Kills, totalKills - kills);
        Add(PlayerStat.HeadShots, totalHeadshots - headshots);
        AddKey(ShotsFiredKey, totalShots - shots);
        AddKey(ShotsHitKey, Hits - hits);
        int newDeaths = playerDied ? 1 : 0;
        Add(PlayerStat.Deaths, newDeaths);
        if (!played) Add(PlayerStat.GamePlayed, 1);
        bool firstWin = completed && !won;
        if (firstWin) Add(PlayerStat.Gamewin, 1);
        int wholeSeconds = (int)MathF.Floor(Math.Max(0f, elapsedSeconds)) - (int)MathF.Floor(seconds);
        Add(PlayerStat.PlayTime, wholeSeconds);
        int longest = (int)MathF.Round(LongestKill);
        if (longest > GameConfiguration.GetIntegerGameKeyValue(PlayerStat.LongShots))
            GameConfiguration.SetIntegerGameKeyValue(PlayerStat.LongShots, longest);

        int gold = (totalHeadshots - headshots) * GoldPerHeadshot + (firstWin ? GoldForClearing : 0);
        if (gold > 0) GameConfiguration.SetVariableIntegerGameKeyValue(GameKey.Gold, gold);

        kills = totalKills;
        headshots = totalHeadshots;
        shots = totalShots;
        hits = Hits;
        seconds = Math.Max(seconds, elapsedSeconds);
        played = true;
        won |= completed;
        return gold;
    }

    /// <summary>Whole percent of shots that struck a figure; 0 before the first shot.</summary>
    public static int AccuracyPercent()
    {
        int fired = GameConfiguration.GetIntegerGameKeyValue(ShotsFiredKey);
        int hit = GameConfiguration.GetIntegerGameKeyValue(ShotsHitKey);
        return fired > 0 ? (int)Math.Min(100L, (long)hit * 100 / fired) : 0;
    }

    private static void Add(PlayerStat key, int delta)
    {
        if (delta <= 0) return;
        long sum = (long)GameConfiguration.GetIntegerGameKeyValue(key) + delta;
        GameConfiguration.SetIntegerGameKeyValue(key, (int)Math.Min(int.MaxValue, sum));
    }

    private static void AddKey(string key, int delta)
    {
        if (delta <= 0) return;
        long sum = (long)GameConfiguration.GetIntegerGameKeyValue(key) + delta;
        GameConfiguration.SetIntegerGameKeyValue(key, (int)Math.Min(int.MaxValue, sum));
    }
}
