namespace Coldshot.Engine;

/// <summary>The world's audio model: sources, listener and master volume, played by a device. The audio module fills it in.</summary>
public sealed class AudioSystem
{
    private readonly World world;

    internal AudioSystem(World world) { this.world = world; }

    /// <summary>Pushes this frame's audio state to the device; called by the world at the end of each frame.</summary>
    internal void EndFrame() { _ = world; }
}
