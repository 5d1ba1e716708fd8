using System.Diagnostics;
using System.Reflection;

namespace Coldshot.Smoke.Tests;

/// <summary>Runs the built game executable as a child process and collects its exit code and output.</summary>
internal static class ColdshotProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>Path of coldshot.dll built alongside these tests.</summary>
    public static string ExePath()
    {
        var meta = typeof(ColdshotProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "ColdshotExe")?.Value;
        if (meta != null && File.Exists(meta)) return Path.GetFullPath(meta);
        // A checkout moved after building: look for the executable under the repository's src/Coldshot/bin.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var bin = Path.Combine(dir.FullName, "src", "Coldshot", "bin");
            if (!Directory.Exists(bin)) continue;
            var found = Directory.GetFiles(bin, "coldshot.dll", SearchOption.AllDirectories)
                .OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault();
            if (found != null) return found;
        }
        throw new FileNotFoundException("coldshot.dll was not built; build src/Coldshot first (dotnet build)");
    }

    /// <summary>Runs <paramref name="file"/> with arguments; environment entries with a null value are removed.</summary>
    public static Result Run(string file, IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutSeconds = 180)
    {
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
            {
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"could not start {file}");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish in {timeoutSeconds} s");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Game seconds each frame of a screenshot run advances.</summary>
    public const string ShotFrameStep = "0.0166667";

    /// <summary>
    /// Runs the game under xvfb-run at 1280×720 with <paramref name="args"/> for <paramref name="frames"/> frames,
    /// asserts a clean exit and a screenshot of the window's size, and returns the picture. Every frame advances the
    /// game by the same step and the seed is fixed, so frame N shows the same moment of the same game however loaded
    /// the machine is: with the real frame time a slow machine reaches frame 120 up to 40 s into a mission, when the
    /// soldiers have found the player and his hit tint colours the whole picture.
    /// </summary>
    public static PngImage Screenshot(string dataDir, int frames, params string[] args)
    {
        string shot = Path.Combine(dataDir, "shot.png");
        var all = new List<string> { "-a", "-s", "-screen 0 1280x720x24", "dotnet", ExePath() };
        all.AddRange(args);
        all.AddRange(new[] { "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frame-step", ShotFrameStep, "--seed", "1", "--screenshot", shot, "--data-dir", dataDir });
        var result = Run("xvfb-run", all);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\nstdout: {result.Stdout}\nstderr: {result.Stderr}");
        Assert.True(File.Exists(shot), $"no screenshot was written\nstdout: {result.Stdout}\nstderr: {result.Stderr}");
        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        return png;
    }

    /// <summary>Full path of an executable on PATH, or null.</summary>
    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
