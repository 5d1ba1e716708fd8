using System.Formats.Tar;
using System.IO.Compression;
using System.Reflection;
using Coldshot.Package;

namespace Coldshot.Smoke.Tests;

/// <summary>
/// The three player builds, made once for the test class with the release tool into a temporary folder (its own
/// intermediate output, so the checkout's bin/obj are not touched), and the Linux archive unpacked as a player would.
/// </summary>
public sealed class ShippedBuilds : IDisposable
{
    public ShippedBuilds()
    {
        Directory.CreateDirectory(Root);
        Version = typeof(ShippedBuilds).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion.Split('+')[0];
        var packager = new Packager(RepositoryRoot(), Path.Combine(Root, "out"), Version, Log.Add, Path.Combine(Root, "obj"));
        foreach (var platform in Platform.All) Builds[platform.Rid] = packager.Build(platform);
        string unpacked = Directory.CreateDirectory(Path.Combine(Root, "unpacked")).FullName;
        using (var file = File.OpenRead(Builds[Platform.LinuxX64.Rid].Archive))
        using (var gzip = new GZipStream(file, CompressionMode.Decompress))
            TarFile.ExtractToDirectory(gzip, unpacked, overwriteFiles: false);
        LinuxFolder = Path.Combine(unpacked, Platform.LinuxX64.BuildName(Version));
    }

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "coldshot-ship-" + Guid.NewGuid().ToString("N"));

    /// <summary>The version the builds carry (the tests are built with the same version as the game).</summary>
    public string Version { get; }

    public Dictionary<string, BuildResult> Builds { get; } = new();

    /// <summary>The Linux build as unpacked from its archive.</summary>
    public string LinuxFolder { get; }

    public List<string> Log { get; } = new();

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Coldshot.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Coldshot.sln above " + AppContext.BaseDirectory);
    }
}
