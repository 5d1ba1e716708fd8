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
