using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Coldshot.Engine;

/// <summary>A hinge about <see cref="Joint.axis"/> through the anchor, with optional angle limits (ragdoll knees, elbows).</summary>
public sealed class HingeJoint : Joint
{
    private JHinge? hinge;

    /// <summary>Whether <see cref="minAngle"/>/<see cref="maxAngle"/> limit the hinge.</summary>
    public bool useLimits { get; set; } = true;

    /// <summary>Lowest hinge angle in degrees.</summary>
    public float minAngle { get; set; } = -90f;

    /// <summary>Highest hinge angle in degrees.</summary>
    public float maxAngle { get; set; }

    private protected override void CreateConstraint(Jitter2.World sim, RigidBody a, RigidBody b, Vector3 worldAnchor, Vector3 worldAxis)
    {
        float lo = Math.Clamp(MathF.Min(minAngle, maxAngle), -180f, 180f), hi = Math.Clamp(MathF.Max(minAngle, maxAngle), -180f, 180f);
        var limit = useLimits ? AngularLimit.FromDegree(lo, hi) : AngularLimit.Full;
        hinge = new JHinge(sim, a, b, worldAnchor, worldAxis, limit, JointDrive.None);
    }

    private protected override void RemoveConstraint(Jitter2.World sim) => hinge?.Remove();

    private protected override void ForgetConstraint() => hinge = null;
}
