using System.Numerics;
using Coldshot.Game.Content;

namespace Coldshot.Game.Scenes;

/// <summary>
/// The layout of the valley the missions play in. The frozen river winds north–south (along Z) near x 0 to 40;
/// the player's ridge is the shelf on the west side (x about −150, 35 m up), looking east over the river to the
/// camp on the east bank. Holds the terrain's settings, so content checks know the ground without building it,
/// and where the huts, towers, fences and woods stand.
/// </summary>
public sealed class SnowValley : ITerrainArea
{
    /// <summary>Height of the watch towers' platforms above their ground.</summary>
    public const float TowerPlatformHeight = 6f;

    /// <summary>The valley every scene uses.</summary>
    public static SnowValley Instance { get; } = new(new ValleySettings { Seed = 7, Cells = 64, CellSize = 8f });

    /// <summary>A layout over a terrain of the given settings.</summary>
    public SnowValley(ValleySettings settings)
    {
        Settings = settings;
        HalfSize = Math.Clamp(settings.Cells, 4, 256) * settings.CellSize * 0.5f;
    }

    /// <summary>The terrain's settings.</summary>
    public ValleySettings Settings { get; }

    /// <summary>Half the side of the square the terrain covers (centred on the origin).</summary>
    public float HalfSize { get; }

    /// <inheritdoc />
    public float MinX => -HalfSize;

    /// <inheritdoc />
    public float MaxX => HalfSize;

    /// <inheritdoc />
    public float MinZ => -HalfSize;

    /// <inheritdoc />
    public float MaxZ => HalfSize;

    /// <inheritdoc />
    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;

    /// <summary>Watch towers (where their legs stand); figures stand on them at <see cref="TowerPlatformHeight"/>.</summary>
    public static readonly Vector2[] WatchTowers =
    {
        new(90f, -20f), new(70f, -110f), new(-60f, 60f),
        new(156f, 206f), new(-186f, -196f), new(222f, -182f), new(-86f, 214f),
    };

    /// <summary>Where each corner of the valley lies (x, z) and the radius kept clear of woods and loose rocks around it.</summary>
    public static readonly (LevelArea area, Vector2 at, float clear)[] Areas =
    {
        (LevelArea.Valley, new(50f, 0f), 0f),
        (LevelArea.Village, new(130f, 192f), 44f),
        (LevelArea.Dam, new(DamX, DamZ), 50f),
        (LevelArea.RadarStation, new(206f, -206f), 30f),
        (LevelArea.ConvoyRoad, new(RoadX, -120f), 0f),
        (LevelArea.FrozenLake, new(-110f, 190f), 58f),
        (LevelArea.Pass, new(-206f, -214f), 60f),
    };

    /// <summary>The place of <paramref name="area"/> on the valley floor.</summary>
    public static Vector2 AreaCentre(LevelArea area)
    {
        foreach (var (a, at, _) in Areas) if (a == area) return at;
        return Areas[0].at;
    }

    /// <summary>X of the convoy road, which runs north–south the length of the east bank.</summary>
    public const float RoadX = 118f;

    /// <summary>Half the road's width, snow banks included.</summary>
    public const float RoadHalfWidth = 4f;

    /// <summary>Where the dam's wall crosses the river, at the valley's north end.</summary>
    public const float DamX = -46f, DamZ = -226f;

    /// <summary>Whether (x, z) lies on the road or inside a place kept clear of woods and loose rocks.</summary>
    public static bool IsClearing(float x, float z)
    {
        if (MathF.Abs(x - RoadX) < RoadHalfWidth + 2f) return true;
        foreach (var (_, at, clear) in Areas)
            if (clear > 0f && Vector2.DistanceSquared(at, new Vector2(x, z)) < clear * clear) return true;
        return false;
    }

    /// <summary>Lorries parked on the road: position and facing in degrees.</summary>
    public static readonly (Vector2 at, float facing)[] Lorries = { (new(RoadX, -150f), 180f), (new(RoadX, -138f), 180f), (new(RoadX - 1f, 60f), 0f) };

    /// <summary>Huts: position (x, z) and the direction their door faces, in degrees (0 north, 90 east).</summary>
    public static readonly (Vector2 at, float facing)[] Huts =
    {
        (new(62f, 12f), 270f), (new(76f, 34f), 250f), (new(48f, 48f), 290f),
        (new(-100f, -40f), 90f), (new(-58f, -16f), 80f), (new(84f, -70f), 260f),
        // The village around its square.
        (new(104f, 178f), 60f), (new(132f, 170f), 0f), (new(152f, 182f), 300f),
        (new(102f, 204f), 110f), (new(146f, 210f), 220f), (new(128f, 226f), 180f),
        // The radar station's guard hut and the lakeside fishing huts.
        (new(194f, -192f), 200f), (new(-128f, 160f), 30f), (new(-84f, 176f), 300f),
    };

    /// <summary>Fence runs from one point to another.</summary>
    public static readonly (Vector2 from, Vector2 to)[] Fences =
    {
        (new(40f, -6f), new(40f, 60f)), (new(40f, 60f), new(92f, 60f)), (new(92f, 60f), new(92f, 0f)),
        (new(-112f, -52f), new(-88f, -52f)), (new(-112f, -28f), new(-88f, -28f)),
        (new(-70f, -30f), new(-46f, -30f)),
        // The radar station's compound.
        (new(186f, -226f), new(226f, -226f)), (new(226f, -226f), new(226f, -186f)), (new(186f, -186f), new(186f, -226f)),
    };

    /// <summary>Centres, radii and tree counts of the pine woods.</summary>
    public static readonly (Vector2 at, float radius, int count)[] Woods =
    {
        (new(-190f, 120f), 50f, 24), (new(-200f, -170f), 45f, 20), (new(150f, 110f), 55f, 26),
        (new(170f, -120f), 50f, 22), (new(120f, -200f), 40f, 16), (new(-80f, 170f), 40f, 16),
        (new(-30f, -210f), 35f, 12), (new(200f, 10f), 35f, 14),
    };

    /// <summary>Rock clusters: centre, radius and count.</summary>
    public static readonly (Vector2 at, float radius, int count)[] Rocks =
    {
        (new(-172f, -100f), 14f, 5), (new(-150f, 20f), 12f, 4), (new(-30f, 90f), 20f, 5),
        (new(110f, -40f), 18f, 5), (new(20f, -160f), 25f, 6), (new(-120f, 110f), 20f, 4),
    };
}
