/*
 * Covers running without ads: a whole mission with no ad front, the fallbacks of AdSettings.Parse,
 * and the player's switch. Two separate conditions decide whether AdsManager exists: how the run
 * was started (noAds) and the player's stored choice, read through AdsInstaller.PlayerSwitchedOff.
 * The switch changes the stored choice in both kinds of run, but brings the front back only in a
 * run started with ads.
 */
using Coldshot.Engine;

namespace Coldshot.Game.Tests.Ads;

public class NoAdsTests
{
    [Fact]
    public void Without_ads_a_mission_is_played_won_and_failed_with_no_ad_front_and_no_continue_button()
    {
        using var r = AdsRun.Mission(noAds: true);
        Assert.Null(AdsManager.Instance);
        Assert.Null(r.World.Find("AdsManager"));
        r.FailMission();
        Assert.False(r.EndScreen.btn_Continue!.sceneObject.activeSelf);
        // Called directly although its button is hidden: with no ad to watch it must leave the end
        // screen up and not resume the mission.
        r.EndScreen.OnContinue();
        Assert.True(r.EndScreen.sceneObject.activeSelf);
        r.Tap(r.Run.Find<Button>("RestartButton"));
        r.Run.StepUntilScene(Coldshot.Game.Scenes.SceneIndex.GamePlay);
        r.World.Seconds(1.5f);
        r.Run.Keys.Tap(Key.T);
        r.World.Frames(2);
        r.CompleteMission();
        Assert.True(r.EndScreen.btn_Next!.sceneObject.activeSelf);
        r.Tap(r.EndScreen.btn_Next);
        r.Run.StepUntilScene(Coldshot.Game.Scenes.SceneIndex.MainMenu);
    }

    /// <summary>
    /// In the second row test mode is on but its own key is refused, so the default test key is
    /// used and not "k1". Text that is not JSON at all still yields enabled ads with an empty key.
    /// </summary>
    [Theory]
    // settings.json text, then what is read: enabled, key in use, geolocation address.
    [InlineData("{\"ads\":{\"enabled\":false}}", false, "", "")]
    [InlineData("{\"ads\":{\"appKey\":\"k1\",\"testMode\":true,\"testAppKey\":\"ABCDEF12\"}}", true, AdSettings.DefaultTestAppKey, "")]
    [InlineData("{\"ads\":{\"appKey\":\"k1\",\"geolocationUrl\":\"file:///etc/passwd\"}}", true, "k1", "")]
    [InlineData("{\"ads\":{\"geolocationUrl\":\"https://geo.example.com/json\"}}", true, "", "https://geo.example.com/json")]
    [InlineData("{ not json", true, "", "")]
    [InlineData("{\"links\":{}}", true, "", "")]
    public void Settings_fall_back_to_safe_values_with_a_message(string json, bool enabled, string key, string geolocation)
    {
        var log = new Log();
        var s = AdSettings.Parse(json, log);
        Assert.Equal(enabled, s.Enabled);
        Assert.Equal(key, s.KeyInUse);
        Assert.Equal(geolocation, s.GeolocationUrl);
        // Only values that were present and refused, or unreadable text, give a warning; the last
        // row lacks the ads section and stays silent.
        bool faulty = json.Contains("ABCDEF") || json.Contains("file:") || json.Contains("not json");
        Assert.Equal(faulty, log.Lines.Any(l => l.Level == LogLevel.Warning));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_player_switch_removes_and_brings_back_the_ad_front_but_not_in_a_run_started_without_ads(bool noAds)
    {
        using var r = AdsRun.Mission(press: false, noAds: noAds);
        var row = r.World.Scenes.KeptScene.CreateObject("AdsRow");
        // The row is off while it is put together, so the switch first becomes active with its
        // label already set.
        row.SetActive(false);
        var label = row.AddComponent<Text>();
        var toggle = row.AddComponent<AdsSwitch>();
        toggle.label = label;
        row.SetActive(true);
        r.World.Frames(1);
        // In a run without ads the stored choice is still "on", so the label says that it applies
        // from the next start.
        Assert.Equal(noAds ? "ADS ON (NEXT START)" : "ADS ON", label.text);
        Assert.Equal(!noAds, AdsManager.Instance != null);

        toggle.Toggle();
        r.World.Frames(1);
        Assert.Null(AdsManager.Instance);
        Assert.Equal("ADS OFF", label.text);
        Assert.True(AdsInstaller.PlayerSwitchedOff(r.World));

        toggle.Toggle();
        r.World.Frames(2);
        // The stored choice is back to "on" in both cases, yet the front returns only where the
        // run began with ads.
        Assert.Equal(!noAds, AdsManager.Instance != null);
        Assert.False(AdsInstaller.PlayerSwitchedOff(r.World));
    }
}
