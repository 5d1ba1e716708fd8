using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Engine.Tests.Physics;

public class RagdollTests
{
    /// <summary>Pelvis, torso, head, two upper and lower legs: capsules and boxes joined by ball sockets and hinges.</summary>
    internal static Rigidbody BuildRagdoll(World world, Transform? parent, Vector3 at)
    {
        var root = world.Scenes.ActiveScene.CreateObject("ragdoll", parent);
        root.transform.Position = at;
        Rigidbody Body(string name, Vector3 pos, Vector3 box, float mass)
        {
            var o = world.Scenes.ActiveScene.CreateObject(name, root.transform);
            o.transform.Position = at + pos;
            var b = o.AddComponent<BoxCollider>();
            b.size = box;
            var rb = o.AddComponent<Rigidbody>();
            rb.mass = mass;
            return rb;
        }
        Rigidbody Limb(string name, Vector3 pos, float length, float mass)
        {
            var o = world.Scenes.ActiveScene.CreateObject(name, root.transform);
            o.transform.Position = at + pos;
            var c = o.AddComponent<CapsuleCollider>();
            c.radius = 0.08f; c.height = length;
            var rb = o.AddComponent<Rigidbody>();
            rb.mass = mass;
            return rb;
        }
        var pelvis = Body("pelvis", new Vector3(0, 1.0f, 0), new Vector3(0.35f, 0.2f, 0.2f), 12f);
        var torso = Body("torso", new Vector3(0, 1.35f, 0), new Vector3(0.4f, 0.45f, 0.22f), 20f);
        var head = Body("head", new Vector3(0, 1.75f, 0), new Vector3(0.2f, 0.22f, 0.2f), 5f);
        Socket(torso, pelvis, new Vector3(0, 1.12f, 0), 30f, 20f);
        Socket(head, torso, new Vector3(0, 1.6f, 0), 40f, 40f);
        foreach (float side in new[] { -0.1f, 0.1f })
        {
            var thigh = Limb("thigh", new Vector3(side, 0.68f, 0), 0.45f, 7f);
            var shin = Limb("shin", new Vector3(side, 0.24f, 0), 0.45f, 4f);
            Socket(thigh, pelvis, new Vector3(side, 0.9f, 0), 60f, 20f);
            var knee = shin.sceneObject.AddComponent<HingeJoint>();
            knee.anchor = shin.transform.InverseTransformPoint(at + new Vector3(side, 0.46f, 0));
            knee.axis = Vector3.UnitX;
            knee.minAngle = -120f; knee.maxAngle = 0f;
            knee.connectedBody = thigh;
            var arm = Limb("arm", new Vector3(side * 2.6f, 1.3f, 0), 0.55f, 4f);
            Socket(arm, torso, new Vector3(side * 2.6f, 1.55f, 0), 80f, 30f);
        }
        return pelvis;

        void Socket(Rigidbody child, Rigidbody parentBody, Vector3 worldAnchor, float swing, float twist)
        {
            var j = child.sceneObject.AddComponent<BallSocketJoint>();
            j.anchor = child.transform.InverseTransformPoint(at + worldAnchor);
            j.axis = Vector3.UnitY;
            j.swingLimit = swing; j.twistLimit = twist;
            j.connectedBody = parentBody;
        }
    }

    [Fact]
    public void Ragdoll_falls_onto_terrain_stays_together_and_comes_to_rest()
    {
        using var world = new World();
        PhysicsScene.Terrain(world, 33, 1f, (x, z) => x * 0.05f, new Vector3(-16, 0, -16));
        var pelvis = BuildRagdoll(world, null, new Vector3(0, 2f, 0));
        var parts = new List<Rigidbody>();
        pelvis.transform.Parent!.sceneObject.GetComponentsInChildren(parts);
        Assert.Equal(9, parts.Count);
        world.Step(0.02f);
        pelvis.AddForce(new Vector3(60f, 0, 0), ForceMode.Impulse);
        world.RunFor(8f, 0.02f);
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
        var pelvis = BuildRagdoll(world, template, Vector3.Zero);
        var copy = world.Instantiate(pelvis.transform.Parent!.sceneObject, new Vector3(0, 3, 0), Quaternion.Identity);
        world.Step(0.02f);
        var joints = new List<Joint>();
        copy.GetComponentsInChildren(joints);
        Assert.Equal(8, joints.Count);
        Assert.All(joints, j => Assert.True(j.IsCreated));
        Assert.All(joints, j => Assert.True(j.connectedBody!.transform.IsChildOf(copy.transform)));
    }
}
