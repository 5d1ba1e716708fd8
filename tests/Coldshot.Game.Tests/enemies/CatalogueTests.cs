/*
 * Checks how AIEnemyBehaviourBase hands out behaviour and weapon records, and what enemies do with
 * them. A lookup gives the first record with the wanted key, else the record at position 0, while
 * None, an undefined kind or an empty catalogue gives a new default record. Stored records are
 * shared by reference, so a change to one reaches every enemy that holds it. The last tests run
 * enemies in an arena to see the sharing and the handling of a kind left at None.
 */
using Coldshot.Engine;

namespace Coldshot.Game.Tests.Enemies;

public class CatalogueTests
{
    /// <summary>
    /// Builds one behaviour and one weapon record per kind, in the given order, so positions in
    /// both arrays match the arguments. Hit points are 10 plus the kind's number, which keeps them
    /// apart from the 0 of a default record. Weapon types are cast from the same number and capped
    /// at 3, so higher kinds share the type numbered 3.
    /// </summary>
    private static AIEnemyBehaviourBase Catalogue(World world, params EnemyBehaviourType[] kinds)
    {
        var meta = world.Scenes.ActiveScene.CreateObject("Catalogue").AddComponent<AIEnemyBehaviourBase>();
        meta.enemies = Array.ConvertAll(kinds, k => new EnemyBehaviourAttribute { behaviourType = k, healthPoints = 10 + (int)k });
        meta.enemyWeapons = Array.ConvertAll(kinds, k => new AIWeaponAttributes { weaponType = (WeaponType)Math.Min((int)k, 3) });
        return meta;
    }

    // expected: the position of the record handed out, or -1 for a fresh all-default record that is not stored.
    [Theory]
    [InlineData("Patrolling,StandInPalace,Patrolling", EnemyBehaviourType.Patrolling, 0)]   // duplicates: the lower one
    [InlineData("StandInPalace,Patrolling,Patrolling", EnemyBehaviourType.Patrolling, 1)]
    [InlineData("Patrolling,StandInPalace", EnemyBehaviourType.HuntPlayer, 0)]              // missing kind: position 0, whatever its key
    [InlineData("Patrolling,TowerSniper", EnemyBehaviourType.TowerSniper, 1)]
    [InlineData("Patrolling,StandInPalace", EnemyBehaviourType.None, -1)]
    [InlineData("Patrolling", (EnemyBehaviourType)42, -1)]
    [InlineData("", EnemyBehaviourType.HuntPlayer, -1)]                                      // empty catalogue: no index to take
    public void A_kind_is_given_the_first_record_of_its_key_else_the_first_record_else_a_fresh_default(string stored, EnemyBehaviourType kind, int expected)
    {
        using var world = GameWorld.New();
        var kinds = stored.Length == 0 ? Array.Empty<EnemyBehaviourType>() : Array.ConvertAll(stored.Split(','), Enum.Parse<EnemyBehaviourType>);
        var meta = Catalogue(world, kinds);

        // Asked twice because one answer cannot show whether a record is stored or made anew: a
        // stored one must come back as the same object, a default one as a different object.
        var first = meta.GetEnemyAttributes(kind);
        var again = meta.GetEnemyAttributes(kind);

        if (expected >= 0)
        {
            Assert.Same(meta.enemies[expected], first);
            Assert.Same(first, again); // shared: every enemy of the kind holds the same record
        }
        else
        {
            // A default record must not be added to the catalogue, or later lookups could find it.
            Assert.DoesNotContain(first, meta.enemies);
            Assert.NotSame(first, again);
            Assert.Equal((0, 0f, 0f, 0f), (first.healthPoints, first.initBehaviourTime, first.attackRange, first.detectRange));
        }
    }

    /// <summary>
    /// Assault at position 1 depends on Patrolling and Assault having the same number; if they
    /// differed, the lookup would fall back to position 0. Sniper has no record here and does take
    /// that fallback.
    /// </summary>
    [Theory]
    [InlineData(WeaponType.Assault, 1)]
    [InlineData(WeaponType.Sniper, 0)]
    [InlineData(WeaponType.None, -1)]
    public void Weapons_are_looked_up_the_same_way(WeaponType weapon, int expected)
    {
        using var world = GameWorld.New();
        var meta = Catalogue(world, EnemyBehaviourType.StandInPalace, EnemyBehaviourType.Patrolling);
        var record = meta.GetEnemyWeaponAttributes(weapon);
        if (expected >= 0) Assert.Same(meta.enemyWeapons[expected], record);
        else Assert.DoesNotContain(record, meta.enemyWeapons);
    }

    [Fact]
    public void Enemies_share_the_records_and_the_search_point_list()
    {
        using var arena = new EnemyArena();
        var a = arena.Advanced(EnemyBehaviourType.StandInPalace, new(5f, 0f, 0f), agent: false);
        var b = arena.Advanced(EnemyBehaviourType.StandInPalace, new(-5f, 0f, 0f), agent: false);
        // The enemies take up their records while the world runs, so the fields are read after two
        // frames.
        arena.World.Frames(2);

        Assert.Same(a.behaviourAttributes, b.behaviourAttributes);
        Assert.Same(a.weaponAttributes, b.weaponAttributes);
        Assert.Same(arena.Meta.GetLevelSearchingPoints(), a.searchingPoints);
        Assert.Same(a.searchingPoints, b.searchingPoints);
        // Added after both enemies were set up, yet b must see it, which proves that it holds the
        // list itself and not a copy.
        var late = arena.Scene.CreateObject("LatePoint");
        arena.Meta.GetLevelSearchingPoints().Add(late);
        Assert.Contains(late, b.searchingPoints);
        // The record's hit points reached the damage component.
        Assert.Equal(50, a.GetComponent<DamageManager>()!.GetHp());
    }

    [Fact]
    public void A_kind_left_at_None_keeps_its_hit_points_logs_the_fault_and_switches_off()
    {
        using var arena = new EnemyArena();
        var brain = arena.Advanced(EnemyBehaviourType.None, new(5f, 0f, 0f), agent: false);
        arena.World.Frames(3);

        // The brain switches itself off after logging, so the figure stays in the scene without
        // acting.
        Assert.False(brain.enabled);
        Assert.Contains(arena.World.Log.Lines, l => l.Text == "Enemy Behaviour is not Initialized: Please select enemy behaviour first.");
        // The default record's 0 hit points would have killed it at once and counted a kill.
        Assert.Equal(100, brain.GetComponent<DamageManager>()!.GetHp());
        // Setting None is refused with a log line of its own, even on a brain that is already at
        // None and switched off.
        brain.SetEnemyBehaviourType(EnemyBehaviourType.None);
        Assert.Contains(arena.World.Log.Lines, l => l.Text == "You can't set enemy behaviour type to NONE.");
        Assert.Equal(EnemyBehaviourType.None, brain.enemyType);
    }
}
