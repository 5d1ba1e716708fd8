/*
 * Checks the enemy figure in its two states, alive and dead, on a bare floor with no mission
 * around it. FigureOnFlatGround builds a dead body for the chosen look and hands it to the figure
 * as what replaces it when killed. The death test records the pose, kills the figure, finds the
 * body through DeadBody and compares joint angles before and after the fall. The helpers
 * JointAngles and AngleBetween make that comparison independent of how the body as a whole has
 * turned.
 */
using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Scenes;

namespace Coldshot.Game.Tests.Scenes;

public class EnemyFigureTests
{
    /// <summary>
    /// The caller disposes the returned world.
    /// </summary>
    private static (World world, EnemyFigure figure) FigureOnFlatGround(FigureLook look = FigureLook.Helmet)
    {
        var world = GameWorld.New();
        var scene = world.Scenes.ActiveScene;
        var floor = scene.CreateObject("Floor");
        floor.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
        // The floor is 1 high and centred at -0.5, so its top lies at height 0, where the figure
        // stands.
        floor.transform.Position = new Vector3(0f, -0.5f, 0f);
        var deadBody = EnemyFigureBuilder.BuildDeadBody(scene, look);
        var figure = EnemyFigureBuilder.Build(scene, null, "Enemy", Vector3.Zero, 90f, look, deadBody);
        world.Frames(2);
        return (world, figure);
    }

    [Fact]
    public void A_living_figure_has_every_named_part_with_a_collider_under_a_root_tagged_Enemy()
    {
        var (world, figure) = FigureOnFlatGround();
        using var _ = world;

        Assert.Equal("Enemy", figure.Root.tag);
        Assert.Equal(EnemyFigureBuilder.PartNames.Count, figure.Parts.Count);
        foreach (var (part, _) in EnemyFigureBuilder.HitZones)
        {
            var obj = figure.Part(part);
            Assert.NotNull(obj);
            Assert.NotNull(obj.GetComponent<Collider>());
            // The living figure has colliders to be hit but no rigid bodies; those belong to the
            // dead body, and DeadBody relies on this to tell the two apart.
            Assert.Null(obj.GetComponent<Rigidbody>());
        }
        // Facing 90 looks east; the head stands about 1.7 m up.
        Assert.True(Vector3.Dot(figure.Root.transform.Forward, Vector3.UnitX) > 0.99f);
        Assert.InRange(figure.Part("Head")!.transform.Position.Y, 1.45f, 1.75f);
    }

    [Theory]
    [InlineData(FigureLook.Helmet)]
    [InlineData(FigureLook.Hood)]
    public void A_killed_figure_falls_as_a_jointed_body_from_its_last_pose(FigureLook look)
    {
        var (world, figure) = FigureOnFlatGround(look);
        using var _ = world;
        // Read before the damage, because the figure's root is destroyed by the kill.
        var chestBefore = figure.Part("Chest")!.transform.Position;

        figure.Damage.ApplyDamage(1000, new Vector3(0f, 0f, -10f), figure.Part("Chest"), 100f, 0);
        world.Frames(2);

        Assert.True(figure.Root.IsDestroyed);
        var body = DeadBody(world);
        foreach (var part in EnemyFigureBuilder.PartNames) Assert.NotNull(body.transform.FindDeep(part)?.sceneObject.GetComponent<Rigidbody>());
        var chest = body.transform.FindDeep("Chest")!;
        // Only two frames have passed, so the chest may have moved a few centimetres at most.
        Assert.True(Vector3.Distance(chestBefore, chest.Position) < 0.05f, "the body starts in the figure's pose");
        var before = JointAngles(body);

        world.Seconds(5f);

        var hips = body.transform.FindDeep("Hips")!;
        var head = body.transform.FindDeep("Head")!;
        Assert.True(head.Position.Y < 0.7f, $"the head lies near the ground (at {head.Position.Y:0.00} m)");
        Assert.InRange(hips.Position.Y, -0.1f, 0.6f);
        var after = JointAngles(body);
        // A stiff body could tip over and still pass the height checks, but its joint angles would
        // not change. One joint that turned by more than 10 degrees is enough.
        float most = 0f;
        for (int i = 0; i < before.Length; i++) most = MathF.Max(most, AngleBetween(before[i], after[i]));
        Assert.True(most > 10f, $"the parts turned against each other at the joints (largest change {most:0.0}°), as a body does and a board does not");
    }

    /// <summary>
    /// Finds a rigid body named Hips and returns its parent, the root of the dead body. Throws if
    /// there is none, so a missing body fails with a clear message.
    /// </summary>
    private static SceneObject DeadBody(World world)
    {
        foreach (var rb in world.FindObjectsOfType<Rigidbody>())
            if (rb.sceneObject.name == "Hips" && rb.transform.Parent != null) return rb.transform.Parent.sceneObject;
        throw new InvalidOperationException("no dead body in the scene");
    }

    // Each part's rotation relative to its parent part.
    private static Quaternion[] JointAngles(SceneObject body)
    {
        // Results follow the order of PartNames, so the same index means the same part in two
        // calls.
        var names = EnemyFigureBuilder.PartNames;
        var result = new Quaternion[names.Count];
        for (int i = 0; i < names.Count; i++)
        {
            var part = body.transform.FindDeep(names[i])!;
            // Undoing the parent's rotation leaves only the bend at the joint: if parent and part
            // both turn 90 degrees together, the result stays the same.
            result[i] = Quaternion.Inverse(part.Parent!.Rotation) * part.Rotation;
        }
        return result;
    }

    /// <summary>
    /// Gives 0 to 180 degrees; a dot product of about 0.707 reads as 90. The absolute value treats
    /// q and -q as the one rotation they are, and the clamp keeps rounding from producing NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b)
        => 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;
}
