namespace Coldshot.Engine;

/// <summary>Rigid bodies, colliders and spatial queries of one world; the physics module fills it in.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly World world;

    internal PhysicsWorld(World world) { this.world = world; }

    /// <summary>Advances the simulation by one fixed step.</summary>
    internal void Step(float dt) { _ = world; _ = dt; }

    /// <summary>Releases the simulation.</summary>
    public void Dispose() { }
}
