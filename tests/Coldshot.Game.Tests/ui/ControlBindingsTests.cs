/*
 * Drives the key settings page of a loaded menu and checks that row captions, stored preferences
 * and live input agree after a rebind. A test clicks a row's button to make it wait, then presses
 * a key or pad button to bind it. The result is read back through Caption, through the "binding."
 * preferences, or through KitKeyFrom, which asks the input layer what the pressed key now counts
 * as. One test carries the new keys into a mission and reads them off the controls card.
 */
using Coldshot.Engine;
using Coldshot.Game.Scenes;
using Coldshot.Game.Tests.EndToEnd;

namespace Coldshot.Game.Tests.Ui;

public class ControlBindingsTests
{
    /// <summary>
    /// Button names are appended directly to this path, so the trailing slash has to stay.
    /// </summary>
    private const string Page = "SettingScreen/Pages/KEYSPage/";

    private static string Caption(MenuScene m, string button) => UiStyle.Caption(m.Find<Button>(Page + button))!.text;

    /// <summary>
    /// Rebinding works as a translation: the game goes on asking for the default key, and the
    /// mapper answers from the bound one. With reload moved to F, tapping F makes GetKey(R) true.
    /// The single frame lets the tap be read.
    /// </summary>
    private static bool KitKeyFrom(MenuScene m, Key pressed, Key kitKey)
    {
        m.Run.Keys.Tap(pressed);
        m.World.Frames(1);
        return m.World.Input.GetKey(kitKey);
    }

    // Both directions of a stick share one control; the caption names the side.
    [Theory]
    [InlineData("MoveForwardPad", "Pad LeftStick Up")]
    [InlineData("MoveBackPad", "Pad LeftStick Down")]
    [InlineData("MoveLeftPad", "Pad LeftStick Left")]
    [InlineData("MoveRightPad", "Pad LeftStick Right")]
    public void A_stick_direction_is_named_by_its_side(string button, string caption)
    {
        using var m = MenuScene.Load(view: "Settings/Keys");
        Assert.Equal(caption, Caption(m, button));
    }

    [Fact]
    public void A_rebound_key_drives_its_action_the_old_one_no_longer_does_and_the_choice_is_stored()
    {
        using var m = MenuScene.Load(view: "Settings/Keys");
        Assert.Equal("R", Caption(m, "ReloadKey"));
        m.Click(Page + "ReloadKey");
        // The waiting caption proves that the click began a capture; otherwise the next press
        // would be ordinary input.
        Assert.Equal(ControlBindings.Waiting, Caption(m, "ReloadKey"));
        m.Press(Key.F);

        Assert.Equal("F", Caption(m, "ReloadKey"));
        Assert.Equal("Pad West", Caption(m, "ReloadPad"));
        // The on-screen RELOAD button keeps its binding: only the keyboard row was changed.
        Assert.Equal("Keyboard:F Gamepad:West Touch:Button2", m.World.Preferences.GetString("binding.Reload"));
        Assert.True(KitKeyFrom(m, Key.F, Key.R));
        // Lets the F tap run out first. While it still counted as R, the next check would fail
        // although R itself no longer reloads.
        m.World.Frames(2);
        Assert.False(KitKeyFrom(m, Key.R, Key.R));
        Assert.Equal(UIScreenType.SettingScreen, m.Active);
    }

    // Rebound on the settings page, then played: the mission's controls card names the new keys where the old ones were.
    [Fact]
    public void The_mission_controls_card_names_the_keys_rebound_in_the_settings()
    {
        using var m = MenuScene.Load(view: "Settings/Keys");
        m.Click(Page + "ReloadKey");
        m.Press(Key.F);
        m.Click(Page + "MoveForwardKey");
        m.Press(Key.I);
        m.Click(Page + "FireKey");
        m.Press(Key.G);
        m.Ui.GoToScreen(UIScreenType.LevelSelectionClassic);
        m.Settle();
        m.Click("LevelSelectionClassic/StartButton");
        m.Run.StepUntilScene(SceneIndex.GamePlay, maxSeconds: 5f);
        m.World.Frames(3);
        // The briefing comes up before the mission, and T gets past it to the HUD.
        m.Press(Key.T);
        m.World.Frames(3);
        var card = m.World.FindObjectOfType<ControlsCard>()!;
        // The key toggles, so pressing it while the card is already up would hide it.
        if (!card.Showing) m.Press(ControlsCard.ToggleKey);
        Assert.True(card.Showing);
        m.World.Frames(1);

        // What is drawn on each row left of what it does.
        var labels = m.World.Rendering.Gui.Commands.Where(c => c.kind == GuiCommandKind.Label).ToList();
        // Finds the row by its action text, then takes the one label at exactly the same y and
        // further left. Single throws if the action is missing or if a row has two labels to its
        // left, so keys must be drawn as one text.
        string KeysFor(string action)
        {
            var what = labels.Single(c => c.text == action);
            return labels.Single(c => c.y == what.y && c.x < what.x).text!;
        }
        Assert.Equal("F", KeysFor("reload"));
        Assert.Equal("I A S D", KeysFor("move"));
        Assert.Equal("G", KeysFor("fire"));
        Assert.Equal("Right button", KeysFor("scope on / off"));
        Assert.Equal("Q", KeysFor("switch rifle"));
        // The new key works in the mission too.
        Assert.True(KitKeyFrom(m, Key.F, Key.R));
    }

    [Fact]
    public void A_key_that_drives_two_actions_is_shown_on_both_and_named_and_reset_brings_the_defaults_back()
    {
        using var m = MenuScene.Load(view: "Settings/Keys");
        m.Click(Page + "ReloadKey");
        // Q is already the default of the switch gun row, which makes this press a conflict.
        m.Press(Key.Q);

        // These text objects are kept and read again after the reset, so the page has to update
        // its rows in place and not rebuild them.
        var reload = UiStyle.Caption(m.Find<Button>(Page + "ReloadKey"))!;
        var switchGun = UiStyle.Caption(m.Find<Button>(Page + "SwitchGunKey"))!;
        Assert.Equal(UiStyle.DangerColor, reload.color);
        Assert.Equal(UiStyle.DangerColor, switchGun.color);
        Assert.Contains("Q also: Switch gun", m.Find<Text>(Page + "Conflicts").text);
        // A row outside the conflict keeps the normal colour, so the warning does not spread over
        // the page.
        Assert.Equal(UiStyle.TextColor, UiStyle.Caption(m.Find<Button>(Page + "JumpKey"))!.color);

        m.Click(Page + "ResetBindings");
        Assert.Equal("R", reload.text);
        Assert.Equal(UiStyle.TextColor, reload.color);
        Assert.Equal("", m.Find<Text>(Page + "Conflicts").text);
        // Reset removes the stored entry instead of writing the default into it.
        Assert.False(m.World.Preferences.HasKey("binding.Reload"));
    }

    // Chosen with the mouse, bound by a key: the key hands the focus to the row just bound, and a key the menu
    // also reads (Space, Enter) binds without pressing another row.
    [Theory]
    [InlineData(Key.G, "G")]
    [InlineData(Key.Space, "Space")]
    [InlineData(Key.Enter, "Enter")]
    public void After_a_key_is_bound_the_focus_is_on_its_row_and_no_other_row_waits(Key key, string caption)
    {
        using var m = MenuScene.Load(view: "Settings/Keys");
        m.Click(Page + "ReloadKey");
        m.Press(key);
        m.World.Frames(2);

        Assert.Equal(caption, Caption(m, "ReloadKey"));
        // Had Space or Enter also pressed this row, it would show the waiting text here and not W.
        Assert.Equal("W", Caption(m, "MoveForwardKey"));
        Assert.False(((PlayerActions)m.World.Input.Mapper!).IsCapturing);
        Assert.Same(m.Find<Button>(Page + "ReloadKey"), UiSystem.For(m.World).FocusedControl);
        // Checked again after settling, to catch a capture that starts some frames late.
        m.Settle();
        Assert.Equal(UIScreenType.SettingScreen, m.Active);
        Assert.False(((PlayerActions)m.World.Input.Mapper!).IsCapturing);
    }

    [Fact]
    public void Escape_while_waiting_keeps_the_binding_and_does_not_leave_the_screen()
    {
        using var m = MenuScene.Load(view: "Settings/Keys");
        m.Click(Page + "JumpPad");
        // Escape also means back in the menu, so the capture has to use it up before the screen
        // sees it.
        m.Press(Key.Escape);
        m.Settle();
        Assert.Equal("Pad South", Caption(m, "JumpPad"));
        Assert.Equal(UIScreenType.SettingScreen, m.Active);
        Assert.False(m.World.Preferences.HasKey("binding.Jump"));
        // The gamepad column takes pad buttons.
        m.Click(Page + "JumpPad");
        m.Run.Keys.Tap(PadControl.North);
        m.World.Frames(2);
        Assert.Equal("Pad North", Caption(m, "JumpPad"));
        Assert.Equal("Space", Caption(m, "JumpKey"));
    }

    /// <summary>
    /// The first two rows hold a readable key, with and without a pad part. The third names an
    /// unknown key and the fourth has no readable form; both fall back to Space.
    /// </summary>
    [Theory]
    [InlineData("Keyboard:G", "G", false)]
    [InlineData("Keyboard:G Gamepad:East", "G", false)]
    [InlineData("Keyboard:NoSuchKey", "Space", true)]
    [InlineData("%%%", "Space", true)]
    public void Stored_bindings_are_used_at_start_and_unreadable_ones_keep_the_default_with_a_warning(string stored, string shown, bool warned)
    {
        // The value is written from the loading callback so that it is in the store before the
        // settings page is shown.
        using var m = MenuScene.Load(() => CurrentStore().SetString("binding.Jump", stored), view: "Settings/Keys");
        Assert.Equal(shown, Caption(m, "JumpKey"));
        // Compared with the expected flag, so a readable binding must also produce no warning
        // naming it.
        Assert.Equal(warned, m.World.Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("\"binding.Jump\"")));
    }

    /// <summary>
    /// Goes through the current world because the callback runs while the scene is still loading,
    /// before the test's own variable is assigned.
    /// </summary>
    private static PreferenceStore CurrentStore() => World.Current!.Preferences;
}
