using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Coldshot.Engine;

/// <summary>A ball-and-socket joint with a swing cone around <see cref="Joint.axis"/> and a twist limit about it (ragdoll shoulders, hips, neck).</summary>
public sealed class BallSocketJoint : Joint
{
    private BallSocket? socket;
    private ConeLimit? cone;
    private TwistAngle? twist;

    /// <summary>Largest angle in degrees between the two bodies' axes (0–180; 180 leaves swing free).</summary>
    public float swingLimit { get; set; } = 45f;

    /// <summary>Largest twist in degrees either way about the axis (0–180; 180 leaves twist free).</summary>
    public float twistLimit { get; set; } = 30f;

    private protected override void CreateConstraint(Jitter2.World sim, RigidBody a, RigidBody b, Vector3 worldAnchor, Vector3 worldAxis)
    {
        socket = sim.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(worldAnchor);
        float swing = Math.Clamp(swingLimit, 0f, 180f);
        if (swing < 180f)
        {
            cone = sim.CreateConstraint<ConeLimit>(a, b);
            cone.Initialize(worldAxis, AngularLimit.FromDegree(0f, swing));
        }
        float tw = Math.Clamp(twistLimit, 0f, 180f);
        if (tw < 180f)
        {
            twist = sim.CreateConstraint<TwistAngle>(a, b);
            twist.Initialize(worldAxis, worldAxis, AngularLimit.FromDegree(-tw, tw));
        }
    }

    private protected override void RemoveConstraint(Jitter2.World sim)
    {
        if (socket != null) sim.Remove(socket);
        if (cone != null) sim.Remove(cone);
        if (twist != null) sim.Remove(twist);
    }

    private protected override void ForgetConstraint() { socket = null; cone = null; twist = null; }
}
