namespace Coldshot.Game;

/// <summary>Catalogue weapons; the member name is the weapon's identity in storage and its display name.</summary>
public enum WeaponName
{
    Unarmed = 0,
    M24 = 1,
    M107 = 2,
    MK11 = 3,
    M41 = 4,
    AssaultSniper = 5,
}
