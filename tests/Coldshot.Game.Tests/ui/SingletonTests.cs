/*
 * Checks how a Singleton is created on first read, found again after a scene reload, kept across
 * loads, and refused after quit. Two small subclasses cover both kinds: Manager keeps the base
 * creation step and survives loads, SceneBound replaces it and goes with its scene. Each test
 * makes a new world, and HasInstance must start out false there although the tests share the
 * static types.
 */
using Coldshot.Engine;

namespace Coldshot.Game.Tests.Ui;

public class SingletonTests
{
    public sealed class Manager : Singleton<Manager> { }

    public sealed class SceneBound : Singleton<SceneBound>
    {
        // Scene managers replace the base creation step: registered lazily, gone with their scene.
        protected override void OnCreate() { }
    }

    [Fact]
    public void FirstReadCreatesAnObjectNamedAfterTheType()
    {
        using var world = GameWorld.New();
        // HasInstance is asked first because it only looks, while reading Instance creates the
        // object.
        Assert.False(Manager.HasInstance);
        var m = Manager.Instance;
        Assert.NotNull(m);
        Assert.Equal("Manager", m!.sceneObject.name);
        Assert.True(Manager.HasInstance);
        Assert.Same(m, Manager.Instance);
    }

    [Fact]
    public void AfterASceneReloadTheNextReadFindsTheNewSceneManager()
    {
        using var world = GameWorld.New();
        world.Scenes.BuildList.Add("menu", s => { s.CreateObject<SceneBound>("UI"); return new[] { 1f }; });
        world.Scenes.LoadScene("menu");
        world.Frames(1);
        var first = SceneBound.Instance;
        world.Scenes.LoadScene("menu");
        world.Frames(1);
        var second = SceneBound.Instance;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        // The name tells a found manager from a created one: an object made by the read would be
        // called "SceneBound".
        Assert.Equal("UI", second!.sceneObject.name);
    }

    [Fact]
    public void TheBaseCreationStepKeepsTheFirstAcrossLoadsAndRemovesALaterCopy()
    {
        using var world = GameWorld.New();
        world.Scenes.BuildList.Add("menu", s => { s.CreateObject<Manager>("Later"); return new[] { 1f }; });
        // Read before the load so that this instance is the older one; the copy the scene builds
        // as "Later" must then be the one removed.
        var first = Manager.Instance;
        world.Scenes.LoadScene("menu");
        world.Frames(3);
        Assert.Same(first, Manager.Instance);
        Assert.False(first!.sceneObject.IsDestroyed);
        Assert.Null(world.Find("Later"));
        Assert.Single(world.FindObjectsOfType<Manager>());
    }

    [Fact]
    public void AfterQuitInstanceIsNoneAndTheReadIsLogged()
    {
        using var world = GameWorld.New();
        _ = Manager.Instance;
        world.RunQuit();
        Assert.Null(Manager.Instance);
        Assert.Contains(world.Log.Lines, l => l.Text == "Manager [Qor.Singleton] is already destroyed. Returning null. Please check HasInstance first before accessing instance in destructor.");
    }
}
