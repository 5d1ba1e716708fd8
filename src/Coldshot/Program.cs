/*
 * Turns the command line into one run of the game and returns the process exit code. Main settles
 * the data directory, log and preference store first, since the world is built on them, then takes
 * either the bench path or installs the game and runs it in a window or headless. Exit code 1
 * means no display, 2 a bad command line or a game that could not be installed, and 3 a failed
 * autoplay; other codes come from the bench or the window loop.
 */
using Coldshot.Engine;
using Coldshot.Game;
using Coldshot.Game.Scenes;

namespace Coldshot;

public static class Program
{
    public static int Main(string[] args)
    {
        // Comes before anything is printed, because the parse errors, the help and the version
        // below all go to the console.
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
        // The display check comes before the data directory is touched, so a run refused here
        // leaves no directory or log behind.
        bool windowed = !cl.Headless;
        if (windowed && !WindowedRun.HasDisplay())
        {
            Console.Error.WriteLine("coldshot: no display found (DISPLAY and WAYLAND_DISPLAY are unset).");
            Console.Error.WriteLine("Run with --headless, or inside a virtual display: xvfb-run -a dotnet run --project src/Coldshot -c Release");
            return 1;
        }

        // A bench keeps its store and log away from the player's own data unless a directory is named.
        bool scratch = cl.Bench && cl.DataDir == null;
        // The full path is taken once here, so the log, the store, the window options and the
        // messages all name the same absolute directory.
        string dataDir = Path.GetFullPath(scratch ? BenchCommand.ScratchDirectory() : cl.DataDir ?? PreferenceStore.DefaultDirectory());
        using var log = new Log { EchoToConsole = false };
        try
        {
            Directory.CreateDirectory(dataDir);
            string logPath = Path.Combine(dataDir, LogFileName);
            // Rotation must precede OpenFile: the earlier run's log still holds this name, and
            // this run has not opened it yet.
            LogRotation.Rotate(logPath, KeptLogRuns);
            log.OpenFile(logPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game still runs: the store keeps progress in memory, retries its saves and the screens say so.
            Console.Error.WriteLine($"coldshot: cannot write to the data directory '{dataDir}': {e.Message}");
            Console.Error.WriteLine("Progress is kept in memory and saving is retried; start with --data-dir DIR to use another directory.");
        }
        log.Info($"Coldshot {AppVersion.Text} starting on {System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}; data in {dataDir}; seed {cl.Seed}");
        // Built even when the directory could not be created; the run then goes on with the
        // store's in-memory values.
        var prefs = new PreferenceStore(Path.Combine(dataDir, PreferenceStore.DefaultFileName), log);
        if (cl.ResetProgress)
        {
            // Done before the world receives the store, so the run starts from the emptied values,
            // and flushed at once rather than left for a later save.
            prefs.DeleteAll();
            prefs.Flush();
            log.Info("Progress reset: every stored value was deleted.");
        }

        using var world = new World(new WorldOptions { Seed = cl.Seed, Preferences = prefs, Log = log });
        // Ctrl+C or a polite kill ends the run like a quit (components told, store flushed); a second one ends it at once.
        int interrupts = 0;
        void OnSignal(System.Runtime.InteropServices.PosixSignalContext ctx)
        {
            // Signal handlers run on another thread, hence the interlocked count, which both
            // signals share: SIGINT followed by SIGTERM also counts as a second one. Returning
            // without setting Cancel leaves the system's default action in force, which ends the
            // process.
            if (Interlocked.Increment(ref interrupts) > 1) return;
            ctx.Cancel = true;
            world.Application.Quit();
        }
        // Declared after the world, so the handlers are disposed before it and the log, both of
        // which they depend on.
        using var sigint = TryRegister(System.Runtime.InteropServices.PosixSignal.SIGINT, OnSignal, log);
        using var sigterm = TryRegister(System.Runtime.InteropServices.PosixSignal.SIGTERM, OnSignal, log);
        if (cl.Bench)
        {
            // The bench returns before the game is installed, so the quit step has to be run here
            // by hand.
            int benchCode = BenchCommand.Run(world, cl);
            world.RunQuit();
            // Closed early because Windows refuses to delete a directory holding an open file. The
            // using declaration disposes the log again on return, so Dispose must tolerate a
            // second call.
            log.Dispose();
            if (scratch && benchCode == 0) TryDeleteDirectory(dataDir);
            else if (scratch) Console.Error.WriteLine($"coldshot: the bench's log is kept in {dataDir}");
            return benchCode;
        }

        var launch = new GameLaunchOptions
        {
            StartScene = cl.Scene,
            Level = cl.Level,
            PressStart = cl.Start,
            Autoplay = cl.Autoplay,
            Debug = cl.Debug,
            Quality = cl.Quality,
            NoAds = cl.NoAds,
            Geolocation = new HttpGeolocationRequest(),
            MenuView = cl.MenuView,
            Report = line => Console.WriteLine(line),
        };
        // Install reports failure only as false; the reason is read back from the log.
        if (!GameBootstrap.Install(world, launch))
        {
            Console.Error.WriteLine($"coldshot: {LastError(log)}");
            return 2;
        }
        // Attached after the install and before the first frame.
        var bot = cl.Autoplay ? Autoplay.AutoplayBot.Attach(world, line => Console.WriteLine(line)) : null;
        int code = windowed ? WindowedRun.Run(world, cl, dataDir) : RunHeadless(world, cl);
        // A non-zero code from the run itself wins over the autoplay verdict.
        if (code == 0 && bot != null) code = AutoplayExitCode(bot, cl);
        return code;
    }

    /// <summary>Name of the log file in the data directory.</summary>
    public const string LogFileName = "coldshot.log";

    /// <summary>Runs whose logs are kept: this one and the ones before it.</summary>
    public const int KeptLogRuns = 5;

    // 3 only when a mission was lost or there was nothing to play; a finished campaign and a run stopped early are fine.
    private static int AutoplayExitCode(Autoplay.AutoplayBot bot, CommandLine cl)
    {
        if (bot.AnyFailed || bot.NoLevels) return 3;
        if (!bot.Finished)
        {
            // Invariant formatting keeps the decimal point in every culture: 1.5 is printed as
            // "--seconds 1.5", just as it would be typed.
            string limit = cl.Seconds is { } s ? FormattableString.Invariant($"the --seconds {s} limit")
                : cl.Frames is { } f ? $"the --frames {f} limit" : "a quit";
            int completed = bot.Results.Count;
            Console.WriteLine($"autoplay: cut short by {limit} after {completed} completed mission(s); no mission was lost");
        }
        return 0;
    }

    /// <summary>
    /// A failed removal is only reported, so the bench's own exit code stands.
    /// </summary>
    private static void TryDeleteDirectory(string path)
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"coldshot: could not remove the scratch directory {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Limits left null do not apply, so the loop then runs until the world stops. The frame count
    /// is dropped and the result is always 0.
    /// </summary>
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
            // A using declaration accepts null and disposes nothing, so the caller needs no check.
            return null;
        }
    }

    /// <summary>
    /// Searches from the newest line back, so the error nearest to the failure is shown; the fixed
    /// text serves when no error was logged.
    /// </summary>
    private static string LastError(Log log)
    {
        for (int i = log.Lines.Count - 1; i >= 0; i--)
            if (log.Lines[i].Level == LogLevel.Error) return log.Lines[i].Text;
        return "the game could not start";
    }
}
