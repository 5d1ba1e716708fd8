/*
 * Renders briefing pictures by running the game in a hidden window, with a BriefingShooter called
 * after each frame. Arguments, content folder and level table are checked first, so a bad level
 * number ends the run before a world exists. The shooter walks the chosen levels and requests the
 * stop itself; its Saved list then decides the exit code.
 */
using Coldshot.Engine;
using Coldshot.Game;
using Coldshot.Game.Content;
using Coldshot.Game.Scenes;
using Coldshot.Raylib;
using Coldshot.Snapshots;

// usage: Coldshot.Snapshots [--out DIR] [LEVEL ...] — renders the briefing picture of each level (all by default)
// into DIR (default: content/pictures of the checkout). Needs a display: run it under xvfb-run -a on a server.
string? outDir = null;
var chosen = new List<int>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
    else if (int.TryParse(args[i], out int n) && n >= 1) chosen.Add(n);
    else
    {
        Console.Error.WriteLine($"snapshots: unknown argument '{args[i]}'\nusage: Coldshot.Snapshots [--out DIR] [LEVEL ...]");
        return 2;
    }
}
string? content = ContentDirectory.Find();
if (content == null)
{
    Console.Error.WriteLine("snapshots: no content folder found in " + ContentDirectory.SearchedPlaces());
    return 1;
}
outDir = Path.GetFullPath(outDir ?? Path.Combine(content, LevelPictures.FolderName));
var table = LevelTable.Load(SnowValley.Instance);
if (!table.Ok)
{
    foreach (var e in table.Errors) Console.Error.WriteLine(e);
    return 1;
}
if (chosen.Count == 0) chosen.AddRange(Enumerable.Range(1, table.Levels.Count));
// Find returns 0 when every level exists, and parsing admits only numbers from 1 up, so a positive
// result is a missing level: with 12 levels, "3 99" yields 99.
if (chosen.Find(n => table.Level(n) == null) is int missing and > 0)
{
    Console.Error.WriteLine($"snapshots: there is no level {missing}; levels run from 1 to {table.Levels.Count}");
    return 2;
}
Directory.CreateDirectory(outDir);
// Preferences and log go to a fresh temporary folder, so the player's own settings neither affect
// the pictures nor get changed.
string dataDir = Directory.CreateTempSubdirectory("coldshot-snapshots-").FullName;
using var log = new Log { EchoToConsole = false };
log.OpenFile(Path.Combine(dataDir, "coldshot.log"));
var prefs = new PreferenceStore(Path.Combine(dataDir, PreferenceStore.DefaultFileName), log);
using var world = new World(new WorldOptions { Seed = 1, Preferences = prefs, Log = log });
// The game opens on chosen[0] because the shooter starts at index 0 and loads only the levels
// after it.
if (!GameBootstrap.Install(world, new GameLaunchOptions { Level = chosen[0], NoAds = true, Quality = 2 }))
{
    Console.Error.WriteLine("snapshots: the game could not start; see " + Path.Combine(dataDir, "coldshot.log"));
    return 1;
}
var shooter = new BriefingShooter(chosen, outDir);
int code = WindowHost.Run(world, new WindowOptions
{
    Width = 640,
    Height = 360,
    Hidden = true,
    VSync = false,
    TargetFps = 0,
    Quality = 2,
    FrameStep = 0.05f,
    DataDir = dataDir,
    ContentDirectory = content,
    Log = log,
    AfterFrame = shooter.AfterFrame,
});
if (code != 0) return code;
if (shooter.Saved.Count != chosen.Count)
{
    Console.Error.WriteLine($"snapshots: {chosen.Count - shooter.Saved.Count} of {chosen.Count} pictures were not made; see {Path.Combine(dataDir, "coldshot.log")}");
    return 1;
}
// Reached only on success: the error messages above point to the log in this folder. A failed
// deletion is ignored, as the pictures are already written.
try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
return 0;
