namespace Coldshot.Engine;

/// <summary>The desktop systems whose conventions differ (data folders, displays, native library names).</summary>
public enum HostSystem
{
    /// <summary>Linux and other Unix-like systems (XDG folders, X11 or Wayland).</summary>
    Linux,
    Windows,
    MacOS,
}

/// <summary>The system this process runs on.</summary>
public static class HostSystems
{
    public static HostSystem Current { get; } =
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;
}
