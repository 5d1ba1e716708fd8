/*
 * Copies the built game to a temporary folder, breaks one value in one of its content files, and
 * checks that an autoplay run exits with 2 and names the exact spot on stderr. Working on a copy
 * keeps the build output intact for the other tests. The copy and the run's data directory both
 * lie under root, so Dispose removes them together.
 */
namespace Coldshot.Smoke.Tests;

/// <summary>The executable with a faulty content folder next to it, run as a person who edited a file would.</summary>
public sealed class ContentFaultTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "coldshot-content-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Theory]
    [InlineData("weapons.json", "\"clipSize\": 5,", "\"clipSize\": 0,", "content/weapons.json line 15: weapon 1 (\"M24\"): field 'clipSize' must be at least 1, but is 0")]
    [InlineData("levels.json", "\"wonCash\": 500,", "\"wonCash\": \"500\",", "content/levels.json line 17: level 1 (\"Frozen Ford\"): field 'wonCash' must be a whole number, but is a text (\"500\")")]
    public void Autoplay_over_a_faulty_file_names_file_line_entry_and_field_and_exits_with_2(string file, string find, string replace, string message)
    {
        string exe = CopyGame();
        string path = Path.Combine(Path.GetDirectoryName(exe)!, "content", file);
        string text = File.ReadAllText(path);
        // ReplaceFirst needs the text to be present; this check fails with a clear message if the
        // shipped content has changed.
        Assert.Contains(find, text);
        // Only the first match is altered, because the expected message names one line and one
        // entry.
        File.WriteAllText(path, ReplaceFirst(text, find, replace));

        var result = ColdshotProcess.Run("dotnet", new[] { exe, "--headless", "--autoplay", "--data-dir", Path.Combine(root, "data") }, timeoutSeconds: 120);

        Assert.True(result.ExitCode == 2, $"exit {result.ExitCode}: {result.Stdout}{result.Stderr}");
        Assert.Contains(message, result.Stderr);
    }

    private string CopyGame()
    {
        string from = Path.GetDirectoryName(ColdshotProcess.ExePath())!, to = Path.Combine(root, "game");
        foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, f));
            // Creates root and the nested folders as files need them; a folder that already exists
            // is left alone.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
        return Path.Combine(to, Path.GetFileName(ColdshotProcess.ExePath()));
    }

    private static string ReplaceFirst(string text, string find, string replace)
    {
        // Without a match this is -1, and the slice below would throw.
        int at = text.IndexOf(find, StringComparison.Ordinal);
        return text[..at] + replace + text[(at + find.Length)..];
    }
}
