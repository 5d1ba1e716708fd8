/*
 * Checks when the on-screen controls are visible, given the stored mode, the last device used and
 * the kind of level. Start loads a level with an optional stored setting and returns the run with
 * the two objects to watch. Use then plays one input and steps two frames, so that visibility has
 * been updated before the assertion.
 */
using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Scenes;
using Coldshot.Game.Tests.EndToEnd;

namespace Coldshot.Game.Tests.Input;

/// <summary>The on-screen stick and buttons show for a touch-screen player only, by the stored setting, and never the stick in a stealth level.</summary>
public class TouchControlsTests
{
    public enum Last { Nothing, Touch, Mouse, Keyboard, Gamepad }

    /// <summary>
    /// A null setting leaves the preference unwritten, which differs from storing a value. It has
    /// to be stored before Install, and the caller must dispose of the returned run.
    /// </summary>
    private static (CampaignRun run, SceneObject controls, SceneObject stick) Start(int level, int? setting = null)
    {
        var run = new CampaignRun();
        if (setting is int v) run.World.Preferences.SetInt(TouchControlsVisibility.SettingKey, v);
        Assert.True(run.Install(new GameLaunchOptions { Level = level, PressStart = true }));
        run.StepUntilScene(SceneIndex.GamePlay);
        run.World.Frames(3);
        var visibility = run.World.FindObjectOfType<TouchControlsVisibility>()!;
        return (run, visibility.controls!, run.Find<LevelManager>("LevelManager").JoyStick!);
    }

    private static void Use(CampaignRun run, Last device)
    {
        // Last.Nothing matches no case, so that row only lets the two frames pass.
        switch (device)
        {
            case Last.Touch: run.Keys.TapAt(3, new Vector2(400f, 300f)); break;
            case Last.Mouse: run.Keys.Nudge(MouseControl.MotionX, 3f); break;
            case Last.Keyboard: run.Keys.Tap(Key.W); break;
            case Last.Gamepad: run.Keys.Tap(PadControl.South); break;
        }
        run.World.Frames(2);
    }

    [Theory]
    [InlineData(TouchControlsMode.Auto, Last.Nothing, false)]
    [InlineData(TouchControlsMode.Auto, Last.Touch, true)]
    [InlineData(TouchControlsMode.Auto, Last.Mouse, false)]
    [InlineData(TouchControlsMode.Auto, Last.Keyboard, false)]
    [InlineData(TouchControlsMode.Auto, Last.Gamepad, false)]
    [InlineData(TouchControlsMode.Always, Last.Keyboard, true)]
    [InlineData(TouchControlsMode.Never, Last.Touch, false)]
    public void The_controls_follow_the_last_device_used_after_a_touch(TouchControlsMode mode, Last last, bool shown)
    {
        var (run, controls, _) = Start(1, (int)mode);
        // Deconstructing a tuple cannot declare a using variable, so a second name takes over the
        // disposal.
        using var _run = run;
        // Shows the controls first, so that a mouse, key or pad has something to hide. Without it,
        // the Auto rows would pass with controls that had never appeared.
        if (last != Last.Nothing && last != Last.Touch) Use(run, Last.Touch);
        Use(run, last);
        Assert.Equal(shown, controls.activeSelf);
    }

    [Fact]
    public void A_stored_setting_out_of_range_means_auto_and_the_warning_names_the_key()
    {
        var (run, controls, _) = Start(1, setting: 7);
        using var _run = run;
        Assert.Equal(TouchControlsMode.Auto, run.World.FindObjectOfType<TouchControlsVisibility>()!.mode);
        Assert.Contains(run.World.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("'touchControls' is 7"));
        Use(run, Last.Touch);
        Assert.True(controls.activeSelf);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_stealth_level_shows_the_buttons_but_not_the_movement_stick(int level, bool stickShown)
    {
        var (run, controls, stick) = Start(level);
        using var _run = run;
        Use(run, Last.Touch);
        Assert.True(controls.activeSelf);
        // Visibility is read through the hierarchy, because the stick can be switched off while
        // the group of controls stays active.
        Assert.Equal(stickShown, stick.activeInHierarchy);
    }
}
