using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>Switches the sound manager to the tune of the chosen mode when the mission scene starts.</summary>
public sealed class MissionMusic : Component
{
    protected override void OnStart() => SoundManager.Live?.GamePlay(GameConfiguration.gameMode);
}
