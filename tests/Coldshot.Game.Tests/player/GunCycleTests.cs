/*
 * Checks the rifle's firing cycle, its ammunition counts, aim offsets, sound pitch and zoom, and
 * the switch between guns. Tests build a player with PlayerFixture, set the gun's values in the
 * callback, press simulated keys and buttons, and run frames before they read the gun's public
 * state. Cartridges are counted in three places: AmmoIn for the chamber, Clip for the magazine and
 * AmmoPack for the spare pack. A bolt action moves a cartridge from Clip to AmmoIn in its bolt
 * state, while a semi-automatic gun does so as it fires. Time matters throughout, so the order of
 * input and elapsed frames is part of each test.
 */
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Tests.Player;

public class GunCycleTests
{
    [Fact]
    public void Held_fire_on_a_bolt_action_waits_cooldown_plus_bolt_before_the_next_shot()
    {
        // The fire rate is far shorter than the cool-down, so a gun that heeded the fire rate
        // alone would shoot many times within the first 0.75 s.
        var f = PlayerFixture.Create(1, (g, _) => { g.FireRate = 0.05f; g.CooldownTime = 0.8f; });
        var gun = f.Rifles[0];
        f.Ready();
        f.Device.SetButton("Fire1", true);
        f.Frames(1);
        Assert.Equal(1, gun.ShotsFired);
        Assert.Equal(Gun.StateCooldown, gun.gunState);
        f.Seconds(0.75f); // inside the cool-down: FireRate alone would allow many shots by now
        Assert.Equal(1, gun.ShotsFired);
        f.Seconds(0.1f);
        Assert.Equal(Gun.StateBolt, gun.gunState);
        Assert.Equal(1, gun.ShotsFired);
        // The button has been held since the first shot, so the second one comes without a new
        // press as soon as the bolt is done.
        f.Seconds(PlayerFixture.BoltSeconds + 0.1f);
        Assert.Equal(2, gun.ShotsFired);
    }

    [Fact]
    public void Last_cartridge_is_chambered_by_the_bolt_then_the_gun_reloads_a_full_magazine()
    {
        // One cartridge in the chamber and one in the magazine allow two shots before the gun must
        // reload.
        var f = PlayerFixture.Create(1, (g, _) => { g.Clip = 1; g.AmmoIn = 1; g.ClipSize = 5; g.CooldownTime = 0.1f; });
        var gun = f.Rifles[0];
        f.Ready();
        f.Device.SetButton("Fire1", true);
        f.Frames(1);
        Assert.Equal((0, 1), (gun.AmmoIn, gun.Clip));
        f.Seconds(0.2f); // cool-down over: the bolt takes the last cartridge from the magazine
        Assert.Equal(0, gun.Clip);
        f.Seconds(PlayerFixture.BoltSeconds + 0.05f); // chambered, fired again at once
        Assert.Equal(2, gun.ShotsFired);
        Assert.Equal(0, gun.Clip);
        f.Device.SetButton("Fire1", false);
        f.Frames(2);
        Assert.Equal(Gun.StateReloading, gun.gunState);
        // The frame limit makes a reload that never ends fail at the assertion below instead of
        // hanging the test run.
        int frames = 0;
        while (gun.gunState == Gun.StateReloading && frames++ < 200) f.Frames(1);
        Assert.Equal(5, gun.Clip);
    }

    /// <summary>
    /// A reload fills the magazine up to 30 from the pack: 90 - 30 leaves 60, while a pack of 12
    /// gives all it has and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(10, 90, 30, 60)] // the ten rounds left in the magazine are lost
    [InlineData(10, 12, 12, 0)]
    public void Manual_reload_without_infinite_ammo_takes_from_the_spare_pack(int clip, int pack, int expectedClip, int expectedPack)
    {
        var f = PlayerFixture.Create(1, (g, _) => { g.InfinityAmmo = false; g.Clip = clip; g.AmmoPack = pack; g.ClipSize = 30; });
        var gun = f.Rifles[0];
        f.Frames(2);
        f.Device.Tap(Key.R);
        f.Frames(2);
        Assert.Equal(Gun.StateReloading, gun.gunState);
        // The magazine is emptied when the reload starts, not when it ends, so its old rounds are
        // gone before the new ones arrive.
        Assert.Equal((0, 0), (gun.Clip, gun.AmmoIn));
        int frames = 0;
        while (gun.gunState == Gun.StateReloading && frames++ < 200) f.Frames(1);
        Assert.Equal((expectedClip, expectedPack), (gun.Clip, gun.AmmoPack));
        f.Seconds(PlayerFixture.BoltSeconds + 0.1f); // the chamber was empty: the bolt loads one from the new magazine
        Assert.Equal((1, expectedClip - 1), (gun.AmmoIn, gun.Clip));
    }

    [Fact]
    public void Semi_auto_chambers_at_once_fires_at_the_fire_rate_and_reloads_with_a_round_left_in_the_chamber()
    {
        // The first shot uses the chambered round and loads the next from the magazine at once.
        // Clip therefore goes from 2 to 1 while AmmoIn stays at 1, and the gun is ready without a
        // bolt state.
        var f = PlayerFixture.Create(1, (g, _) => { g.SemiAuto = true; g.FireRate = 0.2f; g.Clip = 2; g.ClipSize = 3; });
        var gun = f.Rifles[0];
        f.Ready();
        f.Device.SetButton("Fire1", true);
        f.Frames(1);
        Assert.Equal((1, 1, 1, Gun.StateReady), (gun.ShotsFired, gun.AmmoIn, gun.Clip, gun.gunState));
        f.Seconds(0.15f);
        Assert.Equal(1, gun.ShotsFired);
        f.Seconds(0.1f); // the second shot takes the last cartridge of the magazine: reload, the chamber stays loaded
        Assert.Equal((2, 1, 0), (gun.ShotsFired, gun.AmmoIn, gun.Clip));
        // Both states are accepted because the request for a reload and its start may fall in
        // different frames.
        Assert.Contains(gun.gunState, new[] { Gun.StateNeedsReload, Gun.StateReloading });
        int frames = 0;
        while (gun.ShotsFired == 2 && frames++ < 200) f.Frames(1);
        // The reload brings the magazine to 3. The held button then fires the kept round and one
        // cartridge moves up into the chamber, leaving 2.
        Assert.Equal((3, 1, 2), (gun.ShotsFired, gun.AmmoIn, gun.Clip)); // fired from the kept chamber, no bolt worked
    }

    [Fact]
    public void Offset_keys_move_the_aim_in_whole_steps_and_the_bullet_leaves_along_them()
    {
        var f = PlayerFixture.Create(1);
        var gun = f.Rifles[0];
        f.Ready();
        // Seven taps of one step each end at a net (2, 1), so some of them must cancel others out.
        foreach (var key in new[] { Key.V, Key.V, Key.X, Key.C, Key.V, Key.Z, Key.X })
        {
            f.Device.Tap(key);
            f.Frames(2); // pressed, then released
        }
        Assert.Equal(new Vector2(2f, 1f), gun.Offset);
        // One step tilts the direction by about 0.001, or 10 cm at 100 m. The tolerance of 1e-5
        // below is a hundredth of a step, so a single lost step would show.
        var expected = Vector3.Normalize(f.Camera.transform.Forward + 0.001f * new Vector3(2f, 1f, 0f)); // before the kick lifts the view
        f.Device.TapButton("Fire1");
        f.Frames(2);
        var forward = gun.LastBullet!.transform.Forward;
        Assert.True(Vector3.Distance(expected, forward) < 1e-5f, $"bullet forward {forward}, expected {expected}");
    }

    /// <summary>
    /// A time scale of 0.2 is raised to the lower limit of 0.5, while 0.8 and 1 pass through as
    /// they are.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.5f)]
    [InlineData(0.8f, 0.8f)]
    [InlineData(1f, 1f)]
    public void Gun_sounds_follow_the_time_scale_but_never_below_half_pitch(float timeScale, float pitch)
    {
        var f = PlayerFixture.Create(1, (g, _) => g.sceneObject.AddComponent<AudioSource>());
        f.Frames(2);
        f.World.Clock.TimeScale = timeScale;
        f.Frames(1);
        Assert.Equal(pitch, f.Rifles[0].audiosource!.pitch, 4);
    }

    [Fact]
    public void Reload_while_not_ready_is_ignored_and_an_empty_pack_never_reloads()
    {
        var f = PlayerFixture.Create(1, (g, _) => { g.InfinityAmmo = false; g.AmmoPack = 0; g.Clip = 1; });
        var gun = f.Rifles[0];
        f.Ready();
        f.Device.TapButton("Fire1");
        f.Frames(1);
        // Called directly during the cool-down. Had it been accepted, the round in the magazine
        // would have been thrown away, so Clip still being 1 shows that it was ignored.
        gun.Reload(); // cooling down
        Assert.Equal(1, gun.Clip);
        // Long enough for the cool-down and the bolt, which moves the last round into the chamber
        // and leaves the magazine at 0.
        f.Seconds(2f);
        Assert.Equal(0, gun.Clip);
        f.Device.TapButton("Fire1");
        f.Frames(1);
        f.Seconds(2f);
        Assert.Equal((0, 0), (gun.Clip, gun.AmmoIn));
        Assert.NotEqual(Gun.StateReloading, gun.gunState);
        Assert.Equal(2, gun.ShotsFired);
    }

    [Fact]
    public void Zoom_toggle_cycles_steps_then_drops_the_scope_and_scroll_stays_in_range()
    {
        var f = PlayerFixture.Create(1);
        var gun = f.Rifles[0];
        f.Frames(2);
        // The first toggle already lands on index 1, not 0. The third goes past the last step,
        // which drops the scope and sets the index back to 0.
        var seen = new List<(bool, int)>();
        for (int i = 0; i < 3; i++) { gun.ZoomToggle(); seen.Add((gun.Zooming, gun.IndexZoom)); }
        Assert.Equal(new[] { (true, 1), (true, 2), (false, 0) }, seen);
        // Five notches are more than the steps available, so the index has to stop at the last
        // one, and below at the first one, instead of wrapping round.
        for (int i = 0; i < 5; i++) { f.Device.NudgeAxis("Mouse ScrollWheel", 1f); f.Frames(1); }
        Assert.Equal(2, gun.IndexZoom);
        for (int i = 0; i < 5; i++) { f.Device.NudgeAxis("Mouse ScrollWheel", -1f); f.Frames(1); }
        Assert.Equal(0, gun.IndexZoom);
    }

    [Fact]
    public void Zooming_eases_the_view_to_the_step_and_lowers_sensitivity_and_the_fov_returns_after()
    {
        var f = PlayerFixture.Create(1);
        var gun = f.Rifles[0];
        var gunView = f.World.CreateObject("GunCamera").AddComponent<Camera>();
        f.Look.GunView = gunView;
        f.Frames(2);
        Assert.True(gunView.enabled);
        f.Device.TapButton("Fire2");
        f.Frames(1);
        Assert.True(gun.Zooming);
        Assert.False(gunView.enabled); // the rifle is not drawn over the scope
        f.Frames(60);
        Assert.InRange(f.Camera.fieldOfView, 29.9f, 30.5f);
        Assert.True(f.Look.Noise);
        // Sensitivity scales with the field of view: 0.016 for each degree gives 0.48 at 30
        // degrees.
        Assert.Equal(0.16f / 10f * 30f, f.Look.sensitivityXMult, 3);
        f.Device.TapButton("Fire2");
        f.Frames(80);
        // The view nears 60 by easing and may still be slightly short of it, hence a range. The
        // sensitivity is reset outright and must be exactly 1.
        Assert.InRange(f.Camera.fieldOfView, 59.5f, 60f);
        Assert.Equal(1f, f.Look.sensitivityXMult);
        Assert.True(gunView.enabled);
    }

    // The scope's field of view covers the same share of the way in the same time at any frame rate.
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void The_zoom_eases_in_real_time_not_per_frame(float frame)
    {
        var f = PlayerFixture.Create(1);
        f.Frames(2);
        f.Device.TapButton("Fire2");
        f.World.Frames(1, frame);
        Assert.True(f.Rifles[0].Zooming);
        // Takes the gap that is left after the first zoomed frame, so the ratio below depends only
        // on the time that follows.
        float target = f.Rifles[0].ZoomFOVLists[0], before = f.Camera.fieldOfView - target;
        f.World.Seconds(1f / 3f, frame);
        // A third of a second is 20 steps of 1/60 s, each leaving 0.9 of the gap, so about 0.12
        // remains. At 30 frames a second that is 10 frames, each leaving 0.81.
        Assert.Equal(MathF.Pow(0.9f, 20f), (f.Camera.fieldOfView - target) / before, 3);
    }

    [Fact]
    public void Slider_zero_zooms_out_above_zero_zooms_in_and_q_switches_gun_and_slider_range()
    {
        // Different numbers of steps let the slider's maximum show which gun it belongs to: 3 for
        // the first and 5 for the second.
        var f = PlayerFixture.Create(2, (g, i) => g.ZoomFOVLists = i == 0 ? new[] { 30f, 15f, 7.5f } : new[] { 20f, 10f, 5f, 2.5f, 1.25f }, withSlider: true);
        var slider = f.Controls.zoomSlider!;
        f.Frames(2);
        // 0 is out; 1 to 3 are the three steps, the widest first.
        Assert.Equal(3f, slider.maxValue);
        // Setting the value acts on the gun at once, with no frame in between. Slider value n
        // selects index n - 1, since 0 is kept for no zoom.
        slider.value = 3f;
        Assert.True(f.Guns.CurrentGun!.Zooming);
        Assert.Equal(2, f.Guns.CurrentGun.IndexZoom);
        slider.value = 1f;
        Assert.True(f.Guns.CurrentGun.Zooming);
        Assert.Equal(0, f.Guns.CurrentGun.IndexZoom);
        slider.value = 0f;
        Assert.False(f.Guns.CurrentGun.Zooming);
        f.Device.Tap(Key.Q);
        f.Frames(1);
        Assert.Same(f.Rifles[1], f.Guns.CurrentGun);
        Assert.Equal(5f, slider.maxValue);
        Assert.False(f.Rifles[0].sceneObject.activeSelf);
    }

    [Fact]
    public void Stored_gun_outside_the_list_leaves_no_gun_and_commands_are_ignored()
    {
        var f = PlayerFixture.Create(2);
        f.Frames(2);
        f.World.Preferences.SetInt("selectedGun", 1);
        f.Guns.SwitchGun(f.Guns.getGunNumber());
        Assert.Same(f.Rifles[1], f.Guns.CurrentGun);
        f.Guns.SwitchGun(7);
        Assert.Null(f.Guns.CurrentGun);
        // With no current gun these calls must simply return; an exception would fail the test.
        f.Guns.Shoot(); f.Guns.Zoom(); f.Guns.Reload();
        Assert.Equal(0, f.Guns.GetZoomFovLength());
        f.Camera.enabled = false; // the bullet camera has the view
        // Index 0 is valid, but with the player's camera disabled the switch is refused and there
        // is still no gun.
        f.Guns.SwitchGun(0);
        Assert.Null(f.Guns.CurrentGun);
    }
}
