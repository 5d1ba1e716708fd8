using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Snapshots;

/// <summary>
/// Where a level's briefing camera stands: above and behind the start, looking along the line from the start to the
/// targets, back far enough that the start and every target lie inside the picture with a margin, and steeper or
/// turned aside while the ground hides one of them or something near fills the view.
/// </summary>
internal static class BriefingView
{
    public const float FieldOfView = 42f, WideFieldOfView = 60f;

    // Viewport margins: more above, where the markers stand over the points.
    private const float MarginX = 0.08f, MarginTop = 0.16f, MarginBottom = 0.08f;

    // Shallow views first, then a wider lens for points far apart, then steeper views.
    private static readonly (float fov, float[] pitches)[] Passes =
    {
        (FieldOfView, new[] { 24f, 30f, 36f, 43f }),
        (WideFieldOfView, new[] { 24f, 30f, 36f, 43f }),
        (FieldOfView, new[] { 50f, 58f, 66f }),
    };
    private static readonly float[] Turns = { 0f, 14f, -14f, 28f, -28f, 50f, -50f, 75f, -75f, 90f, -90f };

    /// <summary>
    /// Places <paramref name="camera"/> over the start and the targets, its eye within <paramref name="reach"/> metres of
    /// the map's centre on either axis. Views are tried from the shallowest pitch, straightest line and narrowest lens on; the first
    /// that <paramref name="clear"/> accepts (nothing hides a point or fills the foreground) is kept. False when none
    /// is, and the first view that framed every point is used.
    /// </summary>
    public static bool Place(Camera camera, Vector3 start, IReadOnlyList<Vector3> targets, float facing, float reach,
        Func<float, float, float> groundAt, Func<Camera, Vector3, bool> clear)
    {
        var points = new List<Vector3> { start };
        points.AddRange(targets);
        var min = start;
        var max = start;
        foreach (var p in points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var focus = (min + max) * 0.5f;

        var toward = Vector2.Zero;
        foreach (var t in targets) toward += new Vector2(t.X - start.X, t.Z - start.Z);
        if (toward.LengthSquared() < 1f)
        {
            float yaw = facing * MathF.PI / 180f;
            toward = new Vector2(MathF.Sin(yaw), -MathF.Cos(yaw));
        }
        float heading = MathF.Atan2(toward.Y, toward.X);

        var t3 = camera.transform;
        (Vector3 eye, Quaternion turn, float fov)? framed = null;
        foreach (var (fov, pitches) in Passes)
        foreach (float pitch in pitches)
            foreach (float turnDegrees in Turns)
            {
                camera.fieldOfView = fov;
                float p = pitch * MathF.PI / 180f, h = heading + turnDegrees * MathF.PI / 180f;
                var forward = new Vector3(MathF.Cos(h) * MathF.Cos(p), -MathF.Sin(p), MathF.Sin(h) * MathF.Cos(p));
                for (float distance = 30f; distance < 2000f; distance *= 1.06f)
                {
                    var eye = focus - forward * distance;
                    if (MathF.Abs(eye.X) > reach || MathF.Abs(eye.Z) > reach) break;
                    eye.Y = MathF.Max(eye.Y, groundAt(eye.X, eye.Z) + 12f);
                    t3.Position = eye;
                    t3.LookAt(focus);
                    if (!AllInside(camera, points)) continue;
                    framed ??= (eye, t3.Rotation, fov);
                    if (clear(camera, focus)) return true;
                    break;
                }
            }
        if (framed is var (e, r, f)) { t3.Position = e; t3.Rotation = r; camera.fieldOfView = f; }
        return false;
    }

    private static bool AllInside(Camera camera, List<Vector3> points)
    {
        foreach (var p in points)
        {
            var v = camera.WorldToViewportPoint(p);
            if (v.Z <= camera.nearClipPlane || v.X < MarginX || v.X > 1f - MarginX || v.Y < MarginTop || v.Y > 1f - MarginBottom) return false;
        }
        return true;
    }
}
