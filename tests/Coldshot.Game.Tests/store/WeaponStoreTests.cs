/*
 * Exercises the weapon store and the equipment screen: what is listed, buying, equipping into the
 * primary or secondary slot, the tabs and the check for a sniper rifle. StoreFixture builds both
 * screens over the configuration store, with a recording menu in place of real popups and
 * navigation. Tests seed keys before the screens come alive, act through taps or direct calls, and
 * then compare the stored keys with what is drawn. The slot being filled is chosen by the
 * equipment screen's openScreen and carries over to later purchases and equips, so the order of
 * those calls matters.
 */
using Coldshot.Engine;

namespace Coldshot.Game.Tests.Store;

public class WeaponStoreTests
{
    /// <summary>
    /// The rifles a new player doesn't own. The M24 is left out because it is free and owned from
    /// the start.
    /// </summary>
    private static readonly WeaponName[] ForSale = { WeaponName.M107, WeaponName.MK11, WeaponName.M41, WeaponName.AssaultSniper };

    /// <summary>
    /// Building the store writes the keys that missions and later visits rely on: an ownership flag
    /// and the base statistics of each listed rifle.
    /// </summary>
    [Fact]
    public void A_clean_store_owns_the_free_rifle_lists_the_others_unowned_and_keeps_every_listed_rifles_base_statistics()
    {
        using var f = StoreFixture.Create();

        Assert.Equal(1, StoreFixture.Int("M24"));
        foreach (var w in ForSale)
        {
            Assert.Equal(0, StoreFixture.Int(w.ToString()));
            // A missing key also reads as 0, so HasKey is needed to tell "listed but not owned"
            // from "not stored at all". The upgrade level is the opposite case and has no key yet.
            Assert.True(GameConfiguration.HasKey(w.ToString()));
            Assert.False(GameConfiguration.HasKey(w + "upgradeLevel"));
        }
        Assert.Equal((60, 5, 800), (StoreFixture.Int("M24damage"), StoreFixture.Int("M24clip"), StoreFixture.Int("M24range")));
        Assert.Equal((45, 20, 700), (StoreFixture.Int("MK11damage"), StoreFixture.Int("MK11clip"), StoreFixture.Int("MK11range")));
        // The first tab is open on its first rifle, the free one: no price, no buy button, and it is already equipped.
        Assert.Equal("M24", f.Store.txt_WeaponName!.text);
        Assert.False(f.Store.pnl_PurchaseWeapon!.activeSelf);
        Assert.Equal((false, WeaponStoreManager.EquippedLabel), (f.Store.btn_EquipWeapon!.interactable, f.Store.txt_EquipWeapon!.text));
        var m41 = f.Store.dic_AllWeapons.Single(e => e.name == WeaponName.M41).weaponItem!;
        Assert.True(m41.pnl_WeaponPrice!.activeSelf);
        Assert.Equal("2400", m41.txt_WeaponPrice!.text);
        // The icon is what names the currency beside the bare number: cash for the M41, gold for
        // the MK11.
        Assert.Same(f.Store.spr_Cash, m41.img_PriceIcon!.texture);
        var mk11 = f.Store.dic_AllWeapons.Single(e => e.name == WeaponName.MK11).weaponItem!;
        Assert.Same(f.Store.spr_Gold, mk11.img_PriceIcon!.texture);
    }

    /// <summary>
    /// The fixture applies the edit while its canvas is still inactive, so the flags are set before
    /// the store comes alive and lists its rifles. Marksman loses all its rifles and with them its
    /// tab and showcase; AssaultSniper loses one and stays.
    /// </summary>
    [Fact]
    public void Unavailable_rifles_are_never_listed_or_stored_and_a_category_left_empty_gets_no_tab()
    {
        using var f = StoreFixture.Create(edit: cats =>
        {
            foreach (var w in cats.Single(c => c.weaponCategory == "Marksman").weapons) w.isAvailable = false;
            cats[0].weapons.Single(w => w.weaponName == WeaponName.M107).isAvailable = false;
        });

        Assert.Equal(new[] { "AssaultSniper" }, f.Store.ref_WeaponCategories.Select(t => t.category));
        Assert.Single(f.Store.ref_WeaponShowcases);
        Assert.DoesNotContain(f.Store.dic_AllWeapons, e => e.name is WeaponName.M107 or WeaponName.MK11);
        // Keys are checked as well as lists, since a key left for an unavailable rifle would be a
        // lasting record of something the player can't see.
        foreach (var key in new[] { "MK11", "MK11damage", "M107", "M107clip", "M107range" }) Assert.False(GameConfiguration.HasKey(key), key);
        // One child for each rifle left in the category once the M107 is gone.
        Assert.Equal(3, f.Store.ref_WeaponShowcases[0].ChildCount);
    }

    /// <summary>
    /// No rifle is current in an empty store, so each handler has to cope with a null selection.
    /// They are called directly, and the default balances of 100 cash and 10 gold must stay as they
    /// were.
    /// </summary>
    [Fact]
    public void A_catalogue_with_nothing_available_builds_an_empty_store_whose_buttons_do_nothing()
    {
        using var f = StoreFixture.Create(edit: cats => { foreach (var c in cats) foreach (var w in c.weapons) w.isAvailable = false; });

        Assert.Empty(f.Store.ref_WeaponCategories);
        Assert.Null(f.Store.currentWeapon);
        f.Store.BuyWeapon();
        f.Store.OnUpgradeWeapon();
        f.Store.OnEquipWeapon();
        Assert.Equal((100, 10), (StoreFixture.Int("Dollars"), StoreFixture.Int("Gold")));
        Assert.Empty(f.Menu.Shown);
        // With no rifle listed, there is nothing that an equipped name could match.
        Assert.False(f.Store.CheckSniper());
    }

    /// <summary>
    /// Pairs each currency's exact price with one less: 2400 and 2399 cash for the M41, 40 and 39
    /// gold for the MK11. The exact cases prove that a balance equal to the price is enough.
    /// </summary>
    [Theory]
    [InlineData(WeaponName.M41, "Dollars", 2400, true, null)]
    [InlineData(WeaponName.M41, "Dollars", 2399, false, "You don't have enough cash to buy this weapon.")]
    [InlineData(WeaponName.MK11, "Gold", 40, true, null)]
    [InlineData(WeaponName.MK11, "Gold", 39, false, "You don't have enough gold to buy this weapon.")]
    public void Buying_with_an_exact_balance_empties_it_and_equips_the_rifle_a_short_one_says_so_and_changes_nothing(
        WeaponName weapon, string balanceKey, int balance, bool bought, string? message)
    {
        using var f = StoreFixture.Create(() => StoreFixture.Set(balanceKey, balance));
        f.Show(weapon);
        Assert.True(f.Store.pnl_PurchaseWeapon!.activeSelf);
        Assert.False(f.Store.btn_EquipWeapon!.sceneObject.activeSelf); // not owned: nothing to equip

        f.Buy();

        string w = weapon.ToString();
        var item = f.Store.currentWeapon!;
        if (bought)
        {
            Assert.Empty(f.Menu.Shown);
            Assert.Equal((0, 1), (StoreFixture.Int(balanceKey), StoreFixture.Int(w)));
            Assert.False(item.pnl_WeaponPrice!.activeSelf);
            Assert.False(f.Store.pnl_PurchaseWeapon.activeSelf);
            Assert.True(f.Store.pnl_UpgradeWeapon!.activeSelf);
            // Bought into the slot being filled, with its gun number for the next mission.
            Assert.Equal(w, GameConfiguration.GetStringGameKeyValue(GameKey.primaryWeapon));
            // selectedGun holds the rifle's weaponIndex, not its place in the tab.
            Assert.Equal(item.weaponAttributes.weaponIndex, StoreFixture.Int("selectedGun"));
            Assert.Same(item, f.Store.PrimaryWeaponRef);
            Assert.Equal((false, WeaponStoreManager.EquippedLabel), (f.Store.btn_EquipWeapon.interactable, f.Store.txt_EquipWeapon!.text));
            // This label shows cash, so a purchase in gold has nothing to check here.
            if (balanceKey == "Dollars") Assert.Equal("0", f.Cash.text); // the top bar follows at once
            // A second press charges nothing.
            StoreFixture.Set(balanceKey, 5000);
            // The balance is refilled first so that a second charge would be affordable and would
            // show. The method is called directly because the purchase panel is now hidden.
            f.Store.BuyWeapon();
            Assert.Equal(5000, StoreFixture.Int(balanceKey));
        }
        else
        {
            Assert.Equal((StorePopupEntry.Top, "Message", message!), f.Menu.Last);
            Assert.Equal((balance, 0), (StoreFixture.Int(balanceKey), StoreFixture.Int(w)));
            // A refused purchase must leave the slot alone too, so the M24 stays the primary
            // rifle.
            Assert.Equal("M24", GameConfiguration.GetStringGameKeyValue(GameKey.primaryWeapon));
            Assert.True(item.pnl_WeaponPrice!.activeSelf);
            // The recording menu draws no popup, so the test runs the stored OK action itself; it
            // has to close the message once.
            f.Menu.Button!();
            Assert.Equal(1, f.Menu.Dismissed);
        }
    }

    /// <summary>
    /// One rifle can't be put into a slot while the other slot holds it. The test fills the
    /// secondary slot with the M41 and the primary with the M107, then tries each rifle in the
    /// opposite slot.
    /// </summary>
    [Fact]
    public void A_rifle_held_in_the_other_slot_is_refused_with_its_slot_named_but_its_gun_number_is_still_recorded()
    {
        using var f = StoreFixture.Create(() => { StoreFixture.Set("M41", 1); StoreFixture.Set("M107", 1); });
        f.Equipment.openScreen(2); // the secondary slot
        // openScreen also asks the menu for the store, which the recorder merely counts. The taps
        // below still work because the fixture left the store screen open.
        Assert.Equal(1, f.Menu.StoreOpened);
        f.Show(WeaponName.M41);
        Assert.Equal(WeaponStoreManager.EquipLabel, f.Store.txt_EquipWeapon!.text);
        f.Equip();
        Assert.Equal("M41", GameConfiguration.GetStringGameKeyValue(GameKey.secondryWeapon));
        Assert.Equal(WeaponStoreManager.EquippedLabel, f.Store.txt_EquipWeapon.text);

        f.Equipment.openScreen(1); // now the primary slot
        f.Show(WeaponName.M107);
        f.Equip();
        // The M107 is gun number 1 and the M41 number 3, so this is the value that the refused
        // equip replaces below.
        Assert.Equal(1, StoreFixture.Int("selectedGun"));
        f.Show(WeaponName.M41);
        f.Equip();

        Assert.Equal((StorePopupEntry.InPlace, "Sorry!", "This weapon already equipped as secondary weapon"), f.Menu.Last);
        Assert.Equal("M107", GameConfiguration.GetStringGameKeyValue(GameKey.primaryWeapon));
        // The number moves from 1 to 3 although the primary slot keeps the M107: the two keys are
        // not tied together, and a change to the refusal must keep that in mind.
        Assert.Equal(3, StoreFixture.Int("selectedGun"));
        // The label speaks for the slot being filled. The M41 sits in the secondary slot, so for
        // the primary one it still reads as not equipped.
        Assert.Equal(WeaponStoreManager.EquipLabel, f.Store.txt_EquipWeapon.text);

        // The mirror case, filling the secondary slot with the primary's rifle.
        f.Equipment.openScreen(2);
        f.Show(WeaponName.M107);
        f.Equip();
        Assert.Equal("This weapon already equipped as primary weapon", f.Menu.Last!.Value.text);
        Assert.Equal("M41", GameConfiguration.GetStringGameKeyValue(GameKey.secondryWeapon));
    }

    /// <summary>
    /// The number is seeded with 0, which differs from the M107's 1, so a stray write would show.
    /// The equip button is hidden for a rifle not owned, hence the direct call.
    /// </summary>
    [Fact]
    public void Equip_on_a_rifle_not_owned_changes_nothing_not_even_the_gun_number()
    {
        using var f = StoreFixture.Create(() => StoreFixture.Set("selectedGun", 0));
        f.Show(WeaponName.M107);

        f.Store.OnEquipWeapon();

        Assert.Equal(0, StoreFixture.Int("selectedGun"));
        Assert.Equal("M24", GameConfiguration.GetStringGameKeyValue(GameKey.primaryWeapon));
        Assert.Empty(f.Menu.Shown);
    }

    /// <summary>
    /// Opening a tab changes several things together: the selected rifle, the current category, the
    /// visible showcase, the dimming and the maximum that the damage bar is measured against.
    /// </summary>
    [Fact]
    public void Tabs_open_their_own_showcase_and_first_rifle_and_the_open_tab_is_the_dimmed_one()
    {
        using var f = StoreFixture.Create();
        var (snipers, marksman) = (f.Store.ref_WeaponCategories[0], f.Store.ref_WeaponCategories[1]);

        f.Tap(marksman);
        Assert.Equal((WeaponName.MK11, "Marksman"), (f.Store.currentWeaponAttributes!.weaponName, f.Store.currentCategory!.weaponCategory));
        Assert.Equal((false, true), (f.Store.ref_WeaponShowcases[0].sceneObject.activeSelf, f.Store.ref_WeaponShowcases[1].sceneObject.activeSelf));
        Assert.Equal((1f, 0.35f), (snipers.canvasGroup!.alpha, marksman.canvasGroup!.alpha));
        // The scale belongs to the category: 100 for Marksman and 150 for AssaultSniper. Left over
        // from the other tab, it would draw the bars at the wrong length.
        Assert.Equal(100, f.Store.max_CategoryDamage);

        f.Tap(snipers);
        Assert.Equal(WeaponName.M24, f.Store.currentWeaponAttributes.weaponName);
        Assert.Equal((0.35f, 1f), (snipers.canvasGroup.alpha, marksman.canvasGroup.alpha));
        Assert.Equal(150, f.Store.max_CategoryDamage);
        // Only the shown rifle's model is up, and only its item is highlighted.
        Assert.Single(f.Store.weaponModel, m => m.activeSelf);
        Assert.Single(f.Store.dic_AllWeapons, e => e.weaponItem!.img_Selected!.sceneObject.activeSelf);
    }

    /// <summary>
    /// The item is made with a plain constructor and has no listeners, and the press must get by
    /// without them.
    /// </summary>
    [Fact]
    public void A_tab_without_subscribers_does_nothing_when_pressed()
    {
        var tab = new CategoryItem();
        tab.OnCategoryClick();
        Assert.Equal(0, tab.onCategory.ListenerCount);
    }

    /// <summary>
    /// One qualifying slot is enough, as MK11 with M41 shows. "Retired" is a name that the
    /// catalogue doesn't hold, and "null" here is a stored text and not a null reference; both
    /// count as no match and must not throw.
    /// </summary>
    [Theory]
    [InlineData("M24", "M24", true)]
    [InlineData("MK11", "M41", true)]
    [InlineData("MK11", "MK11", false)]
    [InlineData("MK11", "Retired", false)]
    [InlineData("null", "null", false)]
    public void The_sniper_check_asks_for_an_equipped_rifle_of_the_AssaultSniper_category(string primary, string secondary, bool qualifies)
    {
        // The slots are written before the store comes alive, so it starts with these names and
        // not the defaults.
        using var f = StoreFixture.Create(() =>
        {
            GameConfiguration.SetStringGameKeyValue(GameKey.primaryWeapon, primary);
            GameConfiguration.SetStringGameKeyValue(GameKey.secondryWeapon, secondary);
        });

        Assert.Equal(qualifies, f.Store.CheckSniper());
    }

    /// <summary>
    /// Both slots start with the M24, which must be drawn twice and not skipped the second time.
    /// Later the slots differ, and the model on show still follows the primary alone.
    /// </summary>
    [Fact]
    public void The_equipment_screen_draws_both_slots_even_when_they_hold_one_rifle_and_shows_only_the_primary_model()
    {
        using var f = StoreFixture.Create(() => StoreFixture.Set("MK11", 1));
        f.Open(f.Equipment);
        Assert.Equal(("M24", "M24"), (f.Equipment.txt_PrimaryWeapon!.text, f.Equipment.txt_SecondaryWeapon!.text));
        Assert.NotNull(f.Equipment.img_SecondaryWeapon!.texture);

        // The secondary button opens the secondary's tab; the primary button always the first.
        GameConfiguration.SetStringGameKeyValue(GameKey.secondryWeapon, "MK11");
        // The name was written straight to the store, past the equip button, so the weapon store
        // has to read its slots again before the secondary button can lead to the MK11's tab.
        f.Store.initPrimaryWeaonRef();
        f.Tap(f.Named(Coldshot.Game.Scenes.StoreScreensBuilder.SecondarySlotName));
        // selectedWeaponType is the index of the tab that the slot button opens: 1 for Marksman
        // here, and 0 for AssaultSniper after the primary button below.
        Assert.Equal((1, "Marksman"), (StoreFixture.Int("selectedWeaponType"), f.Store.currentCategory!.weaponCategory));
        f.Open(f.Equipment);
        f.Tap(f.Named(Coldshot.Game.Scenes.StoreScreensBuilder.PrimarySlotName));
        Assert.Equal((0, "AssaultSniper"), (StoreFixture.Int("selectedWeaponType"), f.Store.currentCategory.weaponCategory));
        // One count for each of the two slot buttons pressed.
        Assert.Equal(2, f.Menu.StoreOpened);

        f.Open(f.Store);
        f.Open(f.Equipment); // each showing redraws the slots
        Assert.Equal(("M24", "MK11"), (f.Equipment.txt_PrimaryWeapon.text, f.Equipment.txt_SecondaryWeapon.text));
        // The M24 is first of the five models; the MK11 stays hidden although it fills the
        // secondary slot.
        Assert.Equal(new[] { true, false, false, false, false }, f.Equipment.guns.Select(g => g!.activeSelf));
    }
}
