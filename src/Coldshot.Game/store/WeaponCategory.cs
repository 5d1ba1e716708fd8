namespace Coldshot.Game;

/// <summary>One store tab: its name, the full scale of its statistics bars and its weapons in display order.</summary>
[Serializable]
public sealed class WeaponCategory
{
    public string weaponCategory = "";
    public int max_WeaponDamage = 1;
    public int max_WeaponClip = 1;
    public int max_WeaponRange = 1;
    public WeaponAttributes[] weapons = Array.Empty<WeaponAttributes>();
}

/// <summary>The store's index entry of one listed weapon.</summary>
public sealed class DictionaryAllWeapons
{
    public WeaponName name;
    public int index;
    public Coldshot.Engine.Texture? image;
    public Coldshot.Engine.SceneObject? model;
    public WeaponItem? weaponItem;
}
