using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>The battle-royale card's line: what opens it while locked, an invitation once open. Reads the progress without advancing experience.</summary>
public sealed class BattleRoyaleLockLabel : Component
{
    public Text? line;

    protected override void OnStart()
    {
        if (line == null) return;
        bool open = GameConfiguration.PeekLevelsCleared() >= GameModeManager.BattleRoyaleProgress;
        line.text = open ? "Last one standing in the valley" : "LOCKED";
    }
}
