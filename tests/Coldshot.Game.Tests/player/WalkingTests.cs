/*
 * Holds one stick axis for a second in a real level 1 mission and compares the distance walked
 * with the one worked out from the motor's own speeds and acceleration. The movement is split
 * along the view's level forward and right directions, so a walk in the wrong direction fails as
 * well as one of the wrong length.
 */
using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Scenes;
using Coldshot.Game.Tests.EndToEnd;

namespace Coldshot.Game.Tests.Player;

public class WalkingTests
{
    // Full forward or back also sprints (×1.7); full sideways walks. From rest the motor accelerates at its ground
    // rate up to the top speed, so one second covers v·t − v²/2a.
    [Theory]
    [InlineData("Vertical", 1f, 0f, 1f, 1.7f)]
    [InlineData("Vertical", -1f, 0f, -1f, 1.7f)]
    [InlineData("Horizontal", 1f, 1f, 0f, 1f)]
    [InlineData("Horizontal", -1f, -1f, 0f, 1f)]
    public void A_held_stick_walks_the_player_along_the_view_on_level_1(string axis, float value, float expectRight, float expectForward, float boost)
    {
        using var run = new CampaignRun();
        Assert.True(run.Install(new GameLaunchOptions { Level = 1, PressStart = true }));
        run.StepUntilScene(SceneIndex.GamePlay);
        run.World.Seconds(1f); // settle on the ground
        var player = run.World.FindWithTag("Player")!;
        var view = player.Find("MainCamera")!.transform;
        var motor = player.GetComponent<FirstPersonMotor>()!;
        var forward = Flat(view.Forward);
        var right = Flat(view.Right);
        var start = player.transform.Position;

        run.Keys.SetAxis(axis, value);
        run.World.Seconds(1f);
        run.Keys.SetAxis(axis, 0f);

        var moved = player.transform.Position - start;
        float speed = (expectForward != 0f ? motor.movement.maxForwardSpeed : motor.movement.maxSidewaysSpeed) * boost;
        // With a top speed of 10 and an acceleration of 20 this gives 10 - 100 / 40 = 7.5. It
        // holds only if the top speed is reached within the second.
        float expected = speed - speed * speed / (2f * motor.movement.maxGroundAcceleration);
        float along = Vector3.Dot(moved, forward), across = Vector3.Dot(moved, right);
        Assert.InRange(along, expectForward * expected - 1.5f, expectForward * expected + 1.5f);
        Assert.InRange(across, expectRight * expected - 1.5f, expectRight * expected + 1.5f);
    }

    /// <summary>
    /// Drops the height and restores unit length, so a tilted view does not shorten the measured
    /// distance. The vector must not point straight up or down.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));
}
