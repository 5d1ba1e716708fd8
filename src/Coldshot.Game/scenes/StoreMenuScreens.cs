/*
 * Builds the menu's equipment, store and profile pages, all created hidden, and hooks their
 * refresh methods to each page's OnShow. The profile page is filled whatever the state of the
 * weapon table; the other two get their contents only from a table without faults. With a camera,
 * weapon models are built before it and handed to both screens; without one, the screens draw flat
 * pictures instead.
 */
using Coldshot.Engine;
using Coldshot.Game.Content;

namespace Coldshot.Game.Scenes;

/// <summary>The menu's equipment, weapon store and profile pages with their contents and the weapon stands before the menu camera.</summary>
internal static class StoreMenuScreens
{
    /// <summary>
    /// Shop is null exactly when the weapon table had faults, so check it before use; the three
    /// pages and ProfileManager are set either way.
    /// </summary>
    public sealed record Pages(UIScreen Equipment, UIScreen Store, UIScreen Profile, WeaponStoreManager? Shop, ProfileManager ProfileManager);

    /// <summary>
    /// Builds the three pages under <paramref name="root"/> for a campaign of <paramref name="missions"/>; a faulty weapon
    /// table leaves the store and equipment pages with its faults.
    /// </summary>
    public static Pages Build(Transform root, Transform? camera, WeaponTableResult table, int missions)
    {
        var equipmentPage = MenuScreens.Page(root, "EquipmentScreen", UIScreenType.EquipmentScreen, "EQUIPMENT", visible: false);
        var storePage = MenuScreens.Page(root, "WeaponSelectionScreen", UIScreenType.WeaponSelectionScreen, "WEAPON STORE", visible: false);
        var profilePage = MenuScreens.Page(root, "ProfileScreen", UIScreenType.ProfileScreen, "PROFILE", visible: false);
        // Runs before the fault check so the profile works with a faulty table; it then gets null
        // rifles, which become an empty list.
        var profile = StoreScreensBuilder.BuildProfile(profilePage.transform, missions, table.Ok ? table.Weapons : null);
        profilePage.OnShow.AddListener(profile.UpdateTopBar);
        if (profilePage.GetComponentInChildren<AchievementsPage>(includeInactive: true) is { } achievements)
            profilePage.OnShow.AddListener(achievements.Refresh);
        foreach (var page in new[] { equipmentPage, storePage, profilePage }) page.firstSelected = page.backButton;
        if (!table.Ok)
        {
            // Lists at most six messages: a table with nine errors shows the first six.
            string faults = "The weapon table has faults:\n" + string.Join("\n", table.Errors.Take(6).Select(e => e.Message));
            foreach (var page in new[] { equipmentPage, storePage })
                UiStyle.Label(page.transform, "Faults", faults, UiStyle.BodySize, UiStyle.Center, System.Numerics.Vector2.Zero, new(1600f, 500f), color: UiStyle.DangerColor).wrap = true;
            return new Pages(equipmentPage, storePage, profilePage, null, profile);
        }

        var menu = new UiManagerStoreMenu();
        IReadOnlyList<SceneObject?>? storeModels = null, equipmentModels = null;
        if (camera != null)
        {
            storeModels = WeaponStandBuilder.Build(camera, storePage.sceneObject, storePage.canvasGroup, StoreScreensBuilder.StoreStandPosition, table.Weapons, "StoreStand");
            equipmentModels = WeaponStandBuilder.Build(camera, equipmentPage.sceneObject, equipmentPage.canvasGroup, StoreScreensBuilder.EquipmentStandPosition, table.Weapons, "EquipmentStand");
        }
        // Equipment comes before the store because BuildStore takes the finished equipment screen;
        // both share one menu object.
        var equipment = StoreScreensBuilder.BuildEquipment(equipmentPage.transform, table, menu, equipmentModels);
        equipmentPage.OnShow.AddListener(equipment.show);
        var shop = StoreScreensBuilder.BuildStore(storePage.transform, table, equipment, menu, storeModels);
        // Must follow BuildStore, which creates the Display/Stage rectangle looked up here.
        // Without a camera nothing is assigned.
        if (camera?.Find("StoreStand")?.sceneObject.GetComponent<WeaponStand>() is { } stand)
            stand.stage = storePage.transform.Find("Display/" + StoreScreensBuilder.StageName)?.sceneObject.GetComponent<RectTransform>();
        return new Pages(equipmentPage, storePage, profilePage, shop, profile);
    }
}
