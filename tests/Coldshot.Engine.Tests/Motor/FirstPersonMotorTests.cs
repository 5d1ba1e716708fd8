/*
 * Checks FirstPersonMotor on a flat floor: walking speed with a boost, coming to rest without
 * input, separate limits per direction, and the height and landing of a jump. Player builds the
 * floor and an object that carries both a CharacterMover and the motor. The tests then set fields
 * on the motor and advance the world, which applies them.
 */
using System.Numerics;
using Coldshot.Engine;
using Coldshot.Engine.Tests.Physics;

namespace Coldshot.Engine.Tests.Motor;

public class FirstPersonMotorTests
{
    private static FirstPersonMotor Player(World world)
    {
        PhysicsScene.Floor(world, 400f);
        var obj = world.CreateObject("player");
        // The capsule's centre is 1 above its feet, so the player starts 1 cm over the floor.
        obj.transform.Position = new Vector3(0, 1.01f, 0);
        obj.AddComponent<CharacterMover>();
        return obj.AddComponent<FirstPersonMotor>();
    }

    [Theory]
    [InlineData(1f, 6f, 6f)]
    [InlineData(2f, 6f, 12f)]
    [InlineData(0.5f, 6f, 3f)]
    public void Walking_reaches_top_speed_times_boost(float boost, float top, float expected)
    {
        using var world = new World();
        var motor = Player(world);
        // With the three limits equal, the direction of travel does not matter and the expected
        // speed is top × boost, such as 6 × 2 = 12.
        motor.movement.maxForwardSpeed = motor.movement.maxSidewaysSpeed = motor.movement.maxBackwardsSpeed = top;
        motor.boostMults = boost;
        motor.inputMoveDirection = -Vector3.UnitZ;
        world.RunFor(2f);
        var v = motor.Velocity;
        Assert.Equal(expected, new Vector2(v.X, v.Z).Length(), 1);
        Assert.True(motor.grounded);
        Assert.Equal(1f, motor.transform.Position.Y, 1);
        motor.inputMoveDirection = Vector3.Zero;
        world.RunFor(1f);
        Assert.Equal(0f, motor.Velocity.Length(), 2);
    }

    [Fact]
    public void Forward_and_backward_speeds_differ_as_configured()
    {
        using var world = new World();
        var motor = Player(world);
        motor.movement.maxForwardSpeed = 8f; motor.movement.maxSidewaysSpeed = 6f; motor.movement.maxBackwardsSpeed = 4f;
        Assert.Equal(8f, motor.MaxSpeedInDirection(motor.transform.Forward), 3);
        Assert.Equal(4f, motor.MaxSpeedInDirection(-motor.transform.Forward), 3);
        Assert.Equal(6f, motor.MaxSpeedInDirection(motor.transform.Right), 3);
    }

    [Fact]
    public void Jump_reaches_the_jump_height_and_lands()
    {
        using var world = new World();
        var motor = Player(world);
        motor.movement.jumpHeight = 1.5f;
        motor.movement.gravity = 20f;
        // Gives the player time to settle on the floor before the jump is asked for.
        world.RunFor(0.2f);
        motor.inputJump = true;
        float peak = 0f;
        bool left = false;
        // At gravity 20 a rise of 1.5 takes √(2 × 1.5 / 20), about 0.39 s, so two seconds leave
        // ample time to land.
        for (int i = 0; i < 120; i++)
        {
            world.Step(1 / 60f);
            peak = MathF.Max(peak, motor.transform.Position.Y);
            // The player is grounded again at the end, so leaving the floor has to be noted while
            // it happens.
            left |= !motor.grounded;
        }
        Assert.True(left);
        Assert.InRange(peak - 1f, 1.3f, 1.6f);
        Assert.True(motor.grounded);
        Assert.Equal(1f, motor.transform.Position.Y, 1);
    }
}
