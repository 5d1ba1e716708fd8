using Coldshot.Engine;
using Coldshot.Game.Content;
using Coldshot.Game.Scenes;

namespace Coldshot.Game;

/// <summary>
/// The main screen's line with the mission to play next (or a finished campaign) and the stored cash, redrawn
/// whenever either changes (a purchase in the store, a rewarded video's cash).
/// </summary>
public sealed class MenuStatusLine : Component
{
    public Text? statusText;

    private int levelCount = -1;
    private int shownLevel = int.MinValue, shownDollars = int.MinValue;

    protected override void OnStart()
    {
        var table = LevelTable.Load(SnowValley.Instance);
        levelCount = table.Ok ? table.Levels.Count : -1;
        Update();
    }

    protected override void Update()
    {
        if (statusText == null) return;
        int level = Math.Max(1, GameConfiguration.CurrentLevel());
        int dollars = GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars);
        if (level == shownLevel && dollars == shownDollars) return;
        shownLevel = level;
        shownDollars = dollars;
        string mission = levelCount >= 0 && level > levelCount ? GameManager.CampaignCompleteTitle : $"Mission {level}";
        statusText.text = $"{mission}   ·   ${dollars}";
    }
}
