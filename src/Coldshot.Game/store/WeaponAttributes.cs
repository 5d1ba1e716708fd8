using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// One weapon of the catalogue. The three statistics start as the base values and are replaced in memory by the
/// current ones when they are resolved, so every holder of the record sees the current values.
/// </summary>
[Serializable]
public sealed class WeaponAttributes
{
    public WeaponName weaponName;
    /// <summary>The weapon's model in the store's display area.</summary>
    public SceneObject? weaponObj;
    public Texture? weaponIcon;
    public int weaponDamage;
    public int weaponClipSize;
    public int weaponRange;
    /// <summary>The weapon's place in the player's gun list ("selectedGun") and in the equipment screen's models.</summary>
    public int weaponIndex;
    public bool isAvailable = true;
    public bool isWeaponPurchaseable;
    public bool isWeaponUpgradeable;
    public WeaponPurchaseable purchasingAttributes = new();
    public WeaponUpgrades[] weaponUpgrades = Array.Empty<WeaponUpgrades>();
    public int weaponLevel;
}

/// <summary>The price of a weapon that must be bought.</summary>
[Serializable]
public sealed class WeaponPurchaseable
{
    public PurchaseType purchaseType;
    public int weaponPrice;
    public WatchVideoAttributes watchVideo = new();
}

/// <summary>One upgrade step: its price and the weapon's absolute statistics once it is bought.</summary>
[Serializable]
public sealed class WeaponUpgrades
{
    public string upgradeCount = "";
    public PurchaseType purchaseType;
    public int upgradePrice;
    public int weaponDamage;
    public int weaponClipSize;
    public int weaponRange;
    public WatchVideoAttributes watchVideo = new();
}

/// <summary>Carried with prices; weapons and steps are paid in cash or gold only.</summary>
[Serializable]
public sealed class WatchVideoAttributes
{
    public bool isItemAvaiableOnRewardedVideo;
    public int totalVideosCount;
}
