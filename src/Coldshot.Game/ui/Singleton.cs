using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// Base of scene-wide managers reached from anywhere as <c>T.Instance</c>: the first read finds the component in
/// the loaded scenes, or creates an object named after the type carrying one.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static T? instance;
    private static World? quittingWorld;

    /// <summary>Set once the application quits; never cleared for that run.</summary>
    protected static bool applicationIsQuitting => quittingWorld != null && quittingWorld == World.Current;

    /// <summary>The registered instance, looked up or created on first use; none once the application quits.</summary>
    public static T? Instance
    {
        get
        {
            var world = World.Current;
            if (world == null) return null;
            if (applicationIsQuitting)
            {
                world.Log.Warning(typeof(T).Name + " [Qor.Singleton] is already destroyed. Returning null. Please check HasInstance first before accessing instance in destructor.");
                return null;
            }
            if (!HasInstance)
            {
                instance = world.FindObjectOfType<T>();
                if (instance == null)
                {
                    var obj = world.CreateObject(typeof(T).Name);
                    instance = obj.AddComponent<T>();
                }
            }
            return instance;
        }
    }

    /// <summary>True while a live instance is registered.</summary>
    public static bool HasInstance => instance != null && ((Component)instance).IsDestroyed == false && instance.IsAttachedTo(World.Current);

    /// <summary>The negation of <see cref="HasInstance"/>.</summary>
    public static new bool IsDestroyed => !HasInstance;

    /// <summary>The base creation step: register and survive loads, or remove this object when one is registered.</summary>
    protected override void OnCreate()
    {
        if (!HasInstance)
        {
            instance = (T)this;
            DontDestroyOnLoad(sceneObject);
        }
        else if (instance != this)
        {
            Destroy(sceneObject);
        }
    }

    /// <summary>Clears the registration and marks the application as quitting.</summary>
    protected override void OnApplicationQuit()
    {
        instance = null;
        quittingWorld = World;
    }

    private bool IsAttachedTo(World? world) => world != null && !sceneObject.IsDestroyed && World == world;
}
