using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The level's catalogue of enemy tuning: one record per behaviour kind, one per weapon kind, and the level's search
/// points. Lookups hand out the stored records themselves, so every enemy of a kind shares one record.
/// </summary>
public class AIEnemyBehaviourBase : Component
{
    /// <summary>The behaviour records.</summary>
    public EnemyBehaviourAttribute[] enemies = Array.Empty<EnemyBehaviourAttribute>();

    /// <summary>The weapon records.</summary>
    public AIWeaponAttributes[] enemyWeapons = Array.Empty<AIWeaponAttributes>();

    /// <summary>The level's search points, used for their positions; the same list object for every enemy.</summary>
    public List<SceneObject> levelSearchingPoints = new();

    /// <summary>
    /// The record of a behaviour kind: the first with that key, else the one at position 0. <c>None</c>, values
    /// outside the kinds and an empty array give a fresh all-default record that is not stored.
    /// </summary>
    public EnemyBehaviourAttribute GetEnemyAttributes(EnemyBehaviourType enemy)
    {
        switch (enemy)
        {
            case EnemyBehaviourType.StandInPalace:
            case EnemyBehaviourType.Patrolling:
            case EnemyBehaviourType.HuntPlayer:
            case EnemyBehaviourType.TowerSniper:
            case EnemyBehaviourType.Parachuter:
                if (enemies.Length > 0) return enemies[GetIndexOfEnemy(enemy)];
                break;
        }
        return new EnemyBehaviourAttribute();
    }

    /// <summary>The record of a weapon kind, found like <see cref="GetEnemyAttributes"/>.</summary>
    public AIWeaponAttributes GetEnemyWeaponAttributes(WeaponType weapon)
    {
        switch (weapon)
        {
            case WeaponType.Pistol:
            case WeaponType.Assault:
            case WeaponType.Sniper:
                if (enemyWeapons.Length > 0) return enemyWeapons[GetIndexOfWeapon(weapon)];
                break;
        }
        return new AIWeaponAttributes();
    }

    /// <summary>The search-point list itself.</summary>
    public List<SceneObject> GetLevelSearchingPoints() => levelSearchingPoints;

    /// <summary>Position of the first record of <paramref name="type"/> in <see cref="enemies"/>; 0 when there is none.</summary>
    public int GetIndexOfEnemy(EnemyBehaviourType type)
    {
        for (int i = 0; i < enemies.Length; i++)
            if (enemies[i] != null && enemies[i].behaviourType == type) return i;
        return 0;
    }

    /// <summary>Position of the first record of <paramref name="type"/> in <see cref="enemyWeapons"/>; 0 when there is none.</summary>
    public int GetIndexOfWeapon(WeaponType type)
    {
        for (int i = 0; i < enemyWeapons.Length; i++)
            if (enemyWeapons[i] != null && enemyWeapons[i].weaponType == type) return i;
        return 0;
    }
}
