/*
 * Lets the autoplay bot drive the real game without a window and checks the outcome. CampaignRun
 * installs the game into a world, the bot is attached to that world, and the test steps the world
 * until the bot is done or a limit in game time is reached. One test plays each campaign level and
 * compares the stored dollars with the payout. The other starts from the menu with an unusual
 * stored level and checks whether the bot quits or begins mission 1.
 */
using Coldshot.Autoplay;
using Coldshot.Engine;
using Coldshot.Game.Scenes;

namespace Coldshot.Game.Tests.EndToEnd;

public class AutoplayTests
{
    /// <summary>Every level of the shipped campaign.</summary>
    public static TheoryData<int> CampaignLevels()
    {
        var data = new TheoryData<int>();
        // The count comes from the shipped level table, so an added level is tested without a
        // change here. Levels are numbered from 1.
        int count = Coldshot.Game.Content.LevelTable.Load(SnowValley.Instance).Levels.Count;
        for (int level = 1; level <= count; level++) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(CampaignLevels))]
    public void Autoplay_completes_the_level_through_input_alone_and_the_stored_dollars_grow_by_the_payout(int level)
    {
        using var run = new CampaignRun();
        Assert.True(run.Install(new GameLaunchOptions { Level = level, Autoplay = true }));
        var notes = new List<string>();
        // The bot plays one mission and leaves the world running, because the payout comes after
        // the mission has ended.
        var bot = AutoplayBot.Attach(run.World, notes.Add, missions: 1, quitWhenDone: false);
        run.StepUntilScene(SceneIndex.GamePlay);
        // Read once the level is loaded but before it is played, so the difference at the end is
        // this mission's payout alone.
        int dollarsBefore = GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars);

        // The limit counts the world's own clock, not real time, so a slow machine does not cut
        // the mission short.
        double limit = run.World.Clock.UnscaledTime + 240.0;
        while (bot.MissionsPlayed == 0 && run.World.Clock.UnscaledTime < limit) run.World.Step(GameWorld.Step);

        var result = Assert.Single(bot.Results);
        Assert.True(result.Completed, $"level {level} was not completed: {result.ToReportLine()}");
        Assert.Equal(level, result.Level);
        run.World.Seconds(2f); // the end screen opens a second after the last kill and pays out
        var game = run.Find<GameManager>("GameManager");
        // The payout is worked out again from the level's cash and the kills and headshots the bot
        // recorded, not read from the end screen.
        int payout = UIGameEndScreen.TotalCash(game.levelWonCash, result.Kills, result.Headshots);
        Assert.Equal(dollarsBefore + payout, GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars));
        // The space after the level number keeps level 1 from matching a line for level 10, 11 or
        // 12.
        Assert.Contains(run.Reports, line => line.StartsWith($"mission: complete level={level} ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(13, true)] // a finished campaign
    [InlineData(999999, false)] // no campaign is that long: read as unset, so Play starts mission 1
    [InlineData(-1, false)]
    public void Autoplay_of_a_finished_campaign_says_so_and_quits_and_a_level_outside_the_table_starts_mission_one(int stored, bool finished)
    {
        using var run = new CampaignRun();
        // The stored level must be in place before Install, so that the game starts up with it.
        run.World.Preferences.SetInt("currentLevel", stored);
        // A finished campaign has unlocked every level, as the mission controller records on each success.
        if (finished) run.World.Preferences.SetInt("cmp_levelsCleared", stored);
        Assert.True(run.Install(new GameLaunchOptions { StartScene = SceneIndex.MainMenu, Autoplay = true }));
        var notes = new List<string>();
        var bot = AutoplayBot.Attach(run.World, notes.Add);
        try
        {
            double limit = run.World.Clock.UnscaledTime + 60.0;
            // The menu scenes come first, so the check for an instance goes before reading it.
            bool Started() => GameManager.HasInstance && GameManager.Instance is { isStarted: true };
            while (run.World.IsRunning && !Started() && run.World.Clock.UnscaledTime < limit) run.World.Step(GameWorld.Step);

            if (finished)
            {
                Assert.False(run.World.IsRunning, "the bot did not end the run");
                Assert.Contains(notes, n => n.Contains("the campaign is complete", StringComparison.Ordinal));
            }
            else
            {
                Assert.True(Started(), $"no mission started within a minute; notes: {string.Join(" | ", notes)}");
                Assert.Equal(1, GameManager.Instance!.currentLevelIndex);
            }
            // The briefing of a level past the table is shown once, and pressing start there is not logged per press.
            Assert.True(run.World.Log.Lines.Count(l => l.Level == LogLevel.Warning) <= 2,
                string.Join(" | ", run.World.Log.Lines.Where(l => l.Level == LogLevel.Warning)));
        }
        finally
        {
            // Runs when an assert throws as well, and before the world is disposed at the end of
            // the method.
            bot.Detach();
        }
    }
}
