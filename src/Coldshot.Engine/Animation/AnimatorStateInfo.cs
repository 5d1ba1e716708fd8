namespace Coldshot.Engine;

/// <summary>Where an animator layer is: the current state's name, length and normalized time (0 at entry, 1 after one pass).</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? state;

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime)
    {
        this.state = state;
        this.normalizedTime = normalizedTime;
    }

    /// <summary>Time in the state divided by its length; keeps growing past 1 (loops count whole passes).</summary>
    public float normalizedTime { get; }

    /// <summary>Length of the state in seconds (0 when there is no state).</summary>
    public float length => state?.length ?? 0f;

    /// <summary>Whether the state repeats.</summary>
    public bool loop => state?.loop ?? false;

    /// <summary>The state's name, or "" when the animator has no controller.</summary>
    public string name => state?.name ?? "";

    /// <summary>Whether the current state has this name.</summary>
    public bool IsName(string stateName) => state != null && state.name == stateName;
}
