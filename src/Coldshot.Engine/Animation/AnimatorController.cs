namespace Coldshot.Engine;

/// <summary>Kind of an animator parameter.</summary>
public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>How a transition condition compares a parameter with its threshold.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true or a trigger is set.</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    /// <summary>A float or int is above the threshold.</summary>
    Greater,
    /// <summary>A float or int is below the threshold.</summary>
    Less,
    /// <summary>An int equals the threshold.</summary>
    Equals,
    /// <summary>An int differs from the threshold.</summary>
    NotEqual,
}

/// <summary>One test a transition needs: parameter, comparison and threshold.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);

/// <summary>A named state of an animator controller: a clip of a given length that loops or holds its last pose.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(string name, float length, bool loop, int index)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
        this.index = index;
    }

    /// <summary>The state's name, as <see cref="AnimatorStateInfo.IsName"/> compares it.</summary>
    public string name { get; }

    /// <summary>Length of one pass in seconds (at speed 1).</summary>
    public float length { get; }

    /// <summary>Whether the state repeats; a state that does not loop keeps counting past 1 but shows its last pose.</summary>
    public bool loop { get; }

    /// <summary>Playback speed multiplier of this state.</summary>
    public float speed { get; set; } = 1f;

    internal readonly int index;

    /// <summary>Transitions leaving this state, tested in the order added.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;
}

/// <summary>A move from one state (or from any state) to another once its conditions and exit time hold.</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to, AnimatorCondition[] conditions, float? exitTime)
    {
        source = from;
        destination = to;
        this.conditions = conditions;
        this.exitTime = exitTime;
    }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public AnimatorState? source { get; }

    /// <summary>The state it enters.</summary>
    public AnimatorState destination { get; }

    /// <summary>Every condition must hold; triggers named here are consumed when the transition fires.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>When set, the transition waits until the source state's normalized time reaches this value.</summary>
    public float? exitTime { get; }

    /// <summary>Whether a transition from any state may re-enter its own destination.</summary>
    public bool canTransitionToSelf { get; set; }

    internal readonly AnimatorCondition[] conditions;
    internal int[] parameterIndexes = Array.Empty<int>();
}

/// <summary>
/// The data an <see cref="Animator"/> plays: parameters with defaults, states with lengths, and transitions on
/// triggers, conditions and exit times. One controller can drive many animators (each keeps its own state).
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = new();
    private readonly List<(string name, AnimatorParameterType type, float value)> parameters = new();
    private readonly List<AnimatorTransition> anyState = new();
    private bool resolved;

    /// <summary>A controller with a name for logs.</summary>
    public AnimatorController(string name = "controller") => this.name = name;

    /// <summary>Name for logs.</summary>
    public string name { get; }

    /// <summary>States in the order added; the first one is the default state unless <see cref="defaultState"/> is set.</summary>
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The state every animator starts in.</summary>
    public AnimatorState? defaultState { get; set; }

    /// <summary>Transitions that may fire from any state, tested before the current state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    internal int ParameterCount => parameters.Count;

    /// <summary>Adds a state; a length of 0 or less (or not finite) becomes 1 s.</summary>
    public AnimatorState AddState(string stateName, float length, bool loop = false)
    {
        if (!(length > 0f) || !float.IsFinite(length)) length = 1f;
        var s = new AnimatorState(stateName, length, loop, states.Count);
        states.Add(s);
        defaultState ??= s;
        resolved = false;
        return s;
    }

    /// <summary>Declares a parameter with its default value (bools and triggers: non-zero is set). A second declaration of a name is ignored.</summary>
    public AnimatorController AddParameter(string parameterName, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (IndexOfParameter(parameterName) >= 0) return this;
        parameters.Add((parameterName, type, defaultValue));
        resolved = false;
        return this;
    }

    /// <summary>Adds a transition from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to, float? exitTime = null, params AnimatorCondition[] conditions)
    {
        var t = new AnimatorTransition(from, to, conditions, exitTime);
        from.transitions.Add(t);
        resolved = false;
        return t;
    }

    /// <summary>Adds a transition that may fire from any state.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to, params AnimatorCondition[] conditions)
    {
        var t = new AnimatorTransition(null, to, conditions, null);
        anyState.Add(t);
        resolved = false;
        return t;
    }

    /// <summary>The state with this name, or null.</summary>
    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in states) if (s.name == stateName) return s;
        return null;
    }

    internal int IndexOfParameter(string parameterName)
    {
        for (int i = 0; i < parameters.Count; i++) if (parameters[i].name == parameterName) return i;
        return -1;
    }

    internal AnimatorParameterType TypeOf(int index) => parameters[index].type;

    internal string ParameterName(int index) => parameters[index].name;

    internal float DefaultOf(int index) => parameters[index].value;

    /// <summary>Links condition names to parameter slots once; unknown names are logged and never hold.</summary>
    internal void Resolve(Log log)
    {
        if (resolved) return;
        resolved = true;
        foreach (var s in states) foreach (var t in s.transitions) ResolveTransition(t, log);
        foreach (var t in anyState) ResolveTransition(t, log);
    }

    private void ResolveTransition(AnimatorTransition t, Log log)
    {
        var idx = new int[t.conditions.Length];
        for (int i = 0; i < idx.Length; i++)
        {
            idx[i] = IndexOfParameter(t.conditions[i].Parameter);
            if (idx[i] < 0)
                log.WarnOnce("animator.param." + name + "." + t.conditions[i].Parameter,
                    $"Animator controller '{name}': transition to '{t.destination.name}' names unknown parameter '{t.conditions[i].Parameter}'; it never fires.");
        }
        t.parameterIndexes = idx;
    }
}
