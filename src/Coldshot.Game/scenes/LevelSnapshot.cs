using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Content;

namespace Coldshot.Game.Scenes;

/// <summary>
/// A picture of a level's area for the story list: the valley seen from above around the start and the figures,
/// lit from the north-west, with the frozen river, the start (cyan) and each figure (red).
/// </summary>
public static class LevelSnapshot
{
    public const int Width = 320, Height = 180;

    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.6f, 0.7f, -0.4f));

    /// <summary>A texture of level <paramref name="level"/>'s area.</summary>
    public static Texture For(LevelDefinition level, Valley ground)
    {
        var points = new List<Vector2> { new(level.Start.X, level.Start.Z) };
        foreach (var e in level.Enemies) points.Add(new Vector2(e.X, e.Z));
        var min = points[0];
        var max = points[0];
        foreach (var p in points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        var centre = (min + max) * 0.5f;
        // Metres per pixel: every point fits with a margin, in the picture's aspect.
        float span = MathF.Max((max.X - min.X) / (Width * 0.8f), (max.Y - min.Y) / (Height * 0.8f));
        float mpp = MathF.Max(span, 0.6f);
        var start = new Vector2(level.Start.X, level.Start.Z);
        var enemies = level.Enemies.Select(e => new Vector2(e.X, e.Z)).ToArray();
        float hill = MathF.Max(1f, ground.Settings.HillHeight);
        return Texture.Procedural($"level-{level.Number}-area", Width, Height, (x, y) =>
        {
            float wx = centre.X + (x - Width * 0.5f) * mpp;
            float wz = centre.Y + (y - Height * 0.5f) * mpp;
            var here = new Vector2(wx, wz);
            if (Vector2.Distance(here, start) < 5f * mpp) return new Color(0.45f, 0.84f, 0.96f);
            foreach (var e in enemies) if (Vector2.Distance(here, e) < 4f * mpp) return new Color(0.86f, 0.27f, 0.25f);
            float h = Math.Clamp(ground.GroundAt(wx, wz) / hill, 0f, 1f);
            if (ground.RiverDistance(wx, wz) < ground.Settings.RiverWidth * 0.5f && h < 0.1f) return new Color(0.55f, 0.78f, 0.9f);
            // Relief lit from the north-west, snow whiter with height, contour lines every tenth of the hill height.
            // The relief is exaggerated fourfold so gentle ground still reads.
            var n = ground.Map.NormalAt(wx, wz);
            n = Vector3.Normalize(new Vector3(n.X, n.Y * 0.25f, n.Z));
            float lit = Math.Clamp(Vector3.Dot(n, Sun), 0f, 1f);
            float band = (h * 10f) % 1f < 0.06f ? 0.88f : 1f;
            float v = Math.Clamp((0.45f + 0.55f * lit) * (0.85f + 0.15f * h) * band, 0f, 1f);
            return new Color(0.36f + 0.6f * v, 0.42f + 0.56f * v, 0.52f + 0.48f * v, 1f);
        });
    }
}
