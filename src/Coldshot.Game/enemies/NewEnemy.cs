using System.Collections;
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The level-placed enemy that carries its own tuning: a static guard that opens fire when the player comes near and
/// runs to cover when he backs off, a patroller walking a closed route that stops to shoot, a sniper with a longer
/// alert range, or a standing extra. A player bullet striking within 10 units alerts it through its collider on
/// layer 2 (<see cref="AlertedBySurrounding"/>).
/// </summary>
public class NewEnemy : Component
{
    public const string MoveVelocityParameter = "MoveVelocity";
    public const string ShootParameter = "Shoot";

    /// <summary>Pose values of "MoveVelocity".</summary>
    public const float ShootingPose = 2f, PatrolPose = 3f, CoverRunPose = 4f;

    /// <summary>Remaining path distance at which a waypoint (or the cover point) counts as reached.</summary>
    public const float ReachDistance = 0.4f;

    public EnemyType enemyType;
    public int idleAnimIndex;
    public WayPointsContainer? wayPoints;
    public int minOffset;
    public int maxOffset;
    public int weaponDamage;
    public SceneObject? projectile;
    public SceneObject? shootFX;
    public AudioClip? soundShoot;
    public float shootForce = 3000f;
    public SceneObject? coverPoint;
    public float alertRange = 25f;
    public AudioSource? audio;
    public SceneObject? MuzzlePoint;
    public float shootSpread = 5f;
    public SceneObject? Target;
    public bool WalkOnStart;
    public Animator? anim;
    public NavAgent? agent;
    public bool isAlerted;
    public bool shoot;
    public bool isAlertedBySurronding;
    public bool isMoving;
    public SceneObject? targetPoint;
    public int wayPointIndex;
    public Quaternion _lookRotation = Quaternion.Identity;
    public Vector3 _direction;
    public float alertRangeSniper = 35f;

    private RoutineHandle returning;
    private ShootLoop? shootLoop;
    private ShotAttempt? returnWait;
    private Vector3 lastAskedDestination = new(float.NaN);

    protected override void OnStart()
    {
        anim = GetComponent<Animator>();
        anim?.SetFloat(MoveVelocityParameter, idleAnimIndex);
        agent = GetComponent<NavAgent>();
        InitEnemy();
        Target = World.FindWithTag("Player");
        if (WalkOnStart)
        {
            isAlertedBySurronding = true;
            isMoving = true;
        }
        shootLoop ??= new ShootLoop(this);
        returnWait ??= new ShotAttempt(BackOnRoute);
        // Its bullets and shot effects are made now, not when the fight starts.
        if (projectile != null) EnemyShotPool.For(sceneObject.Scene).Reserve(projectile, shootFX);
    }

    /// <summary>Route set-up: a patroller heads for its route's first waypoint.</summary>
    public void InitEnemy()
    {
        if (enemyType != EnemyType.Patrolling) return;
        wayPointIndex = 0;
        targetPoint = wayPoints != null && wayPoints.waypoints.Count > 0 ? wayPoints.waypoints[0] : null;
    }

    public void SetIsAlertedStatus(bool val) => isAlerted = val;

    public void SetTargetPoint(SceneObject? point) => targetPoint = point;

    public float GetDistanceFromPoint(Vector3 pos) => Vector3.Distance(transform.Position, pos);

    /// <summary>Advances the route (a closed loop in list order) and returns the new waypoint; null for an empty route.</summary>
    public SceneObject? GetNextWayPoint()
    {
        if (wayPoints == null || wayPoints.waypoints.Count == 0) return null;
        wayPointIndex = wayPointIndex < wayPoints.waypoints.Count - 1 ? wayPointIndex + 1 : 0;
        return wayPoints.waypoints[wayPointIndex];
    }

    protected override void Update()
    {
        if (Target != null && (Target.IsDestroyed || !Target.activeInHierarchy)) Target = null;
        if (Target == null) return;
        float distance = GetDistanceFromPoint(Target.transform.Position);
        switch (enemyType)
        {
            case EnemyType.Sniper: SniperStep(distance); break;
            case EnemyType.Patrolling: PatrolStep(distance); break;
            case EnemyType.Static: StaticStep(distance); break;
        }
    }

    private void SniperStep(float distance)
    {
        if (distance <= alertRangeSniper && !isAlerted && !isAlertedBySurronding) isAlerted = true;
        if (distance >= alertRangeSniper)
        {
            if (isAlerted)
            {
                StopAllRoutines();
                isAlerted = false;
                shoot = false;
            }
            if (!isAlertedBySurronding) return;
        }
        if (distance < alertRangeSniper && !isAlerted && !isAlertedBySurronding) return;
        Face();
        if (shoot) return;
        shoot = true;
        StartRoutine(ShootPlayer(NextWait()));
    }

    private void PatrolStep(float distance)
    {
        if (isAlerted) Face();
        else if (targetPoint != null && agent != null)
        {
            anim?.SetFloat(MoveVelocityParameter, PatrolPose);
            SetDestination(targetPoint.transform.Position);
            if (agent.remainingDistance <= ReachDistance)
            {
                // Back from cover: the route goes on at the waypoint after the one it was heading for.
                targetPoint = GetNextWayPoint() ?? targetPoint;
            }
        }
        if (distance <= alertRange && !shoot)
        {
            // Engaging again cancels a pending return to the route.
            StopRoutine(returning);
            isAlerted = true;
            shoot = true;
            if (agent != null) agent.isStopped = true;
            StartRoutine(ShootPlayer(1));
        }
        if (distance > alertRange && shoot)
        {
            shoot = false;
            StopAllRoutines();
            returning = StartRoutine(AgainInPatrollingForm(3));
        }
    }

    private void StaticStep(float distance)
    {
        if (isAlerted && shoot) Face();
        if (distance <= alertRange && !shoot && !isMoving)
        {
            isAlerted = true;
            shoot = true;
            StartRoutine(ShootPlayer(1));
        }
        if (distance > alertRange && shoot && !isMoving)
        {
            StopAllRoutines();
            isAlerted = false;
            shoot = false;
            AlertedBySurrounding();
        }
        if (coverPoint != null && isAlertedBySurronding && isMoving && agent != null)
        {
            anim?.SetFloat(MoveVelocityParameter, CoverRunPose);
            agent.speed = 2.5f;
            agent.isStopped = false;
            SetDestination(coverPoint.transform.Position);
        }
    }

    private void Face()
    {
        if (Target == null) return;
        var to = Target.transform.Position - transform.Position;
        // Figures turn about the vertical: a player up on a ridge must not tip them over.
        to.Y = 0f;
        if (to.LengthSquared() < 1e-8f) return;
        _direction = Vector3.Normalize(to);
        _lookRotation = Transform.LookRotation(_direction, Vector3.UnitY);
        transform.Rotation = Quaternion.Slerp(transform.Rotation, _lookRotation, MathUtil.Clamp01(Time.DeltaTime * 10f));
    }

    /// <summary>A random whole number of seconds from <see cref="minOffset"/> up to (not including) <see cref="maxOffset"/>; exactly <see cref="minOffset"/> when the bounds meet or cross.</summary>
    private int NextWait() => World.Random.Range(minOffset, maxOffset);

    /// <summary>Spawns one shot exactly as the advanced enemy does, with this enemy's tuning.</summary>
    public void shootTarget(Vector3 position, Vector3 direction)
        => EnemyShot.Fire(this, projectile, shootFX, weaponDamage, shootForce, audio, soundShoot, position, direction, transform.Rotation, Target);

    /// <summary>The shooting loop: a shot after <paramref name="sec"/> seconds, then again at random whole-second intervals.</summary>
    public IEnumerator ShootPlayer(int sec) => (shootLoop ??= new ShootLoop(this)).Begin(sec);

    /// <summary>Return to patrol: after <paramref name="sec"/> seconds the patroller is no longer engaged and walks again.</summary>
    public IEnumerator AgainInPatrollingForm(int sec) => (returnWait ??= new ShotAttempt(BackOnRoute)).Begin(sec);

    private void BackOnRoute()
    {
        isAlerted = false;
        if (agent != null) agent.isStopped = false;
    }

    // One shot of the loop.
    private bool FireOnce()
    {
        if (Target == null || Target.IsDestroyed) return false;
        anim?.SetTrigger(ShootParameter);
        var r = World.Random;
        var spread = new Vector3(r.Range(-shootSpread, shootSpread), r.Range(-shootSpread, shootSpread), r.Range(-shootSpread, shootSpread)) / 100f;
        var aimPoint = Target.transform.Position + spread - Vector3.UnitY;
        var direction = MathUtil.SafeNormalize(aimPoint - transform.Position);
        var origin = MuzzlePoint != null ? MuzzlePoint.transform.Position : transform.Position + Vector3.UnitY;
        shootTarget(origin, direction);
        return true;
    }

    // The loop as one reusable routine object per enemy (only one loop runs at a time), so engaging allocates nothing.
    private sealed class ShootLoop : IEnumerator
    {
        private readonly NewEnemy owner;
        private int sec;
        private bool waiting;

        public ShootLoop(NewEnemy owner) => this.owner = owner;

        public object? Current { get; private set; }

        public ShootLoop Begin(int seconds)
        {
            sec = seconds;
            waiting = false;
            return this;
        }

        public bool MoveNext()
        {
            if (waiting)
            {
                if (!owner.FireOnce()) return false;
                sec = owner.NextWait();
            }
            owner.anim?.SetFloat(MoveVelocityParameter, ShootingPose);
            Current = Wait.Seconds(sec);
            waiting = true;
            return true;
        }

        public void Reset() => waiting = false;
    }

    /// <summary>
    /// The impact alert: an enemy whose player is at least <see cref="alertRange"/> away stops what it does and heads
    /// for its cover point; a sniper stays engaged at any range. Without a cover point the enemy keeps its post
    /// (and a patroller its route) instead of standing still for good.
    /// </summary>
    public void AlertedBySurrounding()
    {
        if (Target != null && GetDistanceFromPoint(Target.transform.Position) >= alertRange)
        {
            StopAllRoutines();
            shoot = false;
            isAlertedBySurronding = true;
            if (coverPoint != null)
            {
                isMoving = true;
                targetPoint = coverPoint;
                // The return to patrol this may have stopped: the patroller walks on (to cover) instead of freezing.
                isAlerted = false;
                if (agent != null) agent.isStopped = false;
            }
            else if (enemyType == EnemyType.Patrolling)
            {
                isAlerted = false;
                if (agent != null) agent.isStopped = false;
            }
        }
        if (enemyType == EnemyType.Sniper) isAlertedBySurronding = true;
    }

    private void SetDestination(Vector3 point)
    {
        if (agent == null) return;
        if (Vector3.DistanceSquared(point, lastAskedDestination) < 0.25f && agent.hasPath) return;
        lastAskedDestination = point;
        agent.SetDestination(point);
    }
}
