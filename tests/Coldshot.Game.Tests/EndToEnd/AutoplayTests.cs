using Coldshot.Autoplay;
using Coldshot.Engine;
using Coldshot.Game.Scenes;

namespace Coldshot.Game.Tests.EndToEnd;

public class AutoplayTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Autoplay_completes_the_level_through_input_alone_and_the_stored_dollars_grow_by_the_payout(int level)
    {
        using var run = new CampaignRun();
        Assert.True(run.Install(new GameLaunchOptions { Level = level, Autoplay = true }));
        var notes = new List<string>();
        var bot = AutoplayBot.Attach(run.World, notes.Add, missions: 1, quitWhenDone: false);
        run.StepUntilScene(SceneIndex.GamePlay);
        int dollarsBefore = GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars);

        double limit = run.World.Clock.UnscaledTime + 240.0;
        while (bot.MissionsPlayed == 0 && run.World.Clock.UnscaledTime < limit) run.World.Step(GameWorld.Step);

        var result = Assert.Single(bot.Results);
        Assert.True(result.Completed, $"level {level} was not completed: {result.ToReportLine()}");
        Assert.Equal(level, result.Level);
        run.World.Seconds(2f); // the end screen opens a second after the last kill and pays out
        var game = run.Find<GameManager>("GameManager");
        int payout = UIGameEndScreen.TotalCash(game.levelWonCash, result.Kills, result.Headshots);
        Assert.Equal(dollarsBefore + payout, GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars));
        Assert.Contains(run.Reports, line => line.StartsWith($"mission: complete level={level} ", StringComparison.Ordinal));
    }
}
