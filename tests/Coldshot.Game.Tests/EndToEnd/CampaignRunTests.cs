/*
 * Plays the game from start to finish in a world without a window and checks each stage.
 * CampaignRun installs the game with launch options, steps it to a named scene, and sends clicks
 * and keys at the controls as they are drawn. The tests follow a full mission through the menus,
 * an idle mission that is lost, refused level numbers, and a direct start with the debug key.
 * Scene changes and spawning happen while the world steps, so each action is followed by frames
 * before its result is read.
 */
using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Scenes;

namespace Coldshot.Game.Tests.EndToEnd;

public class CampaignRunTests
{
    [Fact]
    public void From_the_first_scene_to_a_paid_mission_end_through_the_build_list()
    {
        using var run = new CampaignRun();
        // Default options name no level or scene, so the run goes through boot, loading and menu
        // in order.
        Assert.True(run.Install(new GameLaunchOptions()));
        run.World.Step(GameWorld.Step);
        Assert.Equal(SceneIndex.Boot, run.ActiveScene);

        double toLoading = run.StepUntilScene(SceneIndex.StartupLoading);
        Assert.InRange(toLoading, 2.0, 2.2);
        var percent = run.Find<Loading>("Loading").LoadingPercentage!;
        Assert.Equal("0 %", percent.text);
        double toMenu = run.StepUntilScene(SceneIndex.MainMenu);
        Assert.InRange(toMenu, 1.0, 1.6);
        // No level is chosen yet. Opening the level list below sets it to 1.
        Assert.Equal(0, GameConfiguration.CurrentLevel());
        int dollarsBefore = GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars);

        // Through the menu as a player clicks: Play, the campaign, the highlighted first mission, Play.
        run.World.Frames(2);
        // Click aims at where a control is drawn at that moment, so the 40 frames give the next
        // screen time to settle before it is clicked.
        run.Click("MainScreen/MenuPanel/PlayButton", 40);
        run.Click("ModeSelection/CampaignButton", 40);
        var ui = UIManager.Instance!;
        Assert.Equal(UIScreenType.LevelSelectionClassic, ui.activeScreen!.screenID);
        // The screen left last comes first in the history.
        Assert.Equal(new[] { UIScreenType.ModeSelection, UIScreenType.MainScreen }, ui.historyStack.ToArray());
        Assert.Equal(1, GameConfiguration.CurrentLevel());
        Assert.True(run.Find<LevelBtnController>("Level1").IsSelected);
        Assert.True(run.Find<LevelBtnController>("Level2").IsLocked);
        run.Click("LevelSelectionClassic/StartButton");
        run.StepUntilScene(SceneIndex.GamePlay);
        run.World.Frames(2);

        var game = run.Find<GameManager>("GameManager");
        Assert.True(game.IsLevelPlayable);
        Assert.Equal("Frozen Ford", game.instructionScreen!.screenTittle!.text);
        // No figure is alive during the briefing; they appear when the mission is started with T.
        Assert.Empty(run.LivingFigures());

        run.Keys.Tap(Key.T);
        run.World.Frames(2);
        Assert.True(game.isStarted);
        var figures = run.LivingFigures();
        Assert.Equal(game.totalEnemiesToKill, figures.Count);
        Assert.All(figures, f => Assert.Null(f.transform.Parent));

        foreach (var figure in figures)
            Assert.True(figure.ApplyDamage(500, -Vector3.UnitZ, figure.sceneObject.Find("Hips/Chest"), 120f, 0));
        // Leaves time for the end screen, which opens a moment after the last kill.
        run.World.Seconds(2.5f);

        Assert.True(game.isGameOver);
        var end = game.gameEndScreen!;
        Assert.True(end.sceneObject.activeInHierarchy);
        Assert.Equal("Mission Compelete", end.screenTittle!.text);
        Assert.True(end.btn_Next!.sceneObject.activeSelf);
        // The level pays 500, plus 10 for each of the three kills: 530, the cash value in the
        // report line below.
        int paid = 500 + 3 * 10;
        Assert.Equal(paid.ToString(), end.valueTotal!.text);
        Assert.Equal(dollarsBefore + paid, GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars));
        Assert.Equal(2, GameConfiguration.CurrentLevel());
        var line = Assert.Single(run.Reports);
        Assert.Matches(@"^mission: complete level=1 kills=3 headshots=0 time=\d+\.\d cash=530$", line);

        // The figures were replaced by ragdoll bodies with their part names (the parked bullets aside).
        Assert.Empty(run.LivingFigures());
        // Bullets carry a Rigidbody too and would spoil the count. What remains must be one body
        // per part name for each of the three figures.
        var bodies = run.World.FindObjectsOfType<Rigidbody>().Where(b => b.GetComponent<EnemyBullet>() == null).ToList();
        Assert.Equal(3 * EnemyFigureBuilder.PartNames.Count, bodies.Count);

        // Next leads back to the menu's level list with the next mission chosen; one key press plays it.
        run.Click("GameEndScreen/" + PathBelow(end.sceneObject, end.btn_Next.sceneObject));
        run.StepUntilScene(SceneIndex.MainMenu, maxSeconds: 5f);
        run.World.Seconds(1f);
        var menu = UIManager.Instance!;
        Assert.Equal(UIScreenType.LevelSelectionClassic, menu.activeScreen!.screenID);
        // Coming back from a mission skips the mode selection, so one step back leads to the main
        // screen.
        Assert.Equal(new[] { UIScreenType.MainScreen }, menu.historyStack.ToArray());
        Assert.True(run.Find<LevelBtnController>("Level2").IsSelected);
        Assert.False(run.Find<LevelBtnController>("Level1").IsSelected);
        // The start button already has focus, which is why Enter alone is enough to play mission
        // 2.
        Assert.Equal("StartButton", UiSystem.For(run.World).FocusedControl?.name);
        run.Press(Key.Enter);
        run.StepUntilScene(SceneIndex.GamePlay, maxSeconds: 5f);
        run.World.Frames(2);
        Assert.Equal(2, run.Find<GameManager>("GameManager").currentLevelIndex);
    }

    /// <summary>
    /// Climbs from the leaf and puts each name in front of the last, leaving out the root: a leaf C
    /// in B under the root gives "B/C". The leaf must lie below the root, or the climb runs past
    /// the top and fails on a null parent.
    /// </summary>
    private static string PathBelow(SceneObject root, SceneObject leaf)
    {
        var names = new List<string>();
        for (var t = leaf.transform; t != root.transform; t = t.Parent!) names.Insert(0, t.sceneObject.name);
        return string.Join("/", names);
    }

    [Fact]
    public void A_windowless_started_mission_left_idle_is_lost_reports_the_failure_and_quits()
    {
        using var run = new CampaignRun();
        Assert.True(run.Install(new GameLaunchOptions { Level = 1, PressStart = true }));
        // Coarse steps of 0.1 seconds keep a mission of up to minutes quick to simulate.
        run.StepUntilScene(SceneIndex.GamePlay, step: 0.1f);
        run.World.Frames(2, 0.1f);
        var game = run.Find<GameManager>("GameManager");
        Assert.True(game.isStarted);

        // At most 2000 × 0.1 = 200 game seconds. If the game has not quit by then, the next assert
        // fails instead of the loop hanging.
        for (int i = 0; i < 2000 && run.World.IsRunning; i++) run.World.Step(0.1f);

        Assert.False(run.World.IsRunning);
        var line = Assert.Single(run.Reports);
        // The patrol finds the idle player and shoots him down before the clock runs out.
        var match = System.Text.RegularExpressions.Regex.Match(line, @"^mission: fail level=1 kills=0 headshots=0 time=(\d+\.\d) cash=100 reason=killed$");
        Assert.True(match.Success, line);
        double decided = double.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(decided, 5.0, 119.0);
        // The run must end no sooner than one second plus the quit delay after the reported time.
        // The 2.5 seconds on top leave room for what that time does not cover.
        Assert.InRange(run.World.Clock.UnscaledTime, decided + 1.0 + LaunchDirector.QuitDelay, decided + 1.0 + LaunchDirector.QuitDelay + 2.5);
    }

    /// <summary>
    /// Covers both edges of the table, 0 and 13, and a negative number. The message is matched as
    /// part of the log line, so the last row can give just its beginning.
    /// </summary>
    [Theory]
    [InlineData(0, "there is no such level; the campaign has levels 1 to 12")]
    [InlineData(13, "there is no such level; the campaign has levels 1 to 12")]
    [InlineData(-2, "there is no such level")]
    public void A_level_outside_the_table_is_refused(int level, string message)
    {
        using var run = new CampaignRun();

        Assert.False(run.Install(new GameLaunchOptions { Level = level }));

        Assert.Contains(run.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains($"--level {level}: {message}"));
        // The refused level must not be stored as the current one.
        Assert.Equal(0, GameConfiguration.CurrentLevel());
    }

    [Fact]
    public void A_level_in_the_table_starts_its_mission_directly_and_the_debug_key_kills_the_nearest_figure()
    {
        using var run = new CampaignRun();
        Assert.True(run.Install(new GameLaunchOptions { Level = 2, PressStart = true, Debug = true }));
        run.StepUntilScene(SceneIndex.GamePlay);
        run.World.Frames(3);
        var game = run.Find<GameManager>("GameManager");
        Assert.Equal(2, game.currentLevelIndex);
        Assert.Equal("Clean Shots", game.instructionScreen!.screenTittle!.text);
        Assert.True(game.isStarted);
        // Counted before any key is pressed, as the base for the two kills below.
        int figures = run.LivingFigures().Count;

        // K is tapped once with Shift held and once without. The two frames in between let K go
        // up, so the second tap is a new press. Both must kill, and exactly one of the two counts
        // as a headshot.
        run.Keys.Hold(Key.LeftShift);
        run.Keys.Tap(Key.K);
        run.World.Frames(2);
        run.Keys.Release(Key.LeftShift);
        run.Keys.Tap(Key.K);
        run.World.Frames(2);

        Assert.Equal(figures - 2, run.LivingFigures().Count);
        Assert.Equal(2, game.enemiesKilledCounter);
        Assert.Equal(1, game.headshotCouter);
    }
}
