namespace Coldshot.Game.Content;

/// <summary>One fault found in a content file: which file and line, which entry, which field, and what is wrong, in plain words.</summary>
public sealed record ContentError(string File, string? Entry, string? Field, string Problem, int? Line = null)
{
    /// <summary>
    /// The full message, e.g. <c>content/levels.json line 31: level 2 ("Ice Road"): field 'time' must be a number, but is a text ("90")</c>.
    /// </summary>
    public string Message
    {
        get
        {
            var text = File;
            if (Line is int line) text += " line " + line;
            if (Entry != null) text += ": " + Entry;
            if (Field != null) text += ": field '" + Field + "'";
            return text + " " + Problem;
        }
    }

    /// <inheritdoc />
    public override string ToString() => Message;
}
