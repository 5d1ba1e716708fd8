using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>A protected place: an enemy walking into its trigger volume fails the mission.</summary>
public class SavedPoint : Component
{
    /// <summary>Tag of the figures that must not reach this point.</summary>
    public const string EnemyTag = "Enemy";

    protected override void OnTriggerEnter(Collider other) => Entered(other);

    internal void Entered(Collider other)
    {
        if (other != null && other.sceneObject.CompareTag(EnemyTag)) GameManager.InScene?.EnemyAtSavedPoint();
    }
}
