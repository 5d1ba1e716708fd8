/*
 * Fires bullets down a simulated range and checks what they strike, in which order, and what the
 * camera and nearby listeners are told. A test sets up figures and walls on a BulletRange, adjusts
 * the template bullet or the zones, fires and then runs the world's clock before it reads the
 * results. Template settings must be changed before Fire, since the bullet in flight is an
 * instance made from the template. HitOrder and RecordingPreset turn callbacks into lists that can
 * be compared as a sequence.
 */
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Tests.Player;

public class BulletTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_figures_in_one_stretch_are_both_hit_nearer_first_and_a_third_is_untouched(bool withCamera)
    {
        var range = new BulletRange();
        // The figures at 6 and 12 lie within the first tested stretch and the one at 60 beyond it.
        // The bullet is destroyed after that stretch, not at its first hit, so both near figures
        // lose 10 of their 100 points.
        var near = range.Figure<Hit_Body>(6f);
        var far = range.Figure<Hit_Body>(12f);
        var third = range.Figure<Hit_Body>(60f);
        RecordingPreset? preset = null;
        if (withCamera)
        {
            var cam = range.World.CreateObject("ActionCam").AddComponent<BulletCamera>();
            preset = (RecordingPreset)cam.AddPreset(new RecordingPreset());
        }
        var order = new List<string>();
        // The recorder must sit on the object that holds the damage component, because that is
        // where the "OnHit" message arrives.
        near.dm.sceneObject.AddComponent<HitOrder>().Into(order, "near");
        far.dm.sceneObject.AddComponent<HitOrder>().Into(order, "far");
        var bullet = range.Fire();
        range.Seconds(0.5f);
        Assert.Equal(new[] { "near", "far" }, order);
        Assert.Equal((90, 90, 100), (near.dm.hp, far.dm.hp, third.dm.hp));
        Assert.True(bullet.destroyed);
        Assert.Equal(2, bullet.hitcount);
        if (preset != null) Assert.Equal(new[] { "shot", "destroyed" }, preset.Calls); // hits of the first test are not shown
    }

    [Fact]
    public void Without_destroy_on_hit_the_bullet_passes_objects_once_each_until_a_scene_wall()
    {
        var range = new BulletRange();
        range.TemplateBullet.DestroyWhenHit = false;
        // A short first stretch leaves the figure at 40 and the walls beyond to later stretches,
        // so the flight has to carry on past its first hit.
        range.TemplateBullet.FirstRaylength = 5f;
        var a = range.Figure<Hit_Normal>(3f);
        var b = range.Figure<Hit_Body>(40f);
        range.Wall(80f, "scene");
        var behind = range.Figure<Hit_Body>(120f);
        var bullet = range.Fire();
        range.Seconds(1f);
        Assert.Equal(1, a.zone.HitsTaken); // covered again by the next stretch, never hit twice
        Assert.Equal(90, b.dm.hp);
        Assert.Equal(100, behind.dm.hp);
        Assert.True(bullet.destroyed);
        // Counts the figure at 3, the figure at 40 and the wall at 80. The wall ends the flight,
        // which is why the figure at 120 keeps its 100 points.
        Assert.Equal(3, bullet.hitcount);
    }

    [Fact]
    public void Player_tagged_colliders_are_passed_and_objects_behind_the_launch_point_are_not_hit()
    {
        var range = new BulletRange(withBody: false);
        var own = range.Figure<Hit_Body>(1f, tag: "Player");
        // A negative distance puts the figure at Z = +3, behind the origin from which the bullet
        // leaves towards -Z.
        var behind = range.Figure<Hit_Body>(-3f);
        var bullet = range.Fire();
        range.World.Frames(2);
        Assert.Equal(100, own.dm.hp);
        // Test a stretch that reaches back past the launch point: the figure there lies against the direction of fire.
        bullet.latestPosition = bullet.transform.Position + new Vector3(0f, 0f, 10f);
        bullet.runningmMagnitude = 10f;
        bullet.rigidBodyComp = null;
        Assert.False(bullet.RayShoot(false));
        Assert.Equal(100, behind.dm.hp);
    }

    [Fact]
    public void Head_zone_multiplies_the_damage_and_passes_code_one_and_a_plain_surface_only_sounds()
    {
        var range = new BulletRange();
        var head = range.Figure<Hit_Head>(10f);
        head.zone.DamageMult = 4f;
        head.zone.Suffix = 1;
        head.zone.Sounds = new[] { new AudioClip("thud", new float[441]) };
        range.Fire();
        range.Seconds(0.3f);
        // The plain hit of 10 times the multiplier 4 takes 40 from 100.
        Assert.Equal(60, head.dm.hp);
        Assert.Equal(1, head.dm.deadsuffix);
        Assert.Same(head.zone.sceneObject, head.dm.hitobject);

        // A second range has its own world, so the "SoundHit" object found below cannot come from
        // the head shot.
        var rock = new BulletRange();
        var surface = rock.Figure<Hit_Normal>(10f, tag: "scene");
        surface.zone.Sounds = new[] { new AudioClip("crack", new float[441]) };
        rock.Fire();
        rock.World.Frames(2);
        // The figure does carry a damage component, so the unchanged 100 comes from the kind of
        // zone and not from a missing receiver.
        Assert.Equal(100, surface.dm.hp);
        var sound = rock.World.Find("SoundHit")!.GetComponent<AS_SoundOnHit>()!;
        Assert.Equal("crack", sound.Played!.Name);
    }

    [Theory]
    [InlineData(9.8f, 1)]
    [InlineData(11f, 0)]
    public void Waypoint_enemies_within_ten_units_of_the_impact_are_alerted(float distance, int alerts)
    {
        var range = new BulletRange();
        range.Wall(15f, "scene");
        var ear = range.World.CreateObject("Ear");
        ear.layer = LayerMask.IgnoreRaycastLayer;
        // The wall is centred at Z = -15 and 0.5 thick, so its near face is at -14.75. With the
        // ear at that same depth, its X offset alone is the distance to the impact: 9.8 is inside
        // ten units and 11 is outside.
        ear.transform.Position = new Vector3(distance, 0f, -14.75f);
        ear.AddComponent<SphereCollider>().radius = 0.1f;
        var listener = ear.AddComponent<AlertListener>();
        range.Fire();
        range.Seconds(0.3f);
        Assert.Equal(alerts, listener.Alerts);
    }

    // The launch look-ahead must find the point the real flight strikes: same speed, same drop, same drift.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, 0f)]
    [InlineData(0f, 4f)]
    public void The_predicted_point_at_300_m_is_where_the_flight_strikes(float crossWind, float headWind)
    {
        var range = new BulletRange();
        range.TemplateBullet.Homing = false;
        range.TemplateBullet.WindSpeed = new Vector3(crossWind, 0f, headWind);
        // A plate of 6 m reaches 3 m from its centre each way, which leaves room for the drop and
        // the wind drift.
        var plate = range.Figure<Hit_Body>(300f, size: 6f);
        var cam = range.World.CreateObject("ActionCam").AddComponent<BulletCamera>();
        cam.AddPreset(new RecordingPreset());
        var bullet = range.Fire();
        range.World.Frames(1);
        Assert.Same(plate.zone.sceneObject, bullet.targetLocked);
        // The offset is relative to the zone's position, so the two are added to get a point in
        // the world.
        var predicted = plate.zone.transform.Position + bullet.targetLockedOffset;
        range.Seconds(0.6f);
        Assert.True(bullet.destroyed);
        var flown = bullet.transform.Position;
        // Shows that gravity acted on the flight; otherwise a straight-line prediction could match
        // as well.
        Assert.True(flown.Y < -0.5f, $"the bullet drops on its way ({flown.Y:F3} m)");
        Assert.True(Vector3.Distance(predicted, flown) < 0.03f, $"predicted {predicted}, flown {flown}");
    }

    [Fact]
    public void Gravity_prediction_locks_the_target_and_the_camera_is_told_once_with_the_zone_distance()
    {
        var range = new BulletRange();
        // The target at 150 must lie beyond the first stretch, because hits found in that stretch
        // are not reported to the camera.
        range.TemplateBullet.FirstRaylength = 5f;
        var target = range.Figure<Hit_Body>(150f, size: 2f);
        target.zone.BaseActionDistance = 2.5f;
        var cam = range.World.CreateObject("ActionCam").AddComponent<BulletCamera>();
        var preset = (RecordingPreset)cam.AddPreset(new RecordingPreset());
        var bullet = range.Fire();
        range.World.Frames(1);
        Assert.Same(target.zone.sceneObject, bullet.targetLocked);
        range.Seconds(0.6f);
        Assert.Equal(90, target.dm.hp);
        // The 2.5 set on the zone has to reach the preset before the first notice, as the recorder
        // writes the distance it holds at the time of each call.
        Assert.Equal(new[] { "shot", "first:Part@2.5", "detected:Part", "hit:Part@2.5", "destroyed" }, preset.Calls);
    }
}

/// <summary>Records the order in which figures take damage (the damage component sends "OnHit").</summary>
internal sealed class HitOrder : Component
{
    /// <summary>
    /// Stays null until Into is called, and OnHit then records nothing. Several recorders can share
    /// one list, which is what gives the order across figures.
    /// </summary>
    private List<string>? into;
    private string label = "";
    public void Into(List<string> list, string name) { into = list; label = name; }
    public void OnHit() => into?.Add(label);
}
