/*
 * Pins down how PreferenceStore behaves in memory and when it saves: typed reads, defaults, the
 * dirty flag, the pacing of FlushIfDue, failed saves and bad arguments. Tests that need no disk
 * pass a null path, with which Flush and FlushIfDue still clear IsDirty, so that flag serves as
 * the sign that a flush took place. Tests that look at the file use a TempDirectory and open
 * further stores on the path to see what was really written. Time is passed in as a number of
 * seconds, so no test waits on a real clock.
 */
namespace Coldshot.Engine.Tests.Persistence;

public sealed class PreferenceStoreTests
{
    /// <summary>
    /// The three values differ from the fallbacks -1 and "default" used in the type test, so a read
    /// that falls back cannot look like a hit.
    /// </summary>
    private const int IntValue = 7;
    private const float FloatValue = 2.5f;
    private const string TextValue = "seven";

    private static void Write(PreferenceStore store, string key, char kind)
    {
        switch (kind)
        {
            case 'i': store.SetInt(key, IntValue); break;
            case 'f': store.SetFloat(key, FloatValue); break;
            default: store.SetString(key, TextValue); break;
        }
    }

    /// <summary>
    /// The letters of the first argument are sets on one key, in order. For "sfi" the int comes
    /// last: GetInt gives 7, GetFloat gives -1, GetString gives "default", and Count stays 1
    /// because the sets replace one another whatever their type.
    /// </summary>
    [Theory]
    [InlineData("i", 'i')]
    [InlineData("f", 'f')]
    [InlineData("s", 's')]
    [InlineData("if", 'f')]
    [InlineData("fi", 'i')]
    [InlineData("is", 's')]
    [InlineData("si", 'i')]
    [InlineData("fs", 's')]
    [InlineData("sfi", 'i')]
    public void A_key_answers_only_reads_of_the_type_written_last(string writes, char answers)
    {
        var store = new PreferenceStore(null, new Log());
        foreach (char kind in writes) Write(store, "key", kind);

        Assert.True(store.HasKey("key"));
        Assert.Equal(1, store.Count);
        Assert.Equal(answers == 'i' ? IntValue : -1, store.GetInt("key", -1));
        Assert.Equal(answers == 'f' ? FloatValue : -1f, store.GetFloat("key", -1f));
        Assert.Equal(answers == 's' ? TextValue : "default", store.GetString("key", "default"));
    }

    [Fact]
    public void Absent_and_deleted_keys_read_as_the_callers_default()
    {
        var store = new PreferenceStore(null, new Log());
        Assert.False(store.HasKey("gone"));
        // Without an explicit fallback, the reads give 0, 0f and an empty string.
        Assert.Equal(0, store.GetInt("gone"));
        Assert.Equal(0f, store.GetFloat("gone"));
        Assert.Equal("", store.GetString("gone"));
        Assert.Equal(42, store.GetInt("gone", 42));

        store.SetInt("gone", 1);
        store.SetString("kept", "x");
        store.DeleteKey("gone");
        Assert.False(store.HasKey("gone"));
        Assert.Equal(42, store.GetInt("gone", 42));
        Assert.True(store.HasKey("kept"));

        store.DeleteAll();
        Assert.Equal(0, store.Count);
        Assert.Equal("d", store.GetString("kept", "d"));
    }

    /// <summary>
    /// Rows hold a label for the failure message, an action, and whether it must leave the store
    /// dirty. The actions rely on the entries set up in the test below. Comparison has to be by
    /// type and bits: -0 equals +0 as a float but has other bits, and the int 0x3F800000 has the
    /// same bits as the stored 1f but another type.
    /// </summary>
    public static TheoryData<string, Action<PreferenceStore>, bool> DirtyCases() => new()
    {
        { "same int again", s => s.SetInt("i", 1), false },
        { "same string again", s => s.SetString("s", "a"), false },
        { "same NaN payload again", s => s.SetFloat("nan", BitConverter.Int32BitsToSingle(0x7FC00001)), false },
        { "delete an absent key", s => s.DeleteKey("absent"), false },
        { "read everything", s => { s.GetInt("i"); s.GetFloat("i"); s.HasKey("s"); }, false },
        { "other int", s => s.SetInt("i", 2), true },
        { "other NaN payload", s => s.SetFloat("nan", BitConverter.Int32BitsToSingle(0x7FC00002)), true },
        { "-0 over +0", s => s.SetFloat("zero", -0f), true },
        { "int with the float's bits", s => s.SetInt("one", 0x3F800000), true },
        { "string over int", s => s.SetString("i", "1"), true },
        { "delete a key", s => s.DeleteKey("s"), true },
        { "delete all", s => s.DeleteAll(), true },
    };

    [Theory]
    [MemberData(nameof(DirtyCases))]
    public void Only_real_changes_make_the_store_dirty(string change, Action<PreferenceStore> act, bool dirty)
    {
        var store = new PreferenceStore(null, new Log());
        store.SetInt("i", 1);
        store.SetString("s", "a");
        store.SetFloat("nan", BitConverter.Int32BitsToSingle(0x7FC00001));
        store.SetFloat("zero", 0f);
        store.SetFloat("one", 1f);
        // Flushing clears the flag raised by the setup, so whatever IsDirty says later is due to
        // the action alone.
        store.Flush();
        Assert.False(store.IsDirty);

        act(store);

        Assert.True(dirty == store.IsDirty, $"{change}: IsDirty should be {dirty}");
    }

    /// <summary>
    /// The value changes on each frame, so the store is dirty before each FlushIfDue and a clean
    /// store right after it means a flush just happened. The first flush comes at once, at 0.0; the
    /// next at frame 30, as 30 / 60 = 0.5. The 180 frames end just short of 3.0, which leaves six
    /// flushes.
    /// </summary>
    [Fact]
    public void A_store_written_every_frame_is_flushed_at_most_twice_a_second()
    {
        var store = new PreferenceStore(null, new Log());
        var flushTimes = new List<double>();
        for (int frame = 0; frame < 180; frame++)
        {
            double time = frame / 60.0;
            store.SetInt("frame", frame);
            store.FlushIfDue(time);
            if (!store.IsDirty) flushTimes.Add(time);
        }

        Assert.Equal(new[] { 0.0, 0.5, 1.0, 1.5, 2.0, 2.5 }, flushTimes);
    }

    [Fact]
    public void FlushIfDue_writes_the_file_when_due_and_leaves_a_clean_store_alone()
    {
        using var dir = new TempDirectory();
        string path = dir.File("prefs.txt");
        var store = new PreferenceStore(path, new Log());

        store.SetInt("level", 1);
        store.FlushIfDue(10.0);
        Assert.Equal(1, new PreferenceStore(path, new Log()).GetInt("level"));

        store.SetInt("level", 2);
        // Only 0.3 s have passed since the flush at 10.0, so the change is held back and the file
        // keeps the old value; at 10.5 the half second is up.
        store.FlushIfDue(10.3);
        Assert.True(store.IsDirty);
        Assert.Equal(1, new PreferenceStore(path, new Log()).GetInt("level"));
        store.FlushIfDue(10.5);
        Assert.False(store.IsDirty);
        Assert.Equal(2, new PreferenceStore(path, new Log()).GetInt("level"));

        // With the file gone, any write by the clean store would show as the file coming back,
        // even though 20.0 is long past the interval.
        File.Delete(path);
        store.FlushIfDue(20.0);
        Assert.False(File.Exists(path)); // nothing changed, nothing written

        store.SetInt("level", 3);
        store.FlushIfDue(0.1); // a clock that starts again (a new world) does not hold saves back
        Assert.Equal(3, new PreferenceStore(path, new Log()).GetInt("level"));
    }

    [Fact]
    public void FlushIfDue_allocates_nothing_while_there_is_nothing_to_write()
    {
        var store = new PreferenceStore(null, new Log());
        // A first call outside the measured span keeps one-time costs, such as compiling the
        // method, out of the byte count.
        store.FlushIfDue(0.0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 1; frame < 1000; frame++) store.FlushIfDue(frame / 60.0);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        store.SetInt("k", 1);
        // Flushing at 100.0 starts a new interval. The loop below ends at 100.0 + 19 × 0.02 =
        // 100.38, before 100.5, so the dirty store takes the waiting path in all 20 calls.
        store.FlushIfDue(100.0);
        store.SetInt("k", 2);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) store.FlushIfDue(100.0 + i * 0.02); // dirty but not yet due
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_failing_save_is_logged_once_keeps_the_data_and_succeeds_when_the_disk_allows_it()
    {
        using var dir = new TempDirectory();
        string blocker = dir.File("data");
        // An ordinary file sits where the path needs a directory, so the directory cannot be
        // created and saving fails.
        File.WriteAllText(blocker, "a file where the data directory should be");
        string path = Path.Combine(blocker, "prefs.txt");
        var log = new Log();
        var store = new PreferenceStore(path, log);

        store.SetString("name", "Ana");
        store.Flush();
        // A second change and a second failed flush show that the error is not logged again while
        // saving keeps failing.
        store.SetInt("level", 3);
        store.Flush();

        Assert.True(store.IsDirty);
        Assert.Equal("Ana", store.GetString("name"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(path, StringComparison.Ordinal));

        File.Delete(blocker);
        store.Flush(); // the missing directory is created at this flush
        Assert.False(store.IsDirty);
        // The first save to succeed after a failure is reported too, with a line containing
        // "again".
        Assert.True(log.Contains("again"));
        // Both values set during the failures must reach the disk, not just the latest one.
        var reloaded = new PreferenceStore(path, new Log());
        Assert.Equal("Ana", reloaded.GetString("name"));
        Assert.Equal(3, reloaded.GetInt("level"));
    }

    [Fact]
    public void Null_keys_and_values_and_an_unusable_path_are_warned_about_and_harmless()
    {
        var log = new Log();
        var store = new PreferenceStore("", log);
        // An empty path is turned into null, so the store runs in memory like one built with null.
        Assert.Null(store.FilePath);

        store.SetInt(null!, 1);
        store.SetString("name", null!);
        Assert.Equal(5, store.GetInt(null!, 5));
        Assert.False(store.HasKey(null!));
        store.DeleteKey(null!);
        store.Flush();

        // Neither the null key nor the null value may leave an entry behind.
        Assert.Equal(0, store.Count);
        Assert.Equal(3, log.Lines.Count(l => l.Level == LogLevel.Warning)); // path, null key once, null value
    }

    /// <summary>
    /// Only the absolute first argument is used as the base; the relative, empty and null ones fall
    /// back to .config under the home directory.
    /// </summary>
    [Theory]
    [InlineData("/cfg", "/home/ana", "/cfg/coldshot")]
    [InlineData("relative/cfg", "/home/ana", "/home/ana/.config/coldshot")]
    [InlineData("", "/home/ana", "/home/ana/.config/coldshot")]
    [InlineData(null, "/home/ana", "/home/ana/.config/coldshot")]
    public void The_default_directory_follows_XDG_config_home(string? xdg, string home, string expected)
    {
        Assert.Equal(expected, PreferenceStore.DefaultDirectory(xdg, home));
    }
}
