using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Coldshot.Engine;

/// <summary>
/// Base of every collider component. A collider under a <see cref="Rigidbody"/> (on its object or a child) is one of
/// that body's shapes; any other collider is static and follows its transform. Its layer is the object's layer.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 centerValue;
    internal List<RigidBodyShape> shapes = new();
    internal Rigidbody? owner;
    internal Jitter2.Dynamics.RigidBody? ownBody;
    internal ColliderCluster? cluster;
    internal int syncedVersion = -1;
    internal bool registered, needsBuild;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 center
    {
        get => centerValue;
        set { if (MathUtil.IsFinite(value)) { centerValue = value; Invalidate(); } }
    }

    /// <summary>A trigger takes no part in collisions; it reports overlaps through OnTriggerEnter/Exit.</summary>
    public bool isTrigger
    {
        get => isTriggerValue;
        set
        {
            if (isTriggerValue == value) return;
            isTriggerValue = value;
            if (registered) World.Physics.FiltersChanged();
        }
    }

    private bool isTriggerValue;

    /// <summary>The rigid body this collider is a shape of, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => owner;

    /// <summary>The physics layer (the object's layer).</summary>
    public int layer => sceneObject.layer;

    /// <summary>World-space box around the collider (centre, size); from the shape's placement at the last sync.</summary>
    public Bounds bounds => ComputeBounds();

    internal virtual Bounds ComputeBounds()
    {
        {
            if (!registered) return new Bounds(transform.TransformPoint(centerValue), Vector3.Zero);
            World.Physics.EnsureReady();
            if (cluster != null) World.Physics.SyncCluster(cluster);
            if (shapes.Count == 0) return new Bounds(transform.TransformPoint(centerValue), Vector3.Zero);
            var box = shapes[0].WorldBoundingBox;
            for (int i = 1; i < shapes.Count; i++)
            {
                var other = shapes[i].WorldBoundingBox;
                JBoundingBox.CreateMerged(box, other, out box);
            }
            return Bounds.FromMinMax(box.Min, box.Max);
        }
    }

    /// <summary>Whether the shape turns with the object (a character capsule stays upright).</summary>
    internal virtual bool FollowsRotation => true;

    /// <summary>Whether the collider ignores rigid bodies above it and always has a body of its own.</summary>
    internal virtual bool AlwaysOwnBody => false;

    /// <summary>
    /// Marks a collider without a rigid body whose object keeps moving (a walking figure's limbs): its body is
    /// kinematic instead of static, so moving it leaves the grid of static shapes alone.
    /// </summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            Invalidate();
        }
    }

    private bool kinematic;

    /// <summary>Motion type of the collider's own body when it has no rigid body.</summary>
    internal virtual Jitter2.Dynamics.MotionType OwnMotion => kinematic ? Jitter2.Dynamics.MotionType.Kinematic : Jitter2.Dynamics.MotionType.Static;

    /// <summary>Adds the Jitter shapes of this collider, placed at <paramref name="pose"/> inside the body.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, in ShapePose pose);

    /// <summary>Rebuilds the shapes at the next physics sync (after a size change).</summary>
    protected void Invalidate()
    {
        if (registered && IsAttached) World.Physics.MarkForBuild(this);
    }

    /// <summary>Registers the collider with the world's physics.</summary>
    protected internal sealed override void OnEnable() => World.Physics.AddCollider(this);

    /// <summary>Removes the collider from the world's physics.</summary>
    protected internal sealed override void OnDisable() => World.Physics.RemoveCollider(this);

    /// <summary>Drops the runtime links a template copy would otherwise share with its original.</summary>
    protected internal override void OnCloned(Component original)
    {
        shapes = new List<RigidBodyShape>();
        owner = null;
        ownBody = null;
        cluster = null;
        syncedVersion = -1;
        registered = needsBuild = false;
    }

    /// <summary>Wraps a shape so that it sits at the pose inside its body.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, in ShapePose pose, Quaternion extra)
    {
        var rot = pose.Rotation * extra;
        bool moved = pose.Position.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(rot.W) < 0.999999f;
        if (!moved && !turned) return shape;
        var m = JMatrix.CreateFromQuaternion(rot);
        return new TransformedShape(shape, pose.Position, m);
    }
}

/// <summary>Placement of a collider's shapes inside the body that holds them, and the collider's world scale.</summary>
internal readonly record struct ShapePose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public float MaxScale => MathF.Max(MathF.Abs(Scale.X), MathF.Max(MathF.Abs(Scale.Y), MathF.Abs(Scale.Z)));
}
