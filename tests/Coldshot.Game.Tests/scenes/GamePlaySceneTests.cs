/*
 * Checks the mission scene in a running world: what it holds when it opens, how a level is lost,
 * what follows the last level, and what stands in for the mission when the level table is faulty.
 * Three of the tests go through StartLevel, which installs a campaign run, steps it to the scene
 * and returns it with its GameManager. The faulty-table test builds a bare world and registers the
 * scenes itself, because it must hand the scene builder a table of its own.
 */
using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Content;
using Coldshot.Game.Scenes;
using Coldshot.Game.Tests.EndToEnd;

namespace Coldshot.Game.Tests.Scenes;

public class GamePlaySceneTests
{
    /// <summary>
    /// The caller owns the returned run and must dispose it, hence the using that follows each
    /// call. With press false the level stays unstarted behind its briefing; with press true the
    /// mission is under way.
    /// </summary>
    private static (CampaignRun run, GameManager game) StartLevel(int level, bool press = true)
    {
        var run = new CampaignRun();
        Assert.True(run.Install(new GameLaunchOptions { Level = level, PressStart = press }));
        run.StepUntilScene(SceneIndex.GamePlay);
        // The scene is active by now, but its components get two more frames to settle before a
        // test reads them.
        run.World.Frames(2);
        return (run, run.Find<GameManager>("GameManager"));
    }

    [Fact]
    public void The_mission_scene_holds_the_player_the_level_table_the_screens_and_solid_scenery()
    {
        var (run, game) = StartLevel(1, press: false);
        using var _ = run;
        var world = run.World;

        var player = world.FindWithTag("Player")!;
        Assert.Same(player, game.player);
        Assert.NotNull(player.Find("TargetPoint"));
        Assert.NotNull(player.Find("VisiblePoint"));
        Assert.Equal("MainCamera", player.Find("MainCamera")!.tag);
        Assert.True(player.GetComponent<DamageManager>()!.IsPlayer);
        Assert.NotNull(player.GetComponent<CharacterMover>());
        Assert.NotNull(player.GetComponent<FirstPersonMotor>());
        // The levels array counts from 0, so level 1 is entry 0.
        var start = game.levelManager!.levels[0].playerStartsPosition!.Position;
        Assert.True(Vector3.Distance(start, player.transform.Position) < 0.01f);
        Assert.True(start.Y > 25f, "the player starts high on the ridge");

        var levels = game.levelManager.levels;
        Assert.Equal(12, levels.Length);
        Assert.Equal(2, levels[1].totalHeadShotkills);
        // Start was not pressed, so no level's figures or props may be live yet. The checks below
        // reach into these inactive objects through their transforms.
        Assert.All(game.levelManager.levelObjects, o => Assert.False(o!.activeSelf));
        // Index 2 is level 3, the level whose depot is overrun in the next test.
        Assert.NotNull(game.levelManager.levelObjects[2]!.transform.FindDeep("SavedPoint"));
        // The level objects run parallel to the table: entry i of one belongs to entry i of the
        // other.
        for (int i = 0; i < levels.Length; i++)
            foreach (var figure in game.levelManager.levelObjects[i]!.transform.FindDeep("EnemiesRoot")!.Children)
            {
                // On dry land (the river bed lies below 0) and not far above the place the player shoots from.
                Assert.InRange(figure.Position.Y, 0.3f, levels[i].playerStartsPosition!.Position.Y + 25f);
                Assert.Equal("Enemy", figure.sceneObject.tag);
            }

        Assert.NotNull(world.Find(GamePlayScreensBuilder.HudName));
        Assert.NotNull(StatusBar.Instance);
        Assert.Equal("120", game.levelTimer!.text);
        // The briefing shows over the HUD with the mission's figures; the loading overlay draws above every screen.
        Assert.Equal(NumberText.Of(levels[0].totalEnemiesToKill), game.txt_totalEnemies!.text);
        // Beside the objective, the rendered picture of the level's area.
        var picture = game.instructionScreen!.transform.Find("Panel")!.Find(BriefingPictureBuilder.PictureName)!.sceneObject.GetComponent<Image>()!;
        // Picture file names take the level number, which counts from 1, not the array index.
        Assert.EndsWith(LevelPictures.FileName(1), picture.texture!.FilePath);
        var overlay = game.loading!.transform;
        // The last sibling is drawn last, so nothing under the same parent can cover the overlay.
        Assert.Same(overlay, overlay.Parent!.Children[^1]);
        var wind = world.Find("Sound")!.GetComponent<AudioSource>()!;
        Assert.True(wind.loop);
        Assert.Equal("wind", wind.clip!.Name);

        // Shots end on the ground and on solid props: their colliders are tagged "scene".
        Assert.True(world.Physics.Raycast(start + new Vector3(4f, 30f, 0f), -Vector3.UnitY, out var ground, 100f));
        Assert.Equal(ValleyBuilder.SceneTag, ground.collider.sceneObject.tag);
        int solidProps = 0;
        foreach (var c in world.FindObjectsOfType<BoxCollider>()) if (c.sceneObject.CompareTag(ValleyBuilder.SceneTag)) solidProps++;
        Assert.True(solidProps > 10);
    }

    [Fact]
    public void A_figure_walking_into_the_depot_of_level_3_fails_the_mission()
    {
        var (run, game) = StartLevel(3);
        using var _ = run;
        var depot = run.World.Find("SavedPoint")!;
        var figures = run.LivingFigures();
        Assert.Equal(5, figures.Count);

        // The figure is put one unit from the depot rather than made to walk there; the time
        // stepped next lets the scene notice it and end the mission.
        figures[0].transform.Position = depot.transform.Position + new Vector3(1f, 0f, 0f);
        run.World.Seconds(1.5f);

        Assert.True(game.isGameOver);
        Assert.Equal("Mission Fail", game.gameEndScreen!.screenTittle!.text);
        Assert.False(game.gameEndScreen.btn_Next!.sceneObject.activeSelf);
        // Assert.Single also proves that the loss is reported once, not on each frame the figure
        // stands there.
        Assert.Matches(@"^mission: fail level=3 kills=0 ", Assert.Single(run.Reports));
    }

    [Fact]
    public void After_the_last_level_the_scene_says_the_campaign_is_complete_and_leads_back_to_the_menu()
    {
        var (run, _) = StartLevel(3, press: false);
        using var __ = run;
        // The table has twelve levels, so 13 means that all are done. It must be stored before the
        // reload below, which sets the scene up afresh from it.
        GameConfiguration.CurrentLevel(13);
        run.World.Scenes.LoadScene(SceneIndex.GamePlay);
        run.World.Frames(3);
        var game = run.Find<GameManager>("GameManager");

        Assert.False(game.IsLevelPlayable);
        Assert.Equal("Campaign complete", game.instructionScreen!.screenTittle!.text);
        // With no level left to brief there is no area to picture, so the panel must lack the
        // image altogether.
        Assert.Null(game.instructionScreen.transform.Find("Panel")!.Find(BriefingPictureBuilder.PictureName));
        Assert.False(game.btn_StartGame!.sceneObject.activeSelf);
        Assert.True(game.btn_Home!.sceneObject.activeInHierarchy);
        // The keyboard must not start a mission either, now that the start button is hidden.
        run.Keys.Tap(Key.T);
        run.World.Frames(2);
        Assert.False(game.isStarted);

        game.btn_Home.onClick.Invoke();
        run.StepUntilScene(SceneIndex.MainMenu, maxSeconds: 5f);
    }

    [Fact]
    public void A_faulty_level_table_shows_its_faults_instead_of_the_mission_and_offers_the_menu()
    {
        using var world = GameWorld.New();
        // The only level has a title and nothing else. Parsing must not throw: it returns a table
        // that carries its faults.
        var bad = LevelTable.Parse("{ \"levels\": [ { \"title\": \"Broken\" } ] }", SnowValley.Instance);
        world.Scenes.BuildList.Add(SceneIndex.MainMenu, MainMenuSceneBuilder.Build);
        // The builder takes the table through a delegate, which lets the faulty one reach it in
        // place of the shipped one.
        world.Scenes.BuildList.Add(SceneIndex.GamePlay, s => GamePlaySceneBuilder.Build(s, SnowValley.Instance, () => bad));

        world.Scenes.LoadScene(SceneIndex.GamePlay);
        world.Frames(2);

        Assert.Equal(SceneIndex.GamePlay, world.Scenes.ActiveScene.Name);
        // Without a GameManager no mission can run behind the list of faults.
        Assert.Null(world.FindObjectOfType<GameManager>());
        var faults = world.Find("Faults")!.GetComponent<Text>()!.text;
        Assert.Contains("content/levels.json line 1: level 1 (\"Broken\"): field 'objective' is missing", faults);
        // A second missing field of the same level is looked for here, so reading has to go on
        // past the first fault.
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("field 'enemies' is missing"));

        world.Find("MenuButton")!.GetComponent<Button>()!.onClick.Invoke();
        world.Frames(10);
        Assert.Equal(SceneIndex.MainMenu, world.Scenes.ActiveScene.Name);
    }
}
