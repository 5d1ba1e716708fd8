/*
 * Checks how Transform turns Euler angles into a facing direction, keeps poses when a parent is
 * set, and finds children by path. Tests that need scene objects build their own world and dispose
 * of it at the end, so no state passes between them. Near compares vectors by distance, because
 * single-precision rotation math rarely lands on exact values.
 */
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Angles are in degrees and zero looks along -Z. The last row expects (0, 1, 1), which the
    /// test normalises to about (0, 0.707, 0.707).
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, -1)]
    [InlineData(0, 90, 0, 1, 0, 0)]     // yaw right
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]    // pitch down
    [InlineData(-45, 180, 0, 0, 1, 1)]     // tilted up, facing back
    public void EulerAnglesTurnForwardLikeACompassAndASight(float x, float y, float z, float fx, float fy, float fz)
    {
        using var world = Worlds.New();
        var t = world.CreateObject("o").transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(Vector3.Normalize(new Vector3(fx, fy, fz)), t.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 181, 5)]
    [InlineData(80, 0, 0)]
    [InlineData(0, 359, 270)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Transform.FromEuler(new Vector3(x, y, z));
        var back = Transform.FromEuler(Transform.ToEuler(q));
        // q and -q describe the same rotation, so the sign of the dot product is dropped.
        // Comparing rotations rather than angles lets ToEuler answer in another form, such as -10
        // for 350.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void SetParentKeepsWorldPoseOrLocalPoseAsAsked()
    {
        using var world = Worlds.New();
        var parent = world.CreateObject("p").transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var a = world.CreateObject("a").transform;
        a.Position = new Vector3(1, 2, 3);
        a.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), a.Position);
        var b = world.CreateObject("b").transform;
        b.LocalPosition = new Vector3(0, 0, -1);
        b.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(0, 0, -1), b.LocalPosition);
        Near(new Vector3(12, 0, 0), b.Position); // forward of a parent turned right is +X, scaled by 2
        Near(new Vector3(1, 2, 3), parent.TransformPoint(parent.InverseTransformPoint(new Vector3(1, 2, 3))));
    }

    [Fact]
    public void LookAtPointsForwardAtTheTargetAndChildLookupFindsPaths()
    {
        using var world = Worlds.New();
        var root = world.CreateObject("root");
        var arm = root.CreateChild("Arm");
        var hand = arm.CreateChild("Hand");
        Assert.Same(hand, root.Find("Arm/Hand"));
        Assert.Null(root.Find("Arm/Foot"));
        Assert.Same(hand.transform, root.transform.FindDeep("Hand"));
        hand.transform.Position = new Vector3(0, 0, 0);
        // The offset to the target has length 5, so the unit forward is (3/5, 4/5, 0).
        hand.transform.LookAt(new Vector3(3, 4, 0));
        Near(new Vector3(0.6f, 0.8f, 0), hand.transform.Forward);
    }
}
