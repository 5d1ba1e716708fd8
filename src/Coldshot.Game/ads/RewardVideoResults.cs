namespace Coldshot.Game;

/// <summary>Outcome of a rewarded video; only <see cref="Completed"/> is ever reported.</summary>
public enum RewardVideoResults
{
    Completed = 0,
    Skipped = 1,
    Failed = 2,
}
