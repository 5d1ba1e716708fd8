namespace Coldshot.Engine;

/// <summary>
/// Where saved progress, settings, the log and screenshots live by default: <c>%APPDATA%\Coldshot</c> on Windows,
/// <c>~/Library/Application Support/Coldshot</c> on macOS, <c>$XDG_CONFIG_HOME/coldshot</c> (else
/// <c>~/.config/coldshot</c>) elsewhere. Without a home folder the system's temporary folder is used.
/// </summary>
public static class DataDirectory
{
    /// <summary>The default data directory of this system and user.</summary>
    public static string Default() =>
        For(HostSystems.Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The default data directory on <paramref name="system"/>, reading variables through <paramref name="environment"/>.</summary>
    public static string For(HostSystem system, Func<string, string?> environment, string? home)
    {
        switch (system)
        {
            case HostSystem.Windows:
                string? appData = environment("APPDATA");
                if (!string.IsNullOrEmpty(appData) && Path.IsPathRooted(appData)) return Path.Combine(appData, "Coldshot");
                return string.IsNullOrEmpty(home)
                    ? Path.Combine(Path.GetTempPath(), "Coldshot")
                    : Path.Combine(home, "AppData", "Roaming", "Coldshot");
            case HostSystem.MacOS:
                return string.IsNullOrEmpty(home)
                    ? Path.Combine(Path.GetTempPath(), "Coldshot")
                    : Path.Combine(home, "Library", "Application Support", "Coldshot");
            default:
                return PreferenceStore.DefaultDirectory(environment("XDG_CONFIG_HOME"), home);
        }
    }
}
