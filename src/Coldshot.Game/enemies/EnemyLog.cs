using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The enemies' chatter ("in range", "can see", the guard's facing figure): debug lines, written only when the log
/// takes debug lines, and a line repeated by the same enemy is folded into the one before it, so a steady state
/// writes (and allocates) nothing.
/// </summary>
internal struct EnemyLog
{
    private string? last;

    /// <summary>Writes <paramref name="text"/> unless it repeats the last line.</summary>
    public void Line(Log log, string text)
    {
        if (log.MinimumLevel > LogLevel.Debug || ReferenceEquals(text, last)) return;
        last = text;
        log.Debug(text);
    }

    /// <summary>Writes a number (formatted only when debug lines are taken).</summary>
    public void Number(Log log, float value)
    {
        if (log.MinimumLevel > LogLevel.Debug) return;
        last = null;
        log.Debug(value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Writes a whole number (formatted only when debug lines are taken).</summary>
    public void Number(Log log, int value)
    {
        if (log.MinimumLevel > LogLevel.Debug) return;
        last = null;
        log.Debug(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
