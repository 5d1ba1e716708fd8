using System.Runtime.InteropServices;

namespace Coldshot.Smoke.Tests;

/// <summary>
/// Runs a program with the .NET installation out of its reach: as root, in a private mount namespace where an empty
/// folder is mounted over the SDK's root (and ~/.dotnet); always with PATH cut to the system folders and the
/// DOTNET_* variables removed. A program that still needs the SDK fails to start.
/// </summary>
internal static class WithoutSdk
{
    /// <summary>The installation this test run uses: three levels above the runtime's own folder.</summary>
    public static string DotnetRoot { get; } =
        Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));

    /// <summary>True when the SDK's folders are mounted over (root with unshare); otherwise only the environment hides it.</summary>
    public static bool MountsOver { get; } = Environment.UserName == "root" && ColdshotProcess.FindOnPath("unshare") != null
        && ColdshotProcess.Run("unshare", new[] { "--mount", "true" }, timeoutSeconds: 10).ExitCode == 0;

    public static ColdshotProcess.Result Run(string program, IEnumerable<string> args, int timeoutSeconds = 180)
    {
        var env = new Dictionary<string, string?>
        {
            ["PATH"] = "/usr/local/bin:/usr/bin:/bin",
            ["DOTNET_ROOT"] = null,
            ["DOTNET_HOST_PATH"] = null,
            ["DOTNET_ROOT_X64"] = null,
            ["MSBuildExtensionsPath"] = null,
            ["MSBUILD_EXE_PATH"] = null,
            ["MSBuildSDKsPath"] = null,
        };
        if (!MountsOver) return ColdshotProcess.Run(program, args, env, timeoutSeconds);
        var hidden = new List<string> { DotnetRoot };
        string userDotnet = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".dotnet");
        if (Directory.Exists(userDotnet)) hidden.Add(userDotnet);
        // sh -c SCRIPT sh N DIR... PROGRAM ARGS...: mount over the N folders, check they are empty, run the program.
        const string script = """
            n=$1; shift
            while [ "$n" -gt 0 ]; do mount -t tmpfs none "$1" || exit 97; [ -z "$(ls -A "$1")" ] || exit 98; shift; n=$((n-1)); done
            exec "$@"
            """;
        var all = new List<string> { "--mount", "sh", "-c", script, "sh", hidden.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        all.AddRange(hidden);
        all.Add(program);
        all.AddRange(args);
        return ColdshotProcess.Run("unshare", all, env, timeoutSeconds);
    }
}
