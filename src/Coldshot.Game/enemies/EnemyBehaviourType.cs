namespace Coldshot.Game;

/// <summary>The kind of behaviour an <see cref="EnemyAdvanced"/> runs.</summary>
public enum EnemyBehaviourType
{
    /// <summary>Not a valid kind: an enemy left at it reports an error and switches itself off.</summary>
    None = 0,

    /// <summary>Stands guard in place, turns to the player and shoots.</summary>
    StandInPalace = 1,

    /// <summary>Wanders between random points while it has no target; shoots at its target.</summary>
    Patrolling = 2,

    /// <summary>Chases the player over the walkable surface, shoots in sight, searches when it loses him.</summary>
    HuntPlayer = 3,

    /// <summary>Has records; runs no per-frame behaviour.</summary>
    TowerSniper = 4,

    /// <summary>Has records; runs no per-frame behaviour.</summary>
    Parachuter = 5,
}

/// <summary>An enemy's weapon kind; the kinds differ only by the values of their records.</summary>
public enum WeaponType
{
    None = 0,
    Pistol = 1,
    Assault = 2,
    Sniper = 3,
}

/// <summary>The kind of a <see cref="NewEnemy"/>.</summary>
public enum EnemyType
{
    /// <summary>Opens fire when the player comes near and runs to cover when he backs off.</summary>
    Static = 0,

    /// <summary>Walks a closed route of waypoints and stops to shoot when the player comes near.</summary>
    Patrolling = 1,

    /// <summary>Like a guard with a longer alert range.</summary>
    Sniper = 2,

    /// <summary>An extra that does nothing.</summary>
    Standing = 3,
}
