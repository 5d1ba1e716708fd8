/*
 * Checks the arena's rules without playing the scene: how ArenaWaves scales the size and skill of
 * a wave, and how ArenaRecord keeps the best run. The wave tests are plain calculations. The
 * record tests first build a world with WithStore, then go through ArenaRecord's static members
 * and compare them with the raw values in the preference store.
 */
using Coldshot.Engine;
using Coldshot.Game.Content;

namespace Coldshot.Game.Tests.Arena;

public class ArenaRulesTests
{
    /// <summary>
    /// All factors are 1, so the skill returned for a wave shows that wave's own scaling.
    /// </summary>
    private static readonly DifficultyRecord Normal = new() { name = "Normal", accuracy = 1f, fireRate = 1f, reaction = 1f };

    /// <summary>
    /// Size is the wave plus 2, and each wave after the first moves the factors by 0.1: wave 6 has
    /// 8 hunters, 1 - 5 x 0.1 = 0.5 for spread and delay, and 1 + 0.5 = 1.5 for fire. A lower
    /// accuracy value means a tighter aim.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 1.0f, 1.0f)]
    [InlineData(2, 4, 0.9f, 1.1f)]
    [InlineData(3, 5, 0.8f, 1.2f)]
    [InlineData(6, 8, 0.5f, 1.5f)]
    public void Each_wave_brings_more_hunters_that_aim_tighter_fire_more_and_react_sooner(int wave, int size, float spreadAndDelay, float fireChance)
    {
        Assert.Equal(size, ArenaWaves.Size(wave));
        var skill = ArenaWaves.Skill(wave, Normal);
        Assert.Equal(spreadAndDelay, skill.accuracy, 3);
        Assert.Equal(spreadAndDelay, skill.reaction, 3);
        Assert.Equal(fireChance, skill.fireRate, 3);
        // The first wave has no earlier one to compare with.
        if (wave > 1)
        {
            var before = ArenaWaves.Skill(wave - 1, Normal);
            Assert.True(ArenaWaves.Size(wave) > ArenaWaves.Size(wave - 1));
            Assert.True(skill.accuracy < before.accuracy && skill.reaction < before.reaction && skill.fireRate > before.fireRate);
        }
    }

    /// <summary>
    /// Hands the store back so that a test can read or plant raw values behind ArenaRecord, whose
    /// calls take neither world nor store.
    /// </summary>
    private static World WithStore(out PreferenceStore store)
    {
        store = new PreferenceStore(null, new Log());
        var world = GameWorld.New(store);
        world.CreateObject("config").AddComponent<GameConfiguration>();
        return world;
    }

    [Fact]
    public void The_best_run_is_kept_only_when_beaten()
    {
        using var world = WithStore(out var store);
        Assert.True(ArenaRecord.Offer(3, 12));
        Assert.False(ArenaRecord.Offer(2, 40));   // fewer waves: more kills do not count
        Assert.False(ArenaRecord.Offer(3, 12));   // a tie is not a new best
        // With waves level, more kills decide.
        Assert.True(ArenaRecord.Offer(3, 15));
        Assert.Equal(3, ArenaRecord.BestWaves);
        Assert.Equal(15, ArenaRecord.BestKills);
        Assert.Equal(3, store.GetInt(ArenaRecord.BestWavesKey));
    }

    [Theory]
    [InlineData(-4, -1)]
    [InlineData(ArenaWaves.MaxWaves + 1, 5)]
    [InlineData(2, ArenaRecord.MaxKills + 1)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void A_stored_best_out_of_range_reads_as_none_and_a_real_run_replaces_it(int waves, int kills)
    {
        using var world = WithStore(out var store);
        store.SetInt(ArenaRecord.BestWavesKey, waves);
        store.SetInt(ArenaRecord.BestKillsKey, kills);
        Assert.InRange(ArenaRecord.BestWaves, 0, ArenaWaves.MaxWaves);
        Assert.InRange(ArenaRecord.BestKills, 0, ArenaRecord.MaxKills);
        // Planted values must not block a real run: taken as it stands, a stored MaxWaves + 1
        // would beat this offer, although no run can reach it.
        Assert.True(ArenaRecord.Offer(ArenaWaves.MaxWaves, 1));
        Assert.Equal(ArenaWaves.MaxWaves, ArenaRecord.BestWaves);
        Assert.Equal(1, ArenaRecord.BestKills);
    }
}
