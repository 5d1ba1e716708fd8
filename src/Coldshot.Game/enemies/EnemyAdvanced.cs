using System.Collections;
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The configurable enemy of a level: copies the tuning of its behaviour kind and weapon kind from the level's
/// <see cref="AIEnemyBehaviourBase"/>, hands its hit points to its <see cref="DamageManager"/>, waits its start delay
/// and then runs the behaviour of its kind every frame: the guard, the wanderer or the hunter. Shooting lives in
/// EnemyAdvanced.Shooting.cs, hunting and search in EnemyAdvanced.Hunting.cs.
/// </summary>
public partial class EnemyAdvanced : Component
{
    public const string StateParameter = "State";
    public const string MoveVelocityParameter = "MoveVelocity";
    public const string ShootParameter = "Shoot";

    public EnemyBehaviourType enemyType;
    public WeaponType weaponType;
    public Animator? animator;
    public AudioSource? Audio;
    public NavAgent? NavAgent;
    public CharacterMover? characterController;
    public AIEnemyBehaviourBase? enemyMeta;
    public AIWeaponAttributes? weaponAttributes;
    public EnemyBehaviourAttribute? behaviourAttributes;
    public List<SceneObject> searchingPoints = new();

    /// <summary>Walking direction for the character mover; its vertical part carries the fall speed.</summary>
    public Vector3 moveDirection;

    /// <summary>Destination handed to a wanderer's navigation agent every frame.</summary>
    public Vector3 movePosition;

    public SceneObject? projectile;
    public SceneObject? shootFX;
    public AudioClip? soundShoot;

    /// <summary>What the enemy turns to and shoots at; the player from start on.</summary>
    public SceneObject? Target;

    /// <summary>The current wander point; the shot attempt overwrites it with the aimed position.</summary>
    public Vector3 targetPosition;

    public SceneObject? targetLookPoint;

    /// <summary>The player's "VisiblePoint": end of the sight line and the hunter's chase destination.</summary>
    public SceneObject? visiblePoint;

    public Vector3 mySpawnPosition;

    /// <summary>Where the hunter last saw the player, or the search point it is heading for.</summary>
    public Vector3 lastKnownPositionPlayer;

    public SceneObject? player;

    /// <summary>Origin of shots; one unit above the pivot when not configured.</summary>
    public SceneObject? MuzzlePoint;

    public float GravityMult = 1f;

    /// <summary>Steering rate: how fast the walking direction turns toward the wander point.</summary>
    public float Slip = 10f;

    public float Speed = 3f;

    /// <summary>A wanderer without a target takes any tagged object as target regardless of distance.</summary>
    public bool Rush;

    /// <summary>The eyes: start of the sight line.</summary>
    public SceneObject? seePoint;

    public float patolDistanceRange = 200f;
    public float aiDelayMax;
    public float aiDelayMin;
    public float detectDistance = 30f;
    public float attackDistance = 10f;
    public float timethink;
    public float shoottemp;
    public float fallvelocity;
    public float shootDelay = 0.5f;
    public float shootRate = 1f;
    public float shootForce = 3000f;
    public float shootSpread = 10f;
    public float reloadingTime;
    public float alertOtherEnemiesRange;
    public float alertBySoundRange;
    public float DistanceToGround = 0.1f;
    public int healthPoints = 100;
    public int clipSize;

    /// <summary>The wanderer's current decision: 0 walk, 1 stand.</summary>
    public int state;

    public int weaponDamage;

    /// <summary>The layer whose colliders block the sight line.</summary>
    public int layerId = 9;

    public int layerMask = 1;
    public int searchPointCounter;
    public int searchCount = 2;
    public bool isReloading;
    public bool isInitialized;
    public bool isMoving;
    public bool isGrounded;
    public bool isAlerted;
    public bool isAlertedBySurrounding;
    public bool isLastKnownPos;
    public bool isFollowingTarget;
    public bool isSearching;

    /// <summary>Tags of objects the enemy treats as targets; element 0 names the player.</summary>
    public string[] TargetTag = { "Player" };

    private readonly List<ShotAttempt> attempts = new();
    private ShotAttempt? reloadWait, searchWait;
    private Action? shootAttempt;
    private double lastPlanAt = double.NegativeInfinity, sightTestedAt = double.NegativeInfinity;
    private bool sawTarget;
    private readonly List<SceneObject> tagged = new();
    private EnemyLog chatter;
    private Vector3 lastAskedDestination = new(float.NaN);
    private bool hasSeenPlayer;

    /// <summary>Looks up its companions and the level's catalogue, and remembers where it was created.</summary>
    protected override void OnCreate() => CacheRefrences();

    protected override void OnStart()
    {
        Init();
        StartRoutine(WaitBeforeInitialized(behaviourAttributes?.initBehaviourTime ?? 0f));
        AssignPlayerRefrence();
        // A wanderer's first destination is a point of its own choosing, not the world origin.
        movePosition = transform.Position;
        targetPosition = transform.Position;
        lastKnownPositionPlayer = mySpawnPosition;
        // The routine objects of shots, reloads and searches, and its bullets and shot effects, are made now, not in the middle of the fight.
        shootAttempt ??= ShootAttempt;
        while (attempts.Count < 2) attempts.Add(new ShotAttempt(shootAttempt));
        reloadWait ??= new ShotAttempt(Reloaded);
        searchWait ??= new ShotAttempt(SearchStep);
        if (projectile != null) EnemyShotPool.For(sceneObject.Scene).Reserve(projectile, shootFX);
    }

    private void CacheRefrences()
    {
        enemyMeta = World.FindObjectOfType<AIEnemyBehaviourBase>();
        if (enemyMeta == null) Log.Error($"EnemyAdvanced on '{name}': the scene has no AIEnemyBehaviourBase; the enemy keeps its own tuning.");
        NavAgent = GetComponent<NavAgent>();
        Audio = GetComponent<AudioSource>();
        characterController = GetComponent<CharacterMover>();
        mySpawnPosition = transform.Position;
        animator ??= GetComponent<Animator>();
    }

    private void Init()
    {
        SetEnemyAttributes(enemyType, weaponType);
        GetComponent<DamageManager>()?.SetHealthPoints(healthPoints);
    }

    private IEnumerator WaitBeforeInitialized(float t)
    {
        yield return Wait.Seconds(t);
        isInitialized = true;
        if (enemyType == EnemyBehaviourType.HuntPlayer)
        {
            isAlerted = true;
            isFollowingTarget = true;
        }
    }

    private void AssignPlayerRefrence()
    {
        player = TargetTag.Length > 0 ? World.FindWithTag(TargetTag[0]) : null;
        Target = player;
        targetLookPoint = player?.Find("TargetPoint");
        visiblePoint = player?.Find("VisiblePoint");
    }

    /// <summary>Sets the behaviour kind; <c>None</c> is refused. Records copied at start are not read again.</summary>
    public void SetEnemyBehaviourType(EnemyBehaviourType behaviour)
    {
        if (behaviour == EnemyBehaviourType.None) { Log.Error("You can't set enemy behaviour type to NONE."); return; }
        enemyType = behaviour;
    }

    /// <summary>Sets the weapon kind; <c>None</c> is refused.</summary>
    public void SetEnemyWeaponType(WeaponType weapon)
    {
        if (weapon == WeaponType.None) { Log.Error("You can't set enemy weapon to NONE."); return; }
        weaponType = weapon;
    }

    /// <summary>Takes the records of both kinds from the catalogue and copies their values.</summary>
    public void SetEnemyAttributes(EnemyBehaviourType enemy, WeaponType weapon)
    {
        if (enemyMeta == null) return;
        var b = behaviourAttributes = enemyMeta.GetEnemyAttributes(enemy);
        var w = weaponAttributes = enemyMeta.GetEnemyWeaponAttributes(weapon);
        searchingPoints = enemyMeta.GetLevelSearchingPoints();
        // A kind without a record keeps the hit points configured here: 0 would kill (and count) it at once.
        if (enemy != EnemyBehaviourType.None && b.healthPoints > 0) healthPoints = b.healthPoints;
        detectDistance = b.detectRange;
        alertOtherEnemiesRange = b.alertOtherEnemiesRange;
        alertBySoundRange = b.alertBySoundRange;
        attackDistance = b.attackRange;
        patolDistanceRange = b.areaRangeForRandomPoint;
        aiDelayMin = b.timeToThinkMin;
        aiDelayMax = b.timeToThinkMax;
        isMoving = b.isMoving;
        projectile = w.weaponBullet;
        shootDelay = w.weaponShootDelay;
        shootForce = w.weaponShootForce;
        shootSpread = w.weaponAccuracy;
        soundShoot = w.weaponFireSound;
        shootFX = w.weaponFX;
        shootRate = w.weaponFireRate;
        weaponDamage = w.weaponDamage;
        clipSize = w.weaponClipSize;
        reloadingTime = w.weaponReloadingTime;
    }

    /// <summary>Something nearby asks the enemy to become alert (on its next initialised frame).</summary>
    public void AlertFromSurrounding() => isAlertedBySurrounding = true;

    public void SavedPlayerLastKnownPosition(Vector3 pos) => lastKnownPositionPlayer = pos;

    public void SetSearchingPoints(List<SceneObject> points) => searchingPoints = points ?? new List<SceneObject>();

    public void SetMyTarget(SceneObject? target) => Target = target;

    public SceneObject? GetTarget() => Target;

    public Vector3 GetMyPosition() => transform.Position;

    public float GetDistanceFromTarget(Vector3 pos) => Vector3.Distance(transform.Position, pos);

    /// <summary>The behaviour kind; a kind left at <c>None</c> logs the fault and switches the component off.</summary>
    public EnemyBehaviourType GetEnemyBehaviour()
    {
        if (enemyType == EnemyBehaviourType.None)
        {
            Log.Error("Enemy Behaviour is not Initialized: Please select enemy behaviour first.");
            enabled = false;
        }
        return enemyType;
    }

    /// <summary>The weapon kind; a kind left at <c>None</c> logs the fault and switches the component off.</summary>
    public WeaponType GetEnemyWeapon()
    {
        if (weaponType == WeaponType.None)
        {
            Log.Error("Enemy Weapon is not Initialized: Please select enemy weapon first.");
            enabled = false;
        }
        return weaponType;
    }

    protected override void Update()
    {
        isGrounded = FigureMotion.GroundChecking(this, characterController, DistanceToGround);
        if (!isInitialized) return;
        if (isAlertedBySurrounding && !isAlerted) AlertEnemy();
        // A target whose object went away is no target.
        if (Target != null && (Target.IsDestroyed || !Target.activeInHierarchy)) Target = null;
        switch (GetEnemyBehaviour())
        {
            case EnemyBehaviourType.StandInPalace: StandWatchBehaviour(); break;
            case EnemyBehaviourType.Patrolling: SameBehaviour(); break;
            case EnemyBehaviourType.HuntPlayer: HuntPlayerBehaviour(); break;
        }
    }

    private void AlertEnemy()
    {
        StopEnemyRoutines();
        if (Target == null) AssignPlayerRefrence();
        isAlerted = true;
    }

    /// <summary>
    /// Stops every pending routine of the enemy (shot attempts, a reload wait, a search wait). What those routines
    /// would have finished is not left half done: a reload starts again on the next empty attempt and a search
    /// step is no longer counted as pending.
    /// </summary>
    private void StopEnemyRoutines()
    {
        StopAllRoutines();
        for (int i = 0; i < attempts.Count; i++) attempts[i].Drop();
        reloadWait?.Drop();
        searchWait?.Drop();
        isReloading = false;
        isSearching = false;
    }

    private void StandWatchBehaviour()
    {
        if (Target == null) return;
        var offset = Target.transform.Position - transform.Position;
        float d = Vector3.Dot(transform.Forward, offset);
        chatter.Number(Log, d);
        if (d < -3f)
        {
            chatter.Line(Log, "The target transform is behind me!");
            return;
        }
        isAlerted = true;
        TurnToward(Target.transform.Position, 10f);
        StartAimAndShoot();
    }

    private void SameBehaviour()
    {
        float dt = Time.DeltaTime;
        if (Target == null) IdleBehaviour();
        else
        {
            StartAimAndShoot();
            // Out of reach, the wanderer goes on wandering toward its target's side; in reach it halts and fires.
            if (GetDistanceFromTarget(Target.transform.Position) > attackDistance) Wander();
        }
        if (!isGrounded) fallvelocity += GravityMult * -90f * dt;
        else fallvelocity = 0f;
        moveDirection.Y = fallvelocity;
        if (NavAgent != null)
        {
            SetAgentDestination(movePosition);
            SetMoveVelocity(NavAgent.velocity);
        }
        else
        {
            characterController?.Move(moveDirection * Speed * dt);
            SetMoveVelocity(moveDirection);
        }
    }

    private void IdleBehaviour()
    {
        Wander();
        SetState(0);
        findTarget();
    }

    private void Wander()
    {
        float dt = Time.DeltaTime;
        FigureMotion.Decide(World.Random, patolDistanceRange, aiDelayMin, aiDelayMax, dt, ref targetPosition, ref timethink, ref state);
        if (state == 1)
        {
            movePosition = transform.Position;
            moveDirection = Vector3.Zero;
        }
        else
        {
            movePosition = targetPosition;
            var to = MathUtil.SafeNormalize(targetPosition - transform.Position);
            moveDirection = Vector3.Lerp(moveDirection, to, MathUtil.Clamp01(dt * Slip));
        }
    }

    private void findTarget()
    {
        var here = transform.Position;
        for (int t = 0; t < TargetTag.Length; t++)
        {
            World.FindAllWithTag(TargetTag[t], tagged);
            for (int i = 0; i < tagged.Count; i++)
                if (Rush || Vector3.Distance(tagged[i].transform.Position, here) < detectDistance) Target = tagged[i];
        }
    }

    /// <summary>Turns about the vertical axis toward <paramref name="point"/> at <paramref name="rate"/> × frame time.</summary>
    private void TurnToward(Vector3 point, float rate)
    {
        var flat = point - transform.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() < 1e-6f) return;
        var look = Transform.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(transform.Rotation, look, MathUtil.Clamp01(Time.DeltaTime * rate)));
    }

    private void SetState(int value) => animator?.SetInteger(StateParameter, value);

    private void SetMoveVelocity(Vector3 velocity)
    {
        velocity.Y = 0f;
        animator?.SetFloat(MoveVelocityParameter, velocity.Length());
    }

    // The agent plans a path each time it is given a destination. A destination that has not moved is not planned
    // again, one that moves (a walking player) at most four times a second.
    private void SetAgentDestination(Vector3 point)
    {
        // A stopped agent does not walk its path: it is planned when the agent is released.
        if (NavAgent == null || (NavAgent.isStopped && NavAgent.hasPath)) return;
        float moved = Vector3.DistanceSquared(point, lastAskedDestination);
        if (NavAgent.hasPath && (moved < 0.25f || (moved < 25f && Time.Time - lastPlanAt < 0.25))) return;
        lastPlanAt = Time.Time;
        lastAskedDestination = point;
        NavAgent.SetDestination(point);
    }
}
