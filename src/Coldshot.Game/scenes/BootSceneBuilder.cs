using Coldshot.Engine;

namespace Coldshot.Game.Scenes;

/// <summary>The first scene: the persistent game store.</summary>
public static class BootSceneBuilder
{
    /// <summary>Builds the boot scene.</summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        scene.CreateObject<GameConfiguration>("GameConfiguration");
        yield return 1f;
    }
}
