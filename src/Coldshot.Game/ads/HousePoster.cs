namespace Coldshot.Game;

/// <summary>What one house ad shows: a small caption, a big title and a line under it.</summary>
public sealed record HousePoster(string Caption, string Title, string Line)
{
    /// <summary>Shown when no poster is configured.</summary>
    public static readonly HousePoster Fallback = new("COLDSHOT", "Sharpen your aim", "New missions wait in the valley.");
}
