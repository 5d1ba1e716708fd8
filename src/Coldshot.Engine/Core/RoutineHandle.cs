namespace Coldshot.Engine;

/// <summary>Identifies a started routine; stays valid (and reports not running) after the routine ends.</summary>
public readonly struct RoutineHandle
{
    internal readonly Routine? routine;
    internal readonly int generation;

    internal RoutineHandle(Routine routine)
    {
        this.routine = routine;
        generation = routine.generation;
    }

    /// <summary>Whether the routine is still running.</summary>
    public bool IsRunning => routine != null && routine.generation == generation && routine.active;
}

/// <summary>A pooled routine record: its owner, the stack of nested enumerators and what it waits for.</summary>
internal sealed class Routine
{
    public readonly Stack<System.Collections.IEnumerator> stack = new();
    public Component? owner;
    public int generation;
    public bool active;
    public long resumeFrame;
    public double resumeAt;
    public bool realtime;
    public AsyncLoad? waitLoad;
    public Func<bool>? until;
    public Routine? waitRoutine;
    public int waitRoutineGeneration;
}
