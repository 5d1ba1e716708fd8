using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The touch-control kit's name an action feeds, which is what the game's components read: a key (R reloads), a
/// named button ("Fire1") held while the action is, or a named axis pushed by the action's strength in one direction.
/// </summary>
public readonly record struct ActionOutput(Key Key, string? Button, string? Axis, float Sign)
{
    public static ActionOutput ToKey(Key key) => new(key, null, null, 0f);
    public static ActionOutput ToButton(string name) => new(Key.None, name, null, 0f);
    public static ActionOutput ToAxis(string name, float sign) => new(Key.None, null, name, sign);
}
