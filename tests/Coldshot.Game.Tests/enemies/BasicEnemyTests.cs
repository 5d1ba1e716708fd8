/*
 * Runs the Enemy component in an arena without a player and watches its timer, target point, state
 * and position from outside. The first test follows it for a minute and a half of steps to check
 * its decisions and walking; the second fixes its decision by hand to check turning alone. State 0
 * is walking and 1 standing, and timethink counts down to the next decision.
 */
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Tests.Enemies;

public class BasicEnemyTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]   // without a clip player it moves the same way
    public void The_basic_enemy_decides_every_1_to_10_seconds_on_points_round_the_origin_and_walks_back_toward_them(bool clips)
    {
        using var arena = new EnemyArena(withPlayer: false);
        var obj = arena.Figure("Basic", new Vector3(120f, 0f, 120f), agent: false);
        if (clips)
        {
            var player = obj.AddComponent<AnimationPlayer>();
            player.AddClip("Run", 0.8f, loop: true);
            player.AddClip("Idle", 2f, loop: true);
        }
        var enemy = obj.AddComponent<Enemy>();
        enemy.PatolDistance = 50f;

        var decisions = new List<(float time, Vector3 point, int state)>();
        float last = float.NaN;
        double walked = 0;
        var before = obj.transform.Position;
        for (int i = 0; i < 90 * 60; i++)
        {
            arena.World.Step(GameWorld.Step);
            // The timer only falls between decisions, so a rise marks a new one; NaN lets the
            // first step count as well.
            if (enemy.timethink > last || float.IsNaN(last)) decisions.Add((enemy.timethink, enemy.targetPosition, enemy.state));
            last = enemy.timethink;
            if (enemy.state == 0) walked += Vector3.Distance(before, obj.transform.Position);
            before = obj.transform.Position;
            // The first steps are skipped to give the clip time to follow the state.
            if (clips && i > 10) Assert.Equal(enemy.state == 0 ? "Run" : "Idle", obj.GetComponent<AnimationPlayer>()!.CurrentClip);
        }

        // With 1 to 10 seconds between decisions, 90 seconds hold between 90 / 10 = 9 and 90 / 1 =
        // 90 of them.
        Assert.InRange(decisions.Count, 9, 90);
        // The timer is read after the step, which may already have taken one step's time from a
        // fresh value of 1.
        Assert.All(decisions, d => Assert.InRange(d.time, 1f - GameWorld.Step, 10f));
        Assert.All(decisions, d => Assert.True(MathF.Abs(d.point.X) <= 50f && MathF.Abs(d.point.Z) <= 50f, $"{d.point} lies outside the square"));
        // Started far from the origin: its points lie round the origin, so it has come closer.
        Assert.True(obj.transform.Position.Length() < new Vector3(120f, 0f, 120f).Length() - 20f, $"still at {obj.transform.Position}");
        Assert.True(walked > 20.0);
    }

    [Fact]
    public void A_standing_basic_enemy_still_turns_toward_its_point()
    {
        using var arena = new EnemyArena(withPlayer: false);
        var obj = arena.Figure("Basic", Vector3.Zero, agent: false);
        var enemy = obj.AddComponent<Enemy>();
        arena.World.Frames(2);
        enemy.state = 1;
        // Longer than the 2 seconds watched, so no new decision can replace the state and point
        // set here.
        enemy.timethink = 100f;
        enemy.targetPosition = new Vector3(30f, 0f, 0f);   // due east; the figure faces north
        var start = obj.transform.Position;
        arena.World.Seconds(2f);

        // A dot product above 0.95 means within about 18 degrees of east. The check after it
        // leaves out height, so settling on the ground is not taken for walking.
        Assert.True(Vector3.Dot(obj.transform.Forward, Vector3.UnitX) > 0.95f);
        Assert.InRange(new Vector2(obj.transform.Position.X - start.X, obj.transform.Position.Z - start.Z).Length(), 0f, 0.01f);
    }
}
