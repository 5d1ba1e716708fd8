using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Scenes;

/// <summary>Shape of a snowy valley: a grid of hills around a winding frozen river that runs along Z.</summary>
public sealed record ValleySettings
{
    /// <summary>Seed of the landscape.</summary>
    public int Seed { get; init; } = 7;

    /// <summary>Cells along each side (64 → 8,192 triangles, what software GL draws at 60 fps).</summary>
    public int Cells { get; init; } = 64;

    /// <summary>Metres per cell.</summary>
    public float CellSize { get; init; } = 8f;

    /// <summary>Height the valley sides climb to at the map's edge.</summary>
    public float HillHeight { get; init; } = 60f;

    /// <summary>Height of the rolling bumps on the slopes.</summary>
    public float Roughness { get; init; } = 9f;

    /// <summary>Width of the frozen river.</summary>
    public float RiverWidth { get; init; } = 14f;

    /// <summary>How far the river swings left and right.</summary>
    public float RiverMeander { get; init; } = 40f;

    /// <summary>Centre of the frozen lake's flat basin (x, z); its radius 0 leaves the ground as it is.</summary>
    public Vector2 LakeCentre { get; init; } = new(-110f, 190f);

    /// <summary>Radius of the lake's ice; the shore rises over the next 25 m.</summary>
    public float LakeRadius { get; init; } = 34f;

    /// <summary>Terrain chunks per side (each its own object, so the renderer can skip those out of view).</summary>
    public int Chunks { get; init; } = 4;
}

/// <summary>A built valley: its heightmap, the river's course and the objects that draw them.</summary>
public sealed class Valley
{
    internal Valley(ValleySettings settings, Heightmap map, SceneObject root)
    {
        Settings = settings;
        Map = map;
        Root = root;
    }

    /// <summary>The settings it was built from.</summary>
    public ValleySettings Settings { get; }

    /// <summary>Ground heights (for placement, cameras and colliders).</summary>
    public Heightmap Map { get; }

    /// <summary>Parent of the terrain chunks and the ice.</summary>
    public SceneObject Root { get; }

    /// <summary>Height of the river ice.</summary>
    public float IceLevel => 0f;

    /// <summary>Half extent of the square map (its centre is the origin).</summary>
    public float HalfSize => Map.Size.X * 0.5f;

    /// <summary>Ground height at (x, z).</summary>
    public float GroundAt(float x, float z) => Map.HeightAt(x, z);

    /// <summary>A point on the ground.</summary>
    public Vector3 OnGround(float x, float z) => new(x, Map.HeightAt(x, z), z);

    /// <summary>X of the river's centre line at <paramref name="z"/>.</summary>
    public float RiverX(float z) => TerrainBuilder.RiverX(Settings, z);

    /// <summary>Distance from (x, z) to the river's centre line, across the valley.</summary>
    public float RiverDistance(float x, float z) => MathF.Abs(x - RiverX(z));

    /// <summary>Steepness at (x, z): 0 flat, 1 vertical.</summary>
    public float Slope(float x, float z) => 1f - Map.NormalAt(x, z).Y;
}

/// <summary>Builds heightmap terrain with hills, snow and rock shading, and a frozen river.</summary>
public static class TerrainBuilder
{
    /// <summary>Builds the valley under <paramref name="parent"/>: chunked terrain meshes and the river ice.</summary>
    public static Valley Build(Scene scene, Transform? parent, ValleySettings? settings = null)
    {
        settings ??= new ValleySettings();
        int cells = Math.Clamp(settings.Cells, 4, 256);
        float half = cells * settings.CellSize * 0.5f;
        var map = new Heightmap(cells, cells, settings.CellSize, new Vector2(-half, -half));
        var noise = new ValueNoise(settings.Seed);
        float lakeLevel = LakeLevel(settings, noise, half);
        map.Fill((x, z) => Lake(settings, Height(settings, noise, x, z, half), lakeLevel, x, z));

        var root = scene.CreateObject("Valley", parent);
        var valley = new Valley(settings, map, root);
        var tint = new ValueNoise(settings.Seed + 101);
        int chunks = Math.Clamp(settings.Chunks, 1, cells);
        int step = (cells + chunks - 1) / chunks;
        for (int cz = 0; cz < cells; cz += step)
            for (int cx = 0; cx < cells; cx += step)
            {
                var mesh = Primitives.Terrain(map, (p, n) => Shade(valley, tint, p, n), cx, cz, Math.Min(cells, cx + step), Math.Min(cells, cz + step));
                mesh.name = $"terrain_{cx / step}_{cz / step}";
                var chunk = scene.CreateObject(mesh.name, root.transform);
                chunk.AddComponent<MeshRenderer>().Set(mesh, PropMaterials.Snow);
            }
        var ice = scene.CreateObject("RiverIce", root.transform);
        ice.AddComponent<MeshRenderer>().Set(RiverMesh(valley), PropMaterials.Ice);
        if (settings.LakeRadius > 0f)
        {
            var lake = scene.CreateObject("LakeIce", root.transform);
            lake.transform.Position = new Vector3(settings.LakeCentre.X, lakeLevel + 0.04f, settings.LakeCentre.Y);
            lake.AddComponent<MeshRenderer>().Set(LakeMesh(settings.LakeRadius + 3f), PropMaterials.Ice);
        }
        return valley;
    }

    /// <summary>X of the river's centre line at <paramref name="z"/>.</summary>
    public static float RiverX(ValleySettings s, float z)
        => MathF.Sin(z * 0.011f + s.Seed) * s.RiverMeander + MathF.Sin(z * 0.027f + s.Seed * 2.3f) * s.RiverMeander * 0.3f;

    // The lake's ice lies where the ground at its centre lies, a little lower than the bank around it.
    private static float LakeLevel(ValleySettings s, ValueNoise noise, float half)
        => Height(s, noise, s.LakeCentre.X, s.LakeCentre.Y, half) - 1f;

    private static float Lake(ValleySettings s, float h, float level, float x, float z)
    {
        if (s.LakeRadius <= 0f) return h;
        float r = Vector2.Distance(new Vector2(x, z), s.LakeCentre);
        float t = Math.Clamp((r - s.LakeRadius) / 25f, 0f, 1f);
        t = t * t * (3f - 2f * t);
        return r < s.LakeRadius ? level - 0.3f : level + (h - level) * t;
    }

    // A flat disc of ice: a fan around the centre, clear blue in the middle and snow-dusted at the rim.
    private static Engine.Mesh LakeMesh(float radius)
    {
        var b = new MeshBuilder();
        const int sides = 40;
        var middle = new Color(0.62f, 0.74f, 0.86f);
        var rim = new Color(0.86f, 0.9f, 0.96f);
        int centre = b.AddVertex(Vector3.Zero, Vector3.UnitY, Vector2.Zero, middle);
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.PI * 2f / sides;
            b.AddVertex(new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius), Vector3.UnitY, Vector2.Zero, rim);
        }
        for (int i = 0; i < sides; i++) b.AddIndices(centre, centre + 1 + (i + 1) % sides, centre + 1 + i);
        return b.Build("lake_ice");
    }

    private static float Height(ValleySettings s, ValueNoise noise, float x, float z, float half)
    {
        float d = MathF.Abs(x - RiverX(s, z));
        float across = Math.Clamp((d - s.RiverWidth * 0.5f) / (half * 0.9f), 0f, 1f);
        // Valley sides: gentle near the river, steepening towards the ridges.
        float sides = MathF.Pow(across, 1.5f) * s.HillHeight;
        float bumps = noise.Fractal(x / 70f, z / 70f, 4) * s.Roughness * (0.3f + across);
        float ridge = MathF.Max(0f, noise.Fractal(x / 160f + 5f, z / 160f, 2)) * s.HillHeight * 0.5f * across;
        float bank = Math.Clamp((d - s.RiverWidth * 0.5f) / 10f, 0f, 1f);
        float h = (sides + bumps + ridge) * bank;
        // The river bed sits just under the ice; the banks rise out of it.
        return d < s.RiverWidth * 0.5f + 2f ? MathF.Min(h, -0.6f + bank * 0.6f) : MathF.Max(h, 0.2f * bank);
    }

    private static Color Shade(Valley v, ValueNoise tint, Vector3 p, Vector3 n)
    {
        var snow = new Color(0.93f, 0.95f, 1f);
        var shadowSnow = new Color(0.82f, 0.87f, 0.96f);
        var rock = new Color(0.42f, 0.42f, 0.45f);
        float t = tint.Fractal(p.X / 25f, p.Z / 25f, 2) * 0.5f + 0.5f;
        var c = Color.Lerp(snow, shadowSnow, t * 0.6f);
        // Steep faces shed their snow and show rock.
        float steep = Math.Clamp((0.86f - n.Y) / 0.12f, 0f, 1f);
        c = Color.Lerp(c, rock, steep * 0.85f);
        float riverEdge = Math.Clamp(1f - (v.RiverDistance(p.X, p.Z) - v.Settings.RiverWidth * 0.5f) / 6f, 0f, 1f);
        return Color.Lerp(c, new Color(0.72f, 0.76f, 0.82f), riverEdge * 0.6f);
    }

    // A strip along the river's course: rows of three shared vertices (bank, middle, bank), so colours blend.
    // Snow dusts the ice near the banks; the middle shows clear ice in slow patches of darker and lighter blue.
    private static Engine.Mesh RiverMesh(Valley v)
    {
        var b = new MeshBuilder();
        var noise = new ValueNoise(v.Settings.Seed + 303);
        float half = v.HalfSize, w = v.Settings.RiverWidth * 0.5f + 1.5f;
        int rows = v.Map.CellsZ;
        float y = v.IceLevel;
        var dusted = new Color(0.86f, 0.91f, 0.98f);
        var clear = new Color(0.56f, 0.75f, 0.93f);
        var deep = new Color(0.42f, 0.63f, 0.87f);
        for (int i = 0; i <= rows; i++)
        {
            float z = -half + 2f * half * i / rows;
            float x = v.RiverX(z);
            float n = noise.Fractal(x / 30f, z / 30f, 3);
            var middle = n < 0f ? Color.Lerp(clear, deep, Math.Clamp(-n * 2f, 0f, 1f)) : Color.Lerp(clear, dusted, Math.Clamp(n * 1.5f, 0f, 0.5f));
            float drift = Math.Clamp(0.5f + noise.Fractal(x / 12f + 9f, z / 12f, 2), 0f, 1f);
            var bank = Color.Lerp(dusted, middle, drift * 0.5f);
            b.AddVertex(new Vector3(x - w, y, z), Vector3.UnitY, Vector2.Zero, bank);
            b.AddVertex(new Vector3(x, y, z), Vector3.UnitY, Vector2.Zero, middle);
            b.AddVertex(new Vector3(x + w, y, z), Vector3.UnitY, Vector2.Zero, bank);
            if (i == 0) continue;
            int p = (i - 1) * 3, q = i * 3;
            for (int k = 0; k < 2; k++)
            {
                b.AddIndices(p + k, q + k, p + k + 1);
                b.AddIndices(p + k + 1, q + k, q + k + 1);
            }
        }
        // The winding follows the course's direction; the ice must face up whichever way it runs.
        var mesh = b.Build("river_ice");
        FaceUp(mesh);
        return mesh;
    }

    private static void FaceUp(Engine.Mesh mesh)
    {
        var t = mesh.triangles;
        var v = mesh.vertices;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (n.Y < 0f) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        }
        var normals = mesh.normals;
        for (int i = 0; i < normals.Length; i++) normals[i] = Vector3.UnitY;
        mesh.MarkChanged();
    }
}
