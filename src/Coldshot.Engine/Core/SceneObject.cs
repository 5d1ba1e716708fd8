using System.Numerics;

namespace Coldshot.Engine;

/// <summary>An object in a scene: a name, tag, layer, active flag, a transform in a hierarchy and a list of components.</summary>
public sealed class SceneObject
{
    /// <summary>The tag of objects that were given none.</summary>
    public const string Untagged = "Untagged";

    internal readonly List<Component> components = new();
    internal bool activeInHierarchyCache;
    internal bool pendingDestroy;
    private bool activeSelfFlag = true;
    private int layerValue;

    internal SceneObject(Scene scene, string name, Transform? parent, bool activate)
    {
        this.name = name;
        transform = new Transform(this);
        Scene = scene;
        transform.bornFrame = scene.World.Clock.FrameCount;
        if (parent != null)
        {
            Scene = parent.sceneObject.Scene;
            transform.SetParentSilently(parent);
        }
        else scene.AddRoot(this);
        activeInHierarchyCache = ComputeActiveInHierarchy();
        if (activate) World.Lifecycle.OnObjectBecameLive(this);
    }

    /// <summary>The object's name.</summary>
    public string name { get; set; }

    /// <summary>The object's tag; "Untagged" by default.</summary>
    public string tag { get; set; } = Untagged;

    /// <summary>The physics and drawing layer, 0–31.</summary>
    public int layer
    {
        get => layerValue;
        set
        {
            if (value is < 0 or > 31)
                World.Log.WarnOnce("SceneObject.layer", $"Layer {value} of '{name}' is outside 0–31; it was clamped (later cases are not reported).");
            int layerNow = Math.Clamp(value, 0, 31);
            if (layerNow == layerValue) return;
            layerValue = layerNow;
            World.Physics.FiltersChanged();
        }
    }

    /// <summary>The object's transform.</summary>
    public Transform transform { get; }

    /// <summary>The scene holding the object.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>The world of the scene.</summary>
    public World World => Scene.World;

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => activeSelfFlag;

    /// <summary>True when the object and all its ancestors are active.</summary>
    public bool activeInHierarchy => activeInHierarchyCache;

    /// <summary>True once the object was removed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Whether the tag equals <paramref name="value"/>.</summary>
    public bool CompareTag(string value) => tag == value;

    /// <summary>Sets the own active flag; enables or disables the components of the subtree as needed.</summary>
    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || IsDestroyed) return;
        activeSelfFlag = value;
        World.Lifecycle.RefreshActive(this);
    }

    /// <summary>Adds a new component of type T; it comes alive at once when the object is active in a live scene.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component instance that is not attached anywhere yet.</summary>
    public Component AddComponent(Component component)
    {
        if (component.created || component.IsAttached) throw new InvalidOperationException("Component is already attached.");
        component.Attach(this);
        components.Add(component);
        if (activeInHierarchyCache && Scene.IsLive) World.Lifecycle.OnComponentAdded(component);
        return component;
    }

    /// <summary>First component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    /// <summary>Whether a component of type T exists on this object.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Adds every component of type T on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) results.Add(t);
    }

    /// <summary>Every component of type T on this object.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>First component of type T on this object or a descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyCache) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Adds every component of type T on this object and its descendants to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyCache) return;
        GetComponents(results);
        foreach (var child in transform.Children)
            child.sceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Every component of type T on this object and its descendants.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>First component of type T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            var found = t.sceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Calls the method named <paramref name="methodName"/> on every component of this object that has one.</summary>
    public void SendMessage(string methodName, object? argument = null) => MessageDispatch.Send(this, methodName, argument);

    /// <summary>Sends the message to this object and then to each ancestor.</summary>
    public void SendMessageUpwards(string methodName, object? argument = null)
    {
        for (var t = transform; t != null; t = t.Parent)
            MessageDispatch.Send(t.sceneObject, methodName, argument);
    }

    /// <summary>Creates a child object named <paramref name="childName"/>.</summary>
    public SceneObject CreateChild(string childName) => Scene.CreateObject(childName, transform);

    /// <summary>Finds a descendant by path, e.g. "Body/Head".</summary>
    public SceneObject? Find(string path) => transform.Find(path)?.sceneObject;

    internal bool ComputeActiveInHierarchy()
        => activeSelfFlag && (transform.Parent == null || transform.Parent.sceneObject.activeInHierarchyCache);

    internal void SetActiveSelfSilently(bool value) => activeSelfFlag = value;

    internal void OnParentChanged(Scene oldScene)
    {
        var newScene = transform.Parent?.sceneObject.Scene ?? Scene;
        if (transform.Parent == null)
        {
            if (!Scene.RootsContain(this)) Scene.AddRoot(this);
        }
        else oldScene.RemoveRoot(this);
        if (newScene != Scene) MoveToScene(newScene);
        World.Lifecycle.RefreshActive(this);
    }

    internal void MoveToScene(Scene scene)
    {
        bool wasRoot = Scene.RemoveRoot(this);
        SetSceneRecursive(this, scene);
        if (wasRoot && transform.Parent == null) scene.AddRoot(this);
    }

    private static void SetSceneRecursive(SceneObject obj, Scene scene)
    {
        obj.Scene = scene;
        foreach (var c in obj.transform.Children) SetSceneRecursive(c.sceneObject, scene);
    }

    /// <inheritdoc />
    public override string ToString() => name;

    /// <summary>Position of the object in the world (shortcut for transform.Position).</summary>
    public Vector3 Position => transform.Position;
}
