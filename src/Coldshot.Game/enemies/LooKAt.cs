using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>Keeps its object facing the main camera (name boards, markers).</summary>
public class LooKAt : Component
{
    public SceneObject? target;

    protected override void OnStart() => target = Camera.Main(World)?.sceneObject;

    protected override void Update()
    {
        if (target != null && !target.IsDestroyed) transform.LookAt(target.transform.Position);
    }
}
