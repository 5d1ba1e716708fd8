using System.Diagnostics;

namespace Coldshot.Package;

/// <summary>What one platform's build produced.</summary>
public sealed record BuildResult(Platform Platform, string Folder, string Archive, long ArchiveBytes, TimeSpan Elapsed);

/// <summary>A build that could not be made or lacks a file a player needs.</summary>
public sealed class PackagingException(string message) : Exception(message);

/// <summary>
/// Makes a player's build of one platform: <c>dotnet publish</c> of the game into <c>coldshot-VERSION-RID/</c> under
/// the output folder (self-contained, compiled ahead; the project sets both), a check that the files a player needs
/// are there, and the archive beside it.
/// </summary>
public sealed class Packager
{
    private readonly string repositoryRoot;
    private readonly string outputDirectory;
    private readonly string? intermediatePath;
    private readonly Action<string> report;

    /// <param name="repositoryRoot">The checkout (the folder holding src/Coldshot).</param>
    /// <param name="outputDirectory">Where build folders and archives go.</param>
    /// <param name="version">The game's version, part of every name.</param>
    /// <param name="report">Progress lines.</param>
    /// <param name="intermediatePath">When set, compiler output goes here instead of the projects' bin/obj, so a build never touches the checkout's own.</param>
    public Packager(string repositoryRoot, string outputDirectory, string version, Action<string> report, string? intermediatePath = null)
    {
        this.repositoryRoot = Path.GetFullPath(repositoryRoot);
        this.outputDirectory = Path.GetFullPath(outputDirectory);
        this.intermediatePath = intermediatePath == null ? null : Path.GetFullPath(intermediatePath);
        Version = version;
        this.report = report;
    }

    public string Version { get; }

    /// <summary>The files every build must hold, relative to its folder, with '/' between parts.</summary>
    public static IEnumerable<string> RequiredFiles(Platform platform)
    {
        yield return platform.Executable;
        yield return platform.NativeLibrary;
        yield return "README.txt";
        yield return "content/levels.json";
        yield return "content/fonts/DejaVuSans.ttf";
        yield return "content/fonts/DejaVuSans-Bold.ttf";
        yield return "content/fonts/LICENSE-DejaVu.txt";
        yield return "content/icons/coldshot.png";
        if (platform == Platform.LinuxX64)
        {
            yield return "coldshot.desktop";
            yield return "coldshot.png";
        }
    }

    /// <summary>Publishes, checks and archives one platform's build.</summary>
    public BuildResult Build(Platform platform)
    {
        var watch = Stopwatch.StartNew();
        string name = platform.BuildName(Version);
        string folder = Path.Combine(outputDirectory, name);
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(outputDirectory);
        report($"{platform.Rid}: publishing into {folder}");
        Publish(platform, folder);
        var missing = RequiredFiles(platform).Where(f => !File.Exists(Path.Combine(folder, Path.Combine(f.Split('/'))))).ToList();
        if (missing.Count > 0)
            throw new PackagingException($"{platform.Rid}: the build in {folder} lacks {string.Join(", ", missing)}");
        string archive = Path.Combine(outputDirectory, name + platform.ArchiveExtension);
        ArchiveWriter.Write(folder, archive, platform);
        long bytes = new FileInfo(archive).Length;
        report($"{platform.Rid}: {archive} ({bytes / 1048576.0:0.0} MB) in {watch.Elapsed.TotalSeconds:0} s");
        return new BuildResult(platform, folder, archive, bytes, watch.Elapsed);
    }

    private void Publish(Platform platform, string folder)
    {
        string project = Path.Combine(repositoryRoot, "src", "Coldshot", "Coldshot.csproj");
        if (!File.Exists(project)) throw new PackagingException($"no game project at {project}");
        // The SDK sets DOTNET_HOST_PATH for the programs it runs; otherwise the dotnet on PATH.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = repositoryRoot,
        };
        var args = new List<string> { "publish", project, "-c", "Release", "-r", platform.Rid, "-o", folder, "--nologo", "--disable-build-servers" };
        if (intermediatePath != null) { args.Add("--artifacts-path"); args.Add(intermediatePath); }
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Properties of an MSBuild that started us (a test run, an IDE) must not steer this build.
        foreach (var key in new[] { "MSBuildExtensionsPath", "MSBUILD_EXE_PATH", "MSBuildSDKsPath", "MSBuildLoadMicrosoftTargetsReadOnly" })
            psi.Environment.Remove(key);
        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        psi.Environment["DOTNET_NOLOGO"] = "1";
        using var process = Process.Start(psi) ?? throw new PackagingException($"could not start {dotnet}");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new PackagingException($"{platform.Rid}: dotnet publish failed with exit code {process.ExitCode}\n{stdout.Result}{stderr.Result}");
    }
}
