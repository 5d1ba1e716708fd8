/*
 * Keeps the components whose per-frame hooks are to be called, and works out which hooks a type
 * overrides. Each component stores its own position per list, so adding and removing need no
 * search. Removal only blanks an entry, which keeps positions steady during a pass; Compact closes
 * the gaps afterwards.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Coldshot.Engine;

internal enum HookSlot { Update, Late, Fixed, Gui }

/// <summary>An update list: components in registration order; removals leave holes that are compacted after a pass.</summary>
internal sealed class HookList
{
    private readonly List<Component?> items = new();
    private readonly HookSlot slot;
    private int holes;

    public HookList(HookSlot slot) { this.slot = slot; }

    public int Count => items.Count;

    public Component? At(int i) => items[i];

    public void Add(Component c)
    {
        ref int index = ref IndexOf(c);
        // An index of -1 means not listed, so adding twice has no effect.
        if (index >= 0) return;
        index = items.Count;
        items.Add(c);
    }

    public void Remove(Component c)
    {
        ref int index = ref IndexOf(c);
        if (index < 0) return;
        items[index] = null;
        index = -1;
        holes++;
    }

    public void Compact()
    {
        if (holes == 0) return;
        int write = 0;
        for (int read = 0; read < items.Count; read++)
        {
            var c = items[read];
            if (c == null) continue;
            items[write] = c;
            // The stored index must follow the move: in [A, null, C], C goes from 2 to 1, and a
            // stale 2 would make a later Remove miss it.
            IndexOf(c) = write;
            write++;
        }
        items.RemoveRange(write, items.Count - write);
        holes = 0;
    }

    private ref int IndexOf(Component c)
    {
        switch (slot)
        {
            case HookSlot.Update: return ref c.updateIndex;
            case HookSlot.Late: return ref c.lateIndex;
            case HookSlot.Fixed: return ref c.fixedIndex;
            default: return ref c.guiIndex;
        }
    }
}

/// <summary>Which per-frame hooks a component type overrides, found once per type.</summary>
internal readonly record struct HookTable(bool Update, bool Late, bool Fixed, bool Gui)
{
    private static readonly ConcurrentDictionary<Type, HookTable> cache = new();

    public static HookTable Of(Type type)
    {
        if (cache.TryGetValue(type, out var table)) return table;
        table = new HookTable(Overrides(type, "Update"), Overrides(type, "LateUpdate"), Overrides(type, "FixedUpdate"), Overrides(type, "OnGui"));
        cache[type] = table;
        return table;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition test rejects a method that merely hides the hook; the last test
        // rejects the inherited empty body.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
