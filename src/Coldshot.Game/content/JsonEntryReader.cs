using System.Globalization;
using System.Text.Json;

namespace Coldshot.Game.Content;

/// <summary>
/// Reads the fields of one JSON object of a content file and records every fault with the file, the entry and
/// the field's path, so a person can fix the file from the message alone. Reads of faulty fields return a
/// harmless default; callers check <see cref="Errors"/> before using what they read.
/// </summary>
public sealed class JsonEntryReader
{
    private readonly JsonElement obj;
    private readonly string prefix;
    private readonly HashSet<string> read = new(StringComparer.Ordinal);

    /// <summary>A reader over <paramref name="element"/>; field names are reported as <paramref name="fieldPrefix"/> + name.</summary>
    public JsonEntryReader(JsonElement element, string file, string? entry, List<ContentError> errors, string fieldPrefix = "")
    {
        obj = element;
        File = file;
        Entry = entry;
        Errors = errors;
        prefix = fieldPrefix;
    }

    /// <summary>The file label used in messages.</summary>
    public string File { get; }

    /// <summary>The entry label used in messages (e.g. <c>level 2 ("Ice Road")</c>).</summary>
    public string? Entry { get; set; }

    /// <summary>This object's own field path in messages (e.g. <c>enemies[2]</c>); empty for the file's top level.</summary>
    public string Path => prefix.TrimEnd('.');

    /// <summary>Where faults are collected.</summary>
    public List<ContentError> Errors { get; }

    /// <summary>Records a fault of the field <paramref name="name"/> of this object.</summary>
    public void Fail(string name, string problem) => Errors.Add(new ContentError(File, Entry, prefix + name, problem));

    /// <summary>A required non-empty text.</summary>
    public string Text(string name)
    {
        if (!Take(name, "a text", out var e)) return "";
        if (e.ValueKind != JsonValueKind.String) { Mistyped(name, "a text", e); return ""; }
        string value = e.GetString() ?? "";
        if (value.Trim().Length == 0) { Fail(name, "is empty; write a text"); return ""; }
        return value;
    }

    /// <summary>A required finite number within [min, max].</summary>
    public float Number(string name, float min = float.MinValue, float max = float.MaxValue, bool minExclusive = false)
        => Take(name, "a number", out var e) ? ReadNumber(name, e, min, max, minExclusive) : 0f;

    /// <summary>An optional number; <paramref name="fallback"/> when absent.</summary>
    public float OptionalNumber(string name, float fallback, float min = float.MinValue, float max = float.MaxValue)
        => Present(name, out var e) ? ReadNumber(name, e, min, max, false) : fallback;

    /// <summary>A required whole number of at least <paramref name="min"/>.</summary>
    public int Integer(string name, int min = int.MinValue)
        => Take(name, "a whole number", out var e) ? ReadInteger(name, e, min) : 0;

    /// <summary>An optional whole number; <paramref name="fallback"/> when absent.</summary>
    public int OptionalInteger(string name, int fallback, int min = int.MinValue)
        => Present(name, out var e) ? ReadInteger(name, e, min) : fallback;

    /// <summary>A required true/false.</summary>
    public bool Flag(string name) => Take(name, "true or false", out var e) && ReadFlag(name, e);

    /// <summary>An optional true/false; <paramref name="fallback"/> when absent.</summary>
    public bool OptionalFlag(string name, bool fallback) => Present(name, out var e) ? ReadFlag(name, e) : fallback;

    /// <summary>A required nested object, or null (fault recorded).</summary>
    public JsonEntryReader? Object(string name)
        => Take(name, "an object { ... }", out var e) ? AsObject(name, e) : null;

    /// <summary>An optional nested object; null when absent or faulty.</summary>
    public JsonEntryReader? OptionalObject(string name)
        => Present(name, out var e) ? AsObject(name, e) : null;

    /// <summary>The elements of a required array; empty (fault recorded) when missing or not an array.</summary>
    public List<JsonElement> Array(string name)
    {
        var items = new List<JsonElement>();
        if (!Take(name, "a list [ ... ]", out var e)) return items;
        if (e.ValueKind != JsonValueKind.Array) { Mistyped(name, "a list [ ... ]", e); return items; }
        foreach (var item in e.EnumerateArray()) items.Add(item);
        return items;
    }

    /// <summary>A reader for element <paramref name="index"/> of the array field <paramref name="name"/>; null when it is not an object.</summary>
    public JsonEntryReader? Element(string name, int index, JsonElement element)
        => AsObject(name + "[" + index.ToString(CultureInfo.InvariantCulture) + "]", element);

    /// <summary>Records every field of this object that no read asked for (usually a misspelt name).</summary>
    public void RejectUnknownFields(IReadOnlyCollection<string> known)
    {
        foreach (var p in obj.EnumerateObject())
        {
            if (read.Contains(p.Name)) continue;
            bool isKnown = false;
            foreach (var k in known) if (k == p.Name) { isKnown = true; break; }
            if (!isKnown) Fail(p.Name, "is not a known field here (known fields: " + string.Join(", ", known) + ")");
        }
    }

    /// <summary>Describes a JSON value's kind in plain words for messages.</summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => "a text (\"" + Shorten(e.GetString() ?? "") + "\")",
        JsonValueKind.Number => "the number " + e.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    private bool Take(string name, string expected, out JsonElement e)
    {
        if (Present(name, out e)) return true;
        Fail(name, "is missing (" + expected + ")");
        return false;
    }

    private bool Present(string name, out JsonElement e)
    {
        read.Add(name);
        if (obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out e)) return true;
        e = default;
        return false;
    }

    private float ReadNumber(string name, JsonElement e, float min, float max, bool minExclusive)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d)) { Mistyped(name, "a number", e); return 0f; }
        float v = (float)d;
        if (!float.IsFinite(v)) { Fail(name, "is too large (" + e.GetRawText() + ")"); return 0f; }
        bool low = minExclusive ? v <= min : v < min;
        if (low || v > max) { Fail(name, "must be " + RangeText(min, max, minExclusive) + ", but is " + e.GetRawText()); return Math.Clamp(v, min, max); }
        return v;
    }

    private int ReadInteger(string name, JsonElement e, int min)
    {
        if (e.ValueKind != JsonValueKind.Number) { Mistyped(name, "a whole number", e); return 0; }
        if (!e.TryGetInt32(out int v))
        {
            Fail(name, "must be a whole number, but is " + e.GetRawText());
            return 0;
        }
        if (v < min) { Fail(name, "must be at least " + min.ToString(CultureInfo.InvariantCulture) + ", but is " + e.GetRawText()); return min; }
        return v;
    }

    private bool ReadFlag(string name, JsonElement e)
    {
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
        Mistyped(name, "true or false", e);
        return false;
    }

    private JsonEntryReader? AsObject(string name, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) { Mistyped(name, "an object { ... }", e); return null; }
        return new JsonEntryReader(e, File, Entry, Errors, prefix + name + ".");
    }

    private void Mistyped(string name, string expected, JsonElement e) => Fail(name, "must be " + expected + ", but is " + Describe(e));

    private static string RangeText(float min, float max, bool minExclusive)
    {
        string lo = min.ToString(CultureInfo.InvariantCulture), hi = max.ToString(CultureInfo.InvariantCulture);
        if (max == float.MaxValue) return minExclusive ? "above " + lo : "at least " + lo;
        if (min == float.MinValue) return "at most " + hi;
        return "from " + lo + " to " + hi;
    }

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..37] + "...";
}
