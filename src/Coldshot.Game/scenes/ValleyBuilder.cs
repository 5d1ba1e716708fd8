using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Content;

namespace Coldshot.Game.Scenes;

/// <summary>What the valley builder hands back: the ground and the objects scenes hook into.</summary>
public sealed class BuiltValley
{
    internal BuiltValley(Valley ground, SceneObject root, SceneObject sound)
    {
        Ground = ground;
        Root = root;
        Sound = sound;
    }

    /// <summary>The terrain's heights and river course.</summary>
    public Valley Ground { get; }

    /// <summary>Parent of everything the valley is made of.</summary>
    public SceneObject Root { get; }

    /// <summary>The object named "Sound" with the looping wind.</summary>
    public SceneObject Sound { get; }
}

/// <summary>
/// Builds the snowy valley of <see cref="SnowValley"/>: terrain and frozen river, pine woods, rocks, huts, fences,
/// watch towers, a ring of mountains, sun and haze, falling snow and the wind. For play, terrain and solid props get
/// colliders tagged "scene" on the obstacle layer, so bullets stop there and enemy sight is blocked.
/// </summary>
public static class ValleyBuilder
{
    /// <summary>Tag of colliders that end a bullet's flight.</summary>
    public const string SceneTag = "scene";

    /// <summary>Layer of static obstacles (terrain, huts, rocks, towers, trees): what blocks enemy sight.</summary>
    public const int ObstacleLayer = 9;

    /// <summary>Name of the object that carries the mission's ambience.</summary>
    public const string SoundObjectName = "Sound";

    /// <summary>Builds the valley; yields fractions of the work done.</summary>
    public static IEnumerable<float> Build(Scene scene, SnowValley layout, bool colliders, Action<BuiltValley> done, Transform? snowFollows = null,
        LevelWeather weather = LevelWeather.Clear)
    {
        var root = scene.CreateObject("Environment");
        var ground = TerrainBuilder.Build(scene, root.transform, layout.Settings);
        if (colliders) AddTerrainCollider(scene, ground);
        yield return 0.3f;

        SetSkyAndSun(scene, root.transform, weather);
        BuildWoods(scene, root.transform, ground, colliders);
        yield return 0.6f;

        BuildCamps(scene, root.transform, ground, colliders);
        BuildRocks(scene, root.transform, ground, colliders);
        ValleyPlacesBuilder.Build(scene, root.transform, ground, colliders);
        BuildMountains(scene, root.transform, layout);
        yield return 0.85f;

        ParticlePresets.Snow(scene, snowFollows, flakes: MissionWeather.Flakes(weather)).sceneObject.transform.SetParent(root.transform, true);
        var sound = scene.CreateObject(SoundObjectName);
        var wind = sound.AddComponent<AudioSource>();
        wind.clip = scene.World.Audio.GetClip("wind");
        wind.loop = true;
        wind.playOnAwake = true;
        wind.volume = 0.55f;
        wind.spatialBlend = 0f;
        done(new BuiltValley(ground, root, sound));
        yield return 1f;
    }

    private static void AddTerrainCollider(Scene scene, Valley ground)
    {
        var map = ground.Map;
        var heights = new float[map.SamplesX * map.SamplesZ];
        for (int z = 0; z < map.SamplesZ; z++)
            for (int x = 0; x < map.SamplesX; x++)
                heights[z * map.SamplesX + x] = map[x, z];
        var obj = scene.CreateObject("TerrainCollider", ground.Root.transform);
        obj.tag = SceneTag;
        obj.layer = ObstacleLayer;
        obj.transform.Position = new Vector3(map.Origin.X, 0f, map.Origin.Y);
        obj.AddComponent<TerrainCollider>().SetHeights(heights, map.SamplesX, map.SamplesZ, map.CellSize);
    }

    private static void SetSkyAndSun(Scene scene, Transform parent, LevelWeather weather)
    {
        var sun = scene.CreateObject("Sun", parent);
        MissionWeather.Apply(scene.World.Rendering.Atmosphere, sun.AddComponent<Light>(), weather);
    }

    private static void BuildWoods(Scene scene, Transform parent, Valley ground, bool colliders)
    {
        var woods = scene.CreateObject("Woods", parent);
        int seed = 1;
        foreach (var (at, radius, count) in SnowValley.Woods)
        {
            for (int i = 0; i < count; i++, seed++)
            {
                // A sunflower spiral spreads the trees evenly without clumps or a grid.
                float r = radius * MathF.Sqrt((i + 0.5f) / count);
                float a = i * 2.39996f + seed * 0.37f;
                float x = at.X + MathF.Cos(a) * r, z = at.Y + MathF.Sin(a) * r;
                if (!OnDryLand(ground, x, z) || SnowValley.IsClearing(x, z)) continue;
                float height = 9f + (seed * 7919 % 100) * 0.06f;
                var pine = Props.Pine(scene, woods.transform, ground.OnGround(x, z), height, seed);
                if (colliders) Solid(pine, pine.AddComponent<CapsuleCollider>(), c => { c.radius = 0.04f; c.height = 1f; c.center = new Vector3(0f, 0.5f, 0f); });
            }
        }
    }

    private static void BuildCamps(Scene scene, Transform parent, Valley ground, bool colliders)
    {
        var camps = scene.CreateObject("Camps", parent);
        foreach (var (at, facing) in SnowValley.Huts)
        {
            var hut = Props.Hut(scene, camps.transform, LowestCorner(ground, at, 3.2f), facing);
            if (colliders) Solid(hut, hut.AddComponent<BoxCollider>(), c => { c.size = new Vector3(6f, 4.4f, 5f); c.center = new Vector3(0f, 2.2f, 0f); });
        }
        foreach (var (from, to) in SnowValley.Fences) Props.Fence(scene, camps.transform, ground, from, to);
        foreach (var at in SnowValley.WatchTowers)
        {
            var tower = Props.WatchTower(scene, camps.transform, ground.OnGround(at.X, at.Y), 270f);
            if (colliders) AddTowerColliders(tower);
        }
    }

    private static void AddTowerColliders(SceneObject tower)
    {
        // The deck, the roof and the four legs; the space between the legs and above the deck stays open, so a
        // figure on the deck can be shot.
        Solid(tower, tower.AddComponent<BoxCollider>(), c => { c.size = new Vector3(3.2f, 0.3f, 3.2f); c.center = new Vector3(0f, SnowValley.TowerPlatformHeight - 0.15f, 0f); });
        Solid(tower, tower.AddComponent<BoxCollider>(), c => { c.size = new Vector3(3.4f, 0.4f, 3.4f); c.center = new Vector3(0f, 8.1f, 0f); });
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -1.45f : 1.45f, z = (i & 2) == 0 ? -1.45f : 1.45f;
            var leg = tower.AddComponent<BoxCollider>();
            Solid(tower, leg, c => { c.size = new Vector3(0.25f, SnowValley.TowerPlatformHeight, 0.25f); c.center = new Vector3(x, SnowValley.TowerPlatformHeight * 0.5f, z); });
        }
    }

    private static void BuildRocks(Scene scene, Transform parent, Valley ground, bool colliders)
    {
        var rocks = scene.CreateObject("Rocks", parent);
        int seed = 500;
        foreach (var (at, radius, count) in SnowValley.Rocks)
        {
            for (int i = 0; i < count; i++, seed++)
            {
                float a = i * 2.39996f + seed, r = radius * MathF.Sqrt((i + 0.5f) / count);
                float x = at.X + MathF.Cos(a) * r, z = at.Y + MathF.Sin(a) * r;
                if (!OnDryLand(ground, x, z) || SnowValley.IsClearing(x, z)) continue;
                var rock = Props.Rock(scene, rocks.transform, ground.OnGround(x, z), 1.5f + (seed % 5) * 0.6f, seed);
                if (colliders)
                {
                    var mesh = rock.GetComponent<MeshRenderer>()!.mesh!;
                    Solid(rock, rock.AddComponent<BoxCollider>(), c => { c.size = (mesh.boundsMax - mesh.boundsMin) * 0.85f; c.center = mesh.boundsCenter; });
                }
            }
        }
    }

    private static void BuildMountains(Scene scene, Transform parent, SnowValley layout)
    {
        var range = scene.CreateObject("Mountains", parent);
        const int peaks = 14;
        for (int i = 0; i < peaks; i++)
        {
            float a = i * MathF.PI * 2f / peaks + 0.2f;
            float distance = layout.HalfSize + 260f + (i * 37 % 5) * 60f;
            float height = 170f + (i * 53 % 7) * 30f;
            var at = new Vector3(MathF.Cos(a) * distance, -20f, MathF.Sin(a) * distance);
            Props.Mountain(scene, range.transform, at, height, i);
        }
    }

    private static void Solid<T>(SceneObject obj, T collider, Action<T> shape) where T : Collider
    {
        obj.tag = SceneTag;
        obj.layer = ObstacleLayer;
        shape(collider);
    }

    private static bool OnDryLand(Valley ground, float x, float z)
        => MathF.Abs(x) < ground.HalfSize - 2f && MathF.Abs(z) < ground.HalfSize - 2f
           && ground.RiverDistance(x, z) > ground.Settings.RiverWidth * 0.5f + 4f;

    // A hut sits on the lowest of its corners, so none of it floats above a slope.
    private static Vector3 LowestCorner(Valley ground, Vector2 at, float half)
    {
        float y = MathF.Min(MathF.Min(ground.GroundAt(at.X - half, at.Y - half), ground.GroundAt(at.X + half, at.Y - half)),
            MathF.Min(ground.GroundAt(at.X - half, at.Y + half), ground.GroundAt(at.X + half, at.Y + half)));
        return new Vector3(at.X, y, at.Y);
    }
}
