using System.Collections.Concurrent;

namespace Coldshot.Engine;

/// <summary>Yield values for resumable routines. `yield return null` waits one frame.</summary>
public static class Wait
{
    private static readonly ConcurrentDictionary<float, WaitForSeconds> seconds = new();
    private static readonly ConcurrentDictionary<float, WaitForSecondsRealtime> realtime = new();

    // Waits of fixed lengths are cached; lengths drawn at random would fill the cache for good, so past this many
    // distinct values a new wait is made each time.
    private const int MaxCached = 512;

    /// <summary>Waits <paramref name="s"/> seconds of game time (stands still at time scale 0); 0 resumes next frame. Cached per value.</summary>
    public static WaitForSeconds Seconds(float s)
    {
        if (seconds.TryGetValue(s, out var wait)) return wait;
        return seconds.Count < MaxCached ? seconds.GetOrAdd(s, static v => new WaitForSeconds(v)) : new WaitForSeconds(s);
    }

    /// <summary>Waits <paramref name="s"/> seconds of real time. Cached per value.</summary>
    public static WaitForSecondsRealtime Realtime(float s)
    {
        if (realtime.TryGetValue(s, out var wait)) return wait;
        return realtime.Count < MaxCached ? realtime.GetOrAdd(s, static v => new WaitForSecondsRealtime(v)) : new WaitForSecondsRealtime(s);
    }

    /// <summary>Waits until <paramref name="condition"/> returns true (checked once per frame).</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

/// <summary>A wait of game seconds.</summary>
public sealed class WaitForSeconds
{
    internal WaitForSeconds(float seconds) { Seconds = seconds; }

    /// <summary>Length of the wait.</summary>
    public float Seconds { get; }
}

/// <summary>A wait of real seconds.</summary>
public sealed class WaitForSecondsRealtime
{
    internal WaitForSecondsRealtime(float seconds) { Seconds = seconds; }

    /// <summary>Length of the wait.</summary>
    public float Seconds { get; }
}

/// <summary>A wait for a condition.</summary>
public sealed class WaitUntil
{
    internal WaitUntil(Func<bool> condition) { Condition = condition; }

    /// <summary>The condition polled each frame.</summary>
    public Func<bool> Condition { get; }
}
