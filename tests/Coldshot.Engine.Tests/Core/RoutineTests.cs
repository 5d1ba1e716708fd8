/*
 * Checks that routines and timed calls follow game time and end when they are stopped or their
 * object is removed. RoutineHost marks the clock after each wait, so the tests step a known number
 * of 0.02 s frames and count the marks. Handles returned by StartRoutine show whether a routine is
 * still running.
 */
using Coldshot.Engine;

namespace Coldshot.Engine.Tests.Core;

public class RoutineTests
{
    [Theory]
    [InlineData(1f, 50)]    // 1 s at 0.02 s frames
    [InlineData(0.5f, 100)] // half speed: twice the frames
    public void OneSecondWaitFollowsTheTimeScale(float scale, int expectedFrames)
    {
        using var world = Worlds.New();
        var host = world.CreateObject("h").AddComponent<RoutineHost>();
        world.Clock.TimeScale = scale;
        host.StartRoutine(host.WaitThenMark(1f));
        int frames = 0;
        // The limit of 1000 frames makes a wait that never ends fail the assertion instead of
        // hanging the test.
        while (host.Marks.Count == 0 && frames < 1000) { world.Step(Worlds.Step); frames++; }
        // At half speed a frame adds 0.01 s, so 1 s takes 100 frames; one more is allowed for
        // rounding.
        Assert.InRange(frames, expectedFrames, expectedFrames + 1);
    }

    [Fact]
    public void RoutinesStandStillAtTimeScaleZero()
    {
        using var world = Worlds.New();
        var host = world.CreateObject("h").AddComponent<RoutineHost>();
        host.StartRoutine(host.WaitThenMark(0.1f));
        world.Clock.TimeScale = 0f;
        world.Frames(500);
        Assert.Empty(host.Marks);
        world.Clock.TimeScale = 1f;
        // The 0.1 s wait needs five frames, and the sixth covers rounding.
        world.Frames(6);
        Assert.Single(host.Marks);
    }

    [Fact]
    public void ZeroSecondWaitResumesOnTheNextFrame()
    {
        using var world = Worlds.New();
        var host = world.CreateObject("h").AddComponent<RoutineHost>();
        host.StartRoutine(host.WaitThenMark(0f, times: 3));
        // Even a wait of zero gives up control, so nothing is marked until the world steps.
        Assert.Empty(host.Marks);
        world.Frames(1);
        Assert.Single(host.Marks);
        // Each zero wait costs one frame, so three marks need three frames.
        world.Frames(2);
        Assert.Equal(3, host.Marks.Count);
    }

    [Fact]
    public void StopAllRoutinesStopsEveryPendingRoutineAtOnce()
    {
        using var world = Worlds.New();
        var host = world.CreateObject("h").AddComponent<RoutineHost>();
        var a = host.StartRoutine(host.WaitThenMark(0.1f));
        var b = host.StartRoutine(host.WaitThenMark(0.5f));
        Assert.True(a.IsRunning && b.IsRunning);
        host.StopAllRoutines();
        // 60 frames are 1.2 s, past both waits, so a routine that survived would have left a mark.
        world.Frames(60);
        Assert.Empty(host.Marks);
        Assert.False(a.IsRunning || b.IsRunning);
    }

    [Fact]
    public void RoutinesEndWithTheirObject()
    {
        using var world = Worlds.New();
        var host = world.CreateObject("h").AddComponent<RoutineHost>();
        var r = host.StartRoutine(host.WaitThenMark(0.1f));
        world.Destroy(host.sceneObject);
        // The object goes at the end of the first frame, at 0.02 s, long before the 0.1 s wait is
        // over.
        world.Frames(20);
        Assert.False(r.IsRunning);
        Assert.Empty(host.Marks);
        Assert.Equal(0, world.RunningRoutines);
    }

    [Fact]
    public void TimedCallsRunInGameTimeAndCanBeCancelled()
    {
        using var world = Worlds.New();
        var host = world.CreateObject("h").AddComponent<RoutineHost>();
        host.Invoke(nameof(RoutineHost.Ping), 0.2f);
        host.Invoke(nameof(RoutineHost.Ping), 0.4f);
        // 11 frames reach 0.22 s, after the first call and before the one due at 0.4 s.
        world.Frames(11);
        Assert.Single(host.Marks);
        Assert.True(host.IsInvoking(nameof(RoutineHost.Ping)));
        host.CancelInvoke(nameof(RoutineHost.Ping));
        world.Frames(20);
        Assert.Single(host.Marks);
        // A timed call may run up to one frame late but not early; 1e-6 absorbs rounding.
        Assert.InRange(host.Marks[0], 0.2, 0.2 + Worlds.Step + 1e-6);
    }

    [Fact]
    public void HandleOfARecycledRoutineDoesNotStopItsSuccessor()
    {
        using var world = Worlds.New();
        var host = world.CreateObject("h").AddComponent<RoutineHost>();
        var first = host.StartRoutine(host.WaitThenMark(0f));
        world.Frames(2);
        Assert.False(first.IsRunning);
        var second = host.StartRoutine(host.WaitThenMark(0.1f));
        // The first routine has finished, so its handle is stale. Stopping through it must do
        // nothing, even if the engine has reused its record for the second routine.
        host.StopRoutine(first);
        world.Frames(10);
        // Two marks, one from each routine, show that the second ran to its end.
        Assert.True(host.Marks.Count == 2 && !second.IsRunning);
    }
}
