/*
 * Drives a running level with scripted devices and checks what comes out at the rifle, the view
 * and the input axes. StartLevel brings up level 1 with a ready rifle, Hold turns a parsed binding
 * into the matching device call, and the test steps the world before it reads the result. Input is
 * seen only when the world steps, so each press needs at least one frame before its assertion. The
 * last tests need no level: they check the text form of bindings and compare the default action
 * table with the readme.
 */
using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Scenes;
using Coldshot.Game.Tests.EndToEnd;

namespace Coldshot.Game.Tests.Input;

/// <summary>Keyboard, mouse, gamepad and on-screen controls reach the rifle, the look and the motor through the action table, in a running level.</summary>
public class PlayerActionsTests
{
    /// <summary>
    /// The result a row expects. Each value has its own check in the device test, while the
    /// on-screen test knows four of them and throws for the others.
    /// </summary>
    public enum Effect { Fires, Zooms, StepsZoomIn, StepsZoomOut, Reloads, SwitchesGun, HoldsBreath }

    /// <summary>
    /// The preference is stored before Install so that it is already there when the level loads its
    /// guns. The caller owns the returned run and has to dispose of it.
    /// </summary>
    private static CampaignRun StartLevel()
    {
        var run = new CampaignRun();
        run.World.Preferences.SetInt("M107", 1); // a second rifle owned, so there is a gun to switch to
        Assert.True(run.Install(new GameLaunchOptions { Level = 1, PressStart = true }));
        run.StepUntilScene(SceneIndex.GamePlay);
        run.World.Seconds(1.5f); // the rifle is raised and ready
        return run;
    }

    /// <summary>
    /// Value is the trigger pull, stick deflection or mouse amount; a keyboard key ignores it. A
    /// device that is not listed, such as touch, throws, so a wrong row cannot pass by doing
    /// nothing.
    /// </summary>
    private static void Hold(ScriptedInputDevice device, ActionBinding b, float value = 1f)
    {
        switch (b.Device)
        {
            case InputDeviceKind.Keyboard: device.Hold((Key)b.Code); break;
            // Wheel and motion are relative amounts and are nudged, while mouse buttons are held.
            // This case has to stand before the general mouse case, which would otherwise take
            // them.
            case InputDeviceKind.Mouse when (MouseControl)b.Code is MouseControl.Wheel or MouseControl.MotionX or MouseControl.MotionY:
                device.Nudge((MouseControl)b.Code, value); break;
            case InputDeviceKind.Mouse: device.Hold((MouseControl)b.Code, value); break;
            case InputDeviceKind.Gamepad: device.Hold((PadControl)b.Code, value); break;
            default: throw new ArgumentException($"{b} is not pressed by a script");
        }
    }

    [Theory]
    [InlineData("Mouse:Left", 1f, Effect.Fires)]
    [InlineData("Gamepad:RightTrigger", 0.8f, Effect.Fires)]
    [InlineData("Mouse:Right", 1f, Effect.Zooms)]
    [InlineData("Gamepad:LeftTrigger", 1f, Effect.Zooms)]
    [InlineData("Mouse:Wheel", 1f, Effect.StepsZoomIn)]
    [InlineData("Gamepad:RightBumper", 1f, Effect.StepsZoomIn)]
    [InlineData("Mouse:Wheel", -1f, Effect.StepsZoomOut)]
    [InlineData("Keyboard:R", 1f, Effect.Reloads)]
    [InlineData("Gamepad:West", 1f, Effect.Reloads)]
    [InlineData("Keyboard:Q", 1f, Effect.SwitchesGun)]
    [InlineData("Gamepad:North", 1f, Effect.SwitchesGun)]
    [InlineData("Gamepad:LeftBumper", 1f, Effect.HoldsBreath)]
    [InlineData("Gamepad:LeftStickPress", 1f, Effect.HoldsBreath)]
    public void Every_device_works_the_rifle_by_its_default_binding(string control, float value, Effect effect)
    {
        using var run = StartLevel();
        Assert.True(ActionBinding.TryParse(control, out var binding));
        var guns = run.World.FindObjectOfType<GunHanddle>()!;
        var gun = guns.CurrentGun!;
        // Starts at step 2 so that there is a lower step to reach. It has to come before the next
        // line, which records the step: the expected result is then 2 - 1 = 1.
        if (effect == Effect.StepsZoomOut) gun.IndexZoom = 2;
        int shots = gun.ShotsFired, step = gun.IndexZoom;

        Hold(run.Keys, binding, value);
        // Held for a while: a zoom step, a reload or a switch still happens once per press.
        run.World.Frames(10);

        switch (effect)
        {
            // Accepts one shot or more, because the trigger stays held for ten frames. The
            // on-screen test uses a tap and asks for exactly one.
            case Effect.Fires: Assert.True(gun.ShotsFired > shots, "no shot"); break;
            case Effect.Zooms: Assert.True(gun.Zooming); break;
            // An exact difference of one, after ten frames of holding, is what shows that a held
            // control steps only once.
            case Effect.StepsZoomIn: Assert.Equal(step + 1, gun.IndexZoom); break;
            case Effect.StepsZoomOut: Assert.Equal(step - 1, gun.IndexZoom); break;
            case Effect.Reloads: Assert.NotEqual(Gun.StateReady, gun.gunState); break;
            case Effect.SwitchesGun: Assert.NotSame(gun, guns.CurrentGun); Assert.Same(guns.Guns[1], guns.CurrentGun); break;
            case Effect.HoldsBreath: Assert.True(FPSInputController.Instance!.isHoldBreath); break;
        }
    }

    // A tap (pressed and released between two frames) on a button of the on-screen controls, then the same tap
    // once the action is bound to a key only: the button follows the table like every other device.
    [Theory]
    [InlineData("FireButton", PlayerAction.Fire, Effect.Fires)]
    [InlineData("ReloadButton", PlayerAction.Reload, Effect.Reloads)]
    [InlineData("SwitchGunButton", PlayerAction.SwitchGun, Effect.SwitchesGun)]
    [InlineData("HoldBreathButton", PlayerAction.HoldBreath, Effect.HoldsBreath)]
    public void On_screen_buttons_work_the_rifle_through_the_action_table(string button, PlayerAction action, Effect effect)
    {
        // Each pass starts a fresh level, since a shot, a reload or a gun switch from the first
        // pass would spoil the readings of the second.
        foreach (bool bound in new[] { true, false })
        {
            using var run = StartLevel();
            // Binding the action to F replaces its default controls, the on-screen button among
            // them. F is never pressed here, so the second pass must see no effect.
            if (!bound) ((PlayerActions)run.World.Input.Mapper!).Table.Bind(action, ActionBinding.Of(Key.F));
            var guns = run.World.FindObjectOfType<GunHanddle>()!;
            var gun = guns.CurrentGun!;
            int shots = gun.ShotsFired;
            // The first touch shows the on-screen controls; the next one works them.
            run.Keys.TapAt(9, new Vector2(5f, 5f));
            run.World.Frames(2);
            // The rectangle is looked up after the first touch has been processed, so the tap is
            // aimed at the layout of the controls once they are shown.
            var rect = run.Find<RectTransform>(button);
            Assert.True(rect.sceneObject.activeInHierarchy, $"{button} is hidden after a touch");
            run.Keys.TapAt(3, rect.ScreenRect.Center);
            run.World.Frames(3);

            bool happened = effect switch
            {
                Effect.Fires => gun.ShotsFired == shots + 1,
                Effect.Reloads => gun.gunState != Gun.StateReady,
                Effect.SwitchesGun => !ReferenceEquals(gun, guns.CurrentGun),
                Effect.HoldsBreath => FPSInputController.Instance!.isHoldBreath,
                _ => throw new ArgumentOutOfRangeException(nameof(effect)),
            };
            // Checks both directions at once: a bound button has to act, and an unbound one has to
            // do nothing.
            Assert.True(happened == bound, $"{button} with {action} {(bound ? "bound by default" : "bound to F only")}: {(happened ? "acted" : "did nothing")}");
        }
    }

    /// <summary>
    /// Running times from the moment Shift goes down: held at 1 s, over by 5.5 s, still recovering
    /// at 9.5 s, and held again by 11 s. The key is not released in between, so the second breath
    /// comes from the hold itself.
    /// </summary>
    [Fact]
    public void Holding_shift_holds_breath_for_five_seconds_then_recovers_like_the_button()
    {
        using var run = StartLevel();
        var controls = FPSInputController.Instance!;
        run.Keys.Hold(Key.LeftShift);
        run.World.Seconds(1f);
        Assert.True(controls.isHoldBreath);
        // A held key is seen on every frame. The count must not grow over the next two seconds,
        // which shows that the hold does not start another routine each frame.
        int routines = run.World.RunningRoutines;
        run.World.Seconds(2f);
        Assert.Equal(routines, run.World.RunningRoutines);
        run.World.Seconds(2.5f);
        Assert.False(controls.isHoldBreath); // breath runs out though Shift is still held
        run.World.Seconds(4f);
        Assert.False(controls.isHoldBreath);
        run.World.Seconds(1.5f); // recovered: the held key takes a new breath
        Assert.True(controls.isHoldBreath);
    }

    [Theory]
    [InlineData("Keyboard:W", 1f, "Vertical", 1f)]
    [InlineData("Keyboard:Left", 1f, "Horizontal", -1f)]
    [InlineData("Gamepad:LeftStickY", -0.5f, "Vertical", -0.5f)]
    [InlineData("Mouse:MotionX", 50f, "Mouse X", 5f)]   // 10 px per unit
    [InlineData("Mouse:MotionY", -30f, "Mouse Y", -3f)]
    [InlineData("Gamepad:RightStickX", 1f, "Mouse X", 1f)] // 60 units per second over a 1/60 s frame
    [InlineData("Gamepad:RightStickY", -0.5f, "Mouse Y", -0.5f)]
    public void Moving_and_looking_reach_the_kit_axes_with_their_sign_and_size(string control, float value, string axis, float expected)
    {
        using var run = StartLevel();
        Assert.True(ActionBinding.TryParse(control, out var binding));
        Hold(run.Keys, binding, value);
        // A single step, so that the axis shows what one frame of input is worth: 50 pixels read
        // as 5, and a full right stick as 60 / 60 = 1.
        run.World.Step(GameWorld.Step);
        Assert.Equal(expected, run.World.Input.GetAxis(axis), 3);
    }

    [Fact]
    public void Looking_right_with_the_mouse_or_the_right_stick_turns_the_view_right_at_the_documented_rates()
    {
        using var run = StartLevel();
        var look = run.World.FindObjectOfType<FPSController>()!;
        float yaw = look.rotationXtemp;
        // Mouse motion is an amount for one frame and has to be nudged again before each step. The
        // stick below is held once and keeps its deflection for all 30 frames.
        for (int i = 0; i < 30; i++) { run.Keys.Nudge(MouseControl.MotionX, 20f); run.World.Step(GameWorld.Step); }
        float byMouse = look.rotationXtemp - yaw;
        run.Keys.Hold(PadControl.RightStickX, 1f);
        run.World.Frames(30);
        run.Keys.Clear();
        // The stick's share is what remains of the whole turn once the mouse's share is taken off,
        // as the view is not reset in between.
        float byStick = look.rotationXtemp - yaw - byMouse;
        // Also guards the division that follows, where a mouse turn of zero would make the ratio
        // meaningless.
        Assert.True(byMouse > 1f, $"the mouse turned the view {byMouse:0.00}");
        // 20 px a frame is 2 units a frame; the stick at full tilt gives 1 unit a 60 Hz frame: half the turn.
        Assert.Equal(0.5f, byStick / byMouse, 1);
    }

    [Fact]
    public void The_on_screen_stick_walks_the_player_by_its_deflection()
    {
        using var run = StartLevel();
        var stick = run.Find<LevelManager>("LevelManager").JoyStick!.GetComponent<OnScreenJoystick>()!;
        // The first touch shows the on-screen controls; the next one works them.
        run.Keys.TapAt(9, new Vector2(5f, 5f));
        run.World.Frames(2);
        var centre = stick.GetComponent<RectTransform>()!.ScreenRect.Center;
        // The ratio of screen width to layout width turns the stick's radius from layout units
        // into screen units. If the control were drawn at twice its layout size, a radius of 50
        // would become 100 on screen.
        var scale = stick.GetComponent<RectTransform>()!.ScreenRect.Width / stick.GetComponent<RectTransform>()!.rect.Width;
        // The touch starts at the centre and is then moved under the same id, 4, so the stick sees
        // one finger dragging and not a second one landing.
        run.Keys.Touch(4, centre);
        run.World.Step(GameWorld.Step);
        // Up and to the left by the full knob travel.
        run.Keys.Touch(4, centre + new Vector2(-0.6f, -0.8f) * stick.radius * scale);
        run.World.Frames(2);
        // The offset (-0.6, -0.8) has length 1, which is full deflection. Screen Y grows
        // downwards, so the negative Y comes out as a positive Vertical.
        Assert.Equal(-0.6f, run.World.Input.GetAxis("Horizontal"), 2);
        Assert.Equal(0.8f, run.World.Input.GetAxis("Vertical"), 2);
        run.Keys.Lift(4);
        run.World.Frames(2);
        Assert.Equal(0f, run.World.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void A_rebinding_moves_the_action_off_every_old_control_and_leaves_other_keys_alone()
    {
        using var run = StartLevel();
        var actions = (PlayerActions)run.World.Input.Mapper!;
        var gun = run.World.FindObjectOfType<GunHanddle>()!.CurrentGun!;
        actions.Table.Bind(PlayerAction.Reload, ActionBinding.Of(Key.F));

        // Both default reload controls are held at once, so a single leftover binding would be
        // enough to start a reload and fail the test.
        run.Keys.Hold(Key.R);
        run.Keys.Hold(PadControl.West);
        run.Keys.Hold(Key.K); // no action feeds K: it reaches the kit as it is
        run.World.Frames(5);
        Assert.Equal(Gun.StateReady, gun.gunState);
        // R stays hidden from the kit although no action uses it any more. K, which the table does
        // not know, passes through.
        Assert.False(run.World.Input.GetKey(Key.R));
        Assert.True(run.World.Input.GetKey(Key.K));

        // Releases everything first, so the reload that follows can only come from F.
        run.Keys.Clear();
        run.Keys.Tap(Key.F);
        run.World.Frames(2);
        Assert.NotEqual(Gun.StateReady, gun.gunState);
    }

    /// <summary>
    /// Every text that ToString writes must be accepted by TryParse and give an equal binding. A
    /// new default control with a text the parser cannot read fails here.
    /// </summary>
    [Fact]
    public void Every_default_binding_survives_its_text_form()
    {
        foreach (var e in ActionTable.CreateDefault().Entries)
            foreach (var b in e.Bindings)
            {
                Assert.True(ActionBinding.TryParse(b.ToString(), out var back), $"{b} does not read back");
                Assert.Equal(b, back);
            }
    }

    /// <summary>
    /// Some rows are texts that plain enum or number parsing would let through: "5" as a numeric
    /// value, "R, Q" as a combination and "NaN" as a float. The parser therefore has to refuse them
    /// itself.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Keyboard:")]
    [InlineData("Keyboard:None")]
    [InlineData("Keyboard:5")]
    [InlineData("Keyboard:R, Q")]
    [InlineData("Pad:R")]
    [InlineData("Gamepad:West*abc")]
    [InlineData("Mouse:Left*0")]
    [InlineData("Mouse:Wheel*NaN")]
    [InlineData("Touch:FireButton")]
    public void Malformed_binding_texts_are_refused(string text)
        => Assert.False(ActionBinding.TryParse(text, out _));

    [Fact]
    public void The_readme_control_table_is_the_action_table()
    {
        // Climbs from the test binaries to the folder that holds the solution file. Past the root,
        // Parent is null, and the assertion below reports that instead of a null reference.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Coldshot.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        // Line endings are brought to a bare newline, so a checkout with Windows endings still
        // matches the generated table.
        string readme = File.ReadAllText(Path.Combine(dir!.FullName, "README.md")).Replace("\r\n", "\n");
        string table = ControlTable.Markdown(ActionTable.CreateDefault());
        // The message carries the whole expected table. After a change to the default bindings, it
        // can be copied into the readme.
        Assert.True(readme.Contains(table), "README.md's control table differs from the action table; it should read:\n" + table);
    }
}
