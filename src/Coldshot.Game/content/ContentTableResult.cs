namespace Coldshot.Game.Content;

/// <summary>What reading a content table gives: its entries when the file is sound, else none and every fault found.</summary>
public abstract class ContentTableResult<T>
{
    private protected ContentTableResult(IReadOnlyList<T> items, IReadOnlyList<ContentError> errors)
    {
        Items = errors.Count == 0 ? items : System.Array.Empty<T>();
        Errors = errors;
    }

    /// <summary>The entries; empty when there are faults.</summary>
    public IReadOnlyList<T> Items { get; }

    /// <summary>Every fault found; empty when the table can be used.</summary>
    public IReadOnlyList<ContentError> Errors { get; }

    /// <summary>True when the table can be used.</summary>
    public bool Ok => Errors.Count == 0;
}
