namespace Coldshot.Engine;

/// <summary>A set of root objects that is loaded and replaced as a whole.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(World world, string name, int buildIndex, bool isLive)
    {
        World = world;
        Name = name;
        BuildIndex = buildIndex;
        IsLive = isLive;
    }

    /// <summary>The world the scene belongs to.</summary>
    public World World { get; }

    /// <summary>The scene's name in the build list.</summary>
    public string Name { get; }

    /// <summary>Position in the build list, or -1 for scenes outside it.</summary>
    public int BuildIndex { get; }

    /// <summary>True while the scene's objects take part in the frame (false while it is being built or for template storage).</summary>
    public bool IsLive { get; internal set; }

    /// <summary>Top-level objects in creation order.</summary>
    public ListView<SceneObject> Roots => new(roots);

    /// <summary>Creates an object in this scene, optionally under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
        => new(parent?.sceneObject.Scene ?? this, name, parent, activate: true);

    /// <summary>Creates an object with a component of type T.</summary>
    public T CreateObject<T>(string name, Transform? parent = null) where T : Component, new()
        => CreateObject(name, parent).AddComponent<T>();

    /// <summary>An inactive root holding this scene's templates: they never run and go away with the scene.</summary>
    public Transform TemplateRoot
    {
        get
        {
            if (templateRoot == null || templateRoot.IsDestroyed)
            {
                templateRoot = new SceneObject(this, "__templates", null, activate: false);
                templateRoot.SetActiveSelfSilently(false);
                templateRoot.activeInHierarchyCache = false;
            }
            return templateRoot.transform;
        }
    }

    private SceneObject? templateRoot;

    internal void AddRoot(SceneObject obj) { if (!roots.Contains(obj)) roots.Add(obj); }

    internal bool RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (!roots.Remove(obj)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    internal bool RootsContain(SceneObject obj) => roots.Contains(obj);

    internal void ClearRoots() => roots.Clear();

    /// <inheritdoc />
    public override string ToString() => Name;
}
