using System.Reflection;

namespace Coldshot;

/// <summary>The game's version as the build stamped it.</summary>
public static class AppVersion
{
    /// <summary>The version without the source revision the SDK appends after '+' (for example "0.1.0").</summary>
    public static string Text { get; } = Read();

    private static string Read()
    {
        var assembly = typeof(AppVersion).Assembly;
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational)) return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = informational.IndexOf('+');
        return plus < 0 ? informational : informational[..plus];
    }
}
