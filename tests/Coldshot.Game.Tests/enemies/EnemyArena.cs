/*
 * Builds a small, repeatable world in which a test can watch enemies see, chase and shoot. The
 * constructor lays out the field, the optional player and the catalogue of behaviour and weapon
 * records, then steps one frame. A test next adds enemies through Advanced or Waypoint, which
 * share the body made by Figure and fit a different brain onto it. Time moves when the test steps
 * World itself or calls ShotsOver, so fields set on a brain straight after it is returned are in
 * place before its next frame. Disposing the arena disposes the world.
 */
using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Scenes;

namespace Coldshot.Game.Tests.Enemies;

/// <summary>
/// A flat field with a walkable surface, a player (tagged "Player", with "TargetPoint" and "VisiblePoint"), the
/// level's catalogue and the enemy bullet; enemies are added where a test wants them. Enemies face north (−Z).
/// </summary>
internal sealed class EnemyArena : IDisposable
{
    /// <summary>
    /// Shared with the tests, which work out expected shots, distances and reload waits from these
    /// numbers; a change here shifts those expectations too.
    /// </summary>
    public const float AttackRange = 30f, ShootDelay = 0.5f, ReloadTime = 2f;
    public const int ClipSize = 3, Damage = 10;

    public World World { get; } = GameWorld.New();
    public Scene Scene => World.Scenes.ActiveScene;
    public AIEnemyBehaviourBase Meta { get; }
    public SceneObject? Player { get; }
    public DamageManager? PlayerHealth { get; }
    public EnemyTemplates Shots { get; }

    /// <summary>
    /// When player is null the player stands 20 units north of the origin. With withPlayer false
    /// that argument is ignored, and Player and PlayerHealth stay null.
    /// </summary>
    public EnemyArena(Vector3? player = null, bool withPlayer = true, float fireRate = 1f)
    {
        var ground = Scene.CreateObject("Ground");
        // The box is 1 high and centred at -0.5, so its top lies at y = 0 and a figure placed at
        // height 0 stands on it.
        ground.transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(300f, 1f, 300f);
        var nav = Scene.CreateObject("Walkable");
        // Centred at height 5 and 20 high, the volume spans -5 to 15 and takes in the ground's
        // top. It reaches 100 units each way against the ground's 150, so a player put at z = -140
        // is on the ground but outside the walkable volume.
        nav.transform.Position = new Vector3(0f, 5f, 0f);
        var surface = nav.AddComponent<NavigationSurface>();
        surface.size = new Vector3(200f, 20f, 200f);
        surface.settings = new NavBakeSettings { CellSize = 1f, AgentRadius = 0.4f };
        // Must come before the catalogue, whose weapon record takes its bullet and muzzle flash
        // from here.
        Shots = EnemyTemplates.Build(Scene);

        if (withPlayer)
        {
            Player = Scene.CreateObject("Player");
            Player.tag = "Player";
            Player.transform.Position = player ?? new Vector3(0f, 0f, -20f);
            var mover = Player.AddComponent<CharacterMover>();
            mover.radius = 0.35f;
            mover.height = 1.8f;
            // Half the height of 1.8, which puts the capsule's foot at the object's pivot.
            mover.center = new Vector3(0f, 0.9f, 0f);
            PlayerHealth = Player.AddComponent<DamageManager>();
            PlayerHealth.IsPlayer = true;
            Player.CreateChild("TargetPoint").transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
            Player.CreateChild("VisiblePoint").transform.LocalPosition = new Vector3(0f, 1.65f, 0f);
        }

        Meta = Scene.CreateObject("Catalogue").AddComponent<AIEnemyBehaviourBase>();
        // An enemy made by Advanced needs a record of its kind here; add one before testing a
        // further behaviour.
        Meta.enemies = new[]
        {
            Record(EnemyBehaviourType.StandInPalace, moving: false),
            Record(EnemyBehaviourType.Patrolling, moving: true),
            Record(EnemyBehaviourType.HuntPlayer, moving: true),
            Record(EnemyBehaviourType.TowerSniper, moving: false),
        };
        Meta.enemyWeapons = new[]
        {
            new AIWeaponAttributes
            {
                weaponType = WeaponType.Assault, weaponBullet = Shots.Bullet, weaponFX = Shots.MuzzleFlash, weaponClipSize = ClipSize,
                weaponDamage = Damage, weaponFireRate = fireRate, weaponAccuracy = 0f, weaponReloadingTime = ReloadTime,
                weaponShootForce = 6f, weaponShootDelay = ShootDelay,
            },
        };
        World.Frames(1);
    }

    /// <summary>
    /// Keeps the records alike except for kind and movement. Attack range (30) exceeds detect range
    /// (20), so a test has to mind which of the two applies.
    /// </summary>
    private static EnemyBehaviourAttribute Record(EnemyBehaviourType kind, bool moving) => new()
    {
        behaviourType = kind, healthPoints = 50, detectRange = 20f, attackRange = AttackRange,
        areaRangeForRandomPoint = 40f, timeToThinkMin = 1f, timeToThinkMax = 3f, isMoving = moving,
    };

    /// <summary>A figure at <paramref name="at"/> facing north with a presence capsule on layer 2, health and an animator.</summary>
    public SceneObject Figure(string name, Vector3 at, bool agent)
    {
        var obj = Scene.CreateObject(name);
        obj.tag = "Enemy";
        obj.layer = LayerMask.IgnoreRaycastLayer;
        obj.transform.Position = at;
        var mover = obj.AddComponent<CharacterMover>();
        mover.radius = 0.35f;
        mover.height = 1.8f;
        mover.center = new Vector3(0f, 0.9f, 0f);
        obj.AddComponent<DamageManager>();
        obj.AddComponent<Animator>().controller = SoldierAnimator.Controller;
        // Added on request, so a standing guard can be built without a NavAgent.
        if (agent) obj.AddComponent<NavAgent>().speed = 4f;
        obj.CreateChild("Eyes").transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        return obj;
    }

    public EnemyAdvanced Advanced(EnemyBehaviourType kind, Vector3 at, bool agent = true)
    {
        var obj = Figure("Enemy_" + kind, at, agent);
        var brain = obj.AddComponent<EnemyAdvanced>();
        brain.enemyType = kind;
        brain.weaponType = WeaponType.Assault;
        // Relies on Figure having already created the "Eyes" child.
        brain.seePoint = obj.Find("Eyes");
        return brain;
    }

    public NewEnemy Waypoint(EnemyType kind, Vector3 at, params Vector3[] route)
    {
        var obj = Figure("NewEnemy_" + kind, at, agent: true);
        var brain = obj.AddComponent<NewEnemy>();
        brain.enemyType = kind;
        brain.minOffset = 1;
        brain.maxOffset = 2;
        brain.weaponDamage = Damage;
        brain.projectile = Shots.Bullet;
        brain.shootSpread = 0f;
        brain.shootForce = 6f;
        // With no route given, wayPoints keeps whatever value the component starts with. Otherwise
        // the points are added in the order passed.
        if (route.Length > 0)
        {
            var container = Scene.CreateObject("Route").AddComponent<WayPointsContainer>();
            foreach (var p in route)
            {
                var w = Scene.CreateObject("WayPoint");
                w.transform.Position = p;
                container.waypoints.Add(w);
            }
            brain.wayPoints = container;
        }
        return brain;
    }

    /// <summary>A wall of <paramref name="size"/> at <paramref name="at"/> on <paramref name="layer"/>.</summary>
    public SceneObject Wall(Vector3 at, Vector3 size, int layer)
    {
        var wall = Scene.CreateObject("Wall");
        wall.layer = layer;
        wall.transform.Position = at;
        wall.AddComponent<BoxCollider>().size = size;
        return wall;
    }

    /// <summary>Steps <paramref name="seconds"/> and counts the shots <paramref name="brain"/> fired (changes of its last-shot time).</summary>
    public int ShotsOver(EnemyAdvanced brain, float seconds)
    {
        // The step count is rounded up, so a part step runs as a whole one and zero seconds runs
        // none. The starting shot time is read first, which leaves out earlier shots; two shots
        // within one step would count as one.
        int shots = 0;
        float last = brain.shoottemp;
        for (int i = 0; i < (int)MathF.Ceiling(seconds / GameWorld.Step); i++)
        {
            World.Step(GameWorld.Step);
            if (brain.shoottemp != last) { shots++; last = brain.shoottemp; }
        }
        return shots;
    }

    public void Dispose() => World.Dispose();
}
