using Coldshot.Engine;
using Coldshot.Game.Content;
using Coldshot.Game.Scenes;

namespace Coldshot.Game.Tests.Store;

/// <summary>The menu's popups and navigation as the store screens see them, recorded.</summary>
internal sealed class RecordingMenu : IStoreMenu
{
    public readonly List<(StorePopupEntry entry, string title, string text)> Shown = new();
    public Action? Button;
    public int StoreOpened, WentBack, Dismissed;

    public (StorePopupEntry entry, string title, string text)? Last => Shown.Count > 0 ? Shown[^1] : null;

    public void ShowMessage(StorePopupEntry entry, string title, string text, string button, Action onButton)
    {
        Assert.Equal("OK", button);
        Shown.Add((entry, title, text));
        Button = onButton;
    }

    public void DismissPopup() => Dismissed++;

    public void OpenStore() => StoreOpened++;

    public void GoBack() => WentBack++;
}

/// <summary>The store, equipment and profile screens built from the shipped weapon table on one canvas, driven by the scripted input device.</summary>
internal sealed class StoreFixture : IDisposable
{
    public required World World { get; init; }
    public required ScriptedInputDevice Device { get; init; }
    public required RecordingMenu Menu { get; init; }
    public required WeaponStoreManager Store { get; init; }
    public required EquipmentScreen Equipment { get; init; }
    public required ProfileManager Profile { get; init; }
    public required Text Cash { get; init; }

    /// <summary>Builds the screens; <paramref name="prepare"/> writes the store before they come alive, <paramref name="edit"/> changes the catalogue.</summary>
    public static StoreFixture Create(Action? prepare = null, Action<WeaponCategory[]>? edit = null)
    {
        var world = GameWorld.New();
        var device = new ScriptedInputDevice();
        world.Input.AddDevice(device);
        GameConfiguration.CheckForDefaultValues();
        prepare?.Invoke();
        var table = WeaponTable.Load();
        Assert.True(table.Ok, string.Join("\n", table.Errors));
        var canvas = UiStyle.Canvas(world.Scenes.ActiveScene, "Canvas");
        canvas.sceneObject.SetActive(false);
        var menu = new RecordingMenu();
        var equipment = StoreScreensBuilder.BuildEquipment(UiStyle.Rect(canvas.transform, "EquipmentScreen").transform, table, menu);
        var storeScreen = UiStyle.Rect(canvas.transform, "WeaponSelectionScreen").transform;
        var store = StoreScreensBuilder.BuildStore(storeScreen, table, equipment, menu);
        var profile = StoreScreensBuilder.BuildProfile(UiStyle.Rect(canvas.transform, "ProfileScreen").transform);
        var bar = UiStyle.Rect(canvas.transform, "TopBar", UiStyle.Top, new(0f, -50f), new(1920f, 100f)).transform;
        var cash = UiStyle.Label(bar, "Dollars", "", 30f, UiStyle.Right, new(-200f, 0f), new(200f, 60f));
        StoreScreensBuilder.BuildTopBarProfile(bar, profile, cash);
        edit?.Invoke(store.weaponCategories);
        canvas.sceneObject.SetActive(true);
        world.Frames(2);
        var f = new StoreFixture { World = world, Device = device, Menu = menu, Store = store, Equipment = equipment, Profile = profile, Cash = cash };
        f.Open(store);
        return f;
    }

    /// <summary>Shows one of the three screens and hides the other two, as the menu does.</summary>
    public void Open(Component screen)
    {
        foreach (var s in new Component[] { Store, Equipment, Profile }) s.sceneObject.SetActive(s == screen);
        World.Frames(1);
    }

    /// <summary>Taps the control where it is drawn, as a finger would, and steps two frames.</summary>
    public void Tap(SceneObject control)
    {
        World.Frames(1); // layout is current
        var centre = control.GetComponent<RectTransform>()!.ScreenRect.Center;
        Device.MousePosition = centre;
        Device.TapAt(1, centre);
        World.Frames(2);
    }

    public void Tap(Component control) => Tap(control.sceneObject);

    public SceneObject Named(string name) => World.Find(name) ?? FindDeep(name) ?? throw new InvalidOperationException($"No '{name}'.");

    private SceneObject? FindDeep(string name) => Store.transform.Root.FindDeep(name)?.sceneObject;

    /// <summary>Shows weapon <paramref name="w"/> by tapping its tab and then its item.</summary>
    public void Show(WeaponName w)
    {
        var item = Store.dic_AllWeapons.Single(e => e.name == w).weaponItem!;
        var tab = Store.ref_WeaponCategories.Single(t => t.category == item.weaponCategory);
        Tap(tab);
        Tap(item);
        Assert.Same(item, Store.currentWeapon);
    }

    public void Buy() => Tap(Store.btn_PurchaseWeapon!);

    public void Equip() => Tap(Store.btn_EquipWeapon!);

    public void Upgrade() => Tap(Store.btn_UpgradeWeapon!);

    public static int Int(string key) => GameConfiguration.GetIntegerGameKeyValue(key);

    public static void Set(string key, int value) => GameConfiguration.SetIntegerGameKeyValue(key, value);

    public void Dispose() => World.Dispose();
}
