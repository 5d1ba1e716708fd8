using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// Builds the numbered campaign level buttons and answers the mode buttons: the campaign opens its level list;
/// battle royale waits behind a lock until the stored progress reaches <see cref="BattleRoyaleProgress"/>.
/// </summary>
public class GameModeManager : Component
{
    /// <summary>The stored progress (highest unlocked level) that opens battle royale; it is reached once four levels are cleared.</summary>
    public const int BattleRoyaleProgress = 5;

    public SceneObject? levelItem;
    public int totalLevels;
    public Transform? levelPanel;

    protected override void OnStart()
    {
        var template = levelItem?.GetComponent<LevelBtnController>();
        if (levelItem == null || template == null) return;
        for (int i = 0; i < totalLevels; i++)
        {
            template.levelNumber = i + 1;
            var copy = Instantiate(levelItem, Vector3.Zero, Quaternion.Identity, levelPanel);
            copy.name = "Level" + (i + 1);
            copy.SetActive(true);
        }
    }

    /// <summary>1 opens the campaign's level list; any other value opens battle royale once unlocked.</summary>
    public void SetMode(int i)
    {
        SoundManager.Click();
        if (i == 1)
        {
            GameConfiguration.gameMode = GameMode.Campaign;
            UIManager.Instance?.GoToScreen(UIScreenType.LevelSelectionClassic);
        }
        else if (GameConfiguration.LevelsCleared(GameMode.Campaign) >= BattleRoyaleProgress)
        {
            GameConfiguration.gameMode = GameMode.BattleRoyale;
            UIManager.Instance?.GoToScreen(UIScreenType.LoadingScreen);
        }
        else
        {
            var ui = UIManager.Instance;
            ui?.ShowPopup(UIPopupType.OneButtonPopup, "Locked", "Clear 5 levels of campaign mode to unlock battleroyale mode!",
                new PopupButton("Ok", () => ui.DismissPopup()));
        }
    }
}
