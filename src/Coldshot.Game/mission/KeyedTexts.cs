namespace Coldshot.Game;

/// <summary>
/// Texts made once per key (a read-out's numbers packed into one int) and reused whenever the key comes back, so a
/// read-out that flips between values it has shown before allocates nothing. Past <see cref="Capacity"/> keys a new
/// text is made each time instead of kept.
/// </summary>
internal sealed class KeyedTexts
{
    public const int Capacity = 4096;

    private readonly Dictionary<int, string> texts = new();
    private readonly Func<int, string> build;

    public KeyedTexts(Func<int, string> build) => this.build = build;

    /// <summary>Texts kept so far.</summary>
    public int Count => texts.Count;

    public string this[int key]
    {
        get
        {
            if (texts.TryGetValue(key, out var text)) return text;
            text = build(key);
            if (texts.Count < Capacity) texts[key] = text;
            return text;
        }
    }
}
