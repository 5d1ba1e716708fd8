using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// Groups a level's enemies in the scene. When it comes alive (as the level's objects are shown) it lets go of
/// them, so each enemy becomes an independent top-level object.
/// </summary>
public class EnemiesRoot : Component
{
    protected override void OnCreate()
    {
        // First child each time, so the enemies keep their order among the scene's roots.
        for (int n = transform.ChildCount; n > 0 && transform.ChildCount > 0; n--)
            transform.Children[0].SetParent(null, worldPositionStays: true);
    }
}
