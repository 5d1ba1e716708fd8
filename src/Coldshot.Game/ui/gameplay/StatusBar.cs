using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>A scene-wide holder of HUD texts and counts (configured; nothing writes them). The first one registers; later ones remove themselves.</summary>
public class StatusBar : Component
{
    /// <summary>The registered status bar.</summary>
    public static StatusBar? Instance;

    /// <summary>Enemy count text.</summary>
    public Text? enemy_txt;

    /// <summary>Health text.</summary>
    public Text? health_text;

    /// <summary>Magazine size text.</summary>
    public Text? maxammo_txt;

    /// <summary>Cartridges left text.</summary>
    public Text? remainingammo_txt;

    /// <summary>Configured magazine size.</summary>
    public int maxAmmo_count;

    /// <summary>Configured cartridge count.</summary>
    public int ammo_count;

    /// <summary>Configured health.</summary>
    public int health_count;

    /// <summary>Configured enemy count.</summary>
    public int enemys_count;

    protected override void OnCreate()
    {
        var registered = Instance;
        if (registered != null && registered != this && !registered.IsDestroyed && registered.World == World)
        {
            Destroy(this);
            return;
        }
        Instance = this;
    }
}
