using System.Text;
using System.Text.Json;

namespace Coldshot.Game.Content;

/// <summary>
/// The line (from 1) where each value of a JSON text starts, by its path (<c>levels[1].start.z</c>; the root is
/// the empty path). Object fields are found at the line of their name.
/// </summary>
public sealed class JsonLineMap
{
    private readonly Dictionary<string, int> lines = new(StringComparer.Ordinal);

    private JsonLineMap() { }

    /// <summary>Maps <paramref name="text"/>; stops quietly where the text stops being valid JSON.</summary>
    public static JsonLineMap Of(string text)
    {
        var map = new JsonLineMap();
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var path = new List<Frame>();
        int line = 1;
        long counted = 0;
        try
        {
            while (reader.Read())
            {
                for (; counted < reader.TokenStartIndex; counted++)
                    if (bytes[counted] == (byte)'\n') line++;
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        path[^1] = path[^1] with { Name = reader.GetString() };
                        map.lines.TryAdd(Join(path), line);
                        break;
                    case JsonTokenType.StartObject or JsonTokenType.StartArray:
                        Enter(path, map, line);
                        path.Add(new Frame(reader.TokenType == JsonTokenType.StartArray, -1, null));
                        break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        path.RemoveAt(path.Count - 1);
                        break;
                    default:
                        Enter(path, map, line);
                        break;
                }
            }
        }
        catch (JsonException)
        {
            // The reader's own fault is reported from the parse; what was mapped so far still serves.
        }
        return map;
    }

    /// <summary>The line of the value at <paramref name="path"/>, else of the nearest enclosing value that has one.</summary>
    public int? LineOf(string path)
    {
        while (true)
        {
            if (lines.TryGetValue(path, out int line)) return line;
            if (path.Length == 0) return null;
            int cut = Math.Max(path.LastIndexOf('.'), path.LastIndexOf('['));
            path = cut <= 0 ? "" : path[..cut];
        }
    }

    private static void Enter(List<Frame> path, JsonLineMap map, int line)
    {
        if (path.Count == 0) { map.lines.TryAdd("", line); return; }
        if (!path[^1].IsArray) return; // an object field's line was taken at its name
        path[^1] = path[^1] with { Index = path[^1].Index + 1 };
        map.lines.TryAdd(Join(path), line);
    }

    private static string Join(List<Frame> path)
    {
        var sb = new StringBuilder();
        foreach (var f in path)
        {
            if (f.IsArray) { if (f.Index >= 0) sb.Append('[').Append(f.Index).Append(']'); }
            else if (f.Name != null) { if (sb.Length > 0) sb.Append('.'); sb.Append(f.Name); }
        }
        return sb.ToString();
    }

    private readonly record struct Frame(bool IsArray, int Index, string? Name);
}
