using System.Numerics;

namespace Coldshot.Engine;

/// <summary>One impact mark: a small square lying on a surface.</summary>
public struct ImpactMark
{
    /// <summary>Centre on the surface.</summary>
    public Vector3 position;
    /// <summary>Surface normal (unit).</summary>
    public Vector3 normal;
    /// <summary>Unit direction of one edge, in the surface plane.</summary>
    public Vector3 tangent;
    /// <summary>Edge length.</summary>
    public float size;
    /// <summary>Colour (alpha for soft marks).</summary>
    public Color color;
}

/// <summary>
/// Impact marks (decals) left by bullets: squares aligned to the hit surface, kept in a ring so the newest replace
/// the oldest once the quality level's limit is reached.
/// </summary>
public sealed class ImpactMarks
{
    private const int Capacity = 256;
    private readonly ImpactMark[] marks = new ImpactMark[Capacity];
    private readonly QualitySettings quality;
    private int count;
    private int next;
    private uint spin = 0x2545F491u;

    internal ImpactMarks(QualitySettings quality) { this.quality = quality; }

    /// <summary>Marks shown now.</summary>
    public int Count => Math.Min(count, Limit);

    /// <summary>Most marks kept at the current quality level.</summary>
    public int Limit => Math.Clamp(quality.Current.DecalLimit, 1, Capacity);

    /// <summary>The marks shown now (index below <see cref="Count"/>).</summary>
    public ReadOnlySpan<ImpactMark> Marks => marks.AsSpan(0, Count);

    /// <summary>Leaves a mark of <paramref name="size"/> at a surface point; each gets a different turn so rows of hits do not look stamped.</summary>
    public void Add(Vector3 position, Vector3 normal, float size, Color color)
    {
        if (normal.LengthSquared() < 1e-12f || !float.IsFinite(normal.X)) normal = Vector3.UnitY;
        normal = Vector3.Normalize(normal);
        var helper = MathF.Abs(normal.Y) < 0.95f ? Vector3.UnitY : Vector3.UnitX;
        var t = Vector3.Normalize(Vector3.Cross(normal, helper));
        spin ^= spin << 13; spin ^= spin >> 17; spin ^= spin << 5;
        float angle = (spin >> 8) * (MathF.PI * 2f / 16777216f);
        t = Vector3.Transform(t, Quaternion.CreateFromAxisAngle(normal, angle));
        int limit = Limit;
        if (count > limit) { count = limit; next %= limit; }
        marks[next] = new ImpactMark { position = position, normal = normal, tangent = t, size = MathF.Max(0.001f, size), color = color };
        next = (next + 1) % limit;
        if (count < limit) count++;
    }

    /// <summary>Removes every mark.</summary>
    public void Clear() { count = 0; next = 0; }
}
