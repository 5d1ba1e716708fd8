using System.Numerics;
using Coldshot.Engine;
using Coldshot.Raylib;
using Raylib_cs;

namespace Coldshot.Raylib.Tests.Input;

/// <summary>The control table as the game sees it: raw keyboard, mouse, gamepad and touch states in, named keys, axes, buttons and touches out.</summary>
public sealed class InputMappingTests
{
    private readonly FakeRawInput raw = new();
    private readonly World world = new();
    private readonly KeyboardMouseDevice mouse;

    public InputMappingTests()
    {
        mouse = new KeyboardMouseDevice(raw);
        world.Input.AddDevice(mouse);
        world.Input.AddDevice(new GamepadDevice(raw, world.Clock));
        world.Input.AddDevice(new TouchScreenDevice(raw));
        // The device ignores motion in its first frames (the cursor capture jump); get past them.
        Step();
        Step();
    }

    private InputState Input => world.Input;

    private void Step() => world.Step(1f / 50f);

    public static TheoryData<KeyboardKey, Key> GameKeys => new()
    {
        { KeyboardKey.LeftShift, Key.LeftShift }, { KeyboardKey.R, Key.R }, { KeyboardKey.Z, Key.Z }, { KeyboardKey.X, Key.X },
        { KeyboardKey.C, Key.C }, { KeyboardKey.V, Key.V }, { KeyboardKey.Q, Key.Q }, { KeyboardKey.T, Key.T },
        { KeyboardKey.P, Key.P }, { KeyboardKey.S, Key.S }, { KeyboardKey.Escape, Key.Escape }, { KeyboardKey.F11, Key.F11 },
        { KeyboardKey.F12, Key.F12 }, { KeyboardKey.Zero, Key.Alpha0 }, { KeyboardKey.One, Key.Alpha1 }, { KeyboardKey.Nine, Key.Alpha9 },
        { KeyboardKey.Space, Key.Space }, { KeyboardKey.Enter, Key.Enter }, { KeyboardKey.Up, Key.Up },
    };

    [Theory]
    [MemberData(nameof(GameKeys))]
    public void Keys_are_held_pressed_and_released_under_their_engine_names(KeyboardKey rawKey, Key key)
    {
        raw.Keys.Add(rawKey);
        Step();
        Assert.True(Input.GetKey(key));
        Assert.True(Input.GetKeyDown(key));
        Step();
        Assert.True(Input.GetKey(key));
        Assert.False(Input.GetKeyDown(key));
        raw.Keys.Remove(rawKey);
        Step();
        Assert.False(Input.GetKey(key));
        Assert.True(Input.GetKeyUp(key));
    }

    [Theory]
    [InlineData(new[] { KeyboardKey.W }, 0f, 1f)]
    [InlineData(new[] { KeyboardKey.Up }, 0f, 1f)]
    [InlineData(new[] { KeyboardKey.S }, 0f, -1f)]
    [InlineData(new[] { KeyboardKey.A }, -1f, 0f)]
    [InlineData(new[] { KeyboardKey.Right }, 1f, 0f)]
    [InlineData(new[] { KeyboardKey.W, KeyboardKey.S }, 0f, 0f)]
    [InlineData(new[] { KeyboardKey.W, KeyboardKey.Up, KeyboardKey.D }, 1f, 1f)]
    public void Movement_keys_drive_the_axes_clamped_to_one(KeyboardKey[] held, float horizontal, float vertical)
    {
        foreach (var k in held) raw.Keys.Add(k);
        Step();
        Assert.Equal(horizontal, Input.GetAxis("Horizontal"));
        Assert.Equal(vertical, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void Mouse_motion_is_ten_pixels_per_unit_with_up_positive_and_the_wheel_is_the_scroll_axis()
    {
        raw.MouseDelta = new Vector2(25f, -40f);
        raw.MouseWheel = -1f;
        Step();
        Assert.Equal(2.5f, Input.GetAxis("Mouse X"), 4);
        Assert.Equal(4f, Input.GetAxis("Mouse Y"), 4);
        Assert.Equal(-1f, Input.GetAxis("Mouse ScrollWheel"));
    }

    [Fact]
    public void Mouse_motion_right_after_the_cursor_is_captured_is_ignored()
    {
        var fresh = new KeyboardMouseDevice(raw);
        var w = new World();
        w.Input.AddDevice(fresh);
        raw.MouseDelta = new Vector2(600f, 300f);
        w.Step(0.02f);
        Assert.Equal(0f, w.Input.GetAxis("Mouse X"));
        w.Step(0.02f);
        w.Step(0.02f);
        Assert.Equal(60f, w.Input.GetAxis("Mouse X"));
        fresh.IgnoreMotion();
        w.Step(0.02f);
        Assert.Equal(0f, w.Input.GetAxis("Mouse X"));
    }

    [Fact]
    public void Left_button_is_fire1_and_touch_zero_through_its_phases_and_right_button_is_fire2()
    {
        raw.MousePosition = new Vector2(100f, 50f);
        raw.Mouse.Add(MouseButton.Left);
        raw.Mouse.Add(MouseButton.Right);
        Step();
        Assert.True(Input.GetButtonDown("Fire1"));
        Assert.True(Input.GetButton("Fire2"));
        Assert.Equal(1, Input.touchCount);
        Assert.Equal(new Touch(0, new Vector2(100f, 50f), Vector2.Zero, TouchPhase.Began), Input.GetTouch(0));

        Step();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);
        raw.MousePosition = new Vector2(110f, 45f);
        Step();
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).phase);
        Assert.Equal(new Vector2(10f, -5f), Input.GetTouch(0).deltaPosition);

        raw.Mouse.Clear();
        Step();
        Assert.True(Input.GetButtonUp("Fire1"));
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        Step();
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void A_captured_cursor_fires_with_its_left_button_but_makes_no_touch()
    {
        mouse.CursorCaptured = true;
        raw.MousePosition = new Vector2(640f, 360f);
        raw.Mouse.Add(MouseButton.Left);
        Step();
        Assert.True(Input.GetButtonDown("Fire1"));
        Assert.Equal(0, Input.touchCount);

        mouse.CursorCaptured = false;
        Step();
        Assert.Equal(1, Input.touchCount);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
    }

    [Fact]
    public void A_key_pressed_and_released_between_two_frames_is_held_for_one_frame()
    {
        raw.Pressed.Enqueue(KeyboardKey.T);
        raw.Pressed.Enqueue(KeyboardKey.Space);
        Step();
        Assert.True(Input.GetKeyDown(Key.T));
        Assert.True(Input.GetButtonDown("Jump"));
        Step();
        Assert.True(Input.GetKeyUp(Key.T));
        Assert.False(Input.GetButton("Jump"));
    }

    [Fact]
    public void Space_is_jump_and_typed_characters_reach_the_text_of_the_frame()
    {
        raw.Keys.Add(KeyboardKey.Space);
        foreach (char c in "Hé") raw.Typed.Enqueue(c);
        raw.Typed.Enqueue(0x1F600);
        Step();
        Assert.True(Input.GetButtonDown("Jump"));
        Assert.Equal("Hé\U0001F600", Input.TypedText);
        Step();
        Assert.Equal("", Input.TypedText);
    }

    [Fact]
    public void Gamepad_triggers_at_rest_read_minus_one_and_fire_nothing()
    {
        raw.PadConnected = true;
        Step();
        Assert.False(Input.GetButton("Fire1"));
        Assert.False(Input.GetButton("Fire2"));
        raw.Axes[GamepadAxis.RightTrigger] = 1f;
        Step();
        Assert.True(Input.GetButtonDown("Fire1"));
        Assert.False(Input.GetButton("Fire2"));
        raw.Axes[GamepadAxis.LeftTrigger] = 0.5f;
        Step();
        Assert.True(Input.GetButtonDown("Fire2"));
    }

    [Theory]
    [InlineData(GamepadAxis.LeftX, 1f, "Horizontal", 1f)]
    [InlineData(GamepadAxis.LeftY, -1f, "Vertical", 1f)]
    [InlineData(GamepadAxis.LeftY, 0.1f, "Vertical", 0f)]
    [InlineData(GamepadAxis.LeftX, -0.59f, "Horizontal", -0.5f)]
    [InlineData(GamepadAxis.RightX, 1f, "Mouse X", 1.2f)]
    [InlineData(GamepadAxis.RightY, 1f, "Mouse Y", -1.2f)]
    public void Gamepad_sticks_move_and_look_past_the_dead_zone(GamepadAxis axis, float value, string name, float expected)
    {
        raw.PadConnected = true;
        raw.Axes[axis] = value;
        Step();
        // Looking scales with the frame: 60 units per second at full tilt over a 1/50 s frame.
        Assert.Equal(expected, Input.GetAxis(name), 2);
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceLeft, Key.R)]
    [InlineData(GamepadButton.RightFaceUp, Key.Q)]
    [InlineData(GamepadButton.LeftTrigger1, Key.LeftShift)]
    [InlineData(GamepadButton.MiddleRight, Key.Escape)]
    public void Gamepad_buttons_reload_switch_breathe_zoom_and_pause(GamepadButton button, Key key)
    {
        raw.PadConnected = true;
        raw.PadButtons.Add(button);
        Step();
        Assert.True(Input.GetKeyDown(key));
    }

    [Fact]
    public void Gamepad_right_bumper_steps_the_zoom_in_once_per_press_and_leaves_the_scope_offset_keys_alone()
    {
        raw.PadConnected = true;
        raw.PadButtons.Add(GamepadButton.RightTrigger1);
        Step();
        Assert.Equal(1f, Input.GetAxis("Mouse ScrollWheel"));
        Assert.False(Input.GetKey(Key.Z));
        Step();
        Assert.Equal(0f, Input.GetAxis("Mouse ScrollWheel"));
        raw.PadButtons.Clear();
        Step();
        raw.PadButtons.Add(GamepadButton.RightTrigger1);
        Step();
        Assert.Equal(1f, Input.GetAxis("Mouse ScrollWheel"));
    }

    [Fact]
    public void Gamepad_face_button_is_jump_and_nothing_is_read_while_no_pad_is_connected()
    {
        raw.PadButtons.Add(GamepadButton.RightFaceDown);
        raw.Axes[GamepadAxis.LeftX] = 1f;
        Step();
        Assert.False(Input.GetButton("Jump"));
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        raw.PadConnected = true;
        Step();
        Assert.True(Input.GetButtonDown("Jump"));
        // The same press reaches a focused UI control, as Space does on the keyboard.
        Assert.True(Input.GetKeyDown(Key.Space));
    }

    [Fact]
    public void Real_touches_keep_their_ids_and_replace_the_mouse_touch()
    {
        raw.Mouse.Add(MouseButton.Left);
        raw.MousePosition = new Vector2(5f, 5f);
        raw.Touches.Add((3, new Vector2(200f, 300f)));
        raw.Touches.Add((7, new Vector2(900f, 100f)));
        Step();
        Assert.Equal(2, Input.touchCount);
        Assert.Equal(3, Input.GetTouch(0).fingerId);
        Assert.Equal(new Vector2(900f, 100f), Input.GetTouch(1).position);
        Assert.All(Input.Touches, t => Assert.Equal(TouchPhase.Began, t.phase));
    }

    [Fact]
    public void The_key_table_names_each_raw_key_once()
    {
        var seen = new HashSet<KeyboardKey>();
        foreach (var (r, k) in KeyMap.Keys)
        {
            Assert.True(seen.Add(r), $"{r} is mapped twice");
            Assert.NotEqual(Key.None, k);
        }
        Assert.Equal(Key.Alpha5, KeyMap.EngineKey(KeyboardKey.Five));
        Assert.Equal(Key.None, KeyMap.EngineKey(KeyboardKey.CapsLock));
    }
}
