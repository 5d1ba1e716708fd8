/*
 * Checks on the navigation mesh of each running level that figures can walk where the level data
 * sends them. Live loads the level table and the enemy roster, starts the same level in a campaign
 * run and returns all three. OnMesh then turns the flat x and z of the data into a point on the
 * mesh, failing if the mesh is too far away, and the tests ask for paths between such points. A
 * path counts only if its last corner ends near the goal.
 */
using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Content;
using Coldshot.Game.Scenes;
using Coldshot.Game.Tests.EndToEnd;

namespace Coldshot.Game.Tests.Scenes;

public class LevelNavigationTests
{
    public static TheoryData<int> LevelsWithProtectedPoints()
    {
        var data = new TheoryData<int>();
        var levels = LevelTable.Load(SnowValley.Instance).Levels;
        // The list counts from 0 and levels from 1, so a protected point at index 2 yields level
        // 3.
        for (int i = 0; i < levels.Count; i++)
            if (levels[i].SavedPoint != null) data.Add(i + 1);
        return data;
    }

    // A route point off the walkable ground, or one the next cannot be walked to from, leaves a patrol stuck at a
    // corner, and a moving target that stops is a different level.
    [Theory]
    [MemberData(nameof(AutoplayTests.CampaignLevels), MemberType = typeof(AutoplayTests))]
    public void Every_route_lies_on_the_navigation_mesh_and_can_be_walked(int level)
    {
        using var run = Live(level, out _, out var roster);
        var corners = new List<Vector3>();
        // A level without a roster has no routes to check and passes.
        foreach (var w in roster?.waypoint ?? new())
        {
            // The route is copied, so adding the cover point leaves the roster's own list
            // unchanged.
            var points = new List<GroundPointRecord>(w.route);
            if (w.cover != null) points.Add(w.cover);
            foreach (var p in points) OnMesh(run.World, level, $"figure {w.figure}", p.x, p.z);
            for (int k = 0; k < w.route.Count; k++)
            {
                var from = OnMesh(run.World, level, $"figure {w.figure}", w.route[k].x, w.route[k].z);
                // Routes are closed loops: with three points the walks are 0 to 1, 1 to 2 and 2
                // back to 0.
                var next = w.route[(k + 1) % w.route.Count];
                var to = OnMesh(run.World, level, $"figure {w.figure}", next.x, next.z);
                Assert.True(NavMesh.CalculatePath(run.World, from, to, corners), $"level {level}: figure {w.figure} has no path from route point {k}");
                // A path that was found may still stop short of its goal, so its end is measured
                // too.
                Assert.True(Flat(corners[^1] - to) < 1.5f,
                    $"level {level}: figure {w.figure}'s walk from route point {k} ends {Flat(corners[^1] - to):0.0} m short of the next");
            }
        }
    }

    // The figures sent for a protected point (hunters and those that run for cover there) must be able to get
    // there, or the point can never be lost and the level's rule means nothing.
    [Theory]
    [MemberData(nameof(LevelsWithProtectedPoints))]
    public void Hunters_can_reach_the_protected_point(int level)
    {
        using var run = Live(level, out var definition, out var roster);
        var point = definition.SavedPoint!.Value;
        // The point may stand on something that cannot be walked on, so ground anywhere within its
        // radius will do.
        var goal = OnMesh(run.World, level, "the protected point", point.X, point.Z, point.Radius);
        var senders = new List<int>();
        foreach (var a in roster!.advanced) if (a.behaviour == EnemyBehaviourType.HuntPlayer) senders.Add(a.figure);
        foreach (var w in roster.waypoint) if (w.walkOnStart && w.cover != null) senders.Add(w.figure);
        // With no senders the loop below would pass without checking anything.
        Assert.NotEmpty(senders);
        var corners = new List<Vector3>();
        foreach (int figure in senders)
        {
            // Rosters number figures from 1, while the list of enemies counts from 0.
            var at = definition.Enemies[figure - 1];
            var from = OnMesh(run.World, level, $"figure {figure}", at.X, at.Z);
            Assert.True(NavMesh.CalculatePath(run.World, from, goal, corners), $"level {level}: figure {figure} has no path to the protected point");
            // The distance is taken from the point's centre, not from the goal on the mesh, which
            // may itself lie off centre.
            float miss = Flat(corners[^1] - new Vector3(point.X, 0f, point.Z));
            Assert.True(miss <= point.Radius,
                $"level {level}: figure {figure}'s path ends {miss:0.0} m from the protected point (radius {point.Radius})");
        }
    }

    /// <summary>
    /// The caller must dispose the returned run. The roster is null when the catalogue has none for
    /// the level.
    /// </summary>
    private static CampaignRun Live(int level, out LevelDefinition definition, out LevelRosterRecord? roster)
    {
        var table = LevelTable.Load(SnowValley.Instance);
        definition = table.Levels[level - 1];
        var catalogue = EnemyCatalogue.Load(SnowValley.Instance, n => table.Level(n)?.Enemies.Count);
        Assert.True(catalogue.Ok, string.Join("; ", catalogue.Errors));
        roster = catalogue.Roster(level);
        var run = new CampaignRun();
        Assert.True(run.Install(new GameLaunchOptions { Level = level, PressStart = true }));
        run.StepUntilScene(SceneIndex.GamePlay);
        run.World.Frames(2);
        return run;
    }

    private static Vector3 OnMesh(World world, int level, string what, float x, float z, float tolerance = 1.5f)
    {
        // The nearest walkable cell is measured in three dimensions: a first look finds the ground's height there.
        var at = new Vector3(x, 0f, z);
        // From height 0, the nearest cell to a point on a high ridge may be one lower down and off
        // to the side. Each look lifts the search to the height just found, so that the final one
        // starts close to the ground at x and z.
        for (int look = 0; look < 2; look++)
        {
            Assert.True(NavMesh.SamplePosition(world, at, out var first, 400f), $"level {level}: {what} at ({x}, {z}) has no walkable ground near it");
            at.Y = first.position.Y;
        }
        Assert.True(NavMesh.SamplePosition(world, at, out var hit, 400f));
        float off = Flat(hit.position - new Vector3(x, 0f, z));
        Assert.True(off < tolerance, $"level {level}: {what} at ({x}, {z}) lies {off:0.0} m off the walkable ground (nearest {hit.position.X:0}, {hit.position.Z:0})");
        return hit.position;
    }

    /// <summary>
    /// Length on the ground plane; height is left out because the level data gives only x and z.
    /// </summary>
    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
