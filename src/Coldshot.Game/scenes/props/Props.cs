using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Scenes;

/// <summary>
/// Places the valley's props as scene objects with mesh renderers on shared meshes: pines, rocks, huts, fences,
/// watch towers and distant mountains. Each returns the object it made; the seed varies shape, turn and size.
/// </summary>
public static class Props
{
    /// <summary>A pine of <paramref name="height"/> metres standing at <paramref name="position"/>.</summary>
    public static SceneObject Pine(Scene scene, Transform? parent, Vector3 position, float height, int seed)
    {
        var o = Place(scene, parent, "Pine", PropMeshes.Pine(seed), PropMaterials.VertexLit, position, Turn(seed), Vector3.One * MathF.Max(0.1f, height));
        var s = o.transform.LocalScale;
        // Slightly wider or slimmer trees so a forest does not look cloned.
        o.transform.LocalScale = new Vector3(s.X * (0.85f + Unit(seed, 3) * 0.3f), s.Y, s.Z * (0.85f + Unit(seed, 4) * 0.3f));
        return o;
    }

    /// <summary>A rock about <paramref name="size"/> metres across, half sunk into the ground.</summary>
    public static SceneObject Rock(Scene scene, Transform? parent, Vector3 position, float size, int seed)
        => Place(scene, parent, "Rock", PropMeshes.Rock(seed), PropMaterials.VertexLit, position - new Vector3(0, size * 0.15f, 0), Turn(seed),
            new Vector3(size, size * (0.6f + Unit(seed, 5) * 0.5f), size));

    /// <summary>A log hut facing <paramref name="yawDegrees"/>, with lit windows and, if asked, chimney smoke.</summary>
    public static SceneObject Hut(Scene scene, Transform? parent, Vector3 position, float yawDegrees, bool smoke = true)
    {
        var hut = Place(scene, parent, "Hut", PropMeshes.Hut, PropMaterials.VertexLit, position, Transform.FromEuler(new Vector3(0, yawDegrees, 0)), Vector3.One);
        var windows = scene.CreateObject("Windows", hut.transform);
        windows.AddComponent<MeshRenderer>().Set(PropMeshes.HutWindows, PropMaterials.Window);
        if (smoke)
        {
            var e = ParticlePresets.Smoke(scene, hut.transform);
            e.transform.LocalPosition = new Vector3(1.6f, 5.3f, -0.8f);
            e.transform.LocalRotation = Transform.FromEuler(new Vector3(-90f, 0, 0));
        }
        return hut;
    }

    /// <summary>A watch tower facing <paramref name="yawDegrees"/> (its open side and ladder look that way).</summary>
    public static SceneObject WatchTower(Scene scene, Transform? parent, Vector3 position, float yawDegrees)
        => Place(scene, parent, "WatchTower", PropMeshes.Tower, PropMaterials.VertexLit, position, Transform.FromEuler(new Vector3(0, yawDegrees, 0)), Vector3.One);

    /// <summary>A fence from <paramref name="from"/> to <paramref name="to"/> following the ground of <paramref name="valley"/>; returns its parent object.</summary>
    public static SceneObject Fence(Scene scene, Transform? parent, Valley valley, Vector2 from, Vector2 to)
    {
        var root = scene.CreateObject("Fence", parent);
        var span = to - from;
        float length = span.Length();
        int sections = Math.Max(1, (int)MathF.Round(length / 3f));
        float yaw = MathF.Atan2(-span.Y, span.X) * 180f / MathF.PI;
        var rotation = Transform.FromEuler(new Vector3(0, -yaw, 0));
        for (int i = 0; i < sections; i++)
        {
            var p = from + span * (i / (float)sections);
            Place(scene, root.transform, "FenceSection", PropMeshes.FenceSection, PropMaterials.VertexLit, valley.OnGround(p.X, p.Y) - new Vector3(0, 0.1f, 0),
                rotation, new Vector3(length / sections / 3f, 1f, 1f));
        }
        return root;
    }

    /// <summary>A distant mountain <paramref name="height"/> metres tall.</summary>
    public static SceneObject Mountain(Scene scene, Transform? parent, Vector3 position, float height, int seed)
    {
        var o = Place(scene, parent, "Mountain", PropMeshes.Mountain(seed), PropMaterials.VertexLit, position, Turn(seed),
            new Vector3(height * (1.1f + Unit(seed, 6) * 0.6f), height, height * (1.1f + Unit(seed, 7) * 0.6f)));
        return o;
    }

    private static SceneObject Place(Scene scene, Transform? parent, string name, Engine.Mesh mesh, Material material, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var o = scene.CreateObject(name, parent);
        o.transform.Position = position;
        o.transform.Rotation = rotation;
        o.transform.LocalScale = scale;
        o.AddComponent<MeshRenderer>().Set(mesh, material);
        return o;
    }

    private static Quaternion Turn(int seed) => Transform.FromEuler(new Vector3(0, Unit(seed, 1) * 360f, 0));

    // A stable 0..1 value per seed and channel.
    private static float Unit(int seed, int channel)
    {
        uint h = (uint)seed * 0x9E3779B1u ^ (uint)channel * 0x85EBCA77u;
        h ^= h >> 16; h *= 0x7FEB352Du; h ^= h >> 15; h *= 0x846CA68Bu; h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }
}
