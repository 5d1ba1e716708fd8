using System.Numerics;

namespace Coldshot.Engine;

/// <summary>A world-space line segment to draw (hit-test rays, debug shapes).</summary>
public struct DrawnLine
{
    /// <summary>Start point.</summary>
    public Vector3 from;
    /// <summary>End point.</summary>
    public Vector3 to;
    /// <summary>Colour.</summary>
    public Color color;
    /// <summary>Game time after which the line disappears.</summary>
    public double until;
}

/// <summary>Lines drawn in the world for a while: a fixed pool where the oldest line gives way when it is full.</summary>
public sealed class LineDrawer
{
    private readonly DrawnLine[] lines;
    private readonly World world;
    private int count;
    private int oldest;

    internal LineDrawer(World world, int capacity = 512)
    {
        this.world = world;
        lines = new DrawnLine[capacity];
    }

    /// <summary>Lines alive now.</summary>
    public int Count => count;

    /// <summary>Most lines kept at once.</summary>
    public int Capacity => lines.Length;

    /// <summary>Lines alive now (index below <see cref="Count"/>).</summary>
    public ReadOnlySpan<DrawnLine> Lines => lines.AsSpan(0, count);

    /// <summary>Draws a line for <paramref name="seconds"/> of game time (0 = this frame only).</summary>
    public void Add(Vector3 from, Vector3 to, Color color, float seconds = 0f)
    {
        var line = new DrawnLine { from = from, to = to, color = color, until = world.Clock.Time + MathF.Max(0f, seconds) };
        if (count < lines.Length) { lines[count++] = line; return; }
        lines[oldest] = line;
        oldest = (oldest + 1) % lines.Length;
    }

    /// <summary>Draws a ray of a length.</summary>
    public void AddRay(Ray ray, float length, Color color, float seconds = 0f) => Add(ray.origin, ray.GetPoint(length), color, seconds);

    /// <summary>Removes every line.</summary>
    public void Clear() { count = 0; oldest = 0; }

    /// <summary>Drops lines whose time is over; a line whose time ends this frame is still drawn once.</summary>
    internal void Expire(double previousFrameTime)
    {
        for (int i = 0; i < count; i++)
        {
            if (lines[i].until >= previousFrameTime) continue;
            lines[i] = lines[--count];
            i--;
        }
        if (oldest >= count) oldest = 0;
    }
}
