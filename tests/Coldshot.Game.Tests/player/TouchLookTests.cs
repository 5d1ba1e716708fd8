using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Scenes;
using Coldshot.Game.Tests.EndToEnd;

namespace Coldshot.Game.Tests.Player;

public class TouchLookTests
{
    // The mission rig's aim area and touch look together: a finger that lands on the area and drags sideways turns
    // the view; a finger that lands on the left strip (where the joystick lives) does not.
    [Theory]
    [InlineData(0.75f, true)]
    [InlineData(0.05f, false)]
    public void A_drag_that_starts_on_the_aim_area_turns_the_view(float startX, bool turns)
    {
        using var run = new CampaignRun();
        Assert.True(run.Install(new GameLaunchOptions { Level = 1, PressStart = true }));
        run.StepUntilScene(SceneIndex.GamePlay);
        run.World.Seconds(1.5f);
        var player = GameManager.Instance!.player!;
        float yawBefore = Transform.ToEuler(player.transform.Rotation).Y;

        var screen = run.World.Rendering.ScreenSize;
        var finger = new Vector2(screen.X * startX, screen.Y * 0.5f);
        for (int i = 0; i < 30; i++)
        {
            run.Keys.Touch(7, finger);
            run.World.Step(GameWorld.Step);
            finger.X += 6f;
        }
        run.Keys.Lift(7);
        run.World.Frames(10);

        float turned = MathF.Abs(Transform.ToEuler(player.transform.Rotation).Y - yawBefore);
        if (turns) Assert.True(turned > 1f, $"the view turned only {turned:0.00}°");
        else Assert.True(turned < 0.01f, $"a drag from the left strip turned the view {turned:0.00}°");
    }
}
