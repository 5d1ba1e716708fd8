using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Coldshot.Engine;

/// <summary>
/// A placed shape that re-enters the broad phase with a margin around it. Jitter fits the tree box of a single
/// re-inserted shape tightly, so a body moved a hair every frame would leave it and be re-inserted every frame; with
/// the margin a walking figure goes back into the tree a few times a second and a standing one never. The shape's
/// own bounding box stays tight.
/// </summary>
internal sealed class LooseFitShape : TransformedShape
{
    private readonly float margin;
    private bool loose;

    public LooseFitShape(RigidBodyShape shape, Vector3 translation, float margin)
        : base(shape, translation, JMatrix.Identity)
    {
        this.margin = margin;
    }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        if (!loose) return;
        var pad = new JVector(margin);
        box = new JBoundingBox(box.Min - pad, box.Max + pad);
    }

    /// <summary>Puts the shape back into <paramref name="tree"/> with its margin, leaving its own box tight.</summary>
    public void Reinsert(DynamicTree tree)
    {
        loose = true;
        tree.Update(this);
        loose = false;
        UpdateWorldBoundingBox();
    }
}
