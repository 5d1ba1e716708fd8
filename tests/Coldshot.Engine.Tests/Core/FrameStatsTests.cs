using Coldshot.Engine;

namespace Coldshot.Engine.Tests.Core;

public class FrameStatsTests
{
    // A fake stopwatch in microseconds, and counters the test moves by hand.
    private sealed class Clocks
    {
        public long Now, Allocated;
        public int Collections;
        public FrameStats Stats() => new(() => Now, 1_000_000, () => Allocated, () => Collections);
    }

    // One frame: update work, then drawing that issues its calls in drawUs and waits waitUs in the swap and frame cap.
    private static void Frame(Clocks c, FrameStats s, World world, long updateUs, long drawUs, long waitUs, long bytes)
    {
        s.FrameStarted();
        c.Now += updateUs;
        c.Allocated += bytes;
        s.DrawStarted();
        c.Now += drawUs;
        s.DrawSubmitted();
        c.Now += waitUs;
        s.DrawEnded();
        s.FrameEnded(world);
    }

    [Fact]
    public void A_second_of_frames_gives_its_rate_update_and_draw_times_allocations_and_collections_once_it_is_over()
    {
        using var world = Worlds.New();
        world.Rendering.DrawCalls = 312;
        world.Rendering.TrianglesDrawn = 84_211;
        var c = new Clocks { Collections = 4 };
        var s = c.Stats();
        Frame(c, s, world, 1000, 1000, 0, 0); // the first frame only starts the count
        for (int i = 0; i < 59; i++) Frame(c, s, world, 4000, 3000, 9667, 100);
        Assert.Equal(0f, s.FramesPerSecond); // the second is not over yet
        Assert.Equal("FPS 0   frame 0.0 ms", s.Line(0).ToString());

        c.Collections = 6;
        Frame(c, s, world, 4000, 3000, 9667, 100);

        Assert.Equal(60f, s.FramesPerSecond, 0.5f);
        Assert.Equal(4f, s.UpdateMs, 0.01f);
        Assert.Equal(3f, s.DrawMs, 0.01f);
        Assert.InRange(s.BytesLastSecond, 5900, 6100);
        Assert.Equal((6, 2), (s.Collections, s.CollectionsLastSecond));
        Assert.Equal(new[]
        {
            "FPS 60   frame 16.7 ms",
            "update 4.00 ms   draw 3.00 ms",
            "draw calls 312   triangles 84211",
            "bodies 0   routines 0",
            "alloc 5.9 KB/s   GC 6 (+2)",
        }, Enumerable.Range(0, FrameStats.LineCount).Select(i => s.Line(i).ToString()));

        // Once the first second has been gathered (and its code paths run), a later one is gathered without allocating.
        for (int i = 0; i < 59; i++) Frame(c, s, world, 4000, 3000, 9667, 100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frame(c, s, world, 4000, 3000, 9667, 100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(60f, s.FramesPerSecond, 0.5f);
    }

    [Fact]
    public void F3_shows_and_hides_the_figures()
    {
        using var world = Worlds.New();
        var keys = new ScriptedInputDevice();
        world.Input.AddDevice(keys);
        var s = new FrameStats();
        var shown = new List<bool>();
        foreach (bool tap in new[] { true, false, false, true, false, true })
        {
            if (tap) keys.Tap(s.ToggleKey);
            world.Step(1f / 60f);
            s.HandleInput(world.Input);
            shown.Add(s.Visible);
        }
        Assert.Equal(new[] { true, true, true, false, false, true }, shown);
    }
}
