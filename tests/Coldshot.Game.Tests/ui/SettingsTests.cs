/*
 * Checks that the settings pages store what is pressed, apply it to rendering, audio and display,
 * and show it again later. Most tests load the menu scene directly on a settings page, work its
 * controls by path, and compare the stored value with the state of the world. Values that must
 * exist before the page reads them are passed to Load as a setup action. One test runs the whole
 * game several times on the same preference file, and the last covers the tune switching of the
 * sound manager.
 */
using Coldshot.Engine;
using Coldshot.Game.Scenes;
using Coldshot.Game.Tests.EndToEnd;

namespace Coldshot.Game.Tests.Ui;

public class SettingsTests
{
    /// <summary>
    /// Gives the path prefix of a settings page: "GAME" becomes "SettingScreen/Pages/GAMEPage/", to
    /// which a control's name is added. The tab name is in capitals because the object names are.
    /// </summary>
    private static string Page(string tab) => "SettingScreen/Pages/" + tab + "Page/";

    [Theory]
    [InlineData("Difficulty", 1, "DifficultyLevel")]
    [InlineData("Difficulty", 2, "DifficultyLevel")]
    [InlineData("Quality", 0, "SelectedQuality")]
    [InlineData("Quality", 1, "SelectedQuality")]
    public void A_choice_row_stores_the_pressed_index_marks_only_it_and_marks_it_again_on_return(string row, int index, string key)
    {
        using var m = MenuScene.Load(view: "Settings/Game");
        var settings = m.World.FindObjectOfType<GameSettings>()!;
        var images = row == "Quality" ? settings.QualitybuttonImage : settings.difficultyButtonImage;
        // After the first-run defaults the third quality button is marked and quality level 2 applies.
        Assert.Equal(settings.selected, settings.QualitybuttonImage[2]!.color);
        Assert.Equal(2, m.World.Rendering.Quality.Level);

        m.Click(Page("GAME") + row + "Choice" + index);
        Assert.Equal(index, GameConfiguration.GetIntegerGameKeyValue(key));
        // Compares the whole row, not just the pressed button: for index 1 only the second place
        // may be true, so a mark left on the earlier choice fails as well.
        Assert.Equal(Enumerable.Range(0, images.Length).Select(i => i == index), images.Select(im => im!.color == settings.selected));
        if (row == "Quality") Assert.Equal(index, m.World.Rendering.Quality.Level);

        m.Press(Key.Escape);
        m.Settle();
        // All marks are wiped by hand while the settings are closed. The mark found after the
        // return must then come from reading the stored index, not from the earlier click.
        foreach (var im in images) im!.color = settings.nonSelected;
        m.Click("MainScreen/MenuPanel/SettingsButton");
        m.Settle();
        Assert.Equal(settings.selected, images[index]!.color);
    }

    [Fact]
    public void A_stored_index_beyond_a_row_marks_within_the_row_instead_of_failing()
    {
        // 7 lies beyond both the button row and the quality levels. The mark must land on the last
        // button and the level on Count - 1.
        using var m = MenuScene.Load(() => GameConfiguration.SetIntegerGameKeyValue("SelectedQuality", 7), view: "Settings/Game");
        var settings = m.World.FindObjectOfType<GameSettings>()!;
        Assert.Equal(settings.selected, settings.QualitybuttonImage[^1]!.color);
        Assert.Equal(m.World.Rendering.Quality.Count - 1, m.World.Rendering.Quality.Level);
    }

    [Fact]
    public void The_sound_switch_mutes_everything_and_brings_the_stored_volume_back()
    {
        using var m = MenuScene.Load(() => GameConfiguration.SetFloatGameKeyValue(GameKey.Volume, 0.6f), view: "Settings/Game");
        var sw = Page("GAME") + "SoundSwitch";
        Assert.Equal(0.6f, m.World.Audio.MasterVolume);
        Assert.Equal("SOUND ON", UiStyle.Caption(m.Find<Button>(sw))!.text);

        m.Click(sw);
        // The stored Sound value counts the other way round from its name: 1 is muted, 0 is on.
        Assert.Equal(1, GameConfiguration.GetIntegerGameKeyValue(GameKey.Sound));
        Assert.Equal(0f, m.World.Audio.MasterVolume);
        Assert.Equal(0f, m.Audio.MasterVolume);
        Assert.Equal("SOUND OFF", UiStyle.Caption(m.Find<Button>(sw))!.text);

        m.Click(sw);
        Assert.Equal(0, GameConfiguration.GetIntegerGameKeyValue(GameKey.Sound));
        // Muting must leave the stored Volume alone, or there would be no 0.6 to come back to.
        Assert.Equal(0.6f, m.World.Audio.MasterVolume);
    }

    [Fact]
    public void Volumes_and_the_window_settings_apply_at_once()
    {
        using var m = MenuScene.Load(view: "Settings/Audio");
        // The slider runs in percent while the setting and the engine use fractions, so 25 becomes
        // 0.25, compared to three decimals.
        m.World.FindObjectOfType<DesktopSettings>()!.musicSlider!.value = 25f;
        Assert.Equal(0.25f, PlayerSettings.MusicVolume, 3);
        Assert.Equal(0.25f, m.World.Audio.MusicVolume, 3);
        // The menu tune is music, the click is an effect.
        var music = SoundManager.Live!.GetComponent<AudioSource>()!;
        Assert.True(music.isMusic);
        Assert.Equal(SoundManager.MenuClip, SoundManager.Live.CurrentClip!.Name);

        // The scene was loaded on the Audio page, so the DISPLAY tab is opened before its controls
        // are clicked.
        m.Click("SettingScreen/Tabs/DISPLAYTab");
        var display = m.World.Rendering.Display;
        m.Click(Page("DISPLAY") + "FullscreenSwitch");
        Assert.True(PlayerSettings.Fullscreen);
        Assert.True(display.Fullscreen);
        // One press must change both the stored size and the live display. The switches around it
        // are pressed once too, so the test relies on a start with fullscreen off and VSync on.
        m.Click(Page("DISPLAY") + "ResolutionUp");
        Assert.Equal((1600, 900), PlayerSettings.WindowSize);
        Assert.Equal((1600, 900), (display.Width, display.Height));
        m.Click(Page("DISPLAY") + "VSyncSwitch");
        Assert.False(display.VSync);
        Assert.Equal("1600 × 900", m.Find<Text>(Page("DISPLAY") + "ResolutionValue").text);
    }

    // Window, interface size asked for, size used: never so large that the menu's design area leaves the window.
    [Theory]
    [InlineData(1920, 1080, 80, 0.8f)]
    [InlineData(1920, 1080, 110, 1.1f)]
    [InlineData(1280, 720, 95, 0.95f)]
    [InlineData(800, 600, 110, 1.014f)]
    public void The_interface_size_scales_the_menu_within_the_window(int width, int height, int percent, float used)
    {
        using var m = MenuScene.Load(view: "Settings/Display");
        // The window size is set first because it limits the scale that the slider's value may
        // lead to. The two frames after that let the canvas take up both.
        UiSystem.For(m.World).ScreenSize = new System.Numerics.Vector2(width, height);
        m.Find<Slider>(Page("DISPLAY") + "UiScaleSlider").value = percent;
        m.World.Frames(2);
        var canvas = m.Find<Canvas>("MenuCanvas");
        // The stored value stays what was asked for even where less is used: in the 800×600 row
        // 1.1 is stored and about 1.014 applied.
        Assert.Equal(percent / 100f, PlayerSettings.UiScale, 3);
        // A larger interface means fewer canvas units across the window, so the reference width is
        // the design width divided by the scale used, with two units allowed for rounding.
        Assert.InRange(canvas.referenceResolution.X, UiScaleFollower.DesignResolution.X / used - 2f, UiScaleFollower.DesignResolution.X / used + 2f);
        // Window pixels divided by pixels per unit give the units the window holds. The limits are
        // one unit below the 1640×980 in the message, to allow for rounding.
        var units = new System.Numerics.Vector2(width, height) / canvas.ScaleFor(new System.Numerics.Vector2(width, height));
        Assert.True(units.X >= 1639f && units.Y >= 979f, $"the menu needs 1640×980 units; the window holds {units}");
    }

    [Fact]
    public void Stored_settings_are_kept_across_runs_and_applied_at_start_unless_the_run_names_its_own_quality()
    {
        // A directory name of its own keeps test runs at the same time from sharing a preference
        // file.
        string dir = Path.Combine(Path.GetTempPath(), "coldshot-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string file = Path.Combine(dir, PreferenceStore.DefaultFileName);
            // Uses a store on a real file, and the block ends this run before the next one opens
            // the same file. What the later runs see can then only have come from disk.
            using (var m = new CampaignRun(new PreferenceStore(file, new Log())))
            {
                Assert.True(m.Install(new GameLaunchOptions { StartScene = SceneIndex.MainMenu, MenuView = "Settings/Game" }));
                m.StepUntilScene(SceneIndex.MainMenu);
                m.World.Seconds(1f);
                m.Click("SettingScreen/Pages/GAMEPage/QualityChoice0");
                m.Click("SettingScreen/Pages/GAMEPage/SoundSwitch");
                m.World.RunQuit();
            }
            // Without a quality of its own the run uses the stored 0; with 1 it uses 1. The stored
            // value must still be 0 afterwards, so a launch option holds for its run only.
            foreach (int? runQuality in new int?[] { null, 1 })
            {
                using var again = new CampaignRun(new PreferenceStore(file, new Log()));
                Assert.True(again.Install(new GameLaunchOptions { StartScene = SceneIndex.MainMenu, Quality = runQuality }));
                again.StepUntilScene(SceneIndex.MainMenu);
                Assert.Equal(runQuality ?? 0, again.World.Rendering.Quality.Level);
                Assert.Equal(0f, again.World.Audio.MasterVolume);
                Assert.Equal(0, GameConfiguration.GetIntegerGameKeyValue("SelectedQuality"));
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void The_sound_manager_keeps_a_playing_tune_switches_to_another_and_a_second_one_removes_itself()
    {
        using var m = MenuScene.Load();
        var sound = SoundManager.Live!;
        var music = sound.GetComponent<AudioSource>()!;
        Assert.True(music.isPlaying);
        // The menu tune is already playing; clearing the events leaves only what the calls below
        // start.
        m.Audio.Events.Clear();

        // Four calls must start two clips: MainMenu asks for the tune already playing, and the
        // second BattleRoyale call repeats the first.
        sound.MainMenu();
        sound.GamePlay(GameMode.BattleRoyale);
        sound.GamePlay(GameMode.BattleRoyale);
        sound.GamePlay(GameMode.Campaign);
        m.World.Frames(1);
        Assert.Equal(new[] { SoundManager.BattleRoyaleClip, SoundManager.CampaignClip }, m.Audio.Played());

        // The later manager must give way to the live one, which also keeps its Campaign tune.
        var second = m.World.CreateObject("SoundManager2").AddComponent<SoundManager>();
        m.World.Frames(1);
        Assert.True(second.IsDestroyed);
        Assert.Same(sound, SoundManager.Live);
        Assert.Equal(SoundManager.CampaignClip, sound.CurrentClip!.Name);
    }
}
