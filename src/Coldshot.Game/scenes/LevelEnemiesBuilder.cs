using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Content;

namespace Coldshot.Game.Scenes;

/// <summary>
/// Brings a level's figures alive from the enemy catalogue: the level's <see cref="AIEnemyBehaviourBase"/> with its
/// records (scaled by the stored difficulty) and search points, and on each figure its brain with its companions:
/// animator, shot sound source, navigation agent for the kinds that move, eyes, muzzle, routes and cover points.
/// </summary>
public static class LevelEnemiesBuilder
{
    /// <summary>Walking speed of a figure led by a navigation agent, m/s.</summary>
    public const float WalkSpeed = 3.2f;

    /// <summary>Builds the level's catalogue under <paramref name="levelRoot"/> and fits every figure the roster names.</summary>
    public static AIEnemyBehaviourBase Build(Scene scene, Transform levelRoot, IReadOnlyList<EnemyFigure> figures,
        EnemyCatalogueFile file, LevelRosterRecord? roster, Valley valley, EnemyTemplates templates, int difficulty)
    {
        var metaObject = scene.CreateObject("AIEnemyBehaviourBase", levelRoot);
        var meta = metaObject.AddComponent<AIEnemyBehaviourBase>();
        var scale = file.difficulty[Math.Clamp(difficulty, 0, file.difficulty.Count - 1)];
        // The level's own records come first, so a kind's lookup finds them before the file's.
        var behaviours = roster != null ? roster.behaviours.Concat(file.behaviours) : file.behaviours;
        meta.enemies = behaviours.Select(b => Behaviour(b, scale)).ToArray();
        meta.enemyWeapons = file.weapons.Select(w => Weapon(w, scale, templates)).ToArray();
        if (roster == null) return meta;

        var points = scene.CreateObject("SearchPoints", levelRoot);
        foreach (var p in roster.searchPoints)
        {
            var point = scene.CreateObject("SearchPoint", points.transform);
            point.transform.Position = valley.OnGround(p.x, p.z);
            meta.levelSearchingPoints.Add(point);
        }
        foreach (var a in roster.advanced) FitAdvanced(figures[a.figure - 1], a);
        foreach (var w in roster.waypoint) FitWaypoint(scene, levelRoot, figures[w.figure - 1], w, valley.OnGround, templates);
        foreach (var b in roster.basic) FitBasic(figures[b.figure - 1], b);
        return meta;
    }

    private static EnemyBehaviourAttribute Behaviour(BehaviourRecord b, DifficultyRecord scale) => new()
    {
        name = b.name,
        behaviourType = b.behaviourType,
        healthPoints = b.healthPoints,
        initBehaviourTime = b.initBehaviourTime * scale.reaction,
        detectRange = b.detectRange,
        alertOtherEnemiesRange = b.alertOtherEnemiesRange,
        alertBySoundRange = b.alertBySoundRange,
        attackRange = b.attackRange,
        areaRangeForRandomPoint = b.areaRangeForRandomPoint,
        timeToThinkMin = b.timeToThinkMin,
        timeToThinkMax = b.timeToThinkMax,
        isMoving = b.isMoving,
    };

    private static AIWeaponAttributes Weapon(WeaponRecord w, DifficultyRecord scale, EnemyTemplates t) => new()
    {
        weaponName = w.weaponName,
        weaponType = w.weaponType,
        weaponBullet = t.Bullet,
        weaponFX = t.MuzzleFlash,
        weaponFireSound = t.ShotSound,
        weaponClipSize = w.weaponClipSize,
        weaponDamage = w.weaponDamage,
        weaponFireRate = Math.Clamp(w.weaponFireRate * scale.fireRate, 0f, 1f),
        weaponAccuracy = w.weaponAccuracy * scale.accuracy,
        weaponReloadingTime = w.weaponReloadingTime,
        weaponShootForce = w.weaponShootForce,
        weaponShootDelay = w.weaponShootDelay * scale.reaction,
    };

    /// <summary>Gives <paramref name="figure"/> the catalogue-driven brain the record names.</summary>
    public static EnemyAdvanced FitAdvanced(EnemyFigure figure, AdvancedEnemyRecord a)
    {
        var root = figure.Root;
        AddCompanions(figure);
        if (a.behaviour is EnemyBehaviourType.Patrolling or EnemyBehaviourType.HuntPlayer) AddAgent(root, WalkSpeed);
        var brain = root.AddComponent<EnemyAdvanced>();
        brain.enemyType = a.behaviour;
        brain.weaponType = a.weapon;
        brain.Rush = a.rush;
        brain.searchCount = a.searchCount;
        brain.seePoint = Eyes(figure);
        brain.MuzzlePoint = Muzzle(figure);
        brain.layerId = ValleyBuilder.ObstacleLayer;
        return brain;
    }

    /// <summary>Gives <paramref name="figure"/> the waypoint brain the record describes, with its route and cover point under <paramref name="levelRoot"/>.</summary>
    public static NewEnemy FitWaypoint(Scene scene, Transform levelRoot, EnemyFigure figure, WaypointEnemyRecord w, Func<float, float, Vector3> onGround, EnemyTemplates t)
    {
        var root = figure.Root;
        var audio = AddCompanions(figure);
        bool moves = w.enemyType == EnemyType.Patrolling || (w.enemyType == EnemyType.Static && w.cover != null);
        if (moves) AddAgent(root, WalkSpeed);
        var brain = root.AddComponent<NewEnemy>();
        brain.enemyType = w.enemyType;
        brain.minOffset = w.minOffset;
        brain.maxOffset = w.maxOffset;
        brain.weaponDamage = w.weaponDamage;
        brain.projectile = t.Bullet;
        brain.shootFX = t.MuzzleFlash;
        brain.soundShoot = t.ShotSound;
        brain.shootForce = 7f;
        brain.alertRange = w.alertRange;
        brain.alertRangeSniper = w.alertRangeSniper;
        brain.shootSpread = w.shootSpread;
        brain.WalkOnStart = w.walkOnStart;
        brain.audio = audio;
        brain.MuzzlePoint = Muzzle(figure);
        if (w.route.Count > 0)
        {
            var route = scene.CreateObject("Route_" + root.name, levelRoot);
            var container = route.AddComponent<WayPointsContainer>();
            foreach (var p in w.route)
            {
                var point = scene.CreateObject("WayPoint", route.transform);
                point.transform.Position = onGround(p.x, p.z);
                container.waypoints.Add(point);
            }
            brain.wayPoints = container;
        }
        if (w.cover != null)
        {
            var cover = scene.CreateObject("Cover_" + root.name, levelRoot);
            cover.transform.Position = onGround(w.cover.x, w.cover.z);
            brain.coverPoint = cover;
        }
        return brain;
    }

    /// <summary>Gives <paramref name="figure"/> the basic wanderer with its run and idle clips.</summary>
    public static Enemy FitBasic(EnemyFigure figure, BasicEnemyRecord b)
    {
        var root = figure.Root;
        MovingParts(figure);
        var clips = root.AddComponent<AnimationPlayer>();
        clips.AddClip("Run", 0.8f, loop: true);
        clips.AddClip("Idle", 2f, loop: true);
        root.AddComponent<SoldierPose>();
        var brain = root.AddComponent<Enemy>();
        brain.PatolDistance = b.patrolDistance;
        brain.Speed = b.speed;
        return brain;
    }

    private static AudioSource AddCompanions(EnemyFigure figure)
    {
        var root = figure.Root;
        MovingParts(figure);
        var animator = root.AddComponent<Animator>();
        animator.controller = SoldierAnimator.Controller;
        var audio = root.AddComponent<AudioSource>();
        audio.spatialBlend = 1f;
        audio.minDistance = 8f;
        audio.maxDistance = 400f;
        root.AddComponent<SoldierPose>();
        return audio;
    }

    // A soldier that walks, turns and aims moves its part colliders every frame; its cluster brings them up to date
    // only for the queries and bodies that come near it.
    private static void MovingParts(EnemyFigure figure)
    {
        figure.Root.AddComponent<FigureLod>();
        var cluster = figure.Root.AddComponent<ColliderCluster>();
        cluster.center = new Vector3(0f, 0.95f, 0f);
        cluster.reach = 1.2f;
        // The figure's own capsule walks on the valley's ground and obstacles, not into its own limbs.
        var mover = figure.Root.GetComponent<CharacterMover>();
        if (mover != null) mover.collisionMask = 1 << ValleyBuilder.ObstacleLayer;
        foreach (var part in figure.Parts)
            foreach (var c in part.Components)
                if (c is Collider collider) collider.isKinematic = true;
    }

    private static void AddAgent(SceneObject root, float speed)
    {
        var agent = root.AddComponent<NavAgent>();
        agent.speed = speed;
        agent.radius = 0.4f;
        agent.angularSpeed = 240f;
    }

    private static SceneObject Eyes(EnemyFigure figure)
    {
        var head = figure.Part("Head") ?? figure.Root;
        var eyes = head.CreateChild("Eyes");
        eyes.transform.LocalPosition = new Vector3(0f, 0.16f, -0.12f);
        return eyes;
    }

    private static SceneObject Muzzle(EnemyFigure figure)
    {
        var rifle = figure.Root.transform.FindDeep("Rifle")?.sceneObject ?? figure.Root;
        var muzzle = rifle.CreateChild("MuzzlePoint");
        muzzle.transform.LocalPosition = new Vector3(0f, 0.005f, -0.8f);
        return muzzle;
    }
}
