using System.Diagnostics;

namespace Coldshot.Tests;

/// <summary>Runs a probe program copied beside the tests as a child process on the same runtime, for kill tests.</summary>
internal static class ProbeProcess
{
    /// <summary>Starts <paramref name="dllName"/> from the test folder with one argument, its output redirected.</summary>
    public static Process Start(string dllName, string argument)
    {
        string probe = Path.Combine(AppContext.BaseDirectory, dllName);
        Assert.True(File.Exists(probe), $"the probe is missing: {probe}");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(argument);
        return Process.Start(start) ?? throw new InvalidOperationException("the probe did not start");
    }

    /// <summary>Kills the probe if it still runs and returns its exit code and what it printed.</summary>
    public static string KillAndRead(Process probe)
    {
        if (!probe.HasExited) probe.Kill();
        probe.WaitForExit();
        return $"exit {probe.ExitCode}: " + probe.StandardOutput.ReadToEnd() + probe.StandardError.ReadToEnd();
    }

    // The host running these tests, so the probe gets the same runtime; the SDK names it in DOTNET_HOST_PATH.
    private static string DotnetHost()
    {
        string? fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
