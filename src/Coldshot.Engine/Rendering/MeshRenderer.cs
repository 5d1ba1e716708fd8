using System.Numerics;

namespace Coldshot.Engine;

/// <summary>Draws a mesh with a material at the object's transform, in the object's layer, while enabled and visible.</summary>
public sealed class MeshRenderer : Component
{
    internal int registryIndex = -1;
    private int boundsVersion = int.MinValue;
    private int boundsMeshVersion = int.MinValue;
    private Mesh? boundsMesh;
    private Vector3 worldCenter;
    private float worldRadius;

    /// <summary>The geometry to draw; nothing is drawn while null.</summary>
    public Mesh? mesh { get; set; }

    /// <summary>The surface; a plain white lit material while null.</summary>
    public Material? material { get; set; }

    /// <summary>Hides the mesh without disabling the component.</summary>
    public bool visible { get; set; } = true;

    /// <summary>
    /// Drawn together with the other batched renderers of the same mesh and material in one instanced draw. Suits
    /// many copies of a small opaque mesh (crowds of figures); the copies are not sorted against each other.
    /// </summary>
    public bool batched { get; set; }

    /// <summary>The layer the object is in (cameras draw the layers in their culling mask).</summary>
    public int layer => sceneObject.layer;

    /// <summary>Centre of a world-space sphere holding the mesh.</summary>
    public Vector3 WorldBoundsCenter { get { UpdateBounds(); return worldCenter; } }

    /// <summary>Centre of the bounding sphere where the mesh is drawn this frame (see <see cref="Transform.DrawnPosition"/>).</summary>
    public Vector3 DrawnBoundsCenter
    {
        get
        {
            var t = transform;
            if (!t.IsDrawnBetweenSteps || mesh == null) return WorldBoundsCenter;
            return Vector3.Transform(mesh.boundsCenter, t.DrawnMatrix);
        }
    }

    /// <summary>Radius of a world-space sphere holding the mesh.</summary>
    public float WorldBoundsRadius { get { UpdateBounds(); return worldRadius; } }

    /// <summary>Sets mesh and material in one call (scene builders).</summary>
    public MeshRenderer Set(Mesh mesh, Material material)
    {
        this.mesh = mesh;
        this.material = material;
        return this;
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => World.Rendering.Register(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => World.Rendering.Unregister(this);

    /// <inheritdoc />
    protected internal override void OnCloned(Component original)
    {
        registryIndex = -1;
        boundsVersion = int.MinValue;
        boundsMesh = null;
    }

    private void UpdateBounds()
    {
        var t = transform;
        var m = mesh;
        if (m == null) { worldCenter = t.Position; worldRadius = 0f; return; }
        if (t.Version == boundsVersion && ReferenceEquals(m, boundsMesh) && m.Version == boundsMeshVersion) return;
        boundsVersion = t.Version;
        boundsMesh = m;
        boundsMeshVersion = m.Version;
        worldCenter = Vector3.Transform(m.boundsCenter, t.LocalToWorldMatrix);
        var s = Vector3.Abs(t.LossyScale);
        worldRadius = m.boundsRadius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }
}
