using System.Globalization;
using System.Text.Json;

namespace Coldshot.Game.Content;

/// <summary>
/// Collects the faults of one content file by the path of the value at fault (<c>levels[1].start.z</c>) and
/// turns each into a message with the file, the line, the entry and the field.
/// </summary>
public sealed class ContentCheck
{
    private readonly ContentFile file;
    private readonly JsonElement root;
    private readonly JsonLineMap lines;
    private readonly List<ContentError> errors;
    private readonly List<string> faultPaths = new();

    internal ContentCheck(ContentFile file, JsonElement root, JsonLineMap lines, List<ContentError> errors)
    {
        this.file = file;
        this.root = root;
        this.lines = lines;
        this.errors = errors;
    }

    /// <summary>How many faults have been found so far.</summary>
    public int Count => errors.Count;

    /// <summary>The path of entry <paramref name="index"/> (from 0) of the file's list.</summary>
    public string Entry(int index) => file.ListField + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>Records that the value at <paramref name="path"/> is at fault.</summary>
    public void Fail(string path, string problem)
    {
        string? entry = null, field = path.Length > 0 ? path : null;
        string prefix = file.ListField + "[";
        if (path.StartsWith(prefix, StringComparison.Ordinal) && path.IndexOf(']') is int close and > 0
            && int.TryParse(path.AsSpan(prefix.Length, close - prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int index))
        {
            entry = file.EntryNoun + " " + (index + 1).ToString(CultureInfo.InvariantCulture) + Label(index);
            string rest = path[(close + 1)..].TrimStart('.');
            field = rest.Length > 0 ? rest : null;
        }
        errors.Add(new ContentError(file.Label, entry, field, problem, lines.LineOf(path)));
        faultPaths.Add(path);
    }

    /// <summary>Whether a fault was found at <paramref name="path"/> or inside it.</summary>
    public bool HasFaultAt(string path)
    {
        foreach (var p in faultPaths)
            if (p.StartsWith(path, StringComparison.Ordinal) && (p.Length == path.Length || p[path.Length] is '.' or '['))
                return true;
        return false;
    }

    /// <summary>A text with something in it besides spaces.</summary>
    public void NotBlank(string path, string text)
    {
        if (text.Trim().Length == 0) Fail(path, "is empty; write a text");
    }

    /// <summary>A number above <paramref name="min"/>.</summary>
    public void Above(string path, float value, float min)
    {
        if (!(value > min)) Fail(path, "must be above " + Show(min) + ", but is " + Show(value));
    }

    /// <summary>A number of at least <paramref name="min"/>.</summary>
    public void AtLeast(string path, float value, float min)
    {
        if (!(value >= min)) Fail(path, "must be at least " + Show(min) + ", but is " + Show(value));
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public void Within(string path, float value, float min, float max)
    {
        if (!(value >= min && value <= max)) Fail(path, "must be from " + Show(min) + " to " + Show(max) + ", but is " + Show(value));
    }

    /// <summary>A number above <paramref name="min"/> and at most <paramref name="max"/>.</summary>
    public void AboveUpTo(string path, float value, float min, float max)
    {
        if (!(value > min && value <= max)) Fail(path, "must be above " + Show(min) + " and at most " + Show(max) + ", but is " + Show(value));
    }

    private string Label(int index)
    {
        if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty(file.ListField, out var list) && list.ValueKind == JsonValueKind.Array
            && index < list.GetArrayLength() && list[index] is { ValueKind: JsonValueKind.Object } item
            && item.TryGetProperty(file.LabelField, out var label) && label.ValueKind == JsonValueKind.String
            && label.GetString() is { Length: > 0 } text)
            return " (\"" + text + "\")";
        return "";
    }

    private static string Show(float v) => v.ToString(CultureInfo.InvariantCulture);
}
