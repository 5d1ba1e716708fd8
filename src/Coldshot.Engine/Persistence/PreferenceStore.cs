using System.Globalization;
using System.Runtime.InteropServices;

namespace Coldshot.Engine;

/// <summary>
/// The engine's persistent key/value store: integer, float and string values by key, loaded from one text file
/// when constructed and written back atomically (temporary file, fsync, rename), so a crash never leaves half a store.
/// </summary>
/// <remarks>
/// Values are typed: a key written as an int answers only int reads, other reads get the caller's default, and a
/// write of another type replaces the value. A file that cannot be read is set aside under a dated name and the store
/// starts empty. Write errors are logged, never thrown; the changes stay in memory and the next flush retries.
/// Not thread-safe: the world's thread owns it.
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>File name used inside the data directory.</summary>
    public const string DefaultFileName = "prefs.txt";

    /// <summary>Least unscaled time between two writes made by <see cref="FlushIfDue"/>.</summary>
    public const double FlushInterval = 0.5;

    // Far above anything the game writes; a larger file is not ours and is not read into memory.
    private const long MaxFileBytes = 64L << 20;

    private readonly Dictionary<string, PreferenceValue> entries = new(StringComparer.Ordinal);
    private readonly Log log;
    private double lastTimedFlush = double.NegativeInfinity;
    private bool saveFailing;

    /// <summary>Why the last save failed, or null while saving works (also before the first save).</summary>
    public string? SaveError { get; private set; }

    /// <summary>Opens the store kept at <paramref name="filePath"/> (null keeps it in memory only) and loads it.</summary>
    public PreferenceStore(string? filePath, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        if (filePath is null) return;
        try
        {
            FilePath = Path.GetFullPath(filePath);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            log.Warning($"Preferences path '{filePath}' is not usable ({e.Message}); preferences are kept in memory only.");
            return;
        }
        Load(FilePath);
    }

    /// <summary>Full path of the store's file, or null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Whether values changed since the last successful flush.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Number of keys held.</summary>
    public int Count => entries.Count;

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not an int.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.Bits : defaultValue;

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a float.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.FloatValue : defaultValue;

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a string.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var value) ? value.Text! : defaultValue;

    /// <summary>Stores an int under <paramref name="key"/>, replacing a value of any type.</summary>
    public void SetInt(string key, int value) => Put(key, PreferenceValue.OfInt(value));

    /// <summary>Stores a float under <paramref name="key"/> bit for bit, replacing a value of any type.</summary>
    public void SetFloat(string key, float value) => Put(key, PreferenceValue.OfFloat(value));

    /// <summary>Stores a string under <paramref name="key"/>, replacing a value of any type; a null string is ignored with a warning.</summary>
    public void SetString(string key, string value)
    {
        if (value is null)
        {
            log.WarnOnce("PreferenceStore.NullValue", $"PreferenceStore: SetString(\"{key}\", null) ignored; store \"\" to clear a text.");
            return;
        }
        Put(key, PreferenceValue.OfString(value));
    }

    /// <summary>Whether any value is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => CheckKey(key) && entries.ContainsKey(key);

    /// <summary>Removes the value under <paramref name="key"/>, if any.</summary>
    public void DeleteKey(string key)
    {
        if (CheckKey(key) && entries.Remove(key)) IsDirty = true;
    }

    /// <summary>Removes every key; the emptied store is written at the next flush.</summary>
    public void DeleteAll()
    {
        if (entries.Count == 0) return;
        entries.Clear();
        IsDirty = true;
    }

    /// <summary>
    /// Writes the store now if it changed since the last flush (an unchanged store is not rewritten). On an IO error
    /// the error is logged once per run of failures and the store stays dirty.
    /// </summary>
    public void Flush()
    {
        if (!IsDirty) return;
        if (FilePath is null || TryWrite(FilePath)) IsDirty = false;
    }

    /// <summary>
    /// Called at the end of each frame with the unscaled clock: flushes a dirty store, at most once per
    /// <see cref="FlushInterval"/> (failed writes are retried at the same pace).
    /// </summary>
    public void FlushIfDue(double unscaledTime)
    {
        if (!IsDirty) return;
        if (!double.IsFinite(unscaledTime))
        {
            log.WarnOnce("PreferenceStore.BadClock", $"PreferenceStore.FlushIfDue got time {unscaledTime}; timed saves are skipped.");
            return;
        }
        // A clock that went back (a new world, a reset) counts as due rather than stalling saves until it catches up.
        if (unscaledTime >= lastTimedFlush && unscaledTime - lastTimedFlush < FlushInterval) return;
        lastTimedFlush = unscaledTime;
        Flush();
    }

    /// <summary>The data directory this system's rules give (see <see cref="DataDirectory"/>).</summary>
    public static string DefaultDirectory() => DataDirectory.Default();

    /// <summary>The XDG rule: $XDG_CONFIG_HOME/coldshot, else ~/.config/coldshot.</summary>
    internal static string DefaultDirectory(string? xdgConfigHome, string? home)
    {
        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdgConfigHome) && Path.IsPathRooted(xdgConfigHome))
            return Path.Combine(xdgConfigHome, "coldshot");
        if (string.IsNullOrEmpty(home)) return Path.Combine(Path.GetTempPath(), "coldshot");
        return Path.Combine(home, ".config", "coldshot");
    }

    /// <summary>The name a corrupt file is moved to: its name with ".corrupt-" and the UTC time before the extension.</summary>
    internal static string SetAsideName(string path, DateTime utc)
    {
        string directory = Path.GetDirectoryName(path) ?? "";
        string stem = Path.GetFileNameWithoutExtension(path) + ".corrupt-" + utc.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string extension = Path.GetExtension(path);
        string candidate = Path.Combine(directory, stem + extension);
        for (int n = 2; File.Exists(candidate) || Directory.Exists(candidate); n++)
            candidate = Path.Combine(directory, $"{stem}-{n}{extension}");
        return candidate;
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        if (CheckKey(key) && entries.TryGetValue(key, out value) && value.Kind == kind) return true;
        value = default;
        return false;
    }

    private void Put(string key, PreferenceValue value)
    {
        if (!CheckKey(key)) return;
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, key, out bool existed);
        if (existed && slot.SameAs(value)) return; // rewriting the same value every frame must not cause saves
        slot = value;
        IsDirty = true;
    }

    private bool CheckKey(string key)
    {
        if (key is not null) return true;
        log.WarnOnce("PreferenceStore.NullKey", "PreferenceStore: a null key was used; reads give the default and writes are ignored.");
        return false;
    }

    private void Load(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return; // first run
            var read = RegularFile.Read(path, MaxFileBytes, out string problem);
            if (read is null)
            {
                SetAside(path, problem);
                return;
            }
            bytes = read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(path, e.Message);
            return;
        }

        if (PreferenceFileFormat.TryRead(bytes, entries, out string error)) return;
        entries.Clear();
        SetAside(path, error);
    }

    private void SetAside(string path, string reason)
    {
        try
        {
            string target = SetAsideName(path, DateTime.UtcNow);
            File.Move(path, target);
            log.Warning($"Preferences file '{path}' could not be read ({reason}); kept it as '{target}' and started with empty preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Preferences file '{path}' could not be read ({reason}) and could not be set aside ({e.Message}); " +
                "started with empty preferences, and the next save replaces the file.");
        }
    }

    private bool TryWrite(string path)
    {
        // A fixed name beside the store: the rename stays within one file system, and a temporary file left by a
        // killed run is simply truncated by the next save.
        string temporary = path + ".tmp";
        try
        {
            byte[] bytes = PreferenceFileFormat.Write(entries);
            string? directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true); // the data must be on disk before the rename makes it the store
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            if (!saveFailing)
                log.Error($"Could not save preferences to '{path}': {e.Message} The changes are kept in memory and saving is retried.");
            saveFailing = true;
            SaveError = e.Message;
            return false;
        }
        if (saveFailing) log.Info($"Preferences saved to '{path}' again.");
        saveFailing = false;
        SaveError = null;
        return true;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the next save truncates it.
        }
    }
}
