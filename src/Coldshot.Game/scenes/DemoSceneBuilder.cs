/*
 * Fills a scene in stages through a lazy iterator: nothing is created until the caller enumerates
 * Build, and stopping early leaves the later stages undone. The terrain comes first because the
 * later placement code asks the resulting valley for ground height, river position or slope. One
 * random generator, seeded from the valley settings, then passes through mountains, forest and
 * rocks in that order, so an extra draw in one stage shifts the ones after it. The hut positions
 * returned by the hamlet stage keep trees and rocks off the huts.
 */
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Scenes;

/// <summary>
/// The free-look showcase: a snowy valley with a frozen river, a small hamlet with fences, watch towers on the
/// slopes, pine woods, rocks and a ring of mountains, under a low winter sun with fog and falling snow.
/// </summary>
public static class DemoSceneBuilder
{
    /// <summary>Where the camera starts and what it looks at.</summary>
    public static readonly Vector3 ViewFrom = new(70f, 0f, 170f);

    /// <summary>Builds the scene, reporting progress from 0 to 1.</summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var world = scene.World;
        SetAtmosphere(world.Rendering.Atmosphere);
        var sun = scene.CreateObject("Sun");
        sun.transform.Rotation = Transform.FromEuler(new Vector3(28f, 215f, 0f));
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.93f, 0.82f);
        light.intensity = 1.05f;
        yield return 0.05f;

        var valley = TerrainBuilder.Build(scene, null, new ValleySettings());
        yield return 0.35f;

        // Seeding from the valley's own seed makes the scatter repeat from run to run for the same
        // settings.
        var rng = new Random(valley.Settings.Seed);
        var props = scene.CreateObject("Props");
        PlaceMountains(scene, props.transform, valley, rng);
        yield return 0.45f;

        var hamlet = PlaceHamlet(scene, props.transform, valley);
        yield return 0.55f;

        PlaceTowers(scene, props.transform, valley);
        PlaceForest(scene, props.transform, valley, rng, hamlet, 190);
        yield return 0.8f;

        PlaceRocks(scene, props.transform, valley, rng, hamlet, 60);
        yield return 0.9f;

        // The camera has to exist before the snow, which is given its transform.
        var cam = CreateCamera(scene, valley);
        ParticlePresets.Snow(scene, cam.transform);
        var wind = scene.CreateObject("Wind").AddComponent<AudioSource>();
        wind.clip = world.Audio.GetClip("wind");
        wind.loop = true;
        wind.volume = 0.6f;
        wind.playOnAwake = true;
        yield return 1f;
    }

    private static void SetAtmosphere(Atmosphere a)
    {
        a.ambientColor = new Color(0.46f, 0.52f, 0.63f);
        a.fogColor = new Color(0.80f, 0.84f, 0.90f);
        a.fogDensity = 0.0036f;
        a.skyTopColor = new Color(0.33f, 0.49f, 0.72f);
        a.skyHorizonColor = new Color(0.78f, 0.83f, 0.9f);
        a.skyBottomColor = new Color(0.74f, 0.78f, 0.84f);
    }

    private static SceneObject CreateCamera(Scene scene, Valley valley)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.tag = Engine.Camera.MainCameraTag;
        // Sixteen units above the ground, so the start stays clear of the terrain if its shape
        // changes.
        var start = valley.OnGround(ViewFrom.X, ViewFrom.Z) + new Vector3(0, 16f, 0);
        cam.transform.Position = start;
        var target = valley.OnGround(valley.RiverX(10f), 10f) + new Vector3(0, 4f, 0);
        cam.transform.LookAt(target);
        var camera = cam.AddComponent<Engine.Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.2f;
        camera.farClipPlane = 1400f;
        cam.AddComponent<AudioListener>();
        var look = cam.AddComponent<FreeLookCamera>();
        look.ground = valley.Map;
        return cam;
    }

    private static void PlaceMountains(Scene scene, Transform parent, Valley valley, Random rng)
    {
        float r0 = valley.HalfSize * 1.55f;
        for (int i = 0; i < 16; i++)
        {
            // The ring is cut into 16 steps of about 0.393 radians. The jitter stays below 0.2, so
            // neighbours vary in spacing but never swap places.
            float angle = i / 16f * MathF.PI * 2f + (float)rng.NextDouble() * 0.2f;
            float r = r0 + (float)rng.NextDouble() * 220f;
            var p = new Vector3(MathF.Cos(angle) * r, -10f, MathF.Sin(angle) * r);
            Props.Mountain(scene, parent, p, 110f + (float)rng.NextDouble() * 130f, i);
        }
    }

    // A hamlet on the east bank: huts in a loose arc, fenced plots.
    private static List<Vector2> PlaceHamlet(Scene scene, Transform parent, Valley valley)
    {
        var spots = new List<Vector2>();
        float z0 = -10f;
        // The hamlet is anchored to the river's course at this Z, so it moves with the river if
        // that changes.
        float x0 = valley.RiverX(z0) + 34f;
        // Offsets from the anchor, with the vector's Y holding world Z. The yaws below pair with
        // them by index, so both arrays must grow together.
        var offsets = new[] { new Vector2(0, 0), new Vector2(14, -12), new Vector2(10, 16), new Vector2(26, 4), new Vector2(-4, 28) };
        float[] yaws = { -80f, -110f, -60f, -95f, -70f };
        for (int i = 0; i < offsets.Length; i++)
        {
            var p = new Vector2(x0, z0) + offsets[i];
            spots.Add(p);
            // The hut is sunk 0.3 below the ground point, which helps hide gaps under its base on
            // uneven ground. Indices 0, 2 and 4 get smoke.
            Props.Hut(scene, parent, valley.OnGround(p.X, p.Y) - new Vector3(0, 0.3f, 0), yaws[i], smoke: i % 2 == 0);
        }
        var c = new Vector2(x0, z0);
        Props.Fence(scene, parent, valley, c + new Vector2(-10, -22), c + new Vector2(20, -26));
        Props.Fence(scene, parent, valley, c + new Vector2(20, -26), c + new Vector2(38, -6));
        Props.Fence(scene, parent, valley, c + new Vector2(-12, 8), c + new Vector2(-14, 40));
        return spots;
    }

    private static void PlaceTowers(Scene scene, Transform parent, Valley valley)
    {
        var spots = new[] { new Vector2(-90, -40), new Vector2(110, 60), new Vector2(-60, 120), new Vector2(80, -150) };
        foreach (var s in spots)
            Props.WatchTower(scene, parent, valley.OnGround(s.X, s.Y) - new Vector3(0, 0.2f, 0), MathF.Atan2(s.X, s.Y) * 180f / MathF.PI);
    }

    private static void PlaceForest(Scene scene, Transform parent, Valley valley, Random rng, List<Vector2> keepClear, int count)
    {
        float half = valley.HalfSize * 0.95f;
        var noise = new ValueNoise(valley.Settings.Seed + 55);
        int placed = 0, tries = 0;
        // Rejection sampling: random points are drawn until enough pass every test. The cap, 7600
        // tries for 190 trees, ends the loop when little ground qualifies, so fewer trees may be
        // placed.
        while (placed < count && tries < count * 40)
        {
            tries++;
            // Maps a draw from [0, 1) to [-half, half), which keeps points off the outer 5% of the
            // map.
            float x = ((float)rng.NextDouble() * 2f - 1f) * half;
            float z = ((float)rng.NextDouble() * 2f - 1f) * half;
            // Woods grow in patches, not evenly.
            if (noise.Fractal(x / 90f, z / 90f, 2) < -0.05f) continue;
            if (valley.RiverDistance(x, z) < valley.Settings.RiverWidth + 6f) continue;
            if (valley.Slope(x, z) > 0.2f) continue;
            if (Near(keepClear, x, z, 14f)) continue;
            // Keeps trees at least 12 units from the camera's starting point, measured on the
            // ground plane.
            if (Vector2.Distance(new Vector2(x, z), new Vector2(DemoSceneBuilder.ViewFrom.X, DemoSceneBuilder.ViewFrom.Z)) < 12f) continue;
            float h = 7f + (float)rng.NextDouble() * 9f;
            Props.Pine(scene, parent, valley.OnGround(x, z) - new Vector3(0, 0.2f, 0), h, rng.Next());
            placed++;
        }
    }

    private static void PlaceRocks(Scene scene, Transform parent, Valley valley, Random rng, List<Vector2> keepClear, int count)
    {
        float half = valley.HalfSize * 0.95f;
        // The counter i advances only when a rock is placed, while tries advances on each pass,
        // including those ended by continue. That bounds the loop at 1800 passes for 60 rocks.
        for (int i = 0, tries = 0; i < count && tries < count * 30; tries++)
        {
            float x = ((float)rng.NextDouble() * 2f - 1f) * half;
            float z = ((float)rng.NextDouble() * 2f - 1f) * half;
            if (valley.RiverDistance(x, z) < valley.Settings.RiverWidth * 0.5f + 2f) continue;
            if (Near(keepClear, x, z, 9f)) continue;
            // Slopes above 0.1 allow sizes from 0.8 up to 5.3; flatter ground stops at 3.0.
            float size = 0.8f + (float)rng.NextDouble() * (valley.Slope(x, z) > 0.1f ? 4.5f : 2.2f);
            Props.Rock(scene, parent, valley.OnGround(x, z), size, rng.Next());
            i++;
        }
    }

    private static bool Near(List<Vector2> spots, float x, float z, float distance)
    {
        // Compares squared distances, which avoids a square root per spot. A point exactly at the
        // limit does not count as near, and an empty list gives false.
        foreach (var s in spots)
            if (Vector2.DistanceSquared(s, new Vector2(x, z)) < distance * distance) return true;
        return false;
    }
}
