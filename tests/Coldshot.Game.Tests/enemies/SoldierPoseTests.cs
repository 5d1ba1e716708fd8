/*
 * Checks how a soldier figure moves its limbs and which of its forms is drawn as the camera's
 * distance and field of view change. Each test creates its own arena, builds a dead body and then
 * a figure that takes it, and fits an enemy brain through LevelEnemiesBuilder. It then steps the
 * world and reads part rotations, renderer visibility and the FigureLod state. Rest rotations have
 * to be read before the first step, because the later angles are measured against them.
 */
using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Content;
using Coldshot.Game.Scenes;

namespace Coldshot.Game.Tests.Enemies;

public class SoldierPoseTests
{
    /// <summary>
    /// The inverse of the rest rotation leaves just the turn made since then, in the part's own
    /// axes. For a turn about X, the quaternion's X is the sine of half the angle: 30 degrees gives
    /// 0.259, whose arcsine is 15, doubled to 30. The sign is kept, so forward and backward differ.
    /// The clamp stops a rounding excess over 1 from turning into NaN.
    /// </summary>
    private static float Swing(EnemyFigure figure, string part, Quaternion rest)
    {
        var q = figure.Part(part)!.transform.LocalRotation;
        // Signed pitch of the part against its rest pose, degrees.
        var delta = Quaternion.Inverse(rest) * q;
        return 2f * MathF.Asin(Math.Clamp(delta.X, -1f, 1f)) * MathUtil.Rad2Deg;
    }

    [Fact]
    public void A_walking_soldier_swings_its_legs_in_turn_and_stands_still_with_the_rifle_up_when_it_fires()
    {
        // At 70 units the player is well outside the attack range of 30, so the hunter begins by
        // running.
        using var arena = new EnemyArena(player: new Vector3(0f, 0f, -70f));
        var dead = EnemyFigureBuilder.BuildDeadBody(arena.Scene, FigureLook.Helmet);
        var figure = EnemyFigureBuilder.Build(arena.Scene, null, "Soldier", Vector3.Zero, 0f, FigureLook.Helmet, dead);
        // Taken before the brain is fitted and before any step, while the limbs are still in the
        // pose they were built in.
        var restL = figure.Part("UpperLeg_L")!.transform.LocalRotation;
        var restR = figure.Part("UpperLeg_R")!.transform.LocalRotation;
        var restArm = figure.Part("UpperArm_R")!.transform.LocalRotation;
        // A world height, usable later as a height above the root because the figure is built at y
        // = 0.
        float elbowAtRest = figure.Part("LowerArm_R")!.transform.Position.Y;
        var hunter = LevelEnemiesBuilder.FitAdvanced(figure, new AdvancedEnemyRecord { figure = 1, behaviour = EnemyBehaviourType.HuntPlayer, weapon = WeaponType.Assault });

        // Running toward the player: the legs swing, one forward while the other goes back.
        float most = 0f;
        bool opposite = true;
        for (int i = 0; i < 90; i++)
        {
            arena.World.Step(GameWorld.Step);
            // The first 30 steps are left out so that starting to run does not affect the
            // measurement.
            if (i < 30) continue;
            float l = Swing(figure, "UpperLeg_L", restL), r = Swing(figure, "UpperLeg_R", restR);
            most = MathF.Max(most, MathF.Abs(l));
            // Signs are compared once the left leg is more than 3 degrees out; near the crossing
            // both angles are close to zero and their signs mean little. Left 20 with right -18
            // passes, left 20 with right 4 fails.
            if (MathF.Abs(l) > 3f && MathF.Sign(l) == MathF.Sign(r)) opposite = false;
        }
        Assert.True(hunter.isFollowingTarget);
        Assert.InRange(most, 10f, 60f);
        Assert.True(opposite, "the legs swing in turn");

        // In range and firing: it stands, the legs come to rest and the rifle arm is raised.
        arena.Player!.transform.Position = hunter.transform.Position + new Vector3(0f, 0f, -20f);
        // The player now stands 20 units ahead, inside attack range; three seconds leave time to
        // stop, settle the legs and raise the rifle.
        arena.World.Seconds(3f);
        Assert.True(hunter.NavAgent!.isStopped);
        Assert.InRange(MathF.Abs(Swing(figure, "UpperLeg_L", restL)), 0f, 2f);
        Assert.InRange(Swing(figure, "UpperArm_R", restArm), -60f, -30f);
        // The angle alone does not show which way the arm went, so the elbow's height above the
        // root is compared with its height at rest.
        Assert.True(figure.Part("LowerArm_R")!.transform.Position.Y - hunter.transform.Position.Y > elbowAtRest + 0.1f, "the elbow comes up with the rifle");
    }
}

public class FigureLodTests
{
    // The camera stands `distance` metres from a soldier with a view of `fov` degrees.
    [Theory]
    [InlineData(30f, 60f, false)]
    [InlineData(50f, 60f, true)]
    [InlineData(80f, 10f, false)]   // in the scope: drawn in full
    public void A_distant_soldier_is_drawn_as_one_merged_mesh_unless_the_view_is_zoomed(float distance, float fov, bool merged)
    {
        // Without a player there is no target to react to, and the camera is what the cases vary.
        using var arena = new EnemyArena(withPlayer: false);
        var camObj = arena.Scene.CreateObject("Camera");
        camObj.tag = Camera.MainCameraTag;
        camObj.transform.Position = new Vector3(0f, 1.6f, distance);
        var cam = camObj.AddComponent<Camera>();
        // The view's height at the soldier is 2 × distance × tan(fov / 2): about 35 m for the
        // first case, 58 m for the second and 14 m for the third. The soldier thus fills more of
        // the picture through the scope at 80 m than at 30 m with the wide view.
        cam.fieldOfView = fov;
        var dead = EnemyFigureBuilder.BuildDeadBody(arena.Scene, FigureLook.Hood);
        var figure = EnemyFigureBuilder.Build(arena.Scene, null, "Soldier", Vector3.Zero, 0f, FigureLook.Hood, dead);
        LevelEnemiesBuilder.FitAdvanced(figure, new AdvancedEnemyRecord { figure = 1, behaviour = EnemyBehaviourType.TowerSniper, weapon = WeaponType.Assault });
        // Leaves time for the form to be chosen; the switch need not fall on the first frame.
        arena.World.Frames(10);

        var lod = figure.Root.GetComponent<FigureLod>()!;
        Assert.Equal(merged, lod.IsFar);
        Assert.Equal(!merged, figure.Part("Head")!.GetComponent<MeshRenderer>()!.visible);
        var far = figure.Root.Find("FarForm")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(merged, far.visible);
        // Sums the separate parts whether they are drawn or not, leaving out the merged mesh. The
        // lower bound below allows 12 triangles a part, which is what a closed box has.
        int partTriangles = 0;
        foreach (var r in figure.Root.GetComponentsInChildren<MeshRenderer>()) if (r != far) partTriangles += r.mesh!.triangleCount;
        // The far form is the cheap one, yet every part is in it.
        Assert.InRange(far.mesh!.triangleCount, 12 * figure.Parts.Count, partTriangles / 3);
    }

    // The form decides the limbs' pose and so what a bullet meets: two runs alike must switch on the same frame.
    [Fact]
    public void Soldiers_placed_alike_switch_forms_on_the_same_frame()
    {
        // Settles the soldier in its near form at 30 m, moves the camera to 50 m and returns the
        // frame count at which the far form appears, or -1 if 16 frames pass without it. Counts
        // from two calls can be compared because each call starts a new world and takes the same
        // steps before the move.
        long Switch(Vector3 at)
        {
            using var arena = new EnemyArena(withPlayer: false);
            var camObj = arena.Scene.CreateObject("Camera");
            camObj.tag = Camera.MainCameraTag;
            camObj.AddComponent<Camera>().fieldOfView = 60f;
            camObj.transform.Position = at + new Vector3(0f, 1.6f, 30f);
            var dead = EnemyFigureBuilder.BuildDeadBody(arena.Scene, FigureLook.Hood);
            var figure = EnemyFigureBuilder.Build(arena.Scene, null, "Soldier", at, 0f, FigureLook.Hood, dead);
            LevelEnemiesBuilder.FitAdvanced(figure, new AdvancedEnemyRecord { figure = 1, behaviour = EnemyBehaviourType.TowerSniper, weapon = WeaponType.Assault });
            arena.World.Frames(10);
            var lod = figure.Root.GetComponent<FigureLod>()!;
            camObj.transform.Position = at + new Vector3(0f, 1.6f, 50f);
            for (int i = 0; i < 16; i++)
            {
                arena.World.Frames(1);
                if (lod.IsFar) return arena.World.Clock.FrameCount;
            }
            return -1;
        }
        // Each spot is compared with itself in a second run; the two spots may switch on different
        // frames.
        foreach (var at in new[] { new Vector3(3.7f, 0f, -12.2f), new Vector3(-41f, 0f, 8.5f) })
        {
            long first = Switch(at);
            // Needed because two runs that never switch would both return -1 and pass as equal.
            Assert.NotEqual(-1, first);
            Assert.Equal(first, Switch(at));
        }
    }

    // Walked away from, a soldier goes from its parts to the merged form and then to the form of blocks; walked back
    // up to, the other way; in the scope it is drawn in full at any of those distances.
    [Fact]
    public void A_soldier_walked_away_from_gets_ever_coarser_forms_and_back()
    {
        using var arena = new EnemyArena(withPlayer: false);
        var camObj = arena.Scene.CreateObject("Camera");
        camObj.tag = Camera.MainCameraTag;
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        var dead = EnemyFigureBuilder.BuildDeadBody(arena.Scene, FigureLook.Helmet);
        var figure = EnemyFigureBuilder.Build(arena.Scene, null, "Soldier", Vector3.Zero, 0f, FigureLook.Helmet, dead);
        LevelEnemiesBuilder.FitAdvanced(figure, new AdvancedEnemyRecord { figure = 1, behaviour = EnemyBehaviourType.TowerSniper, weapon = WeaponType.Assault });
        var lod = figure.Root.GetComponent<FigureLod>()!;
        var head = figure.Part("Head")!.GetComponent<MeshRenderer>()!;
        var seen = new List<(bool head, bool distant, int triangles)>();
        // The same distances out and back, so the return shows that a coarser form is given up
        // again.
        foreach (float distance in new[] { 30f, 55f, 120f, 55f, 30f })
        {
            camObj.transform.Position = new Vector3(0f, 1.6f, distance);
            arena.World.Frames(10);
            // The mesh is read afresh at each distance, since the far renderer's triangle count
            // differs between the merged form and the blocks.
            var far = figure.Root.Find("FarForm")!.GetComponent<MeshRenderer>()!;
            Assert.Equal(!head.visible, far.visible);
            Assert.Equal(!head.visible, lod.IsFar);
            seen.Add((head.visible, lod.IsDistant, far.mesh!.triangleCount));
        }
        Assert.Equal(new[] { true, false, false, false, true }, seen.ConvertAll(s => s.head));
        Assert.Equal(new[] { false, false, true, false, false }, seen.ConvertAll(s => s.distant));
        // Eight open-bottomed blocks (the legs whole, no forearms), well under the merged form's box a part.
        Assert.InRange(seen[2].triangles, 8 * 10, seen[1].triangles * 2 / 3);
        // Entries 1 and 3 are both at 55 m: coming back from 120 m must restore the same merged
        // mesh.
        Assert.Equal(seen[1].triangles, seen[3].triangles);

        // A 10 degree view at 120 m is about 21 m high, less than the 35 m of the wide view at 30
        // m, where the soldier was also drawn in full.
        cam.fieldOfView = 10f;
        camObj.transform.Position = new Vector3(0f, 1.6f, 120f);
        arena.World.Frames(10);
        Assert.True(head.visible);
        Assert.False(lod.IsFar);
    }
}

public class FarFigurePoseTests
{
    // A wanderer drawn as its merged standing form stands in that pose (its hit zones match what is drawn);
    // walked up to, it swings its legs again.
    [Fact]
    public void A_walking_soldier_far_away_keeps_its_standing_pose_and_swings_its_legs_when_near()
    {
        using var arena = new EnemyArena(withPlayer: false);
        var camObj = arena.Scene.CreateObject("Camera");
        camObj.tag = Camera.MainCameraTag;
        camObj.transform.Position = new Vector3(0f, 1.6f, 90f);
        camObj.AddComponent<Camera>().fieldOfView = 60f;
        var dead = EnemyFigureBuilder.BuildDeadBody(arena.Scene, FigureLook.Helmet);
        var figure = EnemyFigureBuilder.Build(arena.Scene, null, "Soldier", Vector3.Zero, 0f, FigureLook.Helmet, dead);
        var leg = figure.Part("UpperLeg_L")!.transform;
        // Copied before the brain is fitted, so it holds the standing pose both halves of the test
        // measure from.
        var rest = leg.LocalRotation;
        LevelEnemiesBuilder.FitBasic(figure, new BasicEnemyRecord { figure = 1, patrolDistance = 60f, speed = 2.5f });
        var lod = figure.Root.GetComponent<FigureLod>()!;

        float most = 0f;
        for (int i = 0; i < 240; i++)
        {
            arena.World.Step(GameWorld.Step);
            // The camera follows the walking soldier after each step, which holds the distance at
            // 90 m.
            camObj.transform.Position = figure.Root.transform.Position + new Vector3(0f, 1.6f, 90f);
            // Steps taken before the switch to the far form are skipped, as the legs may still
            // swing then.
            if (lod.IsFar) most = MathF.Max(most, Off(rest, leg.LocalRotation));
        }
        // Guards the next check: had the far form never appeared, most would still be 0 and pass.
        Assert.True(lod.IsFar);
        Assert.InRange(most, 0f, 0.5f);

        float swing = 0f;
        for (int i = 0; i < 240; i++)
        {
            arena.World.Step(GameWorld.Step);
            camObj.transform.Position = figure.Root.transform.Position + new Vector3(0f, 1.6f, 15f);
            // Off gives an unsigned angle, so a swing either way counts and the largest one is
            // kept.
            swing = MathF.Max(swing, Off(rest, leg.LocalRotation));
        }
        Assert.False(lod.IsFar);
        Assert.InRange(swing, 5f, 60f);
    }

    // Degrees between two rotations.
    private static float Off(Quaternion a, Quaternion b) => 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * MathUtil.Rad2Deg;
}
