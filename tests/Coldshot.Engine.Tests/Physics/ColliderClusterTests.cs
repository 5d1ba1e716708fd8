using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Engine.Tests.Physics;

// A cluster's members are placed only when something comes near: every query and every falling body must still meet
// them where their transforms are, and never where they were when last placed.
public class ColliderClusterTests
{
    // A figure-like root with a cluster and a kinematic "arm" box held out to its right, walked 12 m along +Z over
    // two seconds of frames with nothing asking about it, its arm swinging down on the way.
    private static (World world, BoxCollider arm) Walked()
    {
        var world = new World();
        var root = world.CreateObject("figure");
        var cluster = root.AddComponent<ColliderCluster>();
        cluster.center = new Vector3(0f, 1f, 0f);
        cluster.reach = 1.2f;
        var armObj = root.CreateChild("arm");
        armObj.transform.LocalPosition = new Vector3(0.6f, 1f, 0f);
        var arm = armObj.AddComponent<BoxCollider>();
        arm.size = new Vector3(0.3f, 0.3f, 0.3f);
        arm.isKinematic = true;
        world.Step(1 / 60f);
        Assert.Equal(1, world.Physics.ClusterCount);
        for (int i = 1; i <= 120; i++)
        {
            root.transform.Position = new Vector3(0f, 0f, i * 0.1f);
            armObj.transform.LocalPosition = new Vector3(0.6f, 1f - i * 0.004f, 0f);
            world.Step(1 / 60f);
        }
        return (world, arm);
    }

    [Theory]
    [InlineData("ray")]
    [InlineData("every-hit ray")]
    [InlineData("sphere")]
    [InlineData("sweep")]
    public void Queries_find_a_walked_member_where_it_is_and_not_where_it_was(string query)
    {
        var (world, arm) = Walked();
        using var _ = world;
        // The arm now stands at (0.6, 0.52, 12); it was last placed at (0.6, 1, 0).
        Assert.Equal("arm", Find(world, query, new Vector3(0.6f, 0.52f, 12f)));
        Assert.Null(Find(world, query, new Vector3(0.6f, 1f, 0f)));
        var b = arm.bounds;
        Assert.Equal(12f, b.center.Z, 3);
        Assert.Equal(0.52f, b.center.Y, 3);
    }

    // Probes at the point from 5 m to its left (−X), aimed along +X.
    private static string? Find(World world, string query, Vector3 at)
    {
        var from = at - new Vector3(5f, 0f, 0f);
        switch (query)
        {
            case "ray":
                return world.Physics.Raycast(from, Vector3.UnitX, out var hit, 10f) ? hit.collider.name : null;
            case "every-hit ray":
                var hits = new RaycastHit[4];
                return world.Physics.RaycastAll(from, Vector3.UnitX, 10f, hits) > 0 ? hits[0].collider.name : null;
            case "sphere":
                var found = new Collider[4];
                return world.Physics.OverlapSphere(at, 0.1f, found) > 0 ? found[0].name : null;
            default:
                return world.Physics.SphereCast(from, 0.05f, Vector3.UnitX, out var swept, 10f) ? swept.collider.name : null;
        }
    }

    [Theory]
    [InlineData(12f, true)]  // over the arm where it is: lands on it
    [InlineData(0f, false)]  // over where it was last placed: falls past to the floor
    public void A_body_dropped_over_a_walked_member_lands_only_on_where_it_is(float z, bool landsOnArm)
    {
        var (world, _) = Walked();
        using var __ = world;
        PhysicsScene.Floor(world);
        var crate = PhysicsScene.Box(world, "crate", new Vector3(0.6f, 2f, z), new Vector3(0.2f, 0.2f, 0.2f));
        crate.sceneObject.AddComponent<Rigidbody>();
        world.RunFor(2f);
        float y = crate.transform.Position.Y;
        if (landsOnArm) Assert.True(y > 0.7f && y < 0.85f, $"crate at {y}, expected on the arm (top 0.67)");
        else Assert.True(y < 0.2f, $"crate at {y}, expected on the floor");
    }
}
