using Coldshot.Engine;

namespace Coldshot.Game.Scenes;

/// <summary>Fills the world's build list with the game's scenes and loads the first one.</summary>
public static class GameBootstrap
{
    /// <summary>Registers every scene and starts the one <paramref name="options"/> asks for; false (and a logged error) when it is unknown.</summary>
    public static bool Install(World world, GameLaunchOptions options)
    {
        var list = world.Scenes.BuildList;
        list.Add(SceneIndex.Boot, BootSceneBuilder.Build);
        string first = options.StartScene ?? SceneIndex.Boot;
        if (list.IndexOf(first) < 0)
        {
            world.Log.Error($"Scene '{first}' is not part of the game.");
            return false;
        }
        world.Scenes.LoadScene(first);
        return true;
    }
}
