using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Coldshot.Engine;

/// <summary>
/// A static triangle-mesh collider. Triangles must wind counter-clockwise seen from their outside (front) face.
/// Mesh colliders are always static: a rigid body above them is ignored.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private int[] indices = Array.Empty<int>();

    /// <summary>Number of triangles of the current mesh.</summary>
    public int TriangleCount => indices.Length / 3;

    internal override bool AlwaysOwnBody => true;

    /// <summary>Sets the mesh (local-space vertices, three indices per triangle); bad input leaves the collider empty.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] triangleIndices)
    {
        vertices = Array.Empty<Vector3>();
        indices = Array.Empty<int>();
        if (meshVertices == null || triangleIndices == null || triangleIndices.Length % 3 != 0)
        {
            if (IsAttached) Log.Warning($"MeshCollider on {name}: the index count must be a multiple of 3; the collider stays empty.");
            Invalidate();
            return;
        }
        foreach (int i in triangleIndices)
            if ((uint)i >= (uint)meshVertices.Length)
            {
                if (IsAttached) Log.Warning($"MeshCollider on {name}: index {i} is outside the {meshVertices.Length} vertices; the collider stays empty.");
                Invalidate();
                return;
            }
        vertices = (Vector3[])meshVertices.Clone();
        indices = (int[])triangleIndices.Clone();
        Invalidate();
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapePose pose)
    {
        if (indices.Length == 0) return;
        var placed = new Vector3[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            placed[i] = pose.Position + Vector3.Transform((vertices[i] - center) * pose.Scale, pose.Rotation); // vertices are in object space, the pose sits at the centre
        TriangleMesh mesh;
        try { mesh = TriangleMesh.Create<Vector3>(placed, indices, true); }
        catch (Exception e)
        {
            Log.Warning($"MeshCollider on {name}: the mesh could not be used ({e.Message}).");
            return;
        }
        foreach (var shape in TriangleShape.CreateAllShapes(mesh)) into.Add(shape);
    }
}
