using System.Collections;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// A wait followed by one step, as a reusable routine: an enemy's shot attempt (a zero wait, then the attempt) or its
/// reload (the reload time, then a full magazine). The enemy keeps a few and reuses the finished ones, so starting
/// one a frame allocates nothing.
/// </summary>
internal sealed class ShotAttempt : IEnumerator
{
    private readonly Action then;
    private float seconds;
    private int step;

    public ShotAttempt(Action then) => this.then = then;

    /// <summary>Started and not yet finished or stopped.</summary>
    public bool Busy { get; private set; }

    public object? Current { get; private set; }

    public ShotAttempt Begin(float wait = 0f)
    {
        seconds = wait;
        step = 0;
        Busy = true;
        return this;
    }

    /// <summary>The enemy's routines were stopped: this one will not resume.</summary>
    public void Drop() { Busy = false; Current = null; }

    public bool MoveNext()
    {
        if (!Busy) return false;
        if (step == 0)
        {
            step = 1;
            Current = Wait.Seconds(seconds);
            return true;
        }
        Busy = false;
        Current = null;
        then();
        return false;
    }

    public void Reset() => step = 0;
}
