/*
 * Checks the data behind visual effects without a graphics device: particle emitters, impact
 * marks, lines, quality levels, GUI commands and generated textures. Tests fill a pool or set a
 * level, advance the World by fixed times and count what is left. Particles and lines age as the
 * world steps, while marks give way by number. For the GUI, an Overlay component issues commands
 * and a Recorder, set as the world's renderer, notes what each frame hands over.
 */
using System.Numerics;

namespace Coldshot.Engine.Tests.Rendering;

/// <summary>Particles in game time, marks and lines in their pools, quality levels and the GUI pass's frame handover.</summary>
public sealed class EffectsModelTests
{
    private readonly World world = new();

    /// <summary>
    /// Makes an emitter that does not loop and whose particles live exactly 1 s, as both ends of
    /// the lifetime are equal. Resize comes after maxParticles is set so that the pool takes on the
    /// new size.
    /// </summary>
    private ParticleEmitter Burst(int pool)
    {
        var e = world.CreateObject("fx").AddComponent<ParticleEmitter>();
        e.maxParticles = pool;
        e.looping = false;
        e.lifetime = new Vector2(1f, 1f);
        e.Resize();
        return e;
    }

    [Fact]
    public void Particles_age_in_game_time_stand_still_when_paused_and_die_at_their_lifetime()
    {
        var e = Burst(16);
        e.EmitAt(Vector3.Zero, Vector3.UnitY, 10);
        world.Clock.TimeScale = 0f;
        world.RunFor(0.5f);
        Assert.Equal(10, e.particleCount);
        Assert.All(e.Particles.ToArray(), p => Assert.Equal(0f, p.age));
        world.Clock.TimeScale = 1f;
        world.RunFor(0.5f);
        Assert.Equal(10, e.particleCount);
        // Paused time does not count, so the particles reach 0.5 + 0.55 = 1.05 s here, just past
        // their lifetime of 1 s.
        world.RunFor(0.55f);
        Assert.Equal(0, e.particleCount);
    }

    [Fact]
    public void A_full_pool_recycles_instead_of_growing()
    {
        var e = Burst(8);
        e.Emit(20);
        Assert.Equal(8, e.particleCount);
    }

    [Fact]
    public void Rate_emission_follows_the_quality_density_and_box_particles_stay_in_their_box()
    {
        var cam = world.CreateObject("cam");
        var e = world.CreateObject("snow").AddComponent<ParticleEmitter>();
        e.maxParticles = 10_000;
        e.Resize();
        e.emissionRate = 100f;
        e.lifetime = new Vector2(100f, 100f);
        e.shape = EmitterShape.Box;
        e.boxSize = new Vector3(10f, 10f, 10f);
        e.follow = cam.transform;
        e.acceleration = new Vector3(0f, -3f, 0f);
        world.Rendering.Quality.SetLevel(0);
        world.RunFor(1f, 0.02f);
        int low = e.particleCount;
        // At full density a rate of 100 for 1 s would give about 100 particles; the lowest level
        // cuts that to roughly a third.
        Assert.InRange(low, 30, 40);
        // With a lifetime of 100 s the particles from before the jump are still alive, so they too
        // must be brought into the 10 m box around the new camera position, x from 95 to 105.
        cam.transform.Position = new Vector3(100f, 0f, 0f);
        world.RunFor(1f, 0.02f);
        Assert.All(e.Particles.ToArray(), p => Assert.InRange(p.position.X, 95f, 105f));
    }

    [Fact]
    public void Impact_marks_keep_the_newest_within_the_quality_limit_and_lie_on_their_surface()
    {
        var marks = world.Rendering.Marks;
        world.Rendering.Quality.SetLevel(0);
        int limit = marks.Limit;
        // The x position doubles as the serial number of a mark: with five too many, 0 must be
        // gone and limit + 4 present. The normal is given with length 2 to show that it gets
        // normalised.
        for (int i = 0; i < limit + 5; i++) marks.Add(new Vector3(i, 0, 0), new Vector3(0, 0, 2f), 0.2f, Color.black);
        Assert.Equal(limit, marks.Count);
        var xs = marks.Marks.ToArray().Select(m => m.position.X).ToHashSet();
        Assert.Contains(limit + 4f, xs);
        Assert.DoesNotContain(0f, xs);
        foreach (var m in marks.Marks.ToArray())
        {
            Assert.Equal(Vector3.UnitZ, m.normal);
            Assert.Equal(0f, Vector3.Dot(m.normal, m.tangent), 4);
        }
    }

    [Fact]
    public void Lines_last_their_game_time_and_the_oldest_gives_way_when_full()
    {
        var lines = world.Rendering.Lines;
        lines.Add(Vector3.Zero, Vector3.One, Color.red, 0.5f);
        lines.Add(Vector3.Zero, Vector3.UnitX, Color.green);
        world.Step(0.1f);
        Assert.Equal(2, lines.Count);
        // The green line was added without a duration. It survives the first step, so it can be
        // drawn once, and is gone after the second, while the red one has 0.3 s left.
        world.Step(0.1f);
        Assert.Equal(1, lines.Count);
        world.RunFor(0.5f, 0.1f);
        Assert.Equal(0, lines.Count);
        for (int i = 0; i < lines.Capacity + 3; i++) lines.Add(new Vector3(i, 0, 0), Vector3.Zero, Color.white, 10f);
        Assert.Equal(lines.Capacity, lines.Count);
    }

    [Fact]
    public void Quality_levels_clamp_report_changes_and_change_settings_at_once()
    {
        var q = world.Rendering.Quality;
        Assert.Equal(new[] { "Low", "Medium", "High" }, q.Names);
        var seen = new List<int>();
        q.Changed += seen.Add;
        // SetLevel returns the level really applied, so 9 becomes 2, the highest, and −3 becomes
        // 0.
        Assert.Equal(2, q.SetLevel(9));
        Assert.True(q.Current.Shadows);
        Assert.Equal(0, q.SetLevel(-3));
        Assert.False(q.Current.Shadows);
        q.SetLevel(0);
        // Setting level 0 again raised no event: Changed reports a change of level, not each call.
        Assert.Equal(new[] { 2, 0 }, seen);
        Assert.True(q[0].DrawDistance < q[2].DrawDistance && q[0].ParticleDensity < q[2].ParticleDensity);
        Assert.Equal(1, q.IndexOf("medium"));
    }

    private sealed class Overlay : Component
    {
        public Texture? Scope;
        public int Frames;
        protected internal override void OnGui()
        {
            Frames++;
            var gui = World.Rendering.Gui;
            // The texture is drawn in the first frame alone, so that frame has two commands and
            // the next has just the label. Commands left over from the first frame would raise the
            // second count.
            if (Frames == 1) gui.DrawTextureCentered(Scope!, 200f, 100f);
            gui.Label(0, 0, 100, 20, "ammo", 18f, Color.white);
        }
    }

    private sealed class Recorder : IFrameRenderer
    {
        public readonly List<int> Counts = new();
        public GuiCommand First;
        public void Render(World w)
        {
            // Count and first command are noted during Render, while the commands of that frame
            // are still in the list.
            Counts.Add(w.Rendering.Gui.Commands.Count);
            if (w.Rendering.Gui.Commands.Count > 0) First = w.Rendering.Gui.Commands[0];
        }
    }

    [Fact]
    public void Gui_commands_of_a_frame_are_drawn_in_that_frame_only()
    {
        var recorder = new Recorder();
        world.Renderer = recorder;
        var scope = Texture.Procedural("scope", 4, 4, (_, _) => Color.black);
        world.CreateObject("hud").AddComponent<Overlay>().Scope = scope;
        world.Step(1f / 60f);
        Assert.Equal(GuiCommandKind.Texture, recorder.First.kind);
        // Centred on 1280×720, a 200×100 texture starts at (1280 − 200)/2 = 540 and (720 − 100)/2
        // = 310.
        Assert.Equal((540f, 310f, 200f, 100f), (recorder.First.x, recorder.First.y, recorder.First.width, recorder.First.height));
        world.Step(1f / 60f);
        Assert.Equal(new[] { 2, 1 }, recorder.Counts);
        Assert.Equal("ammo", recorder.First.text);
    }

    [Fact]
    public void Procedural_textures_generate_rgba_bytes_from_the_top_left()
    {
        var t = Texture.Procedural("grad", 2, 2, (x, y) => new Color(x, y, 0f, 1f));
        var pixels = new byte[16];
        Assert.True(t.GeneratePixels(pixels));
        // Four pixels of four bytes, row by row from the top. Red follows x and green follows y,
        // so the second pixel, (1, 0), is 255, 0, 0, 255.
        Assert.Equal(new byte[] { 0, 0, 0, 255, 255, 0, 0, 255, 0, 255, 0, 255, 255, 255, 0, 255 }, pixels);
        // A texture that names a file has no generator function, so it reports false.
        Assert.False(Texture.FromFile("f", "missing.png").GeneratePixels(pixels));
    }
}
