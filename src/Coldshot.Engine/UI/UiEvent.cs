namespace Coldshot.Engine;

/// <summary>
/// A list of listeners called in order. Listeners are kept in a <see cref="List{T}"/> of delegates so a template
/// copy rebinds listeners that are methods of the template's components to the copied components.
/// </summary>
[Serializable]
public sealed class UiEvent
{
    private List<Action> listeners = new();
    private Action[] snapshot = Array.Empty<Action>();

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Adds a listener (null is ignored).</summary>
    public void AddListener(Action listener) { if (listener != null) listeners.Add(listener); }

    /// <summary>Removes the first occurrence of a listener.</summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener; a listener that throws is logged and the others still run.</summary>
    public void Invoke()
    {
        int n = listeners.Count;
        if (n == 0) return;
        // A snapshot lets listeners add or remove listeners while the event runs.
        if (snapshot.Length < n) snapshot = new Action[Math.Max(n, 4)];
        listeners.CopyTo(snapshot);
        for (int i = 0; i < n; i++)
        {
            var l = snapshot[i];
            snapshot[i] = null!;
            try { l(); }
            catch (Exception e) { UiEventErrors.Report(l, e); }
        }
    }
}

/// <summary>A list of listeners taking one argument (a slider value, a text).</summary>
[Serializable]
public sealed class UiEvent<T>
{
    private List<Action<T>> listeners = new();
    private Action<T>[] snapshot = Array.Empty<Action<T>>();

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Adds a listener (null is ignored).</summary>
    public void AddListener(Action<T> listener) { if (listener != null) listeners.Add(listener); }

    /// <summary>Removes the first occurrence of a listener.</summary>
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener with <paramref name="value"/>; a listener that throws is logged and the others still run.</summary>
    public void Invoke(T value)
    {
        int n = listeners.Count;
        if (n == 0) return;
        if (snapshot.Length < n) snapshot = new Action<T>[Math.Max(n, 4)];
        listeners.CopyTo(snapshot);
        for (int i = 0; i < n; i++)
        {
            var l = snapshot[i];
            snapshot[i] = null!;
            try { l(value); }
            catch (Exception e) { UiEventErrors.Report(l, e); }
        }
    }
}

internal static class UiEventErrors
{
    public static void Report(Delegate listener, Exception e)
    {
        string owner = listener.Target is Component c && c.IsAttached ? c.ToString() : listener.Method.DeclaringType?.Name ?? "?";
        var log = World.Current?.Log;
        string message = $"Exception in UI listener {owner}.{listener.Method.Name}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}";
        if (log != null) log.Error(message);
        else Console.Error.WriteLine(message);
    }
}
