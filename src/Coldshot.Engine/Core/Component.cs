using System.Collections;

namespace Coldshot.Engine;

/// <summary>
/// A behaviour on a scene object. Hooks run in the order documented in docs/architecture.md:
/// creation, enable, first activation, then per-frame, late and fixed-step calls; disable and destroy at the end.
/// </summary>
public abstract class Component
{
    internal bool created, started, enabledLive, destroyed, pendingStart;
    internal int updateIndex = -1, lateIndex = -1, fixedIndex = -1, guiIndex = -1;
    private bool enabledFlag = true;
    private SceneObject? owner;

    /// <summary>The scene object this component is on.</summary>
    public SceneObject sceneObject => owner ?? throw new InvalidOperationException("Component is not attached to a scene object.");

    /// <summary>The transform of <see cref="sceneObject"/>.</summary>
    public Transform transform => sceneObject.transform;

    /// <summary>The world the component lives in.</summary>
    public World World => sceneObject.World;

    /// <summary>The world's clock.</summary>
    public GameClock Time => World.Clock;

    /// <summary>The world's input state.</summary>
    public InputState Input => World.Input;

    /// <summary>The engine log.</summary>
    public Log Log => World.Log;

    /// <summary>Whether the component takes part in the frame; toggling calls the enable/disable hooks.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            owner?.World.Lifecycle.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>True when enabled and on an object active in the hierarchy of a live scene.</summary>
    public bool isActiveAndEnabled => enabledLive;

    /// <summary>True once the component or its object was removed.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>The object's name (shortcut).</summary>
    public string name => sceneObject.name;

    /// <summary>The object's tag (shortcut).</summary>
    public string tag => sceneObject.tag;

    internal void Attach(SceneObject obj) => owner = obj;

    internal bool IsAttached => owner != null;

    /// <summary>Called once when the component comes alive (its object active in a live scene).</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Called each time the component becomes enabled and active.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called each time the component stops being enabled and active.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called once before the component's first frame.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Called every frame.</summary>
    protected internal virtual void Update() { }

    /// <summary>Called after every frame's updates and routines.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Called every physics step.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Called in the GUI pass of every frame, after the late hooks.</summary>
    protected internal virtual void OnGui() { }

    /// <summary>Called when another collider starts touching a trigger volume this object takes part in.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Called when that contact ends.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Called once when the component or its object is removed.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Called when the application quits.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Lets engine components reset runtime state after a template copy; called before the copy comes alive.</summary>
    protected internal virtual void OnCloned(Component original) { }

    /// <summary>Starts a resumable routine owned by this component; its first step runs at once.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>Stops one routine.</summary>
    public void StopRoutine(RoutineHandle handle) => World.Routines.Stop(handle);

    /// <summary>Stops every routine of this component at once.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls the method named <paramref name="methodName"/> on this component after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => World.Routines.Invoke(this, methodName, null, delay, -1f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action action, float delay) => World.Routines.Invoke(this, null, action, delay, -1f);

    /// <summary>Calls the named method after <paramref name="delay"/> and then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) => World.Routines.Invoke(this, methodName, null, delay, rate);

    /// <summary>Cancels the pending timed calls of the named method.</summary>
    public void CancelInvoke(string methodName) => World.Routines.CancelInvoke(this, methodName);

    /// <summary>Cancels every pending timed call of this component.</summary>
    public void CancelInvoke() => World.Routines.CancelInvoke(this, null);

    /// <summary>Whether a timed call of the named method is pending.</summary>
    public bool IsInvoking(string methodName) => World.Routines.IsInvoking(this, methodName);

    /// <summary>Component of type T on the same object.</summary>
    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();

    /// <summary>Component of type T on this object or a descendant.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Component of type T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class => sceneObject.GetComponentInParent<T>();

    /// <summary>Sends a message to the components of this object.</summary>
    public void SendMessage(string methodName, object? argument = null) => sceneObject.SendMessage(methodName, argument);

    /// <summary>Removes an object at the end of the frame.</summary>
    public void Destroy(SceneObject obj) => World.Destroy(obj);

    /// <summary>Removes an object after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneObject obj, float delay) => World.Destroy(obj, delay);

    /// <summary>Removes a component at the end of the frame.</summary>
    public void Destroy(Component component) => World.Destroy(component);

    /// <summary>Copy of a template in this component's scene.</summary>
    public SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => World.Instantiate(template, position, rotation, parent);

    /// <summary>Marks an object to survive scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj) => World.Scenes.KeepAcrossLoads(obj);

    internal object ShallowClone() => MemberwiseClone();

    internal void ResetEngineState()
    {
        created = started = enabledLive = destroyed = pendingStart = false;
        updateIndex = lateIndex = fixedIndex = guiIndex = -1;
        owner = null;
    }

    /// <inheritdoc />
    public override string ToString() => owner == null ? GetType().Name : $"{owner.name} ({GetType().Name})";
}
