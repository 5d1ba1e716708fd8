namespace Coldshot.Game.Content;

// The shape of content/enemies.json. Every record refuses unknown fields; fields marked required must be present.

/// <summary>The whole file: behaviour and weapon records, difficulty scales and each level's roster.</summary>
public sealed class EnemyCatalogueFile
{
    public required List<BehaviourRecord> behaviours { get; init; }
    public required List<WeaponRecord> weapons { get; init; }
    public required List<DifficultyRecord> difficulty { get; init; }
    public required List<LevelRosterRecord> levels { get; init; }
}

/// <summary>The tuning of one behaviour kind.</summary>
public sealed class BehaviourRecord
{
    public required string name { get; init; }
    public required EnemyBehaviourType behaviourType { get; init; }
    public required int healthPoints { get; init; }
    public required float initBehaviourTime { get; init; }
    public required float detectRange { get; init; }
    public float alertOtherEnemiesRange { get; init; }
    public float alertBySoundRange { get; init; }
    public required float attackRange { get; init; }
    public float areaRangeForRandomPoint { get; init; }
    public float timeToThinkMin { get; init; }
    public float timeToThinkMax { get; init; }
    public required bool isMoving { get; init; }
}

/// <summary>The tuning of one weapon kind.</summary>
public sealed class WeaponRecord
{
    public required string weaponName { get; init; }
    public required WeaponType weaponType { get; init; }
    public required int weaponClipSize { get; init; }
    public required int weaponDamage { get; init; }
    public required float weaponFireRate { get; init; }
    public required float weaponAccuracy { get; init; }
    public required float weaponReloadingTime { get; init; }
    public required float weaponShootForce { get; init; }
    public required float weaponShootDelay { get; init; }
}

/// <summary>
/// How one stored difficulty level scales the records: <c>accuracy</c> multiplies the spread, <c>fireRate</c> the
/// chance a shot attempt fires, <c>reaction</c> the start delays and the time between shots.
/// </summary>
public sealed class DifficultyRecord
{
    public required string name { get; init; }
    public required float accuracy { get; init; }
    public required float fireRate { get; init; }
    public required float reaction { get; init; }
}

/// <summary>A point on the valley floor, metres.</summary>
public sealed class GroundPointRecord
{
    public required float x { get; init; }
    public required float z { get; init; }
}

/// <summary>Which brain each figure of one level gets, and the level's search points.</summary>
public sealed class LevelRosterRecord
{
    public required int level { get; init; }

    /// <summary>Records that take the place of the file's record of the same behaviour kind in this level only.</summary>
    public List<BehaviourRecord> behaviours { get; init; } = new();
    public List<GroundPointRecord> searchPoints { get; init; } = new();
    public List<AdvancedEnemyRecord> advanced { get; init; } = new();
    public List<WaypointEnemyRecord> waypoint { get; init; } = new();
    public List<BasicEnemyRecord> basic { get; init; } = new();
}

/// <summary>A figure run by the catalogue-driven brain.</summary>
public sealed class AdvancedEnemyRecord
{
    /// <summary>The figure's place in the level's "enemies" list in levels.json, from 1.</summary>
    public required int figure { get; init; }
    public required EnemyBehaviourType behaviour { get; init; }
    public required WeaponType weapon { get; init; }
    public bool rush { get; init; }
    public int searchCount { get; init; } = 2;
}

/// <summary>A figure run by the waypoint brain, with its own tuning.</summary>
public sealed class WaypointEnemyRecord
{
    public required int figure { get; init; }
    public required EnemyType enemyType { get; init; }
    public List<GroundPointRecord> route { get; init; } = new();
    public GroundPointRecord? cover { get; init; }
    public float alertRange { get; init; } = 25f;
    public float alertRangeSniper { get; init; } = 35f;
    public required int minOffset { get; init; }
    public required int maxOffset { get; init; }
    public required int weaponDamage { get; init; }
    public float shootSpread { get; init; } = 5f;
    public bool walkOnStart { get; init; }
}

/// <summary>A figure that only wanders.</summary>
public sealed class BasicEnemyRecord
{
    public required int figure { get; init; }
    public float patrolDistance { get; init; } = 200f;
    public float speed { get; init; } = 3f;
}
