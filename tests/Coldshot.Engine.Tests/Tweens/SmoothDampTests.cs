/*
 * Drives SmoothDamp.Step frame by frame, the way a caller would, and checks where the value ends
 * up. Step returns the new value and updates a velocity passed by reference, so the caller must
 * keep both and feed them back on the next call. The cases cover normal convergence, the zero
 * limits of smoothing time and time step, a paused World clock, and input that is not finite.
 */
using System.Numerics;

namespace Coldshot.Engine.Tests.Tweens;

/// <summary>Smooth damping settles on the target, never overshoots, honours a zero smoothing time and a paused clock.</summary>
public sealed class SmoothDampTests
{
    [Theory]
    [InlineData(0f, 10f, 0.3f, 1f / 60f)]
    [InlineData(5f, -5f, 0.1f, 1f / 30f)]
    [InlineData(1f, 0f, 0.5f, 0.1f)]
    public void Float_reaches_the_target_without_overshooting(float from, float to, float smoothTime, float dt)
    {
        float v = 0f, x = from;
        // The sign makes the remaining distance positive in either direction: going from 5 to -5,
        // a value of -4 gives (-5 + 4) * -1 = 1. A result below zero means the target was passed.
        float sign = MathF.Sign(to - from);
        // Runs for eight smoothing times; 0.3 seconds at 60 steps a second is about 145 steps.
        int steps = (int)(smoothTime * 8f / dt) + 1;
        for (int i = 0; i < steps; i++)
        {
            x = SmoothDamp.Step(x, to, ref v, smoothTime, dt);
            Assert.True((to - x) * sign >= -1e-5f, $"overshot at step {i}: {x}");
        }
        Assert.InRange(x, to - 0.01f, to + 0.01f);
    }

    [Fact]
    public void Vectors_reach_the_target()
    {
        var v2 = Vector2.Zero; var p2 = new Vector2(3, -4);
        var v3 = Vector3.Zero; var p3 = new Vector3(100, 0, -50);
        for (int i = 0; i < 200; i++)
        {
            p2 = SmoothDamp.Step(p2, Vector2.One, ref v2, 0.25f, 1f / 60f);
            p3 = SmoothDamp.Step(p3, Vector3.Zero, ref v3, 0.25f, 1f / 60f);
        }
        Assert.True(Vector2.Distance(p2, Vector2.One) < 0.01f);
        Assert.True(p3.Length() < 0.01f);
    }

    [Fact]
    public void Zero_smoothing_time_snaps_and_a_zero_step_stands_still()
    {
        float v = 3f;
        // With no smoothing the value lands on the target at once, and the old velocity of 3 must
        // be cleared or it would push the next step away.
        Assert.Equal(7f, SmoothDamp.Step(1f, 7f, ref v, 0f, 1f / 60f));
        Assert.Equal(0f, v);
        var v3 = Vector3.One;
        Assert.Equal(Vector3.UnitX, SmoothDamp.Step(Vector3.Zero, Vector3.UnitX, ref v3, 0f, 0.016f));

        v = 2f;
        // A zero step keeps the velocity as well as the value, so motion can carry on after a
        // pause.
        Assert.Equal(1f, SmoothDamp.Step(1f, 7f, ref v, 0.3f, 0f));
        Assert.Equal(2f, v);
    }

    [Fact]
    public void Time_scale_0_holds_a_value_damped_with_the_game_step()
    {
        using var world = new World();
        world.Clock.TimeScale = 0f;
        float x = 0f, v = 0f;
        for (int i = 0; i < 60; i++)
        {
            world.Step(1f / 60f);
            // The damping must read the clock's scaled DeltaTime after the world has stepped;
            // passing 1/60 here would move the value despite the pause.
            x = SmoothDamp.Step(x, 1f, ref v, 0.2f, world.Clock.DeltaTime);
        }
        Assert.Equal(0f, x);
    }

    /// <summary>
    /// A current value or velocity that is unusable makes the result jump to the target, while a
    /// NaN target leaves the value where it is.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f, 0f, 1f)]
    [InlineData(0f, 1f, float.NaN, 1f)]
    [InlineData(0f, float.NaN, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 2f, 0f, 2f)]
    public void Non_finite_input_gives_a_finite_result(float current, float target, float velocity, float expected)
    {
        float v = velocity;
        float r = SmoothDamp.Step(current, target, ref v, 0.3f, 1f / 60f);
        Assert.Equal(expected, r);
        Assert.True(float.IsFinite(v));
        // A NaN smoothing time acts like zero, so the value goes straight to the target.
        float r2 = SmoothDamp.Step(0f, 1f, ref v, float.NaN, 1f / 60f);
        Assert.Equal(1f, r2);
    }
}
