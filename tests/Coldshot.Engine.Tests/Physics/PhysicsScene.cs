/*
 * Builds the objects that physics tests place in a World and records trigger callbacks for them to
 * assert on. The builders create an object, position it, add and set up its collider and return
 * that collider; they do not step the world, so the caller decides when to call Step.
 */
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Engine.Tests.Physics;

/// <summary>Small builders for physics test scenes.</summary>
internal static class PhysicsScene
{
    public static BoxCollider Box(World world, string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var obj = world.CreateObject(name);
        obj.layer = layer;
        obj.transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>
    /// Heights are stored row by row with x running fastest, the layout handed to SetHeights: with
    /// 65 samples a side, x = 2 and z = 1 land at index 1 × 65 + 2 = 67.
    /// </summary>
    public static TerrainCollider Terrain(World world, int samples, float cell, Func<int, int, float> height, Vector3 origin)
    {
        var obj = world.CreateObject("terrain");
        obj.transform.Position = origin;
        var terrain = obj.AddComponent<TerrainCollider>();
        var h = new float[samples * samples];
        for (int z = 0; z < samples; z++)
            for (int x = 0; x < samples; x++) h[z * samples + x] = height(x, z);
        terrain.SetHeights(h, samples, samples, cell);
        return terrain;
    }

    /// <summary>A flat floor box whose top is at y = 0.</summary>
    public static BoxCollider Floor(World world, float size = 200f) => Box(world, "floor", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));
}

/// <summary>Records trigger calls.</summary>
internal sealed class TriggerProbe : Component
{
    /// <summary>
    /// Entries keep the order of the calls, so a test can check the sequence of enters and exits as
    /// well as their number.
    /// </summary>
    public readonly List<string> Events = new();

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.name);

    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.name);
}
