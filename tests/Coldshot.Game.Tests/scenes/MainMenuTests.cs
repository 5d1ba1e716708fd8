/*
 * Checks the mission named in the menu's status line, including the two ends of the stored value:
 * 0 reads as mission 1 and 13, past the last level, as a finished campaign.
 */
using Coldshot.Engine;
using Coldshot.Game.Scenes;
using Coldshot.Game.Tests.EndToEnd;

namespace Coldshot.Game.Tests.Scenes;

public class MainMenuTests
{
    [Theory]
    [InlineData(0, "Mission 1")]
    [InlineData(3, "Mission 3")]
    [InlineData(13, "Campaign complete")]
    public void The_status_line_names_the_stored_mission_or_a_finished_campaign(int storedLevel, string expected)
    {
        using var run = new CampaignRun();
        // Stored before the menu is built, which reads it.
        GameConfiguration.CurrentLevel(storedLevel);
        Assert.True(run.Install(new GameLaunchOptions { StartScene = SceneIndex.MainMenu }));
        run.StepUntilScene(SceneIndex.MainMenu);
        run.World.Frames(2);
        var menu = run.World.FindObjectOfType<MenuStatusLine>()!;
        Assert.StartsWith(expected + "   ·   $", menu.statusText!.text, StringComparison.Ordinal);
    }
}
