using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void Dynamic_box_falls_onto_the_floor_and_its_transform_follows()
    {
        using var world = new World();
        PhysicsScene.Floor(world);
        var crate = PhysicsScene.Box(world, "crate", new Vector3(0, 3, 0), Vector3.One);
        var rb = crate.sceneObject.AddComponent<Rigidbody>();
        rb.mass = 20f;
        world.RunFor(0.3f);
        Assert.True(crate.transform.Position.Y < 2.8f);
        Assert.True(rb.velocity.Y < -1f);
        world.RunFor(3f);
        Assert.Equal(0.5f, crate.transform.Position.Y, 1);
        Assert.Same(rb, crate.attachedRigidbody);
    }

    [Fact]
    public void Thin_slabs_dropped_fast_land_on_the_terrain_instead_of_passing_through()
    {
        using var world = new World();
        PhysicsScene.Terrain(world, 33, 1f, (_, _) => 0f, new Vector3(-16, 0, -16));
        var slabs = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            var slab = PhysicsScene.Box(world, "slab" + i, new Vector3(i % 4 * 3f - 4.5f + i * 0.13f, 4f, i / 4 * 3f - 3f), new Vector3(0.5f, 0.1f, 0.5f));
            slab.transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.7f, 0.05f * i, 0f);
            slabs.Add(slab.sceneObject.AddComponent<Rigidbody>());
        }
        world.RunFor(3f, 0.02f);
        Assert.All(slabs, s => Assert.InRange(s.transform.Position.Y, 0f, 0.3f));
    }

    [Fact]
    public void Impulse_and_velocity_change_act_with_and_without_mass_and_gravity_can_be_off()
    {
        using var world = new World();
        var a = PhysicsScene.Box(world, "a", new Vector3(0, 10, 0), Vector3.One).sceneObject.AddComponent<Rigidbody>();
        var b = PhysicsScene.Box(world, "b", new Vector3(10, 10, 0), Vector3.One).sceneObject.AddComponent<Rigidbody>();
        a.mass = 4f; b.mass = 4f;
        a.useGravity = false; b.useGravity = false;
        world.Step(0.02f);
        a.AddForce(new Vector3(8, 0, 0), ForceMode.Impulse);
        b.AddForce(new Vector3(8, 0, 0), ForceMode.VelocityChange);
        Assert.Equal(2f, a.velocity.X, 3);
        Assert.Equal(8f, b.velocity.X, 3);
        world.RunFor(0.5f);
        Assert.Equal(10f, a.transform.Position.Y, 3);
        Assert.True(a.transform.Position.X > 0.8f);
        b.AddTorque(new Vector3(0, 5, 0), ForceMode.Impulse);
        Assert.True(b.angularVelocity.Y > 0.1f);
        Physics_gravity_is_settable(world);
    }

    private static void Physics_gravity_is_settable(World world)
    {
        Assert.Equal(-9.81f, world.Physics.Gravity.Y, 3);
        world.Physics.Gravity = new Vector3(float.NaN, 0, 0);
        Assert.Equal(-9.81f, world.Physics.Gravity.Y, 3);
    }
}
