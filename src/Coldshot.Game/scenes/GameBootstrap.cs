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
        string first = options.StartScene ?? (options.MenuView != null ? SceneIndex.MainMenu : SceneIndex.Boot);
        if (world.Scenes.BuildList.IndexOf(first) < 0)
        {
            world.Log.Error($"Scene '{first}' is not part of the game (scenes: {string.Join(", ", SceneIndex.BuildOrder)}).");
            return false;
        }
        if (options.Level is int level)
        {
            if (!CheckLevel(world, level)) return false;
            first = options.StartScene ?? SceneIndex.GamePlay;
        }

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
        if (options.MenuView is { } view) MenuManager.OpenOnArrival(world, view);
        LaunchDirector.Install(world, options);
        world.Scenes.LoadScene(first);
        return true;
    }

    /// <summary>Adds the game's scenes to <paramref name="list"/> in build order.</summary>
    public static void RegisterScenes(BuildList list)
    {
        if (list.Count > 0) return;
        list.Add(SceneIndex.Boot, BootSceneBuilder.Build);
        list.Add(SceneIndex.StartupLoading, StartupLoadingSceneBuilder.Build);
        list.Add(SceneIndex.MainMenu, MainMenuSceneBuilder.Build);
        list.Add(SceneIndex.GamePlay, GamePlaySceneBuilder.Build);
        list.Add(SceneIndex.Demo, DemoSceneBuilder.Build);
        list.Add(SceneIndex.UiGallery, UiGallerySceneBuilder.Build);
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
