/*
 * Checks the step from raw raylib state to the engine's keys, controls and touches. A test changes
 * the shared FakeRawInput, then either steps the world and asks its input state, or polls one
 * device into an empty frame and reads the control values. The world route shows what needs
 * several frames, such as pressed, held and released, touch phases and the last device used. The
 * direct route shows the bare numbers of a device. The last test checks the mapping tables
 * themselves.
 */
using System.Numerics;
using Coldshot.Engine;
using Coldshot.Raylib;
using Raylib_cs;

namespace Coldshot.Raylib.Tests.Input;

/// <summary>
/// The raylib devices as the engine sees them: raw keyboard, mouse, gamepad and touch states in, device-neutral
/// keys and controls out (with no mapper, keyboard keys are the kit's keys). What a control does is not theirs.
/// </summary>
public sealed class InputMappingTests
{
    /// <summary>
    /// Shared by the world's three devices and by those a test creates, so one change reaches them
    /// all.
    /// </summary>
    private readonly FakeRawInput raw = new();
    private readonly World world = new();
    /// <summary>
    /// Kept so that tests can capture the cursor and poll the same device the world uses.
    /// </summary>
    private readonly KeyboardMouseDevice mouse;

    public InputMappingTests()
    {
        mouse = new KeyboardMouseDevice(raw);
        world.Input.AddDevice(mouse);
        world.Input.AddDevice(new GamepadDevice(raw));
        world.Input.AddDevice(new TouchScreenDevice(raw));
        // The device ignores motion in its first frames (the cursor capture jump); get past them.
        Step();
        Step();
    }

    private InputState Input => world.Input;

    private void Step() => world.Step(1f / 50f);

    /// <summary>
    /// Reads one device past the world's input state. A poll still counts for the device: it uses
    /// up taps and one of the frames in which motion is ignored.
    /// </summary>
    private InputFrame Poll(IInputDevice device)
    {
        var frame = new InputFrame();
        device.Poll(frame);
        return frame;
    }

    public static TheoryData<KeyboardKey, Key> GameKeys => new()
    {
        { KeyboardKey.LeftShift, Key.LeftShift }, { KeyboardKey.R, Key.R }, { KeyboardKey.V, Key.V }, { KeyboardKey.T, Key.T },
        { KeyboardKey.Escape, Key.Escape }, { KeyboardKey.F11, Key.F11 }, { KeyboardKey.F12, Key.F12 }, { KeyboardKey.Zero, Key.Alpha0 },
        { KeyboardKey.Nine, Key.Alpha9 }, { KeyboardKey.Space, Key.Space }, { KeyboardKey.KpEnter, Key.Enter }, { KeyboardKey.Up, Key.Up },
    };

    [Theory]
    [MemberData(nameof(GameKeys))]
    public void Keys_are_held_pressed_and_released_under_their_engine_names(KeyboardKey rawKey, Key key)
    {
        raw.Keys.Add(rawKey);
        Step();
        Assert.True(Input.GetKey(key));
        Assert.True(Input.GetKeyDown(key));
        // The raw key is still down, so the second step must keep it held without reporting a new
        // press.
        Step();
        Assert.False(Input.GetKeyDown(key));
        raw.Keys.Remove(rawKey);
        Step();
        Assert.False(Input.GetKey(key));
        Assert.True(Input.GetKeyUp(key));
    }

    [Fact]
    public void A_key_pressed_and_released_between_two_frames_is_held_for_one_frame()
    {
        // The keys go into the press queue only, never into the held set. The first step must
        // report them down from the queue, and the next, finding them not held, reports them up.
        raw.Pressed.Enqueue(KeyboardKey.F11);
        raw.Pressed.Enqueue(KeyboardKey.T);
        raw.Pressed.Enqueue(KeyboardKey.CapsLock); // no engine key: skipped, the rest still read
        Step();
        Assert.True(Input.GetKeyDown(Key.F11));
        Assert.True(Input.GetKeyDown(Key.T));
        Step();
        Assert.True(Input.GetKeyUp(Key.F11));
    }

    [Fact]
    public void Mouse_reports_buttons_motion_in_pixels_with_up_positive_and_wheel_notches_but_no_game_names()
    {
        raw.Mouse.Add(MouseButton.Right);
        // Raw Y grows downwards, so a move of -40 must come out as +40, while X keeps its sign.
        raw.MouseDelta = new Vector2(25f, -40f);
        raw.MouseWheel = -1f;
        var f = Poll(mouse);
        Assert.Equal(1f, f.Value(MouseControl.Right));
        Assert.Equal(0f, f.Value(MouseControl.Left));
        Assert.Equal(25f, f.Value(MouseControl.MotionX));
        Assert.Equal(40f, f.Value(MouseControl.MotionY));
        Assert.Equal(-1f, f.Value(MouseControl.Wheel));
        Step();
        // No mapper is installed, so the held right button and the motion must not turn up under
        // game names such as "Fire2" or "Mouse X".
        Assert.False(Input.GetButton("Fire2"));
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        Assert.Equal(InputDeviceKind.Mouse, Input.LastDevice);
    }

    [Fact]
    public void Mouse_motion_right_after_the_cursor_is_captured_is_ignored()
    {
        // A new device drops the motion of its first two polls and reports it from the third.
        // IgnoreMotion starts such a pause again.
        var fresh = new KeyboardMouseDevice(raw);
        raw.MouseDelta = new Vector2(600f, 300f);
        Assert.Equal(0f, Poll(fresh).Value(MouseControl.MotionX));
        Poll(fresh);
        Assert.Equal(600f, Poll(fresh).Value(MouseControl.MotionX));
        fresh.IgnoreMotion();
        Assert.Equal(0f, Poll(fresh).Value(MouseControl.MotionX));
    }

    [Fact]
    public void Left_button_is_touch_zero_through_its_phases_unless_the_cursor_is_captured()
    {
        raw.MousePosition = new Vector2(100f, 50f);
        raw.Mouse.Add(MouseButton.Left);
        Step();
        Assert.Equal(new Touch(0, new Vector2(100f, 50f), Vector2.Zero, TouchPhase.Began), Input.GetTouch(0));
        // A mouse standing in for a finger is still the mouse.
        Assert.Equal(InputDeviceKind.Mouse, Input.LastDevice);
        // Touch positions keep the raw direction of Y, unlike the motion control: from (100, 50)
        // to (110, 45) gives (10, -5).
        raw.MousePosition = new Vector2(110f, 45f);
        Step();
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).phase);
        Assert.Equal(new Vector2(10f, -5f), Input.GetTouch(0).deltaPosition);
        // Capturing the cursor ends the touch although the button is still down; a step later the
        // touch is gone. The button control itself goes on reading 1.
        mouse.CursorCaptured = true;
        Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        Step();
        Assert.Equal(0, Input.touchCount);
        Assert.Equal(1f, Poll(mouse).Value(MouseControl.Left));
    }

    [Fact]
    public void A_click_between_two_frames_holds_its_button_and_touch_zero_for_one_frame()
    {
        raw.MousePosition = new Vector2(300f, 200f);
        // The button is never in the held set, so the tap alone must give Began in one step and
        // Ended in the next.
        raw.Tapped.Add(MouseButton.Left);
        Step();
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        raw.Tapped.Add(MouseButton.Right);
        Assert.Equal(1f, Poll(mouse).Value(MouseControl.Right));
        // The first poll used up the tap, so the second finds the button up.
        Assert.Equal(0f, Poll(mouse).Value(MouseControl.Right));
    }

    [Fact]
    public void Raylibs_library_still_names_the_glfw_functions_the_click_reader_calls()
    {
        string lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Assert.True(File.Exists(lib), $"no {lib}");
        // The library is read as bytes and not loaded. A symbol that is not found comes back as 0,
        // which the made-up name proves, so a value other than 0 means the name is there.
        var symbols = ElfSymbols.Read(File.ReadAllBytes(lib), "InitWindow", "glfwGetCurrentContext", "glfwSetInputMode", "glfwGetMouseButton", "noSuchSymbol");
        Assert.All(symbols.Where(s => s.Key != "noSuchSymbol"), s => Assert.NotEqual(0UL, s.Value));
        Assert.Equal(0UL, symbols["noSuchSymbol"]);
        // A hundred zero bytes have no ELF header, so they must be refused rather than searched.
        Assert.Throws<BadImageFormatException>(() => ElfSymbols.Read(new byte[100], "InitWindow"));
    }

    [Fact]
    public void Typed_characters_reach_the_text_of_the_frame()
    {
        foreach (char c in "Hé") raw.Typed.Enqueue(c);
        // This code point does not fit in one char, so the text must hold it as a surrogate pair;
        // casting it to char would lose it.
        raw.Typed.Enqueue(0x1F600);
        Step();
        Assert.Equal("Hé\U0001F600", Input.TypedText);
        Step();
        Assert.Equal("", Input.TypedText);
    }

    /// <summary>
    /// Stick Y is turned over, so raw -1 reads 1. Past the dead zone the value is rescaled: 0.1
    /// reads 0 and -0.59 reads -0.5, while full tilt still reads 1. A trigger's range of -1 to 1
    /// becomes 0 to 1, so 0.5 gives (0.5 + 1) / 2 = 0.75. NaN must read as 0, or it would spread
    /// through later sums.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftX, 1f, PadControl.LeftStickX, 1f)]
    [InlineData(GamepadAxis.LeftY, -1f, PadControl.LeftStickY, 1f)]
    [InlineData(GamepadAxis.LeftY, 0.1f, PadControl.LeftStickY, 0f)]
    [InlineData(GamepadAxis.LeftX, -0.59f, PadControl.LeftStickX, -0.5f)]
    [InlineData(GamepadAxis.RightY, 1f, PadControl.RightStickY, -1f)]
    [InlineData(GamepadAxis.RightX, float.NaN, PadControl.RightStickX, 0f)]
    [InlineData(GamepadAxis.RightTrigger, -1f, PadControl.RightTrigger, 0f)]
    [InlineData(GamepadAxis.LeftTrigger, 0.5f, PadControl.LeftTrigger, 0.75f)]
    public void Gamepad_sticks_read_up_positive_past_the_dead_zone_and_triggers_from_zero_at_rest(GamepadAxis axis, float value, PadControl control, float expected)
    {
        raw.PadConnected = true;
        raw.Axes[axis] = value;
        Assert.Equal(expected, Poll(new GamepadDevice(raw)).Value(control), 2);
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceDown, PadControl.South)]
    [InlineData(GamepadButton.RightFaceLeft, PadControl.West)]
    [InlineData(GamepadButton.RightTrigger1, PadControl.RightBumper)]
    [InlineData(GamepadButton.MiddleRight, PadControl.Start)]
    [InlineData(GamepadButton.LeftFaceUp, PadControl.DpadUp)]
    public void Gamepad_buttons_are_reported_by_position_and_make_the_pad_the_last_device(GamepadButton button, PadControl control)
    {
        raw.PadConnected = true;
        raw.PadButtons.Add(button);
        Assert.Equal(1f, Poll(new GamepadDevice(raw)).Value(control));
        // The poll above went to a separate device; this step lets the world's own gamepad device
        // see the same button.
        Step();
        Assert.Equal(InputDeviceKind.Gamepad, Input.LastDevice);
        // A pad button is no key: which key it stands for is the game's to say.
        Assert.False(Input.GetKey(Key.Space));
    }

    [Fact]
    public void Nothing_is_read_while_no_pad_is_connected()
    {
        // PadConnected stays false while the fake still answers with a button and an axis, so the
        // zeros show that the device checks the connection.
        raw.PadButtons.Add(GamepadButton.RightFaceDown);
        raw.Axes[GamepadAxis.LeftX] = 1f;
        var f = Poll(new GamepadDevice(raw));
        Assert.Equal(0f, f.Value(PadControl.South));
        Assert.Equal(0f, f.Value(PadControl.LeftStickX));
    }

    [Fact]
    public void Real_touches_keep_their_ids_replace_the_mouse_touch_and_make_touch_the_last_device()
    {
        // The left button is held as well, so a count of 2 shows that the mouse adds no third
        // touch. The indices follow the raw list while the finger ids stay 3 and 7.
        raw.Mouse.Add(MouseButton.Left);
        raw.MousePosition = new Vector2(5f, 5f);
        raw.Touches.Add((3, new Vector2(200f, 300f)));
        raw.Touches.Add((7, new Vector2(900f, 100f)));
        Step();
        Assert.Equal(2, Input.touchCount);
        Assert.Equal(3, Input.GetTouch(0).fingerId);
        Assert.Equal(new Vector2(900f, 100f), Input.GetTouch(1).position);
        Assert.All(Input.Touches, t => Assert.Equal(TouchPhase.Began, t.phase));
        Assert.Equal(InputDeviceKind.Touch, Input.LastDevice);
    }

    [Fact]
    public void The_device_tables_name_each_raw_control_once()
    {
        // Add returns false for a repeat. Only the raw side is checked, since two raw keys may
        // stand for the same engine key.
        var keys = new HashSet<KeyboardKey>();
        foreach (var (r, k) in KeyMap.Keys)
        {
            Assert.True(keys.Add(r), $"{r} is mapped twice");
            Assert.NotEqual(Key.None, k);
        }
        Assert.Equal(Key.Alpha5, KeyMap.EngineKey(KeyboardKey.Five));
        Assert.Equal(Key.None, KeyMap.EngineKey(KeyboardKey.CapsLock));
        // One set collects the controls of all three pad tables. No repeats plus a count equal to
        // the enum's length means that each PadControl is named exactly once, so a control added
        // to the enum without a mapping fails here.
        var pad = new HashSet<PadControl>();
        foreach (var (_, c) in KeyMap.PadButtons) Assert.True(pad.Add(c), $"{c} is mapped twice");
        foreach (var (_, c, _) in KeyMap.PadSticks) Assert.True(pad.Add(c), $"{c} is mapped twice");
        foreach (var (_, c) in KeyMap.PadTriggers) Assert.True(pad.Add(c), $"{c} is mapped twice");
        Assert.Equal(Enum.GetValues<PadControl>().Length, pad.Count);
    }
}
