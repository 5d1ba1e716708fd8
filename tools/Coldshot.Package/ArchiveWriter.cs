using System.Formats.Tar;
using System.IO.Compression;

namespace Coldshot.Package;

/// <summary>
/// Packs a build folder into one archive whose single top folder is the build's name: a .zip for Windows, a .tar.gz
/// elsewhere. Tar entries get their Unix modes from the file's role (executable or not), not from the disk, so an
/// archive made on Windows still starts on Linux and macOS.
/// </summary>
public static class ArchiveWriter
{
    /// <summary>Writes <paramref name="archivePath"/> from <paramref name="folder"/>; the executable and native libraries get mode 755.</summary>
    public static void Write(string folder, string archivePath, Platform platform)
    {
        if (File.Exists(archivePath)) File.Delete(archivePath);
        if (platform.ZipArchive) ZipFile.CreateFromDirectory(folder, archivePath, CompressionLevel.Optimal, includeBaseDirectory: true);
        else WriteTarGz(folder, archivePath, platform);
    }

    private static void WriteTarGz(string folder, string archivePath, Platform platform)
    {
        string top = Path.GetFileName(Path.TrimEndingDirectorySeparator(folder));
        using var file = File.Create(archivePath);
        using var gzip = new GZipStream(file, CompressionLevel.Optimal);
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax, leaveOpen: false);
        var directories = Directory.GetDirectories(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal);
        tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, top + "/") { Mode = DirectoryMode });
        foreach (var dir in directories)
            tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, EntryName(top, folder, dir) + "/") { Mode = DirectoryMode });
        foreach (var path in Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string name = EntryName(top, folder, path);
            using var data = File.OpenRead(path);
            tar.WriteEntry(new PaxTarEntry(TarEntryType.RegularFile, name)
            {
                Mode = IsExecutable(Path.GetRelativePath(folder, path), platform) ? ExecutableMode : FileMode,
                ModificationTime = File.GetLastWriteTimeUtc(path),
                DataStream = data,
            });
        }
    }

    private const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    private const UnixFileMode ExecutableMode = FileMode | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
    private const UnixFileMode DirectoryMode = ExecutableMode | UnixFileMode.UserWrite;

    /// <summary>Whether a file (path relative to the build folder) must be executable: the program, the runtime's crash-dump helper and native libraries.</summary>
    public static bool IsExecutable(string relativePath, Platform platform)
    {
        string name = Path.GetFileName(relativePath);
        if (Path.GetDirectoryName(relativePath) is { Length: > 0 }) return false;
        return name == platform.Executable || name == "createdump" || name.EndsWith(".so", StringComparison.Ordinal) || name.EndsWith(".dylib", StringComparison.Ordinal);
    }

    // Archive entry names always use '/', whatever the host's separator.
    private static string EntryName(string top, string root, string path)
        => top + "/" + Path.GetRelativePath(root, path).Replace(Path.DirectorySeparatorChar, '/');
}
