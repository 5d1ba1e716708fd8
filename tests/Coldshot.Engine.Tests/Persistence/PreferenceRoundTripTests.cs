/*
 * Checks that what a PreferenceStore flushes to disk comes back unchanged in a second store opened
 * on the same path. The value tests go through Reopen, which runs the caller's writes, flushes
 * them and returns a fresh store, so a value still held in memory cannot satisfy an assert. The
 * deletion and file-text tests drive stores by hand, because they need several flushes or the raw
 * lines. The file lives in a TempDirectory that the test owns and disposes after its asserts.
 */
namespace Coldshot.Engine.Tests.Persistence;

/// <summary>Values written, flushed and read back by a new store on the same file.</summary>
public sealed class PreferenceRoundTripTests
{
    private static PreferenceStore Reopen(TempDirectory dir, Action<PreferenceStore> write)
    {
        string path = dir.File("prefs.txt");
        var store = new PreferenceStore(path, new Log());
        write(store);
        store.Flush();
        Assert.False(store.IsDirty);
        var log = new Log();
        var reloaded = new PreferenceStore(path, log);
        // A separate log for the second store shows that loading itself raised no complaint; a
        // line logged here fails the test before any value is compared.
        Assert.Empty(log.Lines);
        return reloaded;
    }

    /// <summary>
    /// Samples that could be mistaken for file syntax or damaged by text encoding. Lone surrogates
    /// have no UTF-8 form, so a plain UTF-8 write would replace them; quotes, backslashes and line
    /// ends would break a quoted one-line entry. The last sample joins the code units 0 to 0x2FFF,
    /// 12288 characters.
    /// </summary>
    public static TheoryData<string> TrickyStrings() => new()
    {
        "",
        " ",
        "two\nlines",
        "\r\n\r",
        "tab\there",
        "\"",
        "\\",
        "\\n is not a newline",
        "say \"hi\" \\\"back\\\"",
        "ü é ß 漢字 Ελληνικά",
        "emoji 😀 and flag 🇳🇴",
        "lone high \uD800",
        "\uDC00 lone low",
        "\uDC00\uD800 reversed pair",
        "nul \0 inside",
        "\u0001\u001F\u007F\u0085\u2028\u2029",
        "\uFEFF starts with a byte-order mark",
        "# looks like a comment",
        "end 0",
        "coldshot-preferences 1",
        "  trailing spaces  ",
        new string('x', 100_000),
        string.Concat(Enumerable.Range(0, 0x3000).Select(c => (char)c)),
    };

    [Theory]
    [MemberData(nameof(TrickyStrings))]
    public void Any_string_survives_as_key_and_as_value(string text)
    {
        using var dir = new TempDirectory();
        var store = Reopen(dir, s =>
        {
            s.SetString("value", text);
            s.SetInt(text, 5);
        });

        Assert.Equal(text, store.GetString("value"));
        Assert.Equal(5, store.GetInt(text));
        // Two entries are expected because no sample equals "value"; one that did would let the
        // int replace the string under the same key.
        Assert.Equal(2, store.Count);
    }

    /// <summary>
    /// Cases are passed and compared as raw bits, since float equality treats +0 and -0 as equal
    /// and cannot tell one NaN payload from another.
    /// </summary>
    [Theory]
    [InlineData(0x00000000)] // +0
    [InlineData(unchecked((int)0x80000000))] // -0
    [InlineData(0x3F800000)] // 1
    [InlineData(0x3DCCCCCD)] // 0.1
    [InlineData(0x3EAAAAAB)] // 1/3
    [InlineData(0x7F7FFFFF)] // largest finite
    [InlineData(unchecked((int)0xFF7FFFFF))] // most negative finite
    [InlineData(0x00000001)] // smallest subnormal
    [InlineData(0x007FFFFF)] // largest subnormal
    [InlineData(unchecked((int)0x80000001))] // negative subnormal
    [InlineData(0x7F800000)] // +infinity
    [InlineData(unchecked((int)0xFF800000))] // -infinity
    [InlineData(unchecked((int)0xFFC00000))] // the usual NaN
    [InlineData(0x7FC00000)] // positive quiet NaN
    [InlineData(0x7FC12345)] // NaN with a payload
    [InlineData(0x7F800001)] // signalling NaN
    public void Floats_survive_bit_for_bit(int bits)
    {
        using var dir = new TempDirectory();
        var store = Reopen(dir, s => s.SetFloat("f", BitConverter.Int32BitsToSingle(bits)));

        // The fallback 12345f matches none of the cases; with the usual 0 a lost key would pass
        // the +0 case.
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(store.GetFloat("f", 12345f)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Ints_survive(int value)
    {
        using var dir = new TempDirectory();
        Assert.Equal(value, Reopen(dir, s => s.SetInt("i", value)).GetInt("i", 99));
    }

    [Fact]
    public void Deletions_persist()
    {
        using var dir = new TempDirectory();
        string path = dir.File("prefs.txt");
        var store = new PreferenceStore(path, new Log());
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetString("c", "3");
        store.Flush();

        store.DeleteKey("b");
        store.Flush();
        var afterDelete = new PreferenceStore(path, new Log());
        Assert.False(afterDelete.HasKey("b"));
        Assert.Equal(2, afterDelete.Count);

        afterDelete.DeleteAll();
        // This flush comes from a store that was itself loaded from disk, so deleting loaded
        // entries must mark it for writing too.
        afterDelete.Flush();
        var log = new Log();
        var afterDeleteAll = new PreferenceStore(path, log);
        Assert.Equal(0, afterDeleteAll.Count);
        Assert.False(afterDeleteAll.HasKey("a"));
        Assert.Empty(log.Lines); // an empty store is a valid file, not a corrupt one
    }

    [Fact]
    public void The_file_is_plain_text_a_person_can_read()
    {
        using var dir = new TempDirectory();
        string path = dir.File("prefs.txt");
        var store = new PreferenceStore(path, new Log());
        store.SetInt("currentLevel", 4);
        store.SetFloat("Sensitivity", 3f);
        store.SetString("Playername", "Ana \"Ice\"\nMüller");
        store.Flush();

        string[] lines = File.ReadAllLines(path);
        Assert.Contains("int \"currentLevel\" 4", lines);
        // The hex field holds the exact bits and the decimal is the readable form: 0x40400000 is
        // 1.5 × 2, which is 3.
        Assert.Contains("float \"Sensitivity\" 0x40400000 3", lines);
        // The line end inside the value is written as a backslash and an n, which keeps the entry
        // on a single line, while ü stays as it is.
        Assert.Contains("string \"Playername\" \"Ana \\\"Ice\\\"\\nMüller\"", lines);
        // No temporary sibling of the file may be left behind once Flush has returned.
        Assert.False(File.Exists(path + ".tmp"));
    }
}
