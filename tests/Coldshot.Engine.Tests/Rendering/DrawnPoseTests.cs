using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Engine.Tests.Rendering;

public class DrawnPoseTests
{
    private const float Speed = 50f; // m/s, one metre a physics step

    /// <summary>Moves its object along +X in physics steps only, like a body or a weapon sway.</summary>
    private sealed class StepMover : Component
    {
        protected internal override void FixedUpdate() => transform.LocalPosition += new Vector3(Speed * Time.FixedDeltaTime, 0f, 0f);
    }

    private static (World world, Transform moved, Transform child) Scene()
    {
        var world = new World();
        var obj = world.CreateObject("mover");
        obj.AddComponent<StepMover>();
        var child = world.CreateObject("sight", obj.transform);
        child.transform.LocalPosition = new Vector3(0f, 1f, 0f);
        world.RunFor(0.5f);
        return (world, obj.transform, child.transform);
    }

    // At any frame rate the drawn pose moves every frame by the distance of that frame, never more than one step
    // behind the real pose, while the real pose only moves in frames that ran a step.
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 240f)]
    public void What_steps_move_is_drawn_moving_every_frame(float frame)
    {
        var (world, moved, child) = Scene();
        using var _ = world;
        float lastDrawn = moved.DrawnPosition.X, lastReal = moved.Position.X;
        int realStalls = 0;
        for (int i = 0; i < 200; i++)
        {
            world.Step(frame);
            float drawn = moved.DrawnPosition.X;
            Assert.Equal(Speed * frame, drawn - lastDrawn, 2);
            Assert.InRange(moved.Position.X - drawn, 0f, Speed * world.Clock.FixedDeltaTime + 1e-3f);
            Assert.Equal(moved.DrawnPosition + new Vector3(0f, 1f, 0f), child.DrawnPosition);
            if (moved.Position.X == lastReal) realStalls++;
            lastDrawn = drawn;
            lastReal = moved.Position.X;
        }
        Assert.Equal(frame < 0.02f, realStalls > 0);
    }

    [Fact]
    public void A_move_outside_the_steps_is_drawn_at_once_and_smoothing_can_be_switched_off()
    {
        var (world, moved, _) = Scene();
        using var __ = world;
        world.Step(1f / 144f);
        Assert.NotEqual(moved.Position, moved.DrawnPosition);
        moved.Position = new Vector3(500f, 0f, 0f); // a teleport between steps
        Assert.Equal(moved.Position, moved.DrawnPosition);
        world.Step(1f / 144f);
        Assert.InRange(moved.DrawnPosition.X, 500f, moved.Position.X);

        world.Smoothing.Enabled = false;
        world.Step(1f / 144f);
        Assert.Equal(moved.Position, moved.DrawnPosition);
        Assert.Equal(moved.LocalToWorldMatrix, moved.DrawnMatrix);
    }

    [Fact]
    public void Only_what_moved_in_the_last_step_is_tracked()
    {
        var (world, moved, _) = Scene();
        using var __ = world;
        var still = world.CreateObject("still").transform;
        still.Position = new Vector3(3f, 0f, 0f);
        world.RunFor(0.1f);
        Assert.Equal(1, world.Smoothing.TrackedCount);
        Assert.Equal(still.Position, still.DrawnPosition);
        moved.sceneObject.GetComponent<StepMover>()!.enabled = false;
        world.RunFor(0.1f);
        Assert.Equal(0, world.Smoothing.TrackedCount);
        Assert.Equal(moved.Position, moved.DrawnPosition);
    }
}
