using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>Puts the stored settings into force: volumes, window mode and quality.</summary>
public static class SettingsApplier
{
    /// <summary>The stored quality, window mode and volumes, as a run starts.</summary>
    public static void ApplyAtStart(World world)
    {
        world.Rendering.Quality.SetLevel(PlayerSettings.Quality(world));
        ApplyDisplay(world);
        SoundManager.ApplyStoredVolumes(world);
    }

    /// <summary>Asks the window for the stored size, fullscreen and vertical sync.</summary>
    public static void ApplyDisplay(World world)
    {
        var display = world.Rendering.Display;
        var size = PlayerSettings.WindowSize ?? (display.Width, display.Height);
        display.Request(size.w, size.h, PlayerSettings.Fullscreen, PlayerSettings.VSync);
    }
}
