using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Coldshot.Game.Content;

/// <summary>The result of reading a content file: the value when the file is sound, else every fault found.</summary>
public sealed record ContentRead<T>(T? Value, IReadOnlyList<ContentError> Errors) where T : class
{
    /// <summary>True when the value can be used.</summary>
    public bool Ok => Value != null && Errors.Count == 0;
}

/// <summary>
/// Reads content files into typed records: field names in camel case, <c>//</c> comments and trailing commas
/// allowed, unknown fields, missing required fields and values of the wrong type refused. Every fault names the
/// file, the line, the entry and the field's path; the record's own checks then add the faults of range and sense.
/// </summary>
public static class ContentJson
{
    /// <summary>The serializer settings every content file is read with.</summary>
    internal static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        NumberHandling = JsonNumberHandling.Strict,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    /// <summary>
    /// Reads <paramref name="text"/> as a <typeparamref name="T"/> whose entries (<paramref name="entries"/>) each get
    /// <paramref name="checkEntry"/>; <paramref name="file"/> names the file and its entries in messages. Entries
    /// of sound shape are checked even when others are not, so one reading lists every fault of the file.
    /// </summary>
    public static ContentRead<T> Read<T, TEntry>(string text, ContentFile file, Func<T, IReadOnlyList<TEntry>> entries,
        Action<TEntry, int, ContentCheck> checkEntry, Action<T, ContentCheck>? checkFile = null) where T : class where TEntry : class
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            int? line = e.LineNumber is long l ? (int)l + 1 : null;
            return Fail<T>(new ContentError(file.Label, null, null, "is not valid JSON: " + FirstSentence(e.Message), line));
        }

        using (doc)
        {
            var root = doc.RootElement;
            var errors = new List<ContentError>();
            var faults = new ContentCheck(file, root, JsonLineMap.Of(text), errors);
            new ContentShape(Options, faults).Check(typeof(T), root, "");
            if (errors.Count > 0)
            {
                CheckSoundEntries(root, file, faults, checkEntry);
                return Faults<T>(errors);
            }

            T? value;
            try
            {
                value = root.Deserialize<T>(Options);
            }
            catch (JsonException e)
            {
                // The shape check should have caught it; report the serializer's own words at the path it names.
                faults.Fail(JsonPath(e.Path), FirstSentence(e.Message));
                return Faults<T>(errors);
            }
            if (value == null)
            {
                faults.Fail("", "holds null; it must hold an object { ... }");
                return Faults<T>(errors);
            }
            var list = entries(value);
            for (int i = 0; i < list.Count; i++) checkEntry(list[i], i, faults);
            checkFile?.Invoke(value, faults);
            return errors.Count == 0 ? new ContentRead<T>(value, errors) : Faults<T>(errors);
        }
    }

    private static void CheckSoundEntries<TEntry>(JsonElement root, ContentFile file, ContentCheck faults, Action<TEntry, int, ContentCheck> checkEntry)
        where TEntry : class
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(file.ListField, out var list) || list.ValueKind != JsonValueKind.Array) return;
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            int index = i++;
            if (faults.HasFaultAt(faults.Entry(index))) continue;
            try
            {
                if (item.Deserialize<TEntry>(Options) is { } entry) checkEntry(entry, index, faults);
            }
            catch (JsonException)
            {
                // Its shape was sound; a fault the shape check cannot see is left to the whole file's reading.
            }
        }
    }

    /// <summary>The faults in the order of their lines, as a person reads the file.</summary>
    private static ContentRead<T> Faults<T>(List<ContentError> errors) where T : class
        => new(null, errors.OrderBy(e => e.Line ?? 0).ToList());

    /// <summary>Reads <paramref name="file"/> from the content folder found by <see cref="ContentDirectory"/>.</summary>
    public static ContentRead<T> Load<T, TEntry>(ContentFile file, Func<T, IReadOnlyList<TEntry>> entries,
        Action<TEntry, int, ContentCheck> checkEntry, Action<T, ContentCheck>? checkFile = null) where T : class where TEntry : class
    {
        string? dir = ContentDirectory.Find(file.FileName);
        if (dir == null)
            return Fail<T>(new ContentError(file.Label, null, null, "was not found (looked next to the game and in " + ContentDirectory.SearchedPlaces() + ")"));
        return LoadFile(Path.Combine(dir, file.FileName), file, entries, checkEntry, checkFile);
    }

    /// <summary>Reads <paramref name="path"/>, named in messages as <paramref name="file"/>.</summary>
    public static ContentRead<T> LoadFile<T, TEntry>(string path, ContentFile file, Func<T, IReadOnlyList<TEntry>> entries,
        Action<TEntry, int, ContentCheck> checkEntry, Action<T, ContentCheck>? checkFile = null) where T : class where TEntry : class
    {
        string text;
        try
        {
            if (!File.Exists(path)) return Fail<T>(new ContentError(file.Label, null, null, "was not found at " + path));
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail<T>(new ContentError(file.Label, null, null, "could not be read: " + e.Message));
        }
        return Read(text, file, entries, checkEntry, checkFile);
    }

    private static ContentRead<T> Fail<T>(ContentError error) where T : class => new(null, new[] { error });

    private static string JsonPath(string? path) => path == null || path == "$" ? "" : path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path.TrimStart('$');

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd();
    }
}
