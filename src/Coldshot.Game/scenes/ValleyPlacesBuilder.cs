using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Scenes;

/// <summary>
/// Builds the valley's outlying places of <see cref="SnowValley"/>: the dam across the river's north end, the
/// radar station, the convoy road with its parked lorries and the boulder-lined pass. The village's huts and the
/// lake's ice come with the camps and the terrain. Solid parts get obstacle colliders when asked.
/// </summary>
public static class ValleyPlacesBuilder
{
    /// <summary>Height of the dam's walkway above the ice.</summary>
    public const float DamWalkway = 16f;

    /// <summary>Builds every place under <paramref name="parent"/>.</summary>
    public static void Build(Scene scene, Transform parent, Valley ground, bool colliders)
    {
        var places = scene.CreateObject("Places", parent);
        BuildDam(scene, places.transform, ground, colliders);
        BuildRadar(scene, places.transform, ground, colliders);
        BuildRoad(scene, places.transform, ground, colliders);
        BuildPass(scene, places.transform, ground, colliders);
    }

    private static void BuildDam(Scene scene, Transform parent, Valley ground, bool colliders)
    {
        var at = new Vector3(SnowValley.DamX, ground.IceLevel - 0.5f, SnowValley.DamZ);
        var dam = Place(scene, parent, "Dam", AreaMeshes.Dam, at, 0f);
        if (colliders) Solid(dam, new Vector3(0f, AreaMeshes.DamSize.Y * 0.5f, 0f), AreaMeshes.DamSize);
        var hut = Props.Hut(scene, parent, at + new Vector3(30f, AreaMeshes.DamSize.Y, -1f), 180f);
        if (colliders) Solid(hut, new Vector3(0f, 2.2f, 0f), new Vector3(6f, 4.4f, 5f));
    }

    private static void BuildRadar(Scene scene, Transform parent, Valley ground, bool colliders)
    {
        var centre = SnowValley.AreaCentre(Content.LevelArea.RadarStation);
        var mast = Place(scene, parent, "RadarMast", AreaMeshes.Mast, ground.OnGround(centre.X + 6f, centre.Y - 4f), 0f);
        if (colliders) Solid(mast, new Vector3(0f, AreaMeshes.MastHeight * 0.5f, 0f), new Vector3(2.6f, AreaMeshes.MastHeight, 2.6f));
        Place(scene, parent, "RadarDish", AreaMeshes.Dish, ground.OnGround(centre.X - 8f, centre.Y + 6f), 250f);
        var bunker = Place(scene, parent, "Bunker", AreaMeshes.Bunker, LowGround(ground, centre.X - 6f, centre.Y - 10f, 4f), 250f);
        if (colliders) Solid(bunker, new Vector3(0f, 1.5f, 0f), new Vector3(8f, 3f, 6f));
    }

    private static void BuildRoad(Scene scene, Transform parent, Valley ground, bool colliders)
    {
        var road = scene.CreateObject("ConvoyRoad", parent);
        const float piece = 8f;
        float start = -ground.HalfSize + 4f, end = ground.HalfSize - 4f;
        for (float z = start; z < end; z += piece)
        {
            // Each piece leans with the slope from its start to its end: its +Z (backward) runs from a to b.
            var a = ground.OnGround(SnowValley.RoadX, z);
            var b = ground.OnGround(SnowValley.RoadX, z + piece);
            var seg = scene.CreateObject("RoadPiece", road.transform);
            seg.transform.Position = a - new Vector3(0f, 0.06f, 0f);
            seg.transform.Rotation = Transform.LookRotation(Vector3.Normalize(a - b), Vector3.UnitY);
            seg.transform.LocalScale = new Vector3(1f, 1f, Vector3.Distance(a, b));
            seg.AddComponent<MeshRenderer>().Set(AreaMeshes.RoadPiece, PropMaterials.VertexLit);
        }
        foreach (var (at, facing) in SnowValley.Lorries)
        {
            var lorry = Place(scene, parent, "Lorry", AreaMeshes.Lorry, ground.OnGround(at.X, at.Y), facing);
            if (colliders) Solid(lorry, new Vector3(0f, 1.7f, 0f), new Vector3(2.4f, 3.4f, 7f));
        }
    }

    private static void BuildPass(Scene scene, Transform parent, Valley ground, bool colliders)
    {
        var centre = SnowValley.AreaCentre(Content.LevelArea.Pass);
        var pass = scene.CreateObject("Pass", parent);
        int seed = 900;
        // Two walls of great boulders with the track between them, running south-east out of the corner.
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 7; i++, seed++)
            {
                float along = -30f + i * 10f;
                float x = centre.X + along * 0.7f + side * 12f * 0.7f, z = centre.Y + along * 0.7f - side * 12f * 0.7f;
                float size = 5f + (seed % 4) * 1.5f;
                var rock = Props.Rock(scene, pass.transform, ground.OnGround(x, z), size, seed);
                // The rock's object is scaled to its size, so the box is given in the unit rock's measures.
                if (colliders) Solid(rock, new Vector3(0f, 0.25f, 0f), new Vector3(0.8f, 0.5f, 0.8f));
            }
    }

    private static SceneObject Place(Scene scene, Transform parent, string name, Engine.Mesh mesh, Vector3 at, float facing)
    {
        var o = scene.CreateObject(name, parent);
        o.transform.Position = at;
        o.transform.Rotation = Transform.FromEuler(new Vector3(0f, facing, 0f));
        o.AddComponent<MeshRenderer>().Set(mesh, PropMaterials.VertexLit);
        return o;
    }

    private static void Solid(SceneObject obj, Vector3 centre, Vector3 size)
    {
        obj.tag = ValleyBuilder.SceneTag;
        obj.layer = ValleyBuilder.ObstacleLayer;
        var box = obj.AddComponent<BoxCollider>();
        box.center = centre;
        box.size = size;
    }

    private static Vector3 LowGround(Valley ground, float x, float z, float half)
        => new(x, MathF.Min(MathF.Min(ground.GroundAt(x - half, z - half), ground.GroundAt(x + half, z - half)),
            MathF.Min(ground.GroundAt(x - half, z + half), ground.GroundAt(x + half, z + half))), z);
}
