namespace Coldshot.Game;

/// <summary>
/// The magazine figures of a gun, read every frame by the mission HUD. The gun that is active and enabled in the
/// scene is the one shown.
/// </summary>
public interface IGunMagazine
{
    /// <summary>Magazine capacity.</summary>
    int ClipSize { get; }

    /// <summary>Cartridges left in the magazine.</summary>
    int Clip { get; }
}
