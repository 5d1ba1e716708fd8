using Coldshot.Engine;

namespace Coldshot.Raylib;

/// <summary>How the window host runs a world.</summary>
public sealed record WindowOptions
{
    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Start in fullscreen (<see cref="FullscreenKey"/> toggles).</summary>
    public bool Fullscreen { get; init; }

    /// <summary>The kit key whose press toggles fullscreen (None: no key does).</summary>
    public Key FullscreenKey { get; init; } = Key.F11;

    /// <summary>The kit key whose press saves a PNG in <see cref="DataDir"/> (None: no key does).</summary>
    public Key ScreenshotKey { get; init; } = Key.F12;

    /// <summary>Ask the driver to sync to the display (no effect under Xvfb; the frame cap still applies).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Quality level to apply at start (null: keep the world's).</summary>
    public int? Quality { get; init; }

    /// <summary>Save the last frame as a PNG here before quitting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Quit after this many frames (0 = no limit).</summary>
    public long FrameLimit { get; init; }

    /// <summary>Quit after this many seconds of game time (0 = no limit).</summary>
    public double SecondsLimit { get; init; }

    /// <summary>
    /// Seconds every frame advances the world by, whatever the frame really took (0 = the real frame time). A
    /// scripted run that presses keys at set frames sees the same game at each frame on a fast or a loaded machine.
    /// </summary>
    public float FrameStep { get; init; }

    /// <summary>Show the debug figures from the start (<see cref="DebugFiguresKey"/> shows and hides them in any run).</summary>
    public bool DebugOverlay { get; init; }

    /// <summary>The kit key that shows and hides the debug figures.</summary>
    public Key DebugFiguresKey { get; init; } = Key.F3;

    /// <summary>
    /// Where the debug figures may go on a screen of the given width and height, in pixels; they keep to the
    /// area's top right corner, smaller where it is tight. Null, or an empty area: the left edge under the top.
    /// </summary>
    public Func<int, int, UiRect>? DebugFiguresArea { get; init; }

    /// <summary>The game's content folder: the shipped fonts (fonts/) and the window icon (icons/coldshot.png) come from it.</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>Where screenshots taken by key go.</summary>
    public string? DataDir { get; init; }

    /// <summary>Frame cap (null: the world clock's target frame rate; 0 = unlimited).</summary>
    public int? TargetFps { get; init; }

    /// <summary>Open the window hidden (benchmarks); it still renders and reads back.</summary>
    public bool Hidden { get; init; }

    /// <summary>Log to report to (the world's when null).</summary>
    public Log? Log { get; init; }

    /// <summary>Called once after the window, renderer and devices exist (UI renderer wiring, benchmarks).</summary>
    public Action<WindowContext>? OnOpen { get; init; }

    /// <summary>Called after every frame with the context (benchmarks measure here).</summary>
    public Action<WindowContext>? AfterFrame { get; init; }
}
