namespace Coldshot.Game;

/// <summary>Tuning of one behaviour kind, shared by every enemy of that kind.</summary>
[Serializable]
public sealed class EnemyBehaviourAttribute
{
    /// <summary>Label for the level designer; not read by code.</summary>
    public string name = "";

    /// <summary>The key of the record.</summary>
    public EnemyBehaviourType behaviourType;

    /// <summary>Hit points given to the enemy's damage component when it starts.</summary>
    public int healthPoints;

    /// <summary>Seconds between the enemy's start and the moment its behaviour begins to run.</summary>
    public float initBehaviourTime;

    /// <summary>Radius within which a wandering enemy without a target picks one up.</summary>
    public float detectRange;

    /// <summary>Copied onto the enemy; no behaviour reads it.</summary>
    public float alertOtherEnemiesRange;

    /// <summary>Copied onto the enemy; no behaviour reads it.</summary>
    public float alertBySoundRange;

    /// <summary>The enemy shoots only at a target at most this far away; also the hunter's "in range" distance.</summary>
    public float attackRange;

    /// <summary>Half the side of the square, centred on the world origin, in which wander points are drawn.</summary>
    public float areaRangeForRandomPoint;

    /// <summary>Lower bound of the random time a wanderer keeps one decision, seconds.</summary>
    public float timeToThinkMin;

    /// <summary>Upper bound of that time, seconds.</summary>
    public float timeToThinkMax;

    /// <summary>Whether the enemy may move; a hunter only navigates while it is true.</summary>
    public bool isMoving;
}
