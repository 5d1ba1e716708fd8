namespace Coldshot.Package;

/// <summary>One system the game is built for: its runtime identifier and the names its files take there.</summary>
public sealed record Platform(string Rid, string Executable, string NativeLibrary, bool ZipArchive)
{
    public static readonly Platform LinuxX64 = new("linux-x64", "coldshot", "libraylib.so", false);
    public static readonly Platform WinX64 = new("win-x64", "coldshot.exe", "raylib.dll", true);
    public static readonly Platform OsxArm64 = new("osx-arm64", "coldshot", "libraylib.dylib", false);

    /// <summary>Every platform the release command builds.</summary>
    public static readonly IReadOnlyList<Platform> All = new[] { LinuxX64, WinX64, OsxArm64 };

    /// <summary>The platform of a runtime identifier, or null for one that is not built.</summary>
    public static Platform? Find(string rid) => All.FirstOrDefault(p => string.Equals(p.Rid, rid, StringComparison.OrdinalIgnoreCase));

    /// <summary>The archive's file extension.</summary>
    public string ArchiveExtension => ZipArchive ? ".zip" : ".tar.gz";

    /// <summary>Folder and archive name (without extension) of a build of <paramref name="version"/>.</summary>
    public string BuildName(string version) => $"coldshot-{version}-{Rid}";
}
