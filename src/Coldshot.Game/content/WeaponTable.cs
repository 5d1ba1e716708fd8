/*
 * Turns the text of the weapon table into rifles and store tabs that can be used without further
 * checks, or into a list of faults. Load and Parse differ only in where the text comes from: both
 * hand the same two checks to ContentJson and pass the outcome through Result. Check judges one
 * rifle by its own fields, while CheckTable compares the rifles with each other and then has
 * CheckCategories compare them with the tabs. The checks return nothing; they report into the
 * ContentCheck they are given and carry on, so one reading can name several faults.
 */
namespace Coldshot.Game.Content;

/// <summary>The result of reading the weapon table: the rifles in weapon-index order and the store's tabs when the file is sound, else every fault found.</summary>
public sealed class WeaponTableResult : ContentTableResult<WeaponDefinition>
{
    internal WeaponTableResult(IReadOnlyList<WeaponDefinition> weapons, IReadOnlyList<WeaponCategoryDefinition> categories,
        IReadOnlyList<ContentError> errors) : base(weapons, errors) => Categories = categories;

    /// <summary>The rifles ordered by their weapon index (the player's gun list); empty when there are faults.</summary>
    public IReadOnlyList<WeaponDefinition> Weapons => Items;

    /// <summary>The store's tabs in display order; empty when there are faults.</summary>
    public IReadOnlyList<WeaponCategoryDefinition> Categories { get; }
}

/// <summary>Reads and checks <c>content/weapons.json</c>: every field present, of its type and within its range, every rifle listed once.</summary>
public static class WeaponTable
{
    /// <summary>The file's name inside the content folder.</summary>
    public const string FileName = "weapons.json";

    /// <summary>How faults of the file name it and its entries.</summary>
    public static readonly ContentFile File = new(FileName, "weapons", "weapon", "name");

    /// <summary>Reads the table from the content folder found by <see cref="ContentDirectory"/>.</summary>
    public static WeaponTableResult Load() => Result(ContentJson.Load<WeaponFile, WeaponDefinition>(File, t => t.Weapons, Check, CheckTable));

    /// <summary>Checks the table's text.</summary>
    public static WeaponTableResult Parse(string text) => Result(ContentJson.Read<WeaponFile, WeaponDefinition>(text, File, t => t.Weapons, Check, CheckTable));

    /// <summary>
    /// Sorting makes a rifle's position in the list equal its weapon index, because CheckTable
    /// accepts only the indexes 0 to count - 1, once each: rifles written with indexes 2, 0, 1 come
    /// out as 0, 1, 2. A failed read gives two empty lists, so a caller gets no half-valid table.
    /// </summary>
    private static WeaponTableResult Result(ContentRead<WeaponFile> read)
        => read.Ok
            ? new WeaponTableResult(read.Value!.Weapons.OrderBy(w => w.WeaponIndex).ToList(), read.Value.Categories, read.Errors)
            : new WeaponTableResult(System.Array.Empty<WeaponDefinition>(), System.Array.Empty<WeaponCategoryDefinition>(), read.Errors);

    /// <summary>
    /// Limits that hold for a rifle on its own; anything that needs a second rifle or the tabs
    /// belongs in CheckTable.
    /// </summary>
    private static void Check(WeaponDefinition w, int index, ContentCheck c)
    {
        string at = c.Entry(index) + ".";
        if (w.Name == WeaponName.Unarmed) c.Fail(at + "name", "is Unarmed, which is no rifle");
        c.AtLeast(at + "clipSize", w.ClipSize, 1);
        c.Above(at + "fireRate", w.FireRate, 0f);
        c.AtLeast(at + "cooldownTime", w.CooldownTime, 0f);
        c.AtLeast(at + "kickPower", w.KickPower, 0f);
        // An empty list needs its own test, since the loop over the fields of view would pass it
        // without a word.
        if (w.Zooms.Count == 0) c.Fail(at + "zooms", "lists no fields of view; a scope needs at least one");
        for (int i = 0; i < w.Zooms.Count; i++) c.AboveUpTo(at + "zooms[" + i + "]", w.Zooms[i], 0f, 90f);
        c.AtLeast(at + "damage", w.Damage, 1);
        c.Above(at + "muzzleVelocity", w.MuzzleVelocity, 0f);
        c.Above(at + "shootSeconds", w.ShootSeconds, 0f);
        c.Above(at + "boltSeconds", w.BoltSeconds, 0f);
        c.Above(at + "reloadSeconds", w.ReloadSeconds, 0f);
        c.AboveUpTo(at + "model.barrelLength", w.Model.BarrelLength, 0f, 2f);
        c.AboveUpTo(at + "model.barrelRadius", w.Model.BarrelRadius, 0f, 0.1f);
        Colour(c, at + "model.body", w.Model.Body);
        Colour(c, at + "model.furniture", w.Model.Furniture);
        c.AboveUpTo(at + "shotPitch", w.ShotPitch, 0f, 4f);
        c.AtLeast(at + "range", w.Range, 1);
        c.AtLeast(at + "store.price.amount", w.Store.Price.Amount, 0);
        // Steps hold absolute statistics, so they meet the same minimums as the rifle itself. No
        // steps at all is accepted.
        for (int i = 0; i < w.Store.Upgrades.Count; i++)
        {
            var step = w.Store.Upgrades[i];
            string s = at + "store.upgrades[" + i + "].";
            c.AtLeast(s + "price", step.Price, 0);
            c.AtLeast(s + "damage", step.Damage, 1);
            c.AtLeast(s + "clipSize", step.ClipSize, 1);
            c.AtLeast(s + "range", step.Range, 1);
        }
    }

    private static void CheckTable(WeaponFile table, ContentCheck c)
    {
        // Maps each name to the position of its first rifle. Repeats do not replace it, so a third
        // copy is also reported against the first; messages count from 1, so position 0 reads as
        // weapon 1.
        var seen = new Dictionary<WeaponName, int>();
        for (int i = 0; i < table.Weapons.Count; i++)
        {
            var name = table.Weapons[i].Name;
            if (seen.TryGetValue(name, out int first))
                c.Fail(c.Entry(i) + ".name", "is " + name + " again; weapon " + (first + 1) + " already is " + name);
            else
                seen[name] = i;
        }
        // Walks the enum, not the file: a new WeaponName member makes the table fail until a rifle
        // is listed for it.
        foreach (var name in Enum.GetValues<WeaponName>())
            if (name != WeaponName.Unarmed && !seen.ContainsKey(name))
                c.Fail("weapons", "has no " + name + "; every rifle must be listed once");

        // The gun list is built in weapon-index order, so the indexes must be 0, 1, 2, … with no gap or repeat.
        var byIndex = new Dictionary<int, int>();
        // A gap needs no test of its own: with three rifles, 0, 1, 3 fails on the range and 0, 2,
        // 2 on the repeat.
        for (int i = 0; i < table.Weapons.Count; i++)
        {
            int index = table.Weapons[i].WeaponIndex;
            if (index < 0 || index >= table.Weapons.Count)
                c.Fail(c.Entry(i) + ".weaponIndex", "must be from 0 to " + (table.Weapons.Count - 1) + " (one place per rifle), but is " + index);
            else if (byIndex.TryGetValue(index, out int first))
                c.Fail(c.Entry(i) + ".weaponIndex", "is " + index + " again; weapon " + (first + 1) + " already has it");
            else
                byIndex[index] = i;
        }
        CheckCategories(table, c);
    }

    private static void CheckCategories(WeaponFile table, ContentCheck c)
    {
        // Shared by all tabs, so it catches a rifle repeated within one tab as well as across two.
        var categoryOf = new Dictionary<WeaponName, int>();
        // Ordinal comparison: names that differ only in case count as different.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < table.Categories.Count; i++)
        {
            var cat = table.Categories[i];
            string at = "categories[" + i + "].";
            c.NotBlank(at + "name", cat.Name);
            if (!names.Add(cat.Name)) c.Fail(at + "name", "is \"" + cat.Name + "\" again; category names must differ");
            c.AtLeast(at + "maxDamage", cat.MaxDamage, 1);
            c.AtLeast(at + "maxClipSize", cat.MaxClipSize, 1);
            c.AtLeast(at + "maxRange", cat.MaxRange, 1);
            for (int k = 0; k < cat.Weapons.Count; k++)
            {
                var w = cat.Weapons[k];
                if (w == WeaponName.Unarmed) c.Fail(at + "weapons[" + k + "]", "is Unarmed, which is no rifle");
                else if (categoryOf.TryGetValue(w, out int first))
                    c.Fail(at + "weapons[" + k + "]", "is " + w + " again; category " + (first + 1) + " already holds it");
                else categoryOf[w] = i;
            }
        }
        // Runs after all tabs are read, as the last one may hold the rifle. With the repeat test
        // above, this gives each rifle exactly one tab.
        foreach (var w in table.Weapons)
            if (w.Name != WeaponName.Unarmed && !categoryOf.ContainsKey(w.Name))
                c.Fail("categories", "has no place for " + w.Name + "; every rifle belongs to one category");
    }

    private static void Colour(ContentCheck c, string path, IReadOnlyList<float> rgb)
    {
        // Leaves early because the loop reads three elements and would run past the end of a
        // shorter list.
        if (rgb.Count != 3) { c.Fail(path, "must be [red, green, blue], three numbers, but has " + rgb.Count); return; }
        for (int i = 0; i < 3; i++) c.Within(path + "[" + i + "]", rgb[i], 0f, 1f);
    }
}
