/*
 * Drives the loaded menu scene through clicks, key presses and direct calls to its screen manager,
 * then checks the active screen, the recorded history, the exit popup and the drawer. Each test
 * loads its own MenuScene and disposes it at the end, so no history passes from one to the next. A
 * step starts a fade, and Settle lets it finish; checks come after Settle because opacity, drawer
 * position and popup scale only then hold their end values. One table of step scripts covers the
 * history rules, and the other tests follow single paths through the real buttons and keys.
 */
using Coldshot.Engine;

namespace Coldshot.Game.Tests.Ui;

public class ScreenManagerTests
{
    // Steps: a screen type's name goes there, "back" goes back, a "!" prefix issues the step without letting the fade
    // finish first, "missing:X" drops X from the map before going there.
    [Theory]
    [InlineData("ModeSelection back", UIScreenType.MainScreen, "", false)]
    [InlineData("ModeSelection back back", UIScreenType.MainScreen, "", true)]
    [InlineData("ModeSelection SettingScreen back", UIScreenType.ModeSelection, "MainScreen", false)]
    [InlineData("ModeSelection ModeSelection", UIScreenType.ModeSelection, "MainScreen", false)]
    [InlineData("MainScreen", UIScreenType.MainScreen, "MainScreen", false)]
    [InlineData("MainScreen back", UIScreenType.MainScreen, "", false)]
    [InlineData("!ModeSelection SettingScreen", UIScreenType.SettingScreen, "MainScreen", false)]
    [InlineData("!ModeSelection SettingScreen back", UIScreenType.MainScreen, "", false)]
    [InlineData("!ModeSelection back", UIScreenType.MainScreen, "", false)]
    [InlineData("missing:ProfileScreen", UIScreenType.MainScreen, "", false)]
    public void The_history_answers_back_as_recorded(string steps, UIScreenType active, string history, bool exitAsked)
    {
        // The menu starts on MainScreen with an empty history, and leaving a screen records it. In
        // "ModeSelection SettingScreen back" the two moves record MainScreen and then
        // ModeSelection, and back takes ModeSelection off again, which leaves "MainScreen".
        using var m = MenuScene.Load();
        foreach (var raw in steps.Split(' '))
        {
            // A screen left before its fade has finished is not recorded. "!ModeSelection
            // SettingScreen" therefore leaves only MainScreen in the history, and a back after it
            // skips ModeSelection.
            bool quick = raw.StartsWith('!');
            string step = raw.TrimStart('!');
            if (step == "back") m.Ui.GoBack();
            else if (step.StartsWith("missing:"))
            {
                var type = Enum.Parse<UIScreenType>(step["missing:".Length..]);
                // The entry is set to null rather than removed, so the key stays in screenRefs and
                // the loop at the end has to skip it. Going there must log the line and leave the
                // active screen and history as they were.
                m.Ui.screenRefs[type] = null;
                m.Ui.GoToScreen(type);
                Assert.Contains(m.World.Log.Lines, l => l.Text == type + " screen is missing from the UI Root");
            }
            else m.Ui.GoToScreen(Enum.Parse<UIScreenType>(step));
            if (!quick) m.Settle();
        }
        m.Settle();

        Assert.Equal(active, m.Active);
        Assert.Equal(history, string.Join(" ", m.History));
        Assert.Equal(exitAsked, m.PopupShows("Exit"));
        // Exactly the active screen is up and takes touches.
        foreach (var (type, screen) in m.Ui.screenRefs)
        {
            if (screen == null) continue;
            bool up = type == active;
            Assert.Equal(up ? 1f : 0f, screen.canvasGroup!.alpha);
            Assert.Equal(up, screen.canvasGroup.blocksRaycasts);
        }
    }

    [Fact]
    public void Escape_walks_back_through_the_screens_then_asks_to_exit_and_answers_the_popup_with_No()
    {
        using var m = MenuScene.Load();
        m.Click("MainScreen/MenuPanel/PlayButton");
        m.Settle();
        m.Click("ModeSelection/CampaignButton");
        m.Settle();
        Assert.Equal(UIScreenType.LevelSelectionClassic, m.Active);

        m.Press(Key.Escape);
        m.Settle();
        Assert.Equal(UIScreenType.ModeSelection, m.Active);
        m.Press(Key.Escape);
        m.Settle();
        Assert.Equal(UIScreenType.MainScreen, m.Active);
        m.Press(Key.Escape);
        m.Settle();
        Assert.True(m.PopupShows("Exit"));
        // With the popup up, Escape answers it instead of navigating: the popup shrinks to scale 0
        // and no quit is requested.
        m.Press(Key.Escape);
        m.Settle();
        Assert.False(m.Popup.IsShown);
        Assert.False(m.World.Application.QuitRequested);
        Assert.Equal(0f, m.Popup.transform.LocalScale.X);

        // The exit popup's "Yes" quits.
        m.Press(Key.Escape);
        m.Settle();
        m.Click("Popup/Buttons/Button1");
        Assert.True(m.World.Application.QuitRequested);
    }

    [Fact]
    public void The_drawer_opens_and_closes_by_its_button_and_opens_again_after_one_of_its_entries_was_used()
    {
        using var m = MenuScene.Load();
        var drawer = m.Ui.drawer!;
        // The drawer slides by its own height: Y is 0 when closed and -height when open.
        float height = drawer.drawerRect!.sizeDelta.Y;

        m.Click("TopBar/DrawerButton");
        m.Settle();
        Assert.Equal(-height, drawer.drawerRect.anchoredPosition.Y);
        m.Click("TopBar/DrawerButton");
        m.Settle();
        Assert.Equal(0f, drawer.drawerRect.anchoredPosition.Y);

        m.Click("TopBar/DrawerButton");
        m.Settle();
        m.Click("Drawer/Buttons/settingsEntry");
        m.Settle();
        Assert.Equal(UIScreenType.SettingScreen, m.Active);
        Assert.Equal(0f, drawer.drawerRect.anchoredPosition.Y);
        // Using an entry closed the drawer without its button. This one click must open it again,
        // which fails if the button still takes the drawer for open.
        m.Click("TopBar/DrawerButton");
        m.Settle();
        Assert.Equal(-height, drawer.drawerRect.anchoredPosition.Y);
    }

    [Fact]
    public void A_screen_without_an_opacity_group_is_logged_and_counts_as_faded_so_navigation_goes_on()
    {
        using var m = MenuScene.Load();
        var mode = m.Ui.Screen(UIScreenType.ModeSelection)!;
        // Without the group there is nothing to fade, so a wait for the fade to end would block
        // navigation. The screen must still become active, with its type name logged as a warning,
        // and going back must work too.
        mode.canvasGroup = null;
        m.Ui.GoToScreen(UIScreenType.ModeSelection);
        m.Settle();
        Assert.Equal(UIScreenType.ModeSelection, m.Active);
        Assert.Contains(m.World.Log.Lines, l => l.Level == LogLevel.Warning && l.Text == "ModeSelection");
        m.Ui.GoBack();
        m.Settle();
        Assert.Equal(UIScreenType.MainScreen, m.Active);
    }

    [Fact]
    public void Keys_P_and_S_open_the_weapon_selection_for_the_primary_and_the_secondary_slot()
    {
        using var m = MenuScene.Load();
        m.Press(Key.S);
        m.Settle();
        Assert.Equal(UIScreenType.WeaponSelectionScreen, m.Active);
        Assert.Equal(1, GameConfiguration.GetIntegerGameKeyValue(GameKey.selectedWeaponType));
        Assert.Equal("Choosing the secondary weapon", m.Find<Text>("WeaponSelectionScreen/SlotLine").text);
        // The weapon screen is already open here, so P changes only the stored slot, from 1
        // (secondary) to 0 (primary).
        m.Press(Key.P);
        m.Settle();
        Assert.Equal(0, GameConfiguration.GetIntegerGameKeyValue(GameKey.selectedWeaponType));
        // Going to the active screen records nothing more.
        Assert.Equal(new[] { UIScreenType.MainScreen }, m.History);
    }
}
