using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization;

namespace Coldshot.Game.Content;

/// <summary>A place on the valley floor: x and z in metres, facing in degrees (0 looks north, along −Z; 90 looks east).</summary>
public readonly record struct GroundPlacement
{
    /// <summary>A placement; <paramref name="elevation"/> lifts it above the ground (metres).</summary>
    [SetsRequiredMembers]
    public GroundPlacement(float x, float z, float facing, float elevation = 0f)
    {
        X = x;
        Z = z;
        Facing = facing;
        Elevation = elevation;
    }

    public required float X { get; init; }

    public required float Z { get; init; }

    public float Facing { get; init; }

    /// <summary>Metres above the ground, e.g. a watch tower's platform.</summary>
    public float Elevation { get; init; }
}

/// <summary>A protected circle that fails the mission when an enemy figure walks into it.</summary>
public readonly record struct ProtectedPoint
{
    /// <summary>A circle of <paramref name="radius"/> metres around (x, z).</summary>
    [SetsRequiredMembers]
    public ProtectedPoint(float x, float z, float radius)
    {
        X = x;
        Z = z;
        Radius = radius;
    }

    public required float X { get; init; }

    public required float Z { get; init; }

    public required float Radius { get; init; }
}

/// <summary>The level table as written in its file.</summary>
public sealed record LevelFile
{
    /// <summary>The campaign's levels, level 1 first.</summary>
    public required IReadOnlyList<LevelDefinition> Levels { get; init; }
}

/// <summary>One level of the campaign as written in the level table.</summary>
public sealed record LevelDefinition
{
    /// <summary>Level number, counted from 1 (its place in the table).</summary>
    [JsonIgnore]
    public int Number { get; init; }

    /// <summary>Title on the instruction screen.</summary>
    public required string Title { get; init; }

    /// <summary>Objective text on the instruction screen.</summary>
    public required string Objective { get; init; }

    /// <summary>Where the player stands when the mission loads (on the ridge).</summary>
    public required GroundPlacement Start { get; init; }

    /// <summary>Mission time in seconds.</summary>
    public required float Time { get; init; }

    /// <summary>Cash paid on success.</summary>
    public required int WonCash { get; init; }

    /// <summary>Cash paid on failure.</summary>
    public required int FailedCash { get; init; }

    /// <summary>Kills that end the mission.</summary>
    public required int KillsNeeded { get; init; }

    /// <summary>Headshot kills required for success; 0 for none.</summary>
    public required int HeadshotsNeeded { get; init; }

    /// <summary>When set the on-screen movement joystick is hidden.</summary>
    public required bool Stealth { get; init; }

    /// <summary>Whether the level's shots are long enough to need a scoped sniper rifle: the level list starts it only with one equipped.</summary>
    public bool SniperMission { get; init; }

    /// <summary>Whether some figures stand on watch towers (informational).</summary>
    public bool HasTowerEnemy { get; init; }

    /// <summary>Informational counts carried into the mission controller.</summary>
    public int TowerEnemiesToKill { get; init; }

    /// <summary>Informational count carried into the mission controller.</summary>
    public int AlarmEnemies { get; init; }

    /// <summary>Informational count carried into the mission controller.</summary>
    public int SimpleEnemies { get; init; }

    /// <summary>The level's enemy figures.</summary>
    public required IReadOnlyList<GroundPlacement> Enemies { get; init; }

    /// <summary>The protected point of the level, if it has one.</summary>
    public ProtectedPoint? SavedPoint { get; init; }

    /// <summary>The corner of the valley the mission plays in (the briefing names it).</summary>
    public LevelArea Area { get; init; } = LevelArea.Valley;

    /// <summary>Sky, light and air of the mission.</summary>
    public LevelWeather Weather { get; init; } = LevelWeather.Clear;

    /// <summary>The mission's wind; a light breeze when not given.</summary>
    public LevelWind? Wind { get; init; }

    /// <summary>The wind the mission plays with.</summary>
    [JsonIgnore]
    public LevelWind WindOrCalm => Wind ?? LevelWind.Calm;
}
