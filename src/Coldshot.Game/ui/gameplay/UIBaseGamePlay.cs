using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>Base of the gameplay overlay components.</summary>
public class UIBaseGamePlay : Component
{
}
