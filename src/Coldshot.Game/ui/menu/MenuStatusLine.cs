using Coldshot.Engine;
using Coldshot.Game.Content;
using Coldshot.Game.Scenes;

namespace Coldshot.Game;

/// <summary>The main screen's line with the mission to play next (or a finished campaign) and the stored cash.</summary>
public sealed class MenuStatusLine : Component
{
    public Text? statusText;

    protected override void OnStart()
    {
        if (statusText == null) return;
        int level = Math.Max(1, GameConfiguration.CurrentLevel());
        var table = LevelTable.Load(SnowValley.Instance);
        string mission = table.Ok && level > table.Levels.Count ? GameManager.CampaignCompleteTitle : $"Mission {level}";
        statusText.text = $"{mission}   ·   ${GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars)}";
    }
}
