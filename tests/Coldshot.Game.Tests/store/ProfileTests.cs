/*
 * Checks how the profile screen and the top bar turn the stored name and player statistics into
 * texts and bars, and how an edited name gets back into the store. Each test builds a
 * StoreFixture, whose callback can write statistics before the screens come alive. The fixture
 * ends on the weapon store, so a test that taps profile controls must first call Open with the
 * profile; reading texts works without it.
 */
namespace Coldshot.Game.Tests.Store;

public class ProfileTests
{
    [Fact]
    public void A_clean_store_shows_the_default_name_rank_one_half_an_experience_bar_and_no_ratio()
    {
        using var f = StoreFixture.Create();
        var p = f.Profile;

        Assert.Equal(("Your Name", "Your Name", "1", "1"), (p.txt_playerNameTopNar!.text, p.txt_playerName!.text, p.txt_playerRankTopNar!.text, p.txt_playerRank!.text));
        Assert.Equal(0.5f, p.img_playerXp!.fillAmount);
        Assert.Equal(("100", "-", "-"), (f.Cash.text, p.txt_killdeathRatio!.text, p.txt_winslossRatio!.text));
    }

    /// <summary>
    /// The percentage drops its fraction and the bar stops at full: 3 / 2 gives 150 with a fill of
    /// 1, 1 / 3 gives 33, and 2 / 3 gives 66, not 67. A divisor of 0 gives a dash and an empty bar,
    /// while 0 kills over 4 deaths is a real ratio and shows 0.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 0, 0, "150", 1f, "-", 0f)]
    [InlineData(1, 3, 0, 0, "33", 1f / 3, "-", 0f)]
    [InlineData(5, 0, 2, 3, "-", 0f, "66", 2f / 3)]   // never died: the kill ratio waits, the win ratio does not
    [InlineData(0, 4, 3, 3, "0", 0f, "100", 1f)]
    public void Ratios_are_whole_percents_drawn_once_there_is_something_to_divide_by(int kills, int deaths, int wins, int played,
        string killText, float killFill, string winText, float winFill)
    {
        using var f = StoreFixture.Create(() =>
        {
            GameConfiguration.SetIntegerGameKeyValue(PlayerStat.Kills, kills);
            GameConfiguration.SetIntegerGameKeyValue(PlayerStat.Deaths, deaths);
            GameConfiguration.SetIntegerGameKeyValue(PlayerStat.Gamewin, wins);
            GameConfiguration.SetIntegerGameKeyValue(PlayerStat.GamePlayed, played);
        });
        var p = f.Profile;

        Assert.Equal((killText, winText), (p.txt_killdeathRatio!.text, p.txt_winslossRatio!.text));
        Assert.Equal(killFill, p.img_killratio!.EffectiveFill, 4);
        Assert.Equal(winFill, p.img_winratio!.EffectiveFill, 4);
    }

    [Fact]
    public void A_typed_name_is_stored_and_shown_at_once_and_the_pages_switch_by_their_tabs()
    {
        using var f = StoreFixture.Create();
        f.Open(f.Profile);
        var p = f.Profile;
        Assert.Equal((true, false), (p.screens[0].MainPanel!.activeSelf, p.screens[1].MainPanel!.activeSelf));

        // The tap gives the field the focus that the typed letters need, and Enter then commits
        // the name to the store and the top bar.
        f.Tap(p.nameField!);
        f.Device.Type("Vasily");
        f.Device.Tap(Coldshot.Engine.Key.Enter);
        f.World.Frames(2);
        Assert.Equal("Vasily", GameConfiguration.GetStringGameKeyValue(PlayerStat.Playername));
        Assert.Equal("Vasily", p.txt_playerNameTopNar!.text);

        f.Tap(p.screens[1].HeaderButton!);
        Assert.Equal((false, true), (p.screens[0].MainPanel!.activeSelf, p.screens[1].MainPanel!.activeSelf));
        // The tab of the open page can't be pressed; the other one can.
        Assert.Equal((true, false), (p.screens[0].HeaderButton!.interactable, p.screens[1].HeaderButton!.interactable));
        // An index that belongs to neither page hides both and throws nothing.
        p.ShowScreen(7);
        Assert.False(p.screens[0].MainPanel!.activeSelf || p.screens[1].MainPanel!.activeSelf);
    }

    /// <summary>
    /// Leaving the field untouched and emptying it by hand must end differently: the first keeps
    /// the stored name, the second stores an empty one.
    /// </summary>
    [Fact]
    public void The_name_field_holds_the_stored_name_so_a_tap_in_and_out_keeps_it()
    {
        using var f = StoreFixture.Create();
        f.Open(f.Profile);
        var p = f.Profile;
        Assert.Equal("Your Name", p.nameField!.text);

        f.Tap(p.nameField);
        // Tapping another tab takes the focus from the field and so ends the edit with nothing
        // typed.
        f.Tap(p.screens[1].HeaderButton!);
        Assert.Equal("Your Name", GameConfiguration.GetStringGameKeyValue(PlayerStat.Playername));

        Assert.Equal("Your Name", p.nameField.text);

        // Typing starts a new name over the hint of the old one; typed and erased, the name is empty on purpose.
        f.Tap(p.nameField);
        // On focus the field's text is emptied and the old name moves to the placeholder, so it
        // can still be seen but isn't mixed with new letters.
        Assert.Equal(("", "Your Name"), (p.nameField.text, ((Coldshot.Engine.Text)p.nameField.placeholder!).text));
        f.Device.Type("x");
        // The letter gets a frame of its own, so the field has really been changed before
        // Backspace empties it.
        f.World.Frames(1);
        f.Device.Tap(Coldshot.Engine.Key.Backspace);
        f.World.Frames(1);
        f.Device.Tap(Coldshot.Engine.Key.Enter);
        f.World.Frames(2);
        Assert.Equal(("", "", ""), (GameConfiguration.GetStringGameKeyValue(PlayerStat.Playername), p.nameField.text, p.txt_playerNameTopNar!.text));
        // With no name left to hint at, the placeholder becomes a prompt, spelled with a small n
        // unlike the default name "Your Name".
        Assert.Equal("Your name", ((Coldshot.Engine.Text)p.nameField.placeholder!).text);
    }
}
