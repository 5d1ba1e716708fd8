using System.Collections;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// One pending shot attempt of an <see cref="EnemyAdvanced"/> as a reusable routine: it waits for the next frame,
/// then makes the attempt. The enemy keeps a few and reuses the finished ones, so starting one a frame allocates nothing.
/// </summary>
internal sealed class ShotAttempt : IEnumerator
{
    private readonly EnemyAdvanced owner;
    private int step;

    public ShotAttempt(EnemyAdvanced owner) => this.owner = owner;

    /// <summary>Started and not yet finished or stopped.</summary>
    public bool Busy { get; private set; }

    public object? Current { get; private set; }

    public ShotAttempt Begin()
    {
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
            Current = Wait.Seconds(0f);
            return true;
        }
        Busy = false;
        Current = null;
        owner.ShootAttempt();
        return false;
    }

    public void Reset() => step = 0;
}
