using System.Numerics;

namespace Coldshot.Engine;

/// <summary>What a draw command paints.</summary>
public enum UiDrawKind : byte
{
    /// <summary>A plain-coloured rectangle (carets, selections); no source graphic.</summary>
    Rect,
    /// <summary>An <see cref="Engine.Image"/>: texture or colour, rounded corners, outline, fill.</summary>
    Image,
    /// <summary>The laid-out lines of a <see cref="Engine.Text"/>.</summary>
    Text,
}

/// <summary>
/// One entry of the flat UI draw list, in window pixels (top-left origin). The backend draws the list in order;
/// everything that depends on layout or opacity is resolved here, the rest is read from the source graphic.
/// </summary>
public struct UiDrawCommand
{
    /// <summary>What to paint.</summary>
    public UiDrawKind Kind;

    /// <summary>Rectangle to paint (already cut to the fill fraction for horizontal and vertical fills).</summary>
    public UiRect Rect;

    /// <summary>Scissor rectangle (<see cref="UiRect.Infinite"/> when nothing clips).</summary>
    public UiRect Clip;

    /// <summary>Final colour with every opacity multiplied in.</summary>
    public Color Color;

    /// <summary>Window pixels per local unit (font sizes, radii and offsets are in local units).</summary>
    public float Scale;

    /// <summary>The image for <see cref="UiDrawKind.Image"/>.</summary>
    public Image? Image;

    /// <summary>The text for <see cref="UiDrawKind.Text"/>.</summary>
    public Text? Text;

    /// <summary>Normalised source rectangle of the texture (0..1, top-left origin).</summary>
    public UiRect Uv;

    /// <summary>Radial fill: draw the sector polygon of <see cref="UiGeometry.RadialFill"/> with this fraction.</summary>
    public bool Radial;

    /// <summary>Fill fraction for radial fills.</summary>
    public float Fill;

    /// <summary>Shadow or outline colour with opacity multiplied in.</summary>
    public Color EffectColor;

    /// <summary>Outline colour of an image with opacity multiplied in.</summary>
    public Color OutlineColor;

    /// <summary>Outline width of an image in local units (the focus frame while its control holds focus).</summary>
    public float OutlineWidth;
}

/// <summary>A reusable array of draw commands; grows when needed and is otherwise never reallocated.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] items = new UiDrawCommand[256];

    /// <summary>Number of commands this frame.</summary>
    public int Count { get; private set; }

    /// <summary>The commands of this frame in drawing order.</summary>
    public ReadOnlySpan<UiDrawCommand> Commands => new(items, 0, Count);

    /// <summary>Command at an index.</summary>
    public ref readonly UiDrawCommand this[int index] => ref items[index];

    internal void Clear()
    {
        // Drop references so removed graphics can be collected.
        Array.Clear(items, 0, Count);
        Count = 0;
    }

    internal ref UiDrawCommand Add()
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var c = ref items[Count++];
        c = default;
        return ref c;
    }
}

/// <summary>Geometry helpers shared by the layout pass and the backend.</summary>
public static class UiGeometry
{
    /// <summary>
    /// Polygon of a radial fill of <paramref name="rect"/>: point 0 is the centre, the rest run along the rectangle's
    /// edge from the start angle through the filled fraction, corners included. Returns the number of points written
    /// (at most 7); draw it as a triangle fan.
    /// </summary>
    public static int RadialFill(UiRect rect, float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || rect.IsEmpty || points.Length < 7) return 0;
        var c = rect.Center;
        // Angles in screen space (y down): 0 points right, +90° points down. Origins: 0 bottom, 1 right, 2 top, 3 left.
        float start = (origin & 3) switch { 0 => 90f, 1 => 0f, 2 => -90f, _ => 180f };
        // With y down, a growing angle turns clockwise on screen.
        float sweep = 360f * amount * (clockwise ? 1f : -1f);
        int n = 0;
        points[n++] = c;
        points[n++] = EdgePoint(rect, start);
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        float cornerA = MathF.Atan2(hh, hw) * MathUtil.Rad2Deg;
        Span<float> corners = stackalloc float[4] { cornerA, 180f - cornerA, 180f + cornerA, 360f - cornerA };
        float end = start + sweep;
        float dir = MathF.Sign(sweep);
        // Walk the corners strictly between start and end in sweep order.
        float a = start;
        for (int guard = 0; guard < 5; guard++)
        {
            float next = NextCorner(corners, a, dir);
            if ((dir > 0f && next >= end - 1e-4f) || (dir < 0f && next <= end + 1e-4f)) break;
            points[n++] = EdgePoint(rect, next);
            a = next;
        }
        points[n++] = EdgePoint(rect, end);
        return n;
    }

    private static float NextCorner(ReadOnlySpan<float> corners, float from, float dir)
    {
        float best = dir > 0f ? float.MaxValue : float.MinValue;
        for (int k = -1; k <= 1; k++)
            foreach (var c0 in corners)
            {
                float c = c0 + 360f * k;
                if (dir > 0f && c > from + 1e-4f && c < best) best = c;
                if (dir < 0f && c < from - 1e-4f && c > best) best = c;
            }
        return best;
    }

    /// <summary>Where a ray from the rectangle's centre at <paramref name="degrees"/> (screen space, y down) leaves it.</summary>
    public static Vector2 EdgePoint(UiRect rect, float degrees)
    {
        float r = degrees * MathUtil.Deg2Rad;
        float dx = MathF.Cos(r), dy = MathF.Sin(r);
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        float tx = MathF.Abs(dx) < 1e-7f ? float.MaxValue : hw / MathF.Abs(dx);
        float ty = MathF.Abs(dy) < 1e-7f ? float.MaxValue : hh / MathF.Abs(dy);
        float t = MathF.Min(tx, ty);
        return rect.Center + new Vector2(dx, dy) * t;
    }
}
