using System.Text;
using System.Text.Json;

namespace Coldshot.Game.Content;

/// <summary>
/// The line of every value in a JSON text by its path (<c>levels[0].waypoint[1].minOffset</c>), so checks made
/// after reading the records can still point at the line to fix.
/// </summary>
public sealed class JsonLineMap
{
    private readonly Dictionary<string, int> lines = new(StringComparer.Ordinal);

    private JsonLineMap() { }

    /// <summary>The line (from 1) of the value at <paramref name="path"/>, or of its nearest enclosing value; 0 when unknown.</summary>
    public int LineOf(string path)
    {
        for (string p = path; ; )
        {
            if (lines.TryGetValue(p, out int line)) return line;
            int cut = Math.Max(p.LastIndexOf('.'), p.LastIndexOf('['));
            if (cut <= 0) return lines.TryGetValue("", out line) ? line : 0;
            p = p[..cut];
        }
    }

    /// <summary>Maps <paramref name="utf8"/>; a text that does not parse gives the lines up to the fault.</summary>
    public static JsonLineMap Build(byte[] utf8)
    {
        var map = new JsonLineMap();
        var newlines = new List<long>();
        for (int i = 0; i < utf8.Length; i++) if (utf8[i] == (byte)'\n') newlines.Add(i);
        int LineAt(long offset)
        {
            int k = newlines.BinarySearch(offset);
            return (k < 0 ? ~k : k) + 1;
        }

        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // Per open container: its path and, for arrays, the index of the next element.
        var stack = new Stack<(string path, int next, bool array)>();
        string? property = null;
        try
        {
            while (reader.Read())
            {
                var token = reader.TokenType;
                if (token == JsonTokenType.PropertyName) { property = reader.GetString(); continue; }
                if (token is JsonTokenType.EndObject or JsonTokenType.EndArray) { stack.Pop(); continue; }
                string path;
                if (stack.Count == 0) path = "";
                else
                {
                    var top = stack.Pop();
                    if (top.array)
                    {
                        path = top.path + "[" + top.next + "]";
                        top.next++;
                    }
                    else path = top.path.Length == 0 ? property ?? "" : top.path + "." + property;
                    stack.Push(top);
                }
                map.lines.TryAdd(path, LineAt(reader.TokenStartIndex));
                if (token == JsonTokenType.StartObject) stack.Push((path, 0, false));
                else if (token == JsonTokenType.StartArray) stack.Push((path, 0, true));
            }
        }
        catch (JsonException)
        {
            // The reader reports the fault itself; the lines read so far still help.
        }
        return map;
    }

    /// <summary>The map of a text.</summary>
    public static JsonLineMap Build(string text) => Build(Encoding.UTF8.GetBytes(text));
}
