using System.Formats.Tar;
using System.IO.Compression;

namespace Coldshot.Package;

/// <summary>The entries of a build archive: names with '/' and, for tar archives, their Unix modes.</summary>
public static class ArchiveListing
{
    public sealed record Entry(string Name, long Length, UnixFileMode? Mode);

    /// <summary>Reads every file entry of a .zip or .tar.gz.</summary>
    public static IReadOnlyList<Entry> Read(string archivePath)
    {
        var entries = new List<Entry>();
        if (archivePath.EndsWith(".zip", StringComparison.OrdinalIgnoreCase))
        {
            using var zip = ZipFile.OpenRead(archivePath);
            foreach (var e in zip.Entries)
                if (!e.FullName.EndsWith('/')) entries.Add(new Entry(e.FullName.Replace('\\', '/'), e.Length, null));
            return entries;
        }
        using var file = File.OpenRead(archivePath);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        while (tar.GetNextEntry() is { } entry)
            if (entry.EntryType is TarEntryType.RegularFile or TarEntryType.V7RegularFile)
                entries.Add(new Entry(entry.Name, entry.Length, entry.Mode));
        return entries;
    }
}
