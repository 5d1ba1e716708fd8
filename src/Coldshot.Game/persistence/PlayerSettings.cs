using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>How the bullet camera follows the player's shots.</summary>
public enum BulletCameraMode { Always = 0, KillsOnly = 1, FinalKillOnly = 2, Off = 3 }

/// <summary>
/// The player's settings in the store beyond the game's own keys: volumes, display, look and controls. Every read
/// is brought into its range, so a hand-edited or old store never yields a value the game cannot use. The sound
/// toggle's key "Sound" holds 1 while all sound is off and 0 while it plays (a first-run store plays sound).
/// </summary>
public static class PlayerSettings
{
    public const string MusicVolumeKey = "MusicVolume", EffectsVolumeKey = "EffectsVolume";
    public const string ScreenWidthKey = "ScreenWidth", ScreenHeightKey = "ScreenHeight", FullscreenKey = "Fullscreen", VSyncKey = "VSync";
    public const string FieldOfViewKey = "FieldOfView", ScopeSensitivityKey = "ScopeSensitivity", InvertLookKey = "InvertLook";
    public const string UiScaleKey = "UiScale", ZoomToggleKey = "ZoomToggle", BreathToggleKey = "BreathToggle";
    public const string BulletCameraKey = "BulletCamera", BulletCameraSpeedKey = "BulletCameraSpeed";
    public const string QualityKey = "SelectedQuality";

    public const float MinFieldOfView = 45f, MaxFieldOfView = 90f, DefaultFieldOfView = 60f;
    public const float MinScopeSensitivity = 0.2f, MaxScopeSensitivity = 2f;
    public const float MinUiScale = 0.8f, MaxUiScale = 1.1f;
    public const float MinBulletCameraSpeed = 0.5f, MaxBulletCameraSpeed = 2f;
    public const float MinSensitivity = 0.5f, MaxSensitivity = 10f;

    /// <summary>Number of difficulty levels.</summary>
    public const int DifficultyLevels = 3;

    /// <summary>Window sizes offered in the settings, smallest first.</summary>
    public static readonly (int w, int h)[] Resolutions = { (800, 600), (1024, 768), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440) };

    private static PreferenceStore Store => World.Current?.Preferences ?? throw new InvalidOperationException("No world is running: settings need one.");

    private static float Float(string key, float absent, float min, float max)
    {
        float v = Store.GetFloat(key, absent);
        return float.IsFinite(v) ? Math.Clamp(v, min, max) : absent;
    }

    private static bool Flag(string key, bool absent) => Store.GetInt(key, absent ? 1 : 0) != 0;

    private static void SetFlag(string key, bool on) => Store.SetInt(key, on ? 1 : 0);

    /// <summary>All sound is off.</summary>
    public static bool SoundMuted
    {
        get => GameConfiguration.GetIntegerGameKeyValue(GameKey.Sound) == 1;
        set => GameConfiguration.SetIntegerGameKeyValue(GameKey.Sound, value ? 1 : 0);
    }

    /// <summary>The master volume "Volume" (absent 0), 0..1.</summary>
    public static float MasterVolume
    {
        get { float v = GameConfiguration.GetFloatGameKeyValue(GameKey.Volume); return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f; }
        set => GameConfiguration.SetFloatGameKeyValue(GameKey.Volume, Math.Clamp(value, 0f, 1f));
    }

    public static float MusicVolume { get => Float(MusicVolumeKey, 0.8f, 0f, 1f); set => Store.SetFloat(MusicVolumeKey, Math.Clamp(value, 0f, 1f)); }

    public static float EffectsVolume { get => Float(EffectsVolumeKey, 1f, 0f, 1f); set => Store.SetFloat(EffectsVolumeKey, Math.Clamp(value, 0f, 1f)); }

    /// <summary>The stored difficulty index (absent 0), within the difficulty buttons.</summary>
    public static int Difficulty => Math.Clamp(GameConfiguration.GetIntegerGameKeyValue(GameKey.DifficultyLevel), 0, DifficultyLevels - 1);

    /// <summary>The stored quality index (absent 0), within the engine's levels.</summary>
    public static int Quality(World world) => Math.Clamp(Store.GetInt(QualityKey, 0), 0, world.Rendering.Quality.Count - 1);

    // A quality named on the command line holds for its run (of that world) until the player picks one.
    private static World? runQualityWorld;
    private static int runQuality;

    /// <summary>Makes <paramref name="level"/> the quality of this run without storing it.</summary>
    public static void SetRunQuality(World world, int level)
    {
        runQualityWorld = world;
        runQuality = Math.Clamp(level, 0, world.Rendering.Quality.Count - 1);
        world.Rendering.Quality.SetLevel(runQuality);
    }

    /// <summary>The quality of this run: the one it was started with, else the stored one.</summary>
    public static int QualityInForce(World world) => runQualityWorld == world ? runQuality : Quality(world);

    /// <summary>The look sensitivity (absent <paramref name="absent"/>), within the slider's range.</summary>
    public static float Sensitivity(float absent)
    {
        float v = GameConfiguration.GetFloatGameKeyValue(GameKey.Sensitivity);
        if (!GameConfiguration.HasKey(GameConfiguration.gameSensitivityKey)) v = absent;
        return float.IsFinite(v) ? Math.Clamp(v, MinSensitivity, MaxSensitivity) : absent;
    }

    /// <summary>The stored window size, or null when none is stored (the window's own default applies).</summary>
    public static (int w, int h)? WindowSize
    {
        get
        {
            int w = Store.GetInt(ScreenWidthKey, 0), h = Store.GetInt(ScreenHeightKey, 0);
            if (w < 320 || h < 200 || w > 16384 || h > 16384) return null;
            return (w, h);
        }
        set
        {
            if (value is not { } s) return;
            Store.SetInt(ScreenWidthKey, s.w);
            Store.SetInt(ScreenHeightKey, s.h);
        }
    }

    public static bool Fullscreen { get => Flag(FullscreenKey, false); set => SetFlag(FullscreenKey, value); }

    public static bool VSync { get => Flag(VSyncKey, true); set => SetFlag(VSyncKey, value); }

    /// <summary>Field of view of the unzoomed view, degrees.</summary>
    public static float FieldOfView { get => Float(FieldOfViewKey, DefaultFieldOfView, MinFieldOfView, MaxFieldOfView); set => Store.SetFloat(FieldOfViewKey, Math.Clamp(value, MinFieldOfView, MaxFieldOfView)); }

    /// <summary>Multiplier of the look sensitivity while zoomed through the scope.</summary>
    public static float ScopeSensitivity { get => Float(ScopeSensitivityKey, 1f, MinScopeSensitivity, MaxScopeSensitivity); set => Store.SetFloat(ScopeSensitivityKey, Math.Clamp(value, MinScopeSensitivity, MaxScopeSensitivity)); }

    public static bool InvertLook { get => Flag(InvertLookKey, false); set => SetFlag(InvertLookKey, value); }

    /// <summary>Size of the whole UI relative to its design size.</summary>
    public static float UiScale { get => Float(UiScaleKey, 1f, MinUiScale, MaxUiScale); set => Store.SetFloat(UiScaleKey, Math.Clamp(value, MinUiScale, MaxUiScale)); }

    /// <summary>The zoom key toggles the scope (the default) instead of raising it only while held.</summary>
    public static bool ZoomToggle { get => Flag(ZoomToggleKey, true); set => SetFlag(ZoomToggleKey, value); }

    /// <summary>The breath key toggles instead of being held.</summary>
    public static bool BreathToggle { get => Flag(BreathToggleKey, false); set => SetFlag(BreathToggleKey, value); }

    public static BulletCameraMode BulletCamera
    {
        get => (BulletCameraMode)Math.Clamp(Store.GetInt(BulletCameraKey, 0), 0, 3);
        set => Store.SetInt(BulletCameraKey, (int)value);
    }

    /// <summary>Speed of the bullet camera's slow motion relative to its presets.</summary>
    public static float BulletCameraSpeed { get => Float(BulletCameraSpeedKey, 1f, MinBulletCameraSpeed, MaxBulletCameraSpeed); set => Store.SetFloat(BulletCameraSpeedKey, Math.Clamp(value, MinBulletCameraSpeed, MaxBulletCameraSpeed)); }

    /// <summary>Stores the chosen difficulty (within the levels) and flushes; returns the stored index.</summary>
    public static int ChooseDifficulty(int level)
    {
        level = Math.Clamp(level, 0, DifficultyLevels - 1);
        GameConfiguration.SetIntegerGameKeyValue(GameKey.DifficultyLevel, level);
        Flush();
        return level;
    }

    /// <summary>Stores the chosen quality, flushes and applies the value read back; returns it.</summary>
    public static int ChooseQuality(World world, int quality)
    {
        GameConfiguration.SetIntegerGameKeyValue(QualityKey, Math.Clamp(quality, 0, world.Rendering.Quality.Count - 1));
        Flush();
        if (runQualityWorld == world) runQualityWorld = null;
        int stored = Quality(world);
        world.Rendering.Quality.SetLevel(stored);
        return stored;
    }

    /// <summary>Writes the store to disk at once.</summary>
    public static void Flush() => Store.Flush();
}
