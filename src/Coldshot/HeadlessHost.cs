using Coldshot.Engine;

namespace Coldshot;

/// <summary>Runs the engine loop without a window: a fixed frame step, as fast as the machine goes.</summary>
public static class HeadlessHost
{
    /// <summary>The frame step of headless runs, in seconds.</summary>
    public const float FrameStep = 1f / 60f;

    /// <summary>Steps <paramref name="world"/> until it stops or a limit is reached; returns the number of frames run.</summary>
    public static long Run(World world, long? maxFrames, float? maxGameSeconds, Func<bool>? shouldStop = null)
    {
        long frames = 0;
        double startTime = world.Clock.Time;
        while (world.IsRunning)
        {
            if (maxFrames is { } f && frames >= f) break;
            if (maxGameSeconds is { } s && world.Clock.Time - startTime >= s) break;
            if (shouldStop?.Invoke() == true) break;
            world.Step(FrameStep);
            frames++;
        }
        world.RunQuit();
        return frames;
    }
}
