/*
 * Moves a property or a caller's setter from a start value to an end value over several frames.
 * The static starters read the start value, hand it to the runner of the target's world and wrap
 * the returned state in a handle. That runner is created on first use and subscribes to the
 * world's AfterInput event, which drives each step. A stopped tween is only flagged as not
 * running; the end of the next tick takes it out of the active list and puts its state in a pool
 * for reuse. Handles therefore compare ids as well as state references.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Coldshot.Engine;

/// <summary>A running tween; default handles are inert.</summary>
public readonly struct TweenHandle
{
    private readonly TweenState? state;
    /// <summary>
    /// Id the state had when this handle was made. A recycled state gets a new id, so an old handle
    /// goes inert instead of controlling whichever tween uses the state next.
    /// </summary>
    private readonly int id;

    internal TweenHandle(TweenState state) { this.state = state; id = state.id; }

    /// <summary>True until the tween completes or is cancelled.</summary>
    public bool IsActive => state != null && state.id == id && state.running;

    /// <summary>Stops the tween where it is; the completion callback does not run.</summary>
    public void Cancel() { if (IsActive) state!.running = false; }

    /// <summary>Jumps to the end value and runs the completion callback now.</summary>
    public void Complete() { if (IsActive) state!.runner.Finish(state); }
}

/// <summary>
/// Value tweens in game time (they stand still at time scale 0 unless asked to run in real time): a UI element's
/// anchored position, a canvas group's opacity, a transform's scale, or any float / 2D value through a setter.
/// Starting a tween of the same property of the same target replaces the running one.
/// </summary>
public static class Tween
{
    /// <summary>Moves a UI element's anchored position to <paramref name="to"/>.</summary>
    public static TweenHandle AnchoredPosition(RectTransform rt, Vector2 to, float duration, Ease ease = Ease.OutQuad,
        Action? onComplete = null, float delay = 0f, bool realTime = false)
    {
        // The start value is read now, not when the delay ends, so movement made during the delay
        // is overwritten by the first step.
        var s = TweenRunner.For(rt.World).Start(rt, TweenKind.AnchoredPosition, rt, new Vector4(rt.anchoredPosition, 0f, 0f), new Vector4(to, 0f, 0f), duration, ease, onComplete, delay, realTime);
        return new TweenHandle(s);
    }

    /// <summary>Fades a canvas group's opacity to <paramref name="to"/>.</summary>
    public static TweenHandle Alpha(CanvasGroup group, float to, float duration, Ease ease = Ease.Linear,
        Action? onComplete = null, float delay = 0f, bool realTime = false)
    {
        var s = TweenRunner.For(group.World).Start(group, TweenKind.Alpha, group, new Vector4(group.alpha, 0f, 0f, 0f), new Vector4(to, 0f, 0f, 0f), duration, ease, onComplete, delay, realTime);
        return new TweenHandle(s);
    }

    /// <summary>Scales a transform to <paramref name="to"/>.</summary>
    public static TweenHandle Scale(Transform transform, Vector3 to, float duration, Ease ease = Ease.OutBack,
        Action? onComplete = null, float delay = 0f, bool realTime = false)
    {
        // No owner is passed, so the tick's owner check does not apply here; a destroyed scene
        // object is noticed when a value is next applied.
        var s = TweenRunner.For(transform.sceneObject.World).Start(transform, TweenKind.Scale, null, new Vector4(transform.LocalScale, 0f), new Vector4(to, 0f), duration, ease, onComplete, delay, realTime);
        return new TweenHandle(s);
    }

    /// <summary>Runs <paramref name="setter"/> with values from <paramref name="from"/> to <paramref name="to"/>; stops when <paramref name="owner"/> is removed.</summary>
    public static TweenHandle Float(Component owner, float from, float to, float duration, Action<float> setter, Ease ease = Ease.Linear,
        Action? onComplete = null, float delay = 0f, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(setter);
        // The setter itself is the target, so replacing or cancelling by target needs the same
        // delegate instance; a newly created delegate counts as a different target.
        var s = TweenRunner.For(owner.World).Start(setter, TweenKind.Float, owner, new Vector4(from, 0f, 0f, 0f), new Vector4(to, 0f, 0f, 0f), duration, ease, onComplete, delay, realTime);
        // Must follow Start, which clears both setters. Applying progress 0 then gives the setter
        // its start value at once, even when a delay is set.
        s.floatSetter = setter;
        TweenRunner.Apply(s, 0f);
        return new TweenHandle(s);
    }

    /// <summary>Runs <paramref name="setter"/> with 2D values; stops when <paramref name="owner"/> is removed.</summary>
    public static TweenHandle Vector2(Component owner, Vector2 from, Vector2 to, float duration, Action<Vector2> setter, Ease ease = Ease.Linear,
        Action? onComplete = null, float delay = 0f, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var s = TweenRunner.For(owner.World).Start(setter, TweenKind.Vector2, owner, new Vector4(from, 0f, 0f), new Vector4(to, 0f, 0f), duration, ease, onComplete, delay, realTime);
        s.vectorSetter = setter;
        TweenRunner.Apply(s, 0f);
        return new TweenHandle(s);
    }

    /// <summary>Cancels every running tween of a target (a rectangle, group, transform or setter).</summary>
    public static void CancelAll(World world, object target)
    {
        // Looks the runner up without creating one, so a world that never had a tween stays
        // without a runner.
        if (TweenRunner.TryGet(world, out var runner)) runner.Cancel(target);
    }

    /// <summary>Number of running tweens in a world.</summary>
    public static int RunningCount(World world) => TweenRunner.TryGet(world, out var r) ? r.Running : 0;
}

internal enum TweenKind { AnchoredPosition, Alpha, Scale, Float, Vector2 }

internal sealed class TweenState
{
    public TweenRunner runner = null!;
    public int id;
    public bool running;
    /// <summary>
    /// Identity used for replacing and cancelling, compared by reference; the owner below only
    /// decides how long the tween may live.
    /// </summary>
    public object target = null!;
    public Component? owner;
    public TweenKind kind;
    /// <summary>
    /// Every kind shares these four components: a float uses X, a 2D value X and Y, a scale X, Y
    /// and Z. The rest stay 0.
    /// </summary>
    public Vector4 from, to;
    public float duration, delay, elapsed;
    public Ease ease;
    public bool realTime;
    public Action? onComplete;
    public Action<float>? floatSetter;
    public Action<Vector2>? vectorSetter;
}

/// <summary>The tweens of one world, advanced right after input each frame.</summary>
internal sealed class TweenRunner
{
    /// <summary>
    /// Weak keys: an entry here does not by itself keep its world alive.
    /// </summary>
    private static readonly ConditionalWeakTable<World, TweenRunner> runners = new();
    private readonly World world;
    private readonly List<TweenState> active = new();
    private readonly Stack<TweenState> pool = new();
    private int nextId;

    private TweenRunner(World world)
    {
        this.world = world;
        world.AfterInput += _ => Tick();
    }

    public static TweenRunner For(World world) => runners.GetValue(world, static w => new TweenRunner(w));

    public static bool TryGet(World world, out TweenRunner runner)
    {
        if (runners.TryGetValue(world, out var r)) { runner = r; return true; }
        runner = null!;
        return false;
    }

    public int Running
    {
        get
        {
            // Stopped tweens stay in the list until the next tick sweeps them, so the list's
            // length would count too many.
            int n = 0;
            foreach (var s in active) if (s.running) n++;
            return n;
        }
    }

    public TweenState Start(object target, TweenKind kind, Component? owner, Vector4 from, Vector4 to, float duration, Ease ease, Action? onComplete, float delay, bool realTime)
    {
        // Only a tween of the same kind on the same target is replaced, and its completion
        // callback does not run. Flagging it rather than removing it keeps list positions valid
        // when a callback starts a tween in mid-tick.
        foreach (var old in active)
            if (old.running && old.kind == kind && ReferenceEquals(old.target, target)) old.running = false;
        var s = pool.Count > 0 ? pool.Pop() : new TweenState();
        s.runner = this;
        s.id = ++nextId;
        s.running = true;
        s.target = target;
        s.owner = owner;
        s.kind = kind;
        s.from = from;
        // One non-finite component replaces the whole end value with the start value, so the tween
        // holds still but still runs its time and completes.
        s.to = Finite(to, from);
        s.duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        s.delay = float.IsFinite(delay) && delay > 0f ? delay : 0f;
        s.elapsed = 0f;
        s.ease = ease;
        s.realTime = realTime;
        s.onComplete = onComplete;
        s.floatSetter = null;
        s.vectorSetter = null;
        active.Add(s);
        return s;
    }

    public void Cancel(object target)
    {
        foreach (var s in active) if (ReferenceEquals(s.target, target)) s.running = false;
    }

    public void Finish(TweenState s)
    {
        Apply(s, 1f);
        s.running = false;
        Complete(s);
    }

    private void Tick()
    {
        // The count is fixed first, so tweens started by callbacks in this loop wait for the next
        // tick.
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var s = active[i];
            if (!s.running) continue;
            if (s.owner != null && s.owner.IsDestroyed) { s.running = false; continue; }
            s.elapsed += s.realTime ? world.Clock.UnscaledDeltaTime : world.Clock.FrameDeltaTime;
            if (s.elapsed < s.delay) continue;
            // With a delay of 0.5, a duration of 2 and 1.5 elapsed, progress is (1.5 - 0.5) / 2 =
            // 0.5. A zero duration skips the division and finishes on the first tick past the
            // delay.
            float p = s.duration <= 0f ? 1f : MathF.Min(1f, (s.elapsed - s.delay) / s.duration);
            Apply(s, p);
            if (p >= 1f) { s.running = false; Complete(s); }
        }
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var s = active[i];
            if (s.running) continue;
            active.RemoveAt(i);
            // Drops the references so that a pooled state does not keep targets or callbacks
            // alive.
            s.onComplete = null; s.floatSetter = null; s.vectorSetter = null; s.owner = null; s.target = null!;
            s.id = ++nextId;
            pool.Push(s);
        }
    }

    private void Complete(TweenState s)
    {
        // Cleared before the call, so the callback runs at most once. An exception from it is
        // logged and the other tweens still advance.
        var done = s.onComplete;
        s.onComplete = null;
        if (done == null) return;
        try { done(); }
        catch (Exception e) { world.Log.Error($"Exception in tween completion {done.Method.DeclaringType?.Name}.{done.Method.Name}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
    }

    internal static void Apply(TweenState s, float p)
    {
        // From 10 to 20 with OutQuad at progress 0.5, e is 0.75 and the value 17.5. OutBack passes
        // 1 on the way, so values can overshoot the end.
        float e = p >= 1f ? 1f : Easing.Evaluate(s.ease, p);
        var v = s.from + (s.to - s.from) * e;
        try
        {
            switch (s.kind)
            {
                case TweenKind.AnchoredPosition:
                    if (s.target is RectTransform rt && !rt.IsDestroyed) rt.anchoredPosition = new Vector2(v.X, v.Y); else s.running = false;
                    break;
                case TweenKind.Alpha:
                    if (s.target is CanvasGroup g && !g.IsDestroyed) g.alpha = v.X; else s.running = false;
                    break;
                case TweenKind.Scale:
                    if (s.target is Transform t && !t.sceneObject.IsDestroyed) t.LocalScale = new Vector3(v.X, v.Y, v.Z); else s.running = false;
                    break;
                case TweenKind.Float:
                    s.floatSetter?.Invoke(v.X);
                    break;
                case TweenKind.Vector2:
                    s.vectorSetter?.Invoke(new Vector2(v.X, v.Y));
                    break;
            }
        }
        catch (Exception ex)
        {
            // A throwing setter stops its own tween, so the error is not logged again every frame.
            s.running = false;
            s.runner.world.Log.Error($"Exception in tween setter: {ex.GetType().Name}: {ex.Message}");
        }
    }

    private static Vector4 Finite(Vector4 v, Vector4 fallback) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && float.IsFinite(v.W) ? v : fallback;
}
