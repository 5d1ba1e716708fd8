using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Scenes;
using Coldshot.Game.Tests.EndToEnd;

namespace Coldshot.Game.Tests.Scenes;

/// <summary>Shapes of the models the player sees up close: the rifle in hand and the rocks on the ridge.</summary>
public class ModelShapeTests
{
    [Fact]
    public void Every_rifle_lens_stays_inside_the_rim_of_its_scope_bell()
    {
        using var run = new CampaignRun();
        Assert.True(run.Install(new GameLaunchOptions { Level = 1 }));
        run.StepUntilScene(SceneIndex.GamePlay);
        var guns = run.World.FindWithTag("Player")!.GetComponent<GunHanddle>()!.Guns;
        Assert.Equal(5, guns.Length);
        foreach (var gun in guns)
        {
            var bell = gun.sceneObject.transform.FindDeep("ScopeBell")!;
            var lens = gun.sceneObject.transform.FindDeep("Lens")!;
            // Seen from the eye, behind the rifle, the bell's widest ring is its outline.
            float rim = Radii(bell, bell).Max();
            float widest = Radii(lens, bell).Max();
            Assert.True(widest < rim, $"{gun.weaponName}: the lens reaches {widest * 1000f:0.0} mm from the bore, past the bell's rim at {rim * 1000f:0.0} mm");
        }
    }

    // Distances of a part's corners from the bell's axis.
    private static IEnumerable<float> Radii(Transform part, Transform bell)
    {
        var mesh = part.sceneObject.GetComponent<MeshRenderer>()!.mesh!;
        var axis = Vector3.Normalize(bell.TransformDirection(Vector3.UnitY));
        foreach (var v in mesh.vertices)
        {
            var d = part.TransformPoint(v) - bell.Position;
            yield return (d - Vector3.Dot(d, axis) * axis).Length();
        }
    }

    // A rock half sunk on a slope shows part of its lower half; a face there that turns away from the sky gets no
    // light and reads as a black wedge against the snow.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void No_face_of_a_rock_above_its_base_turns_towards_the_ground(int variant)
    {
        var mesh = PropMeshes.Rock(variant);
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            if (MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) < mesh.boundsMin.Y + 1e-4f) continue; // the base, always underground
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f) continue;
            n = Vector3.Normalize(n);
            Assert.True(n.Y > -0.25f, $"rock {variant}: face {i / 3} at height {(a.Y + b.Y + c.Y) / 3f:0.00} faces {n}");
        }
    }
}
