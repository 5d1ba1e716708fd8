namespace Coldshot.Engine;

/// <summary>A scene load spread over frames: progress up to 0.9 while building, held there until activation is allowed.</summary>
public sealed class AsyncLoad
{
    internal readonly Scene scene;
    internal IEnumerator<float>? work;
    internal bool built;
    internal bool immediate;

    internal AsyncLoad(Scene scene, IEnumerator<float> work)
    {
        this.scene = scene;
        this.work = work;
    }

    /// <summary>Name of the scene being loaded.</summary>
    public string SceneName => scene.Name;

    /// <summary>Build index of the scene being loaded.</summary>
    public int BuildIndex => scene.BuildIndex;

    /// <summary>0 to 0.9 while building; exactly 0.9 while held; 1 once the scene replaced the old one.</summary>
    public float Progress { get; internal set; }

    /// <summary>When false, the load stops at 0.9 and waits; when true the new scene replaces the current one.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>True once the new scene is live.</summary>
    public bool IsDone { get; internal set; }
}
