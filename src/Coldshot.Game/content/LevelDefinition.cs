namespace Coldshot.Game.Content;

/// <summary>A place on the valley floor: x and z in metres, facing in degrees (0 looks north, along −Z; 90 looks east).</summary>
public readonly record struct GroundPlacement(float X, float Z, float Facing, float Elevation = 0f);

/// <summary>A protected circle that fails the mission when an enemy figure walks into it.</summary>
public readonly record struct ProtectedPoint(float X, float Z, float Radius);

/// <summary>One level of the campaign as written in the level table.</summary>
public sealed record LevelDefinition
{
    /// <summary>Level number, counted from 1 (its place in the table).</summary>
    public int Number { get; init; }

    /// <summary>Title on the instruction screen.</summary>
    public string Title { get; init; } = "";

    /// <summary>Objective text on the instruction screen.</summary>
    public string Objective { get; init; } = "";

    /// <summary>Where the player stands when the mission loads (on the ridge).</summary>
    public GroundPlacement Start { get; init; }

    /// <summary>Mission time in seconds.</summary>
    public float Time { get; init; }

    /// <summary>Cash paid on success.</summary>
    public int WonCash { get; init; }

    /// <summary>Cash paid on failure.</summary>
    public int FailedCash { get; init; }

    /// <summary>Kills that end the mission.</summary>
    public int KillsNeeded { get; init; }

    /// <summary>Headshot kills required for success; 0 for none.</summary>
    public int HeadshotsNeeded { get; init; }

    /// <summary>When set the on-screen movement joystick is hidden.</summary>
    public bool Stealth { get; init; }

    /// <summary>Whether some figures stand on watch towers (informational).</summary>
    public bool HasTowerEnemy { get; init; }

    /// <summary>Informational counts carried into the mission controller.</summary>
    public int TowerEnemiesToKill { get; init; }

    /// <summary>Informational count carried into the mission controller.</summary>
    public int AlarmEnemies { get; init; }

    /// <summary>Informational count carried into the mission controller.</summary>
    public int SimpleEnemies { get; init; }

    /// <summary>The level's enemy figures.</summary>
    public IReadOnlyList<GroundPlacement> Enemies { get; init; } = System.Array.Empty<GroundPlacement>();

    /// <summary>The protected point of the level, if it has one.</summary>
    public ProtectedPoint? SavedPoint { get; init; }
}
