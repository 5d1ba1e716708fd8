using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Scenes;

/// <summary>
/// A soldier seen from afar is drawn as one mesh, the cheap forms of its parts merged in their standing pose, instead
/// of a dozen part meshes: one draw instead of twelve, a fraction of the triangles (the limbs no longer move at that
/// distance). The distance counts the main
/// camera's zoom, so a soldier in the scope is drawn in full. Looked at every eighth frame.
/// </summary>
public sealed class FigureLod : Component
{
    /// <summary>Beyond this many metres (at a 60° view) the merged form is drawn.</summary>
    public float farDistance = 45f;

    private MeshRenderer[] parts = Array.Empty<MeshRenderer>();
    private MeshRenderer? merged;
    private bool far;
    private int phase;

    private static readonly Dictionary<string, Mesh> mergedForms = new();

    /// <summary>Whether the merged form is drawn now (tests).</summary>
    public bool IsFar => far;

    protected override void OnStart()
    {
        var found = sceneObject.GetComponentsInChildren<MeshRenderer>();
        var list = new List<MeshRenderer>(found.Length);
        foreach (var r in found) if (r.mesh != null && r.material != null && r.sceneObject != sceneObject) list.Add(r);
        parts = list.ToArray();
        if (parts.Length == 0) return;
        var form = sceneObject.Scene.CreateObject("FarForm", transform);
        merged = form.AddComponent<MeshRenderer>().Set(MergedForm(transform, parts), parts[0].material!);
        merged.visible = false;
        merged.batched = true;
        phase = (int)((uint)GetHashCode() & 7);
    }

    protected override void LateUpdate()
    {
        if (merged == null || (int)(Time.FrameCount & 7) != phase) return;
        var cam = Camera.Main(World);
        if (cam == null) return;
        float d = Vector3.Distance(cam.transform.Position, transform.Position) * cam.fieldOfView / 60f;
        bool wantFar = d > farDistance;
        if (wantFar == far) return;
        far = wantFar;
        for (int i = 0; i < parts.Length; i++) parts[i].visible = !far;
        merged.visible = far;
    }

    // The parts in the figure's own space as they stand now, merged; made once per set of part meshes.
    private static Mesh MergedForm(Transform root, MeshRenderer[] parts)
    {
        var key = new System.Text.StringBuilder();
        foreach (var p in parts) key.Append(p.mesh!.Id).Append(',');
        lock (mergedForms)
        {
            if (mergedForms.TryGetValue(key.ToString(), out var known)) return known;
            Matrix4x4.Invert(root.LocalToWorldMatrix, out var toRoot);
            var b = new MeshBuilder();
            foreach (var p in parts) b.Append(FigureMeshes.Shared.Far(p.mesh!), p.transform.LocalToWorldMatrix * toRoot, Color.white);
            var made = b.Build("figure_far_" + mergedForms.Count);
            mergedForms[key.ToString()] = made;
            return made;
        }
    }
}
