using Coldshot.Engine;
using Coldshot.Game.Scenes;
using Coldshot.Game.Tests.EndToEnd;

namespace Coldshot.Game.Tests.Player;

public class ZoomSliderTests
{
    // The M24 zooms through three steps: the slider shows 0 while the scope is down and 1 to 3 for the steps.
    [Fact]
    public void The_hud_zoom_slider_follows_the_wheel_the_right_button_and_a_reload()
    {
        using var run = new CampaignRun();
        Assert.True(run.Install(new GameLaunchOptions { Level = 1, PressStart = true }));
        run.StepUntilScene(SceneIndex.GamePlay);
        run.World.Frames(3);
        // The slider follows the zoom whether or not the on-screen controls are shown.
        var slider = run.World.FindObjectOfType<FPSInputController>()!.zoomSlider!;
        Assert.Equal("ZoomSlider", slider.sceneObject.name);
        var gun = run.World.FindObjectOfType<GunHanddle>()!.CurrentGun!;
        var keys = run.Keys;
        Assert.Equal((0f, 3f), (slider.value, slider.maxValue));

        var table = new (string action, Action press, float slider, bool zooming, int step)[]
        {
            ("right button", () => keys.TapButton("Fire2"), 1f, true, 0),
            ("wheel up", () => keys.NudgeAxis("Mouse ScrollWheel", 0.1f), 2f, true, 1),
            ("wheel up", () => keys.NudgeAxis("Mouse ScrollWheel", 0.1f), 3f, true, 2),
            ("wheel up past the last step", () => keys.NudgeAxis("Mouse ScrollWheel", 0.1f), 3f, true, 2),
            ("wheel down", () => keys.NudgeAxis("Mouse ScrollWheel", -0.1f), 2f, true, 1),
            ("right button", () => keys.TapButton("Fire2"), 0f, false, 1),
            ("right button", () => keys.TapButton("Fire2"), 2f, true, 1),
            ("reload", () => keys.Tap(Key.R), 0f, false, 0),
        };
        foreach (var (action, press, expected, zooming, step) in table)
        {
            press();
            run.World.Frames(2);
            Assert.True((expected, zooming, step) == (slider.value, gun.Zooming, gun.IndexZoom),
                $"after {action}: slider {slider.value}, zooming {gun.Zooming} at step {gun.IndexZoom}; expected slider {expected}");
        }

        // The slider still drives the zoom: the view narrows to the step it is set to.
        slider.value = 3f;
        run.World.Seconds(1.5f);
        Assert.True(gun.Zooming);
        Assert.InRange(gun.NormalCamera!.fieldOfView, gun.ZoomFOVLists[2] - 0.1f, gun.ZoomFOVLists[2] + 0.5f);
    }
}
