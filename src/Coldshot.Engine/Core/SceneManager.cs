namespace Coldshot.Engine;

/// <summary>Loaded scenes, the build list and asynchronous loading with hold-before-activation.</summary>
public sealed class SceneManager
{
    /// <summary>Name of the scene that holds objects kept across loads.</summary>
    public const string KeptSceneName = "DontDestroyOnLoad";

    private readonly World world;
    private readonly List<AsyncLoad> queue = new();
    private readonly List<Scene> loaded = new();

    internal SceneManager(World world)
    {
        this.world = world;
        KeptScene = new Scene(world, KeptSceneName, -1, isLive: true);
        ActiveScene = new Scene(world, "Untitled", -1, isLive: true);
        Templates = new Scene(world, "Templates", -1, isLive: false);
        RebuildLoaded();
    }

    /// <summary>The scenes the game can load.</summary>
    public BuildList BuildList { get; } = new();

    /// <summary>The scene that new objects go to.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The scene of objects kept across loads.</summary>
    public Scene KeptScene { get; }

    /// <summary>World-wide storage for templates (never live); per-scene templates live under <see cref="Scene.TemplateRoot"/>.</summary>
    public Scene Templates { get; }

    /// <summary>Live scenes: the kept scene and the active scene.</summary>
    public ListView<Scene> LoadedScenes => new(loaded);

    /// <summary>Loads that are still running, oldest first.</summary>
    public IReadOnlyList<AsyncLoad> PendingLoads => queue;

    /// <summary>Starts loading the named scene; null (and a logged error) when the name is not in the build list.</summary>
    public AsyncLoad? LoadSceneAsync(string name)
    {
        int index = BuildList.IndexOf(name);
        if (index < 0)
        {
            world.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build list.");
            return null;
        }
        return LoadSceneAsync(index);
    }

    /// <summary>Starts loading the scene at a build index; null (and a logged error) when out of range.</summary>
    public AsyncLoad? LoadSceneAsync(int buildIndex)
    {
        var def = BuildList.At(buildIndex);
        if (def == null)
        {
            world.Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not in the build list (0..{BuildList.Count - 1}).");
            return null;
        }
        var scene = new Scene(world, def.Name, buildIndex, isLive: false);
        var load = new AsyncLoad(scene, def.Build(scene).GetEnumerator());
        queue.Add(load);
        return load;
    }

    /// <summary>Loads a scene by name without spreading the work; it replaces the current one at the end of the frame.</summary>
    public AsyncLoad? LoadScene(string name)
    {
        var load = LoadSceneAsync(name);
        if (load != null) load.immediate = true;
        return load;
    }

    /// <summary>Loads a scene by build index without spreading the work.</summary>
    public AsyncLoad? LoadScene(int buildIndex)
    {
        var load = LoadSceneAsync(buildIndex);
        if (load != null) load.immediate = true;
        return load;
    }

    /// <summary>Moves the root of <paramref name="obj"/> into the kept scene so it survives loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.transform.Root.sceneObject;
        if (root.Scene == KeptScene || !root.Scene.IsLive) return;
        root.MoveToScene(KeptScene);
    }

    /// <summary>Runs one step of the oldest load's building work.</summary>
    internal void ProcessLoads()
    {
        if (queue.Count == 0) return;
        var load = queue[0];
        if (load.built) return;
        do
        {
            bool more;
            float fraction = 1f;
            try
            {
                more = load.work!.MoveNext();
                if (more) fraction = load.work.Current;
            }
            catch (Exception e)
            {
                world.Log.Error($"Building scene '{load.SceneName}' failed: {e}");
                queue.RemoveAt(0);
                return;
            }
            if (!more)
            {
                load.built = true;
                load.Progress = 0.9f;
                load.work = null;
                break;
            }
            load.Progress = MathF.Min(0.9f * MathUtil.Clamp01(fraction), 0.8999f);
        } while (load.immediate);
    }

    /// <summary>At the end of a frame: the oldest built and released load replaces the active scene.</summary>
    internal void ActivatePending()
    {
        if (queue.Count == 0) return;
        var load = queue[0];
        if (!load.built || !load.AllowSceneActivation) return;
        queue.RemoveAt(0);
        UnloadActive();
        ActiveScene = load.scene;
        load.scene.IsLive = true;
        RebuildLoaded();
        load.Progress = 1f;
        load.IsDone = true;
        var components = new List<Component>();
        foreach (var root in load.scene.Roots.ToArray()) world.Lifecycle.CollectSubtree(root, components, onlyActive: true);
        world.Lifecycle.CreateAndEnable(components);
        world.Log.Info($"Scene '{load.SceneName}' is live.");
    }

    /// <summary>Replaces the active scene at once with an empty one named <paramref name="name"/> (for tests and tools).</summary>
    public Scene CreateEmptyScene(string name)
    {
        UnloadActive();
        ActiveScene = new Scene(world, name, -1, isLive: true);
        RebuildLoaded();
        return ActiveScene;
    }

    private void UnloadActive()
    {
        var old = ActiveScene;
        foreach (var root in old.Roots.ToArray()) world.DestroyImmediate(root);
        old.ClearRoots();
        old.IsLive = false;
    }

    private void RebuildLoaded()
    {
        loaded.Clear();
        loaded.Add(ActiveScene);
        loaded.Add(KeptScene);
    }
}
