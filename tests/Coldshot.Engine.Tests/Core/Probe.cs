/*
 * Supplies the helpers that the engine tests share. A test takes a world from Worlds.New, attaches
 * a Probe or RoutineHost, advances time with Frames and then reads Journal or Marks.
 */
using System.Collections;
using Coldshot.Engine;

namespace Coldshot.Engine.Tests.Core;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
internal class Probe : Component
{
    /// <summary>
    /// Starts as a private list, so hooks that run inside AddComponent are recorded here and not in
    /// the journal a test assigns afterwards.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "";

    private void Note(string hook) => Journal.Add($"{Label}.{hook}");

    protected internal override void OnCreate() => Note("create");
    protected internal override void OnEnable() => Note("enable");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnStart() => Note("start");
    protected internal override void Update() => Note("update");
    protected internal override void LateUpdate() => Note("late");
    protected internal override void OnDestroy() => Note("destroy");
}

/// <summary>Runs a routine handed to it and records when each step ran.</summary>
internal sealed class RoutineHost : Component
{
    public readonly List<double> Marks = new();

    /// <summary>
    /// Adds one mark of game time after each wait; nothing is marked before the first wait ends.
    /// </summary>
    public IEnumerator WaitThenMark(float seconds, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            yield return Wait.Seconds(seconds);
            Marks.Add(Time.Time);
        }
    }

    /// <summary>
    /// Called by name through Invoke.
    /// </summary>
    public void Ping() => Marks.Add(Time.Time);
}

internal static class Worlds
{
    /// <summary>
    /// At time scale 1, 50 frames of this length make one second of game time.
    /// </summary>
    public const float Step = 0.02f;

    public static World New() => new(new WorldOptions { Seed = 7 });

    public static void Frames(this World world, int count, float step = Step)
    {
        for (int i = 0; i < count; i++) world.Step(step);
    }
}
