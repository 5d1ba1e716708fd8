using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Scenes;

/// <summary>
/// The low-poly meshes of a soldier in winter gear, one per body part, each built around its joint (the part's
/// origin) and hanging down from it, in vertex colours. Built once and shared by every figure and dead body.
/// </summary>
internal sealed class FigureMeshes
{
    public static readonly Color Parka = new(0.88f, 0.89f, 0.9f);
    public static readonly Color ParkaShade = new(0.70f, 0.72f, 0.75f);
    public static readonly Color Trousers = new(0.22f, 0.24f, 0.27f);
    public static readonly Color Boots = new(0.12f, 0.11f, 0.10f);
    public static readonly Color Skin = new(0.86f, 0.68f, 0.56f);
    public static readonly Color Helmet = new(0.82f, 0.84f, 0.86f);
    public static readonly Color Hood = new(0.62f, 0.64f, 0.66f);
    public static readonly Color Gloves = new(0.18f, 0.18f, 0.2f);
    public static readonly Color Gun = new(0.10f, 0.10f, 0.11f);
    public static readonly Color Stock = new(0.36f, 0.25f, 0.16f);
    public static readonly Color Webbing = new(0.30f, 0.31f, 0.28f);

    private static readonly Lazy<FigureMeshes> shared = new(() => new FigureMeshes());

    public static FigureMeshes Shared => shared.Value;

    public Mesh Chest { get; }
    public Mesh Hips { get; }
    public Mesh HeadHelmet { get; }
    public Mesh HeadHood { get; }
    public Mesh UpperArm { get; }
    public Mesh LowerArm { get; }
    public Mesh UpperLeg { get; }
    public Mesh LowerLeg { get; }
    public Mesh Rifle { get; }

    private readonly Dictionary<Mesh, Mesh> far = new();
    private readonly Dictionary<Mesh, Mesh> distant = new();

    /// <summary>
    /// The cheap form of a part for figures seen from afar (about a third of the triangles): boxes for limbs,
    /// coarse spheres for heads, the same colours and outline. A mesh not of this set comes back as it is.
    /// </summary>
    public Mesh Far(Mesh part) => far.TryGetValue(part, out var low) ? low : part;

    /// <summary>
    /// The coarsest form of a part, for figures a dozen pixels tall: one box in the part's main colour (three fifths of the
    /// triangles and vertices of <see cref="Far"/>). A mesh not of this set comes back as its far form.
    /// </summary>
    public Mesh Distant(Mesh part) => distant.TryGetValue(part, out var lowest) ? lowest : Far(part);

    private FigureMeshes()
    {
        Chest = Part("figure_chest", b =>
        {
            Primitives.AddBox(b, new Vector3(0f, 0.25f, 0f), new Vector3(0.44f, 0.5f, 0.28f), Parka);
            Primitives.AddBox(b, new Vector3(0f, 0.03f, 0f), new Vector3(0.46f, 0.07f, 0.3f), Webbing);
            Primitives.AddBox(b, new Vector3(0f, 0.48f, 0.02f), new Vector3(0.3f, 0.08f, 0.26f), ParkaShade);
            Primitives.AddBox(b, new Vector3(0.1f, 0.18f, -0.15f), new Vector3(0.12f, 0.12f, 0.04f), ParkaShade);
            Primitives.AddBox(b, new Vector3(-0.1f, 0.18f, -0.15f), new Vector3(0.12f, 0.12f, 0.04f), ParkaShade);
            Primitives.AddBox(b, new Vector3(0f, 0.28f, 0.18f), new Vector3(0.3f, 0.34f, 0.1f), Webbing);
        });
        Hips = Part("figure_hips", b =>
        {
            Primitives.AddBox(b, new Vector3(0f, -0.02f, 0f), new Vector3(0.38f, 0.22f, 0.24f), Trousers);
            Primitives.AddBox(b, new Vector3(0f, 0.06f, 0f), new Vector3(0.44f, 0.12f, 0.29f), Parka);
        });
        HeadHelmet = Part("figure_head_helmet", b =>
        {
            b.Append(Primitives.Sphere(0.11f, 8, 6), new Vector3(0f, 0.13f, 0f), Quaternion.Identity, Vector3.One, Skin);
            b.Append(Primitives.Sphere(0.135f, 8, 4), new Vector3(0f, 0.17f, 0.005f), Quaternion.Identity, new Vector3(1f, 0.75f, 1.05f), Helmet);
            Primitives.AddBox(b, new Vector3(0f, 0.13f, -0.1f), new Vector3(0.16f, 0.035f, 0.03f), Gun);
            Primitives.AddBox(b, new Vector3(0f, 0.04f, 0f), new Vector3(0.2f, 0.07f, 0.2f), ParkaShade);
        });
        HeadHood = Part("figure_head_hood", b =>
        {
            b.Append(Primitives.Sphere(0.11f, 8, 6), new Vector3(0f, 0.13f, 0f), Quaternion.Identity, Vector3.One, Skin);
            b.Append(Primitives.Sphere(0.14f, 8, 6), new Vector3(0f, 0.15f, 0.035f), Quaternion.Identity, new Vector3(1f, 1.05f, 0.95f), Hood);
            Primitives.AddBox(b, new Vector3(0f, 0.07f, -0.095f), new Vector3(0.18f, 0.06f, 0.04f), Trousers);
        });
        UpperArm = Part("figure_upper_arm", b => b.Append(Primitives.Capsule(0.07f, 0.34f, 6, 2), new Vector3(0f, -0.15f, 0f), Quaternion.Identity, Vector3.One, Parka));
        LowerArm = Part("figure_lower_arm", b =>
        {
            b.Append(Primitives.Capsule(0.06f, 0.27f, 6, 2), new Vector3(0f, -0.12f, 0f), Quaternion.Identity, Vector3.One, ParkaShade);
            Primitives.AddBox(b, new Vector3(0f, -0.28f, 0f), new Vector3(0.08f, 0.1f, 0.08f), Gloves);
        });
        UpperLeg = Part("figure_upper_leg", b => b.Append(Primitives.Capsule(0.09f, 0.46f, 6, 2), new Vector3(0f, -0.21f, 0f), Quaternion.Identity, Vector3.One, Trousers));
        LowerLeg = Part("figure_lower_leg", b =>
        {
            b.Append(Primitives.Capsule(0.075f, 0.4f, 6, 2), new Vector3(0f, -0.19f, 0f), Quaternion.Identity, Vector3.One, Trousers);
            Primitives.AddBox(b, new Vector3(0f, -0.41f, -0.03f), new Vector3(0.12f, 0.12f, 0.24f), Boots);
        });
        Rifle = Part("figure_rifle", b =>
        {
            Primitives.AddBox(b, new Vector3(0f, 0f, -0.2f), new Vector3(0.045f, 0.06f, 0.6f), Gun);
            Primitives.AddBox(b, new Vector3(0f, -0.02f, 0.2f), new Vector3(0.05f, 0.1f, 0.26f), Stock);
            Primitives.AddBox(b, new Vector3(0f, -0.08f, -0.12f), new Vector3(0.035f, 0.12f, 0.05f), Gun);
            Primitives.AddBox(b, new Vector3(0f, 0.005f, -0.62f), new Vector3(0.02f, 0.02f, 0.3f), Gun);
        });
        BuildFarForms();
        BuildDistantForms();
    }

    private void BuildDistantForms()
    {
        void One(Mesh part, string name, Vector3 center, Vector3 size, Color color)
            => distant[part] = Part(name, b => Primitives.AddBox(b, center, size, color));
        One(Chest, "figure_chest_distant", new Vector3(0f, 0.25f, 0.02f), new Vector3(0.44f, 0.5f, 0.32f), Parka);
        One(Hips, "figure_hips_distant", new Vector3(0f, 0.01f, 0f), new Vector3(0.42f, 0.26f, 0.27f), Trousers);
        One(HeadHelmet, "figure_head_helmet_distant", new Vector3(0f, 0.15f, 0.005f), new Vector3(0.25f, 0.28f, 0.26f), Helmet);
        One(HeadHood, "figure_head_hood_distant", new Vector3(0f, 0.15f, 0.03f), new Vector3(0.27f, 0.3f, 0.27f), Hood);
        One(UpperArm, "figure_upper_arm_distant", new Vector3(0f, -0.15f, 0f), new Vector3(0.13f, 0.4f, 0.13f), Parka);
        One(LowerArm, "figure_lower_arm_distant", new Vector3(0f, -0.15f, 0f), new Vector3(0.11f, 0.38f, 0.11f), ParkaShade);
        One(UpperLeg, "figure_upper_leg_distant", new Vector3(0f, -0.21f, 0f), new Vector3(0.17f, 0.5f, 0.17f), Trousers);
        One(LowerLeg, "figure_lower_leg_distant", new Vector3(0f, -0.22f, -0.02f), new Vector3(0.14f, 0.5f, 0.16f), Trousers);
        One(Rifle, "figure_rifle_distant", new Vector3(0f, 0f, -0.1f), new Vector3(0.05f, 0.08f, 0.86f), Gun);
    }

    private void BuildFarForms()
    {
        far[Chest] = Part("figure_chest_far", b =>
        {
            Primitives.AddBox(b, new Vector3(0f, 0.25f, 0f), new Vector3(0.44f, 0.5f, 0.28f), Parka);
            Primitives.AddBox(b, new Vector3(0f, 0.28f, 0.18f), new Vector3(0.3f, 0.34f, 0.1f), Webbing);
        });
        far[Hips] = Part("figure_hips_far", b => Primitives.AddBox(b, new Vector3(0f, 0.01f, 0f), new Vector3(0.42f, 0.26f, 0.27f), Trousers));
        far[HeadHelmet] = Part("figure_head_helmet_far", b =>
        {
            b.Append(Primitives.Sphere(0.11f, 5, 3), new Vector3(0f, 0.13f, 0f), Quaternion.Identity, Vector3.One, Skin);
            b.Append(Primitives.Sphere(0.135f, 5, 3), new Vector3(0f, 0.19f, 0.005f), Quaternion.Identity, new Vector3(1f, 0.6f, 1.05f), Helmet);
        });
        far[HeadHood] = Part("figure_head_hood_far", b =>
        {
            b.Append(Primitives.Sphere(0.11f, 5, 3), new Vector3(0f, 0.13f, 0f), Quaternion.Identity, Vector3.One, Skin);
            b.Append(Primitives.Sphere(0.14f, 5, 3), new Vector3(0f, 0.15f, 0.035f), Quaternion.Identity, new Vector3(1f, 1.05f, 0.95f), Hood);
        });
        far[UpperArm] = Part("figure_upper_arm_far", b => Primitives.AddBox(b, new Vector3(0f, -0.15f, 0f), new Vector3(0.13f, 0.4f, 0.13f), Parka));
        far[LowerArm] = Part("figure_lower_arm_far", b =>
        {
            Primitives.AddBox(b, new Vector3(0f, -0.12f, 0f), new Vector3(0.11f, 0.33f, 0.11f), ParkaShade);
            Primitives.AddBox(b, new Vector3(0f, -0.28f, 0f), new Vector3(0.08f, 0.1f, 0.08f), Gloves);
        });
        far[UpperLeg] = Part("figure_upper_leg_far", b => Primitives.AddBox(b, new Vector3(0f, -0.21f, 0f), new Vector3(0.17f, 0.5f, 0.17f), Trousers));
        far[LowerLeg] = Part("figure_lower_leg_far", b =>
        {
            Primitives.AddBox(b, new Vector3(0f, -0.19f, 0f), new Vector3(0.14f, 0.46f, 0.14f), Trousers);
            Primitives.AddBox(b, new Vector3(0f, -0.41f, -0.03f), new Vector3(0.12f, 0.12f, 0.24f), Boots);
        });
        far[Rifle] = Part("figure_rifle_far", b =>
        {
            Primitives.AddBox(b, new Vector3(0f, 0f, -0.2f), new Vector3(0.045f, 0.06f, 0.6f), Gun);
            Primitives.AddBox(b, new Vector3(0f, -0.02f, 0.2f), new Vector3(0.05f, 0.1f, 0.26f), Stock);
        });
    }

    private static Mesh Part(string name, Action<MeshBuilder> fill)
    {
        var b = new MeshBuilder();
        fill(b);
        return b.Build(name);
    }
}
