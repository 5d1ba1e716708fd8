/*
 * Checks the packaged games by listing their archives, reading raw header bytes of their binaries,
 * and running the Linux build as a child process. xUnit creates the ShippedBuilds fixture once for
 * the class, so the tests share its archives and folders and should only read them, while each
 * test case gets its own instance and its own dataDir. The run tests go through WithoutSdk and
 * judge the game by exit code, output, log and screenshot. The helpers at the end parse the ELF,
 * PE and Mach-O bytes themselves, so the Windows and macOS builds are checked without being run.
 */
using System.Text.Json;
using Coldshot.Package;

namespace Coldshot.Smoke.Tests;

/// <summary>The downloads a player gets: each archive's contents, and the Linux build run from its unpacked archive without the SDK.</summary>
public sealed class ShippedBuildTests : IClassFixture<ShippedBuilds>, IDisposable
{
    /// <summary>
    /// 80 &lt;&lt; 20 is 83,886,080 bytes; the failure message divides by 1048576 to report in the
    /// same unit.
    /// </summary>
    private const long MaxArchiveBytes = 80L << 20;
    private readonly ShippedBuilds builds;
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "coldshot-shipdata-" + Guid.NewGuid().ToString("N"));

    public ShippedBuildTests(ShippedBuilds builds) => this.builds = builds;

    public void Dispose()
    {
        // The archive test never creates dataDir; the DirectoryNotFoundException that follows is
        // an IOException, so it is swallowed here too.
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    // The executable and the native library must be built for the archive's system: ELF x86-64, PE x64, Mach-O arm64.
    [Theory]
    [InlineData("linux-x64", "coldshot", "libraylib.so", ".tar.gz", "elf-x64")]
    [InlineData("win-x64", "coldshot.exe", "raylib.dll", ".zip", "pe-x64")]
    [InlineData("osx-arm64", "coldshot", "libraylib.dylib", ".tar.gz", "macho-arm64")]
    public void Each_archive_holds_the_game_its_native_library_content_and_font(string rid, string exe, string native, string extension, string format)
    {
        var build = builds.Builds[rid];
        string top = $"coldshot-{builds.Version}-{rid}/";
        Assert.Equal(top.TrimEnd('/') + extension, Path.GetFileName(build.Archive));
        Assert.True(build.ArchiveBytes <= MaxArchiveBytes, $"{rid} archive is {build.ArchiveBytes / 1048576.0:0.0} MB");

        // ToDictionary throws on a repeated key, so an archive that lists the same name twice
        // fails here.
        var entries = ArchiveListing.Read(build.Archive).ToDictionary(e => e.Name);
        Assert.All(entries.Keys, name => Assert.StartsWith(top, name));
        foreach (var file in new[] { exe, native, "README.txt", "content/levels.json", "content/fonts/DejaVuSans.ttf",
                     "content/fonts/DejaVuSans-Bold.ttf", "content/fonts/LICENSE-DejaVu.txt", "coldshot.dll", "System.Private.CoreLib.dll" })
            Assert.True(entries.TryGetValue(top + file, out var e) && e.Length > 0, $"{rid}: {file} is missing or empty");
        Assert.Equal(rid == "linux-x64", entries.ContainsKey(top + "coldshot.desktop") && entries.ContainsKey(top + "coldshot.png"));
        if (extension == ".tar.gz")
        {
            // Unix modes are looked at for the tar archives only; the execute bit must survive
            // packing, or a player could not start the unpacked game.
            Assert.True(entries[top + exe].Mode!.Value.HasFlag(UnixFileMode.UserExecute), $"{rid}: {exe} is not executable");
            Assert.False(entries[top + "README.txt"].Mode!.Value.HasFlag(UnixFileMode.UserExecute));
        }
        Assert.Equal(format, BinaryFormat(Path.Combine(build.Folder, exe)));
        Assert.Equal(format, BinaryFormat(Path.Combine(build.Folder, native)));
        // Windows: a windowed program, so no console opens beside the game. macOS on arm64 kills unsigned code.
        if (format == "pe-x64") Assert.Equal(2, PeSubsystem(Path.Combine(build.Folder, exe)));
        if (format == "macho-arm64")
            foreach (var file in new[] { exe, native, "libcoreclr.dylib" })
                Assert.True(HasCodeSignature(Path.Combine(build.Folder, file)), $"{file} carries no code signature");
    }

    [Fact]
    public void The_unpacked_linux_build_plays_one_autoplayed_mission_headless_without_the_sdk()
    {
        // The number of levels doubles as the number of the last one, since levels count from 1; a
        // level added to the file moves this test to it.
        int last = LevelCount(Path.Combine(builds.LinuxFolder, "content", "levels.json"));
        var result = WithoutSdk.Run(Path.Combine(builds.LinuxFolder, "coldshot"),
            new[] { "--headless", "--autoplay", "--level", last.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "3", "--data-dir", dataDir });
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode} (sdk mounted over: {WithoutSdk.MountsOver})\nstdout: {result.Stdout}\nstderr: {result.Stderr}");
        // The space after the number matters: without it, level=1 would also match level=12.
        Assert.Contains($"mission: complete level={last} ", result.Stdout);
        Assert.Contains("autoplay: played 1 mission(s), 1 completed", result.Stdout);
        string first = File.ReadLines(Path.Combine(dataDir, "coldshot.log")).First();
        Assert.Contains($"Coldshot {builds.Version} starting on linux-x64", first);

        var version = WithoutSdk.Run(Path.Combine(builds.LinuxFolder, "coldshot"), new[] { "--version" });
        Assert.Equal(0, version.ExitCode);
        Assert.Equal($"coldshot {builds.Version}", version.Stdout.Trim());
    }

    [XvfbFact]
    public void The_unpacked_linux_build_opens_its_window_and_reaches_the_menu_with_its_own_font_and_icon()
    {
        string shot = Path.Combine(dataDir, "menu.png");
        var result = WithoutSdk.Run("xvfb-run", new[] { "-a", "-s", "-screen 0 1280x720x24", Path.Combine(builds.LinuxFolder, "coldshot"),
            "--frames", "420", "--screenshot", shot, "--data-dir", dataDir });
        // The log is read before the exit code is checked so that a failure can quote it; a
        // missing file becomes an empty text instead of an exception that would hide the exit
        // code.
        string log = File.Exists(Path.Combine(dataDir, "coldshot.log")) ? File.ReadAllText(Path.Combine(dataDir, "coldshot.log")) : "";
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\nstdout: {result.Stdout}\nstderr: {result.Stderr}\nlog: {log}");
        Assert.Contains("Scene 'MainMenu' is live.", log);
        // The full path proves that the font came from the unpacked folder and not from the
        // checkout or the system.
        Assert.Contains($"from {Path.Combine(builds.LinuxFolder, "content", "fonts", "DejaVuSans.ttf")}", log);
        Assert.DoesNotContain("built-in", log);
        Assert.DoesNotContain("no icon", log);
        var stats = PictureStats.Of(PngImage.Read(shot));
        Assert.True(stats.BrightShare > 0.1 && stats.DistinctColours >= 200, $"the menu did not draw: {stats.DistinctColours} colours, {stats.BrightShare:P1} bright");
    }

    private static int LevelCount(string path)
    {
        // System.Text.Json rejects comments and trailing commas by default, so both must be
        // allowed for a level file that uses them.
        using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return doc.RootElement.GetProperty("levels").GetArrayLength();
    }

    // The Windows subsystem field of a PE file: 2 is a windowed program, 3 a console one.
    private static int PeSubsystem(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The four bytes at 0x3C give the offset of the PE signature; 4 signature bytes and the
        // 20-byte COFF header lie between it and the optional header, hence 24. Subsystem sits 68
        // bytes into that header in both PE32 and PE32+.
        int optionalHeader = BitConverter.ToInt32(bytes, 0x3C) + 24;
        return BitConverter.ToUInt16(bytes, optionalHeader + 68);
    }

    // A thin 64-bit Mach-O file signs itself with an LC_CODE_SIGNATURE (0x1D) load command.
    private static bool HasCodeSignature(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (BitConverter.ToUInt32(bytes, 0) != 0xFEEDFACF) return false;
        // The command count is at offset 16 and the 64-bit header is 32 bytes long. Each command
        // holds its type, then its total size, so a first command of 72 bytes moves the position
        // from 32 to 104.
        int commands = BitConverter.ToInt32(bytes, 16), at = 32;
        for (int i = 0; i < commands; i++, at += BitConverter.ToInt32(bytes, at + 4))
            if (BitConverter.ToUInt32(bytes, at) == 0x1D) return true;
        return false;
    }

    private static string BinaryFormat(string path)
    {
        // 64 bytes reach every field read from this buffer, the last being the PE offset at 0x3C
        // to 0x3F; a shorter file makes ReadExactly throw.
        var head = new byte[64];
        using (var f = File.OpenRead(path)) f.ReadExactly(head);
        if (head[0] == 0x7F && head[1] == 'E' && head[2] == 'L' && head[3] == 'F')
            return BitConverter.ToUInt16(head, 18) == 62 ? "elf-x64" : "elf-other";
        if (head[0] == 'M' && head[1] == 'Z')
        {
            using var f = File.OpenRead(path);
            // Skips the 4-byte PE signature to land on the machine field.
            f.Position = BitConverter.ToInt32(head, 0x3C) + 4;
            var machine = new byte[2];
            f.ReadExactly(machine);
            return BitConverter.ToUInt16(machine) == 0x8664 ? "pe-x64" : "pe-other";
        }
        // 0x0100000C is the ARM CPU type, 12, with the 64-bit flag 0x01000000 set.
        if (BitConverter.ToUInt32(head, 0) == 0xFEEDFACF) return BitConverter.ToUInt32(head, 4) == 0x0100000C ? "macho-arm64" : "macho-other";
        // A universal (fat) Mach-O is big-endian: magic CAFEBABE, then the slices' CPU types.
        if (head[0] == 0xCA && head[1] == 0xFE && head[2] == 0xBA && head[3] == 0xBE)
        {
            int n = head[7];
            // Slice records are 20 bytes each from offset 8, and the bound keeps reads inside the
            // 64 bytes, which covers the first three (starting at 8, 28 and 48). One arm64 slice
            // is enough.
            for (int i = 0; i < n && 8 + i * 20 + 4 <= head.Length; i++)
                if (head[8 + i * 20] == 0x01 && head[11 + i * 20] == 0x0C) return "macho-arm64";
            return "macho-other";
        }
        return "unknown";
    }
}
