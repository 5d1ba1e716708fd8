/*
 * Plays the game through a scripted device and checks where the focus lies when a screen appears,
 * and that a single confirm press acts on it. Every test installs a CampaignRun with launch
 * options, steps to the wanted scene and lets a few frames pass before it taps anything.
 * DefaultFocusTests looks at single screens and at the switch between mouse and keyboard, while
 * KeyboardWalkTests chains confirm presses from the menu into a mission.
 */
using Coldshot.Engine;
using Coldshot.Game.Scenes;
using Coldshot.Game.Tests.EndToEnd;

namespace Coldshot.Game.Tests.UI;

/// <summary>With the keyboard or a gamepad, a new screen's first control has the focus, so a press works without a Tab first.</summary>
public class DefaultFocusTests
{
    public enum Press { Enter, Space, PadA }

    /// <summary>
    /// Taps the chosen control, then runs two frames so that the press has taken effect before the
    /// caller asserts.
    /// </summary>
    private static void Do(CampaignRun run, Press press)
    {
        switch (press)
        {
            case Press.Enter: run.Keys.Tap(Key.Enter); break;
            case Press.Space: run.Keys.Tap(Key.Space); break;
            case Press.PadA: run.Keys.Tap(PadControl.South); break;
        }
        run.World.Frames(2);
    }

    [Theory]
    [InlineData(Press.Enter)]
    [InlineData(Press.PadA)]
    public void The_first_press_on_the_briefing_starts_the_mission(Press press)
    {
        using var run = new CampaignRun();
        Assert.True(run.Install(new GameLaunchOptions { Level = 1 }));
        run.StepUntilScene(SceneIndex.GamePlay);
        run.World.Frames(3);
        var game = run.Find<GameManager>("GameManager");
        // Guards the test: had the mission already begun, the check after the press would prove
        // nothing.
        Assert.False(game.isStarted);
        Do(run, press);
        Assert.True(game.isStarted, $"{press} on the briefing did not start the mission");
    }

    [Fact]
    public void Enter_on_the_first_menu_presses_its_first_control_and_a_mouse_user_gets_no_focus()
    {
        using var run = new CampaignRun();
        Assert.True(run.Install(new GameLaunchOptions { StartScene = SceneIndex.MainMenu }));
        run.StepUntilScene(SceneIndex.MainMenu);
        run.World.Frames(5);
        // Mouse movement makes the mouse the device in use, and then no control may hold the
        // focus.
        run.Keys.Nudge(MouseControl.MotionX, 4f);
        run.World.Frames(2);
        Assert.Null(UiSystem.For(run.World).FocusedControl);

        run.Keys.Tap(Key.Tab); // what Tab reaches first from nothing is the menu's first control
        run.World.Frames(1);
        // Remembered so that the click counter below sits on the very button Tab reached.
        var first = Assert.IsType<Button>(UiSystem.For(run.World).FocusedControl);
        // A click on the view drops the focus (Escape in the menu goes back: from the first screen it asks to exit).
        run.Keys.TapAt(3, new System.Numerics.Vector2(20f, 700f));
        // Tab had put the keyboard in use, so the mouse has to move again before the focus may be
        // empty.
        run.Keys.Nudge(MouseControl.MotionX, 4f);
        run.World.Frames(2);
        Assert.Null(UiSystem.For(run.World).FocusedControl);

        int clicks = 0;
        // Enter has to find the first control from no focus and click it in the same press. A
        // count of 0 would mean the press only set the focus, and 2 that it was handled twice.
        first.onClick.AddListener(() => clicks++);
        Do(run, Press.Enter);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_screen_shown_while_the_keyboard_is_in_use_takes_focus_on_its_first_control()
    {
        using var run = new CampaignRun();
        Assert.True(run.Install(new GameLaunchOptions { Level = 1, PressStart = true }));
        run.StepUntilScene(SceneIndex.GamePlay);
        run.World.Frames(3);
        var game = run.Find<GameManager>("GameManager");
        // This tap does two jobs: it pauses the game and makes the keyboard the device in use.
        run.Keys.Tap(Key.P);
        run.World.Frames(3);
        Assert.True(game.pauseScreen!.activeSelf);
        var focused = UiSystem.For(run.World).FocusedControl;
        Assert.NotNull(focused);
        // Accepts any control under the pause screen; that it is the right one is shown by the
        // Enter below closing the screen.
        Assert.True(focused!.transform.IsChildOf(game.pauseScreen.transform), $"focus went to {focused.sceneObject.name}, not to the pause screen");
        // Its first control is Resume: Enter goes back into the mission.
        Do(run, Press.Enter);
        Assert.False(game.pauseScreen.activeSelf);
    }
}

/// <summary>A keyboard-only player walks from the menu into the first mission with the confirm key alone.</summary>
public class KeyboardWalkTests
{
    /// <summary>
    /// The parameter is an object because the rows mix two enum types, Key and PadControl.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(PadControl.South)]
    public void Confirm_alone_leads_from_the_first_menu_through_the_campaign_to_the_first_mission(object confirm)
    {
        using var run = new CampaignRun();
        Assert.True(run.Install(new GameLaunchOptions { StartScene = SceneIndex.MainMenu }));
        run.StepUntilScene(SceneIndex.MainMenu);
        run.World.Frames(5);
        var ui = UIManager.Instance!;
        // Screens in the order the presses must reach them, one confirm each; a third confirm on
        // the last one starts the mission.
        var expected = new[] { UIScreenType.ModeSelection, UIScreenType.LevelSelectionClassic };
        foreach (var screen in expected)
        {
            Tap(run, confirm);
            // Gives the change of screen time to finish, so the next press lands on the new
            // screen.
            run.World.Seconds(1f);
            Assert.Equal(screen, ui.activeScreen!.screenID);
        }
        Tap(run, confirm);
        run.StepUntilScene(SceneIndex.GamePlay, maxSeconds: 5f);
        run.World.Frames(2);
        Assert.Equal(1, run.Find<GameManager>("GameManager").currentLevelIndex);
    }

    /// <summary>
    /// Anything that is not a Key is cast to PadControl, so a row with another type fails with an
    /// invalid cast.
    /// </summary>
    private static void Tap(CampaignRun run, object control)
    {
        if (control is Key k) run.Keys.Tap(k); else run.Keys.Tap((PadControl)control);
        run.World.Frames(2);
    }
}
