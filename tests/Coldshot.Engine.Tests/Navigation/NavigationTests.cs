/*
 * Checks navigation from baking a walkable grid out of the physics scene to agents walking paths
 * on it. Scene builds a walled layout with a NavigationSurface and steps the world once, after
 * which the surface has its grid; Agent then adds a walker whose path is planned by SetDestination
 * and followed as the world runs. The last two tests bake a NavGrid directly, to control the slope
 * limit and what stands on the floor. There, a world step comes between placing objects and each
 * bake.
 */
using System.Numerics;
using Coldshot.Engine;
using Coldshot.Engine.Tests.Physics;

namespace Coldshot.Engine.Tests.Navigation;

public class NavigationTests
{
    // A 40×40 floor with a wall across x = 0 from z = -15 to z = 20 (a gap at the south end) and a closed pen.
    private static World Scene(out NavigationSurface surface)
    {
        var world = new World();
        PhysicsScene.Floor(world, 40f);
        PhysicsScene.Box(world, "wall", new Vector3(0, 1.5f, 2.5f), new Vector3(1, 3, 35));
        // The four pen walls are centred 3 m from (14, 15) and overlap at the corners, so no gap
        // is left to path through.
        PhysicsScene.Box(world, "penN", new Vector3(14, 1.5f, 18), new Vector3(6, 3, 0.6f));
        PhysicsScene.Box(world, "penS", new Vector3(14, 1.5f, 12), new Vector3(6, 3, 0.6f));
        PhysicsScene.Box(world, "penE", new Vector3(17, 1.5f, 15), new Vector3(0.6f, 3, 6));
        PhysicsScene.Box(world, "penW", new Vector3(11, 1.5f, 15), new Vector3(0.6f, 3, 6));
        var obj = world.CreateObject("nav");
        obj.transform.Position = new Vector3(0, 5, 0);
        surface = obj.AddComponent<NavigationSurface>();
        surface.size = new Vector3(40, 20, 40);
        surface.settings = new NavBakeSettings { CellSize = 0.5f, AgentRadius = 0.4f };
        // The tests use the surface straight after this step, so the bake has to be done by then.
        world.Step(1 / 60f);
        return world;
    }

    private static NavAgent Agent(World world, Vector3 at)
    {
        var obj = world.CreateObject("agent");
        obj.transform.Position = at;
        var agent = obj.AddComponent<NavAgent>();
        return agent;
    }

    [Fact]
    public void Path_goes_around_the_wall_and_the_agent_walks_it()
    {
        using var world = Scene(out var surface);
        Assert.True(surface.IsBaked);
        var beside = surface.Grid.CellOf(new Vector3(0.9f, 0, 0));
        Assert.False(surface.Grid.IsWalkable(beside.x, beside.z)); // no room for the agent's radius next to the wall
        var agent = Agent(world, new Vector3(-6, 0, 5));
        agent.speed = 5f;
        Assert.True(agent.SetDestination(new Vector3(6, 0, 5)));
        Assert.True(agent.hasPath);
        Assert.False(agent.pathPending);
        float straight = 12f;
        // Rounding the wall's end at z = -15 takes about 2 × √(6² + 20²), or 42 m, so anything
        // over 22 rules out the straight line through the wall.
        Assert.True(agent.remainingDistance > straight + 10f, $"remaining {agent.remainingDistance}");
        Assert.Contains(agent.pathCorners, c => c.Z < -14f); // around the south end
        // Tests the legs between corners 1 m above the floor, where a leg that cut through the 3 m
        // high wall would hit it.
        for (int i = 1; i < agent.pathCorners.Count; i++)
            Assert.False(world.Physics.Linecast(agent.pathCorners[i - 1] + Vector3.UnitY, agent.pathCorners[i] + Vector3.UnitY));
        // 15 s at speed 5 allow 75 m, well over the length of the detour.
        world.RunFor(15f);
        Assert.True(Vector3.Distance(agent.transform.Position, new Vector3(6, 0, 5)) < 0.3f, $"at {agent.transform.Position}");
        Assert.Equal(0f, agent.transform.Position.Y, 2);
        Assert.True(agent.remainingDistance < 0.3f);
    }

    [Fact]
    public void Unreachable_and_off_grid_destinations_go_to_the_nearest_reachable_point()
    {
        using var world = Scene(out _);
        var agent = Agent(world, new Vector3(5, 0, 5));
        Assert.True(agent.SetDestination(new Vector3(14, 0, 15))); // inside the closed pen
        // The pen's outer faces lie 3 + 0.3 = 3.3 m from its centre and the agent's radius adds
        // 0.4, so the nearest point outside is about 3.7 m away.
        Assert.InRange(Vector3.Distance(agent.destination, new Vector3(14, 0, 15)), 2.5f, 5f);
        Assert.True(agent.SetDestination(new Vector3(500, 0, 5)));
        // The floor is 40 wide and ends at x = 20, so the destination is brought back to its edge.
        Assert.True(agent.destination.X < 20.1f);
        // A destination that is not a number is refused, unlike one that is merely out of reach.
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0, 0)));
        Assert.True(NavMesh.SamplePosition(world, new Vector3(-10, 1, -10), out var hit, 2f));
        Assert.Equal(0f, hit.position.Y, 2);
        // The sampled point is 1 m above the floor, and the distance counts that height. At 9 m
        // up, the floor is beyond the 2 m limit and the search fails.
        Assert.Equal(1f, hit.distance, 2);
        Assert.False(NavMesh.SamplePosition(world, new Vector3(-10, 9, -10), out _, 2f));
        Assert.True(NavMesh.RandomPoint(world, new Vector3(-10, 0, -10), 5f, out var random));
        Assert.True(Vector3.Distance(random, new Vector3(-10, 0, -10)) <= 5.1f);
    }

    [Fact]
    public void Stopping_distance_stopped_flag_and_release()
    {
        using var world = Scene(out _);
        var agent = Agent(world, new Vector3(-15, 0, -5));
        agent.stoppingDistance = 2f;
        agent.SetDestination(new Vector3(-5, 0, -5));
        // Start and goal lie on the same side of the wall with nothing between them, so the path
        // is the straight 10 m. The stopping distance is not taken off it.
        Assert.Equal(10f, agent.remainingDistance, 1);
        world.RunFor(1f);
        agent.isStopped = true;
        var held = agent.transform.Position;
        world.RunFor(1f);
        // Exact equality is meant: a stopped agent must not drift at all, yet it keeps its path so
        // that it can go on later.
        Assert.Equal(held, agent.transform.Position);
        Assert.True(agent.hasPath);
        agent.isStopped = false;
        world.RunFor(8f);
        // The agent halts about the stopping distance of 2 short of the goal, so some path remains
        // although it no longer moves.
        Assert.InRange(agent.remainingDistance, 1.7f, 2.2f);
        Assert.Equal(0f, agent.velocity.Length(), 2);
        agent.ResetPath();
        Assert.False(agent.hasPath);
        Assert.Equal(0f, agent.remainingDistance);
    }

    [Fact]
    public void Agents_sent_to_one_point_keep_apart()
    {
        using var world = Scene(out _);
        // The two start 3 m either side of the line z = -5 and share a goal on it, so they would
        // end up in the same place if they ignored one another.
        var a = Agent(world, new Vector3(-15, 0, -8));
        var b = Agent(world, new Vector3(-15, 0, -2));
        a.SetDestination(new Vector3(-8, 0, -5));
        b.SetDestination(new Vector3(-8, 0, -5));
        world.RunFor(8f);
        var d = a.transform.Position - b.transform.Position;
        // Only the horizontal distance counts, so a difference in height cannot pass for
        // separation.
        Assert.True(new Vector2(d.X, d.Z).Length() > 0.7f, $"agents {new Vector2(d.X, d.Z).Length()} apart");
    }

    /// <summary>
    /// The limit set below is 45 degrees, so the 20 degree ramp must stay walkable and the 60
    /// degree one must not.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(60f, false)]
    public void Bake_keeps_slopes_under_the_limit_and_rebakes(float degrees, bool walkable)
    {
        using var world = new World();
        PhysicsScene.Floor(world, 40f);
        var ramp = PhysicsScene.Box(world, "ramp", new Vector3(8, 0, 0), new Vector3(4, 0.5f, 4));
        ramp.transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);
        var grid = new NavGrid();
        var area = new Bounds(new Vector3(0, 5, 0), new Vector3(30, 20, 30));
        var settings = new NavBakeSettings { CellSize = 0.5f, AgentRadius = 0.3f, MaxSlope = 45f };
        world.Step(1 / 60f);
        grid.Bake(world.Physics, area, settings);
        var (x, z) = grid.CellOf(new Vector3(8, 0, 0));
        Assert.Equal(walkable, grid.IsWalkable(x, z));

        // A crate placed later blocks its cells once the scene is baked again.
        PhysicsScene.Box(world, "crate", new Vector3(-6, 0.5f, 0), Vector3.One);
        (x, z) = grid.CellOf(new Vector3(-6, 0, 0));
        // The crate is already in the scene, but the grid keeps the result of its last bake, so
        // the cell stays open until Bake runs again.
        Assert.True(grid.IsWalkable(x, z));
        world.Step(1 / 60f);
        grid.Bake(world.Physics, area, settings);
        Assert.False(grid.IsWalkable(x, z));
    }

    [Fact]
    public void Bake_keeps_clear_of_walls_and_ignores_bodies_and_characters_standing_on_the_floor()
    {
        using var world = new World();
        PhysicsScene.Floor(world, 40f);
        PhysicsScene.Box(world, "wall", new Vector3(0, 1.5f, 0), new Vector3(1, 3, 20));
        var walker = world.CreateObject("walker");
        walker.transform.Position = new Vector3(-6, 1.05f, 0);
        walker.AddComponent<CharacterMover>();
        var crate = PhysicsScene.Box(world, "crate", new Vector3(6, 0.5f, 0), Vector3.One);
        // The Rigidbody makes the difference: a box without one closes its cells, as the wall here
        // does, while a movable one is left out of the bake.
        crate.sceneObject.AddComponent<Rigidbody>();
        world.Step(1 / 60f);
        var grid = new NavGrid();
        grid.Bake(world.Physics, new Bounds(new Vector3(0, 5, 0), new Vector3(30, 20, 30)), new NavBakeSettings { CellSize = 0.5f, AgentRadius = 0.5f });
        // Wall faces at x = ±0.5: cell centres within the agent's radius of them are closed, those beyond are open.
        Assert.False(grid.IsWalkable(grid.CellOf(new Vector3(0.8f, 0, 5)).x, grid.CellOf(new Vector3(0.8f, 0, 5)).z));
        Assert.True(grid.IsWalkable(grid.CellOf(new Vector3(1.3f, 0, 5)).x, grid.CellOf(new Vector3(1.3f, 0, 5)).z));
        foreach (var at in new[] { new Vector3(-6, 0, 0), new Vector3(6, 0, 0) })
        {
            var (x, z) = grid.CellOf(at);
            Assert.True(grid.IsWalkable(x, z), $"cell under {at}");
            // The height must be that of the floor, not of the crate's top at 1 m.
            Assert.Equal(0f, grid.CellCenter(x, z).Y, 3);
        }
    }
}
