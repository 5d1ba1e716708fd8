/*
 * Builds humanoid ragdolls in a small World and steps physics to check that joints hold the limbs
 * together. One test drops a ragdoll on sloping terrain, shoves the pelvis and waits until every
 * body sleeps before judging positions and speeds. The other builds a ragdoll under the scene's
 * template root, instantiates it and inspects the joints of the copy.
 */
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Engine.Tests.Physics;

public class RagdollTests
{
    [Fact]
    public void Ragdoll_falls_onto_terrain_stays_together_and_comes_to_rest()
    {
        using var world = new World();
        PhysicsScene.Terrain(world, 33, 1f, (x, z) => x * 0.05f, new Vector3(-16, 0, -16));
        var pelvis = HumanoidRagdoll.Build(world.Scenes.ActiveScene, null, new Vector3(0, 2f, 0));
        var parts = new List<Rigidbody>();
        pelvis.transform.Parent!.sceneObject.GetComponentsInChildren(parts);
        Assert.Equal(9, parts.Count);
        world.Step(0.02f);
        pelvis.AddForce(new Vector3(60f, 0, 0), ForceMode.Impulse);
        world.RunFor(8f, 0.02f);
        // Settled limbs fall asleep within a few more seconds; how soon depends on the solver's contact order.
        for (int i = 0; i < 400 && world.Physics.AwakeBodyCount > 0; i++) world.Step(0.02f);
        // The terrain starts at x = −16, so world x 0 lies 16 m up the slope, at 16·0.05 = 0.8 m.
        // Parts may then rest between 0.3 and 2.3 m.
        float ground = 16f * 0.05f;
        foreach (var p in parts)
        {
            Assert.True(MathUtil.IsFinite(p.transform.Position));
            Assert.InRange(p.transform.Position.Y, ground - 0.5f, ground + 1.5f);
            Assert.True(Vector3.Distance(p.transform.Position, pelvis.transform.Position) < 1.2f, $"{p.name} drifted from the pelvis");
            Assert.True(p.velocity.Length() < 0.2f, $"{p.name} still moving at {p.velocity.Length()}");
        }
        Assert.True(pelvis.transform.Position.X > 0.3f, "the impulse moved the body");
        Assert.Equal(0, world.Physics.AwakeBodyCount);
    }

    [Fact]
    public void Joints_on_template_copies_connect_the_copies()
    {
        using var world = new World();
        var template = world.Scenes.ActiveScene.TemplateRoot;
        var pelvis = HumanoidRagdoll.Build(world.Scenes.ActiveScene, template, Vector3.Zero);
        var copy = world.Instantiate(pelvis.transform.Parent!.sceneObject, new Vector3(0, 3, 0), Quaternion.Identity);
        world.Step(0.02f);
        var joints = new List<Joint>();
        copy.GetComponentsInChildren(joints);
        Assert.Equal(8, joints.Count);
        Assert.All(joints, j => Assert.True(j.IsCreated));
        // A joint still bound to a body of the template would fail here, since that body is not
        // under the copy.
        Assert.All(joints, j => Assert.True(j.connectedBody!.transform.IsChildOf(copy.transform)));
    }
}
