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
        map.Fill((x, z) => Height(settings, noise, x, z, half));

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
        return valley;
    }

    /// <summary>X of the river's centre line at <paramref name="z"/>.</summary>
    public static float RiverX(ValleySettings s, float z)
        => MathF.Sin(z * 0.011f + s.Seed) * s.RiverMeander + MathF.Sin(z * 0.027f + s.Seed * 2.3f) * s.RiverMeander * 0.3f;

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

    private static Engine.Mesh RiverMesh(Valley v)
    {
        var b = new MeshBuilder();
        float half = v.HalfSize, w = v.Settings.RiverWidth * 0.5f + 1.5f;
        int segments = v.Map.CellsZ * 2;
        float y = v.IceLevel;
        var light = new Color(0.9f, 0.95f, 1f);
        var dark = new Color(0.84f, 0.91f, 0.98f);
        for (int i = 0; i < segments; i++)
        {
            float z0 = -half + 2f * half * i / segments, z1 = -half + 2f * half * (i + 1) / segments;
            float x0 = v.RiverX(z0), x1 = v.RiverX(z1);
            b.AddQuad(new Vector3(x0 - w, y, z0), new Vector3(x0 + w, y, z0), new Vector3(x1 + w, y, z1), new Vector3(x1 - w, y, z1), (i * 7 % 5) < 2 ? dark : light);
        }
        // The builder winds quads as given; the ice must face up.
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
