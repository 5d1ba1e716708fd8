using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>The first scene's starter: runs the clock at normal speed and loads build index 1 two seconds later.</summary>
public class Initializer : Component
{
    /// <summary>The build index loaded after the wait.</summary>
    public static int NextSceneIndex => Scenes.SceneIndex.AfterBoot;

    protected override void OnEnable()
    {
        Time.TimeScale = 1f;
        Invoke(nameof(LoadLevel), 2f);
    }

    /// <summary>Loads build index 1 without holding it.</summary>
    public void LoadLevel() => World.Scenes.LoadSceneAsync(NextSceneIndex);
}
