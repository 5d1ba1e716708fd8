/*
 * Moves components through their life by comparing their flags with the state of their object and
 * scene, and calling a hook at each change. Creation leads to TryEnable, which queues a component
 * for its first start or, if already started, registers it in the update lists. RunPendingStarts
 * empties that queue, and the Run methods walk the lists. Hooks may re-enter this class, so flags
 * are mostly set before the hook is called and checked again after it.
 */
namespace Coldshot.Engine;

/// <summary>
/// Drives component hooks: creation, enable/disable, first activation and the update lists.
/// Update lists hold only components whose type overrides the hook, and only after their first activation.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World world;
    private readonly HookList update = new(HookSlot.Update), late = new(HookSlot.Late), fixedStep = new(HookSlot.Fixed), gui = new(HookSlot.Gui);
    private readonly List<Component> pendingStarts = new();
    private readonly Stack<(List<SceneObject>, List<Component>)> refreshLists = new();

    public Lifecycle(World world) { this.world = world; }

    /// <summary>Number of components in the per-frame list (for diagnostics and benchmarks).</summary>
    public int UpdateCount => update.Count;

    public void OnObjectBecameLive(SceneObject obj)
    {
        if (!obj.Scene.IsLive || !obj.activeInHierarchy) return;
        var list = new List<Component>();
        CollectSubtree(obj, list, onlyActive: true);
        CreateAndEnable(list);
    }

    /// <summary>Creation for every component, then enables, in list order (the scene-load rule).</summary>
    public void CreateAndEnable(List<Component> list)
    {
        // The count is fixed up front, and two passes are made so that each OnCreate in the list
        // has run before the first OnEnable from it. Creation ignores the enabled flag: a disabled
        // component on an active object gets OnCreate but no OnEnable.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.created || c.destroyed || !c.sceneObject.activeInHierarchy) continue;
            c.created = true;
            Call(c, Hook.Create);
        }
        for (int i = 0; i < count; i++) TryEnable(list[i]);
    }

    public void OnComponentAdded(Component c)
    {
        if (!c.created)
        {
            c.created = true;
            Call(c, Hook.Create);
        }
        TryEnable(c);
    }

    public void OnComponentEnabledChanged(Component c)
    {
        if (c.destroyed || !c.IsAttached) return;
        var obj = c.sceneObject;
        // On an inactive object the new flag is only stored; TryEnable reads it when the object
        // becomes active.
        if (!obj.Scene.IsLive || !obj.activeInHierarchy) return;
        if (c.enabled)
        {
            if (!c.created) { c.created = true; Call(c, Hook.Create); }
            TryEnable(c);
        }
        else Disable(c);
    }

    /// <summary>Recomputes the hierarchy flags below <paramref name="obj"/> and runs the hooks of what changed.</summary>
    public void RefreshActive(SceneObject obj)
    {
        // Hooks may switch further objects, so each refresh borrows its own pair of lists from a small pool.
        var (changed, becameActive) = refreshLists.Count > 0 ? refreshLists.Pop() : (new List<SceneObject>(), new List<Component>());
        try
        {
            // All flags of the subtree are updated before the first hook runs, so hooks see the
            // new hierarchy state.
            CollectChanged(obj, changed);
            if (changed.Count == 0 || !obj.Scene.IsLive) return;
            foreach (var o in changed)
            {
                if (o.activeInHierarchy) becameActive.AddRange(o.components);
                else
                {
                    foreach (var c in o.components) Disable(c);
                    world.Routines.StopAll(o);
                }
            }
            // Enables wait until the loop has disabled what went inactive, and share one list so
            // that creation comes first across all the objects.
            if (becameActive.Count > 0) CreateAndEnable(becameActive);
        }
        finally
        {
            changed.Clear();
            becameActive.Clear();
            refreshLists.Push((changed, becameActive));
        }
    }

    public void RunPendingStarts()
    {
        // Count is read again on each turn, so a component enabled by another's OnStart is
        // appended and started in this same pass.
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            var c = pendingStarts[i];
            // Cleared even when the component is skipped; otherwise one disabled before its start
            // could never be queued again.
            c.pendingStart = false;
            if (!c.enabledLive || c.started) continue;
            c.started = true;
            Call(c, Hook.Start);
            // OnStart may have disabled the component. It then stays out of the lists, and a later
            // TryEnable registers it without a second OnStart.
            if (c.enabledLive) Register(c);
        }
        pendingStarts.Clear();
    }

    public void RunUpdate() => Run(update, Hook.Update);
    public void RunLateUpdate() => Run(late, Hook.Late);
    public void RunFixedUpdate() => Run(fixedStep, Hook.Fixed);
    public void RunGui() => Run(gui, Hook.Gui);

    public void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        // OnDisable comes before OnDestroy, and a component that was never created gets neither.
        // Routines and timed calls are cancelled after both hooks, which also catches those the
        // hooks began.
        Disable(c);
        if (c.created) Call(c, Hook.Destroy);
        c.destroyed = true;
        world.Routines.StopAll(c);
        world.Routines.CancelInvoke(c, null);
        if (c.IsAttached) c.sceneObject.components.Remove(c);
    }

    public void QuitAll(IEnumerable<Scene> scenes)
    {
        // Collected in full before the first call, so hooks that change the hierarchy do not
        // disturb the walk. Inactive objects are included, but only components that had OnCreate
        // are told.
        var all = new List<Component>();
        foreach (var s in scenes)
            foreach (var root in s.Roots) CollectSubtree(root, all, onlyActive: false);
        foreach (var c in all)
            if (c.created && !c.destroyed) Call(c, Hook.Quit);
    }

    public void CollectSubtree(SceneObject obj, List<Component> into, bool onlyActive)
    {
        if (onlyActive && !obj.activeInHierarchy) return;
        into.AddRange(obj.components);
        // Indexed: a foreach over the read-only view would box its enumerator for every object with children.
        var children = obj.transform.Children;
        for (int i = 0; i < children.Count; i++) CollectSubtree(children[i].sceneObject, into, onlyActive);
    }

    private void CollectChanged(SceneObject obj, List<SceneObject> changed)
    {
        bool now = obj.ComputeActiveInHierarchy();
        // An unchanged object ends the descent. Below a changed one, children switched off
        // themselves are skipped, since they are inactive whatever their parent does.
        if (now == obj.activeInHierarchyCache) return;
        obj.activeInHierarchyCache = now;
        changed.Add(obj);
        var children = obj.transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].sceneObject.activeSelf) CollectChanged(children[i].sceneObject, changed);
    }

    private void TryEnable(Component c)
    {
        if (c.destroyed || c.enabledLive || !c.created || !c.enabled || !c.sceneObject.activeInHierarchy || !c.sceneObject.Scene.IsLive) return;
        c.enabledLive = true;
        Call(c, Hook.Enable);
        // OnEnable may have disabled the component again, in which case it must not be queued or
        // registered.
        if (!c.enabledLive) return;
        // The pendingStart flag keeps a component that is switched off and on before its start
        // from being queued twice.
        if (c.started) Register(c);
        else if (!c.pendingStart) { c.pendingStart = true; pendingStarts.Add(c); }
    }

    private void Disable(Component c)
    {
        if (!c.enabledLive) return;
        // Cleared before the hook, so a nested disable returns at once and OnDisable runs once per
        // enable.
        c.enabledLive = false;
        Unregister(c);
        Call(c, Hook.Disable);
    }

    private void Register(Component c)
    {
        var hooks = HookTable.Of(c.GetType());
        if (hooks.Update) update.Add(c);
        if (hooks.Late) late.Add(c);
        if (hooks.Fixed) fixedStep.Add(c);
        if (hooks.Gui) gui.Add(c);
    }

    private void Unregister(Component c)
    {
        update.Remove(c);
        late.Remove(c);
        fixedStep.Remove(c);
        gui.Remove(c);
    }

    private void Run(HookList list, Hook hook)
    {
        // Components registered during the pass land beyond this count and wait for the next one.
        // Removals leave null entries without shortening the list, so the indices stay valid until
        // Compact.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list.At(i);
            if (c != null && c.enabledLive) Call(c, hook);
        }
        list.Compact();
    }

    internal void Call(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Create: c.OnCreate(); break;
                case Hook.Enable: c.OnEnable(); break;
                case Hook.Disable: c.OnDisable(); break;
                case Hook.Start: c.OnStart(); break;
                case Hook.Update: c.Update(); break;
                case Hook.Late: c.LateUpdate(); break;
                case Hook.Fixed: c.FixedUpdate(); break;
                case Hook.Gui: c.OnGui(); break;
                case Hook.Destroy: c.OnDestroy(); break;
                case Hook.Quit: c.OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            // Catching here, per call, lets the remaining components run after one hook throws.
            world.ReportException(c, hook.ToString(), e);
        }
    }
}

/// <summary>
/// The value names appear in exception reports through ToString, so renaming one changes the
/// reported text.
/// </summary>
internal enum Hook { Create, Enable, Disable, Start, Update, Late, Fixed, Gui, Destroy, Quit }
