using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>A patrol route: waypoints visited in list order, cyclically.</summary>
public class WayPointsContainer : Component
{
    public List<SceneObject> waypoints = new();

    /// <summary>No behaviour reads it.</summary>
    public SceneObject? target;
}
