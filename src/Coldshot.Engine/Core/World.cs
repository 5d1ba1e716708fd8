using System.Numerics;

namespace Coldshot.Engine;

/// <summary>Options for a new world.</summary>
public sealed record WorldOptions
{
    /// <summary>Seed of the world's random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The preference store; an in-memory store when null.</summary>
    public PreferenceStore? Preferences { get; init; }

    /// <summary>The log; a fresh one when null.</summary>
    public Log? Log { get; init; }

    /// <summary>The application front; the default product when null.</summary>
    public ApplicationFront? Application { get; init; }
}

/// <summary>Something that draws a frame: called between the GUI pass and the end-of-frame removals.</summary>
public interface IFrameRenderer
{
    /// <summary>Draws the world's current state.</summary>
    void Render(World world);
}

/// <summary>
/// Owns scenes, clock, input, log, randomness, store, physics and the frame loop. Hosts (window, headless, tests)
/// call <see cref="Step"/> once per frame.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? current;
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<(SceneObject obj, double at)> delayedDestroys = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly Stack<List<Component>> removalLists = new();

    /// <summary>Creates a world with an empty active scene.</summary>
    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        current = this;
        Smoothing = new MotionSmoothing(Clock);
        Log = options.Log ?? new Log();
        Random = new EngineRandom(options.Seed);
        Preferences = options.Preferences ?? new PreferenceStore(null, Log);
        Application = options.Application ?? new ApplicationFront();
        Links = new LinkOpener(Log);
        Input = new InputState();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Audio = new AudioSystem(this);
        Rendering = new RenderRegistry(this);
    }

    /// <summary>Opens web links in the system browser (http and https only).</summary>
    public LinkOpener Links { get; }

    /// <summary>The world the static game fronts use: the last one created or stepped on this thread.</summary>
    public static World? Current => current;

    /// <summary>The game clock.</summary>
    public GameClock Clock { get; } = new();

    /// <summary>Drawn poses of what physics steps move, between the last two steps.</summary>
    public MotionSmoothing Smoothing { get; }

    /// <summary>The engine log.</summary>
    public Log Log { get; }

    /// <summary>The one seedable source of gameplay randomness.</summary>
    public EngineRandom Random { get; }

    /// <summary>The persistent key/value store.</summary>
    public PreferenceStore Preferences { get; }

    /// <summary>Product name, identifier and quit.</summary>
    public ApplicationFront Application { get; }

    /// <summary>Merged input of every device.</summary>
    public InputState Input { get; }

    /// <summary>Scenes, build list and loading.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Rigid bodies, colliders and spatial queries.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Audio sources, listener and master volume.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Cameras, renderers, lights and effects to draw.</summary>
    public RenderRegistry Rendering { get; }

    /// <summary>Draws frames; null when headless.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Called once per frame right after input is read and before any component runs (UI routing hooks in here).</summary>
    public event Action<World>? AfterInput;

    /// <summary>Called once per frame after the GUI pass and before drawing (layout hooks in here).</summary>
    public event Action<World>? BeforeRender;

    /// <summary>Called once per frame after drawing and removals.</summary>
    public event Action<World>? EndOfFrame;

    /// <summary>True until the quit sequence has run.</summary>
    public bool IsRunning { get; private set; } = true;

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>Number of components in the per-frame update list.</summary>
    public int UpdateListCount => Lifecycle.UpdateCount;

    /// <summary>Number of routines still running.</summary>
    public int RunningRoutines => Routines.RunningCount;

    /// <summary>Runs one frame of <paramref name="unscaledStep"/> real seconds in the documented frame order.</summary>
    public void Step(float unscaledStep)
    {
        if (!IsRunning) return;
        current = this;
        Clock.BeginFrame(unscaledStep);
        Input.BeginFrame();
        AfterInput?.Invoke(this);
        Lifecycle.RunPendingStarts();
        int steps = Clock.TakeFixedSteps();
        for (int i = 0; i < steps; i++)
        {
            Clock.InFixedStep = true;
            Smoothing.BeginStep();
            Lifecycle.RunFixedUpdate();
            Physics.Step(Clock.FixedDeltaTime);
            Smoothing.EndStep();
            Clock.AdvanceFixed();
            Clock.InFixedStep = false;
        }
        Smoothing.AfterFixedSteps();
        Lifecycle.RunUpdate();
        Routines.Run();
        Scenes.ProcessLoads();
        Lifecycle.RunLateUpdate();
        Lifecycle.RunGui();
        BeforeRender?.Invoke(this);
        Rendering.BeforeRender();
        Renderer?.Render(this);
        Audio.EndFrame();
        ProcessRemovals();
        Scenes.ActivatePending();
        EndOfFrame?.Invoke(this);
        Preferences.FlushIfDue(Clock.UnscaledTime);
        Clock.EndFrame();
        if (Application.QuitRequested) RunQuit();
    }

    /// <summary>Runs frames of a fixed step until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds, float step = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / step - 1e-4f);
        for (int i = 0; i < frames && IsRunning; i++) Step(step);
    }

    /// <summary>Delivers the quit notification, flushes the store and stops the loop.</summary>
    public void RunQuit()
    {
        if (!IsRunning) return;
        Application.IsQuitting = true;
        Lifecycle.QuitAll(Scenes.LoadedScenes);
        Preferences.Flush();
        IsRunning = false;
    }

    /// <summary>Creates an object in the active scene.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null) => Scenes.ActiveScene.CreateObject(name, parent);

    /// <summary>Copy of a template at a world pose, under an optional parent.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => TemplateCopier.Copy(this, template, parent?.sceneObject.Scene ?? Scenes.ActiveScene, parent, position, rotation, usePose: true);

    /// <summary>Copy of a template keeping its own pose, under an optional parent (local pose kept).</summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null)
        => TemplateCopier.Copy(this, template, parent?.sceneObject.Scene ?? Scenes.ActiveScene, parent, default, Quaternion.Identity, usePose: false);

    /// <summary>Copy of a template into a given scene (for scene builders).</summary>
    public SceneObject Instantiate(SceneObject template, Scene scene, Transform? parent = null)
        => TemplateCopier.Copy(this, template, scene, parent, default, Quaternion.Identity, usePose: false);

    /// <summary>Removes an object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.pendingDestroy) return;
        obj.pendingDestroy = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Removes an object after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneObject? obj, float delay)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (delay <= 0f) { Destroy(obj); return; }
        delayedDestroys.Add((obj, Clock.Time + delay));
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        componentDestroyQueue.Add(component);
    }

    /// <summary>Removes an object and its children now: disable and destroy hooks run, routines end.</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Destroy hooks may remove further objects, so each removal borrows its own list from a small pool.
        var list = removalLists.Count > 0 ? removalLists.Pop() : new List<Component>();
        try
        {
            Lifecycle.CollectSubtree(obj, list, onlyActive: false);
            foreach (var c in list) Lifecycle.DestroyComponent(c);
            MarkDestroyed(obj);
            obj.transform.DetachSilently();
            obj.Scene.RemoveRoot(obj);
        }
        finally
        {
            list.Clear();
            removalLists.Push(list);
        }
    }

    /// <summary>First active object with the tag in the loaded scenes.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
            {
                var found = FindTag(root, tag);
                if (found != null) return found;
            }
        return null;
    }

    /// <summary>Every active object with the tag in the loaded scenes.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var results = new List<SceneObject>();
        FindAllWithTag(tag, results);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every active object carrying <paramref name="tag"/>; allocates nothing.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        results.Clear();
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene.Roots) CollectTag(root, tag, results);
    }

    /// <summary>First active object with the name in the loaded scenes (depth first).</summary>
    public SceneObject? Find(string name)
    {
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
            {
                var found = FindName(root, name);
                if (found != null) return found;
            }
        return null;
    }

    /// <summary>First enabled, active component of type T in the loaded scenes.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
            {
                var found = FindComponent<T>(root);
                if (found != null) return found;
            }
        return null;
    }

    /// <summary>Every enabled, active component of type T in the loaded scenes.</summary>
    public List<T> FindObjectsOfType<T>() where T : class
    {
        var results = new List<T>();
        FindObjectsOfType(results);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every enabled, active component of type T, allocating nothing once it has grown.</summary>
    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene.Roots) CollectComponents(root, results);
    }

    internal void ReportException(Component c, string hook, Exception e)
    {
        string objectName = c.IsAttached ? c.sceneObject.name : "(detached)";
        Log.Error($"Exception in {objectName}/{c.GetType().Name}.{hook}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    private void ProcessRemovals()
    {
        if (delayedDestroys.Count > 0)
        {
            double now = Clock.Time;
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (delayedDestroys[i].at > now) continue;
                Destroy(delayedDestroys[i].obj);
                delayedDestroys.RemoveAt(i);
            }
        }
        if (componentDestroyQueue.Count > 0)
        {
            foreach (var c in componentDestroyQueue) Lifecycle.DestroyComponent(c);
            componentDestroyQueue.Clear();
        }
        if (destroyQueue.Count == 0) return;
        for (int i = 0; i < destroyQueue.Count; i++) DestroyImmediate(destroyQueue[i]);
        destroyQueue.Clear();
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        obj.World.Smoothing.Forget(obj.transform);
        obj.activeInHierarchyCache = false;
        var children = obj.transform.Children;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].sceneObject);
    }

    private static SceneObject? FindTag(SceneObject obj, string tag)
    {
        if (!obj.activeInHierarchy) return null;
        if (obj.tag == tag) return obj;
        foreach (var child in obj.transform.Children)
        {
            var found = FindTag(child.sceneObject, tag);
            if (found != null) return found;
        }
        return null;
    }

    private static void CollectTag(SceneObject obj, string tag, List<SceneObject> results)
    {
        if (!obj.activeInHierarchy) return;
        if (obj.tag == tag) results.Add(obj);
        foreach (var child in obj.transform.Children) CollectTag(child.sceneObject, tag, results);
    }

    private static SceneObject? FindName(SceneObject obj, string name)
    {
        if (!obj.activeInHierarchy) return null;
        if (obj.name == name) return obj;
        foreach (var child in obj.transform.Children)
        {
            var found = FindName(child.sceneObject, name);
            if (found != null) return found;
        }
        return null;
    }

    private static T? FindComponent<T>(SceneObject obj) where T : class
    {
        if (!obj.activeInHierarchy) return null;
        foreach (var c in obj.components)
            if (c is T t && c.enabled && !c.destroyed) return t;
        foreach (var child in obj.transform.Children)
        {
            var found = FindComponent<T>(child.sceneObject);
            if (found != null) return found;
        }
        return null;
    }

    private static void CollectComponents<T>(SceneObject obj, List<T> results) where T : class
    {
        if (!obj.activeInHierarchy) return;
        foreach (var c in obj.components)
            if (c is T t && c.enabled && !c.destroyed) results.Add(t);
        foreach (var child in obj.transform.Children) CollectComponents(child.sceneObject, results);
    }

    /// <summary>
    /// Destroys the live scenes' objects (their destroy hooks drop what they registered in static places, such as
    /// event subscriptions and published instances, so nothing keeps a closed world reachable), flushes the store and
    /// closes the log.
    /// </summary>
    public void Dispose()
    {
        foreach (var scene in new[] { Scenes.ActiveScene, Scenes.KeptScene })
            foreach (var root in scene.Roots.ToArray())
            {
                try { DestroyImmediate(root); }
                catch (Exception e) { Log.Error($"Closing the world: destroying '{root.name}' failed: {e.Message}"); }
            }
        Preferences.Flush();
        Physics.Dispose();
        if (current == this) current = null;
    }
}
