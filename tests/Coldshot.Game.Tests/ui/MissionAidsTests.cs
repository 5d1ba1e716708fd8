/*
 * Plays real missions in a stepped world and checks the aids shown to the player: the shot card,
 * the reason on the end screen, the objective tracker, the wind gusts and the controls card. Play
 * installs a level with the start already pressed and returns a running mission; tests then damage
 * figures or change game state directly, step the world and read the aids' values. The shot test
 * uses the autoplay bot instead, and the controls card test builds two runs over one shared store.
 */
using System.Numerics;
using Coldshot.Autoplay;
using Coldshot.Engine;
using Coldshot.Game.Scenes;
using Coldshot.Game.Tests.EndToEnd;

namespace Coldshot.Game.Tests.Ui;

public class MissionAidsTests
{
    /// <summary>
    /// Returns only once the mission is being played, so callers can act on GameManager.Instance at
    /// once. The caller owns the run and must dispose of it.
    /// </summary>
    private static CampaignRun Play(int level)
    {
        var run = new CampaignRun();
        Assert.True(run.Install(new GameLaunchOptions { Level = level, PressStart = true }));
        run.StepUntilScene(SceneIndex.GamePlay);
        run.World.Frames(30);
        Assert.True(GameManager.Instance!.IsBeingPlayed);
        return run;
    }

    /// <summary>
    /// The aids sit as components on one "MissionAids" object, so it must exist, which it does once
    /// a mission is running.
    /// </summary>
    private static T Aid<T>(CampaignRun run) where T : Component => run.World.Find("MissionAids")!.GetComponent<T>()!;

    // The long shot across the valley: the bot's kill is measured from the muzzle, the wind (toward the south)
    // pushes the bullet to the right of a shot fired east-north-east, gravity pulls it down.
    [Fact]
    public void A_kill_shot_beyond_500_m_shows_its_distance_drop_and_drift_draws_its_path_and_is_kept_as_the_longest()
    {
        using var run = new CampaignRun();
        Assert.True(run.Install(new GameLaunchOptions { Level = 10, Autoplay = true }));
        // One mission, and no quitting afterwards, so that the world can still be stepped and the
        // end screen read.
        var bot = AutoplayBot.Attach(run.World, _ => { }, missions: 1, quitWhenDone: false);
        run.StepUntilScene(SceneIndex.GamePlay);
        // A single limit of 120 s of unscaled game time covers both waiting loops. If no shot
        // comes in time, the first loop ends with Last still null and the type check below fails
        // instead of hanging.
        double limit = run.World.Clock.UnscaledTime + 120.0;
        var card = Aid<ShotCard>(run);
        while (card.Last == null && run.World.Clock.UnscaledTime < limit) run.World.Step(GameWorld.Step);
        var shot = Assert.IsType<ShotRecord>(card.Last);

        Assert.InRange(shot.Distance, 500f, 560f);
        // Bounds the average speed between 600 and 900 m/s: a 530 m shot must take between about
        // 0.59 and 0.88 s.
        Assert.InRange(shot.FlightTime, shot.Distance / 900f, shot.Distance / 600f);
        Assert.True(shot.Drop > 0.2f, $"drop {shot.Drop}");
        Assert.True(shot.Drift > 0.05f, $"drift {shot.Drift}");
        Assert.True(card.Showing);
        // The range checked above is 500 to 560 m, so the distance shown must begin with a 5.
        Assert.Contains(card.Lines, l => l.StartsWith("Distance  5", StringComparison.Ordinal));
        Assert.True(run.World.Rendering.Lines.Count >= 20, "the bullet's path is drawn");
        Assert.Equal(shot.Distance, ShotCard.StoredLongest(), 2);

        while (bot.MissionsPlayed == 0 && run.World.Clock.UnscaledTime < limit) run.World.Step(GameWorld.Step);
        var note = GameManager.Instance!.gameEndScreen!.Discription!.text;
        Assert.StartsWith("Shot of the mission: 5", note);
    }

    [Theory]
    [InlineData(1, "killed", "You were killed.")]
    [InlineData(1, "time", "Time ran out.")]
    [InlineData(2, "headshots", "Too few headshots: 0 of the 2 needed.")]
    [InlineData(3, "protected", "An enemy reached the protected point.")]
    // The reason the mission decided on stays, though a headshot in the second before the end screen fills the tally.
    [InlineData(2, "late headshot", "Too few headshots by the deciding kill: 2 needed.")]
    public void The_end_screen_says_why_the_mission_failed(int level, string cause, string expected)
    {
        using var run = Play(level);
        var game = GameManager.Instance!;
        switch (cause)
        {
            case "killed": game.playerDM!.SetHealthPoints(0); break;
            // Leaves a twentieth of a second on the clock, so the time runs out by itself during
            // the steps below.
            case "time": game.levelTime = 0.05f; break;
            case "headshots":
                // Kills exactly the number needed with body hits (last argument 0), so the mission
                // ends with a headshot tally of 0 of 2.
                foreach (var f in run.LivingFigures().Take(game.totalEnemiesToKill)) f.ApplyDamage(1000, Vector3.Zero, f.sceneObject, 100f, 0);
                break;
            case "late headshot":
                // One headshot among the three kills decides it; a second, a moment later, comes before the end screen.
                var figures = run.LivingFigures().Take(game.totalEnemiesToKill + 1).ToList();
                // One figure more than the mission needs must be alive, or there would be nobody
                // left for the late headshot.
                Assert.Equal(game.totalEnemiesToKill + 1, figures.Count);
                for (int i = 0; i < figures.Count - 1; i++)
                    figures[i].ApplyDamage(1000, Vector3.Zero, figures[i].sceneObject, 100f, i == 0 ? DamageManager.HeadSuffix : 0);
                run.World.Seconds(1.5f);
                // The mission must already be decided here, or the next headshot would count
                // toward the decision and the test would prove nothing.
                Assert.True(game.isGameOver);
                figures[^1].ApplyDamage(1000, Vector3.Zero, figures[^1].sceneObject, 100f, DamageManager.HeadSuffix);
                break;
            default: game.EnemyAtSavedPoint(); break;
        }
        // The end screen comes up some time after the deciding event, so the world runs on before
        // it is read.
        run.World.Seconds(3f);
        Assert.True(game.gameEndScreen!.sceneObject.activeSelf);
        Assert.Equal(expected, game.gameEndScreen.Discription!.text);
    }

    // Level 3: four kills, a tower figure, and the depot 58 m east-south-east of a player who faces east-north-east.
    [Fact]
    public void The_tracker_counts_kills_marks_the_tower_target_and_points_toward_the_protected_point()
    {
        using var run = Play(3);
        var tracker = Aid<ObjectiveTracker>(run);
        // Brings the lines up to date at once, so the test does not depend on when the tracker
        // would next do it.
        tracker.Refresh();
        Assert.Equal(new[] { "Kills  0 / 4", "Tower target  0 / 1", "Protect  58 m  >" }, tracker.Lines);

        var tower = Assert.Single(tracker.towerTargets);
        // The last argument marks no headshot. The one kill must show twice, in the kill count and
        // in the tower line.
        tower.ApplyDamage(1000, Vector3.Zero, tower.sceneObject, 200f, 1);
        run.World.Frames(3);
        // Turning to face west puts the depot behind the player's left shoulder.
        GameManager.Instance!.player!.transform.Rotation = Transform.FromEuler(new Vector3(0f, 270f, 0f));
        // The player only turned, so the distance stays 58 m while the arrow changes.
        // East-south-east is about 112 degrees: seen from a heading of 67 it lies 45 to the right
        // (>), from 270 it lies about 157 to the left, so behind (v).
        run.World.Frames(2);
        tracker.Refresh();
        Assert.Equal(new[] { "Kills  1 / 4", "Tower target down", "Protect  58 m  v" }, tracker.Lines);
    }

    // The dam's guards stand 15 m up on its walkway, yet none of them is a tower target.
    [Fact]
    public void Figures_high_on_the_dam_are_no_tower_targets()
    {
        using var run = Play(5);
        var tracker = Aid<ObjectiveTracker>(run);
        tracker.Refresh();
        Assert.Empty(tracker.towerTargets);
        // With no tower figures the tower line is absent altogether, not shown as 0 / 0.
        Assert.Equal(new[] { "Kills  0 / 3", "Headshots  0 / 2" }, tracker.Lines);
    }

    [Fact]
    public void Gusts_raise_the_wind_above_its_steady_speed_and_never_turn_it()
    {
        using var run = Play(12);
        var env = AS_Registry.Environment!;
        var toward = WindGusts.Direction(140f);
        // The starting extremes give way to the first measured speed.
        float least = float.MaxValue, most = 0f;
        for (int i = 0; i < 60 * 40; i++)
        {
            run.World.Step(GameWorld.Step);
            float speed = env.WindSpeed.Length();
            // Dividing by the speed leaves the direction alone; a dot product above 0.999 allows a
            // turn of about 2.6 degrees at most. A dead calm would give NaN and fail too.
            Assert.True(Vector3.Dot(env.WindSpeed / speed, toward) > 0.999f);
            // The read-out calls a gust only while the wind is well above its steady 5 m/s.
            if (env.Gusting) Assert.True(speed > 5.3f, $"a gust at {speed} m/s");
            least = MathF.Min(least, speed);
            most = MathF.Max(most, speed);
        }
        // The lowest speed must come close to the steady 5 m/s without going under it, and the
        // highest must reach a real gust, so a constant wind fails the second range.
        Assert.InRange(least, 5f, 5.2f);
        Assert.InRange(most, 6.5f, 8f);
    }

    [Fact]
    public void The_controls_card_comes_up_once_on_the_first_mission_and_F1_shows_and_hides_it()
    {
        // One store serves both runs, so what the first run remembers is there for the second, as
        // after a restart of the game.
        var store = new PreferenceStore(null, new Log());
        using (var first = new CampaignRun(store))
        {
            Assert.True(first.Install(new GameLaunchOptions { Level = 1, PressStart = true }));
            first.StepUntilScene(SceneIndex.GamePlay);
            first.World.Frames(30);
            var card = Aid<ControlsCard>(first);
            Assert.True(card.Showing);
            first.World.Seconds(ControlsCard.FirstShowSeconds + 0.5f);
            Assert.False(card.Showing);
        }
        using var second = new CampaignRun(store);
        Assert.True(second.Install(new GameLaunchOptions { Level = 1, PressStart = true }));
        second.StepUntilScene(SceneIndex.GamePlay);
        second.World.Frames(30);
        var again = Aid<ControlsCard>(second);
        // Looked at after the same 30 frames at which the first run showed the card, so its
        // absence comes from the shared store and not from timing.
        Assert.False(again.Showing);
        second.Keys.Tap(Key.F1);
        second.World.Frames(2);
        Assert.True(again.Showing);
        second.Keys.Tap(Key.F1);
        second.World.Frames(2);
        Assert.False(again.Showing);
    }
}
