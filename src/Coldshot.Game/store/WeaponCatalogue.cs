using Coldshot.Game.Content;

namespace Coldshot.Game;

/// <summary>Turns the weapon table into the store's catalogue records: one category per tab, fresh records per call.</summary>
public static class WeaponCatalogue
{
    /// <summary>The categories of <paramref name="table"/> with their weapons' base statistics, prices and steps.</summary>
    public static WeaponCategory[] From(WeaponTableResult table)
    {
        var byName = table.Weapons.ToDictionary(w => w.Name);
        return table.Categories.Select(c => new WeaponCategory
        {
            weaponCategory = c.Name,
            max_WeaponDamage = c.MaxDamage,
            max_WeaponClip = c.MaxClipSize,
            max_WeaponRange = c.MaxRange,
            weapons = c.Weapons.Where(byName.ContainsKey).Select(n => Record(byName[n])).ToArray(),
        }).ToArray();
    }

    /// <summary>The catalogue record of one rifle.</summary>
    public static WeaponAttributes Record(WeaponDefinition d) => new()
    {
        weaponName = d.Name,
        weaponDamage = d.Damage,
        weaponClipSize = d.ClipSize,
        weaponRange = d.Range,
        weaponIndex = d.WeaponIndex,
        isAvailable = d.Store.Available,
        isWeaponPurchaseable = d.Store.Purchaseable,
        isWeaponUpgradeable = d.Store.Upgradeable,
        purchasingAttributes = new WeaponPurchaseable { purchaseType = d.Store.Price.Currency, weaponPrice = d.Store.Price.Amount },
        weaponUpgrades = d.Store.Upgrades.Select((u, i) => new WeaponUpgrades
        {
            upgradeCount = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            purchaseType = u.Currency,
            upgradePrice = u.Price,
            weaponDamage = u.Damage,
            weaponClipSize = u.ClipSize,
            weaponRange = u.Range,
        }).ToArray(),
    };
}
