using System.Numerics;

namespace Coldshot.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent and in the world.
/// Right-handed, Y up, forward is -Z. Euler angles are in degrees and read like a compass and a sight:
/// y turns right (clockwise seen from above), x tilts down, z rolls clockwise seen from behind.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 lossyScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private bool worldDirty = true;
    // Drawn pose (see MotionSmoothing), cached for one smoothing epoch and one Version.
    private int drawnEpoch = -1, drawnVersion;
    private bool drawnDiffers;
    private Vector3 drawnPosition, drawnScale;
    private Quaternion drawnRotation;
    private Matrix4x4 drawnMatrix;
    internal int smoothSlot = -1;
    internal long bornFrame;

    internal Transform(SceneObject owner) { sceneObject = owner; }

    /// <summary>The scene object this transform belongs to.</summary>
    public SceneObject sceneObject { get; }

    /// <summary>The parent transform, or null for a root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Direct children in order.</summary>
    public ListView<Transform> Children => new(children);

    /// <summary>Number of direct children.</summary>
    public int ChildCount => children.Count;

    /// <summary>Increments whenever this transform's world pose may have changed.</summary>
    public int Version { get; private set; }

    /// <summary>The topmost ancestor (this transform for a root).</summary>
    public Transform Root
    {
        get { var t = this; while (t.Parent != null) t = t.Parent; return t; }
    }

    /// <summary>The child at <paramref name="index"/>.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set { if (MathUtil.IsFinite(value)) { NoteWrite(); localPosition = value; MarkDirty(); } }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set { if (IsFinite(value)) { NoteWrite(); localRotation = SafeNormalize(value); MarkDirty(); } }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set { if (MathUtil.IsFinite(value)) { localScale = value; MarkDirty(); } }
    }

    /// <summary>Position in the world.</summary>
    public Vector3 Position
    {
        get { EnsureWorld(); return worldPosition; }
        set
        {
            if (!MathUtil.IsFinite(value)) return;
            LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
        }
    }

    /// <summary>Rotation in the world.</summary>
    public Quaternion Rotation
    {
        get { EnsureWorld(); return worldRotation; }
        set
        {
            if (!IsFinite(value)) return;
            LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * SafeNormalize(value);
        }
    }

    /// <summary>Approximate world scale (exact without skew).</summary>
    public Vector3 LossyScale { get { EnsureWorld(); return lossyScale; } }

    /// <summary>Matrix from local to world space (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorldMatrix { get { EnsureWorld(); return localToWorld; } }

    /// <summary>Euler angles of the world rotation in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    /// <summary>Euler angles of the local rotation in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(localRotation);
        set => LocalRotation = FromEuler(value);
    }

    /// <summary>World direction of the local -Z axis.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(-Vector3.UnitZ, Rotation);
        set { if (value.LengthSquared() > 1e-12f) Rotation = LookRotation(value, Vector3.UnitY); }
    }

    /// <summary>World direction of the local +X axis.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>World direction of the local +Y axis.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>World position as drawn this frame: between the last two physics steps for what they move.</summary>
    public Vector3 DrawnPosition { get { EnsureDrawn(); return drawnDiffers ? drawnPosition : worldPosition; } }

    /// <summary>World rotation as drawn this frame (see <see cref="DrawnPosition"/>).</summary>
    public Quaternion DrawnRotation { get { EnsureDrawn(); return drawnDiffers ? drawnRotation : worldRotation; } }

    /// <summary>Local-to-world matrix as drawn this frame (see <see cref="DrawnPosition"/>).</summary>
    public Matrix4x4 DrawnMatrix { get { EnsureDrawn(); return drawnDiffers ? drawnMatrix : localToWorld; } }

    /// <summary>Whether the drawn pose differs from the real one this frame (it or an ancestor is between steps).</summary>
    public bool IsDrawnBetweenSteps { get { EnsureDrawn(); return drawnDiffers; } }

    /// <summary>Sets the parent; keeps the world pose when <paramref name="worldPositionStays"/>, else the local pose.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) return; // refuse cycles
        Vector3 pos = Position; Quaternion rot = Rotation; Vector3 scale = LossyScale;
        var oldScene = sceneObject.Scene;
        oldScene.World.Smoothing.Forget(this); // its last step poses were relative to the old parent
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        sceneObject.OnParentChanged(oldScene);
        if (worldPositionStays)
        {
            localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            localRotation = parent == null ? rot : SafeNormalize(Quaternion.Inverse(parent.Rotation) * rot);
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        MarkDirty();
    }

    internal void SetParentSilently(Transform parent)
    {
        Parent = parent;
        parent.children.Add(this);
        MarkDirty();
    }

    internal void DetachSilently()
    {
        Parent?.children.Remove(this);
        Parent = null;
        MarkDirty();
    }

    /// <summary>Position among the parent's children (or among the scene's roots); later siblings draw on top.</summary>
    public int GetSiblingIndex()
    {
        if (Parent != null) return Parent.children.IndexOf(this);
        var roots = sceneObject.Scene.Roots;
        for (int i = 0; i < roots.Count; i++) if (roots[i] == sceneObject) return i;
        return -1;
    }

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings (clamped to the range).</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            sceneObject.Scene.MoveRoot(sceneObject, index);
            return;
        }
        var list = Parent.children;
        if (!list.Remove(this)) return;
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Moves this transform before all its siblings (drawn beneath them).</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves this transform after all its siblings (drawn over them).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a slash-separated path of names ("Arm/Hand"), or a direct child by name.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        int start = 0;
        while (current != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var part = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var c in current.children)
                if (part.SequenceEqual(c.sceneObject.name)) { next = c; break; }
            current = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Depth-first search of all descendants for the first one named <paramref name="name"/>.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.sceneObject.name == name) return c;
            var found = c.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Whether this transform is <paramref name="other"/> or one of its descendants.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent) if (t == other) return true;
        return false;
    }

    /// <summary>Sets world position and rotation at once.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }

    /// <summary>Local point to world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    /// <summary>World point to local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        EnsureWorld();
        var p = Vector3.Transform(world - worldPosition, Quaternion.Inverse(worldRotation));
        return new Vector3(Div(p.X, lossyScale.X), Div(p.Y, lossyScale.Y), Div(p.Z, lossyScale.Z));
    }

    /// <summary>Local direction to world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>World direction to local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Moves by a world-space offset.</summary>
    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Rotates by euler angles in degrees around the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * FromEuler(eulerDegrees);

    /// <summary>Rotates by <paramref name="degrees"/> about a world axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-12f) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), -degrees * MathUtil.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns so that forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    /// <summary>Turns so that forward points at <paramref name="target"/> with the given up hint.</summary>
    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = LookRotation(dir, up);
    }

    /// <summary>A rotation whose forward (-Z) points along <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (!MathUtil.IsFinite(forward) || forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var z = -Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-10f) x = Vector3.Cross(MathF.Abs(z.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, z);
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Rotation from euler angles in degrees (see the type's summary for the axes).</summary>
    public static Quaternion FromEuler(Vector3 degrees)
        => Quaternion.CreateFromYawPitchRoll(-degrees.Y * MathUtil.Deg2Rad, -degrees.X * MathUtil.Deg2Rad, -degrees.Z * MathUtil.Deg2Rad);

    /// <summary>Euler angles in degrees, each in [0, 360), of a rotation.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var f = Vector3.Transform(-Vector3.UnitZ, q);
        var r = Vector3.Transform(Vector3.UnitX, q);
        float b = MathF.Asin(Math.Clamp(f.Y, -1f, 1f));
        float a, c;
        if (MathF.Abs(f.Y) < 0.9999f)
        {
            a = MathF.Atan2(-f.X, -f.Z);
            var r0 = new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a));
            var u0 = new Vector3(MathF.Sin(b) * MathF.Sin(a), MathF.Cos(b), MathF.Sin(b) * MathF.Cos(a));
            c = MathF.Atan2(Vector3.Dot(r, u0), Vector3.Dot(r, r0));
        }
        else
        {
            a = MathF.Atan2(-r.Z, r.X);
            c = 0f;
        }
        return new Vector3(Wrap360(-b * MathUtil.Rad2Deg), Wrap360(-a * MathUtil.Rad2Deg), Wrap360(-c * MathUtil.Rad2Deg));
    }

    internal void MarkDirty()
    {
        if (worldDirty) return;
        worldDirty = true;
        Version++;
        foreach (var c in children) c.MarkDirty();
    }

    private void EnsureWorld()
    {
        if (!worldDirty) return;
        if (Parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            Parent.EnsureWorld();
            worldRotation = SafeNormalize(Parent.worldRotation * localRotation);
            lossyScale = Parent.lossyScale * localScale;
            worldPosition = Vector3.Transform(localPosition, Parent.localToWorld);
        }
        localToWorld = Matrix4x4.CreateScale(lossyScale) * Matrix4x4.CreateFromQuaternion(worldRotation) * Matrix4x4.CreateTranslation(worldPosition);
        worldDirty = false;
        Version++;
    }

    private void EnsureDrawn()
    {
        EnsureWorld();
        var smoothing = sceneObject.Scene.World.Smoothing;
        if (drawnEpoch == smoothing.Epoch && drawnVersion == Version) return;
        var p = localPosition;
        var r = localRotation;
        bool own = smoothSlot >= 0 && smoothing.TryDrawnLocal(this, out p, out r);
        drawnDiffers = own || (Parent != null && Parent.IsDrawnBetweenSteps);
        if (drawnDiffers)
        {
            if (Parent == null)
            {
                drawnPosition = p;
                drawnRotation = r;
                drawnScale = localScale;
            }
            else
            {
                drawnRotation = SafeNormalize(Parent.DrawnRotation * r);
                drawnScale = Parent.drawnDiffers ? Parent.drawnScale * localScale : lossyScale;
                drawnPosition = Vector3.Transform(p, Parent.DrawnMatrix);
            }
            drawnMatrix = Matrix4x4.CreateScale(drawnScale) * Matrix4x4.CreateFromQuaternion(drawnRotation) * Matrix4x4.CreateTranslation(drawnPosition);
        }
        drawnEpoch = smoothing.Epoch;
        drawnVersion = Version;
    }

    private void NoteWrite()
    {
        if (smoothSlot < 0) sceneObject.Scene.World.Smoothing.NoteWrite(this);
    }

    private static float Wrap360(float deg)
    {
        deg %= 360f;
        if (deg < 0f) deg += 360f;
        if (deg >= 359.9999f) deg = 0f;
        return deg;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private static Quaternion SafeNormalize(Quaternion q)
    {
        float len = q.Length();
        return len < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(q);
    }
}
