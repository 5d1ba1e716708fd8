using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Scenes;

/// <summary>
/// A soldier seen from afar is drawn as one mesh, the cheap forms of its parts merged in their standing pose, instead
/// of a dozen part meshes: one box a part, a fifth of the triangles (the limbs no longer move at that distance);
/// farther still, where it stands under twenty pixels tall, eight blocks of shared corners (see
/// <see cref="FigureMeshes.Distant"/>). Triangles, not draws, are what a crowd costs on software GL: every soldier of a
/// form goes into one instanced draw. The distance counts the main camera's zoom, so a soldier in the scope is drawn
/// in full. Looked at every eighth frame.
/// </summary>
public sealed class FigureLod : Component
{
    /// <summary>Beyond this many metres (at a 60° view) the merged form is drawn.</summary>
    public float farDistance = 45f;

    /// <summary>Beyond this many metres (at a 60° view) the merged form of blocks is drawn.</summary>
    public float distantDistance = 60f;

    private enum Form { Parts, Far, Distant }

    private MeshRenderer[] parts = Array.Empty<MeshRenderer>();
    private MeshRenderer? merged;
    private Mesh? farMesh, distantMesh;
    private Form form;
    private int phase;

    private static readonly Dictionary<string, Mesh> mergedForms = new();

    /// <summary>Whether a merged form is drawn now (tests).</summary>
    public bool IsFar => form != Form.Parts;

    /// <summary>Whether the merged form of boxes is drawn now (tests).</summary>
    public bool IsDistant => form == Form.Distant;

    protected override void OnStart()
    {
        var found = sceneObject.GetComponentsInChildren<MeshRenderer>();
        var list = new List<MeshRenderer>(found.Length);
        foreach (var r in found) if (r.mesh != null && r.material != null && r.sceneObject != sceneObject) list.Add(r);
        parts = list.ToArray();
        if (parts.Length == 0) return;
        farMesh = MergedForm(transform, parts, "far", FigureMeshes.Shared.Far);
        distantMesh = MergedForm(transform, parts, "distant", FigureMeshes.Shared.Distant);
        var formObject = sceneObject.Scene.CreateObject("FarForm", transform);
        merged = formObject.AddComponent<MeshRenderer>().Set(farMesh, parts[0].material!);
        merged.visible = false;
        merged.batched = true;
        // Spread over the eight frames by where the figure starts, so a run with the same seed switches forms on the
        // same frames (the forms decide the limbs' pose, and so what a bullet meets).
        var at = transform.Position;
        phase = (int)((uint)(BitConverter.SingleToInt32Bits(at.X) * 31 + BitConverter.SingleToInt32Bits(at.Z)) % 8);
    }

    protected override void LateUpdate()
    {
        if (merged == null || (int)(Time.FrameCount & 7) != phase) return;
        var cam = Camera.Main(World);
        if (cam == null) return;
        float d = Vector3.Distance(cam.transform.Position, transform.Position) * cam.fieldOfView / 60f;
        var want = d > distantDistance ? Form.Distant : d > farDistance ? Form.Far : Form.Parts;
        if (want == form) return;
        if (want != Form.Parts) merged.mesh = want == Form.Distant ? distantMesh : farMesh;
        if ((want == Form.Parts) != (form == Form.Parts))
        {
            for (int i = 0; i < parts.Length; i++) parts[i].visible = want == Form.Parts;
            merged.visible = want != Form.Parts;
        }
        form = want;
    }

    // The parts in the figure's own space as they stand now, each in the chosen cheap form, merged; made once per
    // set of part meshes and form.
    private static Mesh MergedForm(Transform root, MeshRenderer[] parts, string kind, Func<Mesh, Mesh> cheap)
    {
        var key = new System.Text.StringBuilder(kind);
        foreach (var p in parts) key.Append(',').Append(p.mesh!.Id);
        lock (mergedForms)
        {
            if (mergedForms.TryGetValue(key.ToString(), out var known)) return known;
            Matrix4x4.Invert(root.LocalToWorldMatrix, out var toRoot);
            var b = new MeshBuilder();
            foreach (var p in parts) b.Append(cheap(p.mesh!), p.transform.LocalToWorldMatrix * toRoot, Color.white);
            var made = b.Build("figure_" + kind + "_" + mergedForms.Count);
            mergedForms[key.ToString()] = made;
            return made;
        }
    }
}
