using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The story-style level list: one picture button per level with its title and description, and the start of the
/// chosen level, which refuses a level that needs a sniper gun unless one is equipped.
/// </summary>
public class LevelSelection : Component
{
    /// <summary>One story level.</summary>
    [Serializable]
    public sealed class Level
    {
        public string Title = "";
        public string Discription = "";
        public Texture? levelImage;
        public bool SniperMission;
    }

    public bool StoryModeSelection = true;
    public SceneObject? levelButton;
    public Transform? levelButtonsPanel;
    public Text? levelTitle;
    public Text? levelDiscription;

    /// <summary>The chosen level's picture, larger, beside its texts (hidden while nothing is chosen).</summary>
    public Image? levelPicture;
    public Level[] level = Array.Empty<Level>();

    /// <summary>The weapon store's sniper check; without one no sniper level starts.</summary>
    public ISniperCheck? weaponStore;

    /// <summary>The built picture buttons, entry i for level i + 1.</summary>
    public readonly List<Button> pictureButtons = new();

    protected override void OnCreate()
    {
        if (levelButton == null) return;
        int unlocked = GameConfiguration.PeekLevelsCleared();
        for (int i = 0; i < level.Length; i++)
        {
            var copy = Instantiate(levelButton, Vector3.Zero, Quaternion.Identity, levelButtonsPanel);
            copy.name = "Story" + (i + 1);
            copy.SetActive(true);
            var image = copy.GetComponent<Image>();
            if (image != null && level[i].levelImage != null) image.texture = level[i].levelImage;
            var button = copy.GetComponent<Button>();
            int index = i;
            if (button != null)
            {
                button.onClick.AddListener(() => { SoundManager.Click(); SelectLevel(index); });
                // Levels up to the progress can be chosen; the overlay marks the locked ones.
                bool open = i + 1 <= unlocked;
                button.interactable = open;
                pictureButtons.Add(button);
                if (copy.transform.ChildCount > 0) copy.transform.GetChild(0).sceneObject.SetActive(!open);
            }
        }
    }

    protected override void OnStart()
    {
        int current = GameConfiguration.CurrentLevel();
        // A stored level beyond the list (the campaign is complete) stays: the player picks a level to replay.
        if (current >= 1 && current <= level.Length) SelectLevel(current - 1);
        else if (current <= 0) SelectLevel(0);
        else ShowNoChoice();
    }

    /// <summary>Shows the chosen level's texts again (the story screen calls it when shown).</summary>
    public void Refresh()
    {
        int current = GameConfiguration.CurrentLevel();
        if (current >= 1 && current <= level.Length) setDiscription(current - 1);
        else if (current > level.Length) ShowNoChoice();
    }

    // Past the last level nothing is chosen; the panel says so instead of standing empty.
    private void ShowNoChoice()
    {
        if (!StoryModeSelection) return;
        if (levelTitle != null) levelTitle.text = "Campaign complete";
        if (levelDiscription != null) levelDiscription.text = "Choose a mission to play it again.";
        levelPicture?.sceneObject.SetActive(false);
    }

    public void SelectLevel(int i)
    {
        GameConfiguration.CurrentLevel(i + 1);
        if (StoryModeSelection) setDiscription(i);
    }

    public void setDiscription(int i)
    {
        if (i < 0 || i >= level.Length) return;
        if (levelTitle != null) levelTitle.text = level[i].Title;
        if (levelDiscription != null) levelDiscription.text = level[i].Discription;
        if (levelPicture != null)
        {
            levelPicture.texture = level[i].levelImage;
            levelPicture.sceneObject.SetActive(level[i].levelImage != null);
        }
    }

    /// <summary>Starts the chosen level through the main menu, unless it needs a sniper gun and none is equipped.</summary>
    public void startGame()
    {
        int current = GameConfiguration.CurrentLevel();
        var ui = UIManager.Instance;
        if (current < 1 || current > level.Length)
        {
            Log.Info($"LevelSelection: no level {current} to start.");
            ui?.ShowPopup(UIPopupType.OneButtonPopup, "Choose a mission", "Pick a mission from the list first.",
                new PopupButton("Ok", () => ui.DismissPopup()));
            return;
        }
        var entry = level[current - 1];
        if (!entry.SniperMission || weaponStore?.CheckSniper() == true)
        {
            MenuManager.Instance?.StartGame();
            return;
        }
        ui?.ShowPopup(UIPopupType.OneButtonPopup, "Sorry!", "You can not play this level. This Level Require Sniper Gun. Select Sniper gun from Gun Store! ",
            new PopupButton("OK", () => ui.DismissPopup()));
    }
}
