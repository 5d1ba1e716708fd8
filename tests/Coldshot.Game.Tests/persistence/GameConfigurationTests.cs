/*
 * Checks the stored player values behind GameConfiguration: the defaults of a first start, what
 * survives a restart, and the rules for changing and reading a value. The static calls work on the
 * preferences of the current world, so each test creates a world first. WithStore also adds the
 * component, which writes the defaults when they are missing; a test that wants to see absent
 * values uses a bare world instead.
 */
using Coldshot.Engine;

namespace Coldshot.Game.Tests.Persistence;

public class GameConfigurationTests
{
    /// <summary>
    /// Passes no file path and hands the store back, so a test can look at raw keys without going
    /// through GameConfiguration.
    /// </summary>
    private static World WithStore(out PreferenceStore store)
    {
        store = new PreferenceStore(null, new Log());
        return WithStore(store);
    }

    private static World WithStore(PreferenceStore store)
    {
        var world = GameWorld.New(store);
        world.CreateObject("config").AddComponent<GameConfiguration>();
        return world;
    }

    [Fact]
    public void FirstStartWritesTheDefaults()
    {
        using var world = WithStore(out var store);
        Assert.Equal(100, store.GetInt("Dollars"));
        Assert.Equal(10, store.GetInt("Gold"));
        Assert.Equal(1, store.GetInt("PlayerRank"));
        Assert.Equal(5, store.GetInt("PlayerXp"));
        Assert.Equal("Your Name", store.GetString("Playername"));
        Assert.Equal("M24", store.GetString("primaryWeapon"));
        Assert.Equal("M24", store.GetString("secondryWeapon"));
        Assert.Equal(3.0f, store.GetFloat("Sensitivity"));
        Assert.Equal(1.0f, store.GetFloat("Volume"));
        Assert.Equal(2, store.GetInt("SelectedQuality"));
        // Reading with -1 as the default separates a stored 0 from a missing key, which would
        // otherwise both read as 0.
        Assert.Equal(1, store.GetInt("defaultkey"));
        // Written as 0, not merely absent; "playerXP" and "PlayerXp" are two keys.
        Assert.Equal(0, store.GetInt("playerXP", -1));
        Assert.Equal(0, store.GetInt("Music", -1));
        Assert.Equal(0, store.GetInt("Sound", -1));
        Assert.Equal(0, store.GetInt("selectedWeaponType", -1));
        Assert.False(store.HasKey("currentLevel"));
        Assert.False(store.HasKey("DifficultyLevel"));
        Assert.False(store.HasKey("selectedGun"));
    }

    /// <summary>
    /// The first world is disposed before the second opens the same file, so the 60 must have come
    /// from disk: 100 - 40. Writing the defaults again would have shown 100.
    /// </summary>
    [Fact]
    public void A_restart_from_disk_keeps_spent_cash_and_a_wiped_store_gets_the_defaults_again()
    {
        string dir = Directory.CreateTempSubdirectory("coldshot-config-").FullName;
        string file = Path.Combine(dir, PreferenceStore.DefaultFileName);
        try
        {
            using (var first = WithStore(new PreferenceStore(file, new Log())))
                GameConfiguration.SetVariableIntegerGameKeyValue(GameKey.Dollars, -40);

            using (var second = WithStore(new PreferenceStore(file, new Log())))
            {
                Assert.Equal(60, GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars));
                second.Preferences.DeleteAll();
                Assert.Equal(0, GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars));
                // The world already has a configuration component, yet adding another one to a
                // wiped store must still bring the defaults back, defaultkey included.
                second.CreateObject("later").AddComponent<GameConfiguration>();
                Assert.Equal(100, GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars));
                Assert.Equal(1, GameConfiguration.GetIntegerGameKeyValue(GameKey.defaultkey));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// A second component must neither write the defaults over the 60 left nor take over the
    /// instance. Its object is checked after a frame has run, when the removal is complete.
    /// </summary>
    [Fact]
    public void SecondStartKeepsSpentCashAndASecondComponentRemovesItsObject()
    {
        using var world = WithStore(out var store);
        var first = GameConfiguration.instance;
        GameConfiguration.SetVariableIntegerGameKeyValue(GameKey.Dollars, -40);
        var second = world.CreateObject("config2");
        second.AddComponent<GameConfiguration>();
        world.Frames(1);
        Assert.Equal(60, store.GetInt("Dollars"));
        Assert.True(second.IsDestroyed);
        Assert.Same(first, GameConfiguration.instance);
    }

    /// <summary>
    /// The sum is held between 0 and int.MaxValue: 100 - 150 gives 0 and not -50, and adding 10 to
    /// the largest value leaves it there instead of wrapping to a negative number.
    /// </summary>
    [Theory]
    [InlineData(100, -150, 0)]
    [InlineData(100, -100, 0)]
    [InlineData(100, 250, 350)]
    [InlineData(0, -5, 0)]
    [InlineData(int.MaxValue, 10, int.MaxValue)]
    public void VariableChangeNeverLeavesAValueBelowZero(int stored, int delta, int expected)
    {
        using var world = WithStore(out _);
        GameConfiguration.SetIntegerGameKeyValue(GameKey.Dollars, stored);
        GameConfiguration.SetVariableIntegerGameKeyValue(GameKey.Dollars, delta);
        Assert.Equal(expected, GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars));
    }

    /// <summary>
    /// No component is added, so no defaults are stored and each reader falls back on its own
    /// value. Sensitivity reads as 2 through one method and 0 through the other, and only the
    /// campaign counts as having 1 level cleared.
    /// </summary>
    [Fact]
    public void AbsentValuesReadAsTheirDocumentedDefaults()
    {
        using var world = GameWorld.New();
        Assert.Equal("null", GameConfiguration.GetStringGameKeyValue(GameKey.playerName));
        Assert.Equal("null", GameConfiguration.GetStringGameKeyValue(PlayerStat.BestWeapon));
        Assert.Equal(2.0f, GameConfiguration.GetGameFloatPrefsValue("Sensitivity"));
        Assert.Equal(0.0f, GameConfiguration.GetFloatGameKeyValue(GameKey.Sensitivity));
        Assert.Equal(0, GameConfiguration.CurrentLevel());
        Assert.Equal(1, GameConfiguration.LevelsCleared(GameMode.Campaign));
        Assert.Equal(0, GameConfiguration.LevelsCleared(GameMode.BattleRoyale));
    }

    /// <summary>
    /// Experience starts at 5 and rank at 1, and each read adds 1 whatever the mode. The fifth read
    /// would reach 10, which instead raises the rank to 2 and sets experience to 1. Nine more reads
    /// reach 10 again, so after 14 the rank is 3 and experience is 1.
    /// </summary>
    [Theory]
    [InlineData(1, 6, 1)]
    [InlineData(5, 1, 2)]
    [InlineData(14, 1, 3)]
    public void EveryLevelsClearedReadAdvancesExperience(int reads, int expectedXp, int expectedRank)
    {
        using var world = WithStore(out var store);
        for (int i = 0; i < reads; i++) GameConfiguration.LevelsCleared(i % 2 == 0 ? GameMode.Campaign : GameMode.BattleRoyale);
        Assert.Equal(expectedXp, store.GetInt("PlayerXp"));
        Assert.Equal(expectedRank, store.GetInt("PlayerRank"));
    }
}
