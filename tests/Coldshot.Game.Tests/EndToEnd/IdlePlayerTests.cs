/*
 * Starts each of the twelve levels, gives no further input and steps until the mission reports a
 * result. The checks then rule out other endings: the result must be a failure for a listed
 * reason, come before the clock runs out, and leave the player where he began.
 */
using Coldshot.Game.Scenes;

namespace Coldshot.Game.Tests.EndToEnd;

public class IdlePlayerTests
{
    /// <summary>A started mission left alone: the level's enemies find the player and end it before the clock does.</summary>
    [Theory]
    [InlineData(1, new[] { MissionFailReason.Killed })]
    [InlineData(2, new[] { MissionFailReason.Killed })]
    [InlineData(3, new[] { MissionFailReason.Killed, MissionFailReason.Protected })]
    [InlineData(4, new[] { MissionFailReason.Killed })]
    [InlineData(5, new[] { MissionFailReason.Killed })]
    [InlineData(6, new[] { MissionFailReason.Killed })]
    [InlineData(7, new[] { MissionFailReason.Killed })]
    [InlineData(8, new[] { MissionFailReason.Killed })]
    [InlineData(9, new[] { MissionFailReason.Killed })]
    [InlineData(10, new[] { MissionFailReason.Killed })]
    [InlineData(11, new[] { MissionFailReason.Killed, MissionFailReason.Protected })]
    [InlineData(12, new[] { MissionFailReason.Killed, MissionFailReason.Protected })]
    public void An_idle_player_is_found_and_the_mission_fails_by_the_enemies(int level, MissionFailReason[] reasons)
    {
        using var run = new CampaignRun();
        Assert.True(run.Install(new GameLaunchOptions { Level = level, PressStart = true }));
        run.StepUntilScene(SceneIndex.GamePlay);
        run.World.Frames(2);
        var game = run.Find<GameManager>("GameManager");
        var player = game.playerDM!;
        Assert.True(game.isStarted);
        Assert.Equal(100, player.GetHp());
        var start = game.player!.transform.Position;

        // Copied before the loop because levelTime counts down as the mission runs.
        float missionTime = game.levelTime;
        const float step = 1f / 30f;
        // Runs five seconds past the mission's clock, so a level where nobody finds the player
        // still ends with a result to judge. For example, 120 s would allow 3750 steps.
        for (int i = 0; i < (missionTime + 5f) / step && game.LastResult == null; i++) run.World.Step(step);

        var result = Assert.IsType<MissionResult>(game.LastResult);
        Assert.False(result.Completed);
        Assert.Contains(result.Reason, reasons);
        // The upper bound shows that the time limit did not end the mission.
        Assert.InRange(result.Time, 5f, missionTime - 1f);
        // Shot, not moved: the player stood where the level put him and only enemy bullets took his health.
        var end = game.player.transform.Position;
        Assert.InRange(MathF.Abs(end.X - start.X) + MathF.Abs(end.Z - start.Z), 0f, 0.05f);
        if (result.Reason == MissionFailReason.Killed) Assert.True(player.GetHp() <= 0);
        else Assert.InRange(player.GetHp(), 1, 100);
        // Assert.Single also proves that the mission was reported exactly once.
        Assert.EndsWith(" reason=" + MissionResult.ReasonText(result.Reason), Assert.Single(run.Reports));
    }
}
