/*
 * Builds the low-poly trees, rocks, huts, towers, fences and mountains on first request and hands
 * the same mesh object to later callers, so a change to a returned mesh shows in every copy.
 * Accessors reduce a variant number with Mod where there is one, then read a Lazy whose Build
 * method fills a MeshBuilder. Pines, rocks and mountains draw from a Random seeded by the variant:
 * a variant looks the same on each run, and the order of the draws is part of its shape.
 * Hand-built faces list their corners counter-clockwise as seen from the side they face. Pines and
 * rocks get a last in-place correction of height or base.
 */
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Scenes;

/// <summary>
/// Low-poly meshes of the valley's props, built once per variant and shared by every copy (colours are vertex
/// colours). Sizes are in metres, the base of each model at the origin.
/// </summary>
public static class PropMeshes
{
    /// <summary>Number of pine shapes.</summary>
    public const int PineVariants = 4;

    /// <summary>Number of rock shapes.</summary>
    public const int RockVariants = 4;

    /// <summary>
    /// Lazy runs its factory once, even when several threads ask together, and keeps the result; an
    /// exception from the factory is kept too and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<Engine.Mesh>[] pines = MakeLazy(PineVariants, BuildPine);
    private static readonly Lazy<Engine.Mesh>[] rocks = MakeLazy(RockVariants, BuildRock);
    private static readonly Lazy<Engine.Mesh> hut = new(BuildHut);
    private static readonly Lazy<Engine.Mesh> hutWindows = new(BuildHutWindows);
    private static readonly Lazy<Engine.Mesh> tower = new(BuildTower);
    private static readonly Lazy<Engine.Mesh> fence = new(BuildFence);
    /// <summary>
    /// The 3 is repeated in Mountain's Mod call. Change both together, or an index can fall outside
    /// the array or a shape is never picked.
    /// </summary>
    private static readonly Lazy<Engine.Mesh>[] mountains = MakeLazy(3, BuildMountain);

    /// <summary>A snow-laden pine 1 m tall (scale it to the height wanted); <paramref name="variant"/> picks the shape.</summary>
    public static Engine.Mesh Pine(int variant) => pines[Mod(variant, PineVariants)].Value;

    /// <summary>A rock about 1 m across with snow on top.</summary>
    public static Engine.Mesh Rock(int variant) => rocks[Mod(variant, RockVariants)].Value;

    /// <summary>A log hut, 6 × 5 m, with a snowy roof and a chimney.</summary>
    public static Engine.Mesh Hut => hut.Value;

    /// <summary>The hut's glowing windows (drawn unlit).</summary>
    public static Engine.Mesh HutWindows => hutWindows.Value;

    /// <summary>A wooden watch tower, 3.2 m square and 9 m tall.</summary>
    public static Engine.Mesh Tower => tower.Value;

    /// <summary>One 3 m fence section along +X: two posts and two rails.</summary>
    public static Engine.Mesh FenceSection => fence.Value;

    /// <summary>A mountain 1 unit tall and about 1.2 across, rock below and snow above.</summary>
    public static Engine.Mesh Mountain(int variant) => mountains[Mod(variant, 3)].Value;

    /// <summary>
    /// Even variants get 3 tiers and odd ones 4, which makes the raw trees differ in height until
    /// Normalise evens them out. The first tier starts at 0.12, below the trunk's top at 0.22, so
    /// no gap shows between them.
    /// </summary>
    private static Engine.Mesh BuildPine(int variant)
    {
        var rng = new Random(1000 + variant);
        var b = new MeshBuilder();
        var bark = new Color(0.33f, 0.22f, 0.14f);
        Primitives.AddCylinder(b, Vector3.Zero, 0.035f, 0.025f, 0.22f, 5, false, bark);
        int tiers = 3 + variant % 2;
        float y = 0.12f;
        for (int i = 0; i < tiers; i++)
        {
            float f = i / (float)tiers;
            // f runs from 0 at the lowest tier towards 1, narrowing the radius from 0.36; the
            // random factor then varies it by up to 10 percent either way.
            float radius = (0.36f - f * 0.22f) * (0.9f + (float)rng.NextDouble() * 0.2f);
            float height = 0.42f - f * 0.12f;
            var needles = Color.Lerp(new Color(0.11f, 0.26f, 0.17f), new Color(0.16f, 0.33f, 0.22f), (float)rng.NextDouble());
            float phase = (float)rng.NextDouble() * 6.28f;
            Primitives.AddCylinder(b, new Vector3(0, y, 0), radius, 0f, height, 7, false, needles, phase);
            // A snow skirt on the upper side of each tier.
            Primitives.AddCylinder(b, new Vector3(0, y + height * 0.55f, 0), radius * 0.48f, 0f, height * 0.47f, 7, false, new Color(0.93f, 0.95f, 1f), phase + 0.2f);
            // The next tier starts 55 percent up this one, so tiers overlap. At that height the
            // needle cone has 0.45 of its radius left, and the snow's 0.48 keeps it just outside
            // the green.
            y += height * 0.55f;
        }
        var mesh = b.Build($"pine{variant}");
        // Three tiers reach about 0.91 and four about 1.10, counting the snow tip; both become
        // exactly 1, so a caller's scale equals the tree's height in metres.
        Normalise(mesh, 1f);
        return mesh;
    }

    // How much wider the footing of a rock is than its middle.
    private const float RockFooting = 1.12f;

    private static Engine.Mesh BuildRock(int variant)
    {
        var rng = new Random(2000 + variant);
        var sphere = Primitives.Sphere(0.5f, 7, 5);
        var v = sphere.vertices;
        // Jitter positions consistently per original point so facets stay closed. The lower half is the rock's
        // footing: every point below the middle drops onto the flat base, a little wider than the point above it,
        // so the sides flare out into the ground. A rock half sunk on a slope then shows sides, never an underside
        // turned away from the sky.
        var offsets = new Dictionary<(int, int, int), Vector3>();
        // Sphere vertices that share a position must move together, or the surface tears open.
        // Rounding to thousandths gives them one key despite float noise; only the first visit
        // draws numbers, at most 0.11 either way on each axis.
        Vector3 Offset(Vector3 p)
        {
            var key = ((int)MathF.Round(p.X * 1000), (int)MathF.Round(p.Y * 1000), (int)MathF.Round(p.Z * 1000));
            if (!offsets.TryGetValue(key, out var o))
            {
                o = new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * 0.22f;
                offsets[key] = o;
            }
            return o;
        }
        for (int i = 0; i < v.Length; i++)
        {
            // Mirroring the lower half upwards gives a point below the middle the same key, and so
            // the same offset, as the point above it.
            var above = new Vector3(v[i].X, MathF.Abs(v[i].Y), v[i].Z);
            var p = above + Offset(above);
            // Upper points are flattened to 0.7 of their height. Jitter can take them no lower
            // than -0.11 × 0.7 = -0.077, so the footing at -0.1 stays the lowest level.
            p = v[i].Y < 0f ? new Vector3(p.X * RockFooting, -0.1f, p.Z * RockFooting) : new Vector3(p.X, p.Y * 0.7f, p.Z);
            // Higher variants are longer and narrower: variant 3 is stretched to 1.36 along X and
            // squeezed to 0.82 along Z.
            v[i] = p * new Vector3(1f + variant * 0.12f, 1f, 1f - variant * 0.06f);
        }
        var b = new MeshBuilder();
        var t = sphere.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]]; var c1 = v[t[i + 1]]; var c2 = v[t[i + 2]];
            var n = Vector3.Cross(c1 - a, c2 - a);
            // Snow lies on faces tilted less than about 57 degrees from level. The length check
            // comes first because normalising the zero normal of a collapsed triangle would give
            // NaN; such a triangle stays grey.
            bool snowy = n.LengthSquared() > 0 && Vector3.Normalize(n).Y > 0.55f;
            var grey = Color.Lerp(new Color(0.38f, 0.37f, 0.38f), new Color(0.5f, 0.49f, 0.48f), (float)rng.NextDouble());
            b.AddTriangle(a, c1, c2, snowy ? new Color(0.92f, 0.94f, 0.99f) : grey);
        }
        var mesh = b.Build($"rock{variant}");
        // Raises the footing from -0.1 to 0, the height at which props are set on the ground.
        Lift(mesh, 0.1f);
        return mesh;
    }

    private static Engine.Mesh BuildHut()
    {
        var b = new MeshBuilder();
        var logs = new Color(0.42f, 0.28f, 0.18f);
        var darkLogs = new Color(0.34f, 0.22f, 0.14f);
        var snow = new Color(0.94f, 0.96f, 1f);
        // The hut colliders in ValleyBuilder and ValleyPlacesBuilder repeat these sizes as a 6 ×
        // 4.4 × 5 box, where 4.4 is wallH + roofH. The windows mesh also has fixed positions, so
        // resize all of them together.
        const float w = 6f, d = 5f, wallH = 2.6f, roofH = 1.8f, eave = 0.5f;
        Primitives.AddBox(b, new Vector3(0, wallH / 2, 0), new Vector3(w, wallH, d), logs);
        // Log courses as darker bands.
        for (int i = 1; i < 5; i++) Primitives.AddBox(b, new Vector3(0, i * wallH / 5, 0), new Vector3(w + 0.08f, 0.07f, d + 0.08f), darkLogs);
        // Gables.
        float gx = w / 2;
        b.AddTriangle(new Vector3(-gx, wallH, d / 2), new Vector3(gx, wallH, d / 2), new Vector3(0, wallH + roofH, d / 2), logs);
        b.AddTriangle(new Vector3(gx, wallH, -d / 2), new Vector3(-gx, wallH, -d / 2), new Vector3(0, wallH + roofH, -d / 2), logs);
        // Roof: two snowy slopes with a dark underside edge.
        float rx = gx + eave, rz = d / 2 + eave, ry = wallH - eave * roofH / gx;
        // The eaves carry the gable's slope outwards: 0.5 m at 1.8 / 3 drops them 0.3, to 2.3 m.
        // The extra 0.05 at the ridge keeps the roof clear of the gable tips.
        var ridgeF = new Vector3(0, wallH + roofH + 0.05f, rz);
        var ridgeB = new Vector3(0, wallH + roofH + 0.05f, -rz);
        b.AddQuad(new Vector3(-rx, ry, rz), ridgeF, ridgeB, new Vector3(-rx, ry, -rz), snow);
        b.AddQuad(ridgeF, new Vector3(rx, ry, rz), new Vector3(rx, ry, -rz), ridgeB, snow);
        // The same corners in reverse order face downwards, giving the overhanging roof a dark
        // underside.
        b.AddQuad(new Vector3(-rx, ry, -rz), ridgeB, ridgeF, new Vector3(-rx, ry, rz), darkLogs);
        b.AddQuad(ridgeB, new Vector3(rx, ry, -rz), new Vector3(rx, ry, rz), ridgeF, darkLogs);
        // Chimney and door.
        Primitives.AddBox(b, new Vector3(1.6f, wallH + roofH * 0.7f, -0.8f), new Vector3(0.6f, 1.8f, 0.6f), new Color(0.45f, 0.43f, 0.42f));
        // The door's front is at 2.57, just beyond the log courses at 2.54, so the bands don't cut
        // across it.
        Primitives.AddBox(b, new Vector3(-1.4f, 1f, d / 2 + 0.03f), new Vector3(1f, 2f, 0.08f), new Color(0.25f, 0.16f, 0.1f));
        return b.Build("hut");
    }

    /// <summary>
    /// Kept apart from the hut so it can take its own material. The panes end at 2.56 and 3.06,
    /// 0.02 beyond the log courses they cross.
    /// </summary>
    private static Engine.Mesh BuildHutWindows()
    {
        var b = new MeshBuilder();
        Primitives.AddBox(b, new Vector3(1.2f, 1.4f, 2.53f), new Vector3(1f, 0.8f, 0.06f), Color.white);
        Primitives.AddBox(b, new Vector3(3.03f, 1.4f, 0f), new Vector3(0.06f, 0.8f, 1f), Color.white);
        return b.Build("hut_windows");
    }

    private static Engine.Mesh BuildTower()
    {
        var b = new MeshBuilder();
        var wood = new Color(0.4f, 0.27f, 0.17f);
        var dark = new Color(0.3f, 0.2f, 0.12f);
        var snow = new Color(0.94f, 0.96f, 1f);
        // AddTowerColliders in ValleyBuilder places its boxes without reading this mesh, so moving
        // the deck or roof here does not move what stops bullets.
        const float half = 1.6f, deck = 6f, top = 8.2f;
        foreach (var (sx, sz) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
        {
            Primitives.AddBox(b, new Vector3(sx * half, top / 2, sz * half), new Vector3(0.22f, top, 0.22f), wood);
            // Cross braces.
            Primitives.AddBox(b, new Vector3(sx * half, deck * 0.5f, 0), new Vector3(0.12f, 0.12f, half * 2), dark);
        }
        Primitives.AddBox(b, new Vector3(0, deck, 0), new Vector3(half * 2 + 0.4f, 0.25f, half * 2 + 0.4f), wood);
        Primitives.AddBox(b, new Vector3(0, deck + 0.3f, 0), new Vector3(half * 2 + 0.45f, 0.1f, half * 2 + 0.45f), snow);
        // Rail walls on three sides, open at the front.
        Primitives.AddBox(b, new Vector3(0, deck + 0.6f, -half), new Vector3(half * 2, 0.9f, 0.1f), dark);
        Primitives.AddBox(b, new Vector3(-half, deck + 0.6f, 0), new Vector3(0.1f, 0.9f, half * 2), dark);
        Primitives.AddBox(b, new Vector3(half, deck + 0.6f, 0), new Vector3(0.1f, 0.9f, half * 2), dark);
        // The front, on the ladder's side, gets only a thin bar level with the top of the other
        // walls.
        Primitives.AddBox(b, new Vector3(0, deck + 1.0f, half), new Vector3(half * 2, 0.12f, 0.1f), dark);
        // Pyramid roof with snow.
        var apex = new Vector3(0, top + 1.6f, 0);
        float r = half + 0.5f;
        var c = new[] { new Vector3(-r, top, r), new Vector3(r, top, r), new Vector3(r, top, -r), new Vector3(-r, top, -r) };
        for (int i = 0; i < 4; i++) b.AddTriangle(c[i], c[(i + 1) % 4], apex, snow);
        b.AddQuad(c[3], c[2], c[1], c[0], dark);
        // A ladder.
        Primitives.AddBox(b, new Vector3(-0.35f, deck / 2, half + 0.3f), new Vector3(0.08f, deck, 0.08f), dark);
        Primitives.AddBox(b, new Vector3(0.35f, deck / 2, half + 0.3f), new Vector3(0.08f, deck, 0.08f), dark);
        for (int i = 1; i < 12; i++) Primitives.AddBox(b, new Vector3(0, i * deck / 12, half + 0.3f), new Vector3(0.7f, 0.06f, 0.06f), dark);
        return b.Build("watch_tower");
    }

    /// <summary>
    /// Only the post at x = 0 is built, while the rails run on to x = 3. Another section placed 3 m
    /// along brings the post that closes this one.
    /// </summary>
    private static Engine.Mesh BuildFence()
    {
        var b = new MeshBuilder();
        var wood = new Color(0.38f, 0.26f, 0.17f);
        var snow = new Color(0.94f, 0.96f, 1f);
        Primitives.AddBox(b, new Vector3(0, 0.6f, 0), new Vector3(0.14f, 1.2f, 0.14f), wood);
        Primitives.AddBox(b, new Vector3(0, 1.23f, 0), new Vector3(0.16f, 0.06f, 0.16f), snow);
        Primitives.AddBox(b, new Vector3(1.5f, 0.45f, 0), new Vector3(3f, 0.1f, 0.06f), wood);
        Primitives.AddBox(b, new Vector3(1.5f, 0.9f, 0), new Vector3(3f, 0.1f, 0.06f), wood);
        Primitives.AddBox(b, new Vector3(1.5f, 0.97f, 0), new Vector3(3f, 0.04f, 0.08f), snow);
        return b.Build("fence_section");
    }

    private static Engine.Mesh BuildMountain(int variant)
    {
        var rng = new Random(3000 + variant);
        var b = new MeshBuilder();
        const int segments = 9, rings = 4;
        var ringPoints = new Vector3[rings + 1, segments];
        for (int r = 0; r <= rings; r++)
            for (int s = 0; s < segments; s++)
            {
                float f = r / (float)rings;
                float angle = 2 * MathF.PI * s / segments + variant;
                // The base radius varies between 0.45 and 0.75 and shrinks linearly towards the
                // top. Storing the points first lets neighbouring faces reuse the same random
                // corners, so the slopes have no cracks.
                float radius = (1f - f) * 0.6f * (0.75f + (float)rng.NextDouble() * 0.5f);
                float y = MathF.Pow(f, 0.8f) * (0.9f + (float)rng.NextDouble() * 0.15f);
                ringPoints[r, s] = new Vector3(MathF.Cos(angle) * radius, r == 0 ? -0.05f : y, -MathF.Sin(angle) * radius);
            }
        var peak = new Vector3(0.03f, 1f, 0.02f);
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                var a = ringPoints[r, s];
                var bb = ringPoints[r, (s + 1) % segments];
                var c = r + 1 < rings ? ringPoints[r + 1, (s + 1) % segments] : peak;
                var d = r + 1 < rings ? ringPoints[r + 1, s] : peak;
                float height = (a.Y + c.Y) * 0.5f;
                var n = Vector3.Normalize(Vector3.Cross(bb - a, c - a));
                // With these ring heights the lowest band averages under 0.15 and stays bare, and
                // the upper two exceed 0.6 and are white. The second band, about 0.41 to 0.47, is
                // where the slope can decide.
                bool snowy = height > 0.45f || (height > 0.2f && n.Y > 0.55f);
                var col = snowy ? new Color(0.93f, 0.95f, 1f) : Color.Lerp(new Color(0.36f, 0.37f, 0.42f), new Color(0.45f, 0.46f, 0.5f), (float)rng.NextDouble());
                // Both triangles of a block share the colour chosen from the first one's slope. In
                // the top band the block narrows to the peak, so one triangle closes it.
                if (r + 1 < rings) { b.AddTriangle(a, bb, c, col); b.AddTriangle(a, c, d, col); }
                else b.AddTriangle(a, bb, peak, col);
            }
        return b.Build($"mountain{variant}");
    }

    private static Lazy<Engine.Mesh>[] MakeLazy(int n, Func<int, Engine.Mesh> build)
    {
        var a = new Lazy<Engine.Mesh>[n];
        for (int i = 0; i < n; i++)
        {
            // The lambda runs after the loop has ended. Capturing i itself would make every entry
            // call build(n) instead of its own variant.
            int v = i;
            a[i] = new Lazy<Engine.Mesh>(() => build(v));
        }
        return a;
    }

    /// <summary>
    /// Scales all three axes alike, so proportions hold and a base at 0 stays there. A mesh with
    /// nothing above 0 is left as it is, which also avoids dividing by zero.
    /// </summary>
    private static void Normalise(Engine.Mesh mesh, float height)
    {
        float h = mesh.boundsMax.Y;
        if (h <= 0f) return;
        var v = mesh.vertices;
        for (int i = 0; i < v.Length; i++) v[i] *= height / h;
        mesh.MarkChanged();
    }

    private static void Lift(Engine.Mesh mesh, float dy)
    {
        var v = mesh.vertices;
        for (int i = 0; i < v.Length; i++) v[i].Y += dy;
        mesh.MarkChanged();
    }

    /// <summary>
    /// C#'s % keeps the sign of a, so -1 % 4 is -1; adding n and reducing again gives 3, a valid
    /// index. n must be positive.
    /// </summary>
    private static int Mod(int a, int n) => ((a % n) + n) % n;
}
