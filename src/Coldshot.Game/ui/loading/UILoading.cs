using System.Collections;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>The gameplay scene's loading overlay: waits one second of game time, then loads a scene and shows its progress on a slider.</summary>
public class UILoading : Component
{
    /// <summary>Progress display, range 0 to 1.</summary>
    public Slider? slider_Loading;

    /// <summary>The running load, or none.</summary>
    public AsyncLoad? async;

    protected override void OnStart()
    {
        if (slider_Loading != null) slider_Loading.value = 0f;
    }

    protected override void Update()
    {
        if (async != null && slider_Loading != null) slider_Loading.value = async.Progress;
    }

    /// <summary>Resumable routine: one second of game time, then a load of <paramref name="sceneName"/> that is not held.</summary>
    public IEnumerator LoadScene(string sceneName)
    {
        yield return Wait.Seconds(1f);
        async = World.Scenes.LoadSceneAsync(sceneName);
    }

    /// <summary>Starts <see cref="LoadScene"/> on this component.</summary>
    public void Init(string sceneName) => StartRoutine(LoadScene(sceneName));
}
