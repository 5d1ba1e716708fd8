/*
 * Builds the whole menu interface under one root transform in a single call to Build. The private
 * methods create the pages and overlays and wire their buttons to MenuManager, GameModeManager,
 * LevelSelection or a NavigationPair. Order matters twice: later siblings are drawn over earlier
 * ones, and some steps consume what earlier steps returned, such as the story screen's
 * LevelSelection and the store's ProfileManager. MainMenuSceneBuilder puts MenuManager on the root
 * before calling Build and adds UIManager afterwards. Level buttons are made once as inactive
 * templates under the scene's TemplateRoot and handed to the components that hold the lists.
 */
using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Content;

namespace Coldshot.Game.Scenes;

/// <summary>
/// Fills the menu's UI root: every screen (main, mode and level selection, settings, the store's screens, loading),
/// then the top bar, the drawer, the popup's backdrop and the popup, in drawing order.
/// </summary>
internal static class MenuScreensBuilder
{
    /// <summary>
    /// MainMenuSceneBuilder finds the backdrop under the root by this name to set UIManager.fade.
    /// The lookup tolerates a miss, so a mismatch would leave the fade null without an error.
    /// </summary>
    public const string BackdropName = "PopupBackdrop";
    public const string PopupName = "Popup";

    /// <summary>
    /// Goes both into the grid fit and into the grid itself; if the two differed, cells sized for
    /// one gap would be laid out with another and could overflow the area.
    /// </summary>
    private const float GridSpacing = 24f;
    private static readonly Vector2 ClassicArea = new(1400f, 420f);
    /// <summary>
    /// Centred 130 above the middle, the area reaches down to 130 - 190 = -60, while the briefing
    /// panel's top is at -180 + 110 = -70. Only 10 units separate them, so a taller area needs the
    /// briefing moved as well.
    /// </summary>
    private static readonly Vector2 StoryArea = new(1560f, 380f);

    /// <summary>
    /// Expects a MenuManager on the root's own object, because TopBar looks it up there, and one
    /// picture per level in the same order, because StoryScreen pairs them by index.
    /// </summary>
    public static void Build(Transform root, MenuManager menu, IReadOnlyList<LevelDefinition> levels, Texture[] pictures, Transform? camera = null)
    {
        var ui = new Dictionary<UIScreenType, UIScreen>();
        void Add(UIScreen s) => ui[s.screenID] = s;

        var main = MainScreen(root, menu);
        Add(main);
        // Comes before the classic screen because that screen's PLAY button starts the game
        // through the LevelSelection created here.
        var story = StoryScreen(root, menu, levels, pictures);
        Add(story.screen);
        Add(ClassicScreen(root, story.selection, levels.Count));
        Add(ModeScreen(root, menu));
        Add(GameTypeScreen(root, menu));
        Add(MenuSettingsBuilder.Build(root));
        // The store screens give back more than pages: the shop goes to the level selection just
        // below, and the profile manager goes to the top bar.
        var store = StoreMenuScreens.Build(root, camera, WeaponTable.Load(), levels.Count);
        Add(store.Equipment);
        Add(store.Store);
        Add(store.Profile);
        // Can only be set now, since the selection was created with the story screen, before the
        // shop existed.
        story.selection.weaponStore = store.Shop;
        Add(BattleRoyaleScreen(root, menu));
        Add(AdCheckScreenBuilder.Build(root));

        // The drawer slides out from behind the top bar, which is drawn over it.
        Drawer(root);
        TopBar(root, store.ProfileManager);
        Backdrop(root);
        Popup(root);
        // Stays last so that, once active, it is drawn over the popup and the top bar too.
        LoadingPanel(root, menu);
    }

    /// <summary>
    /// The one page built visible, so it is what the menu opens on. It has no back button and no
    /// page title; the product name is placed as its heading instead.
    /// </summary>
    private static UIScreen MainScreen(Transform root, MenuManager menu)
    {
        var screen = MenuScreens.Page(root, "MainScreen", UIScreenType.MainScreen, null, visible: true, back: false);
        var t = screen.transform;
        UiStyle.Title(t, "GameTitle", t.sceneObject.World.Application.ProductName.ToUpperInvariant(), UiStyle.Top, new(0f, -150f), new(1400f, 190f), 150f);
        UiStyle.Label(t, "Subtitle", "A sniper in the snow", 40f, UiStyle.Top, new(0f, -330f), new(1200f, 60f), color: UiStyle.DimTextColor);
        var panel = UiStyle.Panel(t, "MenuPanel", UiStyle.Center, new(0f, -130f), new(560f, 430f), UiStyle.PanelColor).transform;
        // Settings, quit and the link buttons get no listener here; they are handed to this
        // component through its btn_ fields. PLAY is the exception and is wired directly to the
        // menu.
        var panelMenu = panel.sceneObject.AddComponent<UIMainMenu>();
        var play = UiStyle.Button(panel, "PlayButton", "PLAY", UiStyle.Top, new(0f, -36f), new(460f, 110f), kind: ButtonKind.Primary);
        play.onClick.AddListener(menu.ModeSelection);
        // The buttons are stacked with 20 units between them: 36 + 110 + 20 = 166 for this one,
        // then 166 + 96 + 20 = 282 for QUIT. Changing one height means shifting those below it.
        panelMenu.btn_Setting = UiStyle.Button(panel, "SettingsButton", "SETTINGS", UiStyle.Top, new(0f, -166f), new(460f, 96f));
        panelMenu.btn_Quit = UiStyle.Button(panel, "QuitButton", "QUIT", UiStyle.Top, new(0f, -282f), new(460f, 96f), kind: ButtonKind.Danger);
        var status = UiStyle.Label(panel, "Status", "", 28f, UiStyle.Bottom, new(0f, 14f), new(520f, 40f), color: UiStyle.DimTextColor);
        panel.sceneObject.AddComponent<MenuStatusLine>().statusText = status;
        // The row arranges its children, so the buttons are given a zero position. Three of 300
        // with two gaps of 24 take 948 of the 1200 units.
        var links = UiStyle.Row(t, "Links", UiStyle.Bottom, new(0f, 40f), new(1200f, 70f), 24f);
        panelMenu.btn_RateUs = UiStyle.Button(links.transform, "RateUsButton", "RATE US", UiStyle.Center, Vector2.Zero, new(300f, 70f), fontSize: 28f);
        panelMenu.btn_MoreGames = UiStyle.Button(links.transform, "MoreGamesButton", "MORE GAMES", UiStyle.Center, Vector2.Zero, new(300f, 70f), fontSize: 28f);
        panelMenu.btn_PrivacyPolicy = UiStyle.Button(links.transform, "PrivacyButton", "PRIVACY POLICY", UiStyle.Center, Vector2.Zero, new(300f, 70f), fontSize: 28f);
        // Built only if an AdsManager instance already exists at this moment; one that appears
        // later adds nothing to this screen.
        if (AdsManager.Instance is { } ads) CustomAdBuilder.Build(t, ads.settings);
        screen.firstSelected = play;
        return screen;
    }

    /// <summary>
    /// Offers three cards. Campaign and battle royale go through a GameModeManager added to this
    /// page, while story goes straight to the menu.
    /// </summary>
    private static UIScreen ModeScreen(Transform root, MenuManager menu)
    {
        var screen = MenuScreens.Page(root, "ModeSelection", UIScreenType.ModeSelection, "SELECT MODE", visible: false);
        var t = screen.transform;
        var modes = t.sceneObject.AddComponent<GameModeManager>();
        var campaign = MenuScreens.Card(t, "CampaignButton", "CAMPAIGN", "Mission by mission through the valley", new(-520f, -40f), new(480f, 380f), () => modes.SetMode(1), ButtonKind.Primary);
        MenuScreens.Card(t, "StoryButton", "STORY", "Every mission with its briefing and a map of its ground", new(0f, -40f), new(480f, 380f), menu.NewGameSelection);
        // The card's line is left empty here because its text object is handed to
        // BattleRoyaleLockLabel below.
        var royale = MenuScreens.Card(t, "BattleRoyaleButton", "BATTLE ROYALE", "", new(520f, -40f), new(480f, 380f), () => modes.SetMode(2));
        // "Line" has to match the name MenuScreens.Card gives its second label; otherwise the
        // lookup yields null and the lock label has no text to work on.
        royale.sceneObject.AddComponent<BattleRoyaleLockLabel>().line = royale.transform.Find("Line")?.sceneObject.GetComponent<Text>();
        screen.firstSelected = campaign;
        return screen;
    }

    private static UIScreen GameTypeScreen(Transform root, MenuManager menu)
    {
        var screen = MenuScreens.Page(root, "GameTypeSelection", UIScreenType.GameTypeSelection, "MISSIONS", visible: false);
        var t = screen.transform;
        var list = MenuScreens.Card(t, "MissionListButton", "MISSION LIST", "The numbered missions, locked until you reach them", new(-270f, -40f), new(480f, 380f), () => { }, ButtonKind.Primary);
        // Card requires a click action, so an empty one is passed and then cleared. The button
        // leads on through the NavigationPair below, not through a listener.
        list.onClick.RemoveAllListeners();
        screen.ButtonToScreenList.Add(new NavigationPair(list, UIScreenType.LevelSelectionClassic));
        MenuScreens.Card(t, "StoryButton", "STORY", "Briefings and maps of every mission", new(270f, -40f), new(480f, 380f), menu.NewGameSelection);
        screen.firstSelected = list;
        return screen;
    }

    /// <summary>
    /// The numbered mission grid. It has no selection logic of its own: the story screen's
    /// LevelSelection is passed in, so PLAY on both screens calls startGame on the same object.
    /// </summary>
    private static UIScreen ClassicScreen(Transform root, LevelSelection selection, int levelCount)
    {
        var screen = MenuScreens.Page(root, "LevelSelectionClassic", UIScreenType.LevelSelectionClassic, "CAMPAIGN", visible: false);
        var t = screen.transform;
        // Square cells (aspect 1) for the given level count. The same fit.Cell sizes the grid and
        // the button template, so both must keep coming from this one result.
        var fit = LevelGridFit.For(levelCount, ClassicArea, GridSpacing, 1f, new(200f, 200f));
        var grid = UiStyle.Grid(t, "LevelPanel", UiStyle.Center, new(0f, 20f), ClassicArea, fit.Cell, new(GridSpacing, GridSpacing), fit.Columns);
        grid.childAlignment = TextAnchor.MiddleCenter;
        var template = LevelButtonTemplate(t, fit.Cell);
        // A separate GameModeManager from the one on the mode page; this one carries the template,
        // the level count and the panel for the numbered buttons.
        var modes = t.sceneObject.AddComponent<GameModeManager>();
        modes.levelItem = template;
        modes.totalLevels = levelCount;
        modes.levelPanel = grid.transform;
        UiStyle.Label(t, "Hint", "Choose a cleared or the highlighted mission, then PLAY.", UiStyle.SmallSize, UiStyle.Bottom, new(0f, 190f), new(1200f, 44f), color: UiStyle.DimTextColor);
        var play = UiStyle.Button(t, "StartButton", "PLAY", UiStyle.Bottom, new(0f, 60f), new(460f, 110f), selection.startGame, ButtonKind.Primary);
        screen.firstSelected = play;
        return screen;
    }

    /// <summary>
    /// Makes the numbered button that GameModeManager receives as levelItem. It is built under the
    /// screen, switched off and then moved to TemplateRoot, so the template itself does not show up
    /// on the page.
    /// </summary>
    private static SceneObject LevelButtonTemplate(Transform screen, Vector2 cell)
    {
        // The number scales with the cell height: a cell 200 high gets size 72, one 150 high gets
        // 72 * 150 / 200 = 54.
        var template = UiStyle.Button(screen, "LevelItem", "", UiStyle.Center, Vector2.Zero, cell, fontSize: MathF.Round(72f * cell.Y / 200f));
        var obj = template.sceneObject;
        var c = obj.AddComponent<LevelBtnController>();
        c.button = template;
        c.levelNoText = UiStyle.Caption(template);
        // The highlight lies under the number: a pulsing teal fill inside a bright frame.
        var selected = UiStyle.Panel(template.transform, "Selected", Vector2.Zero, Vector2.One, Vector2.Zero, new(14f, 14f), UiStyle.AccentDim);
        selected.outlineWidth = 6f;
        selected.outlineColor = UiStyle.Accent;
        // Takes no touches, so the highlight's overhang does not catch clicks meant for a
        // neighbouring button.
        selected.raycastTarget = false;
        selected.transform.SetAsFirstSibling();
        selected.sceneObject.AddComponent<LevelBtnAnimationController>();
        c.selected = selected.sceneObject;
        // Added after the caption and left on top, with an opaque colour, so a locked button shows
        // LOCKED in place of its number.
        var locked = UiStyle.Panel(template.transform, "Locked", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Color(0.05f, 0.07f, 0.1f), frame: false);
        UiStyle.FillLabel(locked.transform, "LockText", "LOCKED", UiStyle.SmallSize, bold: true, color: UiStyle.DimTextColor);
        c.locked = locked.sceneObject;
        c.unloacked = null;
        obj.SetActive(false);
        // Passing false keeps the local placement instead of preserving the world position under
        // the new parent.
        obj.transform.SetParent(screen.sceneObject.Scene.TemplateRoot, false);
        return obj;
    }

    /// <summary>
    /// Builds the picture grid, the briefing panel and the LevelSelection that ties them together.
    /// The selection is returned with the screen because Build shares it with the classic screen
    /// and gives it the shop.
    /// </summary>
    private static (UIScreen screen, LevelSelection selection) StoryScreen(Transform root, MenuManager menu, IReadOnlyList<LevelDefinition> levels, Texture[] pictures)
    {
        var screen = MenuScreens.Page(root, "LevelSelectionStory", UIScreenType.LevelSelectionStory, "STORY", visible: false);
        var t = screen.transform;
        // The pictures wrap into as many rows as the area above the briefing holds, each as large as the count allows.
        var fit = LevelGridFit.For(levels.Count, StoryArea, GridSpacing, 16f / 9f, new(400f, 225f));
        var row = UiStyle.Grid(t, "StoryButtons", UiStyle.Center, new(0f, 130f), StoryArea, fit.Cell, new(GridSpacing, GridSpacing), fit.Columns);
        row.childAlignment = TextAnchor.MiddleCenter;
        var template = UiStyle.Button(t, "StoryItem", "", UiStyle.Center, Vector2.Zero, fit.Cell).sceneObject;
        // The picture stands in for a caption, so the button's own text is switched off.
        UiStyle.Caption(template.GetComponent<Button>()!)!.sceneObject.SetActive(false);
        var overlay = UiStyle.Panel(template.transform, "Overlay", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Color(0.02f, 0.03f, 0.05f, 0.7f), frame: false);
        // The overlay covers the whole button; as a touch target it would take the clicks before
        // the button did.
        overlay.raycastTarget = false;
        UiStyle.FillLabel(overlay.transform, "LockText", "LOCKED", UiStyle.SmallSize, bold: true, color: UiStyle.DimTextColor);
        overlay.transform.SetAsFirstSibling();
        // White leaves a picture's colours untinted; the button's normal fill colour would darken
        // or shift them.
        template.GetComponent<Image>()!.color = Color.white;
        template.SetActive(false);
        template.transform.SetParent(t.sceneObject.Scene.TemplateRoot, false);

        var info = UiStyle.Panel(t, "Briefing", UiStyle.Center, new(0f, -180f), new(1200f, 220f), UiStyle.PanelColor).transform;
        // The chosen level's picture fills the panel's height at its left; the texts take the width beside it.
        var picture = UiStyle.Decoration(info, "LevelPicture", UiStyle.TopLeft, new(11f, -11f), new(352f, 198f), Color.white);
        picture.outlineColor = UiStyle.FrameColor;
        picture.outlineWidth = 2f;
        // The offset centres the text in the space right of the picture: the picture ends at 11 +
        // 352 = 363, and the 800-unit text runs from 600 + 183 - 400 = 383 to 1183 of the panel's
        // 1200.
        var title = UiStyle.Label(info, "LevelTitle", "", UiStyle.HeadingSize, UiStyle.Top, new(183f, -16f), new(800f, 64f), bold: true);
        var body = UiStyle.Label(info, "LevelDescription", "", UiStyle.BodySize, UiStyle.Top, new(183f, -86f), new(800f, 120f), TextAnchor.UpperCenter, color: UiStyle.DimTextColor);
        var selection = t.sceneObject.AddComponent<LevelSelection>();
        selection.levelButton = template;
        selection.levelButtonsPanel = row.transform;
        selection.levelTitle = title;
        selection.levelDiscription = body;
        selection.levelPicture = picture;
        // An empty level list, which the menu passes when the level table fails to load, gives an
        // empty array here. Fewer pictures than levels would throw while the menu is being built.
        selection.level = levels.Select((l, i) => new LevelSelection.Level
        {
            Title = $"{l.Number}. {l.Title}",
            Discription = l.Objective,
            levelImage = pictures[i],
            SniperMission = l.SniperMission,
        }).ToArray();
        // Refreshes each time the page is shown, so the buttons do not keep the state they had
        // when the menu was built.
        screen.OnShow.AddListener(selection.Refresh);
        var play = UiStyle.Button(t, "StartButton", "PLAY", UiStyle.Bottom, new(0f, 60f), new(460f, 110f), selection.startGame, ButtonKind.Primary);
        screen.firstSelected = play;
        return (screen, selection);
    }

    /// <summary>
    /// Showing this page is itself the command: OnShow calls menu.StartGame, so navigating here
    /// starts the game with no further click. It is a different object from the panel in
    /// menu.loadingScreen, despite its LoadingScreen type.
    /// </summary>
    private static UIScreen BattleRoyaleScreen(Transform root, MenuManager menu)
    {
        var screen = MenuScreens.Page(root, "LoadingScreen", UIScreenType.LoadingScreen, "BATTLE ROYALE", visible: false, back: false);
        UiStyle.Label(screen.transform, "Deploying", "Deploying to the valley…", UiStyle.HeadingSize, UiStyle.Center, Vector2.Zero, new(1200f, 80f));
        screen.OnShow.AddListener(menu.StartGame);
        return screen;
    }

    // Over everything once shown, taking every touch while the mission loads.
    private static void LoadingPanel(Transform root, MenuManager menu)
    {
        var loading = StartupLoadingSceneBuilder.BuildPanel(root, "LoadingPanel");
        // Starts inactive and is reached through menu.loadingScreen; left active, it would cover
        // the menu from the start.
        loading.sceneObject.SetActive(false);
        menu.loadingScreen = loading.sceneObject;
    }

    // The bar's left-hand buttons end 490 units in, clear of a 600-unit banner centred in a 4:3 window (1663 units wide).
    private const float DrawerWidth = 180f, FreeCashWidth = 270f;

    private static void TopBar(Transform root, ProfileManager profile)
    {
        // Stretched across the top edge. The centre sits half the height below that edge, 48 of 96
        // units, so the bar is flush with the top of the window.
        var bar = UiStyle.Panel(root, "TopBar", new Vector2(0f, 1f), new Vector2(1f, 1f), new(0f, -MenuScreens.TopBarHeight * 0.5f), new(0f, MenuScreens.TopBarHeight), UiStyle.PanelColor, frame: false);
        bar.cornerRadius = 0f;
        var t = bar.transform;
        // UIManager.Instance is looked up at click time because the manager is added only after
        // Build has returned.
        var drawer = UiStyle.Button(t, "DrawerButton", "MENU", UiStyle.Left, new(24f, 0f), new(DrawerWidth, 70f), () => UIManager.Instance?.OpenDrawer(), fontSize: 30f);
        // With the pivot on the left edge, the offset of 24 is the gap to the window's edge
        // whatever the button's width.
        drawer.rectTransform.pivot = new Vector2(0f, 0.5f);
        var cash = UiStyle.Label(t, "Dollars", "", 38f, UiStyle.Right, new(-260f, 0f), new(240f, 70f), TextAnchor.MiddleRight, bold: true, color: UiStyle.SuccessColor);
        var gold = UiStyle.Label(t, "Gold", "", 38f, UiStyle.Right, new(-40f, 0f), new(200f, 70f), TextAnchor.MiddleRight, bold: true, color: UiStyle.GoldColor);
        // Right-edge pivots make the offsets count from the right: gold covers 40 to 240 units in,
        // and dollars begins at 260, which leaves 20 between them.
        cash.rectTransform.pivot = new Vector2(1f, 0.5f);
        gold.rectTransform.pivot = new Vector2(1f, 0.5f);
        var menu = root.sceneObject.GetComponent<MenuManager>();
        // Without a MenuManager on the root the bar is still built, only without the free cash
        // button.
        if (menu != null)
        {
            // Beside the drawer button: the middle of the bar is where a banner may sit.
            var free = UiStyle.Button(t, "FreeCashButton", "+$100 FREE (AD)", UiStyle.Left, new(24f + DrawerWidth + 16f, 0f), new(FreeCashWidth, 70f), menu.FreeCash, ButtonKind.Primary, 28f);
            free.rectTransform.pivot = new Vector2(0f, 0.5f);
            menu.freeCashButton = free.sceneObject;
            // Hidden at first; the menu holds the reference in freeCashButton and can switch it
            // on.
            free.sceneObject.SetActive(false);
        }
        var values = bar.sceneObject.AddComponent<MenuTopBar>();
        values.dollarsText = cash;
        values.goldText = gold;
        var readOut = UiStyle.Rect(t, "Profile");
        values.profile = readOut.sceneObject;
        StoreScreensBuilder.BuildTopBarProfile(readOut.transform, profile);
    }

    /// <summary>
    /// Builds the navigation drawer in its closed position, above the top edge of the root.
    /// </summary>
    private static void Drawer(Transform root)
    {
        // The panel is taller than its visible part by the height of the top bar, which covers
        // that strip when the drawer is out: 150 + 96 = 246.
        const float shown = 150f, height = shown + MenuScreens.TopBarHeight;
        var panel = UiStyle.Panel(root, "Drawer", new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new(0f, height), UiStyle.PanelColor);
        // The panel is anchored to the top edge with its pivot at the bottom, so position zero
        // puts it wholly above the window. Lowered by its full height, it shows 150 units below
        // the bar.
        panel.rectTransform.pivot = new Vector2(0.5f, 0f);
        panel.cornerRadius = 0f;
        var group = panel.sceneObject.AddComponent<CanvasGroup>();
        // Closed, the drawer takes no input, so its buttons cannot be used while out of view.
        group.interactable = false;
        group.blocksRaycasts = false;
        var drawer = panel.sceneObject.AddComponent<UIDrawer>();
        drawer.drawerRect = panel.rectTransform;
        // The row's pivot is its bottom edge: centred in the part below the top bar.
        const float rowHeight = 100f;
        // The row's bottom edge goes (150 - 100) / 2 = 25 units above the panel's, leaving equal
        // space above and below within the visible part.
        var row = UiStyle.Row(panel.transform, "Buttons", UiStyle.Bottom, new(0f, (shown - rowHeight) * 0.5f), new(1600f, rowHeight), 20f).transform;
        (string label, UIScreenType screen)[] entries =
        {
            ("MISSIONS", UIScreenType.GameTypeSelection), ("STORE", UIScreenType.WeaponSelectionScreen), ("EQUIPMENT", UIScreenType.EquipmentScreen),
            ("PROFILE", UIScreenType.ProfileScreen), ("SETTINGS", UIScreenType.SettingScreen),
        };
        // Five buttons of 280 with four gaps of 20 take 1480 of the row's 1600 units, so a sixth
        // would not fit without narrower buttons.
        foreach (var (label, screen) in entries)
        {
            var b = UiStyle.Button(row, label.ToLowerInvariant() + "Entry", label, UiStyle.Center, Vector2.Zero, new(280f, 86f), fontSize: 30f);
            drawer.ButtonToScreenList.Add(new NavigationPair(b, screen));
        }
    }

    /// <summary>
    /// Starts fully transparent and lets touches through; otherwise this full-screen image would
    /// block the pages beneath it. The FadeInOut added here is the one UIManager receives.
    /// </summary>
    private static void Backdrop(Transform root)
    {
        var image = UiStyle.Backdrop(root, BackdropName);
        var group = image.sceneObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        var fade = image.sceneObject.AddComponent<FadeInOut>();
        fade.canvasGroup = group;
        fade.useStart = true;
        fade.targetAlpha = 0f;
    }

    /// <summary>
    /// Builds the popup's frame with empty texts and buttons. It starts hidden twice over, at zero
    /// scale and zero opacity, and takes no input.
    /// </summary>
    private static void Popup(Transform root)
    {
        var panel = UiStyle.Panel(root, PopupName, UiStyle.Center, Vector2.Zero, new(1000f, 520f), UiStyle.PanelColor);
        panel.color = new Color(0.05f, 0.07f, 0.1f, 0.97f);
        var obj = panel.sceneObject;
        obj.transform.LocalScale = Vector3.Zero;
        var group = obj.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        group.interactable = false;
        var head = UiStyle.Rect(panel.transform, "Head").transform;
        UiStyle.Label(head, "Title", "", UiStyle.HeadingSize, UiStyle.Top, new(0f, -30f), new(920f, 70f), bold: true, color: UiStyle.Accent);
        var body = UiStyle.Label(head, "Description", "", UiStyle.BodySize, UiStyle.Top, new(0f, -120f), new(900f, 220f), TextAnchor.UpperCenter);
        body.wrap = true;
        var buttons = UiStyle.Row(panel.transform, "Buttons", UiStyle.Bottom, new(0f, 40f), new(960f, 100f), 30f).transform;
        // Makes Button1 to Button3, with the first as the primary choice. Three of 280 with two
        // gaps of 30 take 900 of the row's 960 units.
        for (int i = 1; i <= 3; i++)
            UiStyle.Button(buttons, "Button" + i, "", UiStyle.Center, Vector2.Zero, new(280f, 96f), kind: i == 1 ? ButtonKind.Primary : ButtonKind.Secondary);
        var slide = obj.AddComponent<UIElementAnimationController>();
        slide.speed = 0.35f;
        // Starts switched off, so the animation does not run while the popup is still closed.
        slide.enabled = false;
        var sound = obj.AddComponent<AudioSource>();
        sound.clip = obj.World.Audio.GetClip(SoundManager.ClickClip);
        // Added last, when the canvas group, animation, sound and named children are already in
        // place. No references are assigned to it here, so check UIPopup before renaming any of
        // them.
        obj.AddComponent<UIPopup>();
    }
}
