using Rl = Raylib_cs.Raylib;

namespace Coldshot.Raylib;

/// <summary>Switches the window between fullscreen at the monitor's own size and the window size the player had before.</summary>
internal sealed class FullscreenSwitch
{
    private int windowedWidth, windowedHeight;

    public bool IsOn => Rl.IsWindowFullscreen();

    public void Toggle()
    {
        if (!Rl.IsWindowFullscreen())
        {
            windowedWidth = Rl.GetScreenWidth();
            windowedHeight = Rl.GetScreenHeight();
            int monitor = Rl.GetCurrentMonitor();
            Rl.SetWindowSize(Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor));
            Rl.ToggleFullscreen();
            return;
        }
        // Raylib leaves fullscreen at the size it had there; give the window back its own.
        Rl.ToggleFullscreen();
        if (windowedWidth > 0 && windowedHeight > 0) Rl.SetWindowSize(windowedWidth, windowedHeight);
    }
}
