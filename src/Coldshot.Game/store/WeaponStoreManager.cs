using System.Globalization;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The weapon store screen: category tabs, one showcase per category, and the display area of the current weapon
/// with its model, name, statistics bars, purchase and upgrade panels and the equip button. The store fills the
/// equipment slot held in "selectedWeaponType" (0 primary, 1 secondary). Upgrades are in the other part of the class.
/// </summary>
public sealed partial class WeaponStoreManager : Component, ISniperCheck
{
    public const string EquipLabel = "Equip", EquippedLabel = "Equipped";

    public Texture? spr_Cash, spr_Gold;
    public WeaponCategory[] weaponCategories = Array.Empty<WeaponCategory>();
    public Texture? spr_unSelectedCategoryBG, spr_selectedCategoryBG;
    public SceneObject? item_WeaponCategory, item_WeaponShowcase, item_Weapon;
    public Transform? pnl_WeaponCategory, pnl_WeaponShowcase;
    public Button? btn_Back;
    public Text? txt_CurrentUpgradePrice, txt_UpgradeBtn;
    public Button? btn_EquipWeapon;
    public EquipmentScreen? equipmentScreen;
    public Text? txt_EquipWeapon;
    public Image? img_CurrentUpgradePriceIcon;
    public WeaponItem? currentWeapon;
    public WeaponItem? primary, secondary;
    public WeaponAttributes? currentWeaponAttributes;
    public WeaponCategory? currentCategory;
    public List<CategoryItem> ref_WeaponCategories = new();
    public List<Transform> ref_WeaponShowcases = new();
    public List<DictionaryAllWeapons> dic_AllWeapons = new();
    public static WeaponStoreManager? instance;
    public Image? img_WeaponCurrentDamageBar, img_WeaponCurrentClipBar, img_WeaponCurrentRangeBar;
    public Image? img_WeaponUpgradeDamageBar, img_WeaponUpgradeClipBar, img_WeaponUpgradeRangeBar;
    public Text? txt_WeaponPrice;
    public Image? img_PriceIcon;
    public int max_CategoryDamage = 1, max_CategoryClip = 1, max_CategoryRange = 1;
    public List<SceneObject> weaponModel = new();
    public Text? txt_WeaponName;
    public bool tempHaveCategory;
    public WeaponItem? PrimaryWeaponRef, SecondryWeaponRef;
    public SceneObject? pnl_UpgradeWeapon;
    public Button? btn_UpgradeWeapon;
    public SceneObject? pnl_PurchaseWeapon;
    public Button? btn_PurchaseWeapon;
    /// <summary>The menu's popups and navigation; without one, messages go to the log.</summary>
    public IStoreMenu? menu;

    /// <summary>The live store of <paramref name="world"/>: <see cref="instance"/> when it belongs there, else the scene's store, if any.</summary>
    public static WeaponStoreManager? Live(World world)
        => instance != null && !instance.IsDestroyed && instance.World == world ? instance : world.FindObjectOfType<WeaponStoreManager>();

    /// <inheritdoc />
    protected override void OnCreate()
    {
        instance = this;
        btn_UpgradeWeapon?.onClick.AddListener(OnUpgradeWeapon);
        btn_PurchaseWeapon?.onClick.AddListener(BuyWeapon);
        btn_EquipWeapon?.onClick.AddListener(OnEquipWeapon);
        btn_Back?.onClick.AddListener(OnBack);
        if (btn_EquipWeapon != null && btn_EquipWeapon.transform.ChildCount > 0)
            txt_EquipWeapon ??= btn_EquipWeapon.transform.GetChild(0).sceneObject.GetComponent<Text>();
        InitWeaponStore();
        initPrimaryWeaonRef();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Builds a tab and a showcase per category with an available weapon, and an item per available weapon.</summary>
    public void InitWeaponStore()
    {
        foreach (var category in weaponCategories)
        {
            tempHaveCategory = category.weapons.Any(w => w.isAvailable);
            if (!tempHaveCategory) continue;
            if (item_WeaponCategory == null || item_WeaponShowcase == null || item_Weapon == null)
            {
                Log.Error("WeaponStoreManager: the tab, showcase or weapon item template is missing; the store stays empty.");
                return;
            }
            var tabObj = World.Instantiate(item_WeaponCategory, pnl_WeaponCategory);
            tabObj.name = category.weaponCategory + "_Category";
            tabObj.SetActive(true);
            var tab = tabObj.GetComponent<CategoryItem>() ?? tabObj.AddComponent<CategoryItem>();
            ref_WeaponCategories.Add(tab);
            tab.InitCategory(spr_unSelectedCategoryBG, category.weaponCategory);
            tab.onCategory.AddListener(OnCategory);

            var showcase = World.Instantiate(item_WeaponShowcase, pnl_WeaponShowcase);
            showcase.name = category.weaponCategory;
            showcase.SetActive(true);
            ref_WeaponShowcases.Add(showcase.transform);

            foreach (var weapon in category.weapons)
            {
                if (!weapon.isAvailable) continue;
                var itemObj = World.Instantiate(item_Weapon, showcase.transform);
                itemObj.SetActive(true);
                var item = itemObj.GetComponent<WeaponItem>() ?? itemObj.AddComponent<WeaponItem>();
                dic_AllWeapons.Add(new DictionaryAllWeapons
                {
                    name = weapon.weaponName, index = weapon.weaponIndex, image = weapon.weaponIcon, model = weapon.weaponObj, weaponItem = item,
                });
                itemObj.name = WeaponState.Key(weapon.weaponName);
                item.Init(category, weapon, this);
                if (weapon.weaponObj != null) weaponModel.Add(weapon.weaponObj);
                equipmentScreen?.setWeapon(item);
                InitWeaponStatValues(weapon);
            }
        }
        if (ref_WeaponCategories.Count > 0) SwitchBetweenWeaponCategories(ref_WeaponCategories[0]);
    }

    /// <summary>Finds the items of the weapons stored in the two slots; a name that matches no item leaves the reference empty.</summary>
    public void initPrimaryWeaonRef()
    {
        string p = GameConfiguration.GetStringGameKeyValue(GameKey.primaryWeapon);
        string s = GameConfiguration.GetStringGameKeyValue(GameKey.secondryWeapon);
        PrimaryWeaponRef = SecondryWeaponRef = null;
        foreach (var entry in dic_AllWeapons)
        {
            string name = WeaponState.Key(entry.name);
            if (p == name) PrimaryWeaponRef = entry.weaponItem;
            if (s == name) SecondryWeaponRef = entry.weaponItem;
        }
    }

    public void OnCategory(CategoryItem tab) => SwitchBetweenWeaponCategories(tab);

    /// <summary>Dims the chosen tab, shows its showcase alone and its first weapon.</summary>
    public void SwitchBetweenWeaponCategories(CategoryItem tab)
    {
        foreach (var t in ref_WeaponCategories)
            if (t.canvasGroup != null) t.canvasGroup.alpha = 1f;
        if (tab.canvasGroup != null) tab.canvasGroup.alpha = 0.35f;
        string name = tab.GetCategory();
        currentCategory = weaponCategories.FirstOrDefault(c => c.weaponCategory == name) ?? currentCategory;
        int index = GetIndexOfCategory(name);
        foreach (var showcase in ref_WeaponShowcases) showcase.sceneObject.SetActive(false);
        if (index >= ref_WeaponShowcases.Count) return;
        var shown = ref_WeaponShowcases[index];
        shown.sceneObject.SetActive(true);
        var first = shown.ChildCount > 0 ? shown.GetChild(0).sceneObject.GetComponent<WeaponItem>() : null;
        if (first != null) InitWeapon(name, first);
    }

    /// <summary>Position of the showcase whose items carry <paramref name="category"/>, hidden ones included; 0 when none does.</summary>
    public int GetIndexOfCategory(string category)
    {
        for (int i = 0; i < ref_WeaponShowcases.Count; i++)
        {
            var showcase = ref_WeaponShowcases[i];
            if (showcase.ChildCount > 0 && showcase.GetChild(0).sceneObject.GetComponent<WeaponItem>()?.weaponCategory == category) return i;
        }
        return 0;
    }

    /// <summary>Opens the first tab for the primary slot (0), the secondary weapon's tab otherwise (the first when it is not listed).</summary>
    public void CustomSwitchBetweenWeaponCategories(int slot)
    {
        if (ref_WeaponCategories.Count == 0) return;
        var tab = ref_WeaponCategories[0];
        if (slot != 0 && SecondryWeaponRef != null)
            tab = ref_WeaponCategories.FirstOrDefault(t => t.category == SecondryWeaponRef.weaponCategory) ?? tab;
        SwitchBetweenWeaponCategories(tab);
    }

    /// <summary>Shows <paramref name="weapon"/> in the display area; the first argument is not used.</summary>
    public void InitWeapon(string category, WeaponItem weapon)
    {
        currentWeapon = weapon;
        if (GetWeaponType() == 1) secondary = weapon; else primary = weapon;
        var w = weapon.weaponAttributes;
        if (txt_WeaponName != null) txt_WeaponName.text = WeaponState.Key(w.weaponName);
        currentWeaponAttributes = w;
        // The item's own category: the same as the open tab's whenever an item can be pressed.
        var maxima = weapon.category ?? currentCategory;
        if (maxima != null)
        {
            max_CategoryDamage = maxima.max_WeaponDamage;
            max_CategoryClip = maxima.max_WeaponClip;
            max_CategoryRange = maxima.max_WeaponRange;
        }
        SetWeaponObject(true);
        if (w.isWeaponPurchaseable && IsOwned(w))
        {
            weapon.SetPricePanel(false);
            SetPurchasePanel(false);
            if (w.isWeaponUpgradeable) InitWeaponUpgradeButton(); else SetUpgradePanel(false);
        }
        else if (w.isWeaponPurchaseable)
        {
            weapon.SetPricePanel(true);
            SetPurchasePanel(true);
            SetUpgradePanel(false);
            if (img_PriceIcon != null) img_PriceIcon.texture = w.purchasingAttributes.purchaseType == PurchaseType.Gold ? spr_Gold : spr_Cash;
            if (txt_WeaponPrice != null) txt_WeaponPrice.text = w.purchasingAttributes.weaponPrice.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            GameConfiguration.SetIntegerGameKeyValue(WeaponState.Key(w.weaponName), 1);
            weapon.SetPricePanel(false);
            SetPurchasePanel(false);
            if (w.isWeaponUpgradeable) InitWeaponUpgradeButton(); else SetUpgradePanel(false);
        }
        InitWeaponStatValues();
        InitWeaponStatsPanel();
        InitEquipWeaponBtn();
        InitSelectedStatus(weapon);
    }

    /// <summary>Hides every model, then shows the current weapon's when <paramref name="show"/>.</summary>
    public void SetWeaponObject(bool show)
    {
        foreach (var model in weaponModel) model.SetActive(false);
        if (show) currentWeaponAttributes?.weaponObj?.SetActive(true);
    }

    public void SetPurchasePanel(bool show) => pnl_PurchaseWeapon?.SetActive(show);

    public void InitSelectedStatus(WeaponItem weapon)
    {
        foreach (var entry in dic_AllWeapons) entry.weaponItem?.img_Selected?.sceneObject.SetActive(false);
        weapon.img_Selected?.sceneObject.SetActive(true);
    }

    /// <summary>The slot being filled: 1 secondary, anything else primary.</summary>
    public int GetWeaponType() => GameConfiguration.GetIntegerGameKeyValue(GameKey.selectedWeaponType);

    /// <summary>Buys the current weapon in its currency. A weapon already owned, or free, is not charged again.</summary>
    public void BuyWeapon()
    {
        if (currentWeaponAttributes == null || IsOwned(currentWeaponAttributes)) return;
        switch (currentWeaponAttributes.purchasingAttributes.purchaseType)
        {
            case PurchaseType.Cash: PurchaseWeaponByCash(); break;
            case PurchaseType.Gold: PurchaseWeaponByGold(); break;
        }
    }

    public void PurchaseWeaponByCash() => Purchase(GameKey.Dollars, "You don't have enough cash to buy this weapon.");

    public void PurchaseWeaponByGold() => Purchase(GameKey.Gold, "You don't have enough gold to buy this weapon.");

    private void Purchase(GameKey balanceKey, string shortText)
    {
        if (currentWeapon == null || currentWeaponAttributes == null) return;
        int balance = GameConfiguration.GetIntegerGameKeyValue(balanceKey);
        int price = currentWeaponAttributes.purchasingAttributes.weaponPrice;
        if (balance < price)
        {
            ShowMessage(StorePopupEntry.Top, "Message", shortText, () => GameConfiguration.PlayButtonSound());
            return;
        }
        GameConfiguration.SetVariableIntegerGameKeyValue(balanceKey, -price);
        GameConfiguration.SetIntegerGameKeyValue(WeaponState.Key(currentWeaponAttributes.weaponName), 1);
        currentWeapon.Init(currentWeapon.category, currentWeaponAttributes, this);
        InitWeapon(currentWeapon.weaponCategory, currentWeapon);
        RefreshTopBar();
        SelectWeapon();
    }

    /// <summary>
    /// Puts the bought weapon into the slot being filled and records it for the mission, as the equip button would:
    /// the slot's name, its reference and "selectedGun" agree, so the weapon is in hand next mission whichever
    /// weapon the player looks at next.
    /// </summary>
    public void SelectWeapon()
    {
        if (currentWeaponAttributes == null) return;
        if (!IsOwned(currentWeaponAttributes)) { BuyWeapon(); return; }
        OnEquipWeapon();
    }

    /// <summary>Hidden for a weapon not owned; "Equipped" (disabled) when the slot holds it, else "Equip".</summary>
    public void InitEquipWeaponBtn()
    {
        if (btn_EquipWeapon == null || currentWeaponAttributes == null) return;
        if (!IsOwned(currentWeaponAttributes))
        {
            btn_EquipWeapon.sceneObject.SetActive(false);
            return;
        }
        btn_EquipWeapon.sceneObject.SetActive(true);
        bool equipped = SlotName(GetWeaponType()) == WeaponState.Key(currentWeaponAttributes.weaponName);
        btn_EquipWeapon.interactable = !equipped;
        if (txt_EquipWeapon != null) txt_EquipWeapon.text = equipped ? EquippedLabel : EquipLabel;
    }

    /// <summary>
    /// Equips the current weapon in the slot being filled unless the other slot holds it ("Sorry!"); records its gun
    /// number in "selectedGun" either way. A weapon not owned is refused without a trace.
    /// </summary>
    public void OnEquipWeapon()
    {
        if (currentWeapon == null || currentWeaponAttributes == null || !IsOwned(currentWeaponAttributes)) return;
        string w = WeaponState.Key(currentWeaponAttributes.weaponName);
        int slot = GetWeaponType();
        if (SlotName(slot == 1 ? 0 : 1) == w)
        {
            string text = slot == 1 ? "This weapon already equipped as primary weapon" : "This weapon already equipped as secondary weapon";
            ShowMessage(StorePopupEntry.InPlace, "Sorry!", text, null);
        }
        else if (slot == 1)
        {
            GameConfiguration.SetStringGameKeyValue(GameKey.secondryWeapon, w);
            SecondryWeaponRef = currentWeapon;
        }
        else
        {
            GameConfiguration.SetStringGameKeyValue(GameKey.primaryWeapon, w);
            PrimaryWeaponRef = currentWeapon;
        }
        GameConfiguration.SetIntegerGameKeyValue(GameKey.selectedGun, currentWeaponAttributes.weaponIndex);
        InitEquipWeaponBtn();
    }

    /// <summary>True when the primary's or else the secondary's category is "AssaultSniper"; an empty slot does not qualify.</summary>
    public bool CheckSniper()
    {
        string sniper = WeaponState.Key(WeaponName.AssaultSniper);
        return PrimaryWeaponRef?.weaponCategory == sniper || SecondryWeaponRef?.weaponCategory == sniper;
    }

    /// <summary>Back to the screen the player came from.</summary>
    public void OnBack()
    {
        GameConfiguration.PlayButtonSound();
        menu?.GoBack();
    }

    public void InitWeaponStatValues(WeaponAttributes w) => WeaponState.ResolveStats(w);

    public void InitWeaponStatValues()
    {
        if (currentWeaponAttributes != null) WeaponState.ResolveStats(currentWeaponAttributes);
    }

    private static bool IsOwned(WeaponAttributes w) => WeaponState.IsOwned(w);

    private static string SlotName(int slot)
        => GameConfiguration.GetStringGameKeyValue(slot == 1 ? GameKey.secondryWeapon : GameKey.primaryWeapon);

    // The profile screen may be hidden: its live component is asked first, then the scene.
    private void RefreshTopBar() => ProfileManager.Live(World)?.UpdateTopBar();

    private void ShowMessage(StorePopupEntry entry, string title, string text, Action? onOk)
    {
        if (menu == null)
        {
            Log.Info($"WeaponStoreManager: {title}: {text}");
            return;
        }
        var m = menu;
        m.ShowMessage(entry, title, text, "OK", () =>
        {
            onOk?.Invoke();
            m.DismissPopup();
        });
    }
}
