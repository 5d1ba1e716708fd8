using Coldshot.Engine;
using Coldshot.Game.Content;

namespace Coldshot.Game.Scenes;

/// <summary>Fills the world's build list with the game's scenes and loads the first one.</summary>
public static class GameBootstrap
{
    /// <summary>Registers every scene and starts the one <paramref name="options"/> asks for; false (and a logged error) when it is unknown.</summary>
    public static bool Install(World world, GameLaunchOptions options)
    {
        RegisterScenes(world.Scenes.BuildList);
        StoredBindings.Load(PlayerActions.Install(world).Table, world.Preferences, world.Log);
        world.Audio.SoundBank ??= ClipSynth.Bank;
        string first = options.StartScene ?? (options.MenuView != null ? SceneIndex.MainMenu : SceneIndex.Boot);
        if (world.Scenes.BuildList.IndexOf(first) < 0)
        {
            world.Log.Error($"Scene '{first}' is not part of the game (scenes: {SceneIndex.NameList}).");
            return false;
        }
        if (options.Level is int level)
        {
            if (!CheckLevel(world, level)) return false;
            first = options.StartScene ?? SceneIndex.GamePlay;
        }
        // A run that goes straight into play has no one to read the content error screen: refuse it here instead.
        if ((options.Level != null || options.Autoplay) && !CheckMissionContent(world, options.Autoplay ? "--autoplay" : "--level"))
            return false;

        // Whatever the first scene, the game store front, the sound manager and the launch wiring live in the kept scene.
        if (first != SceneIndex.Boot)
        {
            world.Scenes.KeptScene.CreateObject<GameConfiguration>("GameConfiguration");
            world.Scenes.KeptScene.CreateObject<SoundManager>("SoundManager");
        }
        // The stored quality is in force from the first frame, unless this run names its own.
        GameConfiguration.CheckForDefaultValues();
        if (options.Quality is int runQuality) PlayerSettings.SetRunQuality(world, runQuality);
        else world.Rendering.Quality.SetLevel(PlayerSettings.Quality(world));
        if (options.Level is int chosen) GameConfiguration.CurrentLevel(chosen);
        if (options.NoAds) AdsInstaller.LeaveOut(world);
        else AdsInstaller.Install(world, AdSettings.Load(world.Log), options.Geolocation, options.OpenLink);
        if (options.MenuView is { } view) MenuManager.OpenOnArrival(world, view);
        LaunchDirector.Install(world, options);
        world.Scenes.LoadScene(first);
        return true;
    }

    /// <summary>Adds the game's scenes to <paramref name="list"/> in build order.</summary>
    public static void RegisterScenes(BuildList list) => SceneIndex.Register(list);

    /// <summary>Whether the level and weapon tables a mission is built from can be used; logs every fault, and why, under <paramref name="flag"/>.</summary>
    public static bool CheckMissionContent(World world, string flag)
        => CheckMissionContent(world, flag, LevelTable.Load(SnowValley.Instance), WeaponTable.Load());

    /// <summary>Whether <paramref name="levels"/> and <paramref name="weapons"/> can be used; logs every fault, and why, under <paramref name="flag"/>.</summary>
    public static bool CheckMissionContent(World world, string flag, LevelTableResult levels, WeaponTableResult weapons)
    {
        var errors = levels.Errors.Concat(weapons.Errors).ToList();
        if (errors.Count == 0) return true;
        foreach (var e in errors.Skip(1)) world.Log.Error(e.Message);
        string more = errors.Count > 1 ? $" (and {errors.Count - 1} more fault(s) in the log)" : "";
        world.Log.Error($"{flag}: the mission's content can't be used: {errors[0].Message}{more}");
        return false;
    }

    /// <summary>Whether <paramref name="level"/> names a level of the table; logs why not.</summary>
    public static bool CheckLevel(World world, int level)
    {
        var table = LevelTable.Load(SnowValley.Instance);
        if (!table.Ok)
        {
            world.Log.Error($"--level {level}: the level table can't be used: {table.Errors[0].Message}");
            return false;
        }
        if (table.Level(level) == null)
        {
            world.Log.Error($"--level {level}: there is no such level; the campaign has levels 1 to {table.Levels.Count}.");
            return false;
        }
        return true;
    }
}
