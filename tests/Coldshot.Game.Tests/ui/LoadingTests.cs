/*
 * Tests the components that change scenes: Loading, UILoading, Initializer and uiLoading. The
 * Scenes helper supplies a world whose scenes build over a chosen number of steps, so a test can
 * stop partway through a load and inspect its progress, its activation hold and the shown text.
 * Nothing moves until a test calls Frames or Seconds, which makes the order of those calls and the
 * assertions matter. The last test runs the game itself through CampaignRun and checks which texts
 * the start-up screen and the menu's loading panel show.
 */
using Coldshot.Engine;

namespace Coldshot.Game.Tests.Ui;

public class LoadingTests
{
    /// <summary>A world whose build list holds scenes that take <paramref name="steps"/> frames to build, counting how often each is built.</summary>
    private sealed class Scenes
    {
        public readonly World World = GameWorld.New();
        /// <summary>
        /// A count above 1 reveals that the same scene was loaded twice, which the active scene's
        /// name alone would not show.
        /// </summary>
        public readonly Dictionary<string, int> Built = new();

        /// <summary>
        /// The order of names sets the build index, counted from 0, which the tests that load by
        /// index depend on. LoaderScene adds its own scene afterwards and so does not shift them.
        /// </summary>
        public Scenes(int steps, params string[] names)
        {
            foreach (var name in names)
                World.Scenes.BuildList.Add(name, s => Build(s, name, steps));
        }

        public string Active => World.Scenes.ActiveScene.Name;

        /// <summary>
        /// As an iterator it does nothing until first advanced, so Built counts builds that have
        /// begun, not loads requested. With 8 steps it reports 0.125, 0.25 and so on up to 1.
        /// </summary>
        private IEnumerable<float> Build(Scene scene, string name, int steps)
        {
            Built[name] = Built.GetValueOrDefault(name) + 1;
            for (int i = 1; i <= steps; i++)
            {
                scene.CreateObject($"{name} part {i}");
                yield return i / (float)steps;
            }
        }

        /// <summary>Adds a scene "Loader" holding a configured <see cref="Loading"/>, loads it and returns the live loader.</summary>
        public Loading LoaderScene(bool isStartScene)
        {
            // Filled in by the build callback below, which runs when the world steps through the
            // load; it is still null when LoadScene returns.
            Loading? loading = null;
            World.Scenes.BuildList.Add("Loader", s =>
            {
                var obj = s.CreateObject("Loader");
                loading = obj.AddComponent<Loading>();
                loading.isStartScene = isStartScene;
                loading.LoadingPercentage = obj.CreateChild("Percent").AddComponent<Text>();
                loading.LoadingPercentage.text = "0 %";
                loading.LoadingFiller = obj.CreateChild("Bar").AddComponent<Image>();
                loading.LoadingFiller.fillAmount = 0f;
                loading.gameNameText = obj.CreateChild("Name").AddComponent<Text>();
                loading.missionNameText = obj.CreateChild("Mission").AddComponent<Text>();
                // A single progress value of 1 finishes the build in one step, with the fields
                // above already set before the loader is first activated.
                return new[] { 1f };
            });
            World.Scenes.LoadScene("Loader");
            World.Frames(2); // the load, then the loader's first activation
            return loading!;
        }
    }

    /// <summary>
    /// The rows fix two decimals at most with trailing zeros dropped: 0.455 gives "45.5 %", a third
    /// gives "33.33 %", and 0.00001, being 0.001 percent, rounds down to "0 %".
    /// </summary>
    [Theory]
    [InlineData(0f, "0 %")]
    [InlineData(0.455f, "45.5 %")]
    [InlineData(0.9f, "90 %")]
    [InlineData(0.5f, "50 %")]
    [InlineData(1f, "100 %")]
    [InlineData(0.12345f, "12.35 %")]
    [InlineData(1f / 3f, "33.33 %")]
    [InlineData(0.0001f, "0.01 %")]
    [InlineData(0.00001f, "0 %")]
    public void ThePercentageIsTheRoundedShortestForm(float progress, string text)
        => Assert.Equal(text, Loading.PercentText(progress));

    [Fact]
    public void TheStartUpScreenLoadsTheMenuAfterASecondNeverShowingMoreThanNinety()
    {
        var s = new Scenes(6, "MainMenu");
        var loading = s.LoaderScene(isStartScene: true);
        Assert.Equal("Coldshot", loading.gameNameText!.text);
        Assert.Equal("Mission", loading.missionNameText!.text);
        var texts = new List<string>();
        var fills = new List<float>();
        int frames = 0;
        // The 200-frame limit ends the loop if the menu never opens; the assertion on the active
        // scene then fails instead of the test hanging.
        while (s.Active == "Loader" && frames++ < 200)
        {
            s.World.Frames(1);
            texts.Add(loading.LoadingPercentage!.text);
            fills.Add(loading.LoadingFiller!.fillAmount);
            // The timed call is due at one second, so until just before that no load may exist.
            // The margin of 0.02 keeps the check clear of the frame on which it fires.
            if (s.World.Clock.Time < 0.98) Assert.Null(loading.asynchOperation);
        }
        Assert.Equal("MainMenu", s.Active);
        Assert.Equal(1, s.Built["MainMenu"]);
        Assert.InRange(s.World.Clock.Time, 1.0, 1.3);
        Assert.Equal("0 %", texts[0]);
        // The load is let go at 90, and the loader leaves with its scene before it can show more.
        Assert.Equal("90 %", texts[^1]);
        Assert.All(fills, f => Assert.InRange(f, 0f, 0.9f));
        // At least one value in between must appear, so a display that jumped straight from 0 to
        // 90 would fail.
        Assert.Contains(texts, t => t != "0 %" && t != "90 %");
    }

    [Fact]
    public void TheLoadIsHeldUntilItsProgressReachesNinety()
    {
        var s = new Scenes(8, "Next");
        var loading = s.LoaderScene(isStartScene: false);
        loading.LoadScene("Next");
        var load = loading.asynchOperation!;
        Assert.False(load.AllowSceneActivation);
        // Checked frame by frame: below 0.9 the hold stays on and the old scene stays active,
        // however much of the next one is built.
        while (load.Progress < 0.9f)
        {
            Assert.False(load.AllowSceneActivation);
            Assert.Equal("Loader", s.Active);
            s.World.Frames(1);
        }
        s.World.Frames(2);
        Assert.True(load.IsDone);
        Assert.Equal("Next", s.Active);
    }

    [Theory]
    [InlineData("Gameplay", true)]
    [InlineData("GamePlaySniperSnow", false)]
    [InlineData("MainMenu", false)]
    public void OnlyTheGameplayNameCarriesTheInterstitialWhichRunsOnceAboveHalf(string scene, bool due)
    {
        var s = new Scenes(10, "Gameplay", "GamePlaySniperSnow", "MainMenu");
        var loading = s.LoaderScene(isStartScene: false);
        // Set to true beforehand so that a false afterwards proves LoadScene cleared it for a name
        // other than "Gameplay".
        loading.ShowAds = true;
        loading.LoadScene(scene);
        Assert.Equal(due, loading.ShowAds);
        var load = loading.asynchOperation!;
        while (!loading.IsDestroyed && load.Progress <= 0.5f)
        {
            s.World.Frames(1);
            // The frame that carries the progress past one half may already use up the flag, so
            // the check is skipped once that point is crossed.
            if (load.Progress <= 0.5f) Assert.Equal(due, loading.ShowAds);
        }
        s.World.Frames(1);
        Assert.False(loading.ShowAds);
    }

    [Fact]
    public void LoadingByIndexHoldsAndLeavesTheInterstitialFlag()
    {
        var s = new Scenes(3, "Zero", "One");
        var loading = s.LoaderScene(isStartScene: false);
        loading.ShowAds = true;
        loading.LoadScene(1);
        // Unlike loading by name, loading by index leaves the flag as the caller set it, though it
        // holds activation in the same way.
        Assert.True(loading.ShowAds);
        Assert.False(loading.asynchOperation!.AllowSceneActivation);
        s.World.Frames(8);
        Assert.Equal("One", s.Active);
    }

    [Fact]
    public void LoadingTheMenuByHandCancelsTheTimedCall()
    {
        // The menu takes a second to build, so the timed call would come due while the manual load still runs.
        var s = new Scenes(60, "MainMenu");
        var loading = s.LoaderScene(isStartScene: true);
        s.World.Seconds(0.5f);
        loading.LoadMainMenu();
        Assert.False(loading.IsInvoking(nameof(Loading.LoadMainMenu)));
        // This reaches three seconds in total, past both the timed call's due time and the menu's
        // build. Had the timed call survived, the menu would have been built a second time.
        s.World.Seconds(2.5f);
        Assert.Equal("MainMenu", s.Active);
        Assert.Equal(1, s.Built["MainMenu"]);
    }

    [Fact]
    public void AnUnknownSceneIsReportedAndNothingChanges()
    {
        // No names are given, so the build list will hold just the loader's own scene and
        // "Nowhere" cannot be found.
        var s = new Scenes(3);
        var loading = s.LoaderScene(isStartScene: false);
        loading.LoadScene("Nowhere");
        s.World.Frames(5);
        Assert.Null(loading.asynchOperation);
        Assert.Equal("Loader", s.Active);
        Assert.True(s.World.Log.Contains("Nowhere"));
        Assert.Equal("0 %", loading.LoadingPercentage!.text);
    }

    [Fact]
    public void TheOverlayWaitsASecondOfGameTimeThenLoadsWithoutHoldingAndShowsProgress()
    {
        var s = new Scenes(20, "Menu", "Here");
        s.World.Scenes.LoadScene("Here");
        s.World.Frames(1);
        var obj = s.World.CreateObject("Overlay");
        var slider = obj.CreateChild("Slider").AddComponent<Slider>();
        // A value other than zero, so the check after the first frame proves that the overlay
        // resets its slider.
        slider.value = 0.7f;
        var overlay = obj.AddComponent<UILoading>();
        overlay.slider_Loading = slider;
        s.World.Frames(1);
        Assert.Equal(0f, slider.value);

        // With the time scale at 0, three seconds of stepping must not start the load; the delay
        // counts scaled time, so a paused game holds it back.
        s.World.Clock.TimeScale = 0f;
        overlay.Init("Menu");
        s.World.Seconds(3f);
        Assert.Null(overlay.async);

        s.World.Clock.TimeScale = 1f;
        s.World.Seconds(1.02f);
        var load = overlay.async!;
        Assert.True(load.AllowSceneActivation);
        s.World.Frames(5);
        // The slider may trail the load but must not run ahead of it, and it must have left zero.
        Assert.InRange(slider.value, 0.01f, load.Progress);
        s.World.Frames(30);
        Assert.Equal("Menu", s.Active);
    }

    [Fact]
    public void TwoOverlayLoadsWithinASecondBothRunAndTheSecondWins()
    {
        // Each load takes a second to build, so the second starts while the first is still running.
        var s = new Scenes(60, "First", "Second", "Here");
        s.World.Scenes.LoadScene("Here");
        s.World.Frames(1);
        var overlay = s.World.CreateObject("Overlay").AddComponent<UILoading>();
        overlay.Init("First");
        s.World.Seconds(0.5f);
        overlay.Init("Second");
        // Now 1.5 seconds after the first Init, both one-second delays have run out: the first
        // load began at 1.0 and the second at 1.5, so both are pending.
        s.World.Seconds(1f);
        Assert.Equal(2, s.World.Scenes.PendingLoads.Count);
        s.World.Seconds(3f);
        Assert.Equal("Second", s.Active);
        Assert.Equal(1, s.Built["First"]);
        Assert.Equal(1, s.Built["Second"]);
    }

    [Fact]
    public void TheInitializerRunsTheClockAndLoadsIndexOneAfterTwoSeconds()
    {
        var s = new Scenes(1, "Boot", "Startup");
        s.World.Clock.TimeScale = 0f;
        s.World.CreateObject("Init").AddComponent<Initializer>();
        // No frame has run yet, so the clock must be restarted as the component is added and not
        // in a later update.
        Assert.Equal(1f, s.World.Clock.TimeScale);
        s.World.Seconds(1.9f);
        Assert.Empty(s.World.Scenes.PendingLoads);
        // 2.2 seconds in total: past the two-second delay, with time left for the one-step build
        // of "Startup", which is index 1.
        s.World.Seconds(0.3f);
        Assert.Equal("Startup", s.Active);
    }

    [Fact]
    public void ThePanelLoadsIndexTwoEachTimeItIsEnabled()
    {
        var s = new Scenes(50, "Zero", "One", "Arena");
        var panel = s.World.CreateObject("Panel").AddComponent<uiLoading>();
        Assert.Single(s.World.Scenes.PendingLoads);
        Assert.Equal("Arena", s.World.Scenes.PendingLoads[0].SceneName);
        Assert.True(s.World.Scenes.PendingLoads[0].AllowSceneActivation);
        // No frame runs in this test, so the first load is still pending when the panel is enabled
        // again, and a second one joins it instead of replacing it.
        panel.enabled = false;
        panel.enabled = true;
        Assert.Equal(2, s.World.Scenes.PendingLoads.Count);
    }

    // The start-up screen loads the menu; only the menu's panel, which loads a mission, says "Mission".
    [Fact]
    public void The_start_up_screen_names_the_game_but_no_mission_and_the_menus_panel_names_the_mission()
    {
        using var run = new EndToEnd.CampaignRun();
        Assert.True(run.Install(new GameLaunchOptions()));
        run.StepUntilScene(global::Coldshot.Game.Scenes.SceneIndex.StartupLoading);
        run.World.Frames(2);
        // The texts are gathered while this screen is still active, since the run later moves on
        // to the menu.
        var shown = ShownTexts(run.World);
        Assert.Contains("Coldshot", shown);
        Assert.DoesNotContain("Mission", shown);

        run.StepUntilScene(global::Coldshot.Game.Scenes.SceneIndex.MainMenu);
        run.World.Frames(2);
        // Play, the campaign, then the level list's Play starts the mission through the menu's loading panel.
        run.Click("MainScreen/MenuPanel/PlayButton", 40);
        run.Click("ModeSelection/CampaignButton", 40);
        run.Click("LevelSelectionClassic/StartButton");
        // Checked before any further stepping by the test, while the panel is up and the gameplay
        // scene has not replaced the menu.
        Assert.True(run.World.Find("LoadingPanel")!.activeInHierarchy);
        Assert.Contains("Mission", ShownTexts(run.World));
    }

    /// <summary>
    /// Texts that are disabled or sit under an inactive object are left out, so a "Mission" label
    /// that exists but is hidden does not count as shown.
    /// </summary>
    private static List<string> ShownTexts(World world)
    {
        var texts = new List<string>();
        foreach (var t in world.FindObjectsOfType<Text>())
            if (t.isActiveAndEnabled) texts.Add(t.text);
        return texts;
    }
}
