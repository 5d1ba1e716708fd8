namespace Coldshot.Engine;

/// <summary>Keeps the log files of the last few runs: "name" is the newest, then "name.1", "name.2" and so on.</summary>
public static class LogRotation
{
    /// <summary>
    /// Moves the file at <paramref name="path"/> to "path.1" (and each older one a number up), dropping the one that
    /// would become number <paramref name="keptRuns"/>, so with the run about to start <paramref name="keptRuns"/> logs remain.
    /// </summary>
    public static void Rotate(string path, int keptRuns)
    {
        if (keptRuns < 1) throw new ArgumentOutOfRangeException(nameof(keptRuns));
        if (!File.Exists(path)) return;
        string oldest = Numbered(path, keptRuns - 1);
        if (keptRuns == 1) { File.Delete(path); return; }
        if (File.Exists(oldest)) File.Delete(oldest);
        for (int n = keptRuns - 2; n >= 1; n--)
        {
            string from = Numbered(path, n);
            if (File.Exists(from)) File.Move(from, Numbered(path, n + 1), overwrite: true);
        }
        File.Move(path, Numbered(path, 1), overwrite: true);
    }

    /// <summary>The name of the log <paramref name="runsAgo"/> runs back.</summary>
    public static string Numbered(string path, int runsAgo) => runsAgo == 0 ? path : $"{path}.{runsAgo}";
}
