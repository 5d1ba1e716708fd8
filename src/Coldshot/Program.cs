using Coldshot.Engine;
using Coldshot.Game;
using Coldshot.Game.Scenes;

namespace Coldshot;

public static class Program
{
    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        var cl = CommandLine.Parse(args, out var error);
        if (cl == null)
        {
            Console.Error.WriteLine($"coldshot: {error}");
            Console.Error.WriteLine("Try 'coldshot --help' for the list of options.");
            return 2;
        }
        if (cl.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (cl.Version)
        {
            Console.WriteLine($"coldshot {AppVersion.Text}");
            return 0;
        }
        bool windowed = !cl.Headless;
        if (windowed && !WindowedRun.HasDisplay())
        {
            Console.Error.WriteLine("coldshot: no display found (DISPLAY and WAYLAND_DISPLAY are unset).");
            Console.Error.WriteLine("Run with --headless, or inside a virtual display: xvfb-run -a dotnet run --project src/Coldshot -c Release");
            return 1;
        }

        string dataDir = Path.GetFullPath(cl.DataDir ?? PreferenceStore.DefaultDirectory());
        using var log = new Log { EchoToConsole = false };
        try
        {
            Directory.CreateDirectory(dataDir);
            log.OpenFile(Path.Combine(dataDir, "coldshot.log"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"coldshot: cannot use the data directory '{dataDir}': {e.Message}");
            return 1;
        }
        log.Info($"Coldshot {AppVersion.Text} starting on {System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}; data in {dataDir}; seed {cl.Seed}");
        var prefs = new PreferenceStore(Path.Combine(dataDir, PreferenceStore.DefaultFileName), log);
        if (cl.ResetProgress)
        {
            prefs.DeleteAll();
            prefs.Flush();
            log.Info("Progress reset: every stored value was deleted.");
        }

        using var world = new World(new WorldOptions { Seed = cl.Seed, Preferences = prefs, Log = log });
        // Ctrl+C or a polite kill ends the run like a quit (components told, store flushed); a second one ends it at once.
        int interrupts = 0;
        void OnSignal(System.Runtime.InteropServices.PosixSignalContext ctx)
        {
            if (Interlocked.Increment(ref interrupts) > 1) return;
            ctx.Cancel = true;
            world.Application.Quit();
        }
        using var sigint = TryRegister(System.Runtime.InteropServices.PosixSignal.SIGINT, OnSignal, log);
        using var sigterm = TryRegister(System.Runtime.InteropServices.PosixSignal.SIGTERM, OnSignal, log);
        if (cl.Bench) return BenchCommand.Run(world, cl);

        var launch = new GameLaunchOptions
        {
            StartScene = cl.Scene,
            Level = cl.Level,
            PressStart = cl.Start,
            Autoplay = cl.Autoplay,
            Debug = cl.Debug,
            Quality = cl.Quality,
            MenuView = cl.MenuView,
            Report = line => Console.WriteLine(line),
        };
        if (!GameBootstrap.Install(world, launch))
        {
            Console.Error.WriteLine($"coldshot: {LastError(log)}");
            return 2;
        }
        var bot = cl.Autoplay ? Autoplay.AutoplayBot.Attach(world, line => Console.WriteLine(line)) : null;
        int code = windowed ? WindowedRun.Run(world, cl, dataDir) : RunHeadless(world, cl);
        if (code == 0 && bot != null && !bot.AllCompleted) code = 3;
        return code;
    }

    private static int RunHeadless(World world, CommandLine cl)
    {
        HeadlessHost.Run(world, cl.Frames, cl.Seconds);
        return 0;
    }

    // A system that cannot deliver a signal (or a windowed program without a console) just goes without the handler.
    private static System.Runtime.InteropServices.PosixSignalRegistration? TryRegister(
        System.Runtime.InteropServices.PosixSignal signal, Action<System.Runtime.InteropServices.PosixSignalContext> handler, Log log)
    {
        try { return System.Runtime.InteropServices.PosixSignalRegistration.Create(signal, handler); }
        catch (Exception e) when (e is PlatformNotSupportedException or System.ComponentModel.Win32Exception or IOException)
        {
            log.Info($"{signal} is not handled on this system: {e.Message}");
            return null;
        }
    }

    private static string LastError(Log log)
    {
        for (int i = log.Lines.Count - 1; i >= 0; i--)
            if (log.Lines[i].Level == LogLevel.Error) return log.Lines[i].Text;
        return "the game could not start";
    }
}
