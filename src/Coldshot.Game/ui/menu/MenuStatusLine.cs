using Coldshot.Engine;
using Coldshot.Game.Content;
using Coldshot.Game.Scenes;

namespace Coldshot.Game;

/// <summary>
/// The main screen's line with the mission to play next (or a finished campaign), as stored when the menu opened,
/// and the stored cash, redrawn whenever that changes (a purchase in the store, a rewarded video's cash).
/// </summary>
public sealed class MenuStatusLine : Component
{
    public Text? statusText;

    private string mission = "";
    private int shownDollars = int.MinValue;

    protected override void OnStart()
    {
        int level = Math.Max(1, GameConfiguration.CurrentLevel());
        var table = LevelTable.Load(SnowValley.Instance);
        mission = table.Ok && level > table.Levels.Count ? GameManager.CampaignCompleteTitle : $"Mission {level}";
        Update();
    }

    protected override void Update()
    {
        if (statusText == null || mission.Length == 0) return;
        int dollars = GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars);
        if (dollars == shownDollars) return;
        shownDollars = dollars;
        statusText.text = $"{mission}   ·   ${dollars}";
    }
}
