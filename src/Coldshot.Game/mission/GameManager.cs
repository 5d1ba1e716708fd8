using System.Collections;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// Runs one mission of the gameplay scene: reads the level, shows the instruction screen, starts on the start
/// button (or key T), counts the time down, keeps the HUD figures, counts kills and headshot kills, decides
/// success or failure and fills the end screen. Lives with its scene; reached as <c>GameManager.Instance</c>.
/// </summary>
public class GameManager : Singleton<GameManager>
{
    /// <summary>Title of the instruction screen when every level of the table has been played.</summary>
    public const string CampaignCompleteTitle = "Campaign complete";

    /// <summary>Text of the instruction screen when every level of the table has been played.</summary>
    public const string CampaignCompleteText = "You have cleared every mission; your cash and record are kept. Any mission can be played again from the menu's mission list.";

    /// <summary>Title of the instruction screen when the stored level number addresses no level.</summary>
    public const string NoSuchMissionTitle = "No such mission";

    /// <summary>End screen title after a success (the text players know).</summary>
    public const string CompletedTitle = "Mission Compelete";

    /// <summary>End screen title after a failure.</summary>
    public const string FailedTitle = "Mission Fail";

    /// <summary>The scene the home button of the instruction screen leads to.</summary>
    public const string MenuSceneName = Scenes.SceneIndex.MainMenu;

    /// <summary>The player; carries the player's <see cref="DamageManager"/>.</summary>
    public SceneObject? player;

    /// <summary>Remaining mission time in whole seconds.</summary>
    public Text? levelTimer;

    /// <summary>Scope overlay, switched by <see cref="SetGunScope"/>.</summary>
    public SceneObject? scope;

    /// <summary>Pause button, bound to <see cref="OnPause"/> at creation.</summary>
    public Button? btn_Paused;

    /// <summary>The pause screen.</summary>
    public SceneObject? pauseScreen;

    /// <summary>The mission-end screen.</summary>
    public UIGameEndScreen? gameEndScreen;

    /// <summary>The player's health points.</summary>
    public Text? txt_playerHealth;

    /// <summary>Start button of the instruction screen, bound to <see cref="OnStartGame"/> at creation.</summary>
    public Button? btn_StartGame;

    /// <summary>Pre-mission screen with the level's title and objective.</summary>
    public UIInstructionScreen? instructionScreen;

    /// <summary>Kills needed.</summary>
    public Text? txt_totalEnemies;

    /// <summary>Kills so far.</summary>
    public Text? txt_enemiesCount;

    /// <summary>Magazine size of the player's gun.</summary>
    public Text? txt_ClipSize;

    /// <summary>Cartridges left in the magazine.</summary>
    public Text? txt_BulletsLeft;

    /// <summary>Rig of the bullet camera; off while paused.</summary>
    public SceneObject? actionCamera;

    /// <summary>The scene's level table, found at creation.</summary>
    public LevelManager? levelManager;

    /// <summary>Record of the level being played; null when the stored level number addresses no level.</summary>
    public GameLevelAttributes? currentLevel;

    /// <summary>Level number read from the store, counted from 1.</summary>
    public int currentLevelIndex;

    /// <summary>Copy of the record's start position.</summary>
    public Transform? playerStartsPosition;

    /// <summary>The player's damage component.</summary>
    public DamageManager? playerDM;

    /// <summary>Mission time left in seconds, counted down in place.</summary>
    public float levelTime;

    /// <summary>Copy of the record's objective.</summary>
    public string levelObjective = "";

    /// <summary>Copy of the record's success reward.</summary>
    public int levelWonCash;

    /// <summary>Copy of the record's failure reward.</summary>
    public int levelFailedCash;

    /// <summary>Kills needed to end the mission.</summary>
    public int totalEnemiesToKill;

    /// <summary>Copied from the record; no rule reads it.</summary>
    public bool hasTowerEnemies;

    /// <summary>Copied from the record; no rule reads it.</summary>
    public int totalTowerEnemiesTokill;

    /// <summary>Copied from the record; no rule reads it.</summary>
    public int totalAlarmEnemies;

    /// <summary>Copied from the record; no rule reads it.</summary>
    public int totalSimpleEnemies;

    /// <summary>Headshot kills required; 0 or less means none.</summary>
    public int totalHeadShotKills;

    /// <summary>Kills reported so far.</summary>
    public int enemiesKilledCounter;

    /// <summary>Headshot kills reported so far.</summary>
    public int headshotCouter;

    /// <summary>Set when the player starts the mission.</summary>
    public bool isStarted;

    /// <summary>Set when the mission has ended; cleared by a continue.</summary>
    public bool isGameOver;

    /// <summary>The lens of the bullet camera (configured, or found at creation: the bullet camera's follow camera, else the first camera under <see cref="actionCamera"/>).</summary>
    public Camera? bulletCamera;

    /// <summary>The gameplay HUD, the object named "GamePlayUI"; hidden while the bullet camera follows a shot.</summary>
    public SceneObject? uiGamePlay;

    /// <summary>
    /// Keeps <see cref="uiGamePlay"/> off for the rest of the scene (a run ended on a panel of its own), and with it the
    /// read-outs drawn beside it: crosshair, health bar and wind.
    /// </summary>
    public bool hudHidden;

    /// <summary>Whether the scene's controller keeps the HUD off (see <see cref="hudHidden"/>).</summary>
    public static bool HudHiddenInScene => HasInstance && Instance is { hudHidden: true };

    /// <summary>
    /// Set where the scene ends its runs on a panel of its own (the arena): an ending then opens no end screen and asks
    /// for no ad, so nothing covers that panel; the ad placements come with the panel's way out.
    /// </summary>
    public bool ownEndPanel;

    /// <summary>Way back to the menu, shown on the instruction screen when the stored level addresses no mission.</summary>
    public Button? btn_Home;

    /// <summary>Loading overlay used by <see cref="btn_Home"/>.</summary>
    public UILoading? loading;

    /// <summary>The mission's kills, hits and longest shot, added to the player's statistics when the mission ends.</summary>
    public MissionStatistics statistics = new();

    /// <summary>Raised whenever the end screen is filled (every ending, also after a continue).</summary>
    public static event Action<MissionResult>? MissionEnded;

    /// <summary>False when the stored level number addresses no level: the mission can't be started.</summary>
    public bool IsLevelPlayable => currentLevel != null;

    /// <summary>The mission is under way and running: started, not ended, not paused.</summary>
    public bool IsBeingPlayed => isStarted && !isGameOver && Time.TimeScale > 0f;

    /// <summary>The result of the last ending, if any.</summary>
    public MissionResult? LastResult { get; private set; }

    private IGunMagazine? magazine;
    private int magazineSearchFrame = -1;
    private int shownTimer = int.MinValue, shownHealth = int.MinValue, shownTotal = int.MinValue, shownKills = int.MinValue;
    private int shownClipSize = int.MinValue, shownClip = int.MinValue;
    private double startTime = double.NaN, endTime;
    private bool endPending, levelWon, toldUnplayable, failureUnpaid;

    /// <summary>The scene's controller when there is one; unlike <c>Instance</c>, never creates one.</summary>
    internal static GameManager? InScene
        => HasInstance || World.Current?.FindObjectOfType<GameManager>() != null ? Instance : null;

    /// <summary>Replaces the base step: not kept across scene loads, so the controller is gone with its scene.</summary>
    protected override void OnCreate()
    {
        btn_Paused?.onClick.AddListener(OnPause);
        btn_StartGame?.onClick.AddListener(OnStartGame);
        btn_Home?.onClick.AddListener(OnHome);

        currentLevelIndex = GameConfiguration.CurrentLevel();
        levelManager ??= World.FindObjectOfType<LevelManager>();
        if (levelManager == null) Log.Error("GameManager: the scene has no LevelManager; no mission can start.");
        else if (levelManager.fixedLevel > 0) currentLevelIndex = levelManager.fixedLevel;
        if (levelManager != null && levelManager.HasLevel(currentLevelIndex - 1)) currentLevel = levelManager.GetLevelAttributes(currentLevelIndex - 1);

        if (currentLevel != null)
        {
            instructionScreen?.SetScreenAttributes(currentLevel.levelName, currentLevel.levelObjective);
            CopyRecord(currentLevel);
            btn_Home?.sceneObject.SetActive(false);
        }
        else
        {
            ShowUnplayableLevel();
        }
        instructionScreen?.sceneObject.SetActive(true);

        if (GameConfiguration.GetIntegerGameKeyValue(GameKey.Sound) == 1)
        {
            var sound = World.Find("Sound")?.GetComponent<AudioSource>();
            if (sound != null) sound.mute = true;
        }

        bulletCamera ??= FindBulletCameraLens();
        uiGamePlay ??= World.Find("GamePlayUI");
        // Without a mission there are no figures to show: only the screen that says so.
        if (currentLevel == null) uiGamePlay?.SetActive(false);

        // Registered as soon as it is alive, so HasInstance tells the gun and others that a mission runs here;
        // it is still not kept across scene loads.
        _ = Instance;
    }

    protected override void OnStart()
    {
        playerDM = player?.GetComponent<DamageManager>() ?? player?.GetComponentInChildren<DamageManager>(includeInactive: true);
        if (player != null && playerStartsPosition != null) player.transform.Position = playerStartsPosition.Position;
        // The timer shows a new whole second every second: make those texts before the mission runs.
        NumberText.Prepare(0, (int)MathF.Ceiling(levelTime + UIGameplayScreen.ContinueSeconds));
        ShowTimer();
        // The briefing is shown over the HUD: let it show the mission's figures, not placeholders.
        UpdateHud();
        magazineSearchFrame = -1; // a gun raised after this still shows on the first running frame
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.T)) OnStartGame();
        if (!isStarted) return;

        // The clock stops with the ending, so a continue's 20 s add to the time that was left.
        if (!isGameOver) levelTime -= Time.DeltaTime;
        ShowTimer();
        UpdateHud();

        if (!isGameOver && playerDM != null && playerDM.GetHp() <= 0) Fail(MissionFailReason.Killed);
        else if (!isGameOver && levelTime <= 0f) Fail(MissionFailReason.Time);

        // Escape (also the gamepad's Start) pauses like P, except while it skips a followed shot.
        bool following = bulletCamera != null && bulletCamera.enabled;
        // On the pause screen Escape (Start) leads back into the mission.
        if (Input.GetKeyDown(Key.Escape) && pauseScreen is { activeSelf: true }) pauseScreen.GetComponent<UIPauseScreen>()?.OnResume();
        else if (Input.GetKeyDown(Key.P) || (Input.GetKeyDown(Key.Escape) && !following)) OnPause();

        if (uiGamePlay != null) uiGamePlay.SetActive(!following && !hudHidden);
    }

    /// <summary>One enemy died: count it and check for success one second later.</summary>
    public void SetEnemiesKilledCount()
    {
        enemiesKilledCounter++;
        StartRoutine(CheckIsLevelCompleted());
    }

    /// <summary>One kill was a headshot.</summary>
    public void SetHeadshotCount() => headshotCouter++;

    /// <summary>Shows or hides the scope overlay.</summary>
    public void SetGunScope(bool value) => scope?.SetActive(value);

    /// <summary>An enemy reached a protected point: the mission fails.</summary>
    public void EnemyAtSavedPoint() => Fail(MissionFailReason.Protected);

    /// <summary>Why the mission failed (set with the failure; cleared by a continue).</summary>
    public MissionFailReason FailReason { get; private set; }

    private void Fail(MissionFailReason reason)
    {
        if (isGameOver) return;
        FailReason = reason;
        StartRoutine(LevelFailed());
    }

    /// <summary>Starts the mission: shows the level's objects and hides the instruction screen.</summary>
    public void OnStartGame()
    {
        if (currentLevel == null)
        {
            // Every press of the start key lands here: say it once, not on every press.
            if (!toldUnplayable) Log.Warning($"GameManager: level {currentLevelIndex} is not in the level table; the mission is not started.");
            toldUnplayable = true;
            return;
        }
        if (!isStarted) startTime = Time.Time;
        isStarted = true;
        levelManager?.InitLevelObject(currentLevelIndex - 1);
        instructionScreen?.sceneObject.SetActive(false);
        SoundManager.Click();
    }

    /// <summary>Pauses: stops the game clock, hides the bullet camera's rig, shows the pause screen (not once the mission has ended).</summary>
    public void OnPause()
    {
        // The end screen is the last word of a mission: a pause screen would open behind it. A hidden HUD means
        // a scene's own end panel is up (the arena cleared), which is just as final.
        if (isGameOver || hudHidden) return;
        SoundManager.Click();
        actionCamera?.SetActive(false);
        Time.TimeScale = 0f;
        pauseScreen?.SetActive(true);
        AdsManager.Instance?.OnGamePause();
    }

    /// <summary>Raises the stored level number by one.</summary>
    public void UnlockNextLevel() => GameConfiguration.CurrentLevel(GameConfiguration.CurrentLevel() + 1);

    /// <summary>Leaves for the menu through the loading overlay (the instruction screen's way out of an unplayable level).</summary>
    public void OnHome()
    {
        Time.TimeScale = 1f;
        GameplayScreenActions.LeaveTo(this, loading, MenuSceneName);
    }

    /// <summary>One second after a kill: success when enough kills (and headshots) are done, failure when the headshots fall short.</summary>
    public IEnumerator CheckIsLevelCompleted()
    {
        yield return Wait.Seconds(1f);
        // At least, not exactly: a second kill inside the wait must not hide the one that reached the target.
        if (enemiesKilledCounter < totalEnemiesToKill || levelWon) yield break;
        // After an ending is on screen a late kill changes nothing until a continue reopens the mission.
        if (isGameOver && !endPending) yield break;
        bool failureWaiting = endPending;
        StopAllRoutines();
        endPending = false;
        failureUnpaid = false;
        if (totalHeadShotKills <= 0 || headshotCouter >= totalHeadShotKills)
        {
            StartRoutine(LevelCompleted());
        }
        else
        {
            // The failure this check just stopped must still reach the end screen.
            if (failureWaiting) isGameOver = false;
            else FailReason = MissionFailReason.Headshots;
            StartRoutine(LevelFailed());
        }
    }

    /// <summary>Ends the mission as a failure (once per game-over) and shows the end screen a second later.</summary>
    public IEnumerator LevelFailed()
    {
        if (isGameOver) yield break;
        isGameOver = true;
        endTime = Time.Time;
        endPending = true;
        failureUnpaid = true;
        if (!ownEndPanel) AdsManager.Instance?.OnGameFail();
        yield return Wait.Seconds(1f);
        endPending = false;
        failureUnpaid = false;
        // A kill in this second may still turn the failure into a success, so the failure pays only now (or at a quit).
        var paid = Settle(false, levelFailedCash);
        FillEndScreen(FailedTitle, paid);
    }

    /// <summary>
    /// Ends the mission as a success: unlocks the next level, pays the cash and raises the cleared count in one save,
    /// then shows the end screen a second later.
    /// </summary>
    public IEnumerator LevelCompleted()
    {
        isGameOver = true;
        levelWon = true;
        endTime = Time.Time;
        endPending = true;
        // Everything the win changes is saved now, together: a quit or a crash during the wait must not keep the
        // unlocked level and lose the pay.
        var paid = Settle(true, levelWonCash);
        yield return Wait.Seconds(1f);
        endPending = false;
        FillEndScreen(CompletedTitle, paid);
        if (!ownEndPanel) AdsManager.Instance?.OnGameComplete();
    }

    /// <summary>A quit while a failure waits for its end screen still pays the failure.</summary>
    protected override void OnApplicationQuit()
    {
        if (failureUnpaid) Settle(false, levelFailedCash);
        failureUnpaid = false;
        base.OnApplicationQuit();
    }

    // What one ending pays, fixed when it is settled so the end screen shows what the store got.
    private readonly record struct Payout(bool Completed, int Reward, int Kills, int Headshots, int Cash, int Gold = 0);

    private Payout Settle(bool completed, int reward)
    {
        var paid = new Payout(completed, reward, enemiesKilledCounter, headshotCouter,
            UIGameEndScreen.TotalCash(reward, enemiesKilledCounter, headshotCouter));
        if (completed)
        {
            UnlockNextLevel();
            // Replaying an earlier level must not lock levels already unlocked.
            int cleared = Math.Max(GameConfiguration.PeekLevelsCleared(), GameConfiguration.CurrentLevel());
            GameConfiguration.LevelsCleared(GameMode.Campaign, cleared);
        }
        UIGameEndScreen.PayOut(paid.Cash);
        bool died = playerDM != null && playerDM.GetHp() <= 0;
        double elapsed = double.IsNaN(startTime) ? 0.0 : endTime - startTime;
        int gold = statistics.Record(completed, died, enemiesKilledCounter, headshotCouter, ShotsFired(), (float)elapsed);
        GameConfiguration.Save();
        return paid with { Gold = gold };
    }

    private void FillEndScreen(string title, Payout paid)
    {
        if (gameEndScreen != null && !ownEndPanel)
        {
            gameEndScreen.ShowScreenAttributes(title, paid.Completed, paid.Reward, paid.Kills, paid.Headshots, paid.Gold);
            gameEndScreen.sceneObject.SetActive(true);
        }
        else if (!ownEndPanel) Log.Error("GameManager: no end screen is configured; the mission's result is not shown.");
        double elapsed = double.IsNaN(startTime) ? 0.0 : endTime - startTime;
        var result = new MissionResult(paid.Completed, currentLevelIndex, paid.Kills, paid.Headshots,
            MathF.Round((float)elapsed * 10f) / 10f, paid.Cash, paid.Completed ? MissionFailReason.None : FailReason);
        LastResult = result;
        MissionEnded?.Invoke(result);
    }

    private int ShotsFired()
    {
        int shots = 0;
        var guns = player?.GetComponent<GunHanddle>()?.Guns;
        if (guns != null) foreach (var gun in guns) if (gun != null) shots += gun.ShotsFired;
        return shots;
    }

    private Camera? FindBulletCameraLens()
    {
        // At creation the bullet camera may not be enabled (registered) yet, so look for the component too.
        var follow = BulletCamera.Find(World) ?? World.FindObjectOfType<BulletCamera>();
        return follow?.followCamera
            ?? follow?.rig?.GetComponentInChildren<Camera>(includeInactive: true)
            ?? actionCamera?.GetComponentInChildren<Camera>(includeInactive: true);
    }

    private void CopyRecord(GameLevelAttributes r)
    {
        playerStartsPosition = r.playerStartsPosition;
        levelTime = r.levelTime;
        levelObjective = r.levelObjective ?? "";
        levelWonCash = r.levelWonCash;
        levelFailedCash = r.levelFailedCash;
        totalEnemiesToKill = r.totalEnemiesToKill;
        hasTowerEnemies = r.hasTowerEnemy;
        totalTowerEnemiesTokill = r.totalTowerEnemiesToKill;
        totalAlarmEnemies = r.totalAlarmEnemies;
        totalSimpleEnemies = r.totalSimpleEnemies;
        totalHeadShotKills = r.totalHeadShotkills;
    }

    private void ShowUnplayableLevel()
    {
        int count = levelManager?.LevelCount ?? 0;
        bool pastTheEnd = count > 0 && currentLevelIndex > count;
        string title = pastTheEnd ? CampaignCompleteTitle : NoSuchMissionTitle;
        string text = pastTheEnd
            ? CampaignCompleteText
            : count == 0
                ? "This mission scene has no levels. Return to the menu."
                : $"There is no mission number {currentLevelIndex}; missions run from 1 to {count}. Return to the menu to choose one.";
        Log.Warning($"GameManager: stored level {currentLevelIndex} is not in the level table (1..{count}); showing \"{title}\".");
        instructionScreen?.SetScreenAttributes(title, text);
        btn_StartGame?.sceneObject.SetActive(false);
        btn_Home?.sceneObject.SetActive(true);
    }

    private void ShowTimer()
    {
        if (levelTimer == null) return;
        // The clock runs on behind the end screen; the display stops at 0.
        int seconds = Math.Max(0, (int)MathF.Round(levelTime));
        if (seconds == shownTimer) return;
        shownTimer = seconds;
        levelTimer.text = NumberText.Of(seconds);
    }

    private void UpdateHud()
    {
        // Health below 0 (an overkill) reads as 0.
        if (playerDM != null) Show(txt_playerHealth, Math.Max(0, playerDM.GetHp()), ref shownHealth);
        Show(txt_totalEnemies, totalEnemiesToKill, ref shownTotal);
        Show(txt_enemiesCount, enemiesKilledCounter, ref shownKills);
        var gun = ActiveMagazine();
        if (gun != null)
        {
            Show(txt_ClipSize, gun.ClipSize, ref shownClipSize);
            Show(txt_BulletsLeft, gun.Clip, ref shownClip);
        }
    }

    private static void Show(Text? text, int value, ref int shown)
    {
        if (text == null || value == shown) return;
        shown = value;
        text.text = NumberText.Of(value);
    }

    private IGunMagazine? ActiveMagazine()
    {
        if (magazine is Component { isActiveAndEnabled: true }) return magazine;
        magazine = null;
        // Searching the scene is a tree walk: while no gun is up, look again only every few frames.
        int frame = (int)Time.FrameCount;
        if (magazineSearchFrame >= 0 && frame - magazineSearchFrame < 15) return null;
        magazineSearchFrame = frame;
        magazine = World.FindObjectOfType<IGunMagazine>();
        return magazine;
    }
}
