/*
 * Checks that the blood, marks and sounds shown at an impact are drawn from a pool of reusable
 * copies. Most tests give a hit zone its templates, fire from a BulletRange, and let enough time
 * pass for the hit to land or the effect to expire. They then look at the scene for the effect on
 * show and at the pool for the number of copies made. The last test calls the pool directly: Take
 * places a copy for a given lifetime, and Show puts it on display.
 */
using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Scenes;

namespace Coldshot.Game.Tests.Player;

/// <summary>Impact effects come from the scene's pool: each hit shows its burst, mark and sound, and copies are reused once their time is up.</summary>
public class ImpactEffectTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so worlds and pools are not
    /// shared between tests.
    /// </summary>
    private readonly BulletRange range = new();

    private ImpactEffectPool Pool => ImpactEffectPool.For(range.World.Scenes.ActiveScene);

    private SceneObject BloodTemplate()
    {
        var scene = range.World.Scenes.ActiveScene;
        var e = ParticlePresets.BloodPuff(scene, scene.TemplateRoot);
        // The burst of 20 is the upper bound for the particle counts checked in the tests.
        e.sceneObject.AddComponent<EffectBurst>().count = 20;
        return e.sceneObject;
    }

    private SceneObject MarkTemplate()
    {
        var scene = range.World.Scenes.ActiveScene;
        var obj = scene.CreateObject("BulletMark", scene.TemplateRoot);
        obj.AddComponent<ImpactDecal>();
        return obj;
    }

    /// <summary>
    /// Looks only at direct children and returns the first match, or null when no effect is on
    /// show. A copy bears the name "FX" only while it hangs on a zone.
    /// </summary>
    private static SceneObject? Fx(AS_BulletHiter zone)
    {
        foreach (var child in zone.transform.Children)
            if (child.sceneObject.name == "FX") return child.sceneObject;
        return null;
    }

    [Fact]
    public void Sticky_blood_hangs_on_the_zone_as_FX_for_its_lifetime_and_its_copy_serves_the_next_hit()
    {
        var (_, zone) = range.Figure<Hit_Body>(10f);
        zone.ParticleHit = BloodTemplate();
        zone.ParticleLifeTime = 1f;
        range.Fire();
        range.Seconds(0.2f);
        var first = Fx(zone);
        Assert.NotNull(first);
        var puff = first!.GetComponent<ParticleEmitter>()!;
        Assert.InRange(puff.particleCount, 1, 20);
        Assert.All(puff.Particles.ToArray(), p => Assert.InRange(p.position.Z, -10.6f, -9f)); // burst at the struck face

        range.Seconds(1f);
        // After 1.2 s in all, the lifetime of 1 s has run out: the copy has left the zone and has
        // its template's name back.
        Assert.Null(Fx(zone));
        Assert.Equal("BloodPuff", first.name);

        range.Fire();
        range.Seconds(0.2f);
        Assert.Same(first, Fx(zone));
        // The old particles must be gone when a copy is reused, or two bursts could add up to more
        // than 20.
        Assert.InRange(puff.particleCount, 1, 20);
        Assert.Equal(1, CopiesOf(zone.ParticleHit!));
    }

    [Fact]
    public void Overlapping_hits_get_their_own_copies_and_a_copy_lost_with_its_figure_is_replaced()
    {
        var blood = BloodTemplate();
        var (dm, zone) = range.Figure<Hit_Body>(10f);
        zone.ParticleHit = blood;
        // The long lifetime keeps the first effect on show when the second hit lands, so the pool
        // cannot reuse it and has to make another copy.
        zone.ParticleLifeTime = 5f;
        range.Fire();
        range.Seconds(0.2f);
        range.Fire();
        range.Seconds(0.2f);
        Assert.Equal(2, zone.transform.Children.Count(c => c.sceneObject.name == "FX"));

        // Both copies hang on the figure and go with it. The pool must drop them from its count,
        // so the next hit leaves 1 copy and not 3.
        range.World.Destroy(dm.sceneObject);
        range.World.Frames(1);
        var (_, other) = range.Figure<Hit_Body>(12f);
        other.ParticleHit = blood;
        range.Fire();
        range.Seconds(0.3f);
        Assert.NotNull(Fx(other));
        Assert.True(Fx(other)!.GetComponent<ParticleEmitter>()!.particleCount > 0);
        Assert.Equal(1, CopiesOf(blood));
    }

    [Fact]
    public void Every_reuse_leaves_a_new_mark_and_plays_a_sound_again()
    {
        var wall = range.Figure<Hit_Normal>(10f, tag: "scene").zone;
        wall.DecayFX = MarkTemplate();
        wall.DecayDuration = 2f;
        wall.Sounds = new[] { new AudioClip("crack", new float[441]) };
        var marks = range.World.Rendering.Marks;
        for (int shot = 1; shot <= 3; shot++)
        {
            range.Fire();
            range.Seconds(0.3f);
            // Marks add up from shot to shot although a single copy of the template serves them
            // all, so a mark has to outlast the use of the copy that made it.
            Assert.Equal(shot, marks.Count);
            var sound = range.World.Find("SoundHit")?.GetComponent<AS_SoundOnHit>();
            Assert.Equal("crack", sound?.Played?.Name);
            // Waiting out the sound's lifetime returns its copy to the pool, so the next shot can
            // use it again.
            range.Seconds(ImpactEffectPool.SoundLifetime);
            Assert.Null(range.World.Find("SoundHit"));
        }
        Assert.Equal(1, CopiesOf(wall.DecayFX));
        Assert.Equal(1, CopiesOf(Pool.SoundTemplate));
    }

    [Fact]
    public void A_template_never_has_more_copies_than_the_cap_and_the_one_nearest_its_end_is_taken_over()
    {
        var pool = Pool;
        var blood = BloodTemplate();
        var taken = new List<SceneObject>();
        for (int i = 0; i < ImpactEffectPool.MaxPerTemplate + 5; i++)
        {
            // Lifetimes grow with i, so the copies end in the order they were taken and the first
            // five are the ones nearest their end.
            var fx = pool.Take(blood, new Vector3(i, 0f, 0f), Quaternion.Identity, 10f + i);
            pool.Show(fx, null);
            taken.Add(fx);
        }
        Assert.Equal(ImpactEffectPool.MaxPerTemplate, CopiesOf(blood));
        // The first five copies (the earliest ends) were taken over by the last five takes, now at their new points.
        for (int i = 0; i < 5; i++)
        {
            // The list holds a copy twice once it is taken over: entry 0 and entry MaxPerTemplate
            // are the same object, which now stands at X = MaxPerTemplate.
            Assert.Same(taken[i], taken[ImpactEffectPool.MaxPerTemplate + i]);
            Assert.Equal(ImpactEffectPool.MaxPerTemplate + i, taken[i].transform.Position.X, 3);
        }
        range.World.Frames(1);
        Assert.All(taken, fx => Assert.True(fx.activeInHierarchy));
    }

    private int CopiesOf(SceneObject template) => Pool.CopiesOf(template);
}
