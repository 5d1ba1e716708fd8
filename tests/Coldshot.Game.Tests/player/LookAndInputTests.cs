/*
 * Checks how stick, mouse, touch, recoil and breath input act on the small player rig that
 * PlayerFixture builds, without loading a mission. Each test creates its own fixture, sets device
 * axes or component fields, steps frames and then reads the transform or the components' state.
 * Several tests set the clock's TimeScale to 0 and go on stepping frames, to check that a pause
 * holds the state still and that play carries on from there.
 */
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Tests.Player;

public class LookAndInputTests
{
    /// <summary>
    /// Takes the arcsine of the unit forward vector's height, so a Y of 0.5 reads as 30 degrees up.
    /// The clamp keeps a rounding error just past 1 from turning into NaN.
    /// </summary>
    private static float Pitch(PlayerFixture f)
    {
        var fwd = f.Player.transform.Forward;
        return MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f)) / MathUtil.Deg2Rad;
    }

    [Theory]
    [InlineData(0.5f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void Stick_deflection_is_squared_and_capped(float stick, float expectedSpeed)
    {
        var f = PlayerFixture.Create(1);
        var motor = f.Player.AddComponent<FirstPersonMotor>();
        f.Look.motor = motor;
        // Move is called directly, so the motor's input can be read without stepping a frame. Half
        // deflection gives 0.5 × 0.5 = 0.25, while 2 would square to 4 and is capped at 1.
        f.Look.Move(new Vector3(0f, 0f, stick));
        Assert.Equal(expectedSpeed, motor.inputMoveDirection.Length(), 4);
    }

    [Theory]
    [InlineData(0.95f, false)]
    [InlineData(0.96f, true)]
    [InlineData(-0.96f, true)]
    public void Sprint_boost_only_beyond_0_95(float vertical, bool boosted)
    {
        var f = PlayerFixture.Create(1);
        var motor = f.Player.AddComponent<FirstPersonMotor>();
        f.Look.motor = motor;
        f.Device.SetAxis("Vertical", vertical);
        f.Frames(2);
        // The limit itself does not sprint, and the sign does not matter: 0.95 stays slow while
        // 0.96 and -0.96 both boost.
        Assert.Equal(boosted, motor.boostMults > 1.5f);
    }

    [Theory]
    [InlineData(5f, 60f)]
    [InlineData(-5f, -60f)]
    public void Pitch_stops_at_sixty_degrees(float mouseY, float limit)
    {
        var f = PlayerFixture.Create(1);
        f.Device.SetAxis("Mouse Y", mouseY);
        f.Frames(200);
        // The mouse is still pushing after 200 frames, so the view rests against its limit. The
        // stored angle and the real direction of the player are both checked, as one could be
        // clamped without the other.
        Assert.Equal(limit, f.Look.rotationY, 2);
        Assert.Equal(limit, Pitch(f), 1);
    }

    [Fact]
    public void Time_scale_zero_freezes_look_and_sway()
    {
        var f = PlayerFixture.Create(1);
        f.Frames(2);
        f.Look.Noise = true;
        f.World.Clock.TimeScale = 0f;
        var before = f.Player.transform.Rotation;
        f.Device.SetAxis("Mouse X", 3f);
        f.Frames(30);
        Assert.Equal(before, f.Player.transform.Rotation);
        Assert.Equal((0f, 0f), (f.Look.noisedeltaX, f.Look.noisedeltaY));
        // The mouse axis is still held, so the view must turn once time runs again. This shows
        // that the pause stopped it, and not an input that never arrived.
        f.World.Clock.TimeScale = 1f;
        f.Frames(5);
        Assert.NotEqual(before, f.Player.transform.Rotation);
    }

    [Fact]
    public void A_long_pause_while_the_scope_sways_does_not_move_the_view_on_resume()
    {
        var f = PlayerFixture.Create(1);
        f.Frames(2);
        f.Device.TapButton("Fire2"); // the raised scope sways
        f.Look.noiseX = f.Look.noiseY = 2f;
        f.Frames(120);
        // Without real sway before the pause, the check after it would pass for nothing.
        Assert.NotEqual((0f, 0f), (f.Look.noisedeltaX, f.Look.noisedeltaY));
        f.World.Clock.TimeScale = 0f;
        f.Frames(480);
        var before = f.Player.transform.Rotation;
        f.World.Clock.TimeScale = 1f;
        f.Frames(1);
        // The angle between two rotations is twice the arccosine of their dot product. The
        // absolute value is needed because q and -q are the same rotation, and the clamp keeps
        // rounding from giving NaN.
        float turned = MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, f.Player.transform.Rotation)), 0f, 1f)) * 2f / MathUtil.Deg2Rad;
        Assert.True(turned < 0.5f, $"the view jumped {turned:0.00}° on resume");
    }

    [Fact]
    public void Recoil_lifts_the_view_and_decays_by_a_twentieth_per_frame()
    {
        var f = PlayerFixture.Create(1);
        f.Frames(2);
        f.Look.stunY = 10f;
        f.Frames(20);
        // Each frame keeps 19/20 of the recoil, so 10 falls to about 3.58 after 20 frames, and the
        // view must stand about as many degrees above level.
        Assert.Equal(10f * MathF.Pow(19f / 20f, 20), f.Look.stunY, 3);
        Assert.InRange(Pitch(f), 3.3f, 3.9f);
    }

    [Fact]
    public void Breath_hold_lasts_five_game_seconds_and_freezes_during_pause()
    {
        var f = PlayerFixture.Create(1);
        var button = f.World.CreateObject("HoldBreath").AddComponent<Button>();
        f.Controls.btnHoldBreath = button;
        f.Frames(2);
        f.World.Clock.TimeScale = 0f;
        f.Controls.OnHoldBreath();
        f.Seconds(20f); // paused: nothing moves on
        Assert.True(f.Controls.isHoldBreath);
        Assert.False(button.sceneObject.activeSelf);
        Assert.Equal(0f, f.Look.breathHolderValtarget);
        f.World.Clock.TimeScale = 1f;
        // The 20 paused seconds must not count: the breath is still held at 4.9 s of game time and
        // let go by 5.1 s. The button then stays hidden and is back 5 s later.
        f.Seconds(4.9f);
        Assert.True(f.Controls.isHoldBreath);
        f.Seconds(0.2f);
        Assert.False(f.Controls.isHoldBreath);
        Assert.Equal(1f, f.Look.breathHolderValtarget);
        Assert.False(button.sceneObject.activeSelf);
        f.Seconds(5f);
        Assert.True(button.sceneObject.activeSelf);
    }

    [Fact]
    public void Touch_in_the_left_strip_never_turns_the_mouse_look()
    {
        var f = PlayerFixture.Create(1);
        // With the other look component off, only MouseLooking can turn the player.
        f.Look.enabled = false;
        var look = f.Player.AddComponent<MouseLooking>();
        look.canTouch = true;
        f.Frames(2);
        var before = f.Player.transform.Rotation;
        f.Device.Touch(1, new Vector2(40f, 300f));
        f.Frames(1);
        // The finger slides from x = 40 to 130 and must stay without effect. The second finger
        // makes the same 90-unit slide from x = 800, which shows that the starting place decides.
        for (int i = 0; i < 10; i++) { f.Device.Touch(1, new Vector2(40f + 10f * i, 300f)); f.Frames(1); }
        Assert.Equal(before, f.Player.transform.Rotation);
        f.Device.Lift(1);
        f.Frames(2);
        f.Device.Touch(2, new Vector2(800f, 300f));
        f.Frames(1);
        for (int i = 0; i < 10; i++) { f.Device.Touch(2, new Vector2(800f + 10f * i, 300f)); f.Frames(1); }
        Assert.NotEqual(before, f.Player.transform.Rotation);
    }
}
