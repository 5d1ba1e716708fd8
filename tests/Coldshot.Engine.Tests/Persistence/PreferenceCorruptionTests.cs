/*
 * Exercises how PreferenceStore loads a file it cannot use and recovers from it. ValidFile saves a
 * real store and returns its bytes, and DamagedFiles derives most of its bad variants from them by
 * replacing, cutting or appending. Each variant is written to a fresh directory and loaded, while
 * the cut-off copies go straight to PreferenceFileFormat.TryRead. Further tests cover the names of
 * set-aside files, a leftover .tmp file and a named pipe in place of the file.
 */
using System.Text;

namespace Coldshot.Engine.Tests.Persistence;

/// <summary>Damaged files are set aside intact, named once in a warning, and the store starts empty.</summary>
public sealed class PreferenceCorruptionTests
{
    /// <summary>
    /// The damage cases search for these exact contents, so changing a value here can disarm them:
    /// 0.1f is stored as its bits 0x3DCCCCCD, the emoji supplies the byte 0xF0, and three named
    /// keys plus nine weapons make the 12 of the end line.
    /// </summary>
    private static byte[] ValidFile()
    {
        using var dir = new TempDirectory();
        var store = new PreferenceStore(dir.File("prefs.txt"), new Log());
        store.SetInt("currentLevel", 12);
        store.SetFloat("Sensitivity", 0.1f);
        store.SetString("Playername", "Ana \"Ice\"\nMüller 😀");
        for (int i = 0; i < 9; i++) store.SetInt("weapon" + i, i);
        // The file is read back on the next line, so the entries must be on disk by then.
        store.Flush();
        return File.ReadAllBytes(dir.File("prefs.txt"));
    }

    private static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Replace leaves the text alone when it does not find the wanted part. The file would then
    /// load cleanly and the test would fail, so a case that no longer matches the format is
    /// noticed.
    /// </summary>
    private static byte[] ValidWith(string from, string to) =>
        Text(Encoding.UTF8.GetString(ValidFile()).Replace(from, to, StringComparison.Ordinal));

    /// <summary>
    /// The cases target different checks of the reader. Dropping the weapon3 line leaves 11 entries
    /// against "end 12", while renaming it to weapon2 keeps the count right and only the repeated
    /// key gives it away. The byte 0xFF cannot occur in UTF-8, and the random bytes use a fixed
    /// seed so that they are the same on every run.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> DamagedFiles() => new()
    {
        { "garbage text", () => Text("hello there, this is not a preferences file\n") },
        { "binary junk", () => { var bytes = new byte[4096]; new Random(7).NextBytes(bytes); return bytes; } },
        { "empty file", () => [] },
        { "cut off in the middle", () => ValidFile()[..(ValidFile().Length / 2)] },
        { "invalid UTF-8 in a string", () => { var bytes = ValidFile(); bytes[Array.IndexOf(bytes, (byte)0xF0)] = 0xFF; return bytes; } },
        { "raw control character in a string", () => ValidWith("Ana", "A\u0001a") },
        { "other format version", () => ValidWith("preferences 1", "preferences 2") },
        { "count off by one", () => ValidWith("end 12", "end 11") },
        { "a line lost", () => ValidWith("int \"weapon3\" 3\n", "") },
        { "a key twice", () => ValidWith("int \"weapon3\" 3", "int \"weapon2\" 3") },
        { "unknown escape", () => ValidWith("\\\"Ice", "\\qIce") },
        { "unclosed string", () => ValidWith("😀\"", "😀") },
        { "short float bits", () => ValidWith("0x3DCCCCCD", "0x3DCCCCC") },
        { "integer too large", () => ValidWith("\"currentLevel\" 12", "\"currentLevel\" 99999999999") },
        { "unknown type", () => ValidWith("int \"weapon0\"", "long \"weapon0\"") },
        { "text after the end line", () => [.. ValidFile(), .. Text("int \"late\" 1\n")] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_and_the_store_starts_empty(string damage, Func<byte[]> content)
    {
        using var dir = new TempDirectory();
        string path = dir.File("prefs.txt");
        byte[] bytes = content();
        File.WriteAllBytes(path, bytes);
        var log = new Log();

        // Loading happens in the constructor, so the effects on disk and in the log can be checked
        // straight away.
        var store = new PreferenceStore(path, log);

        Assert.Equal(0, store.Count);
        Assert.False(store.HasKey("currentLevel"));
        Assert.False(File.Exists(path));
        // With the original path gone and a single file left in the directory, the damaged file
        // was moved and not copied.
        string setAside = Assert.Single(Directory.GetFiles(dir.FullName));
        Assert.Matches(@"^prefs\.corrupt-\d{8}T\d{6}Z\.txt$", Path.GetFileName(setAside));
        // The bytes must match exactly, so whatever can still be rescued from the damaged file is
        // kept.
        Assert.Equal(bytes, File.ReadAllBytes(setAside));
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(path, warning.Text, StringComparison.Ordinal);
        Assert.Contains(setAside, warning.Text, StringComparison.Ordinal);

        // Recovery must leave a working store: saving creates the file anew at the old path, and a
        // second store reads it without a warning.
        store.SetInt("currentLevel", 1);
        store.Flush();
        var fresh = new Log();
        Assert.Equal(1, new PreferenceStore(path, fresh).GetInt("currentLevel"));
        Assert.True(fresh.Lines.Count == 0, $"{damage}: the file written after recovery must load cleanly");
    }

    [Fact]
    public void Every_cut_off_copy_of_a_valid_file_is_refused()
    {
        byte[] file = ValidFile();
        var entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        // The whole file has to be accepted first, or the refusals below would prove nothing.
        Assert.True(PreferenceFileFormat.TryRead(file, entries, out _));
        Assert.Equal(12, entries.Count);

        // Stops before the copy that is one byte short, because that one lacks only the final
        // newline and is expected to load.
        for (int length = 0; length < file.Length - 1; length++)
        {
            // Clears what the previous copy may have left behind, so each length is judged on its
            // own.
            entries.Clear();
            Assert.False(PreferenceFileFormat.TryRead(file.AsSpan(0, length), entries, out string error),
                $"a copy cut at byte {length} of {file.Length} was accepted");
            Assert.False(string.IsNullOrEmpty(error));
        }

        entries.Clear(); // only the last newline missing: every entry and the end line are there
        Assert.True(PreferenceFileFormat.TryRead(file.AsSpan(0, file.Length - 1), entries, out _));
    }

    [Fact]
    public void Set_aside_names_carry_the_UTC_time_and_never_overwrite_an_earlier_one()
    {
        using var dir = new TempDirectory();
        var time = new DateTime(2026, 12, 22, 20, 15, 0, DateTimeKind.Utc);
        string first = PreferenceStore.SetAsideName(dir.File("prefs.txt"), time);
        Assert.Equal(dir.File("prefs.corrupt-20261222T201500Z.txt"), first);

        // Once a file holds the first name, the same second must yield another one, here with -2
        // added.
        File.WriteAllText(first, "earlier");
        Assert.Equal(dir.File("prefs.corrupt-20261222T201500Z-2.txt"), PreferenceStore.SetAsideName(dir.File("prefs.txt"), time));
    }

    [Fact]
    public void A_half_written_temporary_file_left_by_a_crash_is_ignored()
    {
        using var dir = new TempDirectory();
        string path = dir.File("prefs.txt");
        File.WriteAllBytes(path, ValidFile());
        // Only the temporary file is cut short; the real one is whole, so it must load with no
        // warning.
        File.WriteAllBytes(path + ".tmp", ValidFile()[..40]);
        var log = new Log();

        var store = new PreferenceStore(path, log);

        Assert.Equal(12, store.GetInt("currentLevel"));
        Assert.Empty(log.Lines);
        store.SetInt("currentLevel", 13);
        store.Flush();
        // The next save must succeed despite the leftover and must not leave a .tmp behind.
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Equal(13, new PreferenceStore(path, new Log()).GetInt("currentLevel"));
    }

    [Fact]
    public async Task A_named_pipe_in_place_of_the_file_is_set_aside_without_waiting_for_a_writer()
    {
        if (OperatingSystem.IsWindows()) return; // no FIFOs there
        using var dir = new TempDirectory();
        string path = dir.File("prefs.txt");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", new[] { path })) mkfifo.WaitForExit();
        var log = new Log();

        // Opening a FIFO for reading blocks until someone writes: run the load aside so a fault fails instead of hanging.
        var load = Task.Run(() => new PreferenceStore(path, log));
        // WhenAny returns whichever task ends first, so getting load back means that it beat the
        // 20 second limit.
        Assert.True(load == await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20))), "loading a FIFO as the preferences file hung");

        // Awaiting the finished task hands over the store, or rethrows an exception from the load.
        var store = await load;
        Assert.Equal(0, store.Count);
        var warning = Assert.Single(log.Lines);
        Assert.Contains("not a regular file", warning.Text, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(dir.FullName, "prefs.corrupt-*"));
        // With the pipe moved away, a save must put an ordinary file at the path that a new store
        // can read.
        store.SetInt("currentLevel", 2);
        store.Flush();
        Assert.Equal(2, new PreferenceStore(path, new Log()).GetInt("currentLevel"));
    }
}
