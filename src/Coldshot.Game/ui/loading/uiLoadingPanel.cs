using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>The lower-case `uiLoading` (its file name differs from UILoading.cs only to stay apart on case-insensitive disks): a loading panel that starts loading build index 2 each time it is enabled.</summary>
public class uiLoading : Component
{
    /// <summary>The build index this panel loads.</summary>
    public static int SceneIndex => Scenes.SceneIndex.LoadingPanelTarget;

    protected override void OnEnable()
    {
        World.Scenes.LoadSceneAsync(SceneIndex);
        AdsManager.Instance?.OnLoading();
    }
}
