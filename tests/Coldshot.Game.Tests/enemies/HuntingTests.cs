using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Tests.Enemies;

public class HuntingTests
{
    // A wall between the hunter's eyes and the player's "VisiblePoint" on `wallLayer`; the hunter's sight layer is `sightLayer`.
    [Theory]
    [InlineData(9, 9, false)]
    [InlineData(0, 9, true)]      // obstacles on other layers do not block sight
    [InlineData(5, 5, false)]     // the blocking layer is the configured one
    [InlineData(9, 5, true)]
    public void Sight_is_blocked_only_by_the_configured_layer(int wallLayer, int sightLayer, bool sees)
    {
        using var arena = new EnemyArena(player: new Vector3(0f, 0f, -20f));
        arena.Wall(new Vector3(0f, 1.5f, -10f), new Vector3(6f, 3f, 0.5f), wallLayer);
        var hunter = arena.Advanced(EnemyBehaviourType.HuntPlayer, Vector3.Zero);
        hunter.layerId = sightLayer;
        arena.World.Frames(2);

        Assert.Equal(sees, hunter.CanSeeTarget());
        Assert.Equal(1 << sightLayer, hunter.layerMask);
        if (sees) Assert.Equal(arena.Player!.transform.Position, hunter.lastKnownPositionPlayer);
    }

    [Fact]
    public void The_hunter_chases_engages_pursues_searches_and_goes_home_after_its_search_count()
    {
        using var arena = new EnemyArena(player: new Vector3(0f, 0f, -60f));
        var far = arena.Scene.CreateObject("FarPoint");
        far.transform.Position = new Vector3(-40f, 0f, -40f);
        var near = arena.Scene.CreateObject("NearPoint");
        near.transform.Position = new Vector3(25f, 0f, -50f);
        arena.Meta.levelSearchingPoints.Add(far);
        arena.Meta.levelSearchingPoints.Add(near);
        var spawn = new Vector3(0f, 0f, 0f);
        var hunter = arena.Advanced(EnemyBehaviourType.HuntPlayer, spawn);
        var agent = hunter.NavAgent!;

        // Chasing: straight for the player from the start, no detection range.
        arena.World.Seconds(1f);
        Assert.True(hunter.isFollowingTarget && !hunter.isLastKnownPos);
        Assert.True(hunter.transform.Position.Z < -1f, "the hunter runs toward the player");

        // Engaging: within attack range and in sight it stops and shoots.
        int shots = arena.ShotsOver(hunter, 8f);
        Assert.True(shots > 0);
        Assert.False(hunter.isFollowingTarget);
        Assert.True(agent.isStopped);
        float engagedAt = Vector3.Distance(hunter.transform.Position, arena.Player!.transform.Position);
        Assert.InRange(engagedAt, 25f, EnemyArena.AttackRange);

        // Pursuing: a wall on the sight layer hides the player; the hunter walks to where it last saw him.
        var seenAt = hunter.lastKnownPositionPlayer;
        var wall = arena.Wall((hunter.transform.Position + arena.Player.transform.Position) / 2f + Vector3.UnitY * 1.5f, new Vector3(4f, 3f, 0.5f), 9);
        arena.World.Seconds(EnemyAdvanced.SightRecheckSeconds + 0.05f);
        Assert.True(hunter.isLastKnownPos && hunter.isFollowingTarget);
        Assert.False(agent.isStopped);
        Assert.Equal(seenAt, hunter.lastKnownPositionPlayer);

        // The player slips away out of range; the hunter reaches the last known position and starts searching:
        // the nearest point from there, the same point again (it stands on it; the choice has no memory), then home.
        arena.World.Destroy(wall);
        arena.Player.transform.Position = new Vector3(0f, 0f, -140f);
        var destinations = new List<(Vector3 to, int count)>();
        for (int i = 0; i < 60 * 60 && destinations.Count < 3; i++)
        {
            var before = (hunter.lastKnownPositionPlayer, hunter.searchPointCounter);
            arena.World.Step(GameWorld.Step);
            if ((hunter.lastKnownPositionPlayer, hunter.searchPointCounter) != before) destinations.Add((hunter.lastKnownPositionPlayer, hunter.searchPointCounter));
        }
        Assert.Equal(new[] { (near.transform.Position, 1), (near.transform.Position, 2), (spawn, 0) }, destinations);
        bool home = false;
        for (int i = 0; i < 40 * 60 && !home; i++)
        {
            arena.World.Step(GameWorld.Step);
            home = Vector3.Distance(hunter.transform.Position, spawn) < 2.5f;
        }
        Assert.True(home, "the hunter walks back to where it started");
    }

    [Fact]
    public void An_engaged_hunter_takes_up_the_chase_again_when_the_player_backs_out_of_range()
    {
        using var arena = new EnemyArena(player: new Vector3(0f, 0f, -20f));
        var hunter = arena.Advanced(EnemyBehaviourType.HuntPlayer, Vector3.Zero);
        arena.World.Seconds(1f);
        Assert.True(hunter.NavAgent!.isStopped);

        arena.Player!.transform.Position = new Vector3(0f, 0f, -70f);
        var before = hunter.transform.Position;
        arena.World.Seconds(3f);

        Assert.True(hunter.isFollowingTarget);
        Assert.True(hunter.transform.Position.Z < before.Z - 5f, "the hunter walks after the player again");
    }

    // Search points as x positions on a line through the hunter at x = 0; the expected pick is the first of the nearest.
    [Theory]
    [InlineData(new[] { 10f, -10f }, 0)]
    [InlineData(new[] { 12f, -10f, 10f }, 1)]
    [InlineData(new[] { 0f, 3f }, 0)]      // standing on a point: that point again, and it counts
    public void The_nearest_search_point_is_the_earlier_one_of_equals(float[] xs, int expected)
    {
        using var arena = new EnemyArena();
        foreach (float x in xs)
        {
            var p = arena.Scene.CreateObject("SearchPoint");
            p.transform.Position = new Vector3(x, 0f, 0f);
            arena.Meta.levelSearchingPoints.Add(p);
        }
        var hunter = arena.Advanced(EnemyBehaviourType.HuntPlayer, Vector3.Zero);
        arena.World.Frames(1);

        Assert.Same(arena.Meta.levelSearchingPoints[expected], hunter.GetNearestSearchPoint());
        Assert.Same(arena.Meta.levelSearchingPoints[expected], hunter.GetNearestSearchPoint());
        Assert.Equal(2, hunter.searchPointCounter);
    }

    [Fact]
    public void Without_search_points_a_searching_hunter_heads_home()
    {
        using var arena = new EnemyArena(player: new Vector3(0f, 0f, -100f));
        var hunter = arena.Advanced(EnemyBehaviourType.HuntPlayer, new Vector3(5f, 0f, 5f));
        arena.World.Frames(2);
        Assert.Null(hunter.GetNearestSearchPoint());
        hunter.lastKnownPositionPlayer = new Vector3(50f, 0f, 50f);
        hunter.StartRoutine(hunter.SearchingBehaviour(0f));
        arena.World.Frames(2);
        Assert.Equal(new Vector3(5f, 0f, 5f), hunter.lastKnownPositionPlayer);
        Assert.True(hunter.isMoving && hunter.isFollowingTarget);
    }
}
