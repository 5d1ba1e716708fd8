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
        // The ad front's replay placement belongs here once it exists.
        Leave(World.Scenes.ActiveScene.Name);
    }

    /// <summary>Loads the menu through the loading overlay.</summary>
    public void OnHome()
    {
        SoundManager.Click();
        // The ad front's home placement belongs here once it exists.
        Leave(GameManager.MenuSceneName);
    }

    /// <summary>
    /// Loads the menu through the loading overlay (the next level is already unlocked and chosen); the menu opens on
    /// the campaign's level list, so one press of its Play button goes on.
    /// </summary>
    public void OnNext()
    {
        SoundManager.Click();
        // The ad front's next placement belongs here once it exists.
        MenuManager.OpenOnArrival(World, UIScreenType.LevelSelectionClassic);
        Leave(GameManager.MenuSceneName);
    }

    /// <summary>Time scale 1; the rewarded video that leads to <see cref="ContinueMission"/> is asked of the ad front once it exists.</summary>
    public void OnContinue()
    {
        Time.TimeScale = 1f;
        SoundManager.Click();
        // The ad front's rewarded video (Cash, 100) with RewardedWatched subscribed belongs here.
    }

    /// <summary>
    /// What a watched rewarded video grants: the player's hit points become <paramref name="hitPoints"/>, the
    /// mission gets 20 s more and runs again; the screen hides itself.
    /// </summary>
    public void ContinueMission(int hitPoints)
    {
        var game = GameManager.InScene;
        if (game != null)
        {
            game.playerDM?.SetHealthPoints(hitPoints);
            game.levelTime += ContinueSeconds;
            game.isGameOver = false;
        }
        sceneObject.SetActive(false);
    }

    /// <summary>Time scale 1.</summary>
    public void ChangeTimeScale() => Time.TimeScale = 1f;

    private void Leave(string sceneName)
    {
        Time.TimeScale = 1f;
        GameplayScreenActions.LeaveTo(this, Overlay, sceneName);
    }
}
