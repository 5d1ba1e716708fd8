/*
 * Builds the world in which the mission tests run and offers the few actions they need. Load
 * creates a world, stores the level to play, registers Build as the scene's loader and runs two
 * frames, after which the controller is live and waiting on the instruction screen. From there a
 * test calls PressStart, then Kill, and moves time through World. Results fills from the static
 * GameManager.MissionEnded event, so the scene must be disposed to stop listening.
 */
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Tests.Mission;

/// <summary>One level of a test mission: time, rewards, kills and headshots needed, and how many figures stand in it.</summary>
internal sealed record TestLevel(float Time = 60f, int Kills = 2, int Headshots = 0, int Figures = 3, int WonCash = 500, int FailedCash = 100, bool Stealth = false);

/// <summary>
/// A small gameplay scene built in code and loaded like a real one: controller, level table with figures under
/// an <see cref="EnemiesRoot"/> per level, player, HUD texts, instruction, pause and end screens, loading overlay.
/// </summary>
internal sealed class MissionScene : IDisposable
{
    public const string SceneName = "TestMission";
    public const string MenuName = Coldshot.Game.Scenes.SceneIndex.MainMenu;

    public World World { get; }
    public ScriptedInputDevice Keys { get; } = new();
    public GameManager Game { get; private set; } = null!;
    public LevelManager Levels { get; private set; } = null!;
    public DamageManager Player { get; private set; } = null!;
    public UIGameEndScreen EndScreen { get; private set; } = null!;
    public UIPauseScreen PauseScreen { get; private set; } = null!;
    public UIInstructionScreen Instruction { get; private set; } = null!;
    public UILoading Loading { get; private set; } = null!;
    public SceneObject JoyStick { get; private set; } = null!;
    public Transform Start { get; private set; } = null!;
    /// <summary>
    /// Grows by one entry for each MissionEnded call while this scene is subscribed, so
    /// Assert.Single on it proves that a mission ended exactly once.
    /// </summary>
    public List<MissionResult> Results { get; } = new();

    /// <summary>The figures of each level, in level order (found after the scene is live).</summary>
    public List<List<DamageManager>> Figures { get; } = new();

    private readonly TestLevel[] levels;
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate that the constructor added to the
    /// static event.
    /// </summary>
    private readonly Action<MissionResult> record;

    private MissionScene(World world, TestLevel[] levels)
    {
        World = world;
        this.levels = levels;
        record = Results.Add;
        GameManager.MissionEnded += record;
        world.Input.AddDevice(Keys);
    }

    /// <summary>Stores <paramref name="level"/> as the level to play, loads the scene and runs its first frame.</summary>
    public static MissionScene Load(int level, params TestLevel[] levels)
    {
        var world = GameWorld.New();
        // Without arguments the table gets three default levels; tests of levels outside the table
        // count on that number.
        if (levels.Length == 0) levels = new[] { new TestLevel(), new TestLevel(), new TestLevel() };
        var m = new MissionScene(world, levels);
        // The level goes into the new world's preferences, so this must follow GameWorld.New, and
        // it must precede the load because the controller picks its level from there.
        GameConfiguration.CurrentLevel(level);
        world.Scenes.BuildList.Add(SceneName, m.Build);
        // An almost empty menu is enough for the tests that leave the mission, since they only
        // compare the name of the active scene.
        world.Scenes.BuildList.Add(MenuName, static s => { s.CreateObject("Menu"); return new[] { 1f }; });
        world.Scenes.LoadScene(SceneName);
        world.Frames(2); // the load, then the first frame of the live scene
        m.FindFigures();
        return m;
    }

    /// <summary>
    /// currentLevelIndex counts from 1 and the lists from 0, so level 2 uses Figures[1]. With a
    /// level outside the table there is no list to index, and the call throws.
    /// </summary>
    public DamageManager Figure(int index) => Figures[Game.currentLevelIndex - 1][index];

    /// <summary>Presses the start button.</summary>
    public void PressStart() => Game.btn_StartGame!.onClick.Invoke();

    /// <summary>Kills a figure with one hit of the given zone code and runs the frame that handles the death.</summary>
    public void Kill(int index, int suffix = 0)
    {
        // Call this after PressStart, because a level's figures come alive only when its object is
        // shown. The 1000 damage is meant to kill in one hit whatever the zone, and suffix decides
        // whether it counts as a headshot: 1 does, the default 0 does not. The frame at the end
        // means that time moves on a little with each kill.
        var f = Figure(index);
        f.ApplyDamage(1000, new Vector3(0, 0, -5), f.sceneObject, 120f, suffix);
        World.Frames(1);
    }

    /// <summary>The loading overlay is up and, after its one-second wait and the load, <paramref name="sceneName"/> is the active scene.</summary>
    public void AssertLeavesThroughTheOverlayTo(string sceneName)
    {
        Assert.True(Loading.sceneObject.activeSelf);
        // The overlay waits one second before loading; the extra 0.2 leaves room for the load
        // itself.
        World.Seconds(1.2f);
        Assert.Equal(sceneName, World.Scenes.ActiveScene.Name);
    }

    public bool EndScreenShown => EndScreen.sceneObject.activeSelf;

    public string EndTitle => EndScreen.screenTittle!.text;

    /// <summary>
    /// The scene loader runs this as an iterator. It creates the interface first, then the player,
    /// the cameras and the level table, and the controller last, since that one needs references to
    /// nearly all of them. The screens are hidden right after their components are added, so a
    /// screen seen active in a test was opened by the game code.
    /// </summary>
    private IEnumerable<float> Build(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();

        var hud = scene.CreateObject("GamePlayUI", canvas.transform);
        var timer = TextUnder(hud, "Timer");
        var health = TextUnder(hud, "Health");
        var total = TextUnder(hud, "Total");
        var kills = TextUnder(hud, "Kills");
        var clipSize = TextUnder(hud, "ClipSize");
        var clip = TextUnder(hud, "Clip");
        var pause = ButtonUnder(hud, "Pause");

        var instruction = scene.CreateObject("Instruction", canvas.transform);
        Instruction = instruction.AddComponent<UIInstructionScreen>();
        Instruction.screenTittle = TextUnder(instruction, "Title");
        Instruction.screenDescription = TextUnder(instruction, "Description");
        var start = ButtonUnder(instruction, "Start");
        var home = ButtonUnder(instruction, "Home");
        // Hidden here although it is the first screen of a mission: the controller has to fill it
        // and show it.
        instruction.SetActive(false);

        var loadingObj = scene.CreateObject("Loading", canvas.transform);
        Loading = loadingObj.AddComponent<UILoading>();
        Loading.slider_Loading = loadingObj.CreateChild("Slider").AddComponent<Slider>();
        loadingObj.SetActive(false);

        var pauseObj = scene.CreateObject("Pause", canvas.transform);
        PauseScreen = pauseObj.AddComponent<UIPauseScreen>();
        PauseScreen.btn_Resume = ButtonUnder(pauseObj, "Resume");
        PauseScreen.btn_Restart = ButtonUnder(pauseObj, "Restart");
        PauseScreen.btn_Home = ButtonUnder(pauseObj, "Home");
        var slider = pauseObj.CreateChild("Sensitivity").AddComponent<Slider>();
        // The range has to hold the sensitivities in use, such as the stored default of 3.
        slider.minValue = 0.5f;
        slider.maxValue = 5f;
        PauseScreen.gameSensitivitySlider = slider;
        PauseScreen.loading = Loading;
        pauseObj.SetActive(false);

        var endObj = scene.CreateObject("End", canvas.transform);
        EndScreen = endObj.AddComponent<UIGameEndScreen>();
        EndScreen.screenTittle = TextUnder(endObj, "Title");
        EndScreen.btn_Next = ButtonUnder(endObj, "Next");
        EndScreen.valueLevelReward = TextUnder(endObj, "Reward");
        EndScreen.valueTotalKills = TextUnder(endObj, "Kills");
        EndScreen.valueHeadshotsKills = TextUnder(endObj, "Headshots");
        EndScreen.valueTotal = TextUnder(endObj, "Total");
        EndScreen.loading = Loading;
        endObj.SetActive(false);

        // Left active, unlike the screens above, so that a stealth level has something to hide.
        JoyStick = scene.CreateObject("JoyStick", canvas.transform);

        var playerObj = scene.CreateObject("Player");
        playerObj.tag = "Player";
        // The player's position and rotation both differ from those of Start, so a test can tell
        // which of them the controller takes over.
        playerObj.transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        Player = playerObj.AddComponent<DamageManager>();
        Player.IsPlayer = true;
        var action = playerObj.CreateChild("ActionCamera");
        // The camera starts disabled because the HUD is hidden while it is enabled. The controller
        // and BulletCamera share this one object.
        action.AddComponent<Camera>().enabled = false;
        scene.CreateObject("BulletCamera").AddComponent<BulletCamera>().rig = action;
        var scope = scene.CreateObject("Scope", canvas.transform);
        scope.SetActive(false);

        Start = scene.CreateObject("Start").transform;
        Start.Position = new Vector3(10, 5, -20);
        Start.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f);

        // A body under TemplateRoot serves as the deadbody entry of every figure, with Head and
        // Chest as named parts.
        var body = scene.CreateObject("DeadSoldier", scene.TemplateRoot);
        body.CreateChild("Head");
        body.CreateChild("Chest");

        var table = scene.CreateObject("Levels").AddComponent<LevelManager>();
        Levels = table;
        table.JoyStick = JoyStick;
        table.levels = new GameLevelAttributes[levels.Length];
        // levels and levelObjects run in parallel: entry i of both belongs to level i + 1, so they
        // must have the same length and order.
        table.levelObjects = new SceneObject?[levels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            var l = levels[i];
            table.levels[i] = new GameLevelAttributes
            {
                levelName = $"Level {i + 1}",
                levelObjective = $"Objective {i + 1}",
                playerStartsPosition = Start,
                levelTime = l.Time,
                levelWonCash = l.WonCash,
                levelFailedCash = l.FailedCash,
                totalEnemiesToKill = l.Kills,
                totalHeadShotkills = l.Headshots,
                StelthMode = l.Stealth,
            };
            var group = scene.CreateObject($"Level{i + 1}");
            var enemies = group.CreateChild("Enemies");
            enemies.AddComponent<EnemiesRoot>();
            // The figures stand 3 units apart in a row, so the third has x = 6. Their number is
            // independent of the kills required, which lets a test kill more than the target or
            // leave some standing.
            for (int f = 0; f < l.Figures; f++)
            {
                var soldier = enemies.CreateChild($"Soldier{i + 1}.{f}");
                soldier.tag = "Enemy";
                soldier.transform.Position = new Vector3(f * 3, 0, -50);
                soldier.CreateChild("Head").transform.LocalPosition = new Vector3(0, 1.7f, 0);
                var dm = soldier.AddComponent<DamageManager>();
                dm.deadbody = new SceneObject?[] { body };
            }
            // Level objects start hidden, so their enemies come alive (and leave their root) only when shown.
            group.SetActive(false);
            table.levelObjects[i] = group;
        }

        scene.CreateObject("Score").AddComponent<ScoreManager>();

        // The references are assigned after AddComponent, so the controller may use them only once
        // the load has moved on, not while it is being added.
        var gm = scene.CreateObject("GameManager").AddComponent<GameManager>();
        gm.player = playerObj;
        gm.levelTimer = timer;
        gm.txt_playerHealth = health;
        gm.txt_totalEnemies = total;
        gm.txt_enemiesCount = kills;
        gm.txt_ClipSize = clipSize;
        gm.txt_BulletsLeft = clip;
        gm.btn_Paused = pause;
        gm.btn_StartGame = start;
        gm.btn_Home = home;
        gm.loading = Loading;
        gm.scope = scope;
        gm.pauseScreen = pauseObj;
        gm.gameEndScreen = EndScreen;
        gm.instructionScreen = Instruction;
        gm.actionCamera = action;
        Game = gm;
        // The only yield, so the whole scene is built and wired in one step and no frame can run
        // on half of it.
        yield return 1f;
    }

    /// <summary>
    /// Must run before the mission starts: the figures leave their group when the level is shown
    /// and would no longer be found under it. Until then the groups are hidden, hence
    /// includeInactive. One list is added per level, even when it is empty, to keep the index in
    /// step with the level.
    /// </summary>
    private void FindFigures()
    {
        Figures.Clear();
        foreach (var group in Levels.levelObjects)
        {
            var list = new List<DamageManager>();
            group!.GetComponentsInChildren(list, includeInactive: true);
            Figures.Add(list);
        }
    }

    private static Text TextUnder(SceneObject parent, string name) => parent.CreateChild(name).AddComponent<Text>();

    private static Button ButtonUnder(SceneObject parent, string name) => parent.CreateChild(name).AddComponent<Button>();

    public void Dispose()
    {
        // The event is static and outlives this world. Without the removal, missions of later
        // tests would still be added to this list and keep the scene in memory.
        GameManager.MissionEnded -= record;
        World.Dispose();
    }
}
