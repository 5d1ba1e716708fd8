/*
 * Plays the arena scene through AdsRun.Arena and follows its ArenaController from wave to wave, to
 * a death or a cleared arena, and out through the menu button. Tests fell hunters with Down
 * instead of aiming, then step world time past the banner and breather lengths in ArenaWaves.
 * Waves are numbered from 1 in arena.Wave, while the hunters and waves arrays start at 0. The last
 * test leaves the arena aside and tries ArenaSpawn on a small baked floor with one rock.
 */
using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Scenes;
using Coldshot.Game.Tests.Ads;

namespace Coldshot.Game.Tests.Arena;

/// <summary>The arena scene played headless: its waves, its breathers, its spawns and its end panel.</summary>
public class ArenaRunTests
{
    private static ArenaController Controller(AdsRun r) => r.World.FindObjectOfType<ArenaController>()!;

    /// <summary>
    /// Deals each figure 10,000 damage, enough to drop a whole wave at once; the tests use it on
    /// the wave that is currently out.
    /// </summary>
    private static void Down(IEnumerable<DamageManager> figures)
    {
        foreach (var f in figures) f.ApplyDamage(10_000, new Vector3(0, 0, -5), f.sceneObject, 80f, 1);
    }

    [Fact]
    public void A_fallen_wave_gives_a_breather_with_a_count_down_before_the_next_comes()
    {
        using var r = AdsRun.Arena();
        var arena = Controller(r);
        Assert.Equal(1, arena.Wave);
        Assert.Equal("WAVE 1", arena.bannerTitle!.text);
        r.World.Seconds(ArenaWaves.BannerSeconds + 0.1f);
        Assert.False(arena.banner!.activeSelf);

        Down(arena.hunters[0]);
        // Short enough to stay inside the breather; this half second counts towards its length in
        // the sum further down.
        r.World.Seconds(0.5f);
        Assert.True(arena.InBreak);
        Assert.True(arena.banner.activeSelf);
        Assert.Equal("WAVE 2", arena.bannerTitle.text);
        Assert.Equal("Next wave in 8", arena.bannerCount!.text);
        // The count shows whole seconds: three seconds after reading 8 it reads 5.
        r.World.Seconds(3f);
        Assert.Equal("Next wave in 5", arena.bannerCount.text);
        Assert.Equal(1, arena.Wave);
        Assert.False(arena.waves[1]!.activeSelf, "the next wave's hunters are not out during the breather");

        // 0.5 + 3 = 3.5 seconds of the breather are already spent, so this steps through the rest
        // plus 0.2 to get just past its end.
        r.World.Seconds(ArenaWaves.BreakSeconds - 3.5f + 0.2f);
        Assert.Equal(2, arena.Wave);
        Assert.False(arena.InBreak);
        Assert.True(arena.waves[1]!.activeSelf);
        Assert.Equal(ArenaWaves.Size(2), arena.hunters[1].Count(h => h.GetHp() > 0));
        r.World.Seconds(ArenaWaves.BannerSeconds + 0.1f);
        Assert.False(arena.banner.activeSelf);
    }

    [Fact]
    public void A_death_shows_the_arena_panel_alone_and_the_ad_waits_for_the_way_out()
    {
        using var r = AdsRun.Arena();
        // An ad has to be ready, or its absence over the panel would prove nothing.
        r.LetAdsLoad();
        var arena = Controller(r);
        var gui = r.World.Rendering.Gui;
        // Shows that the wind read-out is drawn during play, which gives the empty command list
        // after the death its meaning.
        Assert.Contains(gui.Commands, c => c.text?.StartsWith("WIND ") == true);
        r.Game.playerDM!.ApplyDamage(10_000, Vector3.Zero, null, 40f);
        r.World.Seconds(2f);

        Assert.NotNull(arena.Result);
        Assert.True(arena.endPanel!.activeInHierarchy);
        Assert.False(r.Game.uiGamePlay!.activeInHierarchy, "the HUD is not drawn behind the panel");
        Assert.False(arena.banner!.activeInHierarchy);
        // Nor the read-outs drawn beside the HUD: crosshair, health bar, wind.
        Assert.Empty(gui.Commands);
        Assert.False(r.EndScreen.sceneObject.activeSelf, "the campaign's end screen stays shut");
        Assert.False(r.House.IsShowingFullScreen, "no ad covers the panel");

        // Leaving through the menu button is what releases the ad held back since the death.
        r.Tap(arena.endPanel.transform.Find("MenuButton")!.sceneObject.GetComponent<Button>()!);
        r.World.Frames(2);
        Assert.True(r.House.IsShowingFullScreen, "the ending's ad comes on the way out");
    }

    [Fact]
    public void A_cleared_arena_keeps_its_end_panel_and_the_pause_key_opens_nothing_over_it()
    {
        using var r = AdsRun.Arena();
        var arena = Controller(r);
        // Each pass lets the banner go, fells the wave, and waits out the breather so that the
        // next wave is out before the following pass. After the last wave no other comes and the
        // controller sets its Result.
        for (int wave = 0; wave < arena.hunters.Length; wave++)
        {
            r.World.Seconds(ArenaWaves.BannerSeconds + 0.1f);
            Down(arena.hunters[wave]);
            r.World.Seconds(ArenaWaves.BreakSeconds + 1f);
        }
        Assert.True(arena.Result != null, $"wave {arena.Wave} of {arena.hunters.Length}, break {arena.InBreak}, over {r.Game.isGameOver}");
        Assert.False(arena.Result!.Value.PlayerDied);
        Assert.Equal("ARENA CLEARED", arena.endTitle!.text);

        r.Run.Keys.Tap(Key.P);
        r.World.Frames(2);
        Assert.False(r.Game.pauseScreen!.activeSelf, "no pause screen over the cleared arena's panel");
        // A time scale still at 1 shows that the key did not freeze the game either.
        Assert.Equal(1f, r.World.Clock.TimeScale);
        Assert.True(arena.endPanel!.activeInHierarchy);
    }

    [Fact]
    public void Every_hunter_of_every_wave_starts_on_walkable_ground()
    {
        using var r = AdsRun.Arena();
        var arena = Controller(r);
        // The hunters of later waves already exist in the array, so their starting places can be
        // checked without playing up to them.
        foreach (var wave in arena.hunters)
            foreach (var h in wave)
            {
                var p = h.transform.Position;
                // The search reaches 1 unit around the hunter; the next check then allows under
                // 0.01 of sideways offset and ignores height, so a spawn merely near walkable
                // ground fails.
                Assert.True(NavMesh.SamplePosition(r.World, p, out var hit, 1f), $"{h.name} at {p} is far from walkable ground");
                Assert.True(Flat(hit.position - p) < 0.01f, $"{h.name} at {p} stands off the walkable ground (nearest {hit.position})");
            }
    }

    // A floor with one rock on it, baked like the valley: a spawn inside the rock moves out beside it, one in the open stays.
    [Theory]
    [InlineData(0f, 0f, true)]       // the rock's middle
    [InlineData(2.5f, -1f, true)]    // inside, near its east face
    [InlineData(-20f, 10f, false)]   // open ground
    public void A_spawn_in_a_rock_moves_to_the_nearest_walkable_point_and_one_in_the_open_stays(float x, float z, bool inRock)
    {
        using var world = GameWorld.New();
        // The floor's top lies at y = 0, and the rock covers -3 to 3 on x and z and rises from 0
        // to 4.
        Box(world, "floor", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f));
        Box(world, "rock", new Vector3(0f, 2f, 0f), new Vector3(6f, 4f, 6f));
        var nav = world.CreateObject("nav");
        nav.transform.Position = new Vector3(0f, 10f, 0f);
        var surface = nav.AddComponent<NavigationSurface>();
        surface.size = new Vector3(80f, 40f, 80f);
        // The mask selects the layer that Box gives its objects; with a different layer the bake
        // would not take in the floor and the rock.
        surface.settings = new NavBakeSettings { CellSize = 1f, AgentRadius = 0.4f, LayerMask = 1 << ValleyBuilder.ObstacleLayer };
        world.Frames(1);
        Assert.True(surface.IsBaked);

        var wanted = new Vector3(x, 0f, z);
        var at = ArenaSpawn.OnWalkableGround(world, wanted);
        // A point that is already walkable must come back unchanged, not snapped to the centre of
        // a cell.
        if (!inRock) { Assert.Equal(wanted, at); return; }
        var (cx, cz) = surface.Grid.CellOf(at);
        Assert.True(surface.Grid.IsWalkable(cx, cz));
        // The rock's footprint is a square, so the larger of the two distances has to exceed its
        // half width of 3.
        Assert.True(MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Z)) > 3f, $"{at} is still inside the rock");
        // The nearest way out: no further than the rock's nearest face plus the agent's room and a cell.
        float face = 3f - MathF.Max(MathF.Abs(x), MathF.Abs(z));
        // From (2.5, -1) the nearest face is 3 - 2.5 = 0.5 away, so a move of 0.5 to 2.4 passes;
        // from the middle the range is 3 to 4.9.
        Assert.InRange(Flat(at - wanted), face, face + 0.4f + 1.5f);
        // Keeps the point at floor height; the top of the rock, at 4, would not do.
        Assert.InRange(at.Y, -0.1f, 0.6f);
    }

    private static void Box(World world, string name, Vector3 position, Vector3 size)
    {
        var obj = world.CreateObject(name);
        obj.layer = ValleyBuilder.ObstacleLayer;
        obj.transform.Position = position;
        obj.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>
    /// Length on the ground plane only, so differences in height do not count.
    /// </summary>
    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
