/*
 * Goes through the level list once and produces two parallel arrays, records and level roots,
 * which the manager receives together at the end. Each pass places a start marker, copies the
 * definition into a record that points at it, and builds an inactive root with figures. If an
 * enemy catalogue is given, the figures just built are passed on with the level's roster. Arrays
 * are filled by list position, while MissionAidsBuilder looks a root up by level number minus one,
 * so the list must run in number order from 1.
 */
using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Content;

namespace Coldshot.Game.Scenes;

/// <summary>
/// Turns the level table into the gameplay scene's level records and level objects: per level a start point on
/// the ridge and an inactive "Level_N" root holding its figures under an <see cref="EnemiesRoot"/> and, where the
/// level has one, its protected point.
/// </summary>
public static class MissionLevelsBuilder
{
    /// <summary>Height of a protected point's trigger volume.</summary>
    public const float SavedPointHeight = 4f;

    /// <summary>Fills <paramref name="manager"/>'s <c>levels</c> and <c>levelObjects</c> from <paramref name="levels"/>.</summary>
    public static void Build(Scene scene, LevelManager manager, IReadOnlyList<LevelDefinition> levels, Valley valley, EnemyCatalogueFile? enemies = null)
    {
        // Exists exactly when the catalogue does, which is why the loop can use it without a null
        // check of its own.
        var templates = enemies != null ? EnemyTemplates.Build(scene) : null;
        int difficulty = GameConfiguration.GetIntegerGameKeyValue(GameKey.DifficultyLevel);
        // One body per look, shared by the figures of every level. The look's numeric value is the
        // index, so the order here must follow the enum's values.
        var deadBodies = new[]
        {
            EnemyFigureBuilder.BuildDeadBody(scene, FigureLook.Helmet),
            EnemyFigureBuilder.BuildDeadBody(scene, FigureLook.Hood),
        };
        var records = new GameLevelAttributes[levels.Count];
        var objects = new SceneObject?[levels.Count];
        var starts = scene.CreateObject("PlayerStarts");
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            var start = scene.CreateObject("PlayerStart_" + level.Number, starts.transform);
            // The marker stands 0.05 above the ground at the level's start coordinates.
            start.transform.Position = StartPosition(level, valley);
            start.transform.Rotation = EnemyFigureBuilder.Facing(level.Start.Facing);
            records[i] = Record(level, start.transform);
            objects[i] = BuildLevelObjects(scene, level, valley, deadBodies, out var figures);
            if (enemies != null)
                LevelEnemiesBuilder.Build(scene, objects[i]!.transform, figures, enemies, Roster(enemies, level.Number), valley, templates!, difficulty);
        }
        manager.levels = records;
        manager.levelObjects = objects;
    }

    /// <summary>Where the player's feet go for <paramref name="level"/>.</summary>
    public static Vector3 StartPosition(LevelDefinition level, Valley valley)
        => valley.OnGround(level.Start.X, level.Start.Z) + new Vector3(0f, 0.05f, 0f);

    /// <summary>
    /// Kill targets and enemy counts come from the definition, not from the figures built, so
    /// changing a level's enemies means checking these numbers as well.
    /// </summary>
    private static GameLevelAttributes Record(LevelDefinition level, Transform start) => new()
    {
        levelName = level.Title,
        playerStartsPosition = start,
        levelObjective = level.Objective,
        levelTime = level.Time,
        levelWonCash = level.WonCash,
        levelFailedCash = level.FailedCash,
        hasTowerEnemy = level.HasTowerEnemy,
        totalEnemiesToKill = level.KillsNeeded,
        totalTowerEnemiesToKill = level.TowerEnemiesToKill,
        totalAlarmEnemies = level.AlarmEnemies,
        totalSimpleEnemies = level.SimpleEnemies,
        totalHeadShotkills = level.HeadshotsNeeded,
        StelthMode = level.Stealth,
    };

    /// <summary>
    /// Returns the first record with this level number, so a later duplicate is ignored, and null
    /// when the catalogue has none.
    /// </summary>
    private static LevelRosterRecord? Roster(EnemyCatalogueFile file, int level)
    {
        foreach (var r in file.levels) if (r.level == level) return r;
        return null;
    }

    /// <summary>
    /// The figures come back in the order of level.Enemies, letting the caller pass them on without
    /// searching the root.
    /// </summary>
    private static SceneObject BuildLevelObjects(Scene scene, LevelDefinition level, Valley valley, SceneObject[] deadBodies, out List<EnemyFigure> figures)
    {
        figures = new List<EnemyFigure>(level.Enemies.Count);
        // Built inactive: the level's figures are created only when its mission starts.
        var root = scene.CreateObject("Level_" + level.Number);
        // Must come before the children are added, so that they join a root that is already
        // inactive.
        root.SetActive(false);
        var enemies = scene.CreateObject("EnemiesRoot", root.transform);
        enemies.AddComponent<EnemiesRoot>();
        for (int i = 0; i < level.Enemies.Count; i++)
        {
            var e = level.Enemies[i];
            // Looks alternate by position: even indexes get value 0, odd ones value 1.
            var look = (FigureLook)(i % 2);
            // Elevation counts from the ground under the figure, not from sea level: 5 puts the
            // feet 5 units above the terrain at that spot.
            var feet = valley.OnGround(e.X, e.Z) + new Vector3(0f, e.Elevation, 0f);
            figures.Add(EnemyFigureBuilder.Build(scene, enemies.transform, "Enemy_" + level.Number + "_" + (i + 1), feet, e.Facing, look, deadBodies[(int)look]));
        }
        if (level.SavedPoint is { } point) BuildSavedPoint(scene, root.transform, point, valley);
        return root;
    }

    private static void BuildSavedPoint(Scene scene, Transform parent, ProtectedPoint point, Valley valley)
    {
        var obj = scene.CreateObject("SavedPoint", parent);
        obj.transform.Position = valley.OnGround(point.X, point.Z);
        obj.layer = LayerMask.IgnoreRaycastLayer;
        var volume = obj.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        // The volume is a square box, not a circle. A radius of 5 gives sides of 10, so its
        // corners reach about 7.1 from the centre, outside the ring of posts.
        volume.size = new Vector3(point.Radius * 2f, SavedPointHeight, point.Radius * 2f);
        // Spans from 0.5 below the point's ground height to 3.5 above it, which still covers
        // ground that dips slightly within the radius.
        volume.center = new Vector3(0f, SavedPointHeight * 0.5f - 0.5f, 0f);
        obj.AddComponent<SavedPoint>();

        // A ring of marker posts with red flags shows the player what to protect.
        var postMesh = FlagPostMesh.Value;
        var material = MarkerMaterial.Value;
        const int posts = 8;
        for (int i = 0; i < posts; i++)
        {
            // Eight posts stand 45 degrees apart: post 0 lies towards +X and post 2 towards +Z.
            float a = i * MathF.PI * 2f / posts;
            float x = point.X + MathF.Cos(a) * point.Radius, z = point.Z + MathF.Sin(a) * point.Radius;
            var post = scene.CreateObject("Marker", obj.transform);
            // Each post takes the ground height at its own place, since on a slope the centre's
            // height would bury some and leave others floating.
            post.transform.Position = valley.OnGround(x, z);
            post.AddComponent<MeshRenderer>().Set(postMesh, material);
        }
    }

    /// <summary>
    /// Built on first use and then shared by all markers. The post rises from 0 to 1.4, so its foot
    /// is at the object's origin; the flag sits near the top, to the +X side.
    /// </summary>
    private static readonly Lazy<Mesh> FlagPostMesh = new(() =>
    {
        var b = new MeshBuilder();
        Primitives.AddBox(b, new Vector3(0f, 0.7f, 0f), new Vector3(0.06f, 1.4f, 0.06f), new Color(0.35f, 0.26f, 0.18f));
        Primitives.AddBox(b, new Vector3(0.17f, 1.25f, 0f), new Vector3(0.3f, 0.2f, 0.02f), new Color(0.85f, 0.12f, 0.1f));
        return b.Build("saved_point_marker");
    });

    /// <summary>
    /// The brown and red are given to the boxes in the mesh, so a single white material serves both
    /// post and flag.
    /// </summary>
    private static readonly Lazy<Material> MarkerMaterial = new(() => new Material("marker", Color.white) { doubleSided = true });
}
