using System.Globalization;

namespace Coldshot.Game;

/// <summary>
/// Decimal texts of small integers, made once and reused, so HUD figures that change every second or every shot
/// cost no allocation per frame.
/// </summary>
internal static class NumberText
{
    private const int Lowest = -999;
    private const int Highest = 9999;
    private static readonly string?[] cache = new string?[Highest - Lowest + 1];

    /// <summary>The invariant decimal text of <paramref name="value"/>.</summary>
    public static string Of(int value)
    {
        if (value < Lowest || value > Highest) return value.ToString(CultureInfo.InvariantCulture);
        ref string? slot = ref cache[value - Lowest];
        return slot ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Makes the texts of <paramref name="from"/>..<paramref name="to"/> now, so a count that walks through them (a timer) never allocates later.</summary>
    public static void Prepare(int from, int to)
    {
        for (int v = Math.Max(from, Lowest); v <= Math.Min(to, Highest); v++) Of(v);
    }
}
