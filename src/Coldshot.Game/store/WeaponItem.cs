/*
 * Fills one showcase entry from a catalogue record and passes its button press to the store.
 * WeaponStoreManager calls Init while building the showcase and again after a purchase, when the
 * price tag must go. A press runs the manager's InitWeapon, which displays the weapon and moves
 * the highlight; before Init no manager is set and a press does nothing.
 */
using System.Globalization;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>One weapon's entry in a store showcase: name, icon, price tag while not owned, selection highlight.</summary>
public sealed class WeaponItem : Component
{
    public string weaponCategory = "";
    public WeaponAttributes weaponAttributes = new();
    public WeaponCategory category = new();
    public Text? txt_Name;
    public Image? img_Weapon;
    public Image? img_Selected;
    public Button? btn_Weapon;
    public Text? txt_WeaponPrice;
    public Image? img_PriceIcon;
    public WeaponStoreManager? myManager;
    public SceneObject? pnl_WeaponPrice;

    /// <inheritdoc />
    protected override void OnCreate() => btn_Weapon?.onClick.AddListener(OnWeapon);

    /// <summary>Fills the item and keeps the ownership flag: created as 0, set to 1 for a weapon not for sale.</summary>
    public void Init(WeaponCategory cate, WeaponAttributes weapon, WeaponStoreManager manager)
    {
        category = cate;
        weaponCategory = cate.weaponCategory;
        myManager = manager;
        weaponAttributes = weapon;
        // The label is also the owned flag's storage key, so renaming a WeaponName member changes
        // the text and loses the stored flag.
        string w = WeaponState.Key(weapon.weaponName);
        if (txt_Name != null) txt_Name.text = w;
        if (img_Weapon != null) img_Weapon.texture = weapon.weaponIcon;
        // An existing flag is left alone, so a bought weapon stays owned when the store is
        // rebuilt.
        if (!GameConfiguration.HasKey(w)) GameConfiguration.SetIntegerGameKeyValue(w, 0);
        if (weapon.isWeaponPurchaseable && GameConfiguration.GetIntegerGameKeyValue(w) != 1)
        {
            if (img_PriceIcon != null)
                img_PriceIcon.texture = weapon.purchasingAttributes.purchaseType == PurchaseType.Gold ? manager.spr_Gold : manager.spr_Cash;
            if (txt_WeaponPrice != null) txt_WeaponPrice.text = weapon.purchasingAttributes.weaponPrice.ToString(CultureInfo.InvariantCulture);
            SetPricePanel(true);
        }
        else if (weapon.isWeaponPurchaseable)
        {
            SetPricePanel(false);
        }
        else
        {
            // The 1 stays stored: if this weapon is later put up for sale, it still reads as
            // owned.
            GameConfiguration.SetIntegerGameKeyValue(w, 1);
            SetPricePanel(false);
        }
    }

    public void SetPricePanel(bool show) => pnl_WeaponPrice?.SetActive(show);

    public void OnWeapon() => myManager?.InitWeapon(weaponCategory, this);
}
