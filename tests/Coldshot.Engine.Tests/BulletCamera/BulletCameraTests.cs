/*
 * Drives a bullet-following camera through short scripted shots and checks its phase, the clock's
 * time scale and which camera is enabled. Each test builds a Rig, raises shot events on the preset
 * (FirstDetected, TargetDetected, TargetHited) and steps the world in 1/60 s frames between
 * assertions. A Rig makes its own world, so no state passes from one test to the next.
 */
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Engine.Tests.BulletCameraTests;

public class BulletCameraTests
{
    private sealed class Rig
    {
        public readonly World World = new();
        public readonly ScriptedInputDevice Device = new();
        public readonly Camera Player, Follow;
        public readonly BulletCamera Cam;
        public readonly BulletCameraPreset Preset;
        public readonly SceneObject Bullet, Target;

        public Rig()
        {
            World.Input.AddDevice(Device);
            Player = World.CreateObject("PlayerCam").AddComponent<Camera>();
            var rig = World.CreateObject("ActionCamera");
            Follow = rig.CreateChild("Lens").AddComponent<Camera>();
            Cam = rig.AddComponent<BulletCamera>();
            Cam.rig = rig;
            Cam.followCamera = Follow;
            Cam.playerCameras.Add(Player);
            Preset = Cam.AddPreset(new BulletCameraPreset { slowMotion = 0.2f, holdAfterHit = 1f });
            Bullet = World.CreateObject("Bullet");
            Target = World.CreateObject("Head");
            Target.transform.Position = new Vector3(0f, 0f, -100f);
            // One step lets the new components start before a test raises its first event.
            World.Step(1f / 60f);
        }

        public void Frames(int n) { for (int i = 0; i < n; i++) World.Step(1f / 60f); }
    }

    [Fact]
    public void Follows_in_slow_motion_then_hands_the_view_back_and_restores_time()
    {
        var r = new Rig();
        Assert.Same(r.Cam, BulletCamera.Find(r.World));
        Assert.False(r.Follow.enabled);
        r.Preset.BaseDistance = 3f;
        r.Preset.FirstDetected(r.Bullet, r.Target, r.Target.transform.Position);
        Assert.Equal(0.2f, r.World.Clock.TimeScale);
        Assert.True(r.Follow.enabled);
        Assert.False(r.Player.enabled);
        r.Bullet.transform.Position = new Vector3(0f, 0f, -10f);
        r.Frames(2);
        // The bullet is at z = -10 and flies towards -100, so 3 units behind it is z = -7.
        Assert.InRange(r.Follow.transform.Position.Z, -8f, -6.5f); // behind the bullet at the base distance
        r.Preset.TargetHited(r.Bullet, r.Target, r.Target.transform.Position);
        Assert.Equal(BulletCameraPhase.OnTarget, r.Cam.Phase);
        r.Frames(30);
        Assert.True(r.Cam.IsFollowing);
        // A dot product near 1 means the lens faces the target; the upper bound leaves room for
        // rounding.
        Assert.InRange(Vector3.Dot(r.Follow.transform.Forward, Vector3.Normalize(r.Target.transform.Position - r.Follow.transform.Position)), 0.99f, 1.01f);
        // 30 + 35 frames are about 1.08 s of real time, just past the 1 s hold. At a scale of 0.2
        // they make only about 0.22 s of game time, so a hold counted in game time would still be
        // running.
        r.Frames(35);
        Assert.False(r.Cam.IsFollowing);
        Assert.Equal(1f, r.World.Clock.TimeScale);
        Assert.True(r.Player.enabled);
        Assert.False(r.Follow.enabled);
    }

    [Fact]
    public void Pause_freezes_the_sequence_and_is_never_undone_and_a_key_skips()
    {
        var r = new Rig();
        r.Preset.TargetDetected(r.Bullet, r.Target, Vector3.Zero);
        r.Preset.TargetHited(r.Bullet, r.Target, Vector3.Zero);
        r.World.Clock.TimeScale = 0f;
        // 200 frames are over 3 s, well past the 1 s hold, so a zero time scale must stop the hold
        // as well.
        r.Frames(200);
        Assert.True(r.Cam.IsFollowing);
        r.Cam.Skip();
        // Ending the sequence must leave the zero set by the pause alone instead of restoring the
        // earlier scale.
        Assert.Equal(0f, r.World.Clock.TimeScale);
        Assert.True(r.Player.enabled);

        r.World.Clock.TimeScale = 1f;
        r.Preset.FirstDetected(r.Bullet, r.Target, Vector3.Zero);
        r.Frames(10);
        r.Device.Tap(Key.Space);
        r.Frames(1);
        Assert.False(r.Cam.IsFollowing);
        Assert.Equal(1f, r.World.Clock.TimeScale);
    }

    [Fact]
    public void A_bullet_removed_mid_flight_ends_the_sequence_after_the_short_hold()
    {
        var r = new Rig();
        r.Preset.FirstDetected(r.Bullet, r.Target, Vector3.Zero);
        r.World.Destroy(r.Bullet);
        // Destroy takes effect at the end of a frame, so the camera can first miss the bullet in
        // the second one.
        r.Frames(2);
        Assert.Equal(BulletCameraPhase.OnTarget, r.Cam.Phase);
        // 42 frames in all are 0.7 s, less than the preset's holdAfterHit of 1 s, so a lost bullet
        // gets a shorter hold.
        r.Frames(40);
        Assert.False(r.Cam.IsFollowing);
        Assert.Equal(1, r.Cam.SequencesStarted);
    }
}
