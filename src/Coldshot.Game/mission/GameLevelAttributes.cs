using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>One campaign level's record, configured per level in the gameplay scene.</summary>
[Serializable]
public class GameLevelAttributes
{
    /// <summary>Title shown on the instruction screen.</summary>
    public string levelName = "";

    /// <summary>Where the player is placed when the mission loads (position only).</summary>
    public Transform? playerStartsPosition;

    /// <summary>Objective text shown on the instruction screen.</summary>
    public string levelObjective = "";

    /// <summary>Mission time in seconds.</summary>
    public float levelTime;

    /// <summary>Cash reward handed to the end screen on success.</summary>
    public int levelWonCash;

    /// <summary>Cash reward handed to the end screen on failure.</summary>
    public int levelFailedCash;

    /// <summary>Copied into the controller; no rule reads it.</summary>
    public bool hasTowerEnemy;

    /// <summary>Kills needed to end the mission.</summary>
    public int totalEnemiesToKill;

    /// <summary>Copied into the controller; no rule reads it.</summary>
    public int totalTowerEnemiesToKill;

    /// <summary>Copied into the controller; no rule reads it.</summary>
    public int totalAlarmEnemies;

    /// <summary>Copied into the controller; no rule reads it.</summary>
    public int totalSimpleEnemies;

    /// <summary>Headshot kills required for success; 0 or less means none.</summary>
    public int totalHeadShotkills;

    /// <summary>Hides the on-screen movement joystick for this level.</summary>
    public bool StelthMode;
}
