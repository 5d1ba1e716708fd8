using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game;
using Coldshot.Game.Scenes;

namespace Coldshot.Bench;

/// <summary>
/// Smoothness of the drawn view on level 1 while the player holds full forward and turns at a steady rate, with
/// frames of 1/60 s and 1/144 s against physics steps of 0.02 s. Walking and turning move every frame; the camera
/// bob and the weapon sway move in physics steps, so a frame counts as stalled when the drawn camera did not move
/// against the body or the drawn weapon did not move against the camera. The step ratio is the largest over the
/// smallest per-frame move of the drawn point 10 m ahead of the view. The same runs with smoothing switched off
/// are printed as <c>motion.unsmoothed.*</c> for comparison.
/// </summary>
[BenchSuite("motion")]
public static class MotionBench
{
    private const float TurnDegreesPerSecond = 60f;
    private const float Settle = 1f, RunUp = 1f, Measured = 3f;
    // Float rounding of poses some hundred metres from the origin is about 1e-5 m; a bob or sway frame moves ~1e-3 m.
    private const float StillMetres = 1e-4f;

    public static int Run(string[] args)
    {
        if (args.Length > 0)
        {
            Console.Error.WriteLine($"motion: unknown option '{args[0]}' (the suite takes none)");
            return 2;
        }
        var smooth60 = Walk(1f / 60f, smoothing: true);
        var smooth144 = Walk(1f / 144f, smoothing: true);
        Report.Figure("motion.stall_frames_60", smooth60.stalls, "frames");
        Report.Figure("motion.stall_frames_144", smooth144.stalls, "frames");
        Report.Figure("motion.step_ratio", MathF.Max(smooth60.ratio, smooth144.ratio), "x");
        var stepped60 = Walk(1f / 60f, smoothing: false);
        var stepped144 = Walk(1f / 144f, smoothing: false);
        Report.Figure("motion.unsmoothed.stall_frames_60", stepped60.stalls, "frames");
        Report.Figure("motion.unsmoothed.stall_frames_144", stepped144.stalls, "frames");
        Report.Figure("motion.unsmoothed.step_ratio", MathF.Max(stepped60.ratio, stepped144.ratio), "x");
        Report.Figure("motion.frames_60", smooth60.frames, "frames");
        Report.Figure("motion.frames_144", smooth144.frames, "frames");
        Report.Figure("motion.walked_m", smooth144.walked, "m");
        return 0;
    }

    private static (int stalls, float ratio, int frames, float walked) Walk(float frame, bool smoothing)
    {
        using var world = new World();
        if (!GameBootstrap.Install(world, new GameLaunchOptions { Level = 1, PressStart = true }))
            throw new InvalidOperationException("the mission scene could not be installed");
        var keys = new ScriptedInputDevice();
        world.Input.AddDevice(keys);
        for (int i = 0; i < 2000 && world.Scenes.ActiveScene.Name != SceneIndex.GamePlay; i++) world.Step(frame);
        world.Smoothing.Enabled = smoothing;
        Frames(world, frame, Settle);
        var player = world.FindWithTag("Player") ?? throw new InvalidOperationException("no player in the mission scene");
        var body = player.transform;
        var view = world.Rendering.MainCamera?.transform ?? throw new InvalidOperationException("no main camera");
        var gun = player.GetComponent<GunHanddle>()?.CurrentGun?.transform ?? throw new InvalidOperationException("no gun in hand");
        // The turn comes from the mouse, whose counts per frame grow with the frame's length at a steady hand speed.
        float sensitivity = world.Preferences.GetFloat("Sensitivity", 3f);
        keys.SetAxis("Vertical", 1f);
        keys.SetAxis("Mouse X", TurnDegreesPerSecond * frame / sensitivity);
        Frames(world, frame, RunUp);

        var start = body.Position;
        var lastAhead = Ahead(view);
        var lastBob = Relative(body, view);
        var lastSway = Relative(view, gun);
        int stalls = 0, frames = (int)MathF.Round(Measured / frame);
        float largest = 0f, smallest = float.MaxValue;
        for (int i = 0; i < frames; i++)
        {
            world.Step(frame);
            var ahead = Ahead(view);
            var bob = Relative(body, view);
            var sway = Relative(view, gun);
            if (Vector3.Distance(bob, lastBob) < StillMetres || Vector3.Distance(sway, lastSway) < StillMetres) stalls++;
            float moved = Vector3.Distance(ahead, lastAhead);
            largest = MathF.Max(largest, moved);
            smallest = MathF.Min(smallest, moved);
            (lastAhead, lastBob, lastSway) = (ahead, bob, sway);
        }
        float walked = Vector3.Distance(start, body.Position);
        return (stalls, smallest > 0f ? largest / smallest : float.PositiveInfinity, frames, walked);
    }

    private static void Frames(World world, float frame, float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / frame); i < n; i++) world.Step(frame);
    }

    private static Vector3 Ahead(Transform view) => view.DrawnPosition + Vector3.Transform(-Vector3.UnitZ, view.DrawnRotation) * 10f;

    // Where `child` is drawn in the drawn axes of `parent`.
    private static Vector3 Relative(Transform parent, Transform child)
        => Vector3.Transform(child.DrawnPosition - parent.DrawnPosition, Quaternion.Inverse(parent.DrawnRotation));
}
