using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>Takes every scored death; a kill by a head hit counts as a headshot kill of the mission.</summary>
public class ScoreManager : Component
{
    /// <summary>Called once per scored death with the figure's base score, the shot's distance and the hit-zone code.</summary>
    public void AddScore(int score, float distance, int suffix)
    {
        if (suffix == DamageManager.HeadSuffix) GameManager.InScene?.SetHeadshotCount();
    }
}
