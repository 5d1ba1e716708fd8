using System.Numerics;
using Coldshot.Engine;
using EngineMaterial = Coldshot.Engine.Material;

namespace Coldshot.Raylib;

/// <summary>
/// The batched renderers of one pass gathered by mesh and material, each with its model matrices (raylib layout).
/// Arrays are kept from frame to frame and only grow, so gathering allocates nothing once the crowd has been seen.
/// </summary>
internal sealed class InstanceBatches
{
    public sealed class Batch
    {
        public Coldshot.Engine.Mesh Mesh = null!;
        public EngineMaterial Material = null!;
        public Matrix4x4[] Models = new Matrix4x4[16];
        public int Count;
    }

    private readonly List<Batch> batches = new();

    /// <summary>Batches in use this pass.</summary>
    public int Count { get; private set; }

    public Batch this[int index] => batches[index];

    public void Clear() => Count = 0;

    public void Add(Coldshot.Engine.Mesh mesh, EngineMaterial material, in Matrix4x4 model)
    {
        Batch? b = null;
        for (int i = 0; i < Count; i++)
            if (batches[i].Mesh == mesh && batches[i].Material == material) { b = batches[i]; break; }
        if (b == null)
        {
            if (Count == batches.Count) batches.Add(new Batch());
            b = batches[Count++];
            b.Mesh = mesh;
            b.Material = material;
            b.Count = 0;
        }
        if (b.Count == b.Models.Length) Array.Resize(ref b.Models, b.Models.Length * 2);
        b.Models[b.Count++] = model;
    }
}
