namespace Coldshot.Engine;

/// <summary>The ears of the scene (usually on the main camera): 3D sources fade and pan relative to it.</summary>
public sealed class AudioListener : Component
{
    /// <inheritdoc />
    protected internal override void OnEnable() => World.Audio.SetListener(this, true);

    /// <inheritdoc />
    protected internal override void OnDisable() => World.Audio.SetListener(this, false);
}
