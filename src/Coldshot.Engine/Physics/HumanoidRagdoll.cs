using System.Numerics;

namespace Coldshot.Engine;

/// <summary>
/// Builds a simple humanoid ragdoll (about 1.8 m, 80 kg): boxes for pelvis, torso and head, capsules for legs and
/// arms, ball sockets at hips, waist, neck and shoulders, hinges at the knees. Its parts do not collide with each other.
/// </summary>
public static class HumanoidRagdoll
{
    /// <summary>Creates the ragdoll under <paramref name="parent"/> (or at the scene root) with its feet at <paramref name="feet"/>; returns the pelvis.</summary>
    public static Rigidbody Build(Scene scene, Transform? parent, Vector3 feet)
    {
        var root = scene.CreateObject("ragdoll", parent);
        root.transform.Position = feet;
        var pelvis = Box(root, "pelvis", feet + new Vector3(0, 1.0f, 0), new Vector3(0.35f, 0.2f, 0.2f), 12f);
        var torso = Box(root, "torso", feet + new Vector3(0, 1.35f, 0), new Vector3(0.4f, 0.45f, 0.22f), 24f);
        var head = Box(root, "head", feet + new Vector3(0, 1.75f, 0), new Vector3(0.2f, 0.22f, 0.2f), 5f);
        Socket(torso, pelvis, feet + new Vector3(0, 1.12f, 0), 30f, 20f);
        Socket(head, torso, feet + new Vector3(0, 1.6f, 0), 40f, 40f);
        foreach (float side in new[] { -0.1f, 0.1f })
        {
            var thigh = Capsule(root, side < 0 ? "thighL" : "thighR", feet + new Vector3(side, 0.68f, 0), 0.45f, 8f);
            var shin = Capsule(root, side < 0 ? "shinL" : "shinR", feet + new Vector3(side, 0.24f, 0), 0.45f, 4f);
            Socket(thigh, pelvis, feet + new Vector3(side, 0.9f, 0), 60f, 20f);
            var knee = shin.sceneObject.AddComponent<HingeJoint>();
            knee.anchor = shin.transform.InverseTransformPoint(feet + new Vector3(side, 0.46f, 0));
            knee.axis = Vector3.UnitX;
            knee.minAngle = -120f;
            knee.maxAngle = 0f;
            knee.connectedBody = thigh;
            var arm = Capsule(root, side < 0 ? "armL" : "armR", feet + new Vector3(side * 2.6f, 1.3f, 0), 0.55f, 4f);
            Socket(arm, torso, feet + new Vector3(side * 2.6f, 1.55f, 0), 80f, 30f);
        }
        return pelvis;
    }

    private static Rigidbody Box(SceneObject root, string name, Vector3 at, Vector3 size, float mass)
    {
        var o = root.Scene.CreateObject(name, root.transform);
        o.transform.Position = at;
        o.AddComponent<BoxCollider>().size = size;
        return Body(o, mass);
    }

    private static Rigidbody Capsule(SceneObject root, string name, Vector3 at, float length, float mass)
    {
        var o = root.Scene.CreateObject(name, root.transform);
        o.transform.Position = at;
        var c = o.AddComponent<CapsuleCollider>();
        c.radius = 0.08f;
        c.height = length;
        return Body(o, mass);
    }

    // Joint friction and soft tissue: limbs lose their swing on the ground instead of rocking for half a minute.
    private static Rigidbody Body(SceneObject o, float mass)
    {
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.drag = 0.2f;
        rb.angularDrag = 4f;
        return rb;
    }

    private static void Socket(Rigidbody child, Rigidbody parentBody, Vector3 worldAnchor, float swing, float twist)
    {
        var j = child.sceneObject.AddComponent<BallSocketJoint>();
        j.anchor = child.transform.InverseTransformPoint(worldAnchor);
        j.axis = Vector3.UnitY;
        j.swingLimit = swing;
        j.twistLimit = twist;
        j.connectedBody = parentBody;
    }
}
