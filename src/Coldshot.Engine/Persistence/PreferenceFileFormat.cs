using System.Globalization;
using System.Text;

namespace Coldshot.Engine;

/// <summary>
/// The preference file: UTF-8 text, a header line, one typed entry per line, and an end line that counts the
/// entries so a cut-off file is told apart from a complete one.
/// </summary>
/// <example>
/// coldshot-preferences 1
/// int "currentLevel" 4
/// float "Sensitivity" 0x40400000 3
/// string "Playername" "Your \"Name\"\n"
/// end 3
/// </example>
/// <remarks>
/// Keys and strings are quoted with the escapes \\ \" \n \r \t and \uXXXX (used for other control characters and
/// unpaired surrogates, which UTF-8 cannot carry). A float is its IEEE-754 bits in hex, which are what is read back;
/// the decimal after them is there for people only. Lines starting with '#' and blank lines are ignored.
/// </remarks>
internal static class PreferenceFileFormat
{
    public const string Header = "coldshot-preferences 1";

    private const string Legend =
        "# Lines: int|float|string \"key\" value. A float is its bits in hex; the decimal after them is only for reading.";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's bytes for these entries, keys in ordinal order so successive files diff cleanly.</summary>
    public static byte[] Write(Dictionary<string, PreferenceValue> entries)
    {
        var keys = new string[entries.Count];
        entries.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);

        var text = new StringBuilder(64 + entries.Count * 40);
        text.Append(Header).Append('\n').Append(Legend).Append('\n');
        foreach (var key in keys)
        {
            var value = entries[key];
            switch (value.Kind)
            {
                case PreferenceKind.Int:
                    text.Append("int ");
                    AppendQuoted(text, key);
                    text.Append(' ').Append(value.Bits.ToString(CultureInfo.InvariantCulture));
                    break;
                case PreferenceKind.Float:
                    text.Append("float ");
                    AppendQuoted(text, key);
                    text.Append(" 0x").Append(((uint)value.Bits).ToString("X8", CultureInfo.InvariantCulture))
                        .Append(' ').Append(value.FloatValue.ToString("R", CultureInfo.InvariantCulture));
                    break;
                default:
                    text.Append("string ");
                    AppendQuoted(text, key);
                    text.Append(' ');
                    AppendQuoted(text, value.Text!);
                    break;
            }
            text.Append('\n');
        }
        text.Append("end ").Append(keys.Length.ToString(CultureInfo.InvariantCulture)).Append('\n');
        // The strict encoder throws on an unpaired surrogate: AppendQuoted escapes them all, so this never fires.
        return StrictUtf8.GetBytes(text.ToString());
    }

    /// <summary>
    /// Reads a whole file into <paramref name="into"/> (expected empty). On failure returns false with a reason that
    /// names the line; <paramref name="into"/> may then hold part of the file and must be cleared by the caller.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, Dictionary<string, PreferenceValue> into, out string error)
    {
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            error = "it is not UTF-8 text";
            return false;
        }

        try
        {
            Parse(text, into);
            error = "";
            return true;
        }
        catch (FormatException e)
        {
            error = e.Message;
            return false;
        }
    }

    private static void Parse(string text, Dictionary<string, PreferenceValue> into)
    {
        int position = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0; // a byte-order mark left by an editor
        int lineNumber = 0;
        bool sawHeader = false, sawEnd = false;
        var scratch = new StringBuilder();
        while (position < text.Length)
        {
            int newline = text.IndexOf('\n', position);
            if (newline < 0) newline = text.Length;
            var line = text.AsSpan(position, newline - position);
            position = newline + 1;
            lineNumber++;
            if (line.EndsWith("\r")) line = line[..^1]; // saved by an editor with CRLF line ends

            if (!sawHeader)
            {
                if (!line.SequenceEqual(Header))
                    throw new FormatException($"line 1 is not the header \"{Header}\"");
                sawHeader = true;
                continue;
            }
            if (line.IsWhiteSpace() || line[0] == '#') continue;
            if (sawEnd) throw Fail(lineNumber, "text after the end line");

            var reader = new LineReader(line, lineNumber, scratch);
            var kind = reader.Word();
            if (kind.SequenceEqual("end"))
            {
                if (!int.TryParse(reader.Word(), NumberStyles.None, CultureInfo.InvariantCulture, out int count))
                    throw Fail(lineNumber, "the end line has no entry count");
                if (count != into.Count)
                    throw Fail(lineNumber, $"the end line counts {count} entries but the file holds {into.Count}");
                sawEnd = true;
            }
            else
            {
                string key = reader.Quoted();
                PreferenceValue value;
                if (kind.SequenceEqual("int"))
                {
                    if (!int.TryParse(reader.Word(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number))
                        throw Fail(lineNumber, "bad integer");
                    value = PreferenceValue.OfInt(number);
                }
                else if (kind.SequenceEqual("float"))
                {
                    var bits = reader.Word();
                    if (bits.Length != 10 || !bits.StartsWith("0x") ||
                        !uint.TryParse(bits[2..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint raw))
                        throw Fail(lineNumber, "a float needs its bits as 0x and 8 hex digits");
                    reader.Word(); // the decimal for people; the bits are the value
                    value = PreferenceValue.OfFloatBits((int)raw);
                }
                else if (kind.SequenceEqual("string"))
                {
                    value = PreferenceValue.OfString(reader.Quoted());
                }
                else
                {
                    throw Fail(lineNumber, $"unknown entry type \"{kind}\"");
                }
                if (!into.TryAdd(key, value)) throw Fail(lineNumber, $"key \"{key}\" appears twice");
            }
            reader.ExpectEnd();
        }
        if (!sawHeader) throw new FormatException("the file is empty");
        if (!sawEnd) throw new FormatException("the end line is missing (the file is cut off)");
    }

    private static FormatException Fail(int line, string reason) => new($"line {line}: {reason}");

    private static void AppendQuoted(StringBuilder text, string value)
    {
        text.Append('"');
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            switch (c)
            {
                case '"': text.Append("\\\""); continue;
                case '\\': text.Append("\\\\"); continue;
                case '\n': text.Append("\\n"); continue;
                case '\r': text.Append("\\r"); continue;
                case '\t': text.Append("\\t"); continue;
            }
            if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
            {
                text.Append(c).Append(value[++i]);
            }
            else if (c < ' ' || c == '\u007F' || char.IsSurrogate(c))
            {
                text.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
            else
            {
                text.Append(c);
            }
        }
        text.Append('"');
    }

    /// <summary>Splits one entry line into space-separated words and quoted strings.</summary>
    private ref struct LineReader
    {
        private readonly ReadOnlySpan<char> line;
        private readonly int lineNumber;
        private readonly StringBuilder scratch;
        private int position;

        public LineReader(ReadOnlySpan<char> line, int lineNumber, StringBuilder scratch)
        {
            this.line = line;
            this.lineNumber = lineNumber;
            this.scratch = scratch;
            position = 0;
        }

        public ReadOnlySpan<char> Word()
        {
            SkipSpaces();
            int start = position;
            while (position < line.Length && line[position] != ' ' && line[position] != '\t') position++;
            if (position == start) throw Fail(lineNumber, "the line ends too early");
            return line[start..position];
        }

        public string Quoted()
        {
            SkipSpaces();
            if (position >= line.Length || line[position] != '"') throw Fail(lineNumber, "expected a quoted string");
            position++;
            scratch.Clear();
            while (true)
            {
                if (position >= line.Length) throw Fail(lineNumber, "a quoted string is not closed");
                char c = line[position++];
                if (c == '"') return scratch.ToString();
                if (c < ' ' || c == '\u007F') throw Fail(lineNumber, "a control character inside a quoted string");
                if (c != '\\')
                {
                    scratch.Append(c);
                    continue;
                }
                if (position >= line.Length) throw Fail(lineNumber, "a quoted string is not closed");
                char escape = line[position++];
                switch (escape)
                {
                    case '"': scratch.Append('"'); break;
                    case '\\': scratch.Append('\\'); break;
                    case 'n': scratch.Append('\n'); break;
                    case 'r': scratch.Append('\r'); break;
                    case 't': scratch.Append('\t'); break;
                    case 'u':
                        if (position + 4 > line.Length ||
                            !ushort.TryParse(line.Slice(position, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code))
                            throw Fail(lineNumber, "\\u needs 4 hex digits");
                        scratch.Append((char)code);
                        position += 4;
                        break;
                    default:
                        throw Fail(lineNumber, $"unknown escape \\{escape}");
                }
            }
        }

        public void ExpectEnd()
        {
            SkipSpaces();
            if (position < line.Length) throw Fail(lineNumber, "unexpected text at the end of the line");
        }

        private void SkipSpaces()
        {
            while (position < line.Length && (line[position] == ' ' || line[position] == '\t')) position++;
        }
    }
}
