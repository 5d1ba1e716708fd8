namespace Coldshot.Game;

/// <summary>
/// A weapon's persisted state under its name W: W (owned flag), W+"damage", W+"clip", W+"range" and
/// W+"upgradeLevel"; and the rule by which the current statistics follow from the upgrade level.
/// </summary>
public static class WeaponState
{
    private static readonly string[] names = Enum.GetNames<WeaponName>();
    private static readonly string[] damageKeys = Keys("damage"), clipKeys = Keys("clip"), rangeKeys = Keys("range"), levelKeys = Keys("upgradeLevel");

    private static string[] Keys(string suffix) => names.Select(n => n + suffix).ToArray();

    private static int I(WeaponName w) => (uint)w < (uint)names.Length ? (int)w : 0;

    /// <summary>The weapon's name text, its key prefix in storage.</summary>
    public static string Key(WeaponName w) => names[I(w)];

    public static string DamageKey(WeaponName w) => damageKeys[I(w)];

    public static string ClipKey(WeaponName w) => clipKeys[I(w)];

    public static string RangeKey(WeaponName w) => rangeKeys[I(w)];

    public static string LevelKey(WeaponName w) => levelKeys[I(w)];

    /// <summary>Owned when not for sale or when its flag reads 1.</summary>
    public static bool IsOwned(WeaponAttributes w) => IsOwned(w.weaponName, w.isWeaponPurchaseable);

    /// <summary>Owned when not for sale or when the flag of <paramref name="name"/> reads 1.</summary>
    public static bool IsOwned(WeaponName name, bool forSale)
        => !forSale || GameConfiguration.GetIntegerGameKeyValue(Key(name)) == 1;

    /// <summary>
    /// Steps bought, held within 0 and the number of steps: a stored level outside that range (a shortened step list,
    /// a hand-edited file) reads as the nearest valid level instead of breaking the store.
    /// </summary>
    public static int UpgradeLevel(WeaponAttributes w)
        => Math.Clamp(GameConfiguration.GetIntegerGameKeyValue(LevelKey(w.weaponName)), 0, w.weaponUpgrades.Length);

    /// <summary>Takes the last bought step's statistics into the record (the base ones at level 0) and writes the three stat keys.</summary>
    public static void ResolveStats(WeaponAttributes w)
    {
        int level = UpgradeLevel(w);
        if (level != 0)
        {
            var step = w.weaponUpgrades[level - 1];
            w.weaponDamage = step.weaponDamage;
            w.weaponClipSize = step.weaponClipSize;
            w.weaponRange = step.weaponRange;
        }
        GameConfiguration.SetIntegerGameKeyValue(DamageKey(w.weaponName), w.weaponDamage);
        GameConfiguration.SetIntegerGameKeyValue(ClipKey(w.weaponName), w.weaponClipSize);
        GameConfiguration.SetIntegerGameKeyValue(RangeKey(w.weaponName), w.weaponRange);
    }
}
