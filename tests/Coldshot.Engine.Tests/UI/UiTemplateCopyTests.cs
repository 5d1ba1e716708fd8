/*
 * Checks that instantiating a UI template redirects its event listeners to the copy. Each test
 * builds a template under the scene's template root, hooks listeners to a PauseMenu on it, copies
 * it under the canvas and triggers the copy. The counters on the copied and the template component
 * then show which one was called. One test uses method listeners, the other a lambda with captured
 * variables.
 */
using System.Numerics;

namespace Coldshot.Engine.Tests.UI;

/// <summary>Copies of UI templates own their listeners and state.</summary>
public sealed class UiTemplateCopyTests
{
    /// <summary>
    /// Counts calls per instance, which is how a test tells the copy's component from the
    /// template's.
    /// </summary>
    private sealed class PauseMenu : Component
    {
        public int pauses;
        public float volume;
        public void OnPause() => pauses++;
        public void OnVolume(float v) => volume = v;
    }

    [Fact]
    public void A_copied_button_calls_the_copied_component_not_the_template()
    {
        using var ui = new UiFixture();
        var template = ui.Scene.CreateObject("MenuTemplate", ui.Scene.TemplateRoot);
        template.AddComponent<RectTransform>().sizeDelta = new Vector2(400, 400);
        var menu = template.AddComponent<PauseMenu>();
        var buttonObj = template.CreateChild("Pause");
        buttonObj.AddComponent<RectTransform>().sizeDelta = new Vector2(100, 100);
        buttonObj.AddComponent<Image>();
        var button = buttonObj.AddComponent<Button>();
        button.onClick.AddListener(menu.OnPause);
        var sliderObj = template.CreateChild("Volume");
        var slider = sliderObj.AddComponent<Slider>();
        slider.onValueChanged.AddListener(menu.OnVolume);

        var copy = ui.World.Instantiate(template, ui.Canvas.transform);
        var copyMenu = copy.GetComponent<PauseMenu>()!;
        ui.Frame();
        // The copied button sits at the centre of the canvas, so this tap hits it.
        ui.Tap(new Vector2(960, 540));
        // Setting the value by code raises the change event, so the slider needs no graphics or
        // drag.
        copy.Find("Volume")!.GetComponent<Slider>()!.value = 0.7f;

        Assert.Equal(1, copyMenu.pauses);
        Assert.Equal(0.7f, copyMenu.volume);
        Assert.Equal(0, menu.pauses);
        Assert.Equal(0f, menu.volume);
        // The template keeps its one listener, and the copy has an event object of its own. With a
        // shared object, a listener added to one would also run for the other.
        Assert.Equal(1, button.onClick.ListenerCount);
        Assert.NotSame(button.onClick, copy.Find("Pause")!.GetComponent<Button>()!.onClick);
    }

    [Fact]
    public void A_lambda_listener_that_captures_template_parts_calls_the_copies()
    {
        using var ui = new UiFixture();
        var outside = ui.Scene.CreateObject("Outside").AddComponent<PauseMenu>();
        var template = ui.Scene.CreateObject("RowTemplate", ui.Scene.TemplateRoot);
        template.AddComponent<RectTransform>().sizeDelta = new Vector2(100, 100);
        template.AddComponent<Image>();
        var menu = template.AddComponent<PauseMenu>();
        int step = 2; // a captured local puts the lambda in a closure object rather than on the component
        // The closure holds three things that copying must treat differently: menu is part of the
        // template and has to point to the copy, while step and outside keep their values.
        template.AddComponent<Button>().onClick.AddListener(() => { menu.pauses += step; outside.pauses++; });

        var copy = ui.World.Instantiate(template, ui.Canvas.transform);
        ui.Frame();
        ui.Tap(new Vector2(960, 540));

        // One tap adds the captured step of 2 to the copy's counter.
        Assert.Equal(2, copy.GetComponent<PauseMenu>()!.pauses);
        Assert.Equal(0, menu.pauses);
        Assert.Equal(1, outside.pauses); // references outside the template stay
    }
}
