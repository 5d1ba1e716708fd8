using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Snapshots;

/// <summary>Pins over the start (blue) and each target (red), sized to read as a few pixels in the picture and drawn through fog and night.</summary>
internal static class BriefingMarkers
{
    public static readonly Color StartColor = new(0.08f, 0.5f, 1f);
    public static readonly Color TargetColor = new(0.93f, 0.2f, 0.17f);

    // Height of a pin in picture pixels, and how far above the point its tip hangs (over a standing figure's head).
    private const float PinPixels = 11f, TipHeight = 2.2f;

    private static readonly Mesh Cone = Primitives.Cylinder(0f, 0.5f, 1f, segments: 10);

    public static void Add(Scene scene, Camera camera, int pictureHeight, Vector3 start, IReadOnlyList<Vector3> targets)
    {
        var root = scene.CreateObject("BriefingMarkers");
        Pin(root.transform, camera, pictureHeight, start, Material(StartColor));
        var red = Material(TargetColor);
        foreach (var t in targets) Pin(root.transform, camera, pictureHeight, t, red);
    }

    private static Material Material(Color color) => new("briefing-pin", color) { unlit = true, fog = false, castShadows = false };

    private static void Pin(Transform parent, Camera camera, int pictureHeight, Vector3 point, Material material)
    {
        float distance = Vector3.Distance(camera.transform.Position, point);
        float metresPerPixel = 2f * distance * MathF.Tan(camera.fieldOfView * MathF.PI / 360f) / pictureHeight;
        float height = PinPixels * metresPerPixel;
        var obj = parent.sceneObject.Scene.CreateObject("Pin", parent);
        obj.transform.Position = point + new Vector3(0f, TipHeight + height * 0.5f, 0f);
        obj.transform.LocalScale = new Vector3(height * 0.7f, height, height * 0.7f);
        obj.AddComponent<MeshRenderer>().Set(Cone, material);
    }
}
