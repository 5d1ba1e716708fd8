using Coldshot.Engine;

namespace Coldshot.StoreKillProbe;

/// <summary>What the kill probe writes for one counter value, and the check that a loaded store holds exactly one such state.</summary>
public static class ProbeState
{
    /// <summary>Key of the counter the other values derive from.</summary>
    public const string CounterKey = "counter";

    /// <summary>Values of each type written per counter: enough that a write takes long enough to be interrupted.</summary>
    public const int KeysPerType = 150;

    /// <summary>Longest a probe runs when nobody kills it.</summary>
    public static readonly TimeSpan MaxRunTime = TimeSpan.FromSeconds(30);

    /// <summary>Writes every value of the state for <paramref name="counter"/>.</summary>
    public static void Write(PreferenceStore store, int counter)
    {
        for (int i = 0; i < KeysPerType; i++)
        {
            store.SetInt(IntKey(i), counter * 31 + i);
            store.SetFloat(FloatKey(i), BitConverter.Int32BitsToSingle(FloatBits(counter, i)));
            store.SetString(TextKey(i), Text(counter, i));
        }
        store.SetInt(CounterKey, counter);
    }

    /// <summary>Null when <paramref name="store"/> holds the complete state of its counter, else what is wrong.</summary>
    public static string? Check(PreferenceStore store, out int counter)
    {
        counter = store.GetInt(CounterKey, -1);
        if (counter < 1) return "no counter";
        if (store.Count != 1 + 3 * KeysPerType) return $"{store.Count} keys instead of {1 + 3 * KeysPerType}";
        for (int i = 0; i < KeysPerType; i++)
        {
            if (store.GetInt(IntKey(i), int.MinValue) != counter * 31 + i)
                return $"{IntKey(i)} is {store.GetInt(IntKey(i), int.MinValue)} under counter {counter}";
            if (BitConverter.SingleToInt32Bits(store.GetFloat(FloatKey(i), float.NaN)) != FloatBits(counter, i))
                return $"{FloatKey(i)} has other bits than counter {counter} gives";
            if (store.GetString(TextKey(i), "<absent>") != Text(counter, i))
                return $"{TextKey(i)} is \"{store.GetString(TextKey(i), "<absent>")}\" under counter {counter}";
        }
        return null;
    }

    private static string IntKey(int i) => "int." + i;

    private static string FloatKey(int i) => "float." + i;

    private static string TextKey(int i) => "text." + i;

    // Spreads the bits over the whole range, so NaN payloads, infinities and subnormals all turn up.
    private static int FloatBits(int counter, int i) => (int)((uint)(counter * 0x9E3779B1) ^ (uint)(i * 0x85EBCA77));

    private static string Text(int counter, int i) =>
        $"{counter}/{i} \"quoted\" line\nnext\ttab ü 😀 " + new string('x', i % 40);
}
