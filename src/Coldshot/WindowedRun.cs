using Coldshot.Engine;

namespace Coldshot;

/// <summary>Runs the game in a native window.</summary>
public static class WindowedRun
{
    /// <summary>Whether a display is available, checked without touching the window library.</summary>
    public static bool HasDisplay()
        => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Opens the window and runs the loop until it closes.</summary>
    public static int Run(World world, CommandLine cl, string dataDir)
    {
        Console.Error.WriteLine("coldshot: the window host is not wired in yet; use --headless.");
        _ = world; _ = cl; _ = dataDir;
        return 1;
    }
}
