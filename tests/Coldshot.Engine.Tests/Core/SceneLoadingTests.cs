/*
 * Checks how scenes are loaded, held back, replaced and refused. WithScenes registers a one-step
 * scene and a ten-step scene and makes the first active; the tests then request loads and step
 * frames, since a load advances only as the world steps. Results are read from the load handle,
 * the active scene and the log.
 */
using Coldshot.Engine;

namespace Coldshot.Engine.Tests.Core;

public class SceneLoadingTests
{
    /// <summary>
    /// Yields its progress after each object, from 0.1 up to 1, which lets the loader spread the
    /// work over several frames.
    /// </summary>
    private static IEnumerable<float> TenSteps(Scene scene)
    {
        for (int i = 0; i < 10; i++)
        {
            scene.CreateObject("part" + i);
            yield return (i + 1) / 10f;
        }
    }

    private static World WithScenes()
    {
        var world = Worlds.New();
        // A lambda cannot contain yield, so the builder returns its single progress value in an
        // array.
        world.Scenes.BuildList.Add("first", s => { s.CreateObject("first-thing"); return new[] { 1f }; });
        world.Scenes.BuildList.Add("big", TenSteps);
        world.Scenes.LoadScene("first");
        world.Frames(1);
        return world;
    }

    [Fact]
    public void HeldLoadClimbsHonestlyAndStopsAtExactlyNinetyPercent()
    {
        using var world = WithScenes();
        var load = world.Scenes.LoadSceneAsync("big")!;
        load.AllowSceneActivation = false;
        var seen = new List<float>();
        // 30 frames are far more than the ten steps need, so the last readings show the held
        // state.
        for (int i = 0; i < 30; i++) { world.Frames(1); seen.Add(load.Progress); }
        // Pairs each reading with the next to show that progress never falls.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First));
        Assert.True(seen.Count(p => p > 0f && p < 0.9f) >= 5, "progress should move through several frames");
        Assert.Equal(0.9f, seen[^1]);
        Assert.False(load.IsDone);
        Assert.Equal("first", world.Scenes.ActiveScene.Name);
        load.AllowSceneActivation = true;
        world.Frames(1);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("big", world.Scenes.ActiveScene.Name);
        // Activating the new scene removes the objects of the old one.
        Assert.Null(world.Find("first-thing"));
    }

    [Fact]
    public void KeptObjectsSurviveALoad()
    {
        using var world = WithScenes();
        var keeper = world.CreateObject("keeper");
        // Without this call the keeper would go with the scene it was created in.
        world.Scenes.KeepAcrossLoads(keeper);
        world.Scenes.LoadScene("big");
        world.Frames(1);
        Assert.False(keeper.IsDestroyed);
        Assert.Same(keeper, world.Find("keeper"));
    }

    /// <summary>
    /// A null name selects the load by index; 9 lies outside the two registered scenes.
    /// </summary>
    [Theory]
    [InlineData("nowhere", -1)]
    [InlineData(null, 9)]
    public void UnknownSceneIsLoggedAndNothingChanges(string? name, int index)
    {
        using var world = WithScenes();
        var load = name != null ? world.Scenes.LoadSceneAsync(name) : world.Scenes.LoadSceneAsync(index);
        world.Frames(3);
        Assert.Null(load);
        Assert.Equal("first", world.Scenes.ActiveScene.Name);
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("not in the build list"));
    }

    [Fact]
    public void TwoLoadsInARowEndInTheSecondScene()
    {
        using var world = WithScenes();
        world.Scenes.LoadSceneAsync("big");
        // Requested before any frame has run, so the first load is still pending.
        world.Scenes.LoadSceneAsync("first");
        world.Frames(40);
        Assert.Equal("first", world.Scenes.ActiveScene.Name);
    }
}
