namespace Coldshot.Game.Content;

/// <summary>The weapon table as written in its file.</summary>
public sealed record WeaponFile
{
    /// <summary>The player's rifles, each named once.</summary>
    public required IReadOnlyList<WeaponDefinition> Weapons { get; init; }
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

    public required float ShootSeconds { get; init; }

    public required float BoltSeconds { get; init; }

    public required float ReloadSeconds { get; init; }

    /// <summary>How the rifle looks.</summary>
    public required WeaponModel Model { get; init; }

    /// <summary>Resampling of the shot sound: below 1 a deeper, longer report.</summary>
    public required float ShotPitch { get; init; }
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
