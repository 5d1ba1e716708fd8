using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Scenes;

/// <summary>
/// Meshes of the valley's outlying places: the dam's wall, the radar station's mast, dish and bunker, a stretch of
/// road and a lorry. Built once and shared; sizes in metres, each model's base at the origin.
/// </summary>
public static class AreaMeshes
{
    /// <summary>Length of the dam's wall (along +X), its height and thickness.</summary>
    public static readonly Vector3 DamSize = new(90f, 16f, 7f);

    /// <summary>Height of the radar mast.</summary>
    public const float MastHeight = 22f;

    private static readonly Lazy<Engine.Mesh> dam = new(BuildDam);
    private static readonly Lazy<Engine.Mesh> mast = new(BuildMast);
    private static readonly Lazy<Engine.Mesh> dish = new(BuildDish);
    private static readonly Lazy<Engine.Mesh> bunker = new(BuildBunker);
    private static readonly Lazy<Engine.Mesh> lorry = new(BuildLorry);
    private static readonly Lazy<Engine.Mesh> roadPiece = new(BuildRoadPiece);

    /// <summary>The dam: a concrete wall with a walkway rail and spillway streaks of ice.</summary>
    public static Engine.Mesh Dam => dam.Value;

    /// <summary>A lattice radar mast with a platform on top.</summary>
    public static Engine.Mesh Mast => mast.Value;

    /// <summary>A radar dish 6 m across on its stand.</summary>
    public static Engine.Mesh Dish => dish.Value;

    /// <summary>A low concrete bunker, 8 × 3 × 6 m, with a snowy roof.</summary>
    public static Engine.Mesh Bunker => bunker.Value;

    /// <summary>A covered army lorry, 7 m long along +Z.</summary>
    public static Engine.Mesh Lorry => lorry.Value;

    /// <summary>One road piece 8 m wide and 1 m long along +Z (scale its length), ploughed gravel with snow banks.</summary>
    public static Engine.Mesh RoadPiece => roadPiece.Value;

    private static readonly Color Concrete = new(0.62f, 0.63f, 0.64f);
    private static readonly Color DarkConcrete = new(0.48f, 0.49f, 0.51f);
    private static readonly Color Snow = new(0.93f, 0.95f, 1f);
    private static readonly Color Steel = new(0.36f, 0.38f, 0.40f);

    private static Engine.Mesh BuildDam()
    {
        var b = new MeshBuilder();
        var s = DamSize;
        Primitives.AddBox(b, new Vector3(0f, s.Y * 0.5f, 0f), s, Concrete);
        Primitives.AddBox(b, new Vector3(0f, s.Y + 0.05f, 0f), new Vector3(s.X, 0.1f, s.Z * 0.9f), Snow);
        // Parapets on both edges of the walkway.
        Primitives.AddBox(b, new Vector3(0f, s.Y + 0.55f, -s.Z * 0.5f + 0.2f), new Vector3(s.X, 1.1f, 0.4f), DarkConcrete);
        Primitives.AddBox(b, new Vector3(0f, s.Y + 0.55f, s.Z * 0.5f - 0.2f), new Vector3(s.X, 1.1f, 0.4f), DarkConcrete);
        // Frozen spillways down the downstream face.
        for (int i = -2; i <= 2; i++)
            Primitives.AddBox(b, new Vector3(i * 9f, s.Y * 0.45f, s.Z * 0.5f + 0.05f), new Vector3(4f, s.Y * 0.9f, 0.1f), new Color(0.75f, 0.84f, 0.93f));
        // Buttresses.
        for (int i = -4; i <= 4; i += 2)
            Primitives.AddBox(b, new Vector3(i * 10f, s.Y * 0.35f, s.Z * 0.5f + 1.2f), new Vector3(2f, s.Y * 0.7f, 2.4f), DarkConcrete);
        return b.Build("dam");
    }

    private static Engine.Mesh BuildMast()
    {
        var b = new MeshBuilder();
        float h = MastHeight;
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -1.2f : 1.2f, z = (i & 2) == 0 ? -1.2f : 1.2f;
            Primitives.AddCylinder(b, new Vector3(x, 0f, z), 0.12f, 0.08f, h, 5, true, Steel);
        }
        for (float y = 3f; y < h; y += 4f)
        {
            Primitives.AddBox(b, new Vector3(0f, y, -1.2f), new Vector3(2.4f, 0.12f, 0.12f), Steel);
            Primitives.AddBox(b, new Vector3(0f, y, 1.2f), new Vector3(2.4f, 0.12f, 0.12f), Steel);
            Primitives.AddBox(b, new Vector3(-1.2f, y, 0f), new Vector3(0.12f, 0.12f, 2.4f), Steel);
            Primitives.AddBox(b, new Vector3(1.2f, y, 0f), new Vector3(0.12f, 0.12f, 2.4f), Steel);
        }
        Primitives.AddBox(b, new Vector3(0f, h, 0f), new Vector3(3.4f, 0.3f, 3.4f), DarkConcrete);
        Primitives.AddCylinder(b, new Vector3(0f, h + 0.15f, 0f), 0.1f, 0.05f, 4f, 5, true, new Color(0.8f, 0.15f, 0.1f));
        return b.Build("radar_mast");
    }

    private static Engine.Mesh BuildDish()
    {
        var b = new MeshBuilder();
        Primitives.AddCylinder(b, Vector3.Zero, 0.5f, 0.4f, 3f, 8, true, Steel);
        // A shallow cone tilted up toward the sky makes the dish.
        var dishMesh = Primitives.Cylinder(3f, 0.6f, 1.2f, 16, true);
        b.Append(dishMesh, new Vector3(0f, 4.2f, 0f), Transform.FromEuler(new Vector3(-55f, 0f, 0f)), Vector3.One, new Color(0.88f, 0.9f, 0.92f));
        return b.Build("radar_dish");
    }

    private static Engine.Mesh BuildBunker()
    {
        var b = new MeshBuilder();
        Primitives.AddBox(b, new Vector3(0f, 1.5f, 0f), new Vector3(8f, 3f, 6f), DarkConcrete);
        Primitives.AddBox(b, new Vector3(0f, 3.1f, 0f), new Vector3(8.4f, 0.2f, 6.4f), Snow);
        Primitives.AddBox(b, new Vector3(0f, 1.1f, -3.02f), new Vector3(1.4f, 2.2f, 0.06f), new Color(0.2f, 0.22f, 0.2f));
        Primitives.AddBox(b, new Vector3(2.4f, 2.1f, -3.02f), new Vector3(2f, 0.4f, 0.06f), new Color(0.08f, 0.08f, 0.1f));
        return b.Build("bunker");
    }

    private static Engine.Mesh BuildLorry()
    {
        var b = new MeshBuilder();
        var olive = new Color(0.30f, 0.34f, 0.22f);
        var canvas = new Color(0.40f, 0.42f, 0.30f);
        var tyre = new Color(0.1f, 0.1f, 0.1f);
        Primitives.AddBox(b, new Vector3(0f, 1.6f, -2.6f), new Vector3(2.4f, 1.8f, 1.9f), olive);
        Primitives.AddBox(b, new Vector3(0f, 2.0f, -3.56f), new Vector3(2.0f, 0.7f, 0.04f), new Color(0.15f, 0.2f, 0.26f));
        Primitives.AddBox(b, new Vector3(0f, 1.0f, 0.6f), new Vector3(2.4f, 0.4f, 4.8f), olive);
        Primitives.AddBox(b, new Vector3(0f, 2.3f, 0.6f), new Vector3(2.4f, 2.2f, 4.8f), canvas);
        Primitives.AddBox(b, new Vector3(0f, 3.42f, 0.6f), new Vector3(2.3f, 0.05f, 4.6f), Snow);
        foreach (float z in new[] { -2.6f, 0.2f, 2.0f })
            foreach (float x in new[] { -1.15f, 1.15f })
                Primitives.AddBox(b, new Vector3(x, 0.5f, z), new Vector3(0.4f, 1f, 1f), tyre);
        return b.Build("lorry");
    }

    private static Engine.Mesh BuildRoadPiece()
    {
        var b = new MeshBuilder();
        var gravel = new Color(0.55f, 0.53f, 0.52f);
        var ruts = new Color(0.45f, 0.44f, 0.44f);
        Primitives.AddBox(b, new Vector3(0f, 0.05f, 0.5f), new Vector3(6f, 0.1f, 1f), gravel);
        Primitives.AddBox(b, new Vector3(-1.4f, 0.11f, 0.5f), new Vector3(0.6f, 0.02f, 1f), ruts);
        Primitives.AddBox(b, new Vector3(1.4f, 0.11f, 0.5f), new Vector3(0.6f, 0.02f, 1f), ruts);
        Primitives.AddBox(b, new Vector3(-3.5f, 0.2f, 0.5f), new Vector3(1f, 0.4f, 1f), Snow);
        Primitives.AddBox(b, new Vector3(3.5f, 0.2f, 0.5f), new Vector3(1f, 0.4f, 1f), Snow);
        return b.Build("road_piece");
    }
}
