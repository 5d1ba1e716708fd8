using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The operations the pause and end screens share, with the same steps: resume, restart, home, next, continue.
/// Leaving sets the time scale to 1 first, because the loading overlay waits a second of game time.
/// </summary>
public abstract class UIGameplayScreen : UIBaseGamePlay
{
    /// <summary>Seconds a continue adds to the mission time.</summary>
    public const float ContinueSeconds = 20f;

    /// <summary>Hit points a continue gives back (the rewarded video's amount).</summary>
    public const int ContinueReward = 100;

    /// <summary>The loading overlay the screen leaves through.</summary>
    protected abstract UILoading? Overlay { get; }

    /// <summary>Time scale 1, hide the pause screen if one is shown, show the bullet camera's rig.</summary>
    public void OnResume()
    {
        Time.TimeScale = 1f;
        SoundManager.Click();
        World.FindObjectOfType<UIPauseScreen>()?.sceneObject.SetActive(false);
        GameManager.InScene?.actionCamera?.SetActive(true);
    }

    /// <summary>Loads the active scene again through the loading overlay.</summary>
    public void OnRestart()
    {
        SoundManager.Click();
        AdsManager.Instance?.OnReplayButton();
        Leave(World.Scenes.ActiveScene.Name);
    }

    /// <summary>Loads the menu through the loading overlay.</summary>
    public void OnHome()
    {
        SoundManager.Click();
        AdsManager.Instance?.OnHomeButton();
        Leave(GameManager.MenuSceneName);
    }

    /// <summary>
    /// Loads the menu through the loading overlay (the next level is already unlocked and chosen); the menu opens on
    /// the campaign's level list, so one press of its Play button goes on.
    /// </summary>
    public void OnNext()
    {
        SoundManager.Click();
        AdsManager.Instance?.OnNextButton();
        MenuManager.OpenOnArrival(World, UIScreenType.LevelSelectionClassic);
        Leave(GameManager.MenuSceneName);
    }

    /// <summary>
    /// Time scale 1; with an ad front, asks for a rewarded video of 100 cash whose reward revives the mission
    /// (<see cref="RewardedWatched"/>). The screen holds one subscription at a time, so a video left early and a
    /// second press never pay twice.
    /// </summary>
    public void OnContinue()
    {
        Time.TimeScale = 1f;
        SoundManager.Click();
        var ads = AdsManager.Instance;
        if (ads == null) return;
        ads.OnRewardedVideoCallBack -= RewardedWatched;
        ads.OnRewardedVideoCallBack += RewardedWatched;
        ads.ShowRewardedVideo(RewardType.Cash, ContinueReward);
        if (!ads.IsRewardPending) OnNoVideo();
    }

    /// <summary>The ad front had no video to show for a continue.</summary>
    protected virtual void OnNoVideo()
    {
    }

    protected override void OnDestroy()
    {
        var ads = AdsManager.Instance;
        if (ads != null) ads.OnRewardedVideoCallBack -= RewardedWatched;
    }

    /// <summary>
    /// A watched video's reward: the player's hit points become <paramref name="value"/>, the mission gets 20 s
    /// more and runs again, but only once the video is closed: a reward paid while it is still on screen waits, so
    /// nobody is shot behind the video and its close button stays in reach of the free cursor. In every case the
    /// screen hides itself and drops its subscription.
    /// </summary>
    public void RewardedWatched(RewardVideoResults result, RewardType type, int value)
    {
        var ads = AdsManager.Instance;
        if (ads != null) ads.OnRewardedVideoCallBack -= RewardedWatched;
        if (IsDestroyed) return;
        if (result == RewardVideoResults.Completed)
        {
            if (ads is { IsRewardedVideoOpen: true })
            {
                reviveHitPoints = value;
                return;
            }
            Revive(value);
        }
        sceneObject.SetActive(false);
    }

    // Hit points of a revive earned while its video is still open; -1 when none waits.
    private int reviveHitPoints = -1;

    protected override void Update()
    {
        if (reviveHitPoints < 0 || AdsManager.Instance is { IsRewardedVideoOpen: true }) return;
        int hitPoints = reviveHitPoints;
        reviveHitPoints = -1;
        Revive(hitPoints);
        sceneObject.SetActive(false);
    }

    private static void Revive(int hitPoints)
    {
        var game = GameManager.InScene;
        if (game == null) return;
        game.playerDM?.SetHealthPoints(hitPoints);
        game.levelTime += ContinueSeconds;
        game.isGameOver = false;
    }

    /// <summary>Time scale 1.</summary>
    public void ChangeTimeScale() => Time.TimeScale = 1f;

    private void Leave(string sceneName)
    {
        Time.TimeScale = 1f;
        GameplayScreenActions.LeaveTo(this, Overlay, sceneName);
    }
}
