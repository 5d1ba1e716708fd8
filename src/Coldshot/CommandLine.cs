/*
 * Turns the executable's argument array into one immutable record of settings, or into an error
 * text for the caller to show. Parse starts from a record holding the defaults and walks the
 * arguments left to right, replacing the record with a changed copy for each option it accepts.
 * Options that need a value pull it through a local function sharing the loop's index, so option
 * and value are consumed together. The first argument that does not fit ends the parse with null.
 * Nullable settings stay null when their option was absent, which lets code such as the bench
 * command choose its own fallback.
 */
using System.Globalization;

namespace Coldshot;

/// <summary>The parsed command line of the executable.</summary>
public sealed record CommandLine
{
    public bool Help { get; init; }
    public bool Version { get; init; }
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public long? Frames { get; init; }
    public float? Seconds { get; init; }

    /// <summary>Seconds every windowed frame advances the game by, however long it took (from --frame-step; null: the real frame time).</summary>
    public float? FrameStep { get; init; }
    public string? Scene { get; init; }
    /// <summary>
    /// The parser accepts zero and negative numbers here; it checks only that the value fits an
    /// int.
    /// </summary>
    public int? Level { get; init; }
    public bool Start { get; init; }
    public bool Autoplay { get; init; }
    public bool Debug { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>
    /// The mask clears the sign bit, so the default stays non-negative even after the tick count
    /// wraps below zero (-1 becomes 2147483647). A copy made by `with` keeps the value instead of
    /// reading the clock again, so one parse holds one seed throughout.
    /// </summary>
    public int Seed { get; init; } = Environment.TickCount & 0x7fffffff;
    /// <summary>
    /// Needed because Seed holds a number either way; this alone tells a typed seed from the
    /// clock's.
    /// </summary>
    public bool SeedGiven { get; init; }
    /// <summary>
    /// Null means not given, which has to differ from 0 because 0 is a valid level.
    /// </summary>
    public int? Quality { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }

    /// <summary>True when --size was given: the run uses it instead of the stored window size.</summary>
    public bool SizeGiven { get; init; }
    public bool ResetProgress { get; init; }
    public bool NoAds { get; init; }

    /// <summary>The menu view to open at start (a screen, a settings tab or a popup), from --menu.</summary>
    public string? MenuView { get; init; }
    public bool Bench { get; init; }

    // The options `bench` takes; anything else on a bench line is refused rather than silently ignored.
    private static readonly string[] BenchOptions = { "--scene", "--frames", "--data-dir" };

    /// <summary>
    /// The closing quotes' indentation is stripped from every line, so no line of text may start
    /// left of them. The parser does not read this text: a new option or a changed limit must be
    /// entered both here and in Parse.
    /// </summary>
    public const string Usage = """
        Coldshot — a first-person sniper game.

        usage: coldshot [options]
               coldshot bench [--scene NAME] [--frames N] [--data-dir DIR]
                 (bench keeps its log in a fresh scratch directory unless --data-dir is given)

          --help               show this text
          --version            print the version
          --data-dir DIR       where saved progress, logs and screenshots live
                               (default: %APPDATA%\Coldshot on Windows, ~/Library/Application Support/Coldshot
                               on macOS, $XDG_CONFIG_HOME/coldshot or ~/.config/coldshot elsewhere)
          --headless           no window: run the game loop with a fixed frame step, as fast as possible
          --frames N           quit after N frames
          --seconds S          quit after S seconds of game time
          --frame-step S       advance the game S seconds (at most 1) every frame, however long the frame took,
                               so frame N shows the same game on a fast or a loaded machine (windowed runs)
          --scene NAME         start in that scene (Boot, StartupLoading, BattleRoyale, MainMenu, GamePlaySniperSnow, demo, ui-gallery)
          --level N            store N as the level to play and start the gameplay scene
          --start              press the mission's start button (for headless runs)
          --autoplay           a bot plays the mission through the input kit, as a person would
                               (exit code 3 when a mission is lost; 0 when the campaign was already
                               finished or --frames/--seconds cut the run short)
          --debug              enable the debug keys and on-screen figures
          --screenshot PATH    save a PNG of the last frame before quitting (windowed runs)
          --seed N             seed of all gameplay randomness
          --quality N          graphics quality for this run (0 Low, 1 Medium, 2 High)
          --size WxH           window size (default 1280x720)
          --fullscreen         start in fullscreen (F11 toggles)
          --reset-progress     delete every stored value, then start
          --no-ads             run without ads (the game is complete without them)
          --menu VIEW          open the menu on a screen (MainScreen, ModeSelection, LevelSelectionClassic, …),
                               a settings tab (Settings/Audio, Settings/Display, Settings/Controls, Settings/Keys), a popup
                               (Exit, Quit, Locked, Drawer), the profile's achievements (Profile/Achievements) or, for
                               developers, the ad check (AdCheck: an interstitial, the banners, a rewarded video)
        """;

    /// <summary>Parses <paramref name="args"/>; returns null and an error text for anything it does not understand.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        error = null;
        var cl = new CommandLine();
        int i = 0;
        // Only the first argument can select the bench; the word anywhere else ends up as an
        // unknown option.
        if (args.Length > 0 && args[0] == "bench")
        {
            // Headless is set here because --headless is not among the bench's options and would
            // be refused.
            cl = cl with { Bench = true, Headless = true };
            i = 1;
        }
        // A repeated option overwrites its earlier value: `--frames 10 --frames 20` gives 20.
        while (i < args.Length)
        {
            // The index moves past the option before the option is handled, so it already points
            // at a possible value.
            string a = args[i++];
            if (cl.Bench && Array.IndexOf(BenchOptions, a) < 0)
            {
                error = $"bench does not take '{a}' (it takes {string.Join(", ", BenchOptions)})";
                return null;
            }
            // Takes the following argument and advances the loop's index past it, or returns null
            // at the end of the line. Leading dashes are not examined, which is what lets `--level
            // -3` read -3.
            string? Next()
            {
                if (i < args.Length) return args[i++];
                return null;
            }
            switch (a)
            {
                // Parsing goes on after this, so a bad argument later on the line still produces
                // an error instead of the help.
                case "--help" or "-h": cl = cl with { Help = true }; break;
                case "--version": cl = cl with { Version = true }; break;
                case "--headless": cl = cl with { Headless = true }; break;
                case "--start": cl = cl with { Start = true }; break;
                case "--autoplay": cl = cl with { Autoplay = true }; break;
                case "--debug": cl = cl with { Debug = true }; break;
                case "--fullscreen": cl = cl with { Fullscreen = true }; break;
                case "--reset-progress": cl = cl with { ResetProgress = true }; break;
                case "--no-ads": cl = cl with { NoAds = true }; break;
                case "--data-dir":
                    // The length pattern fails for null as well as for an empty string, so one
                    // test covers a missing and a blank value.
                    if (Next() is not { Length: > 0 } dir) { error = "--data-dir needs a directory"; return null; }
                    cl = cl with { DataDir = dir }; break;
                case "--scene":
                    if (Next() is not { Length: > 0 } scene) { error = "--scene needs a scene name"; return null; }
                    cl = cl with { Scene = scene }; break;
                case "--screenshot":
                    if (Next() is not { Length: > 0 } shot) { error = "--screenshot needs a file path"; return null; }
                    cl = cl with { Screenshot = shot }; break;
                case "--frames":
                    // With no number styles allowed, signs, spaces and separators already fail to
                    // parse, as does a missing value (null). The comparison is left to catch 0.
                    if (!long.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out long frames) || frames <= 0) { error = "--frames needs a positive whole number"; return null; }
                    cl = cl with { Frames = frames }; break;
                case "--seconds":
                    // The negated comparison also refuses NaN, which `seconds <= 0f` would let
                    // through. Exponents are accepted, so 1e3 means 1000, while infinity needs the
                    // separate finite test.
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) || !(seconds > 0f) || !float.IsFinite(seconds)) { error = "--seconds needs a positive number"; return null; }
                    cl = cl with { Seconds = seconds }; break;
                case "--frame-step":
                    // The upper bound already excludes infinity, so no finite test is needed; 1
                    // passes and 1.5 does not.
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out float step) || !(step > 0f) || !(step <= 1f)) { error = "--frame-step needs a number of seconds above 0, at most 1"; return null; }
                    cl = cl with { FrameStep = step }; break;
                case "--level":
                    if (!int.TryParse(Next(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int level)) { error = "--level needs a whole number"; return null; }
                    cl = cl with { Level = level }; break;
                case "--seed":
                    if (!int.TryParse(Next(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)) { error = "--seed needs a whole number"; return null; }
                    cl = cl with { Seed = seed, SeedGiven = true }; break;
                case "--quality":
                    // A minus sign cannot parse here, so only the upper end needs checking.
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int quality) || quality > 2) { error = "--quality needs a level from 0 to 2"; return null; }
                    cl = cl with { Quality = quality }; break;
                case "--size":
                    var size = Next()?.Split('x', 'X');
                    // The order matters: the pattern rejects a missing value and any count of
                    // parts but two (1280x720x32 has three) before the parts are indexed. An empty
                    // part, as in `1280x`, fails to parse.
                    if (size is not { Length: 2 } || !int.TryParse(size[0], out int w) || !int.TryParse(size[1], out int h) || w < 320 || h < 200 || w > 16384 || h > 16384)
                    { error = "--size needs WIDTHxHEIGHT, e.g. 1280x720 (at least 320x200)"; return null; }
                    cl = cl with { Width = w, Height = h, SizeGiven = true }; break;
                case "--menu":
                    var view = Next();
                    if (string.IsNullOrWhiteSpace(view)) { error = "--menu needs a view, e.g. --menu SettingScreen"; return null; }
                    cl = cl with { MenuView = view }; break;
                // Matching is exact and case-sensitive, so `--Help` and stray words without dashes
                // land here too.
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        // Options are not checked against one another, so a caller may receive combinations such
        // as Headless together with Fullscreen.
        return cl;
    }
}
