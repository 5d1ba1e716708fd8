using System.Diagnostics;
using System.Globalization;

namespace Coldshot.Engine;

/// <summary>
/// The debug figures of a windowed run, gathered over each second of real time: frames per second, the CPU time
/// of a frame's update and of its drawing, draw calls and triangles, physics bodies, running routines, managed bytes
/// allocated and garbage collections. The host marks the frame, the renderer its drawing; the figures and their
/// text lines change once a second, so gathering and showing them allocates nothing.
/// </summary>
public sealed class FrameStats
{
    /// <summary>The kit key that shows and hides the figures.</summary>
    public Key ToggleKey { get; init; } = Key.F3;

    /// <summary>Number of text lines.</summary>
    public const int LineCount = 5;

    private const int LineLength = 64;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private readonly Func<long> now;
    private readonly long ticksPerSecond;
    private readonly Func<long> allocatedBytes;
    private readonly Func<int> collections;
    private readonly char[][] lines = new char[LineCount][];
    private readonly int[] lineLengths = new int[LineCount];
    private readonly LineWriter writer = new();

    private long frameStart, drawStart, drawSubmitted;
    private long windowStart = -1, windowAllocated;
    private int windowCollections, frames;
    private long stepTicks, renderTicks, drawTicks;

    /// <summary>Figures from the clocks of the process: the stopwatch, the main thread's allocations and the collector's count.</summary>
    public FrameStats() : this(Stopwatch.GetTimestamp, Stopwatch.Frequency, GC.GetAllocatedBytesForCurrentThread, () => GC.CollectionCount(0)) { }

    /// <summary>Figures from the given clocks (tests feed their own).</summary>
    public FrameStats(Func<long> timestamp, long ticksPerSecond, Func<long> allocatedBytes, Func<int> collectionCount)
    {
        now = timestamp;
        this.ticksPerSecond = Math.Max(1, ticksPerSecond);
        this.allocatedBytes = allocatedBytes;
        collections = collectionCount;
        for (int i = 0; i < LineCount; i++) lines[i] = new char[LineLength];
        Format();
    }

    /// <summary>Whether the figures are on screen.</summary>
    public bool Visible { get; set; }

    /// <summary>Frames drawn in the last whole second.</summary>
    public float FramesPerSecond { get; private set; }

    /// <summary>Mean CPU milliseconds of a frame's update (everything but its drawing).</summary>
    public float UpdateMs { get; private set; }

    /// <summary>Mean CPU milliseconds spent issuing a frame's drawing (the buffer swap and the frame cap excluded).</summary>
    public float DrawMs { get; private set; }

    /// <summary>Draw calls of the last frame of the second.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of the last frame of the second.</summary>
    public int Triangles { get; private set; }

    /// <summary>Rigid bodies in the physics world.</summary>
    public int Bodies { get; private set; }

    /// <summary>Routines still running.</summary>
    public int Routines { get; private set; }

    /// <summary>Managed bytes the main thread allocated in the last whole second.</summary>
    public long BytesLastSecond { get; private set; }

    /// <summary>Garbage collections since the start, and in the last whole second.</summary>
    public int Collections { get; private set; }

    /// <inheritdoc cref="Collections"/>
    public int CollectionsLastSecond { get; private set; }

    /// <summary>Line <paramref name="index"/> of the figures as text.</summary>
    public ReadOnlySpan<char> Line(int index) => lines[index].AsSpan(0, lineLengths[index]);

    /// <summary>The host starts a frame.</summary>
    public void FrameStarted() => frameStart = now();

    /// <summary>The renderer starts drawing.</summary>
    public void DrawStarted() => drawStart = drawSubmitted = now();

    /// <summary>The renderer has issued every draw of the frame; what follows is the buffer swap and the frame cap.</summary>
    public void DrawSubmitted() => drawSubmitted = now();

    /// <summary>The renderer is done with the frame.</summary>
    public void DrawEnded()
    {
        long t = now();
        drawTicks += drawSubmitted - drawStart;
        renderTicks += t - drawStart;
    }

    /// <summary>The host ends a frame of <paramref name="world"/>; once a second has passed, the figures are taken anew.</summary>
    public void FrameEnded(World world)
    {
        long t = now();
        if (windowStart < 0)
        {
            StartWindow(t);
            return;
        }
        frames++;
        stepTicks += t - frameStart;
        long span = t - windowStart;
        if (span < ticksPerSecond) return;

        double seconds = span / (double)ticksPerSecond, msPerTick = 1000.0 / ticksPerSecond;
        FramesPerSecond = (float)(frames / seconds);
        DrawMs = (float)(drawTicks * msPerTick / frames);
        UpdateMs = (float)(Math.Max(0, stepTicks - renderTicks) * msPerTick / frames);
        DrawCalls = world.Rendering.DrawCalls;
        Triangles = world.Rendering.TrianglesDrawn;
        Bodies = world.Physics.BodyCount;
        Routines = world.RunningRoutines;
        long allocated = allocatedBytes();
        int gcs = collections();
        BytesLastSecond = (long)((allocated - windowAllocated) / seconds);
        CollectionsLastSecond = gcs - windowCollections;
        Collections = gcs;
        Format();
        StartWindow(t);
    }

    /// <summary>Shows or hides the figures when the toggle key went down this frame.</summary>
    public void HandleInput(InputState input)
    {
        if (ToggleKey != Key.None && input.GetKeyDown(ToggleKey)) Visible = !Visible;
    }

    private void StartWindow(long t)
    {
        windowStart = t;
        windowAllocated = allocatedBytes();
        windowCollections = collections();
        frames = 0;
        stepTicks = renderTicks = drawTicks = 0;
    }

    private void Format()
    {
        var w = writer;
        w.Begin(lines[0]).Add("FPS ").Add(FramesPerSecond, "0").Add("   frame ").Add(FramesPerSecond > 0f ? 1000f / FramesPerSecond : 0f, "0.0").Add(" ms");
        lineLengths[0] = w.Length;
        w.Begin(lines[1]).Add("update ").Add(UpdateMs, "0.00").Add(" ms   draw ").Add(DrawMs, "0.00").Add(" ms");
        lineLengths[1] = w.Length;
        w.Begin(lines[2]).Add("draw calls ").Add(DrawCalls).Add("   triangles ").Add(Triangles);
        lineLengths[2] = w.Length;
        w.Begin(lines[3]).Add("bodies ").Add(Bodies).Add("   routines ").Add(Routines);
        lineLengths[3] = w.Length;
        w.Begin(lines[4]).Add("alloc ").Bytes(BytesLastSecond).Add("/s   GC ").Add(Collections).Add(" (+").Add(CollectionsLastSecond).Add(")");
        lineLengths[4] = w.Length;
    }

    // Appends to a fixed line without allocating; what does not fit is cut off.
    private sealed class LineWriter
    {
        private char[] buffer = Array.Empty<char>();

        public int Length { get; private set; }

        public LineWriter Begin(char[] line)
        {
            buffer = line;
            Length = 0;
            return this;
        }

        public LineWriter Add(string text)
        {
            int n = Math.Min(text.Length, buffer.Length - Length);
            text.AsSpan(0, n).CopyTo(buffer.AsSpan(Length));
            Length += n;
            return this;
        }

        public LineWriter Add(long value)
        {
            if (value.TryFormat(buffer.AsSpan(Length), out int n, default, Inv)) Length += n;
            return this;
        }

        public LineWriter Add(float value, string format)
        {
            if (value.TryFormat(buffer.AsSpan(Length), out int n, format, Inv)) Length += n;
            return this;
        }

        public LineWriter Bytes(long bytes)
        {
            if (bytes < 1024) return Add(bytes).Add(" B");
            if (bytes < 1024 * 1024) return Add(bytes / 1024f, "0.0").Add(" KB");
            return Add(bytes / (1024f * 1024f), "0.0").Add(" MB");
        }
    }
}
