namespace Coldshot.Game;

/// <summary>
/// Gives a mission's rifle the statistics the store keeps for it: damage per hit, magazine size, and range, which
/// scales the muzzle velocity (an upgrade to 1.2 × the base range fires 1.2 × as fast: less drop, less drift, less
/// lead). A key the store has not written yet (0) leaves the built value.
/// </summary>
public static class StoredGunStats
{
    public static void Apply(Gun gun)
    {
        var w = gun.weaponName;
        int damage = GameConfiguration.GetIntegerGameKeyValue(WeaponState.DamageKey(w));
        int clip = GameConfiguration.GetIntegerGameKeyValue(WeaponState.ClipKey(w));
        int range = GameConfiguration.GetIntegerGameKeyValue(WeaponState.RangeKey(w));
        if (clip > 0) gun.ClipSize = gun.Clip = clip;
        var bullet = gun.Bullets?.GetComponent<AS_Bullet>();
        if (bullet == null) return;
        if (damage > 0) bullet.Damage = damage;
        if (range > 0 && gun.BaseRange > 0) bullet.MuzzleVelocity *= (float)range / gun.BaseRange;
    }

    /// <summary>Owned when not for sale or bought (its flag reads 1).</summary>
    public static bool IsOwned(Gun gun)
        => !gun.Purchaseable || GameConfiguration.GetIntegerGameKeyValue(WeaponState.Key(gun.weaponName)) == 1;
}
