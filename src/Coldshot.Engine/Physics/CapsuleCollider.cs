using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Coldshot.Engine;

/// <summary>A capsule collider: <see cref="Collider.center"/>, <see cref="radius"/>, total <see cref="height"/> and axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radiusValue = 0.5f, heightValue = 2f;
    private int directionValue = 1;

    /// <summary>Radius of the caps and the cylinder.</summary>
    public float radius
    {
        get => radiusValue;
        set { if (float.IsFinite(value)) { radiusValue = MathF.Abs(value); Invalidate(); } }
    }

    /// <summary>Total height from cap tip to cap tip (a height below twice the radius gives a sphere).</summary>
    public float height
    {
        get => heightValue;
        set { if (float.IsFinite(value)) { heightValue = MathF.Abs(value); Invalidate(); } }
    }

    /// <summary>Axis of the capsule in local space: 0 = X, 1 = Y, 2 = Z.</summary>
    public int direction
    {
        get => directionValue;
        set { directionValue = Math.Clamp(value, 0, 2); Invalidate(); }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapePose pose)
    {
        float axisScale = directionValue switch { 0 => pose.Scale.X, 2 => pose.Scale.Z, _ => pose.Scale.Y };
        float r = MathF.Max(radiusValue * pose.MaxScale, 1e-3f);
        float length = heightValue * MathF.Abs(axisScale) - 2f * r;
        if (length <= 1e-4f)
        {
            into.Add(Place(new SphereShape(r), pose, Quaternion.Identity));
            return;
        }
        // Jitter capsules lie along Y; turn them onto the chosen axis.
        var turn = directionValue switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        into.Add(Place(new CapsuleShape(r, length), pose, turn));
    }
}
