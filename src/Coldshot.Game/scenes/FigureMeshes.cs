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
    /// The cheap form of a part for figures seen from afar, about twenty pixels tall: one flat-shaded box in the part's
    /// main colour, with the part's outline (a fifth of the triangles of the part). A mesh not of this set comes back as it is.
    /// </summary>
    public Mesh Far(Mesh part) => far.TryGetValue(part, out var low) ? low : part;

    /// <summary>
    /// The coarsest form of a part, for figures a dozen pixels tall: the far box as an open-bottomed block of shared
    /// corners, the upper leg standing for the whole straight leg and the lower legs and forearms left empty (for a whole
    /// figure, 90 triangles and 72 vertices against the far form's 156 and 312). A mesh not of this set comes back as its far form.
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
        BuildCheapForms();
    }

    private void BuildCheapForms()
    {
        void Box(Mesh part, string name, Vector3 center, Vector3 size, Color color)
        {
            far[part] = Part(name + "_far", b => Primitives.AddBox(b, center, size, color));
            distant[part] = Part(name + "_distant", b => AddBlock(b, center, size, color));
        }
        Box(Hips, "figure_hips", new Vector3(0f, 0.01f, 0f), new Vector3(0.42f, 0.26f, 0.27f), Trousers);
        Box(HeadHelmet, "figure_head_helmet", new Vector3(0f, 0.15f, 0.005f), new Vector3(0.25f, 0.28f, 0.26f), Helmet);
        Box(HeadHood, "figure_head_hood", new Vector3(0f, 0.15f, 0.03f), new Vector3(0.27f, 0.3f, 0.27f), Hood);
        Box(UpperArm, "figure_upper_arm", new Vector3(0f, -0.15f, 0f), new Vector3(0.13f, 0.4f, 0.13f), Parka);
        Box(LowerArm, "figure_lower_arm", new Vector3(0f, -0.15f, 0f), new Vector3(0.11f, 0.38f, 0.11f), ParkaShade);
        Box(UpperLeg, "figure_upper_leg", new Vector3(0f, -0.21f, 0f), new Vector3(0.17f, 0.5f, 0.17f), Trousers);
        Box(LowerLeg, "figure_lower_leg", new Vector3(0f, -0.22f, -0.02f), new Vector3(0.14f, 0.5f, 0.16f), Trousers);
        Box(Rifle, "figure_rifle", new Vector3(0f, 0f, -0.1f), new Vector3(0.05f, 0.08f, 0.86f), Gun);
        // The merged forms stand straight-legged, so the distant one lets a block from hip to sole stand for the whole
        // leg, and leaves out the forearms, a pixel across at that size.
        distant[UpperLeg] = Part("figure_leg_distant", b => AddBlock(b, new Vector3(0f, -0.43f, -0.01f), new Vector3(0.16f, 0.94f, 0.17f), Trousers));
        distant[LowerLeg] = Part("figure_lower_leg_distant", _ => { });
        // The dark pack on the back is what sets a soldier off against the snow from behind.
        Vector3 chestAt = new(0f, 0.25f, 0.02f), chestSize = new(0.44f, 0.5f, 0.32f), packAt = new(0f, 0.28f, 0.2f), packSize = new(0.3f, 0.34f, 0.1f);
        far[Chest] = Part("figure_chest_far", b => { Primitives.AddBox(b, chestAt, chestSize, Parka); Primitives.AddBox(b, packAt, packSize, Webbing); });
        distant[Chest] = Part("figure_chest_distant", b => { AddBlock(b, chestAt, chestSize, Parka); AddBlock(b, packAt, packSize, Webbing); });
        distant[LowerArm] = Part("figure_lower_arm_distant", _ => { });
    }

    // A box of eight shared corners with their normals pointing out of the corners, without its underside: a third
    // of the vertices of a flat-shaded box, for figures so small that its faces are a pixel or two.
    private static void AddBlock(MeshBuilder b, Vector3 center, Vector3 size, Color color)
    {
        var h = Vector3.Abs(size) * 0.5f;
        int first = b.VertexCount;
        for (int i = 0; i < 8; i++)
        {
            var sign = new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f);
            // Mostly sideways, so a block's sides are lit about as evenly as a flat box's.
            b.AddVertex(center + sign * h, Vector3.Normalize(sign * new Vector3(1f, 0.4f, 1f)), Vector2.Zero, color);
        }
        // Corner index: bit 0 is +X, bit 1 is +Y, bit 2 is +Z.
        void Quad(int a, int bb, int c, int d) { b.AddIndices(first + a, first + bb, first + c); b.AddIndices(first + a, first + c, first + d); }
        Quad(4, 5, 7, 6); // +Z
        Quad(1, 0, 2, 3); // -Z
        Quad(5, 1, 3, 7); // +X
        Quad(0, 4, 6, 2); // -X
        Quad(6, 7, 3, 2); // +Y
    }

    private static Mesh Part(string name, Action<MeshBuilder> fill)
    {
        var b = new MeshBuilder();
        fill(b);
        return b.Build(name);
    }
}
