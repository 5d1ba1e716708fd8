namespace Coldshot.Game;

/// <summary>
/// Reads the country code from a geolocation answer the way the consent check expects: split the text at every
/// "countryCode", drop empty pieces, and take characters 3 and 4 of the second piece (after the quote, colon
/// and quote of compact JSON). Anything that does not give two letters is no country; nothing here throws.
/// </summary>
public static class CountryCodeAnswer
{
    public const string Field = "countryCode";

    /// <summary>The two-letter code, or null with <paramref name="problem"/> telling why there is none.</summary>
    public static string? Read(string answer, out string? problem)
    {
        var pieces = answer.Split(Field, StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length < 2)
        {
            problem = answer.Contains(Field, StringComparison.Ordinal) ? "nothing follows the \"countryCode\" field" : "the answer has no \"countryCode\" field";
            return null;
        }
        var piece = pieces[1];
        if (piece.Length < 5)
        {
            problem = "the \"countryCode\" value is too short";
            return null;
        }
        char a = piece[3], b = piece[4];
        if (!char.IsAsciiLetter(a) || !char.IsAsciiLetter(b))
        {
            problem = "the \"countryCode\" value is not two letters";
            return null;
        }
        problem = null;
        return new string(new[] { a, b });
    }
}
