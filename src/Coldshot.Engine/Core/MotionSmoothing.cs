using System.Numerics;

namespace Coldshot.Engine;

/// <summary>
/// Drawn poses of what physics steps move. A transform whose local pose is written during a fixed step (a rigid
/// body, a camera bob, a weapon sway) is drawn between its poses at the start and the end of the last step, as far
/// along as the clock is into the next step, so it moves every frame at any refresh rate instead of only in frames
/// that ran a step. The simulation reads and writes the real poses; only drawing (and what follows the drawing, like
/// the bullet camera) reads <see cref="Transform.DrawnPosition"/> and its kin. A transform moved again outside the
/// steps is drawn where it is; one that stops moving leaves the list after a step.
/// </summary>
public sealed class MotionSmoothing
{
    private Entry[] entries = new Entry[64];
    private int count;
    private readonly GameClock clock;

    private struct Entry
    {
        public Transform transform;
        public Vector3 fromPosition, toPosition;
        public Quaternion fromRotation, toRotation;
        public bool fresh;
    }

    internal MotionSmoothing(GameClock clock) => this.clock = clock;

    /// <summary>Whether drawn poses are smoothed; off, everything is drawn where the last step left it.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>How far the clock is into the next physics step (0..1): the blend between the last two step poses.</summary>
    public float Fraction { get; private set; }

    /// <summary>Transforms moved by the last physics step.</summary>
    public int TrackedCount => count;

    /// <summary>Changes every frame after the fixed steps; drawn poses cached on transforms are stale once it does.</summary>
    internal int Epoch { get; private set; }

    // Called by a transform when its local pose is about to be written.
    internal void NoteWrite(Transform t)
    {
        if (t.smoothSlot >= 0 || !clock.InFixedStep) return;
        if (count == entries.Length) Array.Resize(ref entries, count * 2);
        ref var e = ref entries[count];
        e.transform = t;
        e.fromPosition = e.toPosition = t.LocalPosition;
        e.fromRotation = e.toRotation = t.LocalRotation;
        // Something created this frame has no drawn pose to come from: it starts where its first step leaves it.
        e.fresh = t.bornFrame == clock.FrameCount;
        t.smoothSlot = count++;
    }

    /// <summary>Forgets a transform (reparented or removed): it is drawn where it is.</summary>
    internal void Forget(Transform t)
    {
        int i = t.smoothSlot;
        if (i < 0) return;
        t.smoothSlot = -1;
        int last = --count;
        if (i != last)
        {
            entries[i] = entries[last];
            entries[i].transform.smoothSlot = i;
        }
        entries[last] = default;
    }

    internal void BeginStep()
    {
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            e.fromPosition = e.transform.LocalPosition;
            e.fromRotation = e.transform.LocalRotation;
        }
    }

    internal void EndStep()
    {
        for (int i = count - 1; i >= 0; i--)
        {
            ref var e = ref entries[i];
            var t = e.transform;
            var p = t.LocalPosition;
            var r = t.LocalRotation;
            if (t.sceneObject.IsDestroyed || (p == e.fromPosition && r == e.fromRotation)) { Forget(t); continue; }
            if (e.fresh) { e.fromPosition = p; e.fromRotation = r; e.fresh = false; }
            e.toPosition = p;
            e.toRotation = r;
        }
    }

    internal void AfterFixedSteps()
    {
        Fraction = clock.FixedStepFraction;
        Epoch++;
    }

    // The local pose to draw for a tracked transform; false when it is drawn as it stands.
    internal bool TryDrawnLocal(Transform t, out Vector3 position, out Quaternion rotation)
    {
        ref var e = ref entries[t.smoothSlot];
        position = t.LocalPosition;
        rotation = t.LocalRotation;
        if (!Enabled || position != e.toPosition || rotation != e.toRotation) return false;
        float f = Fraction;
        position = Vector3.Lerp(e.fromPosition, e.toPosition, f);
        rotation = Quaternion.Slerp(e.fromRotation, e.toRotation, f);
        return true;
    }
}
