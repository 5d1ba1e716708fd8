using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// One numbered campaign level button: locked above the stored progress, plain once cleared, highlighted when it
/// is the chosen level. Pressing it makes its level the one to play.
/// </summary>
public class LevelBtnController : Component
{
    public int levelNumber;
    public SceneObject? locked;
    /// <summary>Configured; unused.</summary>
    public SceneObject? unloacked;
    public SceneObject? selected;
    public Text? levelNoText;
    public LevelBtnController[] levelsButton = Array.Empty<LevelBtnController>();

    /// <summary>The button that presses <see cref="OnClickLevel"/>.</summary>
    public Button? button;

    private Action? click;

    protected override void OnCreate()
    {
        click ??= () => { SoundManager.Click(); OnClickLevel(); };
        button?.onClick.AddListener(click);
    }

    protected override void OnEnable()
    {
        int n = levelNumber;
        if (levelNoText != null) levelNoText.text = n.ToString();
        if (clearedLevel() < n)
        {
            locked?.SetActive(true);
            selected?.SetActive(false);
        }
        else if (n < clearedLevel())
        {
            locked?.SetActive(false);
            selected?.SetActive(false);
        }
        else if (clearedLevel() == n)
        {
            locked?.SetActive(false);
            selected?.SetActive(true);
            GameConfiguration.CurrentLevel(n);
        }
        Invoke(nameof(GetReference), 2f);
    }

    /// <summary>The stored progress; every read advances experience.</summary>
    public int clearedLevel() => GameConfiguration.LevelsCleared(GameMode.Campaign);

    /// <summary>Collects every level button of the scene.</summary>
    public void GetReference() => levelsButton = World.FindObjectsOfType<LevelBtnController>().ToArray();

    /// <summary>Makes this level the chosen one and refreshes every button.</summary>
    public void OnClickLevel()
    {
        GameConfiguration.CurrentLevel(levelNumber);
        // A press before the timed collection still has to move the highlight.
        if (levelsButton.Length == 0) GetReference();
        foreach (var b in levelsButton) if (b != null && !b.IsDestroyed) b.updateLevelStatus();
    }

    /// <summary>Lock from the progress, highlight from the chosen level.</summary>
    public void updateLevelStatus()
    {
        int n = levelNumber;
        if (clearedLevel() < n)
        {
            locked?.SetActive(true);
            selected?.SetActive(false);
        }
        else if (clearedLevel() >= n)
        {
            locked?.SetActive(false);
            selected?.SetActive(false);
        }
        if (GameConfiguration.CurrentLevel() == n)
        {
            selected?.SetActive(true);
            GameConfiguration.CurrentLevel(n);
        }
    }

    /// <summary>True while the lock overlay shows.</summary>
    public bool IsLocked => locked != null && locked.activeSelf;

    /// <summary>True while the highlight shows.</summary>
    public bool IsSelected => selected != null && selected.activeSelf;
}
