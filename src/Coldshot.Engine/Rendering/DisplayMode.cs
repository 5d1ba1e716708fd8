namespace Coldshot.Engine;

/// <summary>
/// The window the game asks for: size, fullscreen and vertical sync. The window host applies each new request at
/// the start of the next frame; headless runs just keep it.
/// </summary>
public sealed class DisplayMode
{
    /// <summary>Window width in pixels (when not fullscreen).</summary>
    public int Width { get; private set; } = 1280;

    /// <summary>Window height in pixels (when not fullscreen).</summary>
    public int Height { get; private set; } = 720;

    public bool Fullscreen { get; private set; }

    public bool VSync { get; private set; } = true;

    /// <summary>Raised by every request, so the host sees what changed.</summary>
    public int Version { get; private set; }

    /// <summary>Asks for a window mode; sizes are kept within 320×200 and 16384×16384.</summary>
    public void Request(int width, int height, bool fullscreen, bool vsync)
    {
        width = Math.Clamp(width, 320, 16384);
        height = Math.Clamp(height, 200, 16384);
        if (width == Width && height == Height && fullscreen == Fullscreen && vsync == VSync) return;
        Width = width;
        Height = height;
        Fullscreen = fullscreen;
        VSync = vsync;
        Version++;
    }
}
