using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The sniper kit's scene registry: the scene's environment (wind) and the bullet camera. Entries belong to the
/// world that is running on this thread, so a registration from another world or a removed scene reads as none.
/// </summary>
public static class AS_Registry
{
    [ThreadStatic] private static AS_Environment? environment;

    /// <summary>The scene's environment, or null.</summary>
    public static AS_Environment? Environment
    {
        get
        {
            var e = environment;
            return e != null && !e.IsDestroyed && e.IsAttachedTo(World.Current) ? e : null;
        }
        set => environment = value;
    }

    /// <summary>The bullet camera of the running world (it registers itself), or null.</summary>
    public static BulletCamera? ActionCam => World.Current is { } w ? BulletCamera.Find(w) : null;
}

/// <summary>The scene's wind, an acceleration applied to every bullet in flight.</summary>
public sealed class AS_Environment : Component
{
    /// <summary>Wind acceleration in units per second squared.</summary>
    public System.Numerics.Vector3 WindSpeed;

    /// <summary>Whether a gust is blowing now (the wind read-out says so).</summary>
    public bool Gusting;

    internal bool IsAttachedTo(World? world) => world != null && !sceneObject.IsDestroyed && World == world;
}

/// <summary>Puts the scene's environment into the registry on creation.</summary>
public sealed class AS_SniperManager : Component
{
    /// <inheritdoc />
    protected override void OnCreate() => AS_Registry.Environment = World.FindObjectOfType<AS_Environment>();
}
