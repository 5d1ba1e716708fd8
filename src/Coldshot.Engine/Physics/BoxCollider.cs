using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Coldshot.Engine;

/// <summary>A box collider: <see cref="Collider.center"/> and full <see cref="size"/> in local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 sizeValue = Vector3.One;

    /// <summary>Full size of the box in local space (scaled by the object's scale).</summary>
    public Vector3 size
    {
        get => sizeValue;
        set { if (MathUtil.IsFinite(value)) { sizeValue = Vector3.Abs(value); Invalidate(); } }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapePose pose)
    {
        var s = Vector3.Max(Vector3.Abs(sizeValue * pose.Scale), new Vector3(1e-3f));
        into.Add(Place(new BoxShape(s.X, s.Y, s.Z), pose, Quaternion.Identity));
    }
}
