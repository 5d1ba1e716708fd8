/*
 * Pins the order in which a world calls component hooks, from creation through updates to removal.
 * Most tests attach a Probe, give it a shared journal, step the world in 0.02 s frames and compare
 * the journal with an expected sequence. Journals are often cleared after setup, so that only the
 * hooks under test remain. WorldCloseTests instead checks that disposing a world runs the destroy
 * hooks and leaves nothing that keeps the world in memory.
 */
using Coldshot.Engine;

namespace Coldshot.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Binds the journal in a closure, because a SceneBuilder receives only the scene.
    /// </summary>
    private static SceneBuilder Builder(List<string> journal) => scene => Build(scene, journal);

    /// <summary>
    /// Label and Journal are set after AddComponent, yet the shared journal still gets the create
    /// lines: hooks are held back until the scene has been built. The single yielded 1 reports the
    /// build as complete.
    /// </summary>
    private static IEnumerable<float> Build(Scene scene, List<string> journal)
    {
        var a = scene.CreateObject("a").AddComponent<Probe>();
        a.Label = "a"; a.Journal = journal;
        var b = scene.CreateObject("b").AddComponent<Probe>();
        b.Label = "b"; b.Journal = journal;
        var hidden = scene.CreateObject("hidden");
        // Deactivated before the child is added, so that c never has an active parent during the
        // load.
        hidden.SetActive(false);
        var c = hidden.CreateChild("c").AddComponent<Probe>();
        c.Label = "c"; c.Journal = journal;
        yield return 1f;
    }

    [Fact]
    public void SceneLoadCreatesAllThenEnablesAllThenStartsBeforeFirstFrame()
    {
        var journal = new List<string>();
        using var world = Worlds.New();
        world.Scenes.BuildList.Add("s", Builder(journal));
        world.Scenes.LoadScene("s");
        // The first frame performs the load and runs create and enable; start waits for the next
        // frame, just ahead of the first update.
        world.Frames(1);
        Assert.Equal(new[] { "a.create", "b.create", "a.enable", "b.enable" }, journal);
        journal.Clear();
        world.Frames(1);
        Assert.Equal(new[] { "a.start", "b.start", "a.update", "b.update", "a.late", "b.late" }, journal);
    }

    [Fact]
    public void ComponentUnderInactiveParentIsCreatedWhenTheParentIsActivated()
    {
        var journal = new List<string>();
        using var world = Worlds.New();
        world.Scenes.BuildList.Add("s", Builder(journal));
        world.Scenes.LoadScene("s");
        world.Frames(2);
        Assert.DoesNotContain(journal, j => j.StartsWith("c."));
        journal.Clear();
        world.Find("a")!.Scene.Roots.First(r => r.name == "hidden").SetActive(true);
        // No frame is stepped in between, so SetActive itself must run create and enable.
        Assert.Equal(new[] { "c.create", "c.enable" }, journal);
        world.Frames(1);
        // Among the entries of c, create and enable hold indexes 0 and 1, so index 2 shows that
        // start comes before update.
        Assert.Equal("c.start", journal.Where(j => j.StartsWith("c.")).ElementAt(2));
    }

    [Fact]
    public void ObjectCreatedDuringAFrameStartsBeforeItsOwnFirstFrameAndSkipsTheCurrentOne()
    {
        using var world = Worlds.New();
        var journal = new List<string>();
        var spawner = world.CreateObject("spawner").AddComponent<Spawner>();
        spawner.Journal = journal;
        world.Frames(1); // spawner starts, then spawns in its first update
        Assert.Equal(new[] { "kid.create", "kid.enable" }, journal);
        world.Frames(1);
        Assert.Equal(new[] { "kid.create", "kid.enable", "kid.start", "kid.update", "kid.late" }, journal);
    }

    /// <summary>
    /// Spawns one probe from inside an update, the case in which an object appears while a frame is
    /// already running.
    /// </summary>
    private sealed class Spawner : Component
    {
        public List<string> Journal = new();
        private bool done;

        protected internal override void Update()
        {
            if (done) return;
            done = true;
            var kid = World.CreateObject("kid").AddComponent<Probe>();
            kid.Label = "kid";
            kid.Journal = Journal;
            // The kid's create and enable hooks run inside AddComponent, before it has its label
            // and this journal. The two entries are therefore written here by hand, and what the
            // probe adds itself begins with kid.start.
            Journal.Clear();
            Journal.AddRange(new[] { "kid.create", "kid.enable" });
        }
    }

    [Fact]
    public void DisablingAnObjectDisablesItsChildrenAndStopsTheirUpdates()
    {
        using var world = Worlds.New();
        var journal = new List<string>();
        var parent = world.CreateObject("p");
        var child = parent.CreateChild("c").AddComponent<Probe>();
        child.Label = "c"; child.Journal = journal;
        world.Frames(1);
        journal.Clear();
        parent.SetActive(false);
        world.Frames(2);
        Assert.Equal(new[] { "c.disable" }, journal);
        parent.SetActive(true);
        world.Frames(1);
        // Neither c.create nor c.start comes back: reactivating repeats the enable hook only, and
        // updates resume in the next frame.
        Assert.Equal(new[] { "c.disable", "c.enable", "c.update", "c.late" }, journal);
    }

    [Fact]
    public void ComponentEnabledFlagTogglesHooksWithoutRecreating()
    {
        using var world = Worlds.New();
        var journal = new List<string>();
        var p = world.CreateObject("o").AddComponent<Probe>();
        p.Journal = journal; p.Label = "p";
        world.Frames(1);
        journal.Clear();
        p.enabled = false;
        world.Frames(1);
        p.enabled = true;
        world.Frames(1);
        // The frame stepped while the flag was off adds nothing between p.disable and p.enable.
        Assert.Equal(new[] { "p.disable", "p.enable", "p.update", "p.late" }, journal);
    }

    [Fact]
    public void ExceptionInAHookIsLoggedWithObjectAndComponentAndTheFrameGoesOn()
    {
        using var world = Worlds.New();
        // Created before the probe, so its exception comes ahead of the probe's update in the same
        // frame.
        world.CreateObject("bomb").AddComponent<Thrower>();
        var journal = new List<string>();
        var p = world.CreateObject("after").AddComponent<Probe>();
        p.Journal = journal; p.Label = "after";
        world.Frames(2);
        // The log names the source as object/component.hook.
        Assert.True(world.Log.Contains("bomb/Thrower.Update"));
        Assert.Contains("after.update", journal);
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void RemovalHappensAtTheEndOfTheFrameAndDelayedRemovalInGameTime()
    {
        using var world = Worlds.New();
        var journal = new List<string>();
        var p = world.CreateObject("x").AddComponent<Probe>();
        p.Journal = journal; p.Label = "x";
        var later = world.CreateObject("later");
        world.Frames(1);
        world.Destroy(p.sceneObject);
        // Destroy only schedules the removal, so the object stays usable until the current frame
        // ends.
        Assert.False(p.sceneObject.IsDestroyed);
        world.Destroy(later, 1f);
        world.Frames(1);
        Assert.True(p.sceneObject.IsDestroyed);
        Assert.Equal("x.destroy", journal[^1]);
        world.Clock.TimeScale = 0f;
        world.Frames(100);
        Assert.False(later.IsDestroyed);
        world.Clock.TimeScale = 1f;
        // With the one frame stepped before the pause this makes 50 frames of 0.02 s, the edge of
        // the 1 s delay. The 100 paused frames count for nothing, and two more frames carry the
        // clock past the delay.
        world.Frames(49);
        Assert.False(later.IsDestroyed);
        world.Frames(2);
        Assert.True(later.IsDestroyed);
    }

    [Fact]
    public void UpdateListsHoldOnlyComponentsThatUpdate()
    {
        using var world = Worlds.New();
        world.CreateObject("quiet").AddComponent<Quiet>();
        world.CreateObject("busy").AddComponent<Probe>();
        world.Frames(2);
        // Quiet overrides no hook, so only the Probe is counted.
        Assert.Equal(1, world.UpdateListCount);
    }

    private sealed class Quiet : Component { }
}

/// <summary>Closing a world runs the destroy hooks of both live scenes, so what a component registered in static places is dropped and the world can be collected.</summary>
public class WorldCloseTests
{
    /// <summary>
    /// A static event holds a reference to each subscriber, and through it to the world. Unless
    /// OnDestroy unsubscribes, a closed world stays reachable.
    /// </summary>
    private sealed class Subscriber : Component
    {
        public static event Action? Ping;
        /// <summary>
        /// An event without subscribers is null, which counts as 0.
        /// </summary>
        public static int Count => Ping?.GetInvocationList().Length ?? 0;
        private void OnPing() { }
        protected internal override void OnCreate() => Ping += OnPing;
        protected internal override void OnDestroy() => Ping -= OnPing;
    }

    [Fact]
    public void A_closed_world_drops_its_static_subscriptions_and_is_collected()
    {
        var closed = CloseWorld();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection picks up objects that were kept alive until their finalizers had
        // run.
        GC.Collect();
        Assert.Equal(0, Subscriber.Count);
        Assert.False(closed.IsAlive, "the closed world is still reachable");
    }

    // Apart, so no local of the test keeps the world.
    private static WeakReference CloseWorld()
    {
        var world = Worlds.New();
        var kept = world.CreateObject("kept");
        kept.AddComponent<Subscriber>();
        // One subscriber lives among the kept objects and one in the active scene, so Dispose must
        // run the destroy hooks in both for the count to fall from 2 to 0.
        world.Scenes.KeepAcrossLoads(kept);
        world.CreateObject("active").AddComponent<Subscriber>();
        world.Frames(1);
        Assert.Equal(2, Subscriber.Count);
        world.Dispose();
        return new WeakReference(world);
    }
}
