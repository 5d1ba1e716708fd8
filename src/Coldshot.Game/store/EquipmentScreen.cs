using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>The equipment screen: the primary and secondary weapons (picture and name), the primary's model, and the way into the store per slot.</summary>
public sealed class EquipmentScreen : Component
{
    public Text? txt_PrimaryWeapon, txt_SecondaryWeapon;
    public Image? img_PrimaryWeapon, img_SecondaryWeapon;
    /// <summary>One model per gun number.</summary>
    public SceneObject?[] guns = Array.Empty<SceneObject?>();
    public static EquipmentScreen? instance;
    public List<WeaponItem> weapons = new();
    public IStoreMenu? menu;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        instance = this;
        foreach (var gun in guns) gun?.SetActive(false);
        show();
    }

    /// <inheritdoc />
    protected override void OnEnable() => show();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void setWeapon(WeaponItem item) => weapons.Add(item);

    /// <summary>
    /// Draws both slots from the stored names. The secondary slot is drawn also when it holds the primary weapon
    /// (the first-run state), so it never shows a stale or placeholder weapon. Only the primary's model is shown.
    /// </summary>
    public void show()
    {
        string p = GameConfiguration.GetStringGameKeyValue(GameKey.primaryWeapon);
        string s = GameConfiguration.GetStringGameKeyValue(GameKey.secondryWeapon);
        foreach (var item in weapons)
        {
            var model = Model(item.weaponAttributes.weaponIndex);
            model?.SetActive(false);
            string name = item.sceneObject.name;
            if (p == name)
            {
                if (img_PrimaryWeapon != null) img_PrimaryWeapon.texture = item.weaponAttributes.weaponIcon;
                if (txt_PrimaryWeapon != null) txt_PrimaryWeapon.text = name;
                model?.SetActive(true);
            }
            if (s == name)
            {
                if (img_SecondaryWeapon != null) img_SecondaryWeapon.texture = item.weaponAttributes.weaponIcon;
                if (txt_SecondaryWeapon != null) txt_SecondaryWeapon.text = name;
            }
        }
    }

    /// <summary>Opens the store to fill the primary slot (1: first tab) or the secondary slot (any other value: the secondary's tab).</summary>
    public void openScreen(int i)
    {
        int slot = i == 1 ? 0 : 1;
        GameConfiguration.SetIntegerGameKeyValue(GameKey.selectedWeaponType, slot);
        WeaponStoreManager.Live(World)?.CustomSwitchBetweenWeaponCategories(slot);
        menu?.OpenStore();
    }

    private SceneObject? Model(int index) => (uint)index < (uint)guns.Length ? guns[index] : null;
}
