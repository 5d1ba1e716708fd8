using System.Diagnostics;

namespace Coldshot.Engine;

/// <summary>Hands an address to the system's opener (browser or store app).</summary>
public interface ILinkLauncher
{
    /// <summary>Starts <paramref name="program"/> with <paramref name="arguments"/> as separate arguments, never through a shell.</summary>
    void Launch(string program, IReadOnlyList<string> arguments);
}

/// <summary>
/// Opens web links in the system browser. Only absolute http and https addresses without spaces or control
/// characters go out; anything else is refused with a log line. The address is passed as one argument of the
/// platform's opener, so no shell ever reads it.
/// </summary>
public sealed class LinkOpener
{
    private readonly Log log;

    public LinkOpener(Log log, ILinkLauncher? launcher = null)
    {
        this.log = log;
        Launcher = launcher ?? new SystemLinkLauncher();
    }

    /// <summary>Where accepted addresses go (tests put a recorder here).</summary>
    public ILinkLauncher Launcher { get; set; }

    /// <summary>Whether <paramref name="address"/> is an absolute http(s) address that may be opened.</summary>
    public static bool IsWebAddress(string? address)
    {
        if (string.IsNullOrEmpty(address) || address.Length > 2048) return false;
        foreach (char c in address)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        return Uri.TryCreate(address, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host);
    }

    /// <summary>Opens <paramref name="address"/>; false (and a log line) when it is refused or the opener fails.</summary>
    public bool Open(string? address)
    {
        if (!IsWebAddress(address))
        {
            log.Warning($"Link refused: '{Shorten(address)}' is not an http or https address.");
            return false;
        }
        var (program, args) = SystemLinkLauncher.CommandFor(address!);
        try
        {
            Launcher.Launch(program, args);
            log.Info($"Opened link {address}");
            return true;
        }
        catch (Exception e)
        {
            log.Warning($"Could not open link {address}: {e.Message}");
            return false;
        }
    }

    private static string Shorten(string? s)
    {
        if (s == null) return "";
        var clean = new string(s.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return clean.Length > 120 ? clean[..120] + "…" : clean;
    }
}

/// <summary>Starts the platform's opener as a child process with an argument list.</summary>
public sealed class SystemLinkLauncher : ILinkLauncher
{
    /// <summary>The opener program and arguments for <paramref name="address"/> on this platform.</summary>
    public static (string program, string[] arguments) CommandFor(string address)
    {
        if (OperatingSystem.IsWindows()) return ("rundll32", new[] { "url.dll,FileProtocolHandler", address });
        if (OperatingSystem.IsMacOS()) return ("open", new[] { address });
        return ("xdg-open", new[] { address });
    }

    /// <inheritdoc />
    public void Launch(string program, IReadOnlyList<string> arguments)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi);
    }
}
