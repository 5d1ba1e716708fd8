namespace Coldshot.Game.Content;

/// <summary>The weapon table as written in its file.</summary>
public sealed record WeaponFile
{
    /// <summary>The player's rifles, each named once.</summary>
    public required IReadOnlyList<WeaponDefinition> Weapons { get; init; }

    /// <summary>The store's tabs in display order; every rifle belongs to exactly one.</summary>
    public required IReadOnlyList<WeaponCategoryDefinition> Categories { get; init; }
}

/// <summary>One tab of the weapon store: its name, the full scale of its statistics bars and its rifles in display order.</summary>
public sealed record WeaponCategoryDefinition
{
    public required string Name { get; init; }

    public required int MaxDamage { get; init; }

    public required int MaxClipSize { get; init; }

    public required int MaxRange { get; init; }

    public required IReadOnlyList<WeaponName> Weapons { get; init; }
}

/// <summary>How a rifle is sold: whether it is listed, bought or owned from the start, its price and its upgrade steps.</summary>
public sealed record WeaponStoreEntry
{
    /// <summary>False keeps the rifle out of the store entirely.</summary>
    public required bool Available { get; init; }

    /// <summary>True for a rifle that must be bought; false for one owned from the start.</summary>
    public required bool Purchaseable { get; init; }

    public required bool Upgradeable { get; init; }

    public required WeaponPrice Price { get; init; }

    /// <summary>The upgrade steps, first step first; each gives absolute statistics.</summary>
    public required IReadOnlyList<WeaponUpgradeStep> Upgrades { get; init; }
}

/// <summary>A price in cash or gold.</summary>
public sealed record WeaponPrice
{
    public required PurchaseType Currency { get; init; }

    public required int Amount { get; init; }
}

/// <summary>One upgrade step: its price and the rifle's statistics once it is bought.</summary>
public sealed record WeaponUpgradeStep
{
    public required PurchaseType Currency { get; init; }

    public required int Price { get; init; }

    public required int Damage { get; init; }

    public required int ClipSize { get; init; }

    public required int Range { get; init; }
}

/// <summary>One rifle of the player: its handling, ballistics, animation lengths, look and report.</summary>
public sealed record WeaponDefinition
{
    /// <summary>The rifle's identity in storage and its display name.</summary>
    public required WeaponName Name { get; init; }

    /// <summary>Fires again without working the bolt.</summary>
    public required bool SemiAuto { get; init; }

    /// <summary>Rounds in a full magazine.</summary>
    public required int ClipSize { get; init; }

    /// <summary>Seconds between shots.</summary>
    public required float FireRate { get; init; }

    /// <summary>Seconds of pause after a shot.</summary>
    public required float CooldownTime { get; init; }

    /// <summary>Recoil kick in degrees.</summary>
    public required float KickPower { get; init; }

    /// <summary>The scope's fields of view in degrees, widest first.</summary>
    public required IReadOnlyList<float> Zooms { get; init; }

    /// <summary>Damage of one hit.</summary>
    public required int Damage { get; init; }

    /// <summary>Launch speed in metres per second.</summary>
    public required float MuzzleVelocity { get; init; }

    /// <summary>Effective range in metres; an upgraded range raises the launch speed in the same proportion.</summary>
    public required int Range { get; init; }

    public required float ShootSeconds { get; init; }

    public required float BoltSeconds { get; init; }

    public required float ReloadSeconds { get; init; }

    /// <summary>How the rifle looks.</summary>
    public required WeaponModel Model { get; init; }

    /// <summary>Resampling of the shot sound: below 1 a deeper, longer report.</summary>
    public required float ShotPitch { get; init; }

    /// <summary>The rifle's place in the player's gun list, from 0; the number the store records for the mission.</summary>
    public required int WeaponIndex { get; init; }

    /// <summary>How the rifle is sold and upgraded.</summary>
    public required WeaponStoreEntry Store { get; init; }
}

/// <summary>A rifle's proportions and colours; colours are [red, green, blue] from 0 to 1.</summary>
public sealed record WeaponModel
{
    public required float BarrelLength { get; init; }

    public required float BarrelRadius { get; init; }

    public required IReadOnlyList<float> Body { get; init; }

    public required IReadOnlyList<float> Furniture { get; init; }

    public required bool Bipod { get; init; }
}
