/*
 * Builds worlds with a fixed random seed and steps them by frame count or by seconds.
 */
using Coldshot.Engine;

namespace Coldshot.Game.Tests;

/// <summary>A headless world for game tests, stepped frame by frame.</summary>
internal static class GameWorld
{
    public const float Step = 1f / 60f;

    public static World New(PreferenceStore? store = null)
    {
        var log = new Log();
        var world = new World(new WorldOptions { Seed = 3, Log = log, Preferences = store ?? new PreferenceStore(null, log) });
        world.Audio.SoundBank = ClipSynth.Bank;
        return world;
    }

    public static void Frames(this World world, int count, float step = Step)
    {
        for (int i = 0; i < count; i++) world.Step(step);
    }

    /// <summary>
    /// Rounds up so a part frame still counts; the small subtraction stops float error from adding
    /// a frame. 1.3 s gives 78 steps, 0.01 s gives 1.
    /// </summary>
    public static void Seconds(this World world, float seconds, float step = Step)
        => world.Frames((int)MathF.Ceiling(seconds / step - 1e-4f), step);
}
