using Coldshot.Engine;
using Coldshot.Game.Content;

namespace Coldshot.Game.Scenes;

/// <summary>
/// The mission scene "GamePlaySniperSnow": the valley, the level table from <c>content/levels.json</c> with each
/// level's figures, the player with the rifles of <c>content/weapons.json</c>, the overlays and the mission
/// controller wired to all of them. Content with faults builds an error screen instead, with the way back to the menu.
/// </summary>
public static class GamePlaySceneBuilder
{
    /// <summary>Builds the scene; yields fractions of the work done.</summary>
    public static IEnumerable<float> Build(Scene scene) => Build(scene, SnowValley.Instance, () => LevelTable.Load(SnowValley.Instance));

    /// <summary>Builds the scene over <paramref name="layout"/> with the levels <paramref name="readLevels"/> gives and the shipped rifles.</summary>
    public static IEnumerable<float> Build(Scene scene, SnowValley layout, Func<LevelTableResult> readLevels)
        => Build(scene, layout, readLevels, WeaponTable.Load);

    /// <summary>Builds the scene with the levels and rifles the readers give and the enemies of content/enemies.json.</summary>
    public static IEnumerable<float> Build(Scene scene, SnowValley layout, Func<LevelTableResult> readLevels, Func<WeaponTableResult> readWeapons)
        => Build(scene, layout, readLevels, readWeapons, table => EnemyCatalogue.Load(layout, n => table.Level(n)?.Enemies.Count));

    /// <summary>Builds the scene with the levels, rifles and enemies the readers give (the enemies are read for the levels).</summary>
    public static IEnumerable<float> Build(Scene scene, SnowValley layout, Func<LevelTableResult> readLevels, Func<WeaponTableResult> readWeapons,
        Func<LevelTableResult, EnemyCatalogueResult> readEnemies)
    {
        var table = readLevels();
        var weapons = readWeapons();
        var enemies = table.Ok ? readEnemies(table) : null;
        if (!table.Ok || !weapons.Ok || enemies is not { Ok: true })
        {
            var faults = table.Errors.Concat(weapons.Errors).Concat(enemies?.Errors ?? Array.Empty<ContentError>()).ToList();
            ContentErrorScreen.Build(scene, "The mission", faults);
            yield return 1f;
            yield break;
        }
        yield return 0.05f;

        int stored = GameConfiguration.CurrentLevel();
        var startLevel = table.Level(stored) ?? table.Levels[0];
        var body = MissionPlayerBuilder.Build(scene, default, startLevel.Start.Facing);

        BuiltValley? valley = null;
        foreach (float f in ValleyBuilder.Build(scene, layout, colliders: true, v => valley = v, body.Camera.transform, startLevel.Weather))
            yield return 0.05f + 0.55f * f;
        body.Player.transform.Position = MissionLevelsBuilder.StartPosition(startLevel, valley!.Ground);

        var levelManager = scene.CreateObject<LevelManager>("LevelManager");
        MissionLevelsBuilder.Build(scene, levelManager, table.Levels, valley.Ground, enemies.File);
        BuildWalkableSurface(scene, layout);
        yield return 0.8f;

        var screens = GamePlayScreensBuilder.Build(scene);
        var rig = BuildRig(scene, body, screens, weapons.Weapons, levelManager);
        MissionAidsBuilder.Build(scene, startLevel, valley.Ground, levelManager, body.Camera.GetComponent<Camera>()!, screens, rig.Scope);
        // A stored level past the table opens a briefing that sends the player back: it shows no picture.
        if (table.Level(stored) != null)
            BriefingPictureBuilder.Add(screens, LevelPictures.For(new[] { startLevel }, valley.Ground, scene.World.Log)[0]);

        var manager = scene.CreateObject("GameManager").AddComponent<GameManager>();
        Wire(manager, body.Player, screens, rig, levelManager);
        yield return 1f;
    }

    /// <summary>The overlays' player rig, hit feedback, weapon badge, score keeper and music.</summary>
    internal static PlayerRig BuildRig(Scene scene, MissionPlayer body, GamePlayScreens screens, IReadOnlyList<WeaponDefinition> weapons, LevelManager levelManager)
    {
        var rig = PlayerRigBuilder.Build(scene, body.Player, body.Camera, screens.Hud.transform, weapons);
        var (underFire, shotFeedback) = CombatFeedbackBuilder.Attach(body.Player, body.Camera.GetComponent<Camera>()!);
        underFire.canvas = shotFeedback.canvas = screens.Hud.transform.Root.sceneObject.GetComponent<Canvas>();
        if (rig.Scope?.GetComponent<ScopeOverlay>() is { } overlay)
        {
            overlay.Carry(underFire);
            overlay.Carry(shotFeedback);
        }
        levelManager.JoyStick = rig.JoyStick;
        if (rig.Guns != null) WeaponBadgeBuilder.Build(screens.Hud.transform, rig.Guns, weapons);
        scene.CreateObject<ScoreManager>("ScoreManager");
        scene.CreateObject<MissionMusic>("MissionMusic");
        return rig;
    }

    /// <summary>Hands the mission controller the player, the overlays and the rig it drives.</summary>
    internal static void Wire(GameManager manager, SceneObject player, GamePlayScreens screens, PlayerRig rig, LevelManager levelManager)
    {
        manager.player = player;
        manager.levelTimer = screens.Timer;
        manager.scope = rig.Scope;
        manager.btn_Paused = screens.Pause;
        manager.pauseScreen = screens.PauseScreen.sceneObject;
        manager.gameEndScreen = screens.EndScreen;
        manager.txt_playerHealth = screens.Health;
        manager.btn_StartGame = screens.Start;
        manager.instructionScreen = screens.Instruction;
        manager.txt_totalEnemies = screens.KillsNeeded;
        manager.txt_enemiesCount = screens.KillsDone;
        manager.txt_ClipSize = screens.ClipSize;
        manager.txt_BulletsLeft = screens.BulletsLeft;
        manager.actionCamera = rig.ActionCamera;
        manager.levelManager = levelManager;
        manager.uiGamePlay = screens.Hud;
        manager.btn_Home = screens.Home;
        manager.loading = screens.Loading;
    }

    // The ground the enemies walk: the whole valley, baked when the scene starts.
    internal static void BuildWalkableSurface(Scene scene, SnowValley layout)
    {
        var obj = scene.CreateObject("NavigationSurface");
        obj.transform.Position = new System.Numerics.Vector3(0f, 60f, 0f);
        var surface = obj.AddComponent<NavigationSurface>();
        surface.size = new System.Numerics.Vector3(layout.HalfSize * 2f, 200f, layout.HalfSize * 2f);
        surface.settings = new NavBakeSettings { CellSize = 2f, AgentRadius = 0.4f, AgentHeight = 1.8f, MaxSlope = 40f, StepHeight = 0.5f, LayerMask = 1 << ValleyBuilder.ObstacleLayer };
    }
}
