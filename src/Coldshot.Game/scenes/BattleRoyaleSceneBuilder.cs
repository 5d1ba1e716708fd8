/*
 * Builds the arena as an iterator, so work happens only while the caller draws values from it and
 * the scene is whole only once they run out. Content is loaded and checked first; a fault puts up
 * the error screen instead. Then come player, valley, level manager, waves, HUD and game manager,
 * in that order, because each step uses objects made by the ones before it. The ArenaController is
 * the shared hand-over point: BuildWaves fills its per-wave arrays and BuildPanels its labels and
 * panels, all of them left inactive apart from the HUD's own.
 */
using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Content;

namespace Coldshot.Game.Scenes;

/// <summary>
/// The arena scene "BattleRoyale": the mission scene's valley, player rig and overlays around one endless
/// mission whose figures are waves of hunters placed on a ring about the player, woken by the
/// <see cref="ArenaController"/>.
/// </summary>
public static class BattleRoyaleSceneBuilder
{
    /// <summary>Distance from the player at which a wave's hunters stand when it starts, metres.</summary>
    public const float RingRadius = 85f;

    /// <summary>Builds the scene; yields fractions of the work done.</summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var layout = SnowValley.Instance;
        var table = LevelTable.Load(layout);
        var weapons = WeaponTable.Load();
        // The catalogue is given each level's figure count from the level table, so it is loaded
        // only when that table is sound. Otherwise it stays null, which the next check also treats
        // as a failure, and only the table's and the weapons' errors are listed.
        var enemies = table.Ok ? EnemyCatalogue.Load(layout, n => table.Level(n)?.Enemies.Count) : null;
        if (!table.Ok || !weapons.Ok || enemies is not { Ok: true })
        {
            var faults = table.Errors.Concat(weapons.Errors).Concat(enemies?.Errors ?? Array.Empty<ContentError>()).ToList();
            ContentErrorScreen.Build(scene, "The arena", faults);
            yield return 1f;
            yield break;
        }
        GameConfiguration.gameMode = GameMode.BattleRoyale;
        yield return 0.05f;

        var start = table.Levels[0];
        // The player is built at the default position first: the valley builder takes his camera,
        // while his real start height needs the valley's ground. He is moved to the centre once
        // that ground exists.
        var body = MissionPlayerBuilder.Build(scene, default, start.Start.Facing);
        BuiltValley? valley = null;
        // Maps the valley's own 0 to 1 onto 0.05 to 0.60 of the whole, so its halfway point
        // reports 0.325. The callback must have delivered the valley by the end of the loop, as
        // the code below uses it unchecked.
        foreach (float f in ValleyBuilder.Build(scene, layout, colliders: true, v => valley = v, body.Camera.transform, start.Weather))
            yield return 0.05f + 0.55f * f;
        var centre = MissionLevelsBuilder.StartPosition(start, valley!.Ground);
        body.Player.transform.Position = centre;

        var startPoint = scene.CreateObject("ArenaStart");
        startPoint.transform.Position = centre;
        var root = scene.CreateObject("Arena");
        var levelManager = scene.CreateObject<LevelManager>("LevelManager");
        levelManager.fixedLevel = 1;
        levelManager.levels = new[] { Record(startPoint.transform) };
        levelManager.levelObjects = new SceneObject?[] { root };
        var controller = root.AddComponent<ArenaController>();
        // No progress is reported between the valley's last value and 0.8, so all waves are built
        // within a single step of the iterator.
        BuildWaves(scene, root.transform, controller, enemies.File!, valley.Ground, centre, layout);
        GamePlaySceneBuilder.BuildWalkableSurface(scene, layout);
        yield return 0.8f;

        var screens = GamePlayScreensBuilder.Build(scene);
        var rig = GamePlaySceneBuilder.BuildRig(scene, body, screens, weapons.Weapons, levelManager);
        BuildPanels(screens, controller);

        var manager = scene.CreateObject("GameManager").AddComponent<GameManager>();
        GamePlaySceneBuilder.Wire(manager, body.Player, screens, rig, levelManager);
        // No clock and no kill target here: the timer's panel shows the wave, the kills panel the kills alone.
        manager.levelTimer = null;
        // Cleared after Wire, so that nothing Wire assigns to these fields can outlast it.
        manager.txt_totalEnemies = null;
        manager.ownEndPanel = true;
        yield return 1f;
    }

    /// <summary>
    /// The one level of the arena, with limits meant to be out of reach: 86,400 seconds of time and
    /// the largest int as the kill target.
    /// </summary>
    private static GameLevelAttributes Record(Transform start) => new()
    {
        levelName = "BATTLE ROYALE",
        playerStartsPosition = start,
        levelObjective = "Hunters close in from every side, wave after wave. Survive as long as you can.",
        levelTime = 24f * 3600f,
        totalEnemiesToKill = int.MaxValue,
    };

    // Every wave is built up front, inactive: its hunters stand on a ring about the player, turned towards him.
    private static void BuildWaves(Scene scene, Transform root, ArenaController controller, EnemyCatalogueFile file, Valley valley, Vector3 centre, SnowValley layout)
    {
        var templates = EnemyTemplates.Build(scene);
        var deadBodies = new[] { EnemyFigureBuilder.BuildDeadBody(scene, FigureLook.Helmet), EnemyFigureBuilder.BuildDeadBody(scene, FigureLook.Hood) };
        int stored = GameConfiguration.GetIntegerGameKeyValue(GameKey.DifficultyLevel);
        // A stored level outside the list falls to its nearest end: with three records, 7 gives
        // the last and -1 the first. The list needs at least one record, since Clamp throws when
        // its maximum is below its minimum.
        var baseline = file.difficulty[Math.Clamp(stored, 0, file.difficulty.Count - 1)];
        controller.waves = new SceneObject?[ArenaWaves.MaxWaves];
        controller.waveTuning = new SceneObject?[ArenaWaves.MaxWaves];
        controller.hunters = new DamageManager[ArenaWaves.MaxWaves][];
        float edge = layout.HalfSize - 12f;
        for (int w = 1; w <= ArenaWaves.MaxWaves; w++)
        {
            var wave = scene.CreateObject("Wave_" + w, root);
            wave.SetActive(false);
            var enemiesRoot = scene.CreateObject("EnemiesRoot", wave.transform);
            enemiesRoot.AddComponent<EnemiesRoot>();
            int size = ArenaWaves.Size(w);
            var figures = new List<EnemyFigure>(size);
            var roster = new LevelRosterRecord { level = 0 };
            // In radians, about 40 degrees per wave: the first hunter of wave 1 stands at about 40
            // degrees, that of wave 2 at about 80.
            float turn = w * 0.7f; // each wave comes from other bearings
            for (int i = 0; i < size; i++)
            {
                float a = turn + i * MathF.PI * 2f / size;
                // Keeps hunters 12 m inside the valley's half size. Near an edge this pulls them
                // off the circle, so they can stand closer than RingRadius.
                float x = Math.Clamp(centre.X + MathF.Cos(a) * RingRadius, -edge, edge);
                float z = Math.Clamp(centre.Z + MathF.Sin(a) * RingRadius, -edge, edge);
                // Compass degrees with 0 toward -Z and 90 toward +X. A hunter 85 m to the +X side
                // of the centre gets Atan2(-85, 0), which is -90, and so looks back along -X.
                float facing = MathF.Atan2(centre.X - x, -(centre.Z - z)) * 180f / MathF.PI;
                // Looks alternate, and the same number indexes deadBodies, so that array's order
                // has to match the enum's values.
                var look = (FigureLook)(i % 2);
                figures.Add(EnemyFigureBuilder.Build(scene, enemiesRoot.transform, $"Hunter_{w}_{i + 1}", valley.OnGround(x, z), facing, look, deadBodies[(int)look]));
                // Figure numbers count from 1 while i counts from 0. Every third hunter carries a
                // pistol: in a wave of six, numbers 3 and 6.
                roster.advanced.Add(new AdvancedEnemyRecord { figure = i + 1, behaviour = EnemyBehaviourType.HuntPlayer, weapon = i % 3 == 2 ? WeaponType.Pistol : WeaponType.Assault, rush = true });
                // One point per hunter, all at the player's start; it does not follow him when he
                // moves.
                roster.searchPoints.Add(new GroundPointRecord { x = centre.X, z = centre.Z });
            }
            var tuned = new EnemyCatalogueFile
            {
                behaviours = file.behaviours, weapons = file.weapons, levels = file.levels,
                difficulty = new List<DifficultyRecord> { ArenaWaves.Skill(w, baseline) },
            };
            var meta = LevelEnemiesBuilder.Build(scene, root, figures, tuned, roster, valley, templates, 0);
            // The tuning lives beside the waves, not under them: a wave's own catalogue goes off when the next wave starts.
            meta.sceneObject.SetActive(false);
            controller.waves[w - 1] = wave;
            controller.waveTuning[w - 1] = meta.sceneObject;
            // Figures without a DamageManager are dropped, so this array can be shorter than the
            // wave and its indexes need not match the hunters' numbers.
            controller.hunters[w - 1] = figures.Select(f => f.Root.GetComponent<DamageManager>()!).Where(d => d != null).ToArray();
        }
    }

    /// <summary>
    /// Turns the mission HUD into the arena's and adds the wave banner and end panel. Caption and
    /// slash are optional and skipped when not found.
    /// </summary>
    private static void BuildPanels(GamePlayScreens screens, ArenaController controller)
    {
        var canvas = screens.Hud.transform.Parent ?? screens.Hud.transform;
        controller.waveLabel = screens.Timer;
        screens.Timer.text = "-";
        var caption = screens.Timer.transform.Parent?.Find("Caption")?.sceneObject.GetComponent<Text>();
        if (caption != null) caption.text = "WAVE";
        var kills = screens.KillsDone.transform.Parent;
        kills?.Find("Slash")?.sceneObject.SetActive(false);
        screens.KillsNeeded.sceneObject.SetActive(false);
        // With the slash and target hidden, the kill count is re-anchored to the bottom middle of
        // its panel.
        screens.KillsDone.rectTransform.Set(UiStyle.Bottom, UiStyle.Bottom, UiStyle.Bottom, new(0f, 4f), new(200f, 62f));
        screens.KillsDone.alignment = TextAnchor.MiddleCenter;

        var banner = UiStyle.Panel(canvas, "WaveBanner", UiStyle.Center, new(0f, 170f), new(620f, 150f));
        banner.raycastTarget = false; // the player keeps looking round through it
        controller.bannerTitle = UiStyle.Label(banner.transform, "Title", "", UiStyle.HeadingSize + 12f, UiStyle.Top, new(0f, -14f), new(600f, 76f), bold: true, color: UiStyle.GoldColor);
        controller.bannerCount = UiStyle.Label(banner.transform, "Count", "", UiStyle.BodySize, UiStyle.Bottom, new(0f, 12f), new(600f, 46f));
        banner.sceneObject.SetActive(false);
        controller.banner = banner.sceneObject;

        var panel = UiStyle.Panel(canvas, "ArenaEndPanel", UiStyle.Center, Vector2.Zero, new(900f, 620f));
        var t = panel.transform;
        controller.endTitle = UiStyle.Label(t, "Title", "", UiStyle.HeadingSize, UiStyle.Top, new(0f, -70f), new(860f, 90f), bold: true);
        controller.endWaves = UiStyle.Label(t, "Waves", "", 44f, UiStyle.Center, new(0f, 110f), new(860f, 60f));
        controller.endKills = UiStyle.Label(t, "Kills", "", 44f, UiStyle.Center, new(0f, 40f), new(860f, 60f));
        controller.endBest = UiStyle.Label(t, "Best", "", 36f, UiStyle.Center, new(0f, -30f), new(860f, 60f), color: UiStyle.GoldColor);
        UiStyle.Button(t, "MenuButton", "MENU", UiStyle.Bottom, new(-200f, 80f), new(320f, 100f), controller.OnMenu);
        UiStyle.Button(t, "RetryButton", "RETRY", UiStyle.Bottom, new(200f, 80f), new(320f, 100f), controller.OnRetry, ButtonKind.Primary);
        panel.sceneObject.SetActive(false);
        controller.endPanel = panel.sceneObject;
    }
}
