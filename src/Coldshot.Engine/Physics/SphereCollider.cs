using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Coldshot.Engine;

/// <summary>A sphere collider: <see cref="Collider.center"/> and <see cref="radius"/> in local space.</summary>
public sealed class SphereCollider : Collider
{
    private float radiusValue = 0.5f;

    /// <summary>Radius in local space (scaled by the largest axis of the object's scale).</summary>
    public float radius
    {
        get => radiusValue;
        set { if (float.IsFinite(value)) { radiusValue = MathF.Abs(value); Invalidate(); } }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapePose pose)
        => into.Add(Place(new SphereShape(MathF.Max(radiusValue * pose.MaxScale, 1e-3f)), pose, Quaternion.Identity));
}
