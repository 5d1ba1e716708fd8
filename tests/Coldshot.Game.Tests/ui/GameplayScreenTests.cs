/*
 * Checks the pause and end screens of a mission, and the status bar, mostly by calling their
 * handlers directly or invoking their buttons. Most tests load level 1 through MissionScene, bring
 * the game into the wanted state and then compare the dollars, the clock's scale, the active scene
 * or the shown objects. Both screens are used as UIGameplayScreen, so a handler such as OnResume
 * can be called on either. The status bar test needs no mission and builds its own empty world.
 */
using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Tests.Mission;

namespace Coldshot.Game.Tests.Ui;

public class GameplayScreenTests
{
    /// <summary>
    /// A kill pays 10 and a headshot 50 more, on top of the level reward: 500 + 7 × 10 + 2 × 50 =
    /// 670, and 250 + 10 + 50 = 310. A failed mission is paid by the same sum: 100 + 3 × 10 = 130.
    /// </summary>
    [Theory]
    // Completed, level reward, kills, headshot kills, total paid.
    [InlineData(true, 500, 7, 2, 670)]
    [InlineData(false, 100, 3, 0, 130)]
    [InlineData(false, 0, 0, 0, 0)]
    [InlineData(true, 250, 1, 1, 310)]
    public void FillingTheEndScreenPaysRewardPlusKillAndHeadshotBonuses(bool completed, int reward, int kills, int heads, int total)
    {
        using var m = MissionScene.Load(1);
        // Payments are measured against this balance, so the test does not depend on what the
        // player starts with.
        int before = GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars);
        var end = m.EndScreen;
        end.SetScreenAttributes(completed ? "Mission Compelete" : "Mission Fail", completed, reward, kills, heads);
        Assert.Equal(before + total, GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars));
        Assert.Equal(total.ToString(), end.valueTotal!.text);
        Assert.Equal(reward.ToString(), end.valueLevelReward!.text);
        Assert.Equal(kills.ToString(), end.valueTotalKills!.text);
        Assert.Equal(heads.ToString(), end.valueHeadshotsKills!.text);
        Assert.Equal(completed, end.btn_Next!.sceneObject.activeSelf);

        // Every filling pays again (a continued mission that ends twice pays twice).
        end.SetScreenAttributes("Mission Fail", false, reward, kills, heads);
        Assert.Equal(before + 2 * total, GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars));
        // The next button has to be hidden again even when the filling before it was for a
        // completed mission.
        Assert.False(end.btn_Next.sceneObject.activeSelf);
    }

    public enum Screen { Pause, End }

    public enum Leave { Restart, Home, Next }

    /// <summary>
    /// Next leads to the menu from both screens, just as Home does; only Restart loads the mission
    /// scene again.
    /// </summary>
    [Theory]
    [InlineData(Screen.Pause, Leave.Restart, MissionScene.SceneName)]
    [InlineData(Screen.Pause, Leave.Home, MissionScene.MenuName)]
    [InlineData(Screen.Pause, Leave.Next, MissionScene.MenuName)]
    [InlineData(Screen.End, Leave.Restart, MissionScene.SceneName)]
    [InlineData(Screen.End, Leave.Home, MissionScene.MenuName)]
    [InlineData(Screen.End, Leave.Next, MissionScene.MenuName)]
    public void LeavingWhilePausedRestoresTheClockAndLoadsThroughTheOverlay(Screen screen, Leave leave, string expected)
    {
        using var m = MissionScene.Load(1);
        m.PressStart();
        m.Game.OnPause();
        m.World.Frames(2);
        // Kept as an object because a restart loads a scene of the same name; only the reference
        // shows that a new one was loaded.
        var oldScene = m.World.Scenes.ActiveScene;
        UIGameplayScreen s = screen == Screen.Pause ? m.PauseScreen : m.EndScreen;
        if (leave == Leave.Restart) s.OnRestart();
        else if (leave == Leave.Home) s.OnHome();
        else s.OnNext();
        Assert.Equal(1f, m.World.Clock.TimeScale);
        Assert.True(m.Loading.sceneObject.activeSelf);
        // The overlay holds the load back: after 0.9 s the old scene is still active, and by 1.2 s
        // in all the new one has replaced it.
        m.World.Seconds(0.9f);
        Assert.Same(oldScene, m.World.Scenes.ActiveScene);
        m.World.Seconds(0.3f);
        Assert.NotSame(oldScene, m.World.Scenes.ActiveScene);
        Assert.Equal(expected, m.World.Scenes.ActiveScene.Name);
    }

    [Theory]
    // Stored sensitivity (NaN = never stored), slider value (range 0.5 to 5), value stored afterwards.
    [InlineData(float.NaN, 2f, 2f)]
    [InlineData(3f, 3f, 3f)]
    [InlineData(9f, 5f, 5f)]
    [InlineData(0.1f, 0.5f, 0.5f)]
    public void ThePauseSliderStartsAtTheStoredSensitivityClampedToItsRange(float stored, float shown, float after)
    {
        using var m = MissionScene.Load(1);
        var key = GameConfiguration.gameSensitivityKey;
        // Cleared first, so that the NaN row really starts without a stored value.
        m.World.Preferences.DeleteKey(key);
        if (!float.IsNaN(stored)) GameConfiguration.SetGameFloatPrefsValue(key, stored);
        m.PressStart();
        m.Game.OnPause();
        m.World.Frames(1);
        var slider = m.PauseScreen.gameSensitivitySlider!;
        Assert.Equal(shown, slider.value);
        // Showing the screen writes the value back: a missing one is stored as 2, a 9 becomes 5
        // and a 0.1 becomes 0.5.
        Assert.True(GameConfiguration.HasKey(key));
        Assert.Equal(after, GameConfiguration.GetGameFloatPrefsValue(key));

        // Setting the slider's value is enough to store it; no separate save is called.
        slider.value = 1.25f;
        Assert.Equal(1.25f, GameConfiguration.GetGameFloatPrefsValue(key));
        m.PauseScreen.btn_Resume!.onClick.Invoke();
        Assert.False(m.PauseScreen.sceneObject.activeSelf);
        Assert.Equal(1f, m.World.Clock.TimeScale);
    }

    [Fact]
    public void ThePauseScreensButtonsAreBoundWhenItFirstShows()
    {
        using var m = MissionScene.Load(1);
        m.PressStart();
        // Pauses through the HUD's own button, so its binding is covered as well as those of the
        // pause screen.
        m.Game.btn_Paused!.onClick.Invoke();
        m.World.Frames(1);
        Assert.True(m.PauseScreen.sceneObject.activeSelf);
        m.PauseScreen.btn_Home!.onClick.Invoke();
        m.AssertLeavesThroughTheOverlayTo(MissionScene.MenuName);
    }

    [Fact]
    public void ResumeHidesAShownPauseScreenAndAlwaysShowsTheActionCamera()
    {
        using var m = MissionScene.Load(1);
        m.PressStart();
        // Switched off by hand so that the resume has something to change; no pause screen is up
        // at this point.
        m.Game.actionCamera!.SetActive(false);
        m.EndScreen.OnResume();
        Assert.True(m.Game.actionCamera.activeSelf);

        m.Game.OnPause();
        m.World.Frames(1);
        // Called on the end screen, yet it is the pause screen that must close.
        m.EndScreen.OnResume();
        Assert.False(m.PauseScreen.sceneObject.activeSelf);
        Assert.True(m.Game.actionCamera.activeSelf);
        Assert.Equal(1f, m.World.Clock.TimeScale);
    }

    [Fact]
    public void TheEndingInterstitialAlternatesStartingWithTheFirstCall()
    {
        using var m = MissionScene.Load(1);
        var due = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            // The flag is read before each call because it tells whether this call's ad is due;
            // the call then flips it. After four flips it is back at true.
            due.Add(m.EndScreen.endAd);
            m.EndScreen.ShowEndingAd();
        }
        Assert.Equal(new[] { true, false, true, false }, due);
        Assert.True(m.EndScreen.endAd);
    }

    [Fact]
    public void AContinueRevivesThePlayerAddsTwentySecondsAndTheMissionCanStillBeWon()
    {
        // A short level of 3 s that one kill wins, with different rewards for winning and failing
        // so that the final sum tells them apart.
        using var m = MissionScene.Load(1, new TestLevel(Time: 3f, Kills: 1, WonCash: 500, FailedCash: 100));
        int before = GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars);
        m.PressStart();
        m.Player.ApplyDamage(100, Vector3.Zero, null, 40f);
        // The end screen follows the death with a delay, so its title is read only after this
        // wait.
        m.World.Seconds(1.2f);
        Assert.Equal("Mission Fail", m.EndTitle);
        // Read after the failure, so the continue can be checked to add exactly 20 s to what was
        // left.
        float left = m.Game.levelTime;

        m.EndScreen.OnContinue();
        // Reports a fully watched ad by hand; it is this report, after OnContinue, that revives
        // the player and closes the end screen.
        m.EndScreen.RewardedWatched(RewardVideoResults.Completed, RewardType.Cash, 100);
        Assert.False(m.EndScreenShown);
        Assert.False(m.Game.isGameOver);
        Assert.Equal(100, m.Player.GetHp());
        Assert.Equal(left + 20f, m.Game.levelTime);

        // With the 1.2 s above this makes more than the level's 3 s, so the mission is still open
        // only because of the added time.
        m.World.Seconds(2f);
        Assert.False(m.Game.isGameOver);
        m.Kill(0);
        m.World.Seconds(2.1f);
        Assert.Equal("Mission Compelete", m.EndTitle);
        Assert.Equal(2, m.Results.Count);
        // 100 for the failure, then 500 and 10 for the win with one kill: 610 in all. The 100
        // passed to RewardedWatched adds nothing to the balance here.
        Assert.Equal(before + 100 + 500 + 10, GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars));
    }

    [Fact]
    public void WithoutAnAdFrontContinueOnlyRestoresTheClock()
    {
        using var m = MissionScene.Load(1);
        // Shown by hand, without ending a mission, to see that OnContinue leaves it up when no ad
        // can be played.
        m.EndScreen.sceneObject.SetActive(true);
        m.World.Clock.TimeScale = 0f;
        m.EndScreen.OnContinue();
        Assert.Equal(1f, m.World.Clock.TimeScale);
        Assert.True(m.EndScreenShown);
        // Stopped again so that ChangeTimeScale is seen to restore the clock by itself.
        m.World.Clock.TimeScale = 0f;
        m.EndScreen.ChangeTimeScale();
        Assert.Equal(1f, m.World.Clock.TimeScale);
    }

    [Fact]
    public void ALaterStatusBarRemovesOnlyItselfWhileTheFirstIsRegistered()
    {
        using var world = GameWorld.New();
        var first = world.CreateObject("HUD").AddComponent<StatusBar>();
        var other = world.CreateObject("HUD 2");
        var second = other.AddComponent<StatusBar>();
        // Lets the removal of the second bar take effect before it is checked.
        world.Frames(1);
        Assert.Same(first, StatusBar.Instance);
        Assert.True(second.IsDestroyed);
        // Only the extra component goes; the object that carried it may hold other things and
        // stays.
        Assert.False(other.IsDestroyed);

        world.Destroy(first.sceneObject);
        // The first bar has to be gone before the third is added, or the third would count as the
        // extra one.
        world.Frames(1);
        var third = world.CreateObject("HUD 3").AddComponent<StatusBar>();
        // No frame runs in between, so a bar must register itself while it is being added.
        Assert.Same(third, StatusBar.Instance);
    }
}
