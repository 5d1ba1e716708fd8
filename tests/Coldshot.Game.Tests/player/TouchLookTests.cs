using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Scenes;
using Coldshot.Game.Tests.EndToEnd;

namespace Coldshot.Game.Tests.Player;

public class TouchLookTests
{
    // The mission rig's aim area and touch look together: after the mouse has turned the view, a finger that lands
    // on the area and drags right turns it a little further right; one that lands on the left strip (where the
    // joystick lives) does not turn it.
    [Theory]
    [InlineData(0.75f, true)]
    [InlineData(0.05f, false)]
    public void A_drag_that_starts_on_the_aim_area_turns_the_view(float startX, bool turns)
    {
        using var run = new CampaignRun();
        Assert.True(run.Install(new GameLaunchOptions { Level = 1, PressStart = true }));
        run.StepUntilScene(SceneIndex.GamePlay);
        run.World.Seconds(2.5f); // past the touch look's second rest-rotation record
        var player = GameManager.Instance!.player!;
        // The mouse turns the view first; a later drag must go on from there, not snap back.
        for (int i = 0; i < 20; i++)
        {
            run.Keys.NudgeAxis("Mouse X", 2f);
            run.World.Step(GameWorld.Step);
        }
        run.World.Seconds(1f);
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

        float turned = MathUtil.WrapAngle(Transform.ToEuler(player.transform.Rotation).Y - yawBefore);
        if (turns) Assert.True(turned > 1f && turned < 45f, $"the drag turned the view by {turned:0.00}°");
        else Assert.True(MathF.Abs(turned) < 0.01f, $"a drag from the left strip turned the view {turned:0.00}°");
    }
}
