using System.Numerics;

namespace Coldshot.Game.Tests.Enemies;

public class ShootingTests
{
    // The guard faces north (−Z); the player stands `ahead` metres in front of its facing plane (negative: behind).
    [Theory]
    [InlineData(-3f, true)]        // exactly 3 behind the facing plane still engages
    [InlineData(-3.05f, false)]    // just past it: only "behind me"
    [InlineData(10f, true)]
    public void The_guard_engages_unless_the_player_is_more_than_3_units_behind_its_facing_plane(float ahead, bool engages)
    {
        using var arena = new EnemyArena(player: new Vector3(4f, 0f, -ahead));
        var guard = arena.Advanced(EnemyBehaviourType.StandInPalace, Vector3.Zero, agent: false);
        var before = guard.transform.Rotation;
        int shots = arena.ShotsOver(guard, 1.5f);

        Assert.Equal(engages, guard.isAlerted);
        Assert.Equal(engages, shots > 0);
        Assert.Equal(engages, guard.transform.Rotation != before);
        if (engages)
        {
            // Turned toward the player, about the vertical only.
            var to = Vector3.Normalize(arena.Player!.transform.Position - guard.transform.Position);
            Assert.True(Vector3.Dot(guard.transform.Forward, to) > 0.95f);
            Assert.Equal(0f, guard.transform.Forward.Y, 3);
        }
    }

    [Theory]
    [InlineData(1f, 0f, 3)]                              // in range: one shot per rate window until the magazine of 3 is empty
    [InlineData(1f, EnemyArena.AttackRange, 3)]          // exactly at attack range: still in range
    [InlineData(1f, EnemyArena.AttackRange + 0.5f, 0)]   // just beyond: attempts do nothing
    [InlineData(0f, 0f, 0)]                              // a fire rate of 0 never fires
    public void Shot_attempts_honour_range_chance_rate_and_magazine(float fireRate, float distance, int expected)
    {
        using var arena = new EnemyArena(player: new Vector3(0f, 0f, -Math.Max(distance, 8f)), fireRate: fireRate);
        var guard = arena.Advanced(EnemyBehaviourType.StandInPalace, Vector3.Zero, agent: false);

        // 1.9 s: the rate window of 0.5 s allows a shot each ~0.5 s, the magazine three.
        int shots = arena.ShotsOver(guard, 1.9f);

        Assert.Equal(expected, shots);
        Assert.Equal(EnemyArena.ClipSize - expected, guard.clipSize);
        if (expected > 0)
        {
            Assert.InRange(arena.PlayerHealth!.GetHp(), 0, 100 - EnemyArena.Damage);
            Assert.Equal(1, guard.animator!.GetInteger("State"));
        }
    }

    [Fact]
    public void An_empty_magazine_reloads_and_the_guard_fires_again_after_the_reload_time()
    {
        using var arena = new EnemyArena(player: new Vector3(0f, 0f, -10f));
        var guard = arena.Advanced(EnemyBehaviourType.StandInPalace, Vector3.Zero, agent: false);
        Assert.Equal(3, arena.ShotsOver(guard, 1.9f));

        Assert.Equal(0, arena.ShotsOver(guard, 0.6f));
        Assert.True(guard.isReloading);
        Assert.Equal(0, arena.ShotsOver(guard, EnemyArena.ReloadTime - 0.8f));

        Assert.InRange(arena.ShotsOver(guard, 0.8f), 1, 2);
        Assert.False(guard.isReloading);
    }

    [Fact]
    public void An_alert_that_stops_a_pending_reload_does_not_leave_the_enemy_unable_to_fire()
    {
        using var arena = new EnemyArena(player: new Vector3(0f, 0f, -10f));
        var wanderer = arena.Advanced(EnemyBehaviourType.Patrolling, Vector3.Zero);
        Assert.Equal(3, arena.ShotsOver(wanderer, 1.9f));
        arena.ShotsOver(wanderer, 0.5f);
        Assert.True(wanderer.isReloading);

        wanderer.AlertFromSurrounding();
        arena.World.Frames(2);
        Assert.True(wanderer.isAlerted);

        // The stopped wait is started again by the next empty attempt; the magazine refills and fire resumes.
        Assert.InRange(arena.ShotsOver(wanderer, EnemyArena.ReloadTime + 0.6f), 1, 2);
    }

    [Fact]
    public void A_bullet_hit_on_the_player_shows_the_body_effect_and_passes_the_distance_from_the_muzzle()
    {
        using var arena = new EnemyArena(player: new Vector3(0f, 0f, -12f));
        var guard = arena.Advanced(EnemyBehaviourType.StandInPalace, Vector3.Zero, agent: false);
        Assert.True(arena.ShotsOver(guard, 0.7f) >= 1);

        var player = arena.PlayerHealth!;
        Assert.Equal(100 - EnemyArena.Damage, player.GetHp());
        Assert.Null(player.hitobject);
        Assert.Equal(0, player.deadsuffix);
        // From one unit above the guard's pivot to the player's capsule, about 12 m less the capsule's radius.
        Assert.InRange(player.distancedamage, 11.2f, 12f);
        Assert.True(player.hitvelocity.Z < -100f, "the hit carries the bullet's velocity toward the player");
        var shots = EnemyShotPool.For(arena.Scene);
        Assert.Same(arena.Shots.BodyHit, shots.LastEffect);
        Assert.Equal(2, shots.EffectsShown); // the muzzle flash, then the body hit
        Assert.Equal(EnemyShotPool.FirstBatch, shots.BulletCopies); // made once, in one batch
    }

    [Fact]
    public void A_line_of_guards_firing_for_seconds_uses_only_the_bullets_made_before_the_fight()
    {
        using var arena = new EnemyArena(player: new Vector3(0f, 0f, -10f));
        var guards = new List<EnemyAdvanced>();
        for (int i = 0; i < 16; i++) guards.Add(arena.Advanced(EnemyBehaviourType.StandInPalace, new Vector3(-15f + 2f * i, 0f, 0f), agent: false));
        arena.World.Frames(1);
        var shots = EnemyShotPool.For(arena.Scene);
        int ready = shots.BulletCopies;
        Assert.Equal(16 * EnemyShotPool.BulletsPerShooter, ready);
        Assert.All(guards, g => Assert.Equal(EnemyArena.ClipSize, g.clipSize));

        // Eight seconds of fire and reloads; the player is kept alive.
        int fired = 0;
        var last = guards.Select(g => g.shoottemp).ToArray();
        long bytes = 0;
        for (int f = 0; f < 480; f++)
        {
            arena.PlayerHealth!.SetHealthPoints(100);
            long before = GC.GetAllocatedBytesForCurrentThread();
            arena.World.Step(GameWorld.Step);
            if (f >= 240) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            for (int g = 0; g < guards.Count; g++)
                if (guards[g].shoottemp != last[g]) { fired++; last[g] = guards[g].shoottemp; }
        }

        Assert.True(fired >= 16 * EnemyArena.ClipSize * 2, $"{fired} shots");
        Assert.Equal(ready, shots.BulletCopies);
        Assert.Equal(0, bytes);
    }
}
