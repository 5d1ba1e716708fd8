namespace Coldshot.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>One captured log line.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>The engine log: levelled lines, kept in memory for tests and optionally written to a file and the console.</summary>
public sealed class Log : IDisposable
{
    private readonly List<LogLine> lines = new();
    private readonly HashSet<string> onceKeys = new();
    private StreamWriter? file;
    private LogLine lastFileLine;
    private int fileRepeats;

    /// <summary>Lines below this level are dropped.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>When set, lines are also printed to standard error.</summary>
    public bool EchoToConsole { get; set; }

    /// <summary>Upper bound of lines kept in memory; the oldest go first.</summary>
    public int Capacity { get; set; } = 10_000;

    /// <summary>Lines kept in memory, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines => lines;

    /// <summary>Also appends every line to the file at <paramref name="path"/> (its directory is created).</summary>
    public void OpenFile(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        WriteRepeats();
        file?.Dispose();
        lastFileLine = default;
        file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    /// <summary>Writes one line at the given level.</summary>
    public void Write(LogLevel level, string text)
    {
        if (level < MinimumLevel) return;
        if (lines.Count >= Capacity) lines.RemoveRange(0, Capacity / 10 + 1);
        lines.Add(new LogLine(level, text));
        if (EchoToConsole) Console.Error.WriteLine($"[{level}] {text}");
        if (file is null) return;
        // A line written again and again (a fault hit every frame) goes to the file once, then as a count.
        var line = new LogLine(level, text);
        if (line == lastFileLine)
        {
            fileRepeats++;
            return;
        }
        WriteRepeats();
        lastFileLine = line;
        file.WriteLine($"{DateTime.UtcNow:O} [{level}] {text}");
    }

    private void WriteRepeats()
    {
        if (fileRepeats == 0 || file is null) return;
        file.WriteLine($"{DateTime.UtcNow:O} [{lastFileLine.Level}] (the line above came {fileRepeats} more times)");
        fileRepeats = 0;
    }

    /// <summary>Writes an informational line.</summary>
    public void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes a warning.</summary>
    public void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes an error.</summary>
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes a debug line.</summary>
    public void Debug(string text) => Write(LogLevel.Debug, text);

    /// <summary>Writes a warning only the first time <paramref name="key"/> is seen (for faults that would repeat every frame).</summary>
    public void WarnOnce(string key, string text)
    {
        if (onceKeys.Add(key)) Warning(text);
    }

    /// <summary>Whether <see cref="WarnOnce"/> already wrote the warning of <paramref name="key"/> (so its text need not be built again).</summary>
    public bool HasWarnedOnce(string key) => onceKeys.Contains(key);

    /// <summary>Whether any kept line contains <paramref name="fragment"/>.</summary>
    public bool Contains(string fragment)
    {
        foreach (var line in lines)
            if (line.Text.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Closes the log file.</summary>
    public void Dispose()
    {
        WriteRepeats();
        file?.Dispose();
        file = null;
    }
}
