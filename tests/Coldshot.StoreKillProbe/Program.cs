using System.Diagnostics;
using Coldshot.Engine;
using Coldshot.StoreKillProbe;

// Loads the store, reports the counter it found, then writes ever higher counters and flushes after each one until
// it is killed. The time limit only keeps an orphaned probe from running on after its test is gone.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Coldshot.StoreKillProbe <preferences file>");
    return 2;
}

var log = new Log();
var store = new PreferenceStore(args[0], log);
foreach (var line in log.Lines)
{
    if (line.Level < LogLevel.Warning) continue;
    Console.WriteLine("warning: " + line.Text);
    return 3;
}

int counter = store.GetInt(ProbeState.CounterKey);
Console.WriteLine("ready " + counter);
var clock = Stopwatch.StartNew();
while (clock.Elapsed < ProbeState.MaxRunTime)
{
    ProbeState.Write(store, ++counter);
    store.Flush();
    if (store.IsDirty)
    {
        Console.WriteLine("error: flush failed");
        return 4;
    }
}
return 0;
