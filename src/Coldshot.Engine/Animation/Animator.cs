namespace Coldshot.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/>: keeps its parameters, the current state and the time in it, and
/// follows transitions on triggers, conditions and exit times. It advances in game time after the frame's updates,
/// so a trigger set in an update is acted on in the same frame and seen by state queries in the next one.
/// Layer 0 is the only layer.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? controllerValue;
    private float[] values = Array.Empty<float>();
    private AnimatorState? current;
    private float timeInState;

    /// <summary>Most transitions followed in one frame, so a cycle of instant transitions cannot lock the frame.</summary>
    public const int MaxTransitionsPerFrame = 8;

    /// <summary>The data played; setting it resets parameters and enters the default state.</summary>
    public AnimatorController? controller
    {
        get => controllerValue;
        set { controllerValue = value; Rebind(); }
    }

    /// <summary>Playback speed of the whole animator (0 freezes it; negative values count as 0).</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Number of times the animator changed state (tests and debugging).</summary>
    public int StateChanges { get; private set; }

    /// <summary>Sets a trigger; it stays set until a transition consumes it or <see cref="ResetTrigger"/> clears it.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    /// <summary>Sets a float parameter (non-finite values are ignored).</summary>
    public void SetFloat(string name, float value) { if (float.IsFinite(value)) Set(name, AnimatorParameterType.Float, value); }

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>Value of an int parameter (0 when unknown).</summary>
    public int GetInteger(string name) => (int)Get(name);

    /// <summary>Value of a float parameter (0 when unknown).</summary>
    public float GetFloat(string name) => Get(name);

    /// <summary>Value of a bool parameter or whether a trigger is set.</summary>
    public bool GetBool(string name) => Get(name) != 0f;

    /// <summary>The current state of <paramref name="layer"/> (only layer 0 exists; other layers report no state).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (layer != 0 || current == null) return default;
        return new AnimatorStateInfo(current, timeInState / current.length);
    }

    /// <summary>Transitions are instant, so a layer is never between two states.</summary>
    public bool IsInTransition(int layer) => false;

    /// <summary>Enters the named state at once at <paramref name="normalizedTime"/>; unknown names are logged and ignored.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        var s = controllerValue?.FindState(stateName);
        if (s == null)
        {
            Log.WarnOnce("animator.play." + stateName, $"Animator on {name}: no state '{stateName}' to play.");
            return;
        }
        Enter(s, float.IsFinite(normalizedTime) ? normalizedTime * s.length : 0f);
    }

    /// <summary>Advances the animator by <paramref name="seconds"/> of game time and follows transitions.</summary>
    public void Advance(float seconds)
    {
        if (current == null || controllerValue == null) return;
        float rate = MathF.Max(0f, speed) * current.speed;
        if (float.IsFinite(seconds) && seconds > 0f) timeInState += seconds * rate;
        for (int i = 0; i < MaxTransitionsPerFrame; i++)
        {
            var t = FindTransition();
            if (t == null) break;
            Consume(t);
            Enter(t.destination, 0f);
        }
    }

    /// <inheritdoc />
    protected internal override void OnCreate() { if (current == null) Rebind(); }

    /// <inheritdoc />
    protected internal override void LateUpdate() => Advance(Time.DeltaTime);

    /// <inheritdoc />
    protected internal override void OnCloned(Component original)
    {
        // The copy shares the controller data but must not share parameter slots.
        values = (float[])values.Clone();
    }

    private void Rebind()
    {
        var c = controllerValue;
        current = null;
        timeInState = 0f;
        if (c == null) { values = Array.Empty<float>(); return; }
        if (IsAttached) c.Resolve(Log);
        values = new float[c.ParameterCount];
        for (int i = 0; i < values.Length; i++) values[i] = c.DefaultOf(i);
        current = c.defaultState;
    }

    private void Enter(AnimatorState s, float time)
    {
        if (!ReferenceEquals(s, current)) StateChanges++;
        current = s;
        timeInState = time;
    }

    private AnimatorTransition? FindTransition()
    {
        var c = controllerValue!;
        if (IsAttached) c.Resolve(Log);
        var any = c.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (ReferenceEquals(t.destination, current) && !t.canTransitionToSelf) continue;
            if (Holds(t)) return t;
        }
        var own = current!.transitions;
        float normalized = timeInState / current.length;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.exitTime is { } exit && normalized < exit) continue;
            if (Holds(t)) return t;
        }
        return null;
    }

    private bool Holds(AnimatorTransition t)
    {
        var idx = t.parameterIndexes;
        if (idx.Length != t.conditions.Length) return false;
        for (int i = 0; i < idx.Length; i++)
        {
            if (idx[i] < 0) return false;
            float v = values[idx[i]];
            var cond = t.conditions[i];
            bool ok = cond.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > cond.Threshold,
                AnimatorConditionMode.Less => v < cond.Threshold,
                AnimatorConditionMode.Equals => (int)v == (int)cond.Threshold,
                AnimatorConditionMode.NotEqual => (int)v != (int)cond.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Consume(AnimatorTransition t)
    {
        var c = controllerValue!;
        foreach (int i in t.parameterIndexes)
            if (i >= 0 && c.TypeOf(i) == AnimatorParameterType.Trigger) values[i] = 0f;
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        var c = controllerValue;
        if (c == null) return;
        int i = c.IndexOfParameter(name);
        if (i < 0)
        {
            if (IsAttached) Log.WarnOnce("animator.set." + c.name + "." + name, $"Animator on {this.name}: controller '{c.name}' has no parameter '{name}'.");
            return;
        }
        var declared = c.TypeOf(i);
        if (declared != type && !(declared == AnimatorParameterType.Bool && type == AnimatorParameterType.Trigger))
        {
            if (IsAttached) Log.WarnOnce("animator.type." + c.name + "." + name, $"Animator on {this.name}: parameter '{name}' is a {declared}, not a {type}.");
            return;
        }
        values[i] = value;
    }

    private float Get(string name)
    {
        var c = controllerValue;
        if (c == null) return 0f;
        int i = c.IndexOfParameter(name);
        return i < 0 ? 0f : values[i];
    }
}
