/*
 * Follows a hit from ApplyDamage to its consequences: health, the kill and headshot counters, the
 * dead body and a failed mission. Most tests load a mission scene and press start, while those for
 * the dead body and for kills outside a mission use a bare GameWorld. ApplyDamage updates health
 * and the hit details at once and returns whether the figure is dead. Counting, removal and the
 * body copy are checked after frames have run. The last tests cover protected points, which fail
 * the mission when an enemy reaches them.
 */
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Tests.Mission;

public class DamageTests
{
    /// <summary>
    /// The suffix is the zone code of the killing hit. Each row counts as a kill, but only code 1
    /// raises the headshot counter.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 0)]
    public void OnlyAKillByAHeadHitCountsAsAHeadshot(int suffix, int headshots)
    {
        using var m = MissionScene.Load(1);
        m.PressStart();
        m.Kill(0, suffix);
        Assert.Equal(1, m.Game.enemiesKilledCounter);
        Assert.Equal(headshots, m.Game.headshotCouter);
    }

    [Fact]
    public void AHitWithoutZoneCodeCountsAsABodyHit()
    {
        using var m = MissionScene.Load(1);
        m.PressStart();
        var f = m.Figure(0);
        f.ApplyDamage(40, Vector3.UnitX, null, 12f, 1);
        // Returns false because the figure survives: 100 - 40 - 40 leaves 20. The hit without a
        // code replaces object, velocity and distance, but the zone code of the first hit stays.
        Assert.False(f.ApplyDamage(40, Vector3.UnitY, null, 15f));
        Assert.Equal(1, f.deadsuffix); // the last hit that carried a code
        Assert.Null(f.hitobject);
        Assert.Equal(Vector3.UnitY, f.hitvelocity);
        Assert.Equal(15f, f.distancedamage);
        Assert.Equal(20, f.GetHp());
    }

    [Fact]
    public void TwoKillingHitsInOneFrameAreHandledAsOneDeath()
    {
        using var m = MissionScene.Load(1);
        m.PressStart();
        var f = m.Figure(0);
        var head = f.sceneObject.Find("Head")!;
        var probe = f.sceneObject.AddComponent<HitProbe>();
        Assert.True(f.ApplyDamage(100, new Vector3(0, 0, -3), head, 80f, 1));
        // Returns true because the figure is already dead, yet changes nothing. The zone code,
        // object and distance of the first hit must survive, or a later body hit would turn a
        // headshot into a plain kill.
        Assert.True(f.ApplyDamage(100, Vector3.UnitX, f.sceneObject, 5f, 3));
        Assert.Equal(0, f.hp);
        Assert.Equal(1, f.deadsuffix);
        Assert.Same(head, f.hitobject);
        Assert.Equal(80f, f.distancedamage);
        // One notification for two calls shows that the second hit was dropped before OnHit was
        // sent.
        Assert.Equal(1, probe.Hits);
        m.World.Frames(3);
        Assert.Equal(1, m.Game.enemiesKilledCounter);
        Assert.Equal(1, m.Game.headshotCouter);
        Assert.True(f.sceneObject.IsDestroyed);
    }

    [Fact]
    public void AFigureWithoutDeadBodiesStaysAndIsNotCountedAsAKill()
    {
        using var m = MissionScene.Load(1);
        m.PressStart();
        m.World.Frames(1);
        var f = m.Figure(0);
        // An empty list means there is no body to leave behind. The figure then dies but stays in
        // the scene, and the kill counter does not move.
        f.deadbody = Array.Empty<SceneObject?>();
        m.Kill(0);
        m.World.Frames(2);
        Assert.True(f.isDead);
        Assert.False(f.sceneObject.IsDestroyed);
        Assert.Equal(0, m.Game.enemiesKilledCounter);
    }

    [Fact]
    public void ThePlayersDeathIsNeitherRemovedNorScoredAndARevivalTakesHitsAgain()
    {
        using var m = MissionScene.Load(1);
        m.PressStart();
        m.Player.ApplyDamage(500, Vector3.Zero, null, 1f, 1);
        m.World.Frames(2);
        Assert.True(m.Player.isDead);
        Assert.False(m.Player.sceneObject.IsDestroyed);
        Assert.Equal(0, m.Game.headshotCouter);
        Assert.Equal(0, m.Game.enemiesKilledCounter);
        // A hit on the dead player reports death again. Only setting the health back to 100 lets
        // hits count, so the next one returns false and leaves 95.
        Assert.True(m.Player.ApplyDamage(5, Vector3.Zero, null, 1f));
        m.Player.SetHealthPoints(100);
        Assert.False(m.Player.ApplyDamage(5, Vector3.Zero, null, 1f));
        Assert.Equal(95, m.Player.GetHp());
    }

    [Fact]
    public void WithoutAScoreComponentKillsStillCountButNoHeadshot()
    {
        using var m = MissionScene.Load(1);
        // The component is switched off before the mission starts. The kill has to be counted
        // without it, while the headshot, though dealt with code 1, is not.
        m.World.FindObjectOfType<ScoreManager>()!.enabled = false;
        m.PressStart();
        m.Kill(0, 1);
        Assert.Equal(1, m.Game.enemiesKilledCounter);
        Assert.Equal(0, m.Game.headshotCouter);
    }

    [Fact]
    public void KillsOutsideAMissionSceneCreateNoController()
    {
        using var world = GameWorld.New();
        var body = world.Scenes.ActiveScene.CreateObject("Body", world.Scenes.ActiveScene.TemplateRoot);
        var figure = world.CreateObject("Figure").AddComponent<DamageManager>();
        figure.deadbody = new SceneObject?[] { body };
        figure.ApplyDamage(200, Vector3.Zero, null, 1f, 1);
        world.Frames(2);
        Assert.True(figure.sceneObject.IsDestroyed);
        // Checked before the scene search and through the static flag, to show that the kill
        // itself did not bring a controller into being.
        Assert.False(GameManager.HasInstance);
        Assert.Null(world.FindObjectOfType<GameManager>());
    }

    [Fact]
    public void TheDeadBodyTakesOverThePoseTheEffectsAndTheHitAndIsRemovedAfterItsLifeTime()
    {
        using var world = GameWorld.New();
        var scene = world.Scenes.ActiveScene;

        var template = scene.CreateObject("Ragdoll", scene.TemplateRoot);
        var tChest = template.CreateChild("Chest");
        var tHead = tChest.CreateChild("Head");
        // The template's head sits 9 units up, far from the living head's 0.5. If the pose were
        // not copied, the position check below would miss by a wide margin.
        tHead.transform.LocalPosition = new Vector3(0, 9, 0);
        var tArm = tChest.CreateChild("Arm");
        tArm.transform.LocalPosition = new Vector3(4, 0, 0);
        var rb = tHead.AddComponent<Rigidbody>();
        // Without gravity, the velocity checked later can only come from the hit.
        rb.useGravity = false;
        rb.mass = 1f;
        tHead.AddComponent<SphereCollider>();

        var living = world.CreateObject("Soldier");
        living.transform.Position = new Vector3(5, 0, -30);
        living.transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        var chest = living.CreateChild("Chest");
        chest.transform.LocalPosition = new Vector3(0, 1.2f, 0);
        chest.transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        var head = chest.CreateChild("Head");
        head.transform.LocalPosition = new Vector3(0, 0.5f, 0.1f);
        // Two effect objects share a name at different depths, so the test can tell whether each
        // goes to its own part or both end up at the root.
        var fx = living.CreateChild("FX");
        var chestFx = chest.CreateChild("FX");
        var dm = living.AddComponent<DamageManager>();
        dm.deadbody = new SceneObject?[] { template };
        dm.DeadBodyLifeTime = 2f;

        var bulletCamera = world.CreateObject("BulletCamera").AddComponent<BulletCamera>();
        dm.ApplyDamage(500, new Vector3(0, 0, -20), head, 300f, 1);
        world.Frames(1);

        var copy = world.Find("Ragdoll")!;
        Assert.True(living.IsDestroyed);
        var cChest = copy.Find("Chest")!;
        var cHead = copy.Find("Chest/Head")!;
        AssertNear(new Vector3(5, 0, -30), copy.transform.Position);
        AssertNear(chest.transform.Position, cChest.transform.Position);
        // Parts are matched by their path of names, here Chest/Head. The living soldier is already
        // destroyed at this point, but its transforms can still be read for the comparison.
        AssertNear(head.transform.Position, cHead.transform.Position);
        AssertNear(head.transform.Rotation, cHead.transform.Rotation);
        // A part without a living counterpart keeps its template pose under its parent.
        AssertNear(new Vector3(4, 0, 0), copy.Find("Chest/Arm")!.transform.LocalPosition);
        // Each living part's effects move to the body part that matched it.
        Assert.Same(copy.transform, fx.transform.Parent);
        Assert.Same(cChest.transform, chestFx.transform.Parent);
        // The effects outlive the soldier because they were moved to the body before it was
        // destroyed. From then on they share the body's life and go with it.
        Assert.False(fx.IsDestroyed);

        Assert.Same(cHead.transform, bulletCamera.lookAtTarget);
        Assert.True(cHead.GetComponent<Rigidbody>()!.velocity.Z < -0.5f);

        // One frame and 1.9 seconds come to about 1.92, just short of the lifetime of 2. Another
        // 0.2 takes it past, to about 2.12.
        world.Seconds(1.9f);
        Assert.False(copy.IsDestroyed);
        world.Seconds(0.2f);
        Assert.True(copy.IsDestroyed);
        Assert.True(fx.IsDestroyed);
    }

    /// <summary>
    /// The lower-case row shows that the tag is compared with regard to case. Entered is called
    /// directly, so these rows depend on no physics.
    /// </summary>
    [Theory]
    [InlineData("Enemy", true)]
    [InlineData("Player", false)]
    [InlineData("Untagged", false)]
    [InlineData("enemy", false)]
    public void OnlyAnEnemyAtAProtectedPointFailsTheMission(string tag, bool fails)
    {
        using var m = MissionScene.Load(3);
        m.PressStart();
        var point = m.World.CreateObject("Bridge").AddComponent<SavedPoint>();
        var visitor = m.World.CreateObject("Visitor");
        visitor.tag = tag;
        var collider = visitor.AddComponent<SphereCollider>();
        point.Entered(collider);
        m.World.Frames(1);
        Assert.Equal(fails, m.Game.isGameOver);
    }

    [Fact]
    public void AnEnemyWalkingIntoTheTriggerVolumeFailsTheMission()
    {
        using var m = MissionScene.Load(3);
        m.PressStart();
        var point = m.World.CreateObject("Bridge");
        point.transform.Position = new Vector3(0, 0, 40);
        point.AddComponent<BoxCollider>().isTrigger = true;
        point.AddComponent<SavedPoint>();
        var enemy = m.World.CreateObject("Walker");
        enemy.tag = "Enemy";
        enemy.transform.Position = new Vector3(0, 0, 30);
        enemy.AddComponent<SphereCollider>();
        var body = enemy.AddComponent<Rigidbody>();
        // A kinematic body goes where its transform is put, so the enemy stays 10 units from the
        // volume until the test moves it inside.
        body.isKinematic = true;
        m.World.Frames(5);
        Assert.False(m.Game.isGameOver);
        enemy.transform.Position = new Vector3(0, 0, 40);
        m.World.Frames(5);
        Assert.True(m.Game.isGameOver);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative describe the same rotation, and their dot product is then
    /// close to -1. Taking the absolute value accepts both.
    /// </summary>
    private static void AssertNear(Quaternion expected, Quaternion actual)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Counts the hit notifications of the object it is attached to. OnHit overrides nothing and is
    /// not called by the test, so it is reached by its name, and renaming it would leave Hits at
    /// zero.
    /// </summary>
    internal sealed class HitProbe : Component
    {
        public int Hits;
        public void OnHit() => Hits++;
    }
}
