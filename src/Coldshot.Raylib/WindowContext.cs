using Coldshot.Engine;

namespace Coldshot.Raylib;

/// <summary>What a running window host offers to code wired into it.</summary>
public sealed class WindowContext
{
    internal WindowContext(World world, RaylibRenderer renderer, Log log)
    {
        World = world;
        Renderer = renderer;
        Log = log;
    }

    /// <summary>The world being run.</summary>
    public World World { get; }

    /// <summary>The frame renderer.</summary>
    public RaylibRenderer Renderer { get; }

    /// <summary>The log.</summary>
    public Log Log { get; }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; internal set; }

    /// <summary>Set to end the loop after this frame.</summary>
    public bool StopRequested { get; set; }
}
