namespace Coldshot.Game.Content;

/// <summary>One fault found in a content file: which file, which entry, which field, and what is wrong, in plain words.</summary>
public sealed record ContentError(string File, string? Entry, string? Field, string Problem)
{
    /// <summary>The full message, e.g. <c>content/levels.json: level 2 ("Ice Road"): field 'time' must be a number, but is a string ("90")</c>.</summary>
    public string Message
    {
        get
        {
            var text = File;
            if (Entry != null) text += ": " + Entry;
            if (Field != null) text += ": field '" + Field + "'";
            return text + " " + Problem;
        }
    }

    /// <inheritdoc />
    public override string ToString() => Message;
}
