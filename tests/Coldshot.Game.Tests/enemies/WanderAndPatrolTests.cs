/*
 * Puts single enemies into a bare arena and checks how they wander, patrol, stand guard, snipe and
 * run for cover. Each test builds an EnemyArena, with or without a player, adds an enemy through
 * Advanced or Waypoint, and runs frames so that it settles. The test then changes one thing, such
 * as the player's position, a tag or a field of the enemy, and runs more frames before it asserts.
 * Enemies react only while the world is stepped, so a change and its assertion need frames between
 * them.
 */
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Tests.Enemies;

public class WanderAndPatrolTests
{
    // The detect range is 20. A target-less wanderer takes a tagged object within it, or any with Rush.
    [Theory]
    [InlineData(10f, false, true)]
    [InlineData(60f, false, false)]
    [InlineData(60f, true, true)]
    public void A_wanderer_without_a_target_picks_one_within_its_detect_range_or_anywhere_with_Rush(float distance, bool rush, bool takes)
    {
        // No player is created, so the decoy tagged further down is the only object the test
        // offers as a target.
        using var arena = new EnemyArena(withPlayer: false);
        var wanderer = arena.Advanced(EnemyBehaviourType.Patrolling, Vector3.Zero);
        wanderer.Rush = rush;
        arena.World.Frames(2);
        // Proves that the search had nothing to find during the first two frames. Without this
        // check, a target taken at the start could pass for one found later.
        Assert.Null(wanderer.Target);
        // Tagged after the start: only the wanderer's own search can take it.
        var decoy = arena.Scene.CreateObject("Decoy");
        decoy.tag = "Player";
        decoy.transform.Position = new Vector3(distance, 0f, 0f);
        arena.World.Frames(3);

        // One row holds the rule apart from its exception: at 60 units, three times the range, the
        // result flips from null to the decoy when Rush is the only difference.
        Assert.Equal(takes ? decoy : null, wanderer.Target);
    }

    [Fact]
    public void Without_a_player_in_the_scene_a_wanderer_keeps_wandering_and_nothing_throws()
    {
        using var arena = new EnemyArena(withPlayer: false);
        var wanderer = arena.Advanced(EnemyBehaviourType.Patrolling, Vector3.Zero);
        // Sums the path step by step instead of measuring from start to end, because a wanderer
        // that strolls back to its starting point would otherwise seem not to have moved.
        var travelled = 0f;
        var last = wanderer.transform.Position;
        // 20 * 60 steps of a sixtieth of a second make 20 seconds of wandering.
        for (int i = 0; i < 20 * 60; i++)
        {
            arena.World.Step(GameWorld.Step);
            travelled += Vector3.Distance(last, wanderer.transform.Position);
            last = wanderer.transform.Position;
        }
        Assert.Null(wanderer.Target);
        Assert.True(travelled > 5f, $"the wanderer walked {travelled} m");
        Assert.InRange(MathF.Abs(last.X), 0f, 40.5f); // its points lie in the square of half side 40 round the origin
        // Exceptions are looked for in the world's log, so one that was logged during a step and
        // did not stop the loop still fails the test.
        Assert.DoesNotContain(arena.World.Log.Lines, l => l.Text.StartsWith("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void A_wanderer_deciding_to_stand_sets_its_destination_to_where_it_is()
    {
        using var arena = new EnemyArena(withPlayer: false);
        // The start lies off the origin, so a destination left at the zero vector could not pass
        // for the wanderer's own position.
        var wanderer = arena.Advanced(EnemyBehaviourType.Patrolling, new Vector3(3f, 0f, 4f));
        arena.World.Frames(2);
        // State and think time are forced by hand, after two frames of normal running, so the
        // frame below starts from known values and not from whatever the wanderer chose itself.
        wanderer.state = 1;
        wanderer.timethink = 100f;
        // Every component starts at one, so the zeros asserted for X and Z must have been written
        // by the frame. Y is left unchecked.
        wanderer.moveDirection = Vector3.One;
        arena.World.Frames(1);
        Assert.Equal(wanderer.transform.Position, wanderer.movePosition);
        Assert.Equal(0f, wanderer.moveDirection.X);
        Assert.Equal(0f, wanderer.moveDirection.Z);
    }

    [Theory]
    [InlineData(3, 0, 1)]
    [InlineData(3, 1, 2)]
    [InlineData(3, 2, 0)]   // after the last waypoint, the first
    [InlineData(1, 0, 0)]
    public void The_route_is_a_closed_loop_in_list_order(int count, int from, int expected)
    {
        using var arena = new EnemyArena();
        var route = new Vector3[count];
        for (int i = 0; i < count; i++) route[i] = new Vector3(i * 5f, 0f, 0f);
        var patroller = arena.Waypoint(EnemyType.Patrolling, Vector3.Zero, route);
        // Sets the starting index directly, so each row tests a single advance without walking
        // there. With three points, 2 leads to 0; with one point, 0 leads back to itself.
        patroller.wayPointIndex = from;
        // Assert.Same compares references, so the method has to return the route's own waypoint
        // and not an equal one. The same call also moves wayPointIndex, which the next line
        // checks.
        Assert.Same(patroller.wayPoints!.waypoints[expected], patroller.GetNextWayPoint());
        Assert.Equal(expected, patroller.wayPointIndex);
    }

    [Fact]
    public void A_patroller_walks_its_route_round_and_stops_to_shoot_when_the_player_comes_within_its_alert_range()
    {
        // The player stands 80 units off while the route stays within about 14 units of the
        // origin, so the alert range of 25 cannot interrupt the patrol.
        using var arena = new EnemyArena(player: new Vector3(0f, 0f, 80f));
        var patroller = arena.Waypoint(EnemyType.Patrolling, Vector3.Zero, new(0f, 0f, 0f), new(10f, 0f, 0f), new(10f, 0f, -10f));
        var visited = new HashSet<int>();
        // The index is collected after each of 1200 steps. Comparing sets then demands that each
        // of the three indices came up and that no other did.
        for (int i = 0; i < 20 * 60; i++) { arena.World.Step(GameWorld.Step); visited.Add(patroller.wayPointIndex); }
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, visited);
        Assert.Equal(NewEnemy.PatrolPose, patroller.anim!.GetFloat("MoveVelocity"));

        // The offset is taken from where the patroller has got to by now, not from its start. With
        // a range of 25 this puts the player 23 units away.
        arena.Player!.transform.Position = patroller.transform.Position + new Vector3(0f, 0f, patroller.alertRange - 2f);
        arena.World.Seconds(2.5f);
        Assert.True(patroller.shoot && patroller.isAlerted);
        Assert.True(patroller.agent!.isStopped);
        Assert.True(arena.PlayerHealth!.GetHp() < 100, "the loop fires a second after engaging");
    }

    [Fact]
    public void A_patroller_with_an_empty_route_stands_guard_in_place()
    {
        using var arena = new EnemyArena(player: new Vector3(0f, 0f, 60f));
        // No waypoints are passed, which makes the route empty. The guard has to hold its exact
        // position for three seconds while the player is far off.
        var patroller = arena.Waypoint(EnemyType.Patrolling, new Vector3(2f, 0f, 2f));
        arena.World.Seconds(3f);
        Assert.Equal(new Vector3(2f, 0f, 2f), patroller.transform.Position);
        // Now 18 units from the guard and inside its range, so an empty route must not stop it
        // from engaging.
        arena.Player!.transform.Position = new Vector3(2f, 0f, 20f);
        arena.World.Seconds(2.5f);
        Assert.True(patroller.shoot);
        Assert.True(arena.PlayerHealth!.GetHp() < 100);
    }

    // The sniper's alert range is 35: within it, engaged; at exactly 35 not (leaving is tested with ≥); back within, engaged again.
    [Theory]
    [InlineData(34.5f, true)]
    [InlineData(35f, false)]
    public void A_sniper_engages_within_its_alert_range_and_again_when_the_player_comes_back(float distance, bool engaged)
    {
        using var arena = new EnemyArena(player: new Vector3(0f, 0f, distance));
        var sniper = arena.Waypoint(EnemyType.Sniper, Vector3.Zero);
        arena.World.Frames(3);
        // Both flags must be on for an engaged sniper. The row at exactly 35 passes as soon as
        // either of them is off.
        Assert.Equal(engaged, sniper.isAlerted && sniper.shoot);

        arena.Player!.transform.Position = new Vector3(0f, 0f, 80f);
        arena.World.Frames(2);
        Assert.False(sniper.isAlerted || sniper.shoot);
        arena.Player.transform.Position = new Vector3(0f, 0f, 20f);
        arena.World.Frames(2);
        Assert.True(sniper.isAlerted && sniper.shoot);
    }

    // The patroller's player stands `playerDistance` away (alert range 25); a player bullet lands `impact` from it.
    [Theory]
    [InlineData(9f, 30f, true)]
    [InlineData(11f, 30f, false)]   // beyond the 10-unit alert radius
    [InlineData(9f, 20f, false)]    // the player is within alert range: nothing changes
    public void A_player_bullet_landing_near_a_patroller_far_from_the_player_sends_it_to_cover(float impact, float playerDistance, bool toCover)
    {
        // The player stands on the side away from the route, which runs towards positive Z.
        // Walking it only widens the gap, so the 30-unit rows stay out of alert range.
        using var arena = new EnemyArena(player: new Vector3(0f, 0f, -playerDistance));
        var patroller = arena.Waypoint(EnemyType.Patrolling, Vector3.Zero, new(0f, 0f, 0f), new(0f, 0f, 40f));
        var cover = arena.Scene.CreateObject("Cover");
        cover.transform.Position = new Vector3(15f, 0f, 15f);
        patroller.coverPoint = cover;
        arena.World.Frames(2);

        var bullet = arena.Scene.CreateObject("PlayerBullet").AddComponent<AS_Bullet>();
        // The alert is raised directly, without a bullet in flight. The half unit of height hardly
        // matters: an offset of 9 gives a distance of about 9.01, and 11 gives about 11.01, on
        // either side of the radius of 10.
        bullet.AlertSurronding(patroller.transform.Position + new Vector3(impact, 0.5f, 0f), 10f);
        arena.World.Frames(2);

        Assert.Equal(toCover, patroller.targetPoint == cover);
        Assert.Equal(toCover, patroller.isAlertedBySurronding);
        // The walk to cover is only worth following in the row that expects it.
        if (!toCover) return;
        bool reached = false;
        // Allows 15 seconds for roughly 21 units of ground and leaves the loop as soon as the
        // patroller is within one unit of the cover.
        for (int i = 0; i < 15 * 60 && !reached; i++)
        {
            arena.World.Step(GameWorld.Step);
            reached = Vector3.Distance(patroller.transform.Position, cover.transform.Position) < 1f;
        }
        Assert.True(reached, "the patroller walks to its cover point");
        arena.World.Seconds(1f);
        Assert.NotSame(cover, patroller.targetPoint); // and then goes on with its route
    }

    /// <summary>
    /// With no coverPoint assigned, a retreating player must leave the guard neither shooting nor
    /// moving. Bringing the player back then shows that it was not stuck in that condition.
    /// </summary>
    [Fact]
    public void A_static_guard_without_a_cover_point_goes_back_to_guarding_when_the_player_backs_off()
    {
        using var arena = new EnemyArena(player: new Vector3(0f, 0f, -10f));
        var guard = arena.Waypoint(EnemyType.Static, Vector3.Zero);
        arena.World.Seconds(1.5f);
        Assert.True(guard.shoot);
        arena.Player!.transform.Position = new Vector3(0f, 0f, -60f);
        arena.World.Frames(2);
        Assert.False(guard.shoot || guard.isMoving);
        arena.Player.transform.Position = new Vector3(0f, 0f, -10f);
        arena.World.Frames(2);
        Assert.True(guard.shoot, "with no cover to run to, the guard opens fire again");
    }
}
