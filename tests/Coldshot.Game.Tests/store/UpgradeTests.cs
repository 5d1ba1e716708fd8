/*
 * Checks the upgrade path of a rifle: the stored level decides its statistics, and a press of the
 * button takes the price, raises the level and rewrites the damage, clip and range keys. Each test
 * builds a StoreFixture, which opens on the M24, and seeds level and balances before the screens
 * come alive. The M24 has three steps, priced at 300 cash, 600 cash and 15 gold. Where a button is
 * hidden, the store's method is called directly to prove that it guards itself.
 */
namespace Coldshot.Game.Tests.Store;

public class UpgradeTests
{
    /// <summary>
    /// Only the level is stored here; the store works out the statistics from it as it is built and
    /// writes them to the keys. Levels are held to the range 0 to 3, so 9 gives the figures of 3,
    /// and -4 those of 0.
    /// </summary>
    [Theory]
    [InlineData(0, 60, 5, 800)]
    [InlineData(1, 75, 5, 850)]
    [InlineData(2, 100, 6, 950)]
    [InlineData(3, 120, 7, 1100)]
    [InlineData(9, 120, 7, 1100)]   // a level past the steps reads as the last one
    [InlineData(-4, 60, 5, 800)]    // and one below 0 as none
    public void Statistics_follow_the_stored_upgrade_level_in_the_record_and_the_keys(int level, int damage, int clip, int range)
    {
        using var f = StoreFixture.Create(() => StoreFixture.Set("M24upgradeLevel", level));

        var m24 = f.Store.currentWeaponAttributes!;
        Assert.Equal((damage, clip, range), (m24.weaponDamage, m24.weaponClipSize, m24.weaponRange));
        Assert.Equal((damage, clip, range), (StoreFixture.Int("M24damage"), StoreFixture.Int("M24clip"), StoreFixture.Int("M24range")));
    }

    /// <summary>
    /// The balances are the exact sum of the prices: 300 + 600 = 900 cash for two steps and 15 gold
    /// for the third. The zeros at the end thus prove that each step was charged once and in its
    /// own currency.
    /// </summary>
    [Fact]
    public void Three_presses_buy_every_step_then_the_panel_shows_Max_and_a_further_press_costs_nothing()
    {
        using var f = StoreFixture.Create(() => { StoreFixture.Set("Dollars", 900); StoreFixture.Set("Gold", 15); });
        Assert.Equal((WeaponStoreManager.UpgradeLabel, "300"), (f.Store.txt_UpgradeBtn!.text, f.Store.txt_CurrentUpgradePrice!.text));

        f.Upgrade();
        Assert.Equal("600", f.Store.txt_CurrentUpgradePrice.text);
        f.Upgrade();
        // After two steps the next price is in gold, so the icon beside it has to change from
        // cash.
        Assert.Same(f.Store.spr_Gold, f.Store.img_CurrentUpgradePriceIcon!.texture);
        f.Upgrade();

        Assert.Equal((3, 0, 0), (StoreFixture.Int("M24upgradeLevel"), StoreFixture.Int("Dollars"), StoreFixture.Int("Gold")));
        Assert.Equal((120, 7, 1100), (StoreFixture.Int("M24damage"), StoreFixture.Int("M24clip"), StoreFixture.Int("M24range")));
        Assert.Equal(120, f.Store.currentWeaponAttributes!.weaponDamage);
        Assert.Equal(WeaponStoreManager.MaxLabel, f.Store.txt_UpgradeBtn.text);
        Assert.False(f.Store.pnl_UpgradeWeapon!.activeSelf);
        StoreFixture.Set("Gold", 100);
        // Called directly because the panel is hidden by now. The 100 gold would pay for another
        // step, so an unchanged balance shows that the level stops the purchase, not a lack of
        // money.
        f.Store.OnUpgradeWeapon();
        Assert.Equal((3, 100), (StoreFixture.Int("M24upgradeLevel"), StoreFixture.Int("Gold")));
        Assert.Empty(f.Menu.Shown);
    }

    /// <summary>
    /// Each balance is one short of the price, 299 against 300 and 14 against 15. Starting at level
    /// 2 makes the step priced in gold the next one.
    /// </summary>
    [Theory]
    [InlineData(0, "Dollars", 299, "You don't have enough cash to upgrade this weapon.")]
    [InlineData(2, "Gold", 14, "You don't have enough gold to upgrade this weapon.")]
    public void A_short_balance_fails_with_its_currency_named_and_leaves_level_balance_and_statistics(int level, string balanceKey, int balance, string text)
    {
        using var f = StoreFixture.Create(() => { StoreFixture.Set("M24upgradeLevel", level); StoreFixture.Set(balanceKey, balance); });
        // Read after the store is built, so it is the figure for the seeded level: 60 at level 0
        // and 100 at level 2.
        int damage = StoreFixture.Int("M24damage");

        f.Upgrade();

        Assert.Equal((StorePopupEntry.Left, "Failed", text), f.Menu.Last);
        Assert.Equal((level, balance, damage), (StoreFixture.Int("M24upgradeLevel"), StoreFixture.Int(balanceKey), StoreFixture.Int("M24damage")));
        Assert.True(f.Store.pnl_UpgradeWeapon!.activeSelf);
    }

    /// <summary>
    /// After the step from level 0 to 1 the current bars use level 1 (damage 75 / 150 = 0.5) and
    /// the upgrade bars level 2 (100 / 150). Dividing by the category's maxima lets rifles of one
    /// tab be compared by eye.
    /// </summary>
    [Fact]
    public void An_exact_balance_upgrades_to_zero_and_the_bars_show_this_step_and_the_next_against_the_category_maxima()
    {
        using var f = StoreFixture.Create(() => StoreFixture.Set("Dollars", 300));

        f.Upgrade();

        Assert.Equal((1, 0), (StoreFixture.Int("M24upgradeLevel"), StoreFixture.Int("Dollars")));
        var s = f.Store;
        // AssaultSniper category: damage 150, magazine 40, range 1500 at full scale.
        Assert.Equal(new[] { 75f / 150, 5f / 40, 850f / 1500 }, new[] { s.img_WeaponCurrentDamageBar!.fillAmount, s.img_WeaponCurrentClipBar!.fillAmount, s.img_WeaponCurrentRangeBar!.fillAmount });
        Assert.Equal(new[] { 100f / 150, 6f / 40, 950f / 1500 }, new[] { s.img_WeaponUpgradeDamageBar!.fillAmount, s.img_WeaponUpgradeClipBar!.fillAmount, s.img_WeaponUpgradeRangeBar!.fillAmount });

        // A rifle not owned draws its current bars only: the upgrade bars keep what the M24 drew (hidden with its panel).
        f.Show(WeaponName.M107);
        Assert.Equal(new[] { 90f / 150, 10f / 40, 1200f / 1500 }, new[] { s.img_WeaponCurrentDamageBar.fillAmount, s.img_WeaponCurrentClipBar.fillAmount, s.img_WeaponCurrentRangeBar.fillAmount });
        Assert.Equal(100f / 150, s.img_WeaponUpgradeDamageBar.fillAmount);
        Assert.False(s.pnl_UpgradeWeapon!.activeSelf);
        // And it cannot be upgraded before it is bought.
        StoreFixture.Set("Dollars", 5000);
        // With 5000 in hand money is no obstacle, so the unchanged balance and the level still
        // reading 0 come from the rifle not being owned.
        s.OnUpgradeWeapon();
        Assert.Equal((5000, 0), (StoreFixture.Int("Dollars"), StoreFixture.Int("M107upgradeLevel")));
    }
}
