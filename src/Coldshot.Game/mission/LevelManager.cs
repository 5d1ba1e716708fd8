using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The gameplay scene's level table: entry i of <see cref="levels"/> and <see cref="levelObjects"/> is level
/// number i + 1. A level's objects stay hidden until its mission starts.
/// </summary>
public class LevelManager : Component
{
    /// <summary>The level records.</summary>
    public GameLevelAttributes[] levels = Array.Empty<GameLevelAttributes>();

    /// <summary>Everything that belongs to each level (enemies, targets, props), same indexing as <see cref="levels"/>.</summary>
    public SceneObject?[] levelObjects = Array.Empty<SceneObject?>();

    /// <summary>The on-screen movement joystick of the touch controls.</summary>
    public SceneObject? JoyStick;

    /// <summary>When above 0, the level number this scene always plays, whatever level is stored.</summary>
    public int fixedLevel;

    /// <summary>Number of levels in the table.</summary>
    public int LevelCount => levels?.Length ?? 0;

    /// <summary>Whether <paramref name="index"/> (from 0) addresses a configured level record.</summary>
    public bool HasLevel(int index) => levels != null && index >= 0 && index < levels.Length && levels[index] != null;

    protected override void OnStart()
    {
        if (levelObjects == null) return;
        foreach (var obj in levelObjects) obj?.SetActive(false);
    }

    /// <summary>Entry <paramref name="index"/> of the level table; null (and a logged error) outside it.</summary>
    public GameLevelAttributes? GetLevelAttributes(int index)
    {
        if (HasLevel(index)) return levels[index];
        Log.Error($"LevelManager: there is no level record at index {index} (the table holds {LevelCount}).");
        return null;
    }

    /// <summary>Shows the objects of level index <paramref name="index"/>; a stealth level also hides the joystick.</summary>
    public void InitLevelObject(int index)
    {
        if (levelObjects != null && index >= 0 && index < levelObjects.Length && levelObjects[index] != null)
            levelObjects[index]!.SetActive(true);
        else
            Log.Error($"LevelManager: there are no level objects at index {index} (the table holds {levelObjects?.Length ?? 0}).");
        if (HasLevel(index) && levels[index].StelthMode) JoyStick?.SetActive(false);
    }
}
