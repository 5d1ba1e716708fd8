namespace Coldshot.Game.Content;

/// <summary>
/// How one content file is named in messages: its label (<c>content/levels.json</c>), the list that holds its
/// entries, the word for one entry and the field whose text names an entry, so a fault at
/// <c>levels[1].time</c> reads <c>level 2 ("Ice Road"): field 'time'</c>.
/// </summary>
public sealed record ContentFile(string FileName, string ListField, string EntryNoun, string LabelField)
{
    /// <summary>The file as messages name it.</summary>
    public string Label => ContentDirectory.FolderName + "/" + FileName;
}
