/*
 * Tests the path from a country look-up to the stored answer of the age question. The first test
 * runs the real HTTP request against a local server, stepping frames while the request works
 * outside the game loop, then checks the country and the dialogs. The second sets the country by
 * hand and calls StartConsent directly, so it needs no network. The last shows that with the
 * default settings no request is made.
 */
using System.Text;

namespace Coldshot.Game.Tests.Ads;

public class ConsentCheckTests
{
    public enum Server { Answers, Slow, Refused }

    /// <summary>The request the game makes, with a short time limit; the test waits on the task, never on a clock.</summary>
    private sealed class WatchedRequest : IGeolocationRequest
    {
        /// <summary>
        /// Half a second is well below the slow server's five-second delay, so that case ends by
        /// the time limit.
        /// </summary>
        private readonly HttpGeolocationRequest inner = new(TimeSpan.FromSeconds(0.5));
        /// <summary>
        /// Stays null until Get is called, which lets tests tell that no request was made.
        /// </summary>
        public Task<GeolocationAnswer>? Last;
        public GeolocationAnswer Answer;

        /// <summary>
        /// The exposed task is the continuation, so Answer is already stored once Last has
        /// completed. If the inner task faulted, reading its Result would throw and Last would
        /// fault too.
        /// </summary>
        public Task<GeolocationAnswer> Get(string address)
            => Last = inner.Get(address).ContinueWith(t => Answer = t.Result, TaskContinuationOptions.ExecuteSynchronously);
    }

    [Theory]
    // What the service answers, the country read from it, and whether the age question is asked.
    [InlineData(Server.Answers, "{\"status\":\"success\",\"countryCode\":\"DE\",\"city\":\"Berlin\"}", "DE", true)]
    [InlineData(Server.Answers, "{\"countryCode\":\"GB\"}", "GB", false)]
    [InlineData(Server.Answers, "{\"countryCode\":\"GR\"}", "GR", false)]
    [InlineData(Server.Answers, "<html>502 Bad Gateway</html>", "", false)]
    [InlineData(Server.Answers, "{\"countryCode\":\"", "", false)]
    [InlineData(Server.Answers, "{\"countryCode\":\"4%\"}", "", false)]
    [InlineData(Server.Answers, "", "", false)]
    [InlineData(Server.Answers, "5MB", "", false)]
    [InlineData(Server.Slow, "{\"countryCode\":\"DE\"}", "", false)]
    [InlineData(Server.Refused, "", "", false)]
    public void The_country_look_up_asks_the_age_question_only_for_a_listed_country_and_any_other_answer_is_no_country(Server server, string body, string country, bool asked)
    {
        // The 5MB body names a listed country, padded with 5,242,880 spaces. Its expected empty
        // country therefore comes from the answer's size and not from its content.
        byte[] bytes = body == "5MB" ? Encoding.ASCII.GetBytes("{\"countryCode\":\"DE\"," + new string(' ', 5 * 1024 * 1024) + "}") : Encoding.UTF8.GetBytes(body);
        using var http = server == Server.Refused ? null : new LocalHttpServer(bytes, server == Server.Slow ? TimeSpan.FromSeconds(5) : default);
        string address = http?.Address ?? LocalHttpServer.Refused();
        var request = new WatchedRequest();
        using var r = AdsRun.FrontOnly(AdSettings.Default with { GeolocationUrl = address }, request);

        r.Ads.StartRoutine(r.Ads.CheckConsent());
        r.World.Frames(2);
        Assert.NotNull(request.Last);
        // Frames go on while the request runs off the loop; it ends by its own time limit.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!request.Last!.IsCompleted && clock.Elapsed < TimeSpan.FromSeconds(10)) r.World.Frames(1);
        Assert.True(request.Last.IsCompletedSuccessfully);
        // Gives the waiting routine frames in which to notice the finished task and open the
        // dialog.
        r.World.Frames(3);

        var dialogs = r.World.FindObjectsOfType<DialogBox>();
        Assert.Equal(asked ? 1 : 0, dialogs.Count);
        Assert.Equal(country, r.Ads.countryCode);
        if (asked)
        {
            Assert.Equal("AgePopUp", dialogs[0].name);
            Assert.Equal("Are you under 16?", dialogs[0].instructionText!.text);
            Assert.True(r.World.Log.Contains("asking consent"));
        }
        // Holds for the oversized body too: the text handed to the game never exceeds the limit.
        Assert.True(request.Answer.Text.Length <= HttpGeolocationRequest.MaxAnswerBytes);
    }

    [Fact]
    public void A_stored_answer_stops_the_question_and_a_no_leaves_it_open_for_the_next_check()
    {
        using var r = AdsRun.FrontOnly();
        r.Ads.countryCode = "DE";
        r.Ads.StartConsent();
        var age = r.World.FindObjectsOfType<DialogBox>();
        r.World.Frames(1);
        r.Ads.StartConsent(); // asked twice, two dialogs
        r.World.Frames(1);
        Assert.Equal(2, r.World.FindObjectsOfType<DialogBox>().Count);
        // Answering no closes both dialogs without storing ConsentReceived, so the next
        // StartConsent asks again.
        foreach (var d in r.World.FindObjectsOfType<DialogBox>()) d.NegativeButtonCallBack();
        r.World.Frames(1);
        Assert.False(r.World.Preferences.HasKey("ConsentReceived"));
        r.Ads.StartConsent();
        r.World.Frames(1);
        var again = Assert.Single(r.World.FindObjectsOfType<DialogBox>());
        again.PositiveButtonCallBack();
        r.World.Frames(1);
        // Yes means under 16, so the consent stored is "False". The question still counts as
        // answered, and the next call opens no dialog.
        Assert.Equal("False", r.World.Preferences.GetString("UserConsent"));
        r.Ads.StartConsent();
        r.World.Frames(1);
        Assert.Empty(r.World.FindObjectsOfType<DialogBox>());
    }

    [Fact]
    public void Without_an_address_nothing_is_sent_and_nothing_is_asked()
    {
        var request = new WatchedRequest();
        using var r = AdsRun.FrontOnly(AdSettings.Default, request);
        r.Ads.StartRoutine(r.Ads.CheckConsent());
        r.World.Frames(3);
        Assert.Null(request.Last);
        Assert.Empty(r.World.FindObjectsOfType<DialogBox>());
    }
}
