namespace Coldshot.Engine;

/// <summary>Base of every collider component (shapes, triggers); the physics module fills it in.</summary>
public abstract class Collider : Component
{
}
