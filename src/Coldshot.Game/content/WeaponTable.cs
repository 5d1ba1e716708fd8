namespace Coldshot.Game.Content;

/// <summary>The result of reading the weapon table: the rifles in weapon-index order when the file is sound, else every fault found.</summary>
public sealed class WeaponTableResult : ContentTableResult<WeaponDefinition>
{
    internal WeaponTableResult(IReadOnlyList<WeaponDefinition> weapons, IReadOnlyList<ContentError> errors) : base(weapons, errors) { }

    /// <summary>The rifles ordered by their <see cref="WeaponName"/> value; empty when there are faults.</summary>
    public IReadOnlyList<WeaponDefinition> Weapons => Items;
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

    private static WeaponTableResult Result(ContentRead<WeaponFile> read)
        => read.Ok
            ? new WeaponTableResult(read.Value!.Weapons.OrderBy(w => (int)w.Name).ToList(), read.Errors)
            : new WeaponTableResult(System.Array.Empty<WeaponDefinition>(), read.Errors);

    private static void Check(WeaponDefinition w, int index, ContentCheck c)
    {
        string at = c.Entry(index) + ".";
        if (w.Name == WeaponName.Unarmed) c.Fail(at + "name", "is Unarmed, which is no rifle");
        c.AtLeast(at + "clipSize", w.ClipSize, 1);
        c.Above(at + "fireRate", w.FireRate, 0f);
        c.AtLeast(at + "cooldownTime", w.CooldownTime, 0f);
        c.AtLeast(at + "kickPower", w.KickPower, 0f);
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
    }

    private static void CheckTable(WeaponFile table, ContentCheck c)
    {
        var seen = new Dictionary<WeaponName, int>();
        for (int i = 0; i < table.Weapons.Count; i++)
        {
            var name = table.Weapons[i].Name;
            if (seen.TryGetValue(name, out int first))
                c.Fail(c.Entry(i) + ".name", "is " + name + " again; weapon " + (first + 1) + " already is " + name);
            else
                seen[name] = i;
        }
        foreach (var name in Enum.GetValues<WeaponName>())
            if (name != WeaponName.Unarmed && !seen.ContainsKey(name))
                c.Fail("weapons", "has no " + name + "; every rifle must be listed once");
    }

    private static void Colour(ContentCheck c, string path, IReadOnlyList<float> rgb)
    {
        if (rgb.Count != 3) { c.Fail(path, "must be [red, green, blue], three numbers, but has " + rgb.Count); return; }
        for (int i = 0; i < 3; i++) c.Within(path + "[" + i + "]", rgb[i], 0f, 1f);
    }
}
