/*
 * Exercises the ad front's dialogs and the links they and the promotion panel open: the form a
 * general dialog takes, what each button stores, when a question is skipped, and which addresses
 * are let through. Each test builds its own AdsRun with FrontOnly and disposes it at the end. A
 * dialog is raised through r.Ads, fetched with Only once a frame has run, then read or tapped.
 * Results are read from the world's Preferences and Log and from r.Opened, the list of addresses
 * opened.
 */
using Coldshot.Engine;

namespace Coldshot.Game.Tests.Ads;

public class DialogBoxTests
{
    /// <summary>
    /// Steps one frame before searching, so a dialog raised just before has been updated, and fails
    /// unless exactly one exists, which catches a doubled or leftover dialog.
    /// </summary>
    private static DialogBox Only(AdsRun r)
    {
        r.World.Frames(1);
        var dialogs = r.World.FindObjectsOfType<DialogBox>();
        Assert.Single(dialogs);
        return dialogs[0];
    }

    private static float X(Component c) => c.GetComponent<RectTransform>()!.anchoredPosition.X;

    /// <summary>
    /// The body outranks the negative caption: with an empty body there is one button even when a
    /// negative text is given.
    /// </summary>
    public enum Form { TwoButtons, OneButtonWithBody, OneButtonWithoutBody }

    /// <summary>
    /// The last row tells the rule apart: "No" is supplied, yet the empty body still leaves a
    /// single centred button.
    /// </summary>
    [Theory]
    [InlineData("No", "Body", Form.TwoButtons)]
    [InlineData("", "Body", Form.OneButtonWithBody)]
    [InlineData("", "", Form.OneButtonWithoutBody)]
    [InlineData("No", "", Form.OneButtonWithoutBody)]
    public void A_general_dialog_takes_the_form_its_texts_call_for_and_without_a_picture_is_centred(string negative, string body, Form form)
    {
        using var r = AdsRun.FrontOnly();
        r.Ads.ShowPopUp("Notice", "Heading", "OK", negative, body, null);
        var d = Only(r);
        Assert.Equal("Notice", d.name);
        Assert.Equal("Heading", d.headingText!.text);
        Assert.Equal("OK", UiStyle.Caption(d.positiveButton!)!.text);
        Assert.False(d.displayImage!.sceneObject.activeSelf);
        // Only the two-button form demands a hidden bottom line; for the other forms this
        // condition holds whether it is on or off.
        Assert.False(d.bottomLineText!.sceneObject.activeSelf && form == Form.TwoButtons);
        Assert.Equal(0f, X(d.headingText));
        Assert.Equal(form != Form.OneButtonWithoutBody, d.instructionText!.sceneObject.activeSelf);
        Assert.Equal(form == Form.TwoButtons, d.negativeButton!.sceneObject.activeSelf);
        // Two buttons sit 150 to either side of the centre, positive on the left; a lone positive
        // button takes the centre at 0.
        Assert.Equal(form == Form.TwoButtons ? -150f : 0f, X(d.positiveButton!));
        if (form == Form.TwoButtons) Assert.Equal(150f, X(d.negativeButton));
    }

    [Fact]
    public void A_dialog_with_a_picture_keeps_the_template_layout_and_sizes_the_picture()
    {
        using var r = AdsRun.FrontOnly();
        // The uneven 320 by 180 size lets the check below show that the display takes the
        // picture's own width and height, not swapped or squared.
        var picture = Texture.Procedural("poster", 320, 180, (x, y) => Color.white);
        r.Ads.ShowPopUp("Notice", "Heading", "Yes", "No", "Body", picture);
        var d = Only(r);
        Assert.True(d.displayImage!.sceneObject.activeSelf);
        Assert.Same(picture, d.displayImage.texture);
        Assert.Equal(new System.Numerics.Vector2(320, 180), d.displayImage.GetComponent<RectTransform>()!.sizeDelta);
        // -150 is where the layout without a picture puts the positive button, so any other
        // position shows that the re-centring was not applied.
        Assert.NotEqual(-150f, X(d.positiveButton!));
    }

    public enum Answer { Yes, No }

    [Theory]
    // Dialog, button, stored keys and values afterwards ("-" for absent).
    [InlineData("RateUsPopUp", Answer.Yes, "RateUsClicked=true")]
    [InlineData("RateUsPopUp", Answer.No, "RateUsClicked=-")]
    [InlineData("AgePopUp", Answer.Yes, "UserConsent=False ConsentReceived=true")]
    [InlineData("AgePopUp", Answer.No, "UserConsent=- ConsentReceived=-")]
    [InlineData("Consent", Answer.Yes, "UserConsent=True ConsentReceived=true")]
    [InlineData("Consent", Answer.No, "UserConsent=False ConsentReceived=true")]
    [InlineData("IPPermission", Answer.Yes, "IPPermission=- PermissionGranted=-")]
    [InlineData("IPPermission", Answer.No, "IPPermission=- PermissionGranted=-")]
    public void Each_dialog_answers_by_its_name_and_closes_on_a_tap(string name, Answer answer, string stored)
    {
        // The prefix ends in "id=" so that the opened address can be checked as this text followed
        // by the application's identifier.
        using var r = AdsRun.FrontOnly(AdSettings.Default with { StoreDetails = "https://store.example.com/details?id=" });
        // Three dialogs have their own entry method. "Consent" goes through the general ShowPopUp,
        // and there the name passed in is what ties the answer to its stored keys.
        switch (name)
        {
            case "RateUsPopUp": r.Ads.ShowRateUsPopUp(); break;
            case "AgePopUp": r.Ads.ShowAgePopUp(); break;
            case "IPPermission": r.Ads.ShowIPPermissionPopUp(); break;
            default: r.Ads.ShowPopUp(name, "Your choice", "Yes", "No", "May we show you ads chosen for you?", null); break;
        }
        var d = Only(r);
        Assert.Equal(name, d.name);
        r.Tap(answer == Answer.Yes ? d.positiveButton! : d.negativeButton!);
        Assert.Empty(r.World.FindObjectsOfType<DialogBox>());
        // "UserConsent=False ConsentReceived=true" splits into two checks. An absent key reads as
        // "-", which keeps it distinct from a stored empty text, and the comparison is
        // case-sensitive, so "True" and "true" are different values.
        foreach (var pair in stored.Split(' '))
        {
            var (key, value) = (pair.Split('=')[0], pair.Split('=')[1]);
            Assert.Equal(value, r.World.Preferences.HasKey(key) ? r.World.Preferences.GetString(key) : "-");
        }
        // For the other rows the expected list is empty, which also proves that the tap opened
        // nothing.
        bool opensStore = name == "RateUsPopUp" && answer == Answer.Yes;
        Assert.Equal(opensStore ? new[] { "https://store.example.com/details?id=" + r.World.Application.Identifier } : Array.Empty<string>(), r.Opened);
    }

    [Fact]
    public void Stored_answers_stop_the_rate_us_and_ip_questions_and_an_auto_destroying_dialog_goes_after_two_seconds()
    {
        using var r = AdsRun.FrontOnly();
        r.World.Preferences.SetString("RateUsClicked", "true");
        r.Ads.ShowRateUsPopUp();
        // This call records the permission, whereas a tap on the dialog's buttons leaves both keys
        // absent, as the table above shows. The question asked next is therefore only logged.
        r.Ads.IPPermissionResult(true);
        r.Ads.ShowIPPermissionPopUp();
        r.World.Frames(1);
        Assert.Empty(r.World.FindObjectsOfType<DialogBox>());
        Assert.True(r.World.Log.Contains("User has rated this app, No need to show this pop up any more"));
        Assert.True(r.World.Log.Contains("IPPermission has been set, No need to show this pop up any more"));
        Assert.Equal("true", r.World.Preferences.GetString("PermissionGranted"));

        // The flag is set on r.Ads.DialogBox before ShowPopUp, because the dialog raised
        // afterwards takes it from there.
        r.Ads.DialogBox!.autoDestroy = true;
        r.Ads.ShowPopUp("Toast", "Saved", "OK", "", "", null);
        // 1.9 seconds and then 0.2 more bracket the two-second life: still present at 1.9, gone by
        // 2.1.
        r.World.Seconds(1.9f);
        Assert.Single(r.World.FindObjectsOfType<DialogBox>());
        r.World.Seconds(0.2f);
        Assert.Empty(r.World.FindObjectsOfType<DialogBox>());
    }

    [Theory]
    [InlineData("https://coldshot.example.com/privacy", true)]
    [InlineData("http://coldshot.example.com/privacy", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://coldshot.example.com/a b", false)]
    [InlineData("", false)]
    public void The_privacy_policy_and_cross_promotion_open_only_web_addresses(string address, bool opened)
    {
        using var r = AdsRun.FrontOnly();
        var panel = r.World.Scenes.KeptScene.CreateObject("ConsentPanel");
        var consent = panel.AddComponent<Consent>();
        consent.privacyPolicyAddress = address;
        consent.PrivacyPolicy();
        var promo = panel.AddComponent<CustomAd>();
        promo.SetCustomAd(address, null);
        promo.OnClick();
        // One entry comes from the policy button and one from the promotion, so a shorter list
        // would mean that one of them refused a web address. A space in the path is enough for
        // both to refuse.
        Assert.Equal(opened ? new[] { address, address } : Array.Empty<string>(), r.Opened);
    }
}
