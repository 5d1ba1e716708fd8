using Coldshot.Engine;
using Coldshot.Game.Scenes;

namespace Coldshot.Game;

/// <summary>
/// Puts the ad front with the house ad service into the kept scene, or leaves it out: the game runs complete
/// without it when ads are switched off on the command line, in the settings file or by the player.
/// </summary>
public static class AdsInstaller
{
    /// <summary>Stored as 1 when the player switched ads off.</summary>
    public const string AdsOffKey = "AdsOff";

    // Worlds whose run was started without ads (command line or settings file): the player's switch can't bring them back.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, object> leftOut = new();

    /// <summary>Whether this run was started without ads by the command line or the settings file.</summary>
    public static bool LeftOutThisRun(World world) => leftOut.TryGetValue(world, out _);

    /// <summary>Starts the run without ads, whatever the player's switch says.</summary>
    public static void LeaveOut(World world) => leftOut.AddOrUpdate(world, world);

    /// <summary>Whether the player switched ads off.</summary>
    public static bool PlayerSwitchedOff(World world) => world.Preferences.GetInt(AdsOffKey, 0) == 1;

    /// <summary>Creates the ad front unless one exists; returns it (null when ads are off).</summary>
    public static AdsManager? Install(World world, AdSettings settings, IGeolocationRequest? geolocation = null, Func<string, bool>? linkOpener = null)
    {
        if (!settings.Enabled) LeaveOut(world);
        if (LeftOutThisRun(world) || PlayerSwitchedOff(world)) return null;
        if (AdsManager.Instance is { } existing) return existing;
        var obj = world.Scenes.KeptScene.CreateObject("AdsManager");
        // Configured while inactive, so creation sees the finished component.
        obj.SetActive(false);
        var house = obj.AddComponent<HouseAdService>();
        house.posters = Posters();
        var ads = obj.AddComponent<AdsManager>();
        ads.settings = settings;
        ads.mediationAppKey = settings.AppKey;
        ads.testAppKey = settings.TestAppKey;
        ads.TestMode = settings.TestMode;
        ads.service = house;
        ads.geolocation = geolocation;
        ads.linkOpener = linkOpener ?? world.Links.Open;
        ads.DialogBox = DialogBoxTemplate.Build(world.Scenes.Templates.TemplateRoot);
        obj.SetActive(true);
        return ads;
    }

    /// <summary>Removes the ad front (the player switched ads off while playing).</summary>
    public static void Remove(World world)
    {
        if (AdsManager.Instance is { } ads) world.Destroy(ads.sceneObject);
    }

    // House ads advertise the game itself: its missions and the rifles of the store.
    private static List<HousePoster> Posters()
    {
        var list = new List<HousePoster>();
        var table = Content.LevelTable.Load(SnowValley.Instance);
        if (table.Ok)
            foreach (var level in table.Levels)
                list.Add(new HousePoster("A MISSION IN THE VALLEY", level.Title, level.Objective));
        foreach (var name in Enum.GetValues<WeaponName>())
            if (name != WeaponName.Unarmed)
                list.Add(new HousePoster("FROM THE WEAPON STORE", name.ToString(), "Upgrade its damage, magazine and range."));
        return list;
    }
}
