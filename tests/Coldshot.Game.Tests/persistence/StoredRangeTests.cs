/*
 * Checks how the game reads its preferences store when a stored number is out of range, in range
 * or absent. The sensitivity test drives a full campaign run through simulated mouse input,
 * because there the effect on the view matters and not just the value read. The other tests build
 * a bare world, put one value in its preferences and call the static readers of GameConfiguration.
 * They then compare the value read and, in some tests, the warnings in the world's log.
 */
using Coldshot.Engine;
using Coldshot.Game.Scenes;
using Coldshot.Game.Tests.EndToEnd;

namespace Coldshot.Game.Tests.Persistence;

/// <summary>Stored values outside their range (a damaged or hand-edited store) read as their first-run values, with one warning naming the key.</summary>
public class StoredRangeTests
{
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void A_broken_stored_sensitivity_still_turns_the_view_right_like_the_first_run_value(float stored)
    {
        using var run = new CampaignRun();
        Assert.True(run.Install(new GameLaunchOptions { Level = 1, PressStart = true }));
        run.StepUntilScene(SceneIndex.GamePlay);
        run.World.Frames(5);
        var view = run.Find<GameManager>("GameManager").player!.GetComponent<FPSController>()!.FPSCamera!.transform;

        // Measures a turn as a difference in yaw, so the second call can start from whatever
        // heading the first one left. The wrap keeps a turn across the half circle small: from 170
        // to -170 degrees the raw difference is -340, which stands for a turn of 20.
        float TurnRight()
        {
            float before = Yaw(view.Forward);
            for (int i = 0; i < 10; i++)
            {
                run.Keys.NudgeAxis("Mouse X", 1f);
                run.World.Frames(1);
            }
            run.World.Frames(90); // the view's smoothing settles
            return MathUtil.WrapAngle(Yaw(view.Forward) - before);
        }

        float firstRun = TurnRight(); // the store holds the first-run 3.0
        // Without this check a view that did not turn at all would make both results 0 and the
        // comparison below would pass.
        Assert.InRange(firstRun, 1f, 90f);
        run.World.Preferences.SetFloat("Sensitivity", stored);
        float turned = TurnRight();

        Assert.Equal(firstRun, turned, 0.5f);
        var warning = Assert.Single(run.World.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("\"Sensitivity\"", StringComparison.Ordinal));
        Assert.Contains("using 3", warning.Text, StringComparison.Ordinal);
    }

    [Theory]
    // Key, stored value (ints as they are, floats as their value), value read, whether a warning names the key.
    [InlineData("SelectedQuality", 7, 2, true)]
    [InlineData("SelectedQuality", -1, 2, true)]
    [InlineData("SelectedQuality", 0, 0, false)]
    [InlineData("currentLevel", -1, 0, true)]
    [InlineData("currentLevel", 999999, 0, true)]
    [InlineData("currentLevel", 4, 4, false)]
    [InlineData("cmp_levelsCleared", 0, 1, true)]
    [InlineData("cmp_levelsCleared", 3, 3, false)]
    public void Stored_levels_and_quality_outside_their_range_read_as_first_run_values(string key, int stored, int read, bool warned)
    {
        using var world = GameWorld.New();
        world.CreateObject("config").AddComponent<GameConfiguration>();
        world.Preferences.SetInt(key, stored);

        // The two level keys go through their own readers and quality through the general one, so
        // each row tests the path with the range rule for its key.
        int value = key switch
        {
            "currentLevel" => GameConfiguration.CurrentLevel(),
            "cmp_levelsCleared" => GameConfiguration.PeekLevelsCleared(),
            _ => GameConfiguration.GetIntegerGameKeyValue(key),
        };
        _ = GameConfiguration.GetIntegerGameKeyValue(key); // a second read adds no second warning

        Assert.Equal(read, value);
        // The quotes around the key keep warnings about other keys out of the count.
        Assert.Equal(warned ? 1 : 0, world.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains($"\"{key}\"", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.1f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void A_stored_volume_outside_0_to_1_reads_as_full_volume(float stored, float read)
    {
        using var world = GameWorld.New();
        world.CreateObject("config").AddComponent<GameConfiguration>();
        world.Preferences.SetFloat("Volume", stored);
        Assert.Equal(read, GameConfiguration.GetFloatGameKeyValue(GameKey.Volume));
    }

    [Fact]
    public void An_absent_key_keeps_the_readers_absent_value_without_a_warning()
    {
        using var world = GameWorld.New();
        // The same missing sensitivity reads as 0 through one reader and 2 through the other;
        // neither gives the 3 used for a broken stored value.
        Assert.Equal(0f, GameConfiguration.GetFloatGameKeyValue(GameKey.Sensitivity));
        Assert.Equal(2f, GameConfiguration.GetGameFloatPrefsValue("Sensitivity"));
        Assert.Equal(1, GameConfiguration.PeekLevelsCleared());
        Assert.Empty(world.Log.Lines);
    }

    /// <summary>
    /// Gives 0 degrees for a view along -Z and 90 for one along +X, so a turn to the right raises
    /// the yaw.
    /// </summary>
    private static float Yaw(System.Numerics.Vector3 f) => MathF.Atan2(f.X, -f.Z) / MathUtil.Deg2Rad;
}
