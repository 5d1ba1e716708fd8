using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Coldshot.Engine;

/// <summary>
/// Stands for the kinematic colliders below its object (a walking figure's limbs) in the physics sync. Instead of
/// moving every one of them into the broad phase each frame, the physics world keeps one box about the object (every
/// point within <see cref="reach"/> of <see cref="center"/>) and brings the colliders up to date only when a query's
/// path, a trigger volume that moves or an awake body meets that box. Until then queries and contacts do not see them,
/// so what a query finds is what it would find with every collider synced.
/// </summary>
public sealed class ColliderCluster : Component
{
    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 center = new(0f, 1f, 0f);

    /// <summary>Half the side of the box in metres, whatever the object's turn: no member may reach farther from the centre.</summary>
    public float reach = 1.5f;

    internal List<Collider> members = new();
    internal ClusterProxy proxy;
    internal long syncedFrame = -1;
    internal int layers;
    internal bool registered;

    public ColliderCluster() { proxy = new ClusterProxy(this); }

    /// <summary>The box the members keep inside, in world space, as the transform stands now.</summary>
    internal JBoundingBox WorldBox
    {
        get
        {
            var c = transform.TransformPoint(center);
            var r = new Vector3(reach);
            return new JBoundingBox(c - r, c + r);
        }
    }

    /// <summary>Widens the box so that a member's bounds found outside it fit from now on.</summary>
    internal void Cover(in JBoundingBox memberBox)
    {
        var c = transform.TransformPoint(center);
        var far = Vector3.Max(Vector3.Abs((Vector3)memberBox.Min - c), Vector3.Abs((Vector3)memberBox.Max - c));
        float need = MathF.Max(far.X, MathF.Max(far.Y, far.Z));
        if (need > reach) reach = need + 0.25f;
    }

    protected internal override void OnEnable() => World.Physics.AddCluster(this);

    protected internal override void OnDisable() => World.Physics.RemoveCluster(this);

    protected internal override void OnCloned(Component original)
    {
        members = new List<Collider>();
        proxy = new ClusterProxy(this);
        syncedFrame = -1;
        layers = 0;
        registered = false;
    }
}

/// <summary>A cluster's entry in the physics world's tree of cluster boxes: its box fattened so small moves keep it.</summary>
internal sealed class ClusterProxy : IDynamicTreeProxy
{
    public ClusterProxy(ColliderCluster cluster) { Cluster = cluster; }

    public ColliderCluster Cluster { get; }

    public int NodePtr { get; set; } = -1;

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox { get; set; }
}
