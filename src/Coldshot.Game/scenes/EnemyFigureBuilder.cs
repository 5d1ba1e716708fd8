using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Scenes;

/// <summary>The two looks of the valley's soldiers.</summary>
public enum FigureLook
{
    /// <summary>A white helmet with goggles.</summary>
    Helmet,

    /// <summary>A grey fur-lined hood and a scarf.</summary>
    Hood,
}

/// <summary>A living enemy figure as built: its root (tagged "Enemy") and its named body parts.</summary>
public sealed class EnemyFigure
{
    internal EnemyFigure(SceneObject root, DamageManager damage, SceneObject[] parts)
    {
        Root = root;
        Damage = damage;
        Parts = parts;
    }

    /// <summary>The figure's root at its feet; it carries the figure's damage component and presence capsule.</summary>
    public SceneObject Root { get; }

    /// <summary>The figure's damage component.</summary>
    public DamageManager Damage { get; }

    /// <summary>The body parts in the order of <see cref="EnemyFigureBuilder.PartNames"/>.</summary>
    public IReadOnlyList<SceneObject> Parts { get; }

    /// <summary>The part named <paramref name="partName"/>, or null.</summary>
    public SceneObject? Part(string partName)
    {
        foreach (var p in Parts) if (p.name == partName) return p;
        return null;
    }
}

/// <summary>
/// Builds the valley's soldiers from primitives: a hierarchy of named parts (hips → chest → head and arms, hips →
/// legs), each with a collider, under a root tagged "Enemy"; and their dead bodies, ragdolls with the same part
/// names whose parts are rigid bodies joined by ball sockets (spine, neck, shoulders, hips) and hinges (elbows, knees).
/// </summary>
public static class EnemyFigureBuilder
{
    /// <summary>The tag of every living figure's root.</summary>
    public const string EnemyTag = "Enemy";

    /// <summary>Layer of the figure's presence capsule: ignored by ray queries, so shots reach the parts inside.</summary>
    public const int PresenceLayer = LayerMask.IgnoreRaycastLayer;

    /// <summary>
    /// The hit-zone code of every body part (1 head, 0 body, 4 buttocks, 2 arm, 3 leg). The rifle's hit-zone
    /// components read this table to configure each living part.
    /// </summary>
    public static readonly IReadOnlyList<(string part, int zone)> HitZones = new (string, int)[]
    {
        ("Head", 1), ("Chest", 0), ("Hips", 4),
        ("UpperArm_L", 2), ("LowerArm_L", 2), ("UpperArm_R", 2), ("LowerArm_R", 2),
        ("UpperLeg_L", 3), ("LowerLeg_L", 3), ("UpperLeg_R", 3), ("LowerLeg_R", 3),
    };

    /// <summary>Names of the body parts, parents before children.</summary>
    public static readonly IReadOnlyList<string> PartNames = Array.ConvertAll(PartTable(), s => s.Name);

    private enum Shape { Box, Sphere, Capsule }
    private enum JointKind { None, Ball, Hinge }

    private sealed record PartDefinition(
        string Name, string? Parent, Vector3 Pivot, Vector3 StandingTilt, Func<FigureMeshes, FigureLook, Mesh> Mesh,
        Shape Shape, Vector3 Size, Vector3 Center, float Mass, JointKind Joint, Vector3 Axis, float Limit1, float Limit2);

    // Pivots are joint positions relative to the parent part; every part hangs from (or stands on) its pivot.
    // Standing pose: upper arms forward and lower arms bent, holding the rifle at the ready.
    private static PartDefinition[] PartTable() => new PartDefinition[]
    {
        new("Hips", null, new(0f, 0.95f, 0f), Vector3.Zero, (m, _) => m.Hips,
            Shape.Box, new(0.38f, 0.26f, 0.26f), new(0f, 0f, 0f), 12f, JointKind.None, default, 0f, 0f),
        new("Chest", "Hips", new(0f, 0.08f, 0f), Vector3.Zero, (m, _) => m.Chest,
            Shape.Box, new(0.44f, 0.5f, 0.28f), new(0f, 0.25f, 0f), 20f, JointKind.Ball, Vector3.UnitY, 30f, 20f),
        new("Head", "Chest", new(0f, 0.5f, 0f), Vector3.Zero, (m, look) => look == FigureLook.Helmet ? m.HeadHelmet : m.HeadHood,
            Shape.Sphere, new(0.14f, 0f, 0f), new(0f, 0.14f, 0f), 5f, JointKind.Ball, Vector3.UnitY, 40f, 45f),
        new("UpperArm_L", "Chest", new(-0.28f, 0.44f, 0f), new(25f, 0f, -6f), (m, _) => m.UpperArm,
            Shape.Capsule, new(0.07f, 0.34f, 0f), new(0f, -0.15f, 0f), 2.5f, JointKind.Ball, -Vector3.UnitY, 80f, 40f),
        new("LowerArm_L", "UpperArm_L", new(0f, -0.31f, 0f), new(55f, 0f, 0f), (m, _) => m.LowerArm,
            Shape.Capsule, new(0.06f, 0.3f, 0f), new(0f, -0.13f, 0f), 2f, JointKind.Hinge, Vector3.UnitX, -10f, 120f),
        new("UpperArm_R", "Chest", new(0.28f, 0.44f, 0f), new(35f, 0f, 8f), (m, _) => m.UpperArm,
            Shape.Capsule, new(0.07f, 0.34f, 0f), new(0f, -0.15f, 0f), 2.5f, JointKind.Ball, -Vector3.UnitY, 80f, 40f),
        new("LowerArm_R", "UpperArm_R", new(0f, -0.31f, 0f), new(50f, 0f, 0f), (m, _) => m.LowerArm,
            Shape.Capsule, new(0.06f, 0.3f, 0f), new(0f, -0.13f, 0f), 2f, JointKind.Hinge, Vector3.UnitX, -10f, 120f),
        new("UpperLeg_L", "Hips", new(-0.1f, -0.04f, 0f), Vector3.Zero, (m, _) => m.UpperLeg,
            Shape.Capsule, new(0.09f, 0.46f, 0f), new(0f, -0.21f, 0f), 8f, JointKind.Ball, -Vector3.UnitY, 60f, 20f),
        new("LowerLeg_L", "UpperLeg_L", new(0f, -0.43f, 0f), Vector3.Zero, (m, _) => m.LowerLeg,
            Shape.Capsule, new(0.075f, 0.44f, 0f), new(0f, -0.21f, 0f), 5f, JointKind.Hinge, Vector3.UnitX, -120f, 5f),
        new("UpperLeg_R", "Hips", new(0.1f, -0.04f, 0f), Vector3.Zero, (m, _) => m.UpperLeg,
            Shape.Capsule, new(0.09f, 0.46f, 0f), new(0f, -0.21f, 0f), 8f, JointKind.Ball, -Vector3.UnitY, 60f, 20f),
        new("LowerLeg_R", "UpperLeg_R", new(0f, -0.43f, 0f), Vector3.Zero, (m, _) => m.LowerLeg,
            Shape.Capsule, new(0.075f, 0.44f, 0f), new(0f, -0.21f, 0f), 5f, JointKind.Hinge, Vector3.UnitX, -120f, 5f),
    };

    private static readonly PartDefinition[] parts = PartTable();

    /// <summary>
    /// Builds a living figure at ground point <paramref name="feet"/> facing <paramref name="facing"/> degrees
    /// (0 north, 90 east) under <paramref name="parent"/>; its dead body is <paramref name="deadBody"/>
    /// (a template from <see cref="BuildDeadBody"/>).
    /// </summary>
    public static EnemyFigure Build(Scene scene, Transform? parent, string name, Vector3 feet, float facing, FigureLook look, SceneObject deadBody)
    {
        var root = scene.CreateObject(name, parent);
        root.tag = EnemyTag;
        root.transform.Position = feet;
        root.transform.Rotation = Facing(facing);
        var built = BuildParts(scene, root, look);
        AddRifle(scene, built[1]);
        foreach (var def in parts) AddCollider(built[IndexOf(def.Name)], def);

        // A presence capsule around the whole body: what trigger volumes (protected points) notice. Its layer keeps
        // it out of ray queries so shots hit the parts.
        root.layer = PresenceLayer;
        var presence = root.AddComponent<CharacterMover>();
        presence.radius = 0.35f;
        presence.height = 1.8f;
        presence.center = new Vector3(0f, 0.9f, 0f);

        var damage = root.AddComponent<DamageManager>();
        damage.deadbody = new[] { deadBody };
        return new EnemyFigure(root, damage, built);
    }

    /// <summary>Builds the dead body of a figure of the given look as a template under the scene's template root.</summary>
    public static SceneObject BuildDeadBody(Scene scene, FigureLook look)
    {
        var root = scene.CreateObject("DeadBody_" + look, scene.TemplateRoot);
        var built = BuildParts(scene, root, look);
        AddRifle(scene, built[1]);
        var bodies = new Rigidbody[built.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var def = parts[i];
            AddCollider(built[i], def);
            var rb = built[i].AddComponent<Rigidbody>();
            rb.mass = def.Mass;
            rb.drag = 0.05f;
            rb.angularDrag = 0.6f;
            bodies[i] = rb;
        }
        for (int i = 0; i < parts.Length; i++)
        {
            var def = parts[i];
            if (def.Parent == null) continue;
            var connected = bodies[IndexOf(def.Parent)];
            Joint joint;
            if (def.Joint == JointKind.Hinge)
            {
                var hinge = built[i].AddComponent<HingeJoint>();
                hinge.minAngle = def.Limit1;
                hinge.maxAngle = def.Limit2;
                joint = hinge;
            }
            else
            {
                var ball = built[i].AddComponent<BallSocketJoint>();
                ball.swingLimit = def.Limit1;
                ball.twistLimit = def.Limit2;
                joint = ball;
            }
            joint.anchor = Vector3.Zero;
            joint.axis = def.Axis;
            joint.connectedBody = connected;
        }
        return root;
    }

    /// <summary>Rotation of a figure facing <paramref name="degrees"/> (0 looks north along −Z, 90 east).</summary>
    public static Quaternion Facing(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, -degrees * MathF.PI / 180f);

    private static SceneObject[] BuildParts(Scene scene, SceneObject root, FigureLook look)
    {
        var meshes = FigureMeshes.Shared;
        var material = FigureMaterial;
        var built = new SceneObject[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var def = parts[i];
            var parent = def.Parent == null ? root.transform : built[IndexOf(def.Parent)].transform;
            var part = scene.CreateObject(def.Name, parent);
            part.transform.LocalPosition = def.Pivot;
            if (def.StandingTilt != Vector3.Zero) part.transform.LocalEulerAngles = def.StandingTilt;
            part.AddComponent<MeshRenderer>().Set(def.Mesh(meshes, look), material).batched = true;
            built[i] = part;
        }
        return built;
    }

    private static void AddRifle(Scene scene, SceneObject chest)
    {
        var rifle = scene.CreateObject("Rifle", chest.transform);
        rifle.transform.LocalPosition = new Vector3(0.06f, 0.16f, -0.3f);
        rifle.transform.LocalEulerAngles = new Vector3(-12f, -18f, 0f);
        rifle.AddComponent<MeshRenderer>().Set(FigureMeshes.Shared.Rifle, FigureMaterial).batched = true;
    }

    private static void AddCollider(SceneObject part, PartDefinition def)
    {
        switch (def.Shape)
        {
            case Shape.Box:
                var box = part.AddComponent<BoxCollider>();
                box.size = def.Size;
                box.center = def.Center;
                break;
            case Shape.Sphere:
                var sphere = part.AddComponent<SphereCollider>();
                sphere.radius = def.Size.X;
                sphere.center = def.Center;
                break;
            default:
                var capsule = part.AddComponent<CapsuleCollider>();
                capsule.radius = def.Size.X;
                capsule.height = def.Size.Y;
                capsule.direction = 1;
                capsule.center = def.Center;
                break;
        }
    }

    private static int IndexOf(string partName)
    {
        for (int i = 0; i < parts.Length; i++) if (parts[i].Name == partName) return i;
        return -1;
    }

    private static Material FigureMaterial => material.Value;

    private static readonly Lazy<Material> material = new(() => new Material("figure", Color.white));
}
