using System.Globalization;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The values a stored setting may take. A value read from the store outside its range (a hand-edited or damaged
/// file: a sensitivity of NaN or 0, a quality of 7, a level of -1) is replaced by its first-run value, with one
/// warning that names the key. An absent key keeps the absent-value its reader passes.
/// </summary>
internal static class StoredRanges
{
    /// <summary>Highest level number a store may hold; far above any campaign, low enough that counting on never overflows.</summary>
    public const int MaxLevelNumber = 1000;

    private readonly record struct IntRange(int Min, int Max, int FirstRun, string WarnKey);

    /// <summary>A float range; <see cref="MinExclusive"/> makes the lower end itself invalid (a sensitivity of 0).</summary>
    private readonly record struct FloatRange(float Min, float Max, bool MinExclusive, float FirstRun, string WarnKey);

    private static readonly Dictionary<string, IntRange> ints = new(StringComparer.Ordinal)
    {
        ["SelectedQuality"] = new(0, 2, 2, "range.SelectedQuality"),
        // 0 is the "not written" state of a fresh store; the menu turns it into level 1.
        ["currentLevel"] = new(0, MaxLevelNumber, 0, "range.currentLevel"),
        ["cmp_levelsCleared"] = new(1, MaxLevelNumber, 1, "range.cmp_levelsCleared"),
    };

    private static readonly Dictionary<string, FloatRange> floats = new(StringComparer.Ordinal)
    {
        ["Sensitivity"] = new(0f, 100f, true, 3f, "range.Sensitivity"),
        ["Volume"] = new(0f, 1f, false, 1f, "range.Volume"),
    };

    /// <summary><paramref name="value"/> as read under <paramref name="key"/>, or the key's first-run value when it is out of range.</summary>
    public static int Check(string key, int value, PreferenceStore store, Log log)
    {
        if (!ints.TryGetValue(key, out var range) || (value >= range.Min && value <= range.Max)) return value;
        if (!store.HasKey(key)) return value; // the reader's absent-value, not a stored one
        if (!log.HasWarnedOnce(range.WarnKey)) log.WarnOnce(range.WarnKey, string.Create(CultureInfo.InvariantCulture,
            $"GameConfiguration: the stored \"{key}\" is {value}, outside {range.Min} to {range.Max}; using {range.FirstRun} instead."));
        return range.FirstRun;
    }

    /// <inheritdoc cref="Check(string, int, PreferenceStore, Log)"/>
    public static float Check(string key, float value, PreferenceStore store, Log log)
    {
        if (!floats.TryGetValue(key, out var range)) return value;
        bool aboveMin = range.MinExclusive ? value > range.Min : value >= range.Min;
        if (aboveMin && value <= range.Max) return value; // false for NaN
        if (!store.HasKey(key)) return value;
        if (log.HasWarnedOnce(range.WarnKey)) return range.FirstRun;
        string allowed = range.MinExclusive
            ? string.Create(CultureInfo.InvariantCulture, $"above {range.Min} up to {range.Max}")
            : string.Create(CultureInfo.InvariantCulture, $"{range.Min} to {range.Max}");
        log.WarnOnce(range.WarnKey, string.Create(CultureInfo.InvariantCulture,
            $"GameConfiguration: the stored \"{key}\" is {value}, not {allowed}; using {range.FirstRun} instead."));
        return range.FirstRun;
    }
}
