/*
 * Drives the menu's level and mode selection by pressing buttons, then reads back button states,
 * stored values, popups and the active scene. Open writes the progress, and the current level if
 * given, in the MenuScene.Load callback and passes on the view to show; the test that also needs
 * weapon keys calls Load itself. Progress, current level and game mode are reached through the
 * static GameConfiguration, so a test sets what it depends on before pressing. Tests that follow a
 * mission into play step the run to the gameplay scene and read the level from its GameManager.
 */
using Coldshot.Engine;
using Coldshot.Game.Scenes;
using Coldshot.Game.Content;

namespace Coldshot.Game.Tests.Ui;

public class LevelSelectionTests
{
    private const string ClearedKey = "cmp_levelsCleared";

    /// <summary>
    /// With no current given, that value stays unwritten and the test relies on the level the game
    /// selects for itself.
    /// </summary>
    private static MenuScene Open(int progress, int? current = null, string? view = null) => MenuScene.Load(() =>
    {
        GameConfiguration.SetIntegerGameKeyValue(ClearedKey, progress);
        if (current is int c) GameConfiguration.CurrentLevel(c);
    }, view);

    /// <summary>
    /// Joins the states of the first three buttons in level order. The lock is tested first, so a
    /// button both locked and selected reads as "locked", and "cleared" means that neither flag is
    /// set.
    /// </summary>
    private static string States(MenuScene m) => string.Join(" ", Enumerable.Range(1, 3).Select(n =>
    {
        var b = m.Find<LevelBtnController>("LevelSelectionClassic/LevelPanel/Level" + n);
        return b.IsLocked ? "locked" : b.IsSelected ? "current" : "cleared";
    }));

    /// <summary>
    /// Read from the table so that cases at or past its end follow its length when levels are added
    /// or removed.
    /// </summary>
    private static readonly int Levels = LevelTable.Load(SnowValley.Instance).Levels.Count;

    // The progress is the highest unlocked level. A locked button reads it once, a cleared one twice, the current
    // one three times, and every read advances experience. A progress past the table clears every button.
    [Theory]
    [InlineData(1, false, "current locked locked", 0)]
    [InlineData(3, false, "cleared cleared current", 2)]
    [InlineData(4, false, "cleared cleared cleared", 3)]
    [InlineData(0, true, "cleared cleared cleared", -1)]
    public void Level_buttons_show_locked_cleared_and_current_from_the_progress(int progress, bool pastTheTable, string states, int cleared)
    {
        // Attribute arguments must be constants, so the last row carries placeholders that are
        // replaced here by values based on the table's length.
        if (pastTheTable) { progress = Levels + 1; cleared = Levels; }
        using var m = Open(progress, current: progress);
        Assert.Equal(states, States(m));
        Assert.Equal(progress, GameConfiguration.CurrentLevel());
        // Past the table no button is the current one, so the three-read term drops out and the
        // total becomes 2 * Levels.
        int current = pastTheTable ? 0 : 1;
        // The last term counts the locked buttons at one read apiece. A progress of 3 gives 2 * 2
        // + 3 + (Levels - 3) = Levels + 4 reads.
        int reads = 2 * cleared + 3 * current + (Levels - cleared - current);
        // First-run experience is 5 at rank 1; each time it reaches 10 it wraps to 1 and the rank goes up.
        int xp = 5, rank = 1;
        // Starting from 5, the fifth read reaches 10 and gives rank 2 with experience 1; after
        // that a rank takes nine reads.
        for (int i = 0; i < reads; i++) if (++xp == 10) { xp = 1; rank++; }
        Assert.Equal(xp, GameConfiguration.GetIntegerGameKeyValue(PlayerStat.PlayerXp));
        Assert.Equal(rank, GameConfiguration.GetIntegerGameKeyValue(PlayerStat.PlayerRank));
    }

    [Fact]
    public void Pressing_a_cleared_level_moves_the_highlight_and_Play_starts_that_level()
    {
        GameConfiguration.gameMode = GameMode.BattleRoyale; // left from an arena run before this visit
        using var m = Open(3, view: nameof(UIScreenType.LevelSelectionClassic));
        m.Click("LevelSelectionClassic/LevelPanel/Level2");
        Assert.Equal(2, GameConfiguration.CurrentLevel());
        // Level 3 was the highlighted one at a progress of 3. Once level 2 is chosen it falls back
        // to "cleared", because the highlight follows the current level and not the progress.
        Assert.Equal("cleared current cleared", States(m));
        // A locked button takes no press: its lock lies over it.
        m.Click("LevelSelectionClassic/LevelPanel/Level3");
        // Level 3 lies within the progress of 3, so this press takes effect and moves the current
        // level from 2 to 3, which is the level Play must then start.
        Assert.Equal(3, GameConfiguration.CurrentLevel());

        m.Click("LevelSelectionClassic/StartButton");
        m.Run.StepUntilScene(SceneIndex.GamePlay, maxSeconds: 5f);
        m.World.Frames(2);
        Assert.Equal(3, m.Run.Find<GameManager>("GameManager").currentLevelIndex);
    }

    [Fact]
    public void After_the_last_level_Play_asks_for_a_choice_and_a_cleared_level_can_be_replayed()
    {
        // A current level of Levels + 1 matches no entry in the table, so Play has nothing to
        // start and must ask instead of leaving the menu.
        using var m = Open(Levels + 1, current: Levels + 1, view: nameof(UIScreenType.LevelSelectionClassic));
        m.Click("LevelSelectionClassic/StartButton");
        m.Settle();
        Assert.True(m.PopupShows("Choose a mission"));
        Assert.Equal(SceneIndex.MainMenu, m.Run.ActiveScene);
        // The popup is dismissed first, so the presses that follow go to the level list again.
        m.Click("Popup/Buttons/Button1");
        m.Settle();

        m.Click("LevelSelectionClassic/LevelPanel/Level1");
        m.Click("LevelSelectionClassic/StartButton");
        m.Run.StepUntilScene(SceneIndex.GamePlay, maxSeconds: 5f);
        m.World.Frames(2);
        Assert.Equal(1, m.Run.Find<GameManager>("GameManager").currentLevelIndex);
    }

    [Fact]
    public void After_the_last_level_the_story_list_says_the_campaign_is_complete_until_a_level_is_chosen()
    {
        using var m = Open(Levels + 1, current: Levels + 1, view: nameof(UIScreenType.LevelSelectionStory));
        var story = m.World.FindObjectOfType<LevelSelection>()!;
        Assert.Equal("Campaign complete", story.levelTitle!.text);
        Assert.Equal("Choose a mission to play it again.", story.levelDiscription!.text);
        // With no level chosen there is no picture to show, so its object is inactive; choosing a
        // level below must switch it back on.
        Assert.False(story.levelPicture!.sceneObject.activeSelf);
        Assert.All(story.pictureButtons, b => Assert.True(b.interactable));
        m.Click("LevelSelectionStory/StoryButtons/Story3");
        Assert.Equal(3, GameConfiguration.CurrentLevel());
        Assert.True(story.levelPicture.sceneObject.activeSelf);
        // Levels are numbered from 1 but the list is indexed from 0, so level 3 is entry 2.
        Assert.Same(story.level[2].levelImage, story.levelPicture.texture);
        Assert.Equal(story.level[2].Title, story.levelTitle.text);
    }

    /// <summary>
    /// The two rows sit on either side of the threshold: 4 still gets the popup, 5 enters the
    /// arena.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void Battle_royale_opens_at_a_progress_of_five(int progress, bool locked)
    {
        using var m = Open(progress, view: nameof(UIScreenType.ModeSelection));
        // Set after the menu is open, so the locked case can prove that the refused press left the
        // mode alone, and the open case that the press changed it.
        GameConfiguration.gameMode = GameMode.Campaign;
        m.Click("ModeSelection/BattleRoyaleButton");
        m.World.Seconds(0.8f);
        Assert.Equal(locked, m.PopupShows("Locked"));
        if (locked)
        {
            Assert.Equal("Clear 5 levels of campaign mode to unlock battleroyale mode!", m.Popup.description!.text);
            Assert.Equal(GameMode.Campaign, GameConfiguration.gameMode);
            Assert.Equal(UIScreenType.ModeSelection, m.Active);
            return;
        }
        Assert.Equal(GameMode.BattleRoyale, GameConfiguration.gameMode);
        m.Run.StepUntilScene(SceneIndex.BattleRoyale, maxSeconds: 5f);
        m.World.Frames(2);
        Assert.Equal(SoundManager.BattleRoyaleClip, SoundManager.Live!.CurrentClip!.Name);
        // The mode is static and would outlast this scene, so it is put back for whatever test
        // runs next.
        GameConfiguration.gameMode = GameMode.Campaign;
    }

    /// <summary>
    /// Stands in for the weapon store and gives a fixed answer, so the sniper rule can be tested
    /// apart from the equipped guns.
    /// </summary>
    private sealed class Store(bool sniper) : ISniperCheck
    {
        public bool CheckSniper() => sniper;
    }

    /// <summary>
    /// A null sniperEquipped means there is no store at all. An ordinary mission starts without
    /// one, while a sniper mission is refused just as if the store had answered false.
    /// </summary>
    [Theory]
    [InlineData(false, null, true)]
    [InlineData(true, null, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void A_sniper_mission_starts_only_with_a_sniper_gun_equipped(bool sniperMission, bool? sniperEquipped, bool starts)
    {
        using var m = Open(1, view: nameof(UIScreenType.LevelSelectionStory));
        var story = m.World.FindObjectOfType<LevelSelection>()!;
        // At a progress of 1 the level that Play starts is the first, so changing entry 0 decides
        // the outcome.
        story.level[0].SniperMission = sniperMission;
        story.weaponStore = sniperEquipped is bool s ? new Store(s) : null;
        m.Click("LevelSelectionStory/StartButton");
        m.Settle();

        Assert.Equal(!starts, m.PopupShows("Sorry!"));
        // After settling, the start may still be in progress or already finished, so either the
        // loading panel or the gameplay scene counts as started.
        Assert.Equal(starts, m.Run.ActiveScene == SceneIndex.GamePlay || m.World.Find("LoadingPanel") != null);
        if (!starts) Assert.Equal("You can not play this level. This Level Require Sniper Gun. Select Sniper gun from Gun Store! ", m.Popup.description!.text);
    }

    // The shipped table and the real store: the first-run rifle is a sniper rifle, so a new player is never held back;
    // a marksman rifle in both slots keeps the long-shot levels closed and the others open.
    [Theory]
    [InlineData(null, 1, true)]
    [InlineData(null, 10, true)]
    [InlineData("MK11", 10, false)]
    [InlineData("MK11", 7, false)]
    [InlineData("MK11", 9, true)]
    [InlineData("M107", 10, true)]
    public void Play_opens_a_long_shot_level_only_with_a_sniper_rifle_equipped(string? equipped, int level, bool starts)
    {
        using var m = MenuScene.Load(() =>
        {
            GameConfiguration.SetIntegerGameKeyValue(ClearedKey, Levels);
            GameConfiguration.CurrentLevel(Levels);
            // A null leaves both weapon keys unwritten, which is the new player's case. Otherwise
            // both slots get the same gun, so the other slot cannot satisfy the check.
            if (equipped != null)
            {
                GameConfiguration.SetStringGameKeyValue(GameKey.primaryWeapon, equipped);
                GameConfiguration.SetStringGameKeyValue(GameKey.secondryWeapon, equipped);
            }
        }, nameof(UIScreenType.LevelSelectionClassic));
        // Ties the rows to the table: of the levels used here, 7 and 10 must be sniper missions
        // and 1 and 9 must not. If the table changes, this fails before the presses can mislead.
        Assert.Equal(level is 7 or 10, LevelTable.Load(SnowValley.Instance).Levels[level - 1].SniperMission);
        m.Click("LevelSelectionClassic/LevelPanel/Level" + level);
        m.Click("LevelSelectionClassic/StartButton");
        m.Settle();

        Assert.Equal(!starts, m.PopupShows("Sorry!"));
        if (!starts)
        {
            Assert.Equal(SceneIndex.MainMenu, m.Run.ActiveScene);
            m.Click("Popup/Buttons/Button1");
            m.Settle();
            Assert.False(m.PopupShows("Sorry!"));
            return;
        }
        m.Run.StepUntilScene(SceneIndex.GamePlay, maxSeconds: 5f);
        m.World.Frames(2);
        Assert.Equal(level, m.Run.Find<GameManager>("GameManager").currentLevelIndex);
    }

    [Fact]
    public void The_story_list_shows_the_chosen_levels_briefing_and_its_picture_and_locks_levels_beyond_the_progress()
    {
        using var m = Open(2, current: 2, view: nameof(UIScreenType.LevelSelectionStory));
        var story = m.World.FindObjectOfType<LevelSelection>()!;
        Assert.Equal("2. Clean Shots", story.levelTitle!.text);
        // Button n accepts presses exactly when n is at most the progress of 2; the comparison
        // runs over the whole table, so a missing or extra button fails too.
        Assert.Equal(Enumerable.Range(1, Levels).Select(n => n <= 2), story.pictureButtons.Select(b => b.interactable));
        Assert.All(story.pictureButtons, b => Assert.NotNull(b.GetComponent<Image>()!.texture));
        for (int i = 0; i < Levels; i++)
            Assert.EndsWith(LevelPictures.FileName(i + 1), story.pictureButtons[i].GetComponent<Image>()!.texture!.FilePath);

        Assert.Same(story.level[1].levelImage, story.levelPicture!.texture);
        m.Click("LevelSelectionStory/StoryButtons/Story1");
        Assert.Equal(1, GameConfiguration.CurrentLevel());
        Assert.Equal("1. Frozen Ford", story.levelTitle.text);
        Assert.Same(story.level[0].levelImage, story.levelPicture.texture);
        m.Click("LevelSelectionStory/StoryButtons/Story3");
        // Story3 lies beyond the progress of 2, so its press is ignored and the level chosen just
        // before, 1, stays current.
        Assert.Equal(1, GameConfiguration.CurrentLevel());
    }

    [Fact]
    public void The_story_entry_stores_Story_and_the_level_selection_entry_stores_BattleRoyale_as_the_game_mode()
    {
        using var m = Open(3, current: 3, view: nameof(UIScreenType.ModeSelection));
        m.Click("ModeSelection/StoryButton");
        m.Settle();
        Assert.Equal(UIScreenType.LevelSelectionStory, m.Active);
        Assert.Equal("Story", GameConfiguration.GetStringGameKeyValue(MenuManager.GameModeKey));

        // Calls the manager directly instead of pressing a button, so the stored mode is shown to
        // come from this entry itself, overwriting the "Story" left by the step above.
        MenuManager.Instance!.LevelSelection();
        m.Settle();
        Assert.Equal(UIScreenType.LevelSelectionClassic, m.Active);
        Assert.Equal("BattleRoyale", GameConfiguration.GetStringGameKeyValue(MenuManager.GameModeKey));
    }
}
