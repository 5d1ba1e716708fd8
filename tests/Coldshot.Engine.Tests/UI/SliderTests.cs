/*
 * Checks a Slider through its value, its change event, and the layout of its fill and handle. Each
 * test gets a fresh world from Make, which builds a 400 pixel track centred on the screen and
 * records events in a list. Values are then set by code, by a held finger or by arrow keys, and
 * the recorded events are compared as a whole sequence. Input and layout take effect when the
 * fixture steps a frame, so pointer positions are turned into values only after a step.
 */
using System.Numerics;

namespace Coldshot.Engine.Tests.UI;

/// <summary>Slider values clamp and round, fire their event on real changes, follow drags and arrow keys.</summary>
public sealed class SliderTests
{
    /// <summary>
    /// The listener is attached after the range is set, which keeps setup changes out of the list.
    /// The closing frame lays out the track before a test touches it. The caller owns the returned
    /// fixture and must dispose it.
    /// </summary>
    private static (UiFixture ui, Slider slider, List<float> events) Make(float min = 0, float max = 10, bool whole = false)
    {
        var ui = new UiFixture();
        var track = ui.Image("slider", Vector2.Zero, new Vector2(400, 40));   // screen x 760..1160
        var slider = track.sceneObject.AddComponent<Slider>();
        var fillArea = ui.Rect("fillArea", Vector2.Zero, Vector2.Zero, track);
        fillArea.StretchToParent();
        var fill = ui.Image("fill", Vector2.Zero, Vector2.Zero, fillArea).rectTransform;
        fill.sizeDelta = Vector2.Zero;
        var handle = ui.Image("handle", Vector2.Zero, new Vector2(20, 0), fillArea).rectTransform;
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.maxValue = max;
        slider.minValue = min;
        slider.wholeNumbers = whole;
        var events = new List<float>();
        slider.onValueChanged.AddListener(events.Add);
        ui.Frame();
        return (ui, slider, events);
    }

    /// <summary>
    /// Rounding goes to the nearest whole number, and infinity clamps like a large number. NaN
    /// cannot be ordered against the range and must end at the minimum.
    /// </summary>
    [Theory]
    [InlineData(false, 15f, 10f)]
    [InlineData(false, -3f, 0f)]
    [InlineData(false, 3.6f, 3.6f)]
    [InlineData(true, 3.6f, 4f)]
    [InlineData(true, 3.4f, 3f)]
    [InlineData(false, float.NaN, 0f)]
    [InlineData(false, float.PositiveInfinity, 10f)]
    public void Value_is_clamped_and_rounded_for_whole_numbers(bool whole, float set, float expected)
    {
        var (ui, slider, _) = Make(whole: whole);
        // A deconstructed variable cannot be declared with using, so this second name makes the
        // fixture get disposed.
        using var _ui = ui;
        slider.value = set;
        Assert.Equal(expected, slider.value, 4);
    }

    [Fact]
    public void Event_fires_when_code_changes_the_value_but_not_for_the_same_value_or_without_notify()
    {
        var (ui, slider, events) = Make();
        using var _ui = ui;
        slider.value = 4;
        slider.value = 4;
        slider.value = 12;           // clamps to 10
        slider.value = 11;           // still 10: no change
        slider.SetValueWithoutNotify(2);
        slider.maxValue = 1;         // narrowing the range clamps 2 to 1 and says so
        Assert.Equal(new[] { 4f, 10f, 1f }, events);
    }

    [Fact]
    public void Dragging_sets_the_value_from_the_pointer_and_moves_fill_and_handle()
    {
        var (ui, slider, events) = Make();
        using var _ui = ui;
        // The track starts at x 760 and is 400 wide: (860 - 760) / 400 = 0.25, which is 2.5 in the
        // range 0 to 10.
        ui.Press(new Vector2(860, 540));          // a quarter along
        Assert.Equal(2.5f, slider.value, 3);
        ui.Press(new Vector2(2000, 540));         // far past the end, still dragging
        Assert.Equal(10f, slider.value, 3);
        ui.Lift();
        Assert.Equal(new[] { 2.5f, 10f }, events.Select(v => MathF.Round(v, 3)));
        Assert.Equal(new Vector2(1, 1), slider.fillRect!.anchorMax);
        // The handle's rectangle follows its anchors at layout, and its centre then sits on the
        // track's right edge, 760 + 400.
        ui.Frame();
        Assert.Equal(1160f, slider.handleRect!.ScreenRect.Center.X, 2);
    }

    [Fact]
    public void Arrow_keys_step_the_focused_slider()
    {
        var (ui, slider, _) = Make(whole: true);
        using var _ui = ui;
        ui.Tap(new Vector2(760 + 200, 540));       // press focuses it and sets 5
        Assert.Same(slider, ui.Ui.FocusedControl);
        Assert.Equal(5f, slider.value);
        // Whole numbers step by 1: 5 goes to 6, 7 and back to 6.
        foreach (var key in new[] { Key.Right, Key.Right, Key.Left })
        {
            ui.Input.Tap(key);
            ui.Frame(2);   // a frame without the key between taps, so each is a fresh press
        }
        Assert.Equal(6f, slider.value);
    }
}
