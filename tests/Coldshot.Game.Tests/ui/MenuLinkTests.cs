/*
 * Checks the menu's link buttons from click to launch: a button opens a popup, "Button1" hands the
 * address to the recording launcher, "Button2" only closes. Click sounds are counted through
 * TakeClicks, which also empties the record, so it is called just before the click under test. The
 * second test swaps in links parsed from faulty JSON and expects a logged message and no launch.
 */
using Coldshot.Engine;

namespace Coldshot.Game.Tests.Ui;

public class MenuLinkTests
{
    [Theory]
    [InlineData("MainScreen/Links/RateUsButton", "Would you to give your feedback to imporove our product?", "https://play.google.com/store/apps/details?id=com.coldshot.sniper")]
    [InlineData("MainScreen/Links/PrivacyButton", "Would you like to read our pricavy policy?", "https://coldshot.example.com/privacy")]
    public void Yes_opens_the_configured_link_once_and_closes_the_popup_and_No_closes_it_with_one_click(string button, string body, string address)
    {
        using var m = MenuScene.Load();
        m.Click(button);
        m.Settle();
        Assert.Equal(body, m.Popup.description!.text);
        m.TakeClicks();
        m.Click("Popup/Buttons/Button1");
        m.Settle();
        var (_, args) = Assert.Single(m.Launcher.Launched);
        // The address is the last argument, whatever the launcher passes before it.
        Assert.Equal(address, args[^1]);
        Assert.False(m.Popup.IsShown);
        Assert.Equal(1, m.TakeClicks());

        m.Click(button);
        m.Settle();
        m.TakeClicks();
        m.Click("Popup/Buttons/Button2");
        m.Settle();
        Assert.False(m.Popup.IsShown);
        // Still the single launch from the first popup, so the second button added none.
        Assert.Single(m.Launcher.Launched);
        Assert.Equal(1, m.TakeClicks());
    }

    [Theory]
    [InlineData("{ \"links\": { \"privacyPolicy\": \"javascript:alert(1)\" } }", "Link refused")]
    [InlineData("{ \"links\": ", "is not valid settings JSON")]
    [InlineData("[1, 2]", "is not valid settings JSON")]
    [InlineData("{ }", "has no \"links\" section")]
    public void A_faulty_settings_file_leaves_links_that_are_refused_with_a_message(string json, string message)
    {
        using var m = MenuScene.Load();
        // Replaces the links after loading. Parse gets the world's log, so a message from parsing
        // and one from the later click are both found there.
        MenuManager.Instance!.links = MenuLinks.Parse(json, m.World.Log);
        m.Click("MainScreen/Links/PrivacyButton");
        m.Settle();
        m.Click("Popup/Buttons/Button1");

        Assert.Empty(m.Launcher.Launched);
        Assert.Contains(m.World.Log.Lines, l => l.Text.Contains(message));
        Assert.False(m.Popup.IsShown);
    }
}
