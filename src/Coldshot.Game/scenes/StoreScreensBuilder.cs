using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Content;

namespace Coldshot.Game.Scenes;

/// <summary>
/// Builds the contents of the weapon store, equipment and profile screens into screens the menu provides, from the
/// weapon table: tab, showcase and item templates, the display area with the weapon's picture and name, the
/// statistics bars, the purchase and upgrade panels and the equip button; the two equipment slots; the profile's
/// pages. Object names here are the ones tests and the screens' own code look up.
/// </summary>
public static class StoreScreensBuilder
{
    /// <summary>Where the stands stand before a camera of 60° field of view: behind the store's display and under the equipment's slots.</summary>
    public static readonly System.Numerics.Vector3 StoreStandPosition = new(0.72f, 0.2f, -1.9f), EquipmentStandPosition = new(0f, -0.56f, -2.2f);

    public const string StageName = "Stage";
    public const string TabsName = "Tabs", ShowcasesName = "Showcases", EquipName = "EquipButton", BuyName = "BuyButton";
    public const string UpgradeName = "UpgradeButton", UpgradePanelName = "UpgradePanel", PurchasePanelName = "PurchasePanel";
    public const string PrimarySlotName = "PrimarySlot", SecondarySlotName = "SecondarySlot";

    private static readonly Color CashColor = new(0.42f, 0.85f, 0.5f), GoldIconColor = new(1f, 0.8f, 0.3f);

    /// <summary>A green banknote: the cash icon.</summary>
    public static Texture CashIcon() => Texture.Procedural("icon_cash", 48, 48, (x, y) =>
        x >= 4 && x < 44 && y >= 12 && y < 36 ? (Math.Abs(x - 24) < 6 && Math.Abs(y - 24) < 6 ? new Color(0.1f, 0.3f, 0.15f) : CashColor) : Color.clear);

    /// <summary>A gold diamond: the gold icon.</summary>
    public static Texture GoldIcon() => Texture.Procedural("icon_gold", 48, 48, (x, y) =>
        Math.Abs(x - 23.5f) + Math.Abs(y - 23.5f) < 20f ? GoldIconColor : Color.clear);

    /// <summary>The store into <paramref name="screen"/>, its models under <paramref name="stand"/> when given (one per listed weapon, by gun number).</summary>
    public static WeaponStoreManager BuildStore(Transform screen, WeaponTableResult table, EquipmentScreen? equipment, IStoreMenu? menu,
        IReadOnlyList<SceneObject?>? models = null)
    {
        var scene = screen.sceneObject.Scene;
        var cash = CashIcon();
        var gold = GoldIcon();
        var catalogue = WeaponCatalogue.From(table);
        var icons = table.Weapons.ToDictionary(w => w.Name, WeaponIcons.For);

        var tabs = UiStyle.Grid(screen, TabsName, UiStyle.TopLeft, new(60f, -250f), new(640f, 70f), new(300f, 64f), new(16f, 0f)).transform;
        var showcases = UiStyle.Rect(screen, ShowcasesName, UiStyle.TopLeft, new(60f, -340f), new(600f, 680f)).transform;
        // The upper part of the display is left clear: the weapon's model turns on its stand behind it.
        var display = UiStyle.Rect(screen, "Display", UiStyle.TopRight, new(-60f, -250f), new(1100f, 780f)).transform;
        display.sceneObject.AddComponent<StoreDisplayFit>();
        UiStyle.Panel(display, "StatsPanel", UiStyle.Bottom, Vector2.Zero, new(1100f, 420f), UiStyle.PanelColor);
        UiStyle.Panel(display, "NamePlate", UiStyle.Top, Vector2.Zero, new(1100f, 110f), UiStyle.PanelColor);
        // Between the name plate and the stats: where the weapon's stand is seen.
        UiStyle.Rect(display, StageName, UiStyle.Top, new(0f, -110f), new(1100f, 250f));

        var name = UiStyle.Label(display, "WeaponName", "", 60f, UiStyle.Top, new(0f, -15f), new(900f, 80f), bold: true);
        var pictures = UiStyle.Rect(display, "Pictures", UiStyle.Top, new(0f, -150f), new(600f, 230f)).transform;

        var slotLine = UiStyle.Label(screen, "SlotLine", "", 28f, UiStyle.TopRight, new(-60f, -200f), new(700f, 44f), TextAnchor.MiddleRight, color: UiStyle.DimTextColor);
        slotLine.sceneObject.AddComponent<StoreSlotLine>().text = slotLine;
        var store = screen.sceneObject.AddComponent<WeaponStoreManager>();
        store.menu = menu;
        store.equipmentScreen = equipment;
        store.spr_Cash = cash;
        store.spr_Gold = gold;
        store.txt_WeaponName = name;
        store.pnl_WeaponCategory = tabs;
        store.pnl_WeaponShowcase = showcases;
        foreach (var category in catalogue)
            foreach (var w in category.weapons)
            {
                w.weaponIcon = icons[w.weaponName];
                // The model on the stand when the menu has one; the large picture otherwise.
                var model = models != null && (uint)w.weaponIndex < (uint)models.Count ? models[w.weaponIndex] : null;
                model ??= UiStyle.Decoration(pictures, "Model_" + w.weaponName, UiStyle.Center, Vector2.Zero, new(576f, 216f), Color.white, w.weaponIcon).sceneObject;
                w.weaponObj = model;
            }
        store.weaponCategories = catalogue;

        string[] labels = { "DAMAGE", "MAGAZINE", "RANGE" };
        var current = new Image[3];
        var upgradePanel = UiStyle.Rect(display, UpgradePanelName, UiStyle.Top, new(0f, -400f), new(900f, 260f)).transform;
        var upgrade = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            float y = -420f - i * 62f;
            UiStyle.Label(display, labels[i] + "Label", labels[i], 26f, UiStyle.Top, new(-330f, y), new(220f, 40f), TextAnchor.MiddleLeft, color: UiStyle.DimTextColor);
            // The bar after the next step lies under the current one, so the gain shows as its lighter tail.
            upgrade[i] = UiStyle.ProgressBar(upgradePanel, labels[i] + "Next", UiStyle.Top, new(110f, y + 400f), new(600f, 26f), UiStyle.AccentDim);
            current[i] = UiStyle.ProgressBar(display, labels[i] + "Bar", UiStyle.Top, new(110f, y), new(600f, 26f));
        }
        (store.img_WeaponCurrentDamageBar, store.img_WeaponCurrentClipBar, store.img_WeaponCurrentRangeBar) = (current[0], current[1], current[2]);
        (store.img_WeaponUpgradeDamageBar, store.img_WeaponUpgradeClipBar, store.img_WeaponUpgradeRangeBar) = (upgrade[0], upgrade[1], upgrade[2]);
        // The current bars are drawn over the upgrade panel's bars.
        foreach (var bar in current) bar.transform.Parent!.SetAsLastSibling();

        store.img_CurrentUpgradePriceIcon = UiStyle.Decoration(upgradePanel, "UpgradePriceIcon", UiStyle.Bottom, new(-330f, 24f), new(48f, 48f), Color.white, cash);
        store.txt_CurrentUpgradePrice = UiStyle.Label(upgradePanel, "UpgradePrice", "", 36f, UiStyle.Bottom, new(-200f, 18f), new(180f, 60f), TextAnchor.MiddleLeft, bold: true);
        store.btn_UpgradeWeapon = UiStyle.Button(upgradePanel, UpgradeName, WeaponStoreManager.UpgradeLabel, UiStyle.Bottom, new(60f, 10f), new(220f, 76f));
        store.txt_UpgradeBtn = UiStyle.Caption(store.btn_UpgradeWeapon);
        store.pnl_UpgradeWeapon = upgradePanel.sceneObject;

        var purchase = UiStyle.Rect(display, PurchasePanelName, UiStyle.Bottom, new(-170f, 30f), new(560f, 90f)).transform;
        store.img_PriceIcon = UiStyle.Decoration(purchase, "PriceIcon", UiStyle.Left, new(30f, 0f), new(48f, 48f), Color.white, cash);
        // Icon, price and button side by side: 30-78, 96-296, 300-540 of the panel's 560 units.
        store.txt_WeaponPrice = UiStyle.Label(purchase, "Price", "", 40f, UiStyle.Left, new(96f, 0f), new(200f, 70f), TextAnchor.MiddleLeft, bold: true);
        store.btn_PurchaseWeapon = UiStyle.Button(purchase, BuyName, "BUY", UiStyle.Right, new(-20f, 0f), new(240f, 80f), kind: ButtonKind.Primary);
        store.pnl_PurchaseWeapon = purchase.sceneObject;

        store.btn_EquipWeapon = UiStyle.Button(display, EquipName, WeaponStoreManager.EquipLabel, UiStyle.Bottom, new(360f, 34f), new(260f, 80f), kind: ButtonKind.Primary);
        BuildTemplates(scene, store);
        return store;
    }

    private static void BuildTemplates(Scene scene, WeaponStoreManager store)
    {
        var root = scene.TemplateRoot;
        var tab = UiStyle.Button(root, "CategoryTemplate", "", UiStyle.Center, Vector2.Zero, new(300f, 64f));
        var cat = tab.sceneObject.AddComponent<CategoryItem>();
        tab.sceneObject.AddComponent<CanvasGroup>();
        cat.btn_Category = tab;
        cat.txt_CategoryName = UiStyle.Caption(tab);
        store.item_WeaponCategory = tab.sceneObject;

        var showcase = UiStyle.Grid(root, "ShowcaseTemplate", UiStyle.Top, Vector2.Zero, new(600f, 640f), new(580f, 120f), new(0f, 14f));
        showcase.rectTransform.pivot = UiStyle.Top;
        store.item_WeaponShowcase = showcase.sceneObject;

        var button = UiStyle.Button(root, "WeaponTemplate", "", UiStyle.Center, Vector2.Zero, new(580f, 120f));
        var caption = UiStyle.Caption(button);
        if (caption != null) caption.sceneObject.SetActive(false);
        var item = button.sceneObject.AddComponent<WeaponItem>();
        item.btn_Weapon = button;
        var t = button.transform;
        item.img_Selected = UiStyle.Panel(t, "Selected", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Color(0.45f, 0.84f, 0.96f, 0.18f));
        item.img_Selected.raycastTarget = false;
        item.img_Weapon = UiStyle.Decoration(t, "Icon", UiStyle.Left, new(110f, 0f), new(192f, 72f), Color.white);
        // Name and price beside the icon, up to 10 units short of the item's right side; a long name shrinks to fit.
        item.txt_Name = UiStyle.Label(t, "Name", "", 36f, UiStyle.Left, new(330f, 14f), new(240f, 50f), TextAnchor.MiddleLeft, bold: true);
        item.txt_Name.bestFit = true;
        item.txt_Name.minFontSize = 24f;
        var price = UiStyle.Rect(t, "PriceTag", UiStyle.Left, new(330f, -30f), new(240f, 40f)).transform;
        item.img_PriceIcon = UiStyle.Decoration(price, "PriceIcon", UiStyle.Left, new(0f, 0f), new(32f, 32f), Color.white);
        item.txt_WeaponPrice = UiStyle.Label(price, "Price", "", 28f, UiStyle.Left, new(44f, 0f), new(196f, 40f), TextAnchor.MiddleLeft, color: UiStyle.GoldColor);
        item.pnl_WeaponPrice = price.sceneObject;
        store.item_Weapon = button.sceneObject;
    }

    /// <summary>The equipment screen into <paramref name="screen"/>: two slot cards that open the store, and the primary's picture.</summary>
    public static EquipmentScreen BuildEquipment(Transform screen, WeaponTableResult table, IStoreMenu? menu, IReadOnlyList<SceneObject?>? models = null)
    {
        var equipment = screen.sceneObject.AddComponent<EquipmentScreen>();
        equipment.menu = menu;
        var primary = Slot(screen, PrimarySlotName, "PRIMARY", new(-420f, 60f), () => equipment.openScreen(1));
        var secondary = Slot(screen, SecondarySlotName, "SECONDARY", new(420f, 60f), () => equipment.openScreen(2));
        (equipment.txt_PrimaryWeapon, equipment.img_PrimaryWeapon) = primary;
        (equipment.txt_SecondaryWeapon, equipment.img_SecondaryWeapon) = secondary;
        var pictures = UiStyle.Rect(screen, "PrimaryModel", UiStyle.Center, new(0f, -300f), new(800f, 260f)).transform;
        // The models on the stand when the menu has one; large pictures otherwise.
        equipment.guns = models?.ToArray() ?? table.Weapons
            .Select(w => (SceneObject?)UiStyle.Decoration(pictures, "Model_" + w.Name, UiStyle.Center, Vector2.Zero, new(768f, 288f), Color.white, WeaponIcons.For(w)).sceneObject)
            .ToArray();
        return equipment;
    }

    private static (Text name, Image icon) Slot(Transform screen, string objectName, string caption, Vector2 position, Action open)
    {
        var card = UiStyle.Button(screen, objectName, "", UiStyle.Center, position, new(700f, 320f), open);
        var label = UiStyle.Caption(card);
        if (label != null) label.sceneObject.SetActive(false);
        UiStyle.Label(card.transform, "Caption", caption, 28f, UiStyle.Top, new(0f, -30f), new(600f, 40f), color: UiStyle.DimTextColor);
        var icon = UiStyle.Decoration(card.transform, "Icon", UiStyle.Center, new(0f, 10f), new(384f, 144f), Color.white);
        var name = UiStyle.Label(card.transform, "Name", "", 48f, UiStyle.Bottom, new(0f, 40f), new(600f, 64f), bold: true);
        return (name, icon);
    }

    /// <summary>
    /// The profile into <paramref name="screen"/>: name field, rank, statistics and ratio bars on the first page, the
    /// milestones of a campaign of <paramref name="missions"/> and of the catalogue's <paramref name="rifles"/> on the second.
    /// </summary>
    public static ProfileManager BuildProfile(Transform screen, int missions = 0, IReadOnlyList<WeaponDefinition>? rifles = null)
    {
        var profile = screen.sceneObject.AddComponent<ProfileManager>();
        var head = UiStyle.Panel(screen, "Header", UiStyle.Top, new(0f, -250f), new(1500f, 120f), UiStyle.PanelColor).transform;
        // The field is where the name is seen and edited: it holds the stored name, and a tap in and out keeps it.
        UiStyle.Label(head, "NameCaption", "NAME", 26f, UiStyle.Left, new(70f, 0f), new(110f, 40f), TextAnchor.MiddleLeft, color: UiStyle.DimTextColor);
        profile.nameField = UiStyle.Input(head, "NameField", UiStyle.Left, new(190f, 0f), new(660f, 80f), "Your name");
        profile.nameField.onSelect.AddListener(_ => profile.BeginNameEdit());
        profile.nameField.onValueChanged.AddListener(_ => profile.NameTyped());
        profile.nameField.onEndEdit.AddListener(_ => profile.EndNameEdit());
        profile.txt_playerName = profile.nameField.textComponent!;
        profile.txt_playerName.fontSize = 40f;
        profile.txt_playerName.bold = true;
        UiStyle.Label(head, "RankCaption", "RANK", 26f, UiStyle.Right, new(-230f, 0f), new(120f, 40f), TextAnchor.MiddleRight, color: UiStyle.DimTextColor);
        profile.txt_playerRank = UiStyle.Label(head, "Rank", "", 52f, UiStyle.Right, new(-70f, 0f), new(140f, 70f), TextAnchor.MiddleLeft, bold: true);

        // Header, tabs and pages hang from the top together, so a taller window adds room below them, not between.
        var stats = UiStyle.Panel(screen, "StatisticsPage", UiStyle.Top, new(0f, -464f), new(1500f, 560f), UiStyle.PanelColor).transform;
        var achievements = UiStyle.Panel(screen, "AchievementsPage", UiStyle.Top, new(0f, -464f), new(1500f, 560f), UiStyle.PanelColor).transform;
        BuildAchievements(achievements, missions, rifles);
        var statsTab = UiStyle.Button(screen, "StatisticsTab", "STATISTICS", UiStyle.Top, new(-170f, -390f), new(320f, 64f), () => profile.ShowScreen(0));
        var achievementsTab = UiStyle.Button(screen, "AchievementsTab", "ACHIEVEMENTS", UiStyle.Top, new(170f, -390f), new(320f, 64f), () => profile.ShowScreen(1));
        profile.screens = new[]
        {
            new ProfileManager.ProfileScreen { Name = "Statistics", HeaderButton = statsTab, MainPanel = stats.sceneObject },
            new ProfileManager.ProfileScreen { Name = "Achievements", HeaderButton = achievementsTab, MainPanel = achievements.sceneObject },
        };

        // Three columns of five, 420 units each with 50 between, 70 clear of the page's sides: the caption on the
        // left of its column, the value (room for six figures) on the right.
        Text Stat(string caption, int column, int row)
        {
            float left = -680f + column * 470f, y = 220f - row * 72f;
            UiStyle.Label(stats, caption.Replace(' ', '_') + "Caption", caption, 26f, UiStyle.Center, new(left + 125f, y), new(250f, 40f), TextAnchor.MiddleLeft, color: UiStyle.DimTextColor);
            return UiStyle.Label(stats, caption.Replace(' ', '_'), "0", 36f, UiStyle.Center, new(left + 340f, y), new(160f, 50f), TextAnchor.MiddleRight, bold: true);
        }
        profile.txt_kills = Stat("KILLS", 0, 0);
        profile.txt_Headshots = Stat("HEADSHOTS", 0, 1);
        profile.txt_Longshots = Stat("LONGEST SHOT M", 0, 2);
        profile.txt_deaths = Stat("DEATHS", 0, 3);
        profile.txt_accuracy = Stat("ACCURACY %", 0, 4);
        profile.txt_gameplayed = Stat("GAMES", 1, 0);
        profile.txt_wins = Stat("WINS", 1, 1);
        profile.txt_Playtime = Stat("PLAY TIME S", 1, 2);
        profile.txt_chestbox = Stat("CHESTS", 1, 3);
        profile.txt_Suicides = Stat("SUICIDES", 1, 4);
        profile.txt_DoubleKills = Stat("DOUBLE KILLS", 2, 0);
        profile.txt_TripleKills = Stat("TRIPLE KILLS", 2, 1);
        profile.txt_Explosionkills = Stat("EXPLOSIONS", 2, 2);
        profile.txt_KillAssit = Stat("ASSISTS", 2, 3);
        profile.txt_KilledWithKnife = Stat("KNIFE KILLS", 2, 4);

        // Each ratio in one half of the page: the bar under its caption, the percent after the bar.
        (Image bar, Text value) Ratio(string name, string caption, float left)
        {
            UiStyle.Label(stats, name + "Caption", caption, 26f, UiStyle.Bottom, new(left + 240f, 120f), new(480f, 40f), color: UiStyle.DimTextColor);
            var bar = UiStyle.ProgressBar(stats, name + "Bar", UiStyle.Bottom, new(left + 240f, 70f), new(480f, 30f));
            var value = UiStyle.Label(stats, name + "Ratio", "-", 34f, UiStyle.Bottom, new(left + 575f, 60f), new(130f, 50f), TextAnchor.MiddleLeft, bold: true);
            return (bar, value);
        }
        (profile.img_killratio, profile.txt_killdeathRatio) = Ratio("KillDeath", "KILLS PER DEATH %", -680f);
        (profile.img_winratio, profile.txt_winslossRatio) = Ratio("Win", "WINS PER GAME %", 40f);
        return profile;
    }

    // Two columns of five milestones, each row its name and goal on the left, its progress and bar on the right.
    private static void BuildAchievements(Transform panel, int missions, IReadOnlyList<WeaponDefinition>? rifles)
    {
        var page = panel.sceneObject.AddComponent<AchievementsPage>();
        page.missions = missions;
        page.rifles = (rifles ?? Array.Empty<WeaponDefinition>()).Select(w => (w.Name, w.Store.Purchaseable)).ToArray();
        const int perColumn = (Achievements.Count + 1) / 2;
        const float rowHeight = 100f, cellWidth = 700f;
        page.rows = new AchievementsPage.Row[Achievements.Count];
        for (int i = 0; i < Achievements.Count; i++)
        {
            var centre = new Vector2((i / perColumn == 0 ? -1f : 1f) * (cellWidth * 0.5f + 15f), rowHeight * (perColumn - 1) * 0.5f - i % perColumn * rowHeight);
            var cell = UiStyle.Panel(panel, "Milestone" + i, UiStyle.Center, centre, new(cellWidth, rowHeight - 10f), new Color(1f, 1f, 1f, 0.04f), frame: false).transform;
            page.rows[i] = new AchievementsPage.Row
            {
                name = UiStyle.Label(cell, "Name", "", 30f, UiStyle.Left, new(20f, 18f), new(420f, 40f), TextAnchor.MiddleLeft, bold: true),
                goal = UiStyle.Label(cell, "Goal", "", 24f, UiStyle.Left, new(20f, -20f), new(420f, 34f), TextAnchor.MiddleLeft, color: UiStyle.DimTextColor),
                progress = UiStyle.Label(cell, "Progress", "", 28f, UiStyle.Right, new(-20f, 18f), new(220f, 40f), TextAnchor.MiddleRight, bold: true),
                bar = UiStyle.ProgressBar(cell, "Bar", UiStyle.Right, new(-20f, -20f), new(220f, 16f)),
            };
        }
    }

    /// <summary>Name, rank and experience on the menu's top bar, refreshed by <paramref name="profile"/>.</summary>
    public static void BuildTopBarProfile(Transform bar, ProfileManager profile, Text? cash = null, Text? gold = null)
    {
        profile.txt_playerNameTopNar = UiStyle.Label(bar, "TopBarName", "", 32f, UiStyle.Center, new(-150f, 12f), new(320f, 44f), TextAnchor.MiddleRight, bold: true);
        UiStyle.Label(bar, "TopBarRankCaption", "RANK", 24f, UiStyle.Center, new(60f, 12f), new(80f, 44f), TextAnchor.MiddleRight, color: UiStyle.DimTextColor);
        profile.txt_playerRankTopNar = UiStyle.Label(bar, "TopBarRank", "", 32f, UiStyle.Center, new(140f, 12f), new(70f, 44f), TextAnchor.MiddleLeft, bold: true, color: UiStyle.Accent);
        profile.img_playerXp = UiStyle.ProgressBar(bar, "TopBarXp", UiStyle.Center, new(-60f, -24f), new(440f, 14f));
        profile.txt_cash = cash;
        profile.txt_gold = gold;
    }
}
