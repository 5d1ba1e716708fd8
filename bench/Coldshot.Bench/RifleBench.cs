using System.Diagnostics;
using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game;

namespace Coldshot.Bench;

/// <summary>
/// The rifle in play, in the level 3 mission scene: a shot's launch prediction under gravity (up to
/// <c>DetectorLength</c> one-unit rays when nothing lies on the path), one flight step's tests (the covered stretch
/// and the look-ahead), the allocation of one bullet from its creation to its removal, the CPU time of a gameplay
/// frame with five bullets in flight headless, and under a display the frame rate of that scene at Medium quality.
/// </summary>
[BenchSuite("rifle")]
public static class RifleBench
{
    private const float FrameStep = 1f / 60f;
    private const int InFlight = 5;
    // Fired a little above the horizon and away from the figures, the bullets cross the valley and strike its far
    // slopes some hundreds of metres away.
    private static readonly float[] Yaws = { -50f, -30f, 30f, 50f, 70f };
    private const float Elevation = 1.5f;

    public static int Run(string[] args)
    {
        using (var world = MissionBench.MissionWorld(out var game))
        {
            var shot = Shooter.For(world, game);
            PredictionAndStep(world, shot);
            Report.Figure("shot.bytes", BytesPerShot(world, shot), "B");
            var (flight, launch, impact) = FramesInFlight(world, shot);
            Report.Figure("rifle.frame_ms", flight.MeanMs, "ms");
            Report.Figure("rifle.frame_bytes", flight.MeanBytes, "B");
            Report.Figure("rifle.flight_frames", flight.Frames, "frames");
            Report.Figure("rifle.launch_frame_ms", launch.MeanMs, "ms");
            Report.Figure("rifle.impact_frame_ms", impact.MeanMs, "ms");
            Report.Figure("rifle.impact_frame_bytes", impact.MeanBytes, "B");
            Report.Figure("rifle.impact_frames", impact.Frames, "frames");
            Report.Figure("rifle.running", game.isStarted && !game.isGameOver ? 1 : 0, "bool");
        }

        if (Raylib.WindowHost.HasDisplay()) Report.Figure("rifle.fps_medium", WindowedFps(), "fps");
        else Console.WriteLine("rifle.fps_medium: skipped (no display; run under xvfb-run for the windowed figure)");
        return 0;
    }

    /// <summary>Fires the player's current bullet template from the view camera, as the gun does.</summary>
    private sealed class Shooter
    {
        public required World World;
        public required SceneObject Template;
        public required Transform Eye;

        public static Shooter For(World world, GameManager game)
        {
            var guns = game.player?.GetComponent<GunHanddle>() ?? throw new InvalidOperationException("the player has no gun holder");
            var gun = guns.CurrentGun ?? throw new InvalidOperationException("no gun is active");
            var eye = guns.FPScamera?.transform ?? throw new InvalidOperationException("the gun holder has no view camera");
            // The bench measures the flights at time scale 1; the follow camera's slow motion would only thin the steps.
            var follow = world.FindObjectOfType<BulletCamera>();
            if (follow != null) follow.followShots = false;
            return new Shooter { World = world, Template = gun.Bullets ?? throw new InvalidOperationException("the gun has no bullet"), Eye = eye };
        }

        public Vector3 Direction(float yaw, float elevation)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yaw * MathUtil.Deg2Rad);
            var flat = Eye.Forward with { Y = 0f };
            flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : -Vector3.UnitZ;
            var d = Vector3.Transform(flat, turn);
            float e = elevation * MathUtil.Deg2Rad;
            return Vector3.Normalize(d * MathF.Cos(e) + Vector3.UnitY * MathF.Sin(e));
        }

        public AS_Bullet Fire(Vector3 direction)
        {
            var copy = World.Instantiate(Template, Eye.Position, Transform.LookRotation(direction, Vector3.UnitY));
            return copy.GetComponent<AS_Bullet>()!;
        }
    }

    // The prediction is called on a launched bullet whose path finds no zone, so every call walks all its steps.
    // The step figure replays states along a real ballistic path low over the valley where the covered stretch is clear.
    private static void PredictionAndStep(World world, Shooter shot)
    {
        var probe = shot.Fire(shot.Direction(Yaws[0], Elevation));
        world.Step(FrameStep);
        probe.targetLocked = null;
        var (predictMs, predictBytes) = Report.Measure(probe.PredictionTrajectory, warmup: 20, iterations: 200);
        Report.Figure("shot.prediction_us", predictMs * 1000.0, "us");
        Report.Figure("shot.prediction_steps", (int)probe.DetectorLength, "rays");
        Report.Figure("shot.prediction_bytes", predictBytes, "B");

        var states = FlightStates(world, shot, probe);
        probe.rigidBodyComp = null; // direction from the transform, so the replay needs no physics state
        int k = 0;
        var (stepMs, stepBytes) = Report.Measure(() =>
        {
            var (p, v) = states[k++ % states.Count];
            probe.transform.Position = p;
            probe.transform.Rotation = Transform.LookRotation(Vector3.Normalize(v), Vector3.UnitY);
            probe.latestPosition = p - v * world.Clock.FixedDeltaTime;
            probe.RayShoot(false);
            probe.RunningDetectTarget();
        }, warmup: 200, iterations: 20_000);
        Report.Figure("shot.step_us", stepMs * 1000.0, "us");
        Report.Figure("shot.step_bytes", stepBytes, "B");
        Report.Figure("shot.step_states", states.Count, "states");
        world.Destroy(probe.sceneObject);
        world.Step(FrameStep);
    }

    private static List<(Vector3 p, Vector3 v)> FlightStates(World world, Shooter shot, AS_Bullet probe)
    {
        var states = new List<(Vector3, Vector3)>();
        var buffer = new RaycastHit[16];
        float dt = world.Clock.FixedDeltaTime;
        var g = world.Physics.Gravity;
        foreach (float yaw in Yaws)
        {
            var p = shot.Eye.Position;
            var v = shot.Direction(yaw, 0.2f) * probe.MuzzleVelocity * AS_Bullet.NominalFrameStep * 62f;
            for (int i = 0; i < 100; i++)
            {
                v += (g + probe.WindSpeed) * dt;
                var next = p + v * dt;
                float len = Vector3.Distance(p, next);
                if (world.Physics.RaycastAll(p, Vector3.Normalize(next - p), len, buffer, AS_Bullet.ignoreWalkThru) > 0) break;
                states.Add((next, v));
                p = next;
            }
        }
        if (states.Count == 0) throw new InvalidOperationException("no clear flight states: every path strikes at once");
        return states;
    }

    // One bullet from its creation to its removal, less the same frames without it.
    private static double BytesPerShot(World world, Shooter shot)
    {
        int frames = (int)MathF.Ceiling(shot.Template.GetComponent<AS_Bullet>()!.LifeTime / FrameStep) + 10;
        long Run(bool fire)
        {
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (fire) shot.Fire(shot.Direction(Yaws[1], Elevation));
            for (int i = 0; i < frames; i++) world.Step(FrameStep);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Run(true); // warm-up: first copies, caches
        const int shots = 5;
        long with = 0, without = 0;
        for (int i = 0; i < shots; i++) { with += Run(true); without += Run(false); }
        return (with - without) / (double)shots;
    }

    /// <summary>Mean CPU time of the frames of one kind.</summary>
    private sealed class FrameKind
    {
        public double Ms, Bytes;
        public int Frames;
        public void Add(double ms, long bytes) { Ms += ms; Bytes += bytes; Frames++; }
        public double MeanMs => Frames > 0 ? Ms / Frames : double.NaN;
        public double MeanBytes => Frames > 0 ? Bytes / Frames : double.NaN;
    }

    // Five bullets are kept in the air: whenever one has ended, the next frame fires a new one (one per frame, so
    // launches and impacts are spread). Frames are sorted into flight (five in flight, none launched or ending),
    // launch (one shot's prediction) and impact (a flight ends: effects, sound, alert).
    private static (FrameKind flight, FrameKind launch, FrameKind impact) FramesInFlight(World world, Shooter shot)
    {
        var bullets = new AS_Bullet?[InFlight];
        var flight = new FrameKind();
        var launch = new FrameKind();
        var impact = new FrameKind();
        long start = Stopwatch.GetTimestamp();
        const int warmup = 600, measured = 6000;
        for (int frame = 0; frame < warmup + measured; frame++)
        {
            int fired = -1;
            for (int i = 0; i < InFlight && fired < 0; i++)
                if (!Flying(bullets[i])) { bullets[i] = shot.Fire(shot.Direction(Yaws[i], Elevation)); fired = i; }
            int flyingBefore = 0;
            for (int i = 0; i < InFlight; i++) if (i != fired && Flying(bullets[i])) flyingBefore++;
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            start = Stopwatch.GetTimestamp();
            world.Step(FrameStep);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            int flyingAfter = 0;
            for (int i = 0; i < InFlight; i++) if (i != fired && Flying(bullets[i])) flyingAfter++;
            if (frame < warmup) continue;
            if (fired >= 0) launch.Add(ms, bytes);
            else if (flyingAfter < flyingBefore) impact.Add(ms, bytes);
            else if (flyingAfter == InFlight) flight.Add(ms, bytes);
        }
        if (flight.Frames == 0) throw new InvalidOperationException("no frame had five bullets in flight");
        return (flight, launch, impact);
    }

    private static bool Flying(AS_Bullet? b) => b != null && !b.IsDestroyed && !b.destroyed;

    private static double WindowedFps()
    {
        using var world = MissionBench.MissionWorld(out var game);
        var shot = Shooter.For(world, game);
        var bullets = new AS_Bullet?[InFlight];
        return MissionBench.WindowedFps(world, () =>
        {
            for (int i = 0; i < InFlight; i++)
                if (!Flying(bullets[i])) { bullets[i] = shot.Fire(shot.Direction(Yaws[i], Elevation)); break; }
        });
    }
}
