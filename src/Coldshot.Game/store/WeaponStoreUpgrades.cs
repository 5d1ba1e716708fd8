using System.Globalization;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>Upgrading the store's current weapon step by step, and its statistics bars.</summary>
public sealed partial class WeaponStoreManager
{
    public const string UpgradeLabel = "Upgrade", MaxLabel = "Max";

    /// <summary>Buys the next step of an owned, upgradeable weapon; a short balance shows "Failed" and changes nothing.</summary>
    public void OnUpgradeWeapon()
    {
        var w = currentWeaponAttributes;
        if (w == null || !w.isWeaponUpgradeable || !WeaponState.IsOwned(w)) return;
        int level = WeaponState.UpgradeLevel(w);
        if (level >= w.weaponUpgrades.Length) return;
        var step = w.weaponUpgrades[level];
        GameKey? balanceKey = step.purchaseType switch
        {
            PurchaseType.Cash => GameKey.Dollars,
            PurchaseType.Gold => GameKey.Gold,
            _ => null,
        };
        if (balanceKey is GameKey key)
        {
            if (GameConfiguration.GetIntegerGameKeyValue(key) < step.upgradePrice)
            {
                string text = key == GameKey.Gold ? "You don't have enough gold to upgrade this weapon." : "You don't have enough cash to upgrade this weapon.";
                ShowMessage(StorePopupEntry.Left, "Failed", text, null);
            }
            else
            {
                GameConfiguration.SetVariableIntegerGameKeyValue(key, -step.upgradePrice);
                RefreshTopBar();
                GameConfiguration.SetIntegerGameKeyValue(WeaponState.DamageKey(w.weaponName), step.weaponDamage);
                GameConfiguration.SetIntegerGameKeyValue(WeaponState.ClipKey(w.weaponName), step.weaponClipSize);
                GameConfiguration.SetIntegerGameKeyValue(WeaponState.RangeKey(w.weaponName), step.weaponRange);
                GameConfiguration.SetIntegerGameKeyValue(WeaponState.LevelKey(w.weaponName), level + 1);
            }
        }
        InitWeaponUpgradeButton();
        InitWeaponStatValues();
        InitWeaponStatsPanel();
    }

    /// <summary>The next step's price and currency with "Upgrade"; the panel hidden with "Max" once every step is bought.</summary>
    public void InitWeaponUpgradeButton()
    {
        var w = currentWeaponAttributes;
        if (w == null) return;
        int level = WeaponState.UpgradeLevel(w);
        if (level < w.weaponUpgrades.Length)
        {
            var step = w.weaponUpgrades[level];
            if (txt_CurrentUpgradePrice != null) txt_CurrentUpgradePrice.text = step.upgradePrice.ToString(CultureInfo.InvariantCulture);
            if (img_CurrentUpgradePriceIcon != null) img_CurrentUpgradePriceIcon.texture = step.purchaseType == PurchaseType.Cash ? spr_Cash : spr_Gold;
            SetUpgradePanel(true);
            if (txt_UpgradeBtn != null) txt_UpgradeBtn.text = UpgradeLabel;
        }
        else
        {
            SetUpgradePanel(false);
            if (txt_UpgradeBtn != null) txt_UpgradeBtn.text = MaxLabel;
        }
    }

    /// <summary>Current bars from the record; for an owned upgradeable weapon also the next step's bars, all against the category maxima.</summary>
    public void InitWeaponStatsPanel()
    {
        var w = currentWeaponAttributes;
        if (w == null) return;
        Fill(img_WeaponCurrentDamageBar, w.weaponDamage, max_CategoryDamage);
        Fill(img_WeaponCurrentClipBar, w.weaponClipSize, max_CategoryClip);
        Fill(img_WeaponCurrentRangeBar, w.weaponRange, max_CategoryRange);
        if (w.isWeaponPurchaseable && !WeaponState.IsOwned(w)) return;
        if (w.isWeaponUpgradeable) InitWeaponUpgradeImageBar();
    }

    /// <summary>The next step's bars; left as they are once every step is bought.</summary>
    public void InitWeaponUpgradeImageBar()
    {
        var w = currentWeaponAttributes;
        if (w == null) return;
        int level = WeaponState.UpgradeLevel(w);
        if (level >= w.weaponUpgrades.Length) return;
        var step = w.weaponUpgrades[level];
        Fill(img_WeaponUpgradeDamageBar, step.weaponDamage, max_CategoryDamage);
        Fill(img_WeaponUpgradeClipBar, step.weaponClipSize, max_CategoryClip);
        Fill(img_WeaponUpgradeRangeBar, step.weaponRange, max_CategoryRange);
    }

    public void SetUpgradePanel(bool show) => pnl_UpgradeWeapon?.SetActive(show);

    // A maximum of 0 would divide by zero: the table refuses it, and a bar is drawn empty should one slip through.
    private static void Fill(Image? bar, int value, int max)
    {
        if (bar != null) bar.fillAmount = max > 0 ? (float)value / max : 0f;
    }
}
