/*
 * Drives the UI gallery scene with a scripted mouse and keyboard and reads the results back from
 * its labels. The constructor sets up a fresh world for each test case: input device, screen size,
 * scenes, then the gallery itself. Click and Press queue an input and step frames, since nothing
 * reacts until the world has run.
 */
using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Scenes;

namespace Coldshot.Game.Tests.Scenes;

/// <summary>The UI gallery answers the mouse and the keyboard the way its hint line says.</summary>
public sealed class UiGalleryTests : IDisposable
{
    private readonly World world = GameWorld.New();
    private readonly ScriptedInputDevice input = new();

    public UiGalleryTests()
    {
        world.Input.AddDevice(input);
        // A fixed size makes the layout, and so the click positions, the same on any machine.
        UiSystem.For(world).ScreenSize = new Vector2(1920, 1080);
        GameBootstrap.RegisterScenes(world.Scenes.BuildList);
        world.Scenes.LoadScene(SceneIndex.UiGallery);
        world.Frames(2);
    }

    public void Dispose() => world.Dispose();

    private T Control<T>(string name) where T : Component => world.Find(name)!.GetComponent<T>()!;

    private string TextOf(string name) => Control<Text>(name).text;

    private void Click(string name)
    {
        // The centre is read at each click, so it follows the current layout.
        var centre = Control<RectTransform>(name).ScreenRect.Center;
        input.MousePosition = centre;
        input.TapAt(1, centre);
        world.Frames(2);
    }

    private void Press(Key key)
    {
        input.Tap(key);
        world.Frames(1);
    }

    [Fact]
    public void Buttons_answer_clicks_but_the_locked_one_does_not()
    {
        Click("Start");
        Assert.Equal("Start mission — 1 press", TextOf("Clicks"));
        Click("Locked");
        // The unchanged count shows that the locked button neither acted nor passed the click on.
        Assert.Equal("Start mission — 1 press", TextOf("Clicks"));
    }

    [Fact]
    public void Keyboard_alone_presses_buttons_steps_a_slider_and_enters_a_name()
    {
        Press(Key.Tab);
        Assert.Equal("Start", UiSystem.For(world).FocusedControl!.name);
        Press(Key.Enter);
        Assert.Equal("Start mission — 1 press", TextOf("Clicks"));

        // Focus is set directly here; only the first control is reached with Tab.
        UiSystem.For(world).SetFocus(Control<Slider>("Volume"));
        Press(Key.Right);
        Assert.Equal("Volume 71", TextOf("VolumeLabel"));

        UiSystem.For(world).SetFocus(Control<InputField>("Name"));
        input.Type("Frost");
        // The typed text gets a frame of its own, so the field holds it before Enter confirms.
        world.Frames(1);
        Press(Key.Enter);
        Assert.Equal("Welcome, Frost", TextOf("NameEcho"));
    }

    [Fact]
    public void The_popup_backdrop_takes_the_clicks_meant_for_the_gallery_until_it_closes()
    {
        Click("OpenPopup");
        // Gives the popup time to open before the backdrop is tested.
        world.Seconds(0.5f);
        Click("Start");                     // under the backdrop
        Assert.Equal("No button pressed yet", TextOf("Clicks"));
        Click("Resume");
        world.Seconds(1f);
        // The layer is looked up through its canvas, which stays active, because the layer itself
        // should be inactive by now.
        Assert.False(world.Find("PopupCanvas")!.transform.Find("PopupLayer")!.sceneObject.activeSelf);
        Click("Start");
        Assert.Equal("Start mission — 1 press", TextOf("Clicks"));
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_three_panels_stand_apart_and_on_screen_in_narrow_and_wide_windows(int width, int height)
    {
        UiSystem.For(world).ScreenSize = new Vector2(width, height);
        // The new size replaces the constructor's, and the panels need frames to be laid out again
        // before they are measured.
        world.Frames(2);
        var panels = new[] { "Controls", "Visuals", "Lists", "Title", "HintStrip" }.Select(n => (n, Control<RectTransform>(n).ScreenRect)).ToList();
        Coldshot.Game.Tests.Ui.UiAssert.Apart("gallery", new UiRect(0f, 0f, width, height), panels);
    }
}
