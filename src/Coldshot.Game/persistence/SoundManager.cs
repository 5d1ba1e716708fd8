using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The game's one music and click player. The first one made lives for the rest of the run; later copies remove
/// themselves. On creation it applies the stored volumes and the sound toggle.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>Clip names of the synthesised bank.</summary>
    public const string MenuClip = "music_menu", CampaignClip = "music_mission_1", BattleRoyaleClip = "music_mission_2", ClickClip = "ui_click";

    /// <summary>The live sound manager.</summary>
    public static SoundManager? Instance;

    /// <summary>Configured; the music plays on the audio source of this object.</summary>
    public AudioSource? MainSound;

    /// <summary>Plays the clicks.</summary>
    public AudioSource? ButtonSound;

    public AudioClip? menuSound;
    public AudioClip? gameSound;
    public AudioClip? BattleRoyale;
    public AudioClip? ButtonClickSound;

    private AudioSource? music;

    /// <summary>Plays the click when a live sound manager exists.</summary>
    public static void Click()
    {
        if (IsLive(Instance)) Instance!.ButtonClick();
    }

    /// <summary>The live sound manager of the current world, or null.</summary>
    public static SoundManager? Live => IsLive(Instance) ? Instance : null;

    private static bool IsLive(SoundManager? s) => s != null && !s.IsDestroyed && !s.sceneObject.IsDestroyed && s.World == World.Current;

    protected override void OnCreate()
    {
        if (!IsLive(Instance))
        {
            Instance = this;
            DontDestroyOnLoad(sceneObject);
            music = GetComponent<AudioSource>() ?? sceneObject.AddComponent<AudioSource>();
            music.loop = true;
            music.isMusic = true;
            ButtonSound ??= sceneObject.CreateChild("ButtonSound").AddComponent<AudioSource>();
            menuSound ??= World.Audio.GetClip(MenuClip);
            gameSound ??= World.Audio.GetClip(CampaignClip);
            BattleRoyale ??= World.Audio.GetClip(BattleRoyaleClip);
            ButtonClickSound ??= World.Audio.GetClip(ClickClip);
        }
        else if (Instance != this)
        {
            Destroy(sceneObject);
        }
        ApplyStoredVolumes(World);
    }

    /// <summary>
    /// Applies the stored master, music and effects volumes; a muted sound toggle silences everything. Runs when a
    /// sound manager starts and whenever a setting changes.
    /// </summary>
    public static void ApplyStoredVolumes(World world)
    {
        world.Audio.MasterVolume = PlayerSettings.SoundMuted ? 0f : PlayerSettings.MasterVolume;
        world.Audio.MusicVolume = PlayerSettings.MusicVolume;
        world.Audio.EffectsVolume = PlayerSettings.EffectsVolume;
    }

    /// <summary>Switches to the menu tune unless it is already the current clip.</summary>
    public void MainMenu() => Switch(menuSound);

    /// <summary>Switches to the mission tune of <paramref name="mode"/> unless it is already the current clip.</summary>
    public void GamePlay(GameMode mode) => Switch(mode != GameMode.Campaign ? BattleRoyale : gameSound);

    /// <summary>Plays the click once, over any click still sounding.</summary>
    public void ButtonClick()
    {
        ButtonSound?.PlayOneShot(ButtonClickSound);
    }

    /// <summary>The clip the music source holds.</summary>
    public AudioClip? CurrentClip => music?.clip;

    private void Switch(AudioClip? wanted)
    {
        if (music == null || ReferenceEquals(music.clip, wanted)) return;
        music.clip = wanted;
        music.Play();
    }
}
