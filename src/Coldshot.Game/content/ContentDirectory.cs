namespace Coldshot.Game.Content;

/// <summary>
/// Finds the game's <c>content/</c> folder: next to the running assembly (the executable copies it there), else in
/// the nearest ancestor folder that holds one (a checkout run from its source tree, tests, benchmarks).
/// </summary>
public static class ContentDirectory
{
    /// <summary>The folder name content lives in.</summary>
    public const string FolderName = "content";

    /// <summary>The content folder that holds <paramref name="probeFile"/>, or null when none is found.</summary>
    public static string? Find(string probeFile = LevelTable.FileName)
    {
        foreach (var start in Starts())
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, FolderName);
                if (File.Exists(Path.Combine(candidate, probeFile))) return candidate;
            }
        }
        return null;
    }

    /// <summary>The places searched, for messages when nothing is found.</summary>
    public static string SearchedPlaces() => string.Join(" and ", Starts()) + " (and their parent folders)";

    private static IEnumerable<string> Starts()
    {
        yield return AppContext.BaseDirectory;
        string cwd = Environment.CurrentDirectory;
        if (!string.Equals(Path.TrimEndingDirectorySeparator(cwd), Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory), StringComparison.Ordinal))
            yield return cwd;
    }
}
