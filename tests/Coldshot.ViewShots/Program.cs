/*
 * Drives a real window through ViewScript: it sets up a log and preferences under OUTDIR, installs
 * level 1 into a world, adds a scripted input device and lets WindowHost run the frames. After
 * each frame the callback plays the presses due and requests the pictures due.
 */
using Coldshot.Engine;
using Coldshot.Game;
using Coldshot.Raylib;
using Coldshot.ViewShots;

// usage: Coldshot.ViewShots WIDTHxHEIGHT OUTDIR — writes OUTDIR/<view>.png for every view of the script.
if (args.Length != 2 || args[0].Split('x') is not [var ws, var hs] || !int.TryParse(ws, out int width) || !int.TryParse(hs, out int height))
{
    Console.Error.WriteLine("usage: Coldshot.ViewShots WIDTHxHEIGHT OUTDIR");
    return 2;
}
string outDir = Path.GetFullPath(args[1]);
Directory.CreateDirectory(outDir);
string dataDir = Path.Combine(outDir, "data");
Directory.CreateDirectory(dataDir);

using var log = new Log { EchoToConsole = false };
log.OpenFile(Path.Combine(outDir, "coldshot.log"));
var prefs = new PreferenceStore(Path.Combine(dataDir, PreferenceStore.DefaultFileName), log);
// The on-screen controls always shown, as on a touch screen: the views must hold with them.
prefs.SetInt("touchControls", 1);
// Declared after the log, so it is disposed first and the log is still open while the world shuts
// down.
using var world = new World(new WorldOptions { Seed = 1, Preferences = prefs, Log = log });
if (!Coldshot.Game.Scenes.GameBootstrap.Install(world, new GameLaunchOptions { Level = 1, Debug = true }))
{
    Console.Error.WriteLine("the game could not start; see " + Path.Combine(outDir, "coldshot.log"));
    return 1;
}
var keys = new ScriptedInputDevice();
world.Input.AddDevice(keys);
var script = new ViewScript();
int code = WindowHost.Run(world, new WindowOptions
{
    Width = width,
    Height = height,
    DataDir = dataDir,
    ContentDirectory = Coldshot.Game.Content.ContentDirectory.Find(),
    Log = log,
    FrameLimit = ViewScript.LastFrame,
    FrameStep = ViewScript.FrameStep,
    AfterFrame = context =>
    {
        // Presses and views are matched on exact frame numbers, and each view comes before the
        // press that leaves it: the briefing is requested at 60, T is tapped at 70.
        script.Run(context.Frames, keys);
        foreach (var (frame, name) in ViewScript.Views)
            if (frame == context.Frames) context.Renderer.RequestScreenshot(Path.Combine(outDir, name + ".png"));
    },
});
// A missing picture is only reported here and leaves the exit code as the window returned it.
foreach (var (_, name) in ViewScript.Views)
    Console.WriteLine((File.Exists(Path.Combine(outDir, name + ".png")) ? "saved " : "missing ") + name);
return code;
