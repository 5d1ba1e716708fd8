using System.Diagnostics;
using Coldshot.Engine;
using Coldshot.Game;
using Coldshot.Game.Scenes;

// Plays level 1 from a fresh store in the given folder, kills every figure through the debug kill, prints "ready",
// then runs frames at the pace of a real game until the end screen has been up a while, so the test can kill the
// process at any moment of the win and its wait. The time limit only keeps an orphaned probe from running on.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Coldshot.MissionKillProbe <data directory>");
    return 2;
}

const float Step = 1f / 60f;
var log = new Log();
var store = new PreferenceStore(Path.Combine(args[0], PreferenceStore.DefaultFileName), log);
using var world = new World(new WorldOptions { Seed = 5, Log = log, Preferences = store });
if (!GameBootstrap.Install(world, new GameLaunchOptions { Level = 1, PressStart = true, Debug = true }))
{
    Console.WriteLine("error: the game did not start");
    return 3;
}

var limit = Stopwatch.StartNew();
GameManager? game = null;
while (game is not { isStarted: true })
{
    if (limit.Elapsed > TimeSpan.FromSeconds(60)) return 4;
    world.Step(Step);
    game = GameManager.HasInstance ? GameManager.Instance : null;
}

var director = world.FindObjectOfType<LaunchDirector>()!;
while (director.KillNearestFigure(headshot: false)) world.Step(Step);
Console.WriteLine("ready");

var pace = Stopwatch.StartNew();
for (int frame = 1; frame < 60 * 10 && world.IsRunning; frame++)
{
    world.Step(Step);
    double ahead = frame * Step - pace.Elapsed.TotalSeconds;
    if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
}
Console.WriteLine(game.isGameOver ? "done" : "error: the mission did not end");
return 0;
