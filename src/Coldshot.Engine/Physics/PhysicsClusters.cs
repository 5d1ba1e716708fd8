using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Coldshot.Engine;

// Collider clusters: the members of a cluster are left out of the per-frame sync and brought up to date, once a frame
// at most, by whatever first comes near the cluster's box: a query's path, a moving trigger volume, an awake body.
// Members not brought up to date this frame are invisible to queries and contacts.
public sealed partial class PhysicsWorld
{
    // How far a cluster's box may move before its entry in the cluster tree is placed again.
    private const float ClusterMargin = 0.5f;
    private readonly DynamicTree clusterTree = new((_, _) => false);
    private readonly List<ColliderCluster> clusters = new();
    private int[] clusterWalk = new int[64];
    private bool clustersDirty;

    /// <summary>Number of collider clusters taking part in physics.</summary>
    public int ClusterCount => clusters.Count;

    internal void AddCluster(ColliderCluster cl)
    {
        if (cl.registered) return;
        cl.registered = true;
        cl.syncedFrame = -1;
        clusters.Add(cl);
        cl.proxy.WorldBoundingBox = Fattened(cl.WorldBox);
        clusterTree.AddProxy(cl.proxy, active: false);
        clustersDirty = true;
    }

    internal void RemoveCluster(ColliderCluster cl)
    {
        if (!cl.registered) return;
        cl.registered = false;
        clusters.Remove(cl);
        clusterTree.RemoveProxy(cl.proxy);
        // Former members follow their transforms every frame again, starting from where they are now.
        foreach (var c in cl.members)
        {
            c.cluster = null;
            c.syncedVersion = -1;
        }
        cl.members.Clear();
    }

    /// <summary>Whether the collider is a cluster member not brought up to date this frame.</summary>
    internal bool Stale(Collider c) => c.cluster != null && c.cluster.syncedFrame != world.Clock.FrameCount;

    /// <summary>Places the cluster's members at their transforms, once a frame.</summary>
    internal void SyncCluster(ColliderCluster cl)
    {
        long frame = world.Clock.FrameCount;
        if (cl.syncedFrame == frame) return;
        cl.syncedFrame = frame;
        var box = cl.WorldBox;
        bool grown = false;
        int layers = 0;
        foreach (var c in cl.members)
        {
            layers |= 1 << c.layer;
            var t = c.transform;
            _ = t.Position;
            if (t.Version != c.syncedVersion) PlaceOwnBody(c);
            foreach (var s in c.shapes)
            {
                var sb = s.WorldBoundingBox;
                if (box.Contains(sb) == JBoundingBox.ContainmentType.Contains) continue;
                cl.Cover(sb);
                box = cl.WorldBox;
                grown = true;
            }
        }
        cl.layers = layers;
        if (grown) PlaceCluster(cl);
    }

    private void JoinCluster(Collider c)
    {
        var cl = ClusterFor(c);
        if (cl == null) return;
        c.cluster = cl;
        cl.members.Add(c);
        cl.layers |= 1 << c.layer;
        cl.syncedFrame = -1;
    }

    private static void LeaveCluster(Collider c)
    {
        if (c.cluster == null) return;
        c.cluster.members.Remove(c);
        c.cluster = null;
    }

    // Kinematic colliders with a body of their own below a registered cluster's object; never triggers or movers.
    private static ColliderCluster? ClusterFor(Collider c)
    {
        if (c.ownBody == null || c.OwnMotion != MotionType.Kinematic || c.AlwaysOwnBody || c.isTrigger) return null;
        for (var t = c.transform.Parent; t != null; t = t.Parent)
        {
            var cl = t.sceneObject.GetComponent<ColliderCluster>();
            if (cl is { registered: true }) return cl;
        }
        return null;
    }

    private void BindClusters()
    {
        clustersDirty = false;
        foreach (var c in colliders)
            if (c.cluster == null && c.ownBody != null) JoinCluster(c);
    }

    private void PlaceClusters()
    {
        for (int i = 0; i < clusters.Count; i++) PlaceCluster(clusters[i]);
    }

    private void PlaceCluster(ColliderCluster cl)
    {
        var box = cl.WorldBox;
        if (clusterTree.Nodes[cl.proxy.NodePtr].ExpandedBox.Contains(box)) return;
        cl.proxy.WorldBoundingBox = Fattened(box);
        clusterTree.Update(cl.proxy);
    }

    private static JBoundingBox Fattened(in JBoundingBox box)
        => new(box.Min - new JVector(ClusterMargin), box.Max + new JVector(ClusterMargin));

    /// <summary>Brings up to date every cluster of a layer in the mask whose box the segment meets.</summary>
    private void SyncClustersOnRay(Vector3 origin, Vector3 dir, float length, int mask)
        => SyncClustersMeeting(new SegmentArea(origin, Vector3.One / dir, length), mask);

    /// <summary>Brings up to date every cluster of a layer in the mask whose box meets <paramref name="box"/>.</summary>
    internal void SyncClustersInBox(in JBoundingBox box, int mask) => SyncClustersMeeting(new BoxArea(box), mask);

    private void SyncClustersMeeting<T>(in T area, int mask) where T : struct, IClusterArea
    {
        if (clusters.Count == 0) return;
        var nodes = clusterTree.Nodes;
        int top = 0;
        clusterWalk[top++] = clusterTree.Root;
        while (top > 0)
        {
            int at = clusterWalk[--top];
            if (at < 0) continue;
            ref readonly var node = ref nodes[at];
            if (!area.Meets(node.ExpandedBox.AsJBoundingBox())) continue;
            if (node.Proxy is ClusterProxy p)
            {
                if ((p.Cluster.layers & mask) != 0) SyncCluster(p.Cluster);
                continue;
            }
            Push(ref top, node.Left, node.Right);
        }
    }

    private interface IClusterArea
    {
        bool Meets(in JBoundingBox box);
    }

    private readonly struct SegmentArea(Vector3 origin, Vector3 invDir, float length) : IClusterArea
    {
        public bool Meets(in JBoundingBox box) => SegmentTouches(box, origin, invDir, length);
    }

    private readonly struct BoxArea(JBoundingBox area) : IClusterArea
    {
        public bool Meets(in JBoundingBox box) => !JBoundingBox.Disjoint(area, box);
    }

    private void Push(ref int top, int left, int right)
    {
        if (top + 2 > clusterWalk.Length) Array.Resize(ref clusterWalk, clusterWalk.Length * 2);
        clusterWalk[top++] = left;
        clusterWalk[top++] = right;
    }

    // Before a step: the clusters an awake body may touch during it.
    private void SyncClustersNearBodies(float dt)
    {
        foreach (var rb in bodies)
        {
            var body = rb.body;
            if (body == null || !body.IsActive || rb.isKinematic || body.Shapes.Count == 0) continue;
            var box = body.Shapes[0].WorldBoundingBox;
            for (int i = 1; i < body.Shapes.Count; i++) { var b = body.Shapes[i].WorldBoundingBox; JBoundingBox.CreateMerged(box, b, out box); }
            Vector3 v = body.Velocity;
            JVector pad = Vector3.Abs(v) * (dt * 2f) + new Vector3(0.5f);
            SyncClustersInBox(new JBoundingBox(box.Min - pad, box.Max + pad), LayerMask.AllLayers);
        }
    }
}
