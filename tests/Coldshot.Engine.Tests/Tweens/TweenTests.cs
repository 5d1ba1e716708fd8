/*
 * Runs tweens inside a stepped World and checks the easing curves they follow. A tween is started
 * on an owner component and advances only while the world steps; the returned handle can report,
 * cancel or complete it. Completion callbacks only count calls, which shows whether an ending
 * happened once, never or twice. Tests that need a target build it with UiElement and dispose the
 * world themselves.
 */
using System.Numerics;

namespace Coldshot.Engine.Tests.Tweens;

/// <summary>Tweens reach their end values in game time, ease as named, cancel and complete once.</summary>
public sealed class TweenTests
{
    /// <summary>
    /// Read from the enum itself, so a newly added ease is tested without editing this list.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Progress beyond 1 stays at the end value, so a late frame cannot run past it, and NaN
        // counts as the start.
        Assert.Equal(1f, Easing.Evaluate(ease, 7f), 5);
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN), 5);
    }

    [Theory]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    public void Midpoints_match_the_curves(Ease ease, float atHalf) => Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 5);

    [Fact]
    public void Out_back_overshoots_by_about_ten_percent_and_settles()
    {
        float peak = 0f, peakAt = 0f;
        for (int i = 0; i <= 1000; i++)
        {
            float t = i / 1000f, v = Easing.Evaluate(Ease.OutBack, t);
            // The strict comparison keeps the first highest sample, taken at intervals of 0.001.
            if (v > peak) { peak = v; peakAt = t; }
        }
        Assert.InRange(peak, 1.099f, 1.101f);
        Assert.InRange(peakAt, 0.55f, 0.65f);
    }

    /// <summary>
    /// Gives a panel under a canvas, starting 800 units left of its anchor. The caller owns the
    /// returned world and has to dispose it.
    /// </summary>
    private static (World world, RectTransform rt) UiElement()
    {
        var world = new World();
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var obj = world.CreateObject("panel", canvas.transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.anchoredPosition = new Vector2(-800, 0);
        return (world, rt);
    }

    [Fact]
    public void Anchored_position_tween_arrives_on_time_and_completes_once()
    {
        var (world, rt) = UiElement();
        using var _w = world;
        int done = 0;
        var handle = Tween.AnchoredPosition(rt, new Vector2(0, 100), 0.5f, Ease.OutBack, () => done++);
        float maxX = float.MinValue;
        // 29 steps come to about 0.483 seconds, just short of the 0.5 second duration, so the
        // handle must still be active. An overshoot of ten percent over 800 units carries X about
        // 80 past its target of 0.
        for (int i = 0; i < 29; i++) { world.Step(1f / 60f); maxX = MathF.Max(maxX, rt.anchoredPosition.X); }
        Assert.True(handle.IsActive);
        Assert.True(maxX > 0f, "ease-out-back passes the target before settling");
        world.RunFor(0.2f);
        // The end value is compared exactly, so the last update must write the target itself. The
        // frames that follow it must not call the callback again.
        Assert.Equal(new Vector2(0, 100), rt.anchoredPosition);
        Assert.Equal(1, done);
        Assert.False(handle.IsActive);
        Assert.Equal(0, Tween.RunningCount(world));
    }

    [Fact]
    public void Tweens_stand_still_at_time_scale_0_unless_they_run_in_real_time()
    {
        var (world, rt) = UiElement();
        using var _w = world;
        float real = 0f;
        Tween.AnchoredPosition(rt, Vector2.Zero, 1f, Ease.Linear);
        // Both tweens share one owner, yet the Float tween does not replace the position tween.
        // Only the real-time one advances while the scale is 0.
        Tween.Float(rt, 0f, 1f, 1f, v => real = v, realTime: true);
        world.Clock.TimeScale = 0f;
        world.RunFor(2f);
        Assert.Equal(new Vector2(-800, 0), rt.anchoredPosition);
        Assert.Equal(1f, real);
        world.Clock.TimeScale = 1f;
        world.RunFor(0.5f);
        // Half of the one-second tween has now run in game time, taking X from -800 to -400.
        Assert.Equal(-400f, rt.anchoredPosition.X, 0);
    }

    [Fact]
    public void Cancel_stops_without_completion_and_a_new_tween_replaces_the_old_one()
    {
        var (world, rt) = UiElement();
        using var _w = world;
        int firstDone = 0, secondDone = 0;
        var first = Tween.AnchoredPosition(rt, Vector2.Zero, 1f, Ease.Linear, () => firstDone++);
        world.RunFor(0.25f);
        // Starting another tween of the same property ends the first without calling its callback.
        // It had run a quarter of its time, so the second starts near x = -600 and is halfway when
        // cancelled.
        var second = Tween.AnchoredPosition(rt, new Vector2(-800, 500), 0.5f, Ease.Linear, () => secondDone++);
        Assert.False(first.IsActive);
        world.RunFor(0.25f);
        var mid = rt.anchoredPosition;
        second.Cancel();
        world.RunFor(1f);
        Assert.Equal(mid, rt.anchoredPosition);
        Assert.Equal((0, 0), (firstDone, secondDone));

        var third = Tween.Alpha(rt.sceneObject.AddComponent<CanvasGroup>(), 0f, 1f, onComplete: () => secondDone++);
        // Unlike Cancel, Complete jumps to the end value and calls the callback. The counter was
        // still 0, so the 1 below comes from this tween.
        third.Complete();
        Assert.Equal(0f, rt.GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal(1, secondDone);
    }

    [Fact]
    public void A_tween_of_a_removed_component_stops_quietly()
    {
        var (world, rt) = UiElement();
        using var _w = world;
        int calls = 0;
        Tween.Float(rt, 0f, 1f, 1f, _ => calls++);
        world.Step(1f / 60f);
        world.Destroy(rt.sceneObject);
        // One step runs after the removal before the count is taken, so the test demands silence
        // only from then on.
        world.Step(1f / 60f);
        int before = calls;
        world.RunFor(1f);
        Assert.Equal(before, calls);
        Assert.Equal(0, Tween.RunningCount(world));
    }
}
