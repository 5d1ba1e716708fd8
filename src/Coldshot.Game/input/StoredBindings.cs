using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The player's rebindings in the store: one string per changed action under "binding." and the action's name,
/// its bindings in their text form separated by spaces. A stored text that does not read keeps that action's
/// defaults and says so once in the log.
/// </summary>
public static class StoredBindings
{
    public const string KeyPrefix = "binding.";

    private static readonly PlayerAction[] actions = Enum.GetValues<PlayerAction>();

    /// <summary>Applies every stored rebinding to <paramref name="table"/>.</summary>
    public static void Load(ActionTable table, PreferenceStore store, Log log)
    {
        foreach (var action in actions)
        {
            string key = KeyPrefix + action;
            if (!store.HasKey(key)) continue;
            string text = store.GetString(key, "");
            var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var bindings = new ActionBinding[parts.Length];
            bool ok = true;
            for (int i = 0; i < parts.Length && ok; i++) ok = ActionBinding.TryParse(parts[i], out bindings[i]);
            if (ok) table.Bind(action, bindings);
            else log.Warning($"Stored controls: '{text}' under \"{key}\" is not a list of bindings; {action} keeps its default controls.");
        }
    }

    /// <summary>Stores the bindings <paramref name="action"/> has in <paramref name="table"/>.</summary>
    public static void Save(ActionTable table, PlayerAction action, PreferenceStore store)
        => store.SetString(KeyPrefix + action, string.Join(' ', table[action].Bindings.Select(b => b.ToString())));

    /// <summary>Puts every action back on its first-run bindings and forgets the stored ones.</summary>
    public static void Reset(ActionTable table, PreferenceStore store)
    {
        var defaults = ActionTable.CreateDefault();
        foreach (var action in actions)
        {
            table.Bind(action, defaults[action].Bindings);
            store.DeleteKey(KeyPrefix + action);
        }
    }

    /// <summary>
    /// Makes <paramref name="binding"/> the only control of <paramref name="action"/> on its device, keeping the
    /// action's controls on other devices.
    /// </summary>
    public static void Rebind(ActionTable table, PlayerAction action, ActionBinding binding)
    {
        var kept = table[action].Bindings.Where(b => b.Device != binding.Device).ToList();
        kept.Insert(0, binding);
        table.Bind(action, kept.ToArray());
    }

    /// <summary>The other actions among <paramref name="among"/> that <paramref name="binding"/>'s control also drives in the same direction.</summary>
    public static IEnumerable<PlayerAction> SharedWith(ActionTable table, PlayerAction action, ActionBinding binding, IReadOnlyList<PlayerAction> among)
    {
        foreach (var other in among)
        {
            if (other == action) continue;
            foreach (var b in table[other].Bindings)
                if (b.Device == binding.Device && b.Code == binding.Code && MathF.Sign(b.Scale) == MathF.Sign(binding.Scale)) { yield return other; break; }
        }
    }
}
