/*
 * Checks how Rigidbody moves the objects it sits on: falling and landing, forces and torques by
 * mode, gravity, drag and the centre of mass. Each test makes its own World, adds bodies, steps it
 * with fixed time steps and compares the result with hand-computed physics. Where a test pushes a
 * body or sets its velocity, it runs one step after adding the body and before doing so.
 * RigidbodyCentreTests covers shapes whose centre is not at the object's transform.
 */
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
        // Free fall over 0.3 s covers about 0.5·9.81·0.3² = 0.44 m and reaches about −2.9 m/s, so
        // both limits below leave a margin.
        world.RunFor(0.3f);
        Assert.True(crate.transform.Position.Y < 2.8f);
        Assert.True(rb.velocity.Y < -1f);
        world.RunFor(3f);
        // A cube of side 1 rests with its centre half a metre above the floor.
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
            // Integer division and remainder lay the slabs out in three rows of four, 3 m apart.
            // The extra 0.13 m per index gives each column a different offset from the terrain
            // grid: slab 5 lands at x = 3 − 4.5 + 0.65 = −0.85, z = 0.
            var slab = PhysicsScene.Box(world, "slab" + i, new Vector3(i % 4 * 3f - 4.5f + i * 0.13f, 4f, i / 4 * 3f - 3f), new Vector3(0.5f, 0.1f, 0.5f));
            slab.transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.7f, 0.05f * i, 0f);
            slabs.Add(slab.sceneObject.AddComponent<Rigidbody>());
        }
        // Without drag a 4 m fall ends near 8.9 m/s, or 0.18 m per 0.02 s step. That is more than
        // the slab's 0.1 m thickness, so a slab can cross the surface between two steps unless
        // contacts are found ahead of the move.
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
        // Impulse is divided by mass, 8/4 = 2 m/s, while VelocityChange ignores it and gives the
        // full 8. Both are read before another step, so a force of these modes must show in
        // velocity at once.
        Assert.Equal(2f, a.velocity.X, 3);
        Assert.Equal(8f, b.velocity.X, 3);
        world.RunFor(0.5f);
        Assert.Equal(10f, a.transform.Position.Y, 3);
        // At 2 m/s for 0.5 s the body travels about 1 m; the limit of 0.8 leaves room for drag.
        Assert.True(a.transform.Position.X > 0.8f);
        // A unit cube of 4 kg has inertia 4·(1 + 1)/12 ≈ 0.67, so this gives roughly 7.5 rad/s,
        // far above the limit.
        b.AddTorque(new Vector3(0, 5, 0), ForceMode.Impulse);
        Assert.True(b.angularVelocity.Y > 0.1f);
        Physics_gravity_is_settable(world);
    }

    // Every step pulls a body that uses gravity by g·dt, from its very first step on, and none once gravity is off.
    [Theory]
    [InlineData("new", -0.1962f)]
    [InlineData("gravity off", 0f)]
    [InlineData("released from kinematic", -0.1962f)]
    [InlineData("gravity back on", -0.1962f)]
    public void Gravity_pulls_from_the_first_step_and_stops_with_the_switch(string change, float velocityChange)
    {
        using var world = new World();
        world.Step(0.02f);
        var rb = PhysicsScene.Box(world, "b", new Vector3(0, 50, 0), new Vector3(0.1f)).sceneObject.AddComponent<Rigidbody>();
        rb.drag = 0f;
        if (change != "new")
        {
            if (change == "released from kinematic") rb.isKinematic = true;
            if (change == "gravity back on") rb.useGravity = false;
            // Two steps let the earlier state take hold before the switch. In the "gravity off"
            // case the body already falls at 2·−0.1962 = −0.3924 m/s, and it must keep that speed
            // afterwards.
            world.Step(0.02f);
            world.Step(0.02f);
            if (change == "gravity off") rb.useGravity = false;
            if (change == "released from kinematic") rb.isKinematic = false;
            if (change == "gravity back on") rb.useGravity = true;
        }
        float before = rb.velocity.Y, y = rb.transform.Position.Y;
        world.Step(0.02f);
        Assert.Equal(velocityChange, rb.velocity.Y - before, 4);
        // Velocity is updated first and the position then moves by the new velocity. A new body
        // moves −0.1962·0.02 ≈ −0.0039 m in its first step; the old velocity would leave it in
        // place.
        Assert.Equal((before + velocityChange) * 0.02f, rb.transform.Position.Y - y, 4);
    }

    // Drag d keeps 1/(1 + d·dt) of the speed each 0.02 s step: 0 keeps it all, 1 keeps (1/1.02)^50 after a second.
    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(1f, 0f, 0.3715f, 1f)]
    [InlineData(0f, 2f, 1f, 0.1407f)]
    public void Drag_alone_slows_a_free_body(float drag, float angularDrag, float keptSpeed, float keptSpin)
    {
        using var world = new World();
        var rb = PhysicsScene.Box(world, "shot", new Vector3(0, 50, 0), new Vector3(0.1f)).sceneObject.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.drag = drag;
        rb.angularDrag = angularDrag;
        world.Step(0.02f);
        rb.velocity = new Vector3(0f, 0f, -816f);
        rb.angularVelocity = new Vector3(0f, 3f, 0f);
        world.RunFor(1f, 0.02f);
        // The tolerance is a thousandth of the starting speed. With drag 1 about 303 of the 816
        // m/s remain; with angular drag 2 the spin keeps (1/1.04)^50 ≈ 0.1407 of its 3 rad/s.
        Assert.Equal(816f * keptSpeed, rb.velocity.Length(), 816f * 1e-3f);
        Assert.Equal(3f * keptSpin, rb.angularVelocity.Length(), 3f * 1e-3f);
    }

    /// <summary>
    /// Expects a world whose gravity is still at its default. A NaN vector must be refused and the
    /// former gravity kept, because NaN would spread into every velocity it is added to.
    /// </summary>
    private static void Physics_gravity_is_settable(World world)
    {
        Assert.Equal(-9.81f, world.Physics.Gravity.Y, 3);
        world.Physics.Gravity = new Vector3(float.NaN, 0, 0);
        Assert.Equal(-9.81f, world.Physics.Gravity.Y, 3);
    }
}

public class RigidbodyCentreTests
{
    [Theory]
    [InlineData(false)] // collider centre offset from the body's object
    [InlineData(true)]  // collider on a child placed away from the body's object
    public void A_body_spins_about_the_centre_of_its_shapes_not_about_its_transform(bool onChild)
    {
        using var world = new World();
        var obj = world.CreateObject("part");
        obj.transform.Position = new Vector3(0, 5, 0);
        BoxCollider box;
        if (onChild)
        {
            var child = world.CreateObject("shape");
            child.transform.SetParent(obj.transform);
            child.transform.LocalPosition = new Vector3(2, 0, 0);
            box = child.AddComponent<BoxCollider>();
        }
        else
        {
            box = obj.AddComponent<BoxCollider>();
            box.center = new Vector3(2, 0, 0);
        }
        // Both variants end up with the same box centred at (2, 5, 0), 2 m from the body's
        // transform, so the same expectations hold for each.
        box.size = new Vector3(1, 0.5f, 0.5f);
        var rb = obj.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.mass = 2f;
        world.Step(0.02f);
        var centre = box.bounds.center;
        // Inertia about the box's own centre is 2·(1² + 0.5²)/12 ≈ 0.21: 2.4 rad/s (about a pivot 2 m away, 0.06).
        rb.AddTorque(new Vector3(0, 0.5f, 0), ForceMode.Impulse);
        Assert.InRange(rb.angularVelocity.Y, 2f, 3f);
        world.RunFor(0.5f, 0.02f);
        // Opposite quaternions describe the same rotation, hence the absolute value. About 1.2 rad
        // of turn gives cos(0.6) ≈ 0.83; the limit of 0.9 asks for at least 0.9 rad.
        Assert.True(MathF.Abs(Quaternion.Dot(obj.transform.Rotation, Quaternion.Identity)) < 0.9f, "the body turned");
        Assert.True(Vector3.Distance(centre, box.bounds.center) < 0.02f, $"centre moved from {centre} to {box.bounds.center}");
        // The transform stays the pivot the game placed: it keeps its offset from the centre of the shapes.
        Assert.Equal(2f, Vector3.Distance(obj.transform.Position, box.bounds.center), 2);
        // The body's position is the transform's pivot, while worldCenterOfMass is the centre of
        // its shapes, 2 m away.
        Assert.True(Vector3.Distance(obj.transform.Position, rb.position) < 1e-3f);
        Assert.True(Vector3.Distance(box.bounds.center, rb.worldCenterOfMass) < 0.02f);
    }

    [Fact]
    public void Impulse_at_a_point_pushes_and_spins_and_at_the_centre_only_pushes()
    {
        using var world = new World();
        var obj = world.CreateObject("part");
        obj.transform.Position = new Vector3(0, 5, 0);
        var box = obj.AddComponent<BoxCollider>();
        // The offset keeps the centre of mass away from the transform, so a lever arm measured
        // from the wrong point would show up as spin.
        box.center = new Vector3(0, 1, 0);
        var rb = obj.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.mass = 2f;
        world.Step(0.02f);
        rb.AddForceAtPosition(new Vector3(4, 0, 0), rb.worldCenterOfMass, ForceMode.Impulse);
        Assert.Equal(2f, rb.velocity.X, 3);
        Assert.True(rb.angularVelocity.Length() < 1e-4f);
        // The second push adds another 4/2 = 2 m/s to the 2 already there. Its lever arm of 0.5 m
        // gives a turning impulse of (0, 0.5, 0) × (4, 0, 0) = (0, 0, −2).
        rb.AddForceAtPosition(new Vector3(4, 0, 0), rb.worldCenterOfMass + new Vector3(0, 0.5f, 0), ForceMode.Impulse);
        Assert.Equal(4f, rb.velocity.X, 3);
        Assert.True(rb.angularVelocity.Z < -1f, $"spin {rb.angularVelocity}"); // a push above the centre along +X turns about −Z
    }
}
