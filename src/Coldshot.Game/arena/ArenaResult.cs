namespace Coldshot.Game;

/// <summary>How an arena run ended: waves cleared, kills, headshots and seconds survived.</summary>
public readonly record struct ArenaResult(int Waves, int Kills, int Headshots, float Time, bool PlayerDied)
{
    /// <summary>The one line a headless run prints at its end.</summary>
    public string Line => FormattableString.Invariant($"arena: waves={Waves} kills={Kills} headshots={Headshots} time={Time:0.0}");
}
