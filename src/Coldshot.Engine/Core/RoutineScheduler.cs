/*
 * Steps enumerator-based routines and delayed calls for components, driven by one Run per pass.
 * Start runs a routine's first step at once; later steps come from Run, which asks IsDue whether
 * the recorded wait is over and lets Advance move on to the next yield. Stopping and cancelling
 * only mark an entry, and Run removes marked entries after its loops, so user code may start, stop
 * or cancel while a loop is walking the lists by index. Finished routine records return to a pool,
 * and a generation number keeps old handles from matching a reused record.
 */
using System.Collections;
using System.Reflection;

namespace Coldshot.Engine;

/// <summary>Runs resumable routines and timed calls in game time, after the per-frame hooks.</summary>
internal sealed class RoutineScheduler
{
    private readonly World world;
    /// <summary>
    /// Holds stopped routines too, until the next Run compacts it.
    /// </summary>
    private readonly List<Routine> running = new();
    private readonly Stack<Routine> pool = new();
    private readonly List<TimedCall> timed = new();
    /// <summary>
    /// Set whenever a timed call is marked cancelled, so the list is scanned for removal only then.
    /// </summary>
    private bool timedRemoved;

    public RoutineScheduler(World world) { this.world = world; }

    public int RunningCount { get { int n = 0; foreach (var r in running) if (r.active) n++; return n; } }

    public RoutineHandle Start(Component owner, IEnumerator routine)
    {
        if (owner.IsDestroyed || !owner.IsAttached || !owner.sceneObject.activeInHierarchy)
        {
            world.Log.Warning($"Routine couldn't be started on {owner} because the object is inactive or removed.");
            return default;
        }
        var r = pool.Count > 0 ? pool.Pop() : new Routine();
        // Must precede creating the handle, which copies the number: handles to this record's
        // previous routine stop matching here.
        r.generation++;
        r.owner = owner;
        r.active = true;
        r.stack.Clear();
        r.stack.Push(routine);
        ClearWait(r);
        // Added before the first step, so a StopAll made inside that step already finds the
        // routine.
        running.Add(r);
        var handle = new RoutineHandle(r);
        Advance(r);
        return handle;
    }

    public void Stop(RoutineHandle handle)
    {
        // IsRunning compares generations, so a stale handle can't stop the routine that now uses
        // the record.
        if (handle.IsRunning) handle.routine!.active = false;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in running) if (r.owner == owner) r.active = false;
    }

    public void StopAll(SceneObject obj)
    {
        foreach (var r in running) if (r.active && r.owner != null && r.owner.IsAttached && r.owner.sceneObject == obj) r.active = false;
    }

    public void Invoke(Component owner, string? methodName, Action? action, float delay, float repeat)
    {
        if (methodName != null && MessageDispatch.Find(owner.GetType(), methodName) == null)
        {
            world.Log.Warning($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        // A negative delay counts as zero, and the call waits for the clock's NextFrame even when
        // it is already due. A repeat of zero or less means it runs once.
        timed.Add(new TimedCall(owner, methodName, action, world.Clock.Time + Math.Max(0f, delay), repeat, world.Clock.NextFrame));
    }

    public void CancelInvoke(Component owner, string? methodName)
    {
        for (int i = 0; i < timed.Count; i++)
        {
            var t = timed[i];
            // A null name matches all of the owner's calls, including those made from an Action.
            if (t.Owner == owner && !t.Cancelled && (methodName == null || t.MethodName == methodName))
            {
                timed[i] = t with { Cancelled = true };
                timedRemoved = true;
            }
        }
    }

    public bool IsInvoking(Component owner, string methodName)
    {
        foreach (var t in timed) if (t.Owner == owner && !t.Cancelled && t.MethodName == methodName) return true;
        return false;
    }

    /// <summary>Resumes every routine whose wait has elapsed, then runs due timed calls.</summary>
    public void Run()
    {
        // Routines started during this loop land beyond the count; Start has already run their
        // first step.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.active && IsDue(r)) Advance(r);
        }
        // Slides active records to the front in their order; no user code runs here, so the list
        // can't change underneath.
        int write = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.active) running[write++] = r;
            else Recycle(r);
        }
        running.RemoveRange(write, running.Count - write);
        RunTimedCalls();
    }

    private void RunTimedCalls()
    {
        double now = world.Clock.Time;
        long frame = world.Clock.FrameCount;
        int count = timed.Count;
        for (int i = 0; i < count; i++)
        {
            var t = timed[i];
            if (t.Cancelled || t.DueAt > now || frame < t.EarliestFrame) continue;
            if (t.Owner.IsDestroyed) { timed[i] = t with { Cancelled = true }; timedRemoved = true; continue; }
            // The entry is updated before the call, so a cancel from inside the callback isn't
            // overwritten and a throwing call isn't retried. The next time counts from the due
            // time, not from now: due at 1.0 with repeat 0.5 and now 2.2, it runs once and becomes
            // due at 1.5, so later passes catch up one call each.
            if (t.Repeat > 0f) timed[i] = t with { DueAt = t.DueAt + t.Repeat };
            else { timed[i] = t with { Cancelled = true }; timedRemoved = true; }
            try
            {
                if (t.Action != null) t.Action();
                else MessageDispatch.Find(t.Owner.GetType(), t.MethodName!)?.Invoke(t.Owner, null);
            }
            catch (Exception e)
            {
                // Reflection wraps what the method threw, so the inner exception is reported.
                world.ReportException(t.Owner, "Invoke " + (t.MethodName ?? "action"), e is TargetInvocationException { InnerException: { } inner } ? inner : e);
            }
        }
        if (timedRemoved)
        {
            timed.RemoveAll(static t => t.Cancelled);
            timedRemoved = false;
        }
    }

    private bool IsDue(Routine r)
    {
        var clock = world.Clock;
        if (clock.FrameCount < r.resumeFrame) return false;
        if (r.realtime ? clock.UnscaledTime < r.resumeAt : clock.Time < r.resumeAt) return false;
        if (r.waitLoad != null && !r.waitLoad.IsDone) return false;
        // A changed generation means the awaited routine ended and its record was reused, which
        // counts as finished.
        if (r.waitRoutine != null && r.waitRoutine.active && r.waitRoutine.generation == r.waitRoutineGeneration) return false;
        if (r.until != null)
        {
            // Checked last, so the condition is evaluated only once the other waits have passed;
            // if it throws, the routine ends.
            try { if (!r.until()) return false; }
            catch (Exception e) { world.ReportException(r.owner!, "routine wait", e); r.active = false; return false; }
        }
        return true;
    }

    private void Advance(Routine r)
    {
        ClearWait(r);
        while (r.active)
        {
            // Rechecked before each step, since the previous one may have destroyed the owner.
            if (r.owner == null || r.owner.IsDestroyed) { r.active = false; return; }
            var top = r.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                world.ReportException(r.owner, "routine", e);
                r.active = false;
                return;
            }
            if (!r.active) return; // stopped from inside its own step
            if (!moved)
            {
                // A finished nested enumerator hands back to its parent in the same pass, without
                // a frame in between.
                r.stack.Pop();
                if (r.stack.Count == 0) { r.active = false; return; }
                continue;
            }
            var clock = world.Clock;
            // Set for whichever value was yielded, so even a zero-second wait lasts until the next
            // frame.
            r.resumeFrame = clock.NextFrame;
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    r.resumeAt = clock.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.realtime = true;
                    r.resumeAt = clock.UnscaledTime + w.Seconds;
                    return;
                case WaitUntil u:
                    r.until = u.Condition;
                    return;
                case AsyncLoad load:
                    r.waitLoad = load;
                    return;
                case RoutineWait rw:
                    r.waitRoutine = rw.Handle.routine;
                    r.waitRoutineGeneration = rw.Handle.generation;
                    return;
                case IEnumerator nested:
                    // The nested enumerator takes its first step immediately; the parent stays
                    // below it on the stack until it ends.
                    r.stack.Push(nested);
                    continue;
                default:
                    // An unrecognised value waits one frame, like null.
                    return;
            }
        }
    }

    private static void ClearWait(Routine r)
    {
        r.resumeAt = 0;
        r.realtime = false;
        r.waitLoad = null;
        r.until = null;
        r.waitRoutine = null;
    }

    private void Recycle(Routine r)
    {
        // Drops references so that a pooled record doesn't keep the owner or its enumerators
        // alive.
        r.owner = null;
        r.stack.Clear();
        ClearWait(r);
        pool.Push(r);
    }

    /// <summary>
    /// Immutable, so a change means writing a modified copy back to its list index.
    /// </summary>
    private readonly record struct TimedCall(Component Owner, string? MethodName, Action? Action, double DueAt, float Repeat, long EarliestFrame, bool Cancelled = false);
}

/// <summary>Yield this to wait until another routine has finished.</summary>
public sealed class RoutineWait
{
    /// <summary>Waits for the routine behind <paramref name="handle"/>.</summary>
    public RoutineWait(RoutineHandle handle) { Handle = handle; }

    /// <summary>The awaited routine.</summary>
    public RoutineHandle Handle { get; }
}
