/*
 * Compares parsed JSON with the type that the serializer would build from it, using the
 * serializer's own type information, so that both agree on field names and on which fields are
 * required. Check is the recursive entry point: it settles plain values itself, steps into lists
 * item by item, and hands objects to CheckObject, which calls Check again for each known field.
 * The path grows along the way, from an empty string at the root to forms such as
 * levels[1].start.z. Nothing is returned or thrown for a mismatch; faults go into the shared
 * ContentCheck, and ContentJson.Read looks at the error count afterwards to decide whether to
 * deserialise the whole file.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Coldshot.Game.Content;

/// <summary>
/// Walks a JSON document alongside the serializer's contract for a record type and reports, before anything is
/// deserialised, every field that is unknown, missing or of the wrong kind, in plain words. The serializer would
/// stop at the first such fault; a person fixing the file wants them all.
/// </summary>
internal sealed class ContentShape
{
    /// <summary>
    /// Must be the settings the file is later deserialised with, or this walk would accept other
    /// names and required fields than the serializer does.
    /// </summary>
    private readonly JsonSerializerOptions options;
    private readonly ContentCheck faults;

    public ContentShape(JsonSerializerOptions options, ContentCheck faults)
    {
        this.options = options;
        this.faults = faults;
    }

    /// <summary>Checks the value <paramref name="e"/> at <paramref name="path"/> against <paramref name="type"/>.</summary>
    public void Check(Type type, JsonElement e, string path)
    {
        // Only value types such as int? are unwrapped here, and they accept null. A reference type
        // gets null refused just below, whether or not it is annotated as nullable, so an optional
        // object or text has to be left out rather than written as null.
        var inner = Nullable.GetUnderlyingType(type);
        if (inner != null)
        {
            if (e.ValueKind == JsonValueKind.Null) return;
            type = inner;
        }
        string expected = Expected(type);
        if (e.ValueKind == JsonValueKind.Null && type != typeof(JsonElement)) { Wrong(path, expected, e); return; }

        if (type == typeof(string)) { if (e.ValueKind != JsonValueKind.String) Wrong(path, expected, e); return; }
        if (type == typeof(bool)) { if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) Wrong(path, expected, e); return; }
        if (type == typeof(int))
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for 1.5 and for 3000000000, which does not fit an int, so both get the
            // whole-number message.
            if (e.ValueKind != JsonValueKind.Number) Wrong(path, expected, e);
            else if (!e.TryGetInt32(out _)) faults.Fail(path, "must be a whole number, but is " + e.GetRawText());
            return;
        }
        if (type == typeof(float) || type == typeof(double))
        {
            // The narrowing to float applies to double fields too: 1e39 fits a double but becomes
            // infinity as a float, and is refused.
            if (e.ValueKind != JsonValueKind.Number) Wrong(path, expected, e);
            else if (!float.IsFinite((float)e.GetDouble())) faults.Fail(path, "is too large (" + e.GetRawText() + ")");
            return;
        }
        if (type.IsEnum)
        {
            // Names must match in case as well, and a number is refused even when it equals a
            // member's value.
            if (e.ValueKind != JsonValueKind.String || !Enum.GetNames(type).Contains(e.GetString(), StringComparer.Ordinal))
                faults.Fail(path, "must be one of " + string.Join(", ", Enum.GetNames(type)) + ", but is " + Describe(e));
            return;
        }

        // Types of another kind, such as dictionaries, match no case below and pass without a
        // fault; deserialising is then their only check.
        var info = options.GetTypeInfo(type);
        switch (info.Kind)
        {
            case JsonTypeInfoKind.Enumerable when info.ElementType != null:
                if (e.ValueKind != JsonValueKind.Array) { Wrong(path, expected, e); return; }
                int i = 0;
                // A fault in one item does not stop the loop, so the items after it are still
                // checked under their own index.
                foreach (var item in e.EnumerateArray()) Check(info.ElementType, item, path + "[" + i++ + "]");
                return;
            case JsonTypeInfoKind.Object:
                if (e.ValueKind != JsonValueKind.Object) { Wrong(path, expected, e); return; }
                CheckObject(info, e, path);
                return;
        }
    }

    private void CheckObject(JsonTypeInfo info, JsonElement e, string path)
    {
        // Properties that can be neither set nor passed to the constructor, such as computed ones,
        // are left out: writing one in the file counts as an unknown field.
        var known = info.Properties.Where(p => p.Set != null || p.AssociatedParameter != null).ToList();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var field in e.EnumerateObject())
        {
            string fieldPath = path.Length == 0 ? field.Name : path + "." + field.Name;
            var prop = known.Find(p => p.Name == field.Name);
            // The first occurrence is checked in full; a repeat is only reported, and its value is
            // not looked at.
            if (!seen.Add(field.Name))
                faults.Fail(fieldPath, "is given twice; keep one");
            else if (prop == null)
                faults.Fail(fieldPath, "is not a known field here (known fields: " + string.Join(", ", known.Select(p => p.Name)) + ")");
            else
                Check(prop.PropertyType, field.Value, fieldPath);
        }
        foreach (var prop in known)
        {
            // A constructor parameter without a default counts as required, in line with
            // RespectRequiredConstructorParameters in the shared settings.
            bool required = prop.IsRequired || prop.AssociatedParameter is { HasDefaultValue: false };
            if (required && !e.TryGetProperty(prop.Name, out _))
                faults.Fail(path.Length == 0 ? prop.Name : path + "." + prop.Name, "is missing (" + Expected(prop.PropertyType) + ")");
        }
    }

    /// <summary>
    /// Unwraps nullable types itself because CheckObject passes the declared property type: a
    /// missing int? field is described as a whole number.
    /// </summary>
    private string Expected(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string)) return "a text";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(int)) return "a whole number";
        if (type == typeof(float) || type == typeof(double)) return "a number";
        if (type.IsEnum) return "one of " + string.Join(", ", Enum.GetNames(type));
        return options.GetTypeInfo(type).Kind == JsonTypeInfoKind.Enumerable ? "a list [ ... ]" : "an object { ... }";
    }

    /// <summary>
    /// An empty path means the root of the file, which has no field name, hence the different
    /// wording.
    /// </summary>
    private void Wrong(string path, string expected, JsonElement e)
        => faults.Fail(path, path.Length == 0 ? "must hold " + expected + ", but holds " + Describe(e) : "must be " + expected + ", but is " + Describe(e));

    /// <summary>A JSON value's kind in plain words.</summary>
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

    /// <summary>
    /// The result is at most 40 characters: a text of 41 keeps its first 37 and gets three dots.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..37] + "...";
}
