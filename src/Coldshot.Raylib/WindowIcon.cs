using Coldshot.Engine;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Coldshot.Raylib;

/// <summary>Sets the window's icon from a PNG (title bar, task bar, window switcher; macOS takes the icon from the app bundle instead).</summary>
public static class WindowIcon
{
    /// <summary>Applies the picture at <paramref name="path"/>; a missing or unreadable file leaves the default icon, with one log line.</summary>
    public static bool Apply(string? path, Log log)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            log.WarnOnce("window.icon", $"window: no icon at {path ?? "(no content folder)"}; the system's default icon is shown");
            return false;
        }
        var image = Rl.LoadImage(path);
        if (!Rl.IsImageValid(image))
        {
            log.WarnOnce("window.icon", $"window: the icon {path} could not be read; the system's default icon is shown");
            return false;
        }
        Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Rl.SetWindowIcon(image);
        Rl.UnloadImage(image);
        return true;
    }
}
