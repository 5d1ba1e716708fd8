using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The one front through which the game keeps state between runs. Every operation reads or writes the world's
/// preference store at once (no cache). As a component it survives scene loads and writes the first-run defaults.
/// </summary>
public sealed class GameConfiguration : Component
{
    /// <summary>The live component, empty until the first one comes alive.</summary>
    public static GameConfiguration? instance;

    /// <summary>Key of the look sensitivity (the same key as <see cref="GameKey.Sensitivity"/>).</summary>
    public static string gameSensitivityKey = "Sensitivity";

    /// <summary>The mode last chosen in mode selection; held in memory only.</summary>
    public static GameMode gameMode = GameMode.Campaign;

    private const string CurrentLevelKey = "currentLevel";
    private const string LevelsClearedKey = "cmp_levelsCleared";
    private const string QualityKey = "SelectedQuality";
    private const string NullText = "null";

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!IsLive(instance))
        {
            instance = this;
            DontDestroyOnLoad(sceneObject);
        }
        else if (instance != this)
        {
            Destroy(sceneObject);
        }
        CheckForDefaultValues();
    }

    private static bool IsLive(GameConfiguration? c) => c != null && !c.IsDestroyed && c.IsAttachedToCurrentWorld();

    private bool IsAttachedToCurrentWorld() => !sceneObject.IsDestroyed && World == World.Current;

    private static PreferenceStore Store
        => World.Current?.Preferences ?? throw new InvalidOperationException("No world is running: the game store needs one.");

    // Key names are taken once, in member order: an enum's ToString allocates, and some keys are read every frame.
    private static readonly string[] gameKeyNames = Enum.GetNames<GameKey>();
    private static readonly string[] playerStatNames = Enum.GetNames<PlayerStat>();

    private static Log StoreLog => World.Current?.Log ?? throw new InvalidOperationException("No world is running: the game store needs one.");

    // Reads through the range check: a stored value outside its range reads as its first-run value.
    private static int ReadInt(string key, int absent) => StoredRanges.Check(key, Store.GetInt(key, absent), Store, StoreLog);

    private static float ReadFloat(string key, float absent) => StoredRanges.Check(key, Store.GetFloat(key, absent), Store, StoreLog);

    private static string Name(GameKey key) => (uint)key < (uint)gameKeyNames.Length ? gameKeyNames[(int)key] : key.ToString();

    private static string Name(PlayerStat key) => (uint)key < (uint)playerStatNames.Length ? playerStatNames[(int)key] : key.ToString();

    /// <summary>Reads an integer; absent gives 0.</summary>
    public static int GetIntegerGameKeyValue(GameKey key) => ReadInt(Name(key), 0);

    /// <summary>Reads an integer statistic; absent gives 0.</summary>
    public static int GetIntegerGameKeyValue(PlayerStat key) => ReadInt(Name(key), 0);

    /// <summary>Reads an integer under a fixed key; absent gives 0.</summary>
    public static int GetIntegerGameKeyValue(string key) => ReadInt(key, 0);

    /// <summary>Writes an integer unchanged.</summary>
    public static void SetIntegerGameKeyValue(GameKey key, int value) => Store.SetInt(Name(key), value);

    /// <summary>Writes an integer statistic unchanged.</summary>
    public static void SetIntegerGameKeyValue(PlayerStat key, int value) => Store.SetInt(Name(key), value);

    /// <summary>Writes an integer under a fixed key unchanged.</summary>
    public static void SetIntegerGameKeyValue(string key, int value) => Store.SetInt(key, value);

    /// <summary>Adds <paramref name="delta"/> to the stored integer; the result never stays below 0.</summary>
    public static void SetVariableIntegerGameKeyValue(GameKey key, int delta)
    {
        string k = Name(key);
        long sum = (long)Store.GetInt(k, 0) + delta;
        Store.SetInt(k, (int)Math.Clamp(sum, int.MinValue, int.MaxValue));
        if (Store.GetInt(k, 0) <= 0) Store.SetInt(k, 0);
    }

    /// <summary>Reads a float; absent gives 0.0.</summary>
    public static float GetFloatGameKeyValue(GameKey key) => ReadFloat(Name(key), 0f);

    /// <summary>Writes a float.</summary>
    public static void SetFloatGameKeyValue(GameKey key, float value) => Store.SetFloat(Name(key), value);

    /// <summary>Reads a float under a fixed key; absent gives 2.0.</summary>
    public static float GetGameFloatPrefsValue(string key) => ReadFloat(key, 2f);

    /// <summary>Writes a float under a fixed key.</summary>
    public static void SetGameFloatPrefsValue(string key, float value) => Store.SetFloat(key, value);

    /// <summary>Reads a string; absent gives "null".</summary>
    public static string GetStringGameKeyValue(GameKey key) => Store.GetString(Name(key), NullText);

    /// <summary>Reads a string statistic; absent gives "null".</summary>
    public static string GetStringGameKeyValue(PlayerStat key) => Store.GetString(Name(key), NullText);

    /// <summary>Writes a string.</summary>
    public static void SetStringGameKeyValue(GameKey key, string value) => Store.SetString(Name(key), value);

    /// <summary>Writes a string statistic.</summary>
    public static void SetStringGameKeyValue(PlayerStat key, string value) => Store.SetString(Name(key), value);

    /// <summary>Writes a string under a fixed key ("GameMode").</summary>
    public static void SetStringGameKeyValue(string key, string value) => Store.SetString(key, value);

    /// <summary>Reads a string under a fixed key; absent gives "null".</summary>
    public static string GetStringGameKeyValue(string key) => Store.GetString(key, NullText);

    /// <summary>The campaign level to play next, counted from 1; absent gives 0.</summary>
    public static int CurrentLevel() => ReadInt(CurrentLevelKey, 0);

    /// <summary>Stores the campaign level to play next.</summary>
    public static void CurrentLevel(int level) => Store.SetInt(CurrentLevelKey, level);

    /// <summary>Advances experience, then returns the highest unlocked campaign level (absent gives 1); 0 for other modes.</summary>
    public static int LevelsCleared(GameMode mode)
    {
        UpdateXp();
        return mode == GameMode.Campaign ? ReadInt(LevelsClearedKey, 1) : 0;
    }

    /// <summary>Writes the cleared count, whatever the mode.</summary>
    public static void LevelsCleared(GameMode mode, int count) => Store.SetInt(LevelsClearedKey, count);

    /// <summary>The cleared count without advancing experience (absent gives 1).</summary>
    public static int PeekLevelsCleared() => ReadInt(LevelsClearedKey, 1);

    /// <summary>Raises experience by one; at 10 it wraps to 1 and the rank goes up.</summary>
    public static void UpdateXp()
    {
        string xpKey = Name(PlayerStat.PlayerXp);
        int xp = Store.GetInt(xpKey, 0) + 1;
        Store.SetInt(xpKey, xp);
        if (xp == 10)
        {
            Store.SetInt(xpKey, 1);
            string rankKey = Name(PlayerStat.PlayerRank);
            Store.SetInt(rankKey, Store.GetInt(rankKey, 0) + 1);
        }
    }

    /// <summary>Writes the store to disk now, in one atomic save (for outcomes that must not wait for the timed save).</summary>
    public static void Save() => Store.Flush();

    /// <summary>Whether the store holds the key.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Reads the sound toggle; has no further effect.</summary>
    public static void PlayButtonSound() => _ = GetIntegerGameKeyValue(GameKey.Sound);

    /// <summary>Writes the first-run defaults when the first-run marker reads 0 (the marker first).</summary>
    public static void CheckForDefaultValues()
    {
        if (GetIntegerGameKeyValue(GameKey.defaultkey) != 0) return;
        SetIntegerGameKeyValue(GameKey.defaultkey, 1);
        AssignDefaultValues();
    }

    /// <summary>Writes the first-run defaults unconditionally, in their fixed order.</summary>
    public static void AssignDefaultValues()
    {
        Store.SetFloat(gameSensitivityKey, 3.0f);
        SetFloatGameKeyValue(GameKey.Volume, 1.0f);
        SetIntegerGameKeyValue(GameKey.Music, 0);
        SetIntegerGameKeyValue(GameKey.Sound, 0);
        SetIntegerGameKeyValue(GameKey.Dollars, 100);
        SetIntegerGameKeyValue(GameKey.Gold, 10);
        SetIntegerGameKeyValue(GameKey.playerXP, 0);
        SetIntegerGameKeyValue(PlayerStat.PlayerRank, 1);
        SetIntegerGameKeyValue(PlayerStat.PlayerXp, 5);
        SetIntegerGameKeyValue(GameKey.selectedWeaponType, 0);
        SetStringGameKeyValue(PlayerStat.Playername, "Your Name");
        SetStringGameKeyValue(GameKey.primaryWeapon, "M24");
        SetStringGameKeyValue(GameKey.secondryWeapon, "M24");
        Store.SetInt(QualityKey, 2);
    }
}
