/*
 * Plays missions through GameManager on a scene built by MissionScene and checks how they start,
 * are won or lost, and pay out. A test loads a level, usually presses start, then kills figures,
 * hurts the player or lets simulated time pass, and reads the outcome from the controller, the
 * screens, the stored values and the recorded results. Two waits shape the timings: a check runs
 * one second after a kill, and the end screen opens one second after the mission is decided. The
 * sound test builds its own bare scene instead.
 */
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Tests.Mission;

public class MissionControllerTests
{
    /// <summary>
    /// Nothing presses start here, so all of this must come from the load and the first live frame.
    /// The timer reads 60 because that is the default time of a TestLevel.
    /// </summary>
    [Fact]
    public void CreationFillsTheInstructionScreenAndFirstActivationPlacesThePlayer()
    {
        using var m = MissionScene.Load(2);
        var rotation = m.Player.transform.Rotation;
        Assert.Equal("Level 2", m.Instruction.screenTittle!.text);
        Assert.Equal("Objective 2", m.Instruction.screenDescription!.text);
        Assert.True(m.Instruction.sceneObject.activeSelf);
        Assert.False(m.Game.btn_Home!.sceneObject.activeSelf);
        Assert.Same(m.Player, m.Game.playerDM);
        Assert.Equal(m.Start.Position, m.Player.transform.Position);
        Assert.Equal(rotation, m.Player.transform.Rotation);
        Assert.Equal("60", m.Game.levelTimer!.text);
        Assert.All(m.Levels.levelObjects, o => Assert.False(o!.activeSelf));
        Assert.Same(m.World.Find("GamePlayUI"), m.Game.uiGamePlay);
        Assert.Same(m.Game.actionCamera!.GetComponent<Camera>(), m.Game.bulletCamera);
        Assert.True(GameManager.HasInstance); // registered at creation, before any read
        Assert.Same(m.Game, GameManager.Instance);
    }

    /// <summary>
    /// A limit of 2 seconds and a wait of 3 show that the clock stands still on the instruction
    /// screen: levelTime is still 2, not used up.
    /// </summary>
    [Fact]
    public void NothingRunsBeforeTheStartAndKeyTStartsLikeTheButton()
    {
        using var m = MissionScene.Load(1, new TestLevel(Time: 2f));
        m.World.Seconds(3f);
        Assert.Equal(2f, m.Game.levelTime);
        Assert.False(m.Game.isGameOver);

        m.Keys.Tap(Key.T);
        m.World.Frames(1);
        Assert.True(m.Game.isStarted);
        Assert.False(m.Instruction.sceneObject.activeSelf);
        Assert.True(m.Levels.levelObjects[0]!.activeSelf);
        // The level's figures left their group root and stand on their own.
        Assert.All(m.Figures[0], f => Assert.Null(f.transform.Parent));
        Assert.Equal(0, m.World.Find("Enemies")!.transform.ChildCount);
    }

    /// <summary>
    /// The first start uses the button and the second the key, so the key meets a running mission.
    /// Hiding the level object in between makes its return visible, and levelTime must go on
    /// falling; a reset would put it back at 60.
    /// </summary>
    [Fact]
    public void PressingStartTwiceShowsTheLevelAgainButLeavesTheMissionAlone()
    {
        using var m = MissionScene.Load(1);
        m.PressStart();
        m.World.Seconds(1f);
        float left = m.Game.levelTime;
        m.Levels.levelObjects[0]!.SetActive(false);
        m.Keys.Tap(Key.T);
        m.World.Frames(1);
        Assert.True(m.Levels.levelObjects[0]!.activeSelf);
        Assert.True(m.Game.levelTime < left);
        Assert.Equal(0, m.Game.enemiesKilledCounter);
        Assert.False(m.Game.isGameOver);
    }

    /// <summary>
    /// Two kills out of three figures are enough in each row, so the headshots alone choose the
    /// ending. A need of zero or below asks for none; otherwise the head hits must reach it, so 2
    /// needed with 1 hit fails.
    /// </summary>
    [Theory]
    // Needed headshots, head hits among the two required kills, expected ending.
    [InlineData(0, 0, true)]
    [InlineData(0, 2, true)]
    [InlineData(-1, 0, true)]
    [InlineData(1, 1, true)]
    [InlineData(2, 2, true)]
    [InlineData(1, 0, false)]
    [InlineData(2, 1, false)]
    public void TheCheckOneSecondAfterTheLastKillDecidesAndTheEndScreenFollowsASecondLater(int needed, int heads, bool success)
    {
        using var m = MissionScene.Load(1, new TestLevel(Kills: 2, Headshots: needed, Figures: 3));
        m.PressStart();
        // Zone code 1 counts as a headshot while 0 and 3 are plain kills, so headshotCouter must
        // end up equal to heads.
        m.Kill(0, heads >= 1 ? 1 : 0);
        m.World.Seconds(1.2f); // the first kill's check finds one kill of two and ends without effect
        Assert.False(m.Game.isGameOver);
        m.Kill(1, heads >= 2 ? 1 : 3);
        Assert.Equal(2, m.Game.enemiesKilledCounter);
        Assert.Equal(heads, m.Game.headshotCouter);

        // The check is due one second after the second kill; looking at 0.95 and again at 1.05
        // seconds encloses it.
        m.World.Seconds(0.95f);
        Assert.False(m.Game.isGameOver);
        m.World.Seconds(0.1f);
        Assert.True(m.Game.isGameOver);
        Assert.False(m.EndScreenShown);

        m.World.Seconds(1f);
        Assert.True(m.EndScreenShown);
        Assert.Equal(success ? "Mission Compelete" : "Mission Fail", m.EndTitle);
        Assert.Equal(success, m.EndScreen.btn_Next!.sceneObject.activeSelf);
        Assert.Equal(success ? 2 : 1, GameConfiguration.CurrentLevel());
        var result = Assert.Single(m.Results);
        Assert.Equal(success, result.Completed);
    }

    /// <summary>
    /// Each kill starts its own check, and all three find the target of two reached. Only the first
    /// may end the mission; a repeated ending would show as a second entry in Results.
    /// </summary>
    [Fact]
    public void AKillBeyondTheTargetInsideTheWaitStillCompletesOnce()
    {
        using var m = MissionScene.Load(1, new TestLevel(Kills: 2, Figures: 3));
        m.PressStart();
        m.Kill(0);
        m.Kill(1);
        m.Kill(2);
        m.World.Seconds(3f);
        Assert.Equal("Mission Compelete", m.EndTitle);
        Assert.Single(m.Results);
        Assert.Equal(2, GameConfiguration.CurrentLevel());
    }

    public enum FailureCause { TimeOut, PlayerDeath, EnemyAtSavedPoint }

    /// <summary>
    /// The three causes share one path: game over at once, the end screen a second later, one
    /// result. The first kill is one of two required, so its check has passed without effect by 1.5
    /// seconds, and it adds 10 to the failure cash of 40.
    /// </summary>
    [Theory]
    [InlineData(FailureCause.TimeOut, MissionFailReason.Time)]
    [InlineData(FailureCause.PlayerDeath, MissionFailReason.Killed)]
    [InlineData(FailureCause.EnemyAtSavedPoint, MissionFailReason.Protected)]
    public void EveryFailureShowsTheEndScreenOnceASecondLater(FailureCause cause, MissionFailReason reason)
    {
        using var m = MissionScene.Load(1, new TestLevel(Time: 3f, FailedCash: 40));
        int dollars = GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars);
        m.PressStart();
        m.Kill(0);
        m.World.Seconds(1.5f);
        // Another 1.6 seconds after the first 1.5 pass the limit of 3, and 150 damage is more than
        // the player's 100 health.
        if (cause == FailureCause.TimeOut) m.World.Seconds(1.6f);
        else if (cause == FailureCause.PlayerDeath) m.Player.ApplyDamage(150, Vector3.Zero, null, 30f);
        else m.Game.EnemyAtSavedPoint();
        m.World.Frames(1);
        Assert.True(m.Game.isGameOver);
        Assert.False(m.EndScreenShown);
        m.Game.EnemyAtSavedPoint();
        m.World.Seconds(1.05f);
        Assert.True(m.EndScreenShown);
        Assert.Equal("Mission Fail", m.EndTitle);
        Assert.False(m.EndScreen.btn_Next!.sceneObject.activeSelf);
        m.World.Seconds(3f);
        // The time differs from cause to cause, so the expected value borrows it from the result
        // itself; everything else is compared with fixed numbers.
        var result = Assert.Single(m.Results);
        // The first cause is the reason: the later protected-point alarm changes nothing.
        Assert.Equal(new MissionResult(false, 1, 1, 0, result.Time, 50, reason), result);
        Assert.EndsWith(" reason=" + MissionResult.ReasonText(reason), result.ToReportLine());
        Assert.Equal(dollars + 50, GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars));
        Assert.Equal(1, GameConfiguration.CurrentLevel());
    }

    /// <summary>
    /// The paid sum is the level's cash plus 10 for a kill: 500 + 10 for the win, 40 alone for the
    /// loss without a kill.
    /// </summary>
    [Theory]
    // Won or lost, then a quit half-way through the second before the end screen: the ending still pays.
    [InlineData(true, 500 + 10, 2)]
    [InlineData(false, 40 + 0, 1)]
    public void AQuitWhileTheEndScreenWaitsStillPaysTheMission(bool win, int paid, int levelAfter)
    {
        using var m = MissionScene.Load(1, new TestLevel(Time: 60f, Kills: 1, WonCash: 500, FailedCash: 40));
        var store = m.World.Preferences;
        int dollars = store.GetInt("Dollars");
        m.PressStart();
        if (win)
        {
            m.Kill(0);
            m.World.Seconds(1.5f); // the check a second after the kill has decided: the end screen is half a second away
        }
        else
        {
            m.Game.EnemyAtSavedPoint();
            m.World.Seconds(0.5f);
        }
        Assert.True(m.Game.isGameOver);
        Assert.False(m.EndScreenShown);

        // One frame after the request the world must have stopped and the payment must be stored,
        // although the end screen was never shown.
        m.World.Application.Quit();
        m.World.Frames(1);

        Assert.False(m.World.IsRunning);
        Assert.Equal(dollars + paid, store.GetInt("Dollars"));
        Assert.Equal(levelAfter, store.GetInt("currentLevel"));
        Assert.False(store.IsDirty); // written out with the quit, not left for a later save
    }

    /// <summary>
    /// The time runs out at 3.0 seconds and starts a failure whose end screen is due at 4.0. The
    /// kill at 2.5 has its check at 3.5, inside that wait, where it finds the target met and turns
    /// the ending into the only result, a success.
    /// </summary>
    [Fact]
    public void AKillInTheLastSecondTurnsTheWaitingFailureIntoSuccess()
    {
        using var m = MissionScene.Load(1, new TestLevel(Time: 3f, Kills: 1));
        m.PressStart();
        m.World.Seconds(2.5f);
        m.Kill(0);
        m.World.Seconds(0.55f);
        Assert.True(m.Game.isGameOver); // the time ran out: the failure waits its second
        m.World.Seconds(2f);
        Assert.Equal("Mission Compelete", m.EndTitle);
        var result = Assert.Single(m.Results);
        Assert.True(result.Completed);
        Assert.Equal(2, GameConfiguration.CurrentLevel());
    }

    /// <summary>
    /// As in the test above, the check at 3.5 seconds falls into a waiting failure, but now it
    /// finds the headshot missing. The two failures must lead to one end screen and one result.
    /// </summary>
    [Fact]
    public void HeadshotsFallingShortAfterATimeOutStillReachTheEndScreen()
    {
        using var m = MissionScene.Load(1, new TestLevel(Time: 3f, Kills: 1, Headshots: 1));
        m.PressStart();
        m.World.Seconds(2.5f);
        m.Kill(0, suffix: 0);
        m.World.Seconds(3f);
        Assert.True(m.EndScreenShown);
        Assert.Equal("Mission Fail", m.EndTitle);
        Assert.Single(m.Results);
    }

    /// <summary>
    /// The check wins at 1 second. The death at 1.1, the time limit at 2 and the protected-point
    /// alarm at about 4.1 come too late, whether the end screen is still waiting or already up.
    /// </summary>
    [Fact]
    public void AfterSuccessNeitherTheTimeNorThePlayersDeathFailsTheMission()
    {
        using var m = MissionScene.Load(1, new TestLevel(Time: 2f, Kills: 1));
        m.PressStart();
        m.Kill(0);
        m.World.Seconds(1.1f);
        m.Player.ApplyDamage(500, Vector3.Zero, null, 10f);
        m.World.Seconds(3f);
        m.Game.EnemyAtSavedPoint();
        m.World.Seconds(2f);
        Assert.Equal("Mission Compelete", m.EndTitle);
        Assert.Single(m.Results);
    }

    /// <summary>
    /// P only opens the pause, so a second P leaves the time scale at 0. The three frames after
    /// Escape make sure that the press which resumed does not pause again.
    /// </summary>
    [Fact]
    public void EscapeOnThePauseScreenResumesWhilePStaysPaused()
    {
        using var m = MissionScene.Load(1);
        m.PressStart();
        m.Keys.Tap(Key.P);
        m.World.Frames(1);
        m.Keys.Tap(Key.P);
        m.World.Frames(1);
        Assert.Equal(0f, m.World.Clock.TimeScale);
        m.Keys.Tap(Key.Escape);
        m.World.Frames(1);
        Assert.Equal(1f, m.World.Clock.TimeScale);
        Assert.False(m.PauseScreen.sceneObject.activeSelf);
        m.World.Frames(3);
        Assert.Equal(1f, m.World.Clock.TimeScale);
    }

    /// <summary>
    /// The limit of 1 second plus the wait of 1 second put the end screen up at about 2, before the
    /// key and the button are tried.
    /// </summary>
    [Fact]
    public void NoPauseScreenOpensBehindTheEndScreen()
    {
        using var m = MissionScene.Load(1, new TestLevel(Time: 1f));
        m.PressStart();
        m.World.Seconds(2.5f);
        Assert.True(m.EndScreen.sceneObject.activeSelf);
        m.Keys.Tap(Key.P);
        m.World.Frames(1);
        m.Game.btn_Paused!.onClick.Invoke();
        m.World.Frames(1);
        Assert.False(m.PauseScreen.sceneObject.activeSelf);
        Assert.Equal(1f, m.World.Clock.TimeScale);
    }

    /// <summary>
    /// Five seconds at a time scale of 0 must add nothing to the kill's one-second wait: 0.5 before
    /// the pause and 0.4 after it make 0.9, too early for the check, and 0.2 more make 1.1.
    /// </summary>
    [Theory]
    [InlineData(Key.P)]
    [InlineData(Key.Escape)]
    public void PauseStopsTheTimerAndTheWaitsUntilResumed(Key key)
    {
        using var m = MissionScene.Load(1, new TestLevel(Time: 30f, Kills: 1));
        m.PressStart();
        m.Kill(0);
        m.World.Seconds(0.5f);
        m.Keys.Tap(key);
        m.World.Frames(1);
        Assert.Equal(0f, m.World.Clock.TimeScale);
        Assert.True(m.PauseScreen.sceneObject.activeSelf);
        Assert.False(m.Game.actionCamera!.activeSelf);
        float left = m.Game.levelTime;

        m.World.Seconds(5f);
        Assert.Equal(left, m.Game.levelTime);
        Assert.False(m.Game.isGameOver);

        m.PauseScreen.OnResume();
        Assert.Equal(1f, m.World.Clock.TimeScale);
        Assert.False(m.PauseScreen.sceneObject.activeSelf);
        Assert.True(m.Game.actionCamera!.activeSelf);
        m.World.Seconds(0.4f);
        Assert.False(m.Game.isGameOver);
        m.World.Seconds(0.2f);
        Assert.True(m.Game.isGameOver);
    }

    /// <summary>
    /// A win raises the cleared count to the level after the one played, but only if that is
    /// higher: level 3 gives 4, while level 2 with 5 stored stays at 5. An unwritten count reads as
    /// 1, so winning level 1 gives 2.
    /// </summary>
    [Theory]
    // Stored cleared count (0 = never written), level played, expected cleared count.
    [InlineData(3, 3, 4)]
    [InlineData(0, 1, 2)]
    [InlineData(5, 2, 5)]
    [InlineData(2, 2, 3)]
    public void SuccessUnlocksTheNextLevelAndNeverLowersTheClearedCount(int stored, int level, int expected)
    {
        using var m = MissionScene.Load(level, new TestLevel(Kills: 1), new TestLevel(Kills: 1), new TestLevel(Kills: 1));
        if (stored > 0) GameConfiguration.LevelsCleared(GameMode.Campaign, stored);
        // Reading LevelsCleared raises experience, so the value is noted after the setup and the
        // count is later read with PeekLevelsCleared, which must leave it alone.
        int xp = GameConfiguration.GetIntegerGameKeyValue(PlayerStat.PlayerXp);
        m.PressStart();
        m.Kill(0);
        m.World.Seconds(2.1f);
        Assert.Equal(level + 1, GameConfiguration.CurrentLevel());
        Assert.Equal(expected, GameConfiguration.PeekLevelsCleared());
        Assert.Equal(xp, GameConfiguration.GetIntegerGameKeyValue(PlayerStat.PlayerXp));
    }

    /// <summary>
    /// Load without levels builds a table of three, so 4 and 9 lie past its end and 0 and -2 before
    /// its start.
    /// </summary>
    [Theory]
    [InlineData(4, "Campaign complete")]
    [InlineData(9, "Campaign complete")]
    [InlineData(0, "No such mission")]
    [InlineData(-2, "No such mission")]
    public void ALevelOutsideTheTableNeverStartsAndOffersTheWayHome(int level, string title)
    {
        using var m = MissionScene.Load(level);
        Assert.Equal(title, m.Instruction.screenTittle!.text);
        if (level > 3) Assert.Equal(GameManager.CampaignCompleteText, m.Instruction.screenDescription!.text);
        else Assert.Contains("Return to the menu", m.Instruction.screenDescription!.text);
        Assert.True(m.Instruction.sceneObject.activeSelf);
        Assert.False(m.Game.btn_StartGame!.sceneObject.activeSelf);
        Assert.True(m.Game.btn_Home!.sceneObject.activeSelf);
        Assert.False(m.Game.IsLevelPlayable);
        Assert.False(m.Game.uiGamePlay!.activeSelf);

        // Hiding the start button stops neither the key nor a direct call, so both are tried.
        m.Keys.Tap(Key.T);
        m.Game.OnStartGame();
        m.World.Seconds(1f);
        Assert.False(m.Game.isStarted);
        Assert.All(m.Levels.levelObjects, o => Assert.False(o!.activeSelf));

        m.Game.btn_Home!.onClick.Invoke();
        m.AssertLeavesThroughTheOverlayTo(MissionScene.MenuName);
    }

    /// <summary>
    /// The total shown is the 2 kills required, not the 3 figures in the level. Health starts at
    /// 100, so 30 damage leaves 70. The limit of 10.4, less a few frames, reads as 10, so the timer
    /// text is not rounded up.
    /// </summary>
    [Fact]
    public void TheHudShowsTimeHealthKillsAndTheActiveGunsMagazine()
    {
        using var m = MissionScene.Load(1, new TestLevel(Time: 10.4f, Kills: 2));
        var gun = m.Player.sceneObject.AddComponent<TestMagazine>();
        gun.ClipSize = 5;
        gun.Clip = 4;
        m.PressStart();
        m.Player.ApplyDamage(30, Vector3.Zero, null, 5f);
        m.Kill(0);
        m.World.Frames(1);
        Assert.Equal("10", m.Game.levelTimer!.text);
        Assert.Equal("70", m.Game.txt_playerHealth!.text);
        Assert.Equal("2", m.Game.txt_totalEnemies!.text);
        Assert.Equal("1", m.Game.txt_enemiesCount!.text);
        Assert.Equal("5", m.Game.txt_ClipSize!.text);
        Assert.Equal("4", m.Game.txt_BulletsLeft!.text);
        m.World.Seconds(1f);
        Assert.Equal("9", m.Game.levelTimer.text);
    }

    /// <summary>
    /// The HUD follows the enabled flag of the bullet camera once per frame, so a frame has to run
    /// after each change.
    /// </summary>
    [Fact]
    public void TheHudHidesWhileTheBulletCameraFollowsAShot()
    {
        using var m = MissionScene.Load(1);
        m.PressStart();
        m.World.Frames(1);
        Assert.True(m.Game.uiGamePlay!.activeSelf);
        m.Game.bulletCamera!.enabled = true;
        m.World.Frames(1);
        Assert.False(m.Game.uiGamePlay.activeSelf);
        m.Game.bulletCamera.enabled = false;
        m.World.Frames(1);
        Assert.True(m.Game.uiGamePlay.activeSelf);
    }

    /// <summary>
    /// The stealth flag takes effect with the start and not with the load, so the joystick is still
    /// visible before PressStart.
    /// </summary>
    [Fact]
    public void AStealthLevelHidesTheJoystickAndTheScopeFollowsTheGun()
    {
        using var m = MissionScene.Load(2, new TestLevel(), new TestLevel(Stealth: true));
        Assert.True(m.JoyStick.activeSelf);
        m.PressStart();
        Assert.False(m.JoyStick.activeSelf);
        Assert.True(m.Levels.levelObjects[1]!.activeSelf);
        Assert.False(m.Levels.levelObjects[0]!.activeSelf);
        m.Game.SetGunScope(true);
        Assert.True(m.Game.scope!.activeSelf);
        m.Game.SetGunScope(false);
        Assert.False(m.Game.scope.activeSelf);
    }

    /// <summary>
    /// The cash is 500 for the win, 50 for the one headshot and 10 for each of two kills. Zone code
    /// 2 on the second figure is no headshot.
    /// </summary>
    [Fact]
    public void TheMissionResultCarriesLevelKillsHeadshotsTimeAndCash()
    {
        using var m = MissionScene.Load(3, new TestLevel(), new TestLevel(), new TestLevel(Kills: 2, WonCash: 500));
        m.PressStart();
        m.World.Seconds(4f);
        m.Kill(0, 1);
        m.Kill(1, 2);
        m.World.Seconds(2.1f);
        var r = Assert.Single(m.Results);
        Assert.Equal(3, r.Level);
        Assert.Equal(2, r.Kills);
        Assert.Equal(1, r.Headshots);
        Assert.Equal(500 + 50 + 20, r.Cash);
        // Four seconds before the kills and one until the check make about 5; the second spent
        // waiting for the end screen must not be counted.
        Assert.InRange(r.Time, 4.9f, 5.2f);
        Assert.Equal(MathF.Round(r.Time * 10f) / 10f, r.Time);
        Assert.Equal($"mission: complete level=3 kills=2 headshots=1 time={r.Time:0.0} cash=570", r.ToReportLine());
    }

    /// <summary>
    /// A stored Sound value of 1 means muted. The scene has no level table, so the controller must
    /// still mute the ambience and only log what is missing.
    /// </summary>
    [Fact]
    public void TheSoundToggleMutesTheMissionAmbience()
    {
        var world = GameWorld.New();
        GameConfiguration.SetIntegerGameKeyValue(GameKey.Sound, 1);
        GameConfiguration.CurrentLevel(1);
        AudioSource? ambience = null;
        world.Scenes.BuildList.Add("m", s =>
        {
            ambience = s.CreateObject("Sound").AddComponent<AudioSource>();
            s.CreateObject("GameManager").AddComponent<GameManager>();
            return new[] { 1f };
        });
        world.Scenes.LoadScene("m");
        world.Frames(2);
        Assert.True(ambience!.mute);
        Assert.True(world.Log.Contains("no LevelManager"));
        world.Dispose();
    }

    internal sealed class TestMagazine : Component, IGunMagazine
    {
        public int ClipSize { get; set; }
        public int Clip { get; set; }
    }
}
