namespace Coldshot.Engine;

/// <summary>What a renderer draws: cameras, renderers, lights and effects registered by their components. The rendering module fills it in.</summary>
public sealed class RenderRegistry
{
    private readonly World world;

    internal RenderRegistry(World world) { this.world = world; }

    /// <summary>Advances effects that live in game time (particles); called by the world once per frame before drawing.</summary>
    internal void BeforeRender() { _ = world; }
}
