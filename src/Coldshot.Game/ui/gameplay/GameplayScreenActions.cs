using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>Leaving the gameplay scene through its loading overlay, shared by the overlays and the instruction screen's home button.</summary>
internal static class GameplayScreenActions
{
    /// <summary>Shows the overlay and starts its load; without an overlay the scene is loaded directly.</summary>
    public static void LeaveTo(Component caller, UILoading? loading, string sceneName)
    {
        if (loading == null || loading.IsDestroyed)
        {
            caller.Log.Warning($"{caller.GetType().Name}: no loading overlay is configured; loading '{sceneName}' directly.");
            caller.World.Scenes.LoadSceneAsync(sceneName);
            return;
        }
        loading.sceneObject.SetActive(true);
        loading.Init(sceneName);
    }
}
