namespace Coldshot.Engine;

/// <summary>The type a preference value was written with.</summary>
internal enum PreferenceKind : byte { Int, Float, String }

/// <summary>One typed preference value; a float is kept as its raw bits so NaN payloads and -0 survive.</summary>
internal readonly struct PreferenceValue
{
    public readonly PreferenceKind Kind;
    /// <summary>The integer itself, or the IEEE-754 bits of the float.</summary>
    public readonly int Bits;
    public readonly string? Text;

    private PreferenceValue(PreferenceKind kind, int bits, string? text)
    {
        Kind = kind;
        Bits = bits;
        Text = text;
    }

    public static PreferenceValue OfInt(int value) => new(PreferenceKind.Int, value, null);

    public static PreferenceValue OfFloat(float value) => new(PreferenceKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static PreferenceValue OfFloatBits(int bits) => new(PreferenceKind.Float, bits, null);

    public static PreferenceValue OfString(string value) => new(PreferenceKind.String, 0, value);

    public float FloatValue => BitConverter.Int32BitsToSingle(Bits);

    /// <summary>Same type and the same bits or characters (so rewriting a NaN with the same payload changes nothing).</summary>
    public bool SameAs(in PreferenceValue other) =>
        Kind == other.Kind && Bits == other.Bits && string.Equals(Text, other.Text, StringComparison.Ordinal);
}
