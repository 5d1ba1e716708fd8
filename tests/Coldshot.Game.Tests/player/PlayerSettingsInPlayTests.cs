/*
 * Each test writes one stored setting, starts a real level 1 mission and checks what the setting
 * does in play. Mission does the common start, and Turn, Look and CurrentGun drive or fetch the
 * parts under test. The setting has to be stored before the mission is installed, which is why it
 * is passed to Mission as an action. Each test disposes the run it gets back.
 */
using Coldshot.Engine;
using Coldshot.Game.Scenes;
using Coldshot.Game.Tests.EndToEnd;

namespace Coldshot.Game.Tests.Player;

/// <summary>The stored look, zoom and bullet-camera settings, played in a real mission through the scripted input device.</summary>
public class PlayerSettingsInPlayTests
{
    /// <summary>
    /// The defaults are filled in first and the test's setting is written after them, so the test's
    /// value is the one in force when the mission starts. The caller owns the returned run.
    /// </summary>
    private static CampaignRun Mission(Action settings)
    {
        var run = new CampaignRun();
        GameConfiguration.CheckForDefaultValues();
        settings();
        Assert.True(run.Install(new GameLaunchOptions { Level = 1, PressStart = true }));
        run.StepUntilScene(SceneIndex.GamePlay);
        run.World.Frames(3);
        return run;
    }

    private static FPSController Look(CampaignRun run) => run.World.FindObjectOfType<FPSController>()!;

    private static Gun CurrentGun(CampaignRun run) => run.World.FindObjectOfType<GunHanddle>()!.CurrentGun!;

    /// <summary>
    /// Returns how far the view turned, as the difference of the look's angles before and after.
    /// The axes go back to zero for 30 more frames so that any remaining motion has played out, and
    /// the next call starts from rest.
    /// </summary>
    private static (float yaw, float pitch) Turn(CampaignRun run, float mouseX, float mouseY, int frames = 20)
    {
        var look = Look(run);
        float x = look.rotationX, y = look.rotationY;
        run.Keys.SetAxis("Mouse X", mouseX);
        run.Keys.SetAxis("Mouse Y", mouseY);
        run.World.Frames(frames);
        run.Keys.SetAxis("Mouse X", 0f);
        run.Keys.SetAxis("Mouse Y", 0f);
        run.World.Frames(30);
        return (look.rotationX - x, look.rotationY - y);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, -1)]
    public void Invert_look_turns_the_view_the_other_way_up_and_leaves_left_and_right(bool invert, int pitchSign)
    {
        using var run = Mission(() => PlayerSettings.InvertLook = invert);
        var (yaw, pitch) = Turn(run, 0.3f, 0.3f);
        // Both rows push the mouse the same way, so only the sign of the pitch may differ; the yaw
        // must stay positive in both.
        Assert.Equal(pitchSign, MathF.Sign(pitch));
        Assert.True(yaw > 1f, $"yaw {yaw}");
    }

    [Fact]
    public void The_scoped_multiplier_scales_the_turn_only_while_zoomed()
    {
        // Plays a fresh mission and returns the scoped turn divided by the unscoped turn for the
        // same mouse motion.
        float Ratio(float multiplier)
        {
            using var run = Mission(() => PlayerSettings.ScopeSensitivity = multiplier);
            float open = Turn(run, 0.3f, 0f).yaw;
            run.Keys.TapButton("Fire2");
            run.World.Frames(2);
            Assert.True(CurrentGun(run).Zooming);
            float scoped = Turn(run, 0.3f, 0f).yaw;
            return scoped / open;
        }
        // Dividing the two ratios cancels whatever the zoom itself does to the turn. If zooming
        // alone slowed it to 0.4, the ratios would be 0.2 and 0.4, and their quotient is still
        // 0.5.
        Assert.Equal(0.5f, Ratio(0.5f) / Ratio(1f), 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_zoom_button_toggles_the_scope_or_raises_it_while_held(bool toggles)
    {
        using var run = Mission(() => PlayerSettings.ZoomToggle = toggles);
        var gun = CurrentGun(run);
        run.Keys.SetButton("Fire2", true);
        run.World.Frames(3);
        // The scope is up in both modes while the button is down; only the release tells them
        // apart.
        Assert.True(gun.Zooming);
        run.Keys.SetButton("Fire2", false);
        run.World.Frames(3);
        Assert.Equal(toggles, gun.Zooming);
    }

    [Fact]
    public void The_breath_key_in_toggle_mode_holds_on_one_press_and_lets_go_on_the_next()
    {
        using var run = Mission(() => PlayerSettings.BreathToggle = true);
        var input = run.World.FindObjectOfType<FPSInputController>()!;
        run.Keys.Tap(Key.LeftShift);
        run.World.Frames(30);
        // The key was only tapped, so a breath still held 30 frames later comes from the toggle
        // and not from a key kept down.
        Assert.True(input.isHoldBreath);
        run.Keys.Tap(Key.LeftShift);
        run.World.Frames(2);
        Assert.False(input.isHoldBreath);
    }

    [Fact]
    public void The_stored_field_of_view_is_the_unzoomed_view_and_comes_back_after_zooming()
    {
        using var run = Mission(() => PlayerSettings.FieldOfView = 75f);
        var camera = run.World.FindWithTag(Camera.MainCameraTag)!.GetComponent<Camera>()!;
        Assert.Equal(75f, camera.fieldOfView);
        run.Keys.TapButton("Fire2");
        run.World.Frames(20);
        Assert.True(camera.fieldOfView < 40f);
        run.Keys.TapButton("Fire2");
        run.World.Frames(120);
        // The view is given 120 frames to widen again and may still be a little short of 75, hence
        // the range where the first check was exact.
        Assert.InRange(camera.fieldOfView, 74.5f, 75.01f);
    }

    // Kills before the shot, the zone hit, the figure's health: whether the camera follows in each mode.
    [Theory]
    [InlineData(BulletCameraMode.Always, 0, "Hips/Chest", 100, true)]
    [InlineData(BulletCameraMode.Off, 0, "Hips/Chest/Head", 1, false)]
    [InlineData(BulletCameraMode.KillsOnly, 0, "Hips/Chest/Head", 1, true)]
    [InlineData(BulletCameraMode.KillsOnly, 0, "Hips/Chest", 100000, false)]
    [InlineData(BulletCameraMode.FinalKillOnly, 0, "Hips/Chest/Head", 1, false)]
    [InlineData(BulletCameraMode.FinalKillOnly, 2, "Hips/Chest/Head", 1, true)]
    public void The_bullet_camera_follows_the_shots_its_mode_names(BulletCameraMode mode, int killed, string zone, int health, bool follows)
    {
        using var run = Mission(() => PlayerSettings.BulletCamera = mode);
        var preset = Assert.IsType<ChosenBulletCameraPreset>(BulletCamera.Find(run.World)!.ActivePreset);
        Assert.Equal(mode, preset.mode);
        // Earlier kills are taken from the front of the list and the target from its end, so the
        // target is still alive when it is asked about.
        var figures = run.LivingFigures();
        for (int i = 0; i < killed; i++)
            figures[i].ApplyDamage(1000, -System.Numerics.Vector3.UnitZ, figures[i].sceneObject.Find("Hips/Chest"), 100f, 0);
        // Gives the mission time to register the kills before the preset is asked.
        run.World.Seconds(0.2f);
        var target = figures[^1];
        // Health decides whether the hit would kill: a head hit on 1 point does, a chest hit on
        // 100000 does not.
        target.SetHealthPoints(health);
        var bullet = CurrentGun(run).Bullets!;
        // The preset is asked directly, with no shot fired, so aim and flight cannot affect the
        // result.
        Assert.Equal(follows, preset.Follows(bullet, target.sceneObject.Find(zone)!));
    }
}
