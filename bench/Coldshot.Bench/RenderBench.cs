/*
 * Measures how fast the engine draws by running whole worlds in a window and printing the results
 * through Report. Run picks the scenes and their order, and EngineRun plays each one: a world is
 * built first, then the window's after-frame callback counts frames, does the timing and adds up
 * allocations. For the Medium demo run, that callback also records the draws of one frame and
 * hands them to RawReplay, which redraws them between blocks of engine frames. RawReplay is
 * created inside the callback because it needs the open window's shaders, and it borrows the
 * renderer's sky and the recorded list instead of copying them.
 */
using System.Diagnostics;
using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game;
using Coldshot.Game.Scenes;
using Coldshot.Raylib;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Coldshot.Bench;

/// <summary>
/// Frame rate of the demo valley in a 1280×720 window at each quality level, and, in the same window, a raw
/// Raylib-cs loop that replays the draws of one engine frame (same GPU meshes, lit shader, sky and particles) with
/// no world behind it: the ratio of the two frame times is the engine's overhead. Bytes are those allocated on the
/// main thread per steady-state engine frame at Medium.
/// </summary>
[BenchSuite("render")]
public static class RenderBench
{
    /// <summary>
    /// Counted in frames. Measured must stay a multiple of Block: raw blocks run at frames 180, 240
    /// and so on up to 600, which makes 8 × 60 = 480 raw frames, and the raw frame rate divides
    /// Measured by their time.
    /// </summary>
    private const int Warmup = 120, Measured = 480, Block = 60;
    /// <summary>
    /// The index is also the quality number passed to the window, so the order here must follow the
    /// quality levels; index 1 is the Medium run that the raw loop and the byte figure depend on.
    /// </summary>
    private static readonly string[] LevelNames = { "low", "medium", "high" };

    /// <summary>
    /// Returns 1 when there is no display and 0 once the chosen scenes have run. The order of the
    /// runs matters, because window flags carry over from one window to the next within the
    /// process.
    /// </summary>
    public static int Run(string[] args)
    {
        if (!WindowHost.HasDisplay())
        {
            Console.Error.WriteLine("render: needs a display; run under xvfb-run -a");
            return 1;
        }
        RawResult? raw = null;
        double mediumBytes = 0;
        // "figures" runs only the soldier scenes (and the mission scene without them, for comparison).
        bool figuresOnly = args.Contains("figures");
        // "--shots DIR" saves a frame of each soldier scene there, to look at.
        int shotsAt = Array.IndexOf(args, "--shots");
        // When "--shots" comes last with no directory after it, this stays null and no picture is
        // requested.
        string? shots = shotsAt >= 0 && shotsAt + 1 < args.Length ? args[shotsAt + 1] : null;
        WarmUpCrowd();
        if (figuresOnly)
        {
            // Zero soldiers gives the same mission scene, camera and quality as the crowd runs
            // below, so the difference between the figures is the cost of the soldiers.
            var mission = EngineRun(1, replayRaw: false, () => FiguresWorld(0));
            Report.Figure("render.mission_fps", mission.Fps, "fps");
            Report.Figure("render.mission_update_ms", mission.UpdateMs, "ms");
            Report.Figure("render.mission_draw_ms", mission.DrawMs, "ms");
            Report.Figure("render.mission_triangles", mission.Triangles, "triangles");
        }
        // Soldiers walking about in view, at Medium. Before the quality levels: raylib keeps the window flags of every
        // window the process opened, so a window after High's would be multisampled too.
        foreach (int count in new[] { 80, 320 })
        {
            var run = EngineRun(1, replayRaw: false, () => FiguresWorld(count), shots == null ? null : Path.Combine(shots, $"figures{count}.png"));
            Report.Figure($"render.figures{count}_fps", run.Fps, "fps");
            Report.Figure($"render.figures{count}_bytes", run.Bytes, "B");
            Report.Figure($"render.figures{count}_update_ms", run.UpdateMs, "ms");
            Report.Figure($"render.figures{count}_draw_ms", run.DrawMs, "ms");
            Report.Figure($"render.figures{count}_draws", run.Draws, "draws");
            Report.Figure($"render.figures{count}_triangles", run.Triangles, "triangles");
        }
        // With "figures" the bound is 0 and the loop is skipped, which leaves raw null and so
        // drops the raw figures below as well.
        for (int level = 0; level < (figuresOnly ? 0 : LevelNames.Length); level++)
        {
            var run = EngineRun(level, replayRaw: level == 1);
            Report.Figure($"render.fps_{LevelNames[level]}", run.Fps, "fps");
            // The same measurement turned around: 250 fps is printed as 4 ms.
            Report.Figure($"render.frame_ms_{LevelNames[level]}", 1000.0 / run.Fps, "ms");
            Report.Figure($"render.triangles_{LevelNames[level]}", run.Triangles, "triangles");
            if (level == 1) { raw = run.Raw; mediumBytes = run.Bytes; }
        }
        if (raw is { } r)
        {
            Report.Figure("render.raw_fps", r.Fps, "fps");
            Report.Figure("render.raw_draws", r.Draws, "draws");
            // Dividing raw fps by engine fps equals dividing engine frame time by raw frame time:
            // 500 raw against 400 engine gives 1.25, an engine frame that takes a quarter longer.
            Report.Figure("render.engine_raw_ratio", r.Fps / Math.Max(1e-9, r.EngineFps), "x");
        }
        if (!figuresOnly) Report.Figure("render.frame_bytes", mediumBytes, "B");
        return 0;
    }

    // A crowd stepped headless for half a minute of game time first, so the soldier scenes measure the code the JIT
    // settles on, not its first tiers (a few seconds of a real mission).
    private static void WarmUpCrowd()
    {
        // This world is thrown away afterwards; only the compiled code carries over, since
        // EngineRun builds a fresh world for each scene.
        using var world = FiguresWorld(320);
        for (int i = 0; i < 1800; i++) world.Step(1f / 60f);
    }

    /// <summary>
    /// Both rates come from the same run, whose engine and raw frames alternate; Draws is the
    /// number of recorded meshes and leaves out sky and particles.
    /// </summary>
    private readonly record struct RawResult(double Fps, double EngineFps, int Draws);

    /// <summary>
    /// Fps and Bytes are averages over the measured frames, while Triangles and Draws are read
    /// once, after the last one. Raw is null unless the replay ran, and the two times stay 0 when
    /// the renderer offers no statistics.
    /// </summary>
    private sealed record RunResult(double Fps, double Bytes, int Triangles, RawResult? Raw, double UpdateMs = 0, double DrawMs = 0, int Draws = 0);

    // With the raw loop, engine and raw frames alternate in blocks, so a change in the machine's load (software GL
    // shares the cores with everything else) weighs on both sides alike.
    private static RunResult EngineRun(int level, bool replayRaw, Func<World>? makeWorld = null, string? screenshot = null)
    {
        using var world = (makeWorld ?? DemoWorld)();
        var engine = new Stopwatch();
        var rawTime = new Stopwatch();
        long bytesBefore = 0, bytesAfter = 0, rawBytes = 0;
        int triangles = 0, draws = 0;
        double updateMs = 0, drawMs = 0;
        // If the list outgrows its capacity it does so during the recorded frame, before the byte
        // count starts.
        var recorded = new List<RecordedDraw>(1024);
        RawReplay? replay = null;
        // VSync is off and the target rate is 0, so that the frame rate reflects the work done and
        // not a wait. The limit of 600 frames lets the callback see frame 600, where the closing
        // readings are taken.
        WindowHost.Run(world, new WindowOptions
        {
            Width = 1280, Height = 720, Quality = level, VSync = false, TargetFps = 0, FrameLimit = Warmup + Measured,
            AfterFrame = c =>
            {
                long f = c.Frames;
                // The frame before the measured ones is drawn with the recorder on; the raw loop replays it.
                if (f == Warmup - 1 && replayRaw) c.Renderer.Scene.Record = recorded;
                if (f == Warmup - 1 && screenshot != null) c.Renderer.RequestScreenshot(screenshot);
                if (f < Warmup) return;
                // The engine stopwatch is paused on entry and resumed at the end of the callback,
                // so the replay, the collection and the bookkeeping in between do not count as
                // engine time. On the first measured pass it is not running yet and Stop does
                // nothing.
                engine.Stop();
                if (f == Warmup)
                {
                    // The recorder was switched on after frame 119, so the list now holds frame
                    // 120 alone. It has to be off before the replay uses the list, because both
                    // share the same instance.
                    c.Renderer.Scene.Record = null;
                    if (replayRaw) replay = new RawReplay(c, recorded);
                    // Clears the garbage of set-up and warm-up, so the measured frames do not pay
                    // for collecting it. The byte count starts after the replay is built, which
                    // keeps its construction out of the figure.
                    GC.Collect();
                    bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                }
                // Skips frame 120 itself, as no engine block has been timed yet; each raw block
                // follows 60 engine frames.
                if (replay != null && (f - Warmup) % Block == 0 && f > Warmup)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    rawTime.Start();
                    replay.Frames(Block);
                    rawTime.Stop();
                    rawBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                }
                if (f == Warmup + Measured)
                {
                    // Has to come after the raw block of this same frame: that block's bytes are
                    // already in rawBytes, which is subtracted from the total below.
                    bytesAfter = GC.GetAllocatedBytesForCurrentThread();
                    triangles = c.World.Rendering.TrianglesDrawn;
                    draws = c.World.Rendering.DrawCalls;
                    if (c.Renderer.Stats is { } st) { updateMs = st.UpdateMs; drawMs = st.DrawMs; }
                }
                engine.Start();
            },
        });
        replay?.Dispose();
        double fps = Measured / Math.Max(1e-9, engine.Elapsed.TotalSeconds);
        RawResult? raw = replay == null ? null : new RawResult(Measured / Math.Max(1e-9, rawTime.Elapsed.TotalSeconds), fps, recorded.Count);
        // The thread's counter covers engine and raw frames alike, so the raw share is taken off
        // before dividing by the 480 engine frames.
        return new RunResult(fps, (bytesAfter - bytesBefore - rawBytes) / (double)Measured, triangles, raw, updateMs, drawMs, draws);
    }

    private static World DemoWorld()
    {
        // Installing the game only starts the launch; the world is then stepped until the demo
        // scene is active, for at most 600 steps or ten seconds of game time.
        var world = new World();
        if (!GameBootstrap.Install(world, new GameLaunchOptions { StartScene = SceneIndex.Demo }))
            throw new InvalidOperationException("the demo scene could not be installed: " + world.Log.Lines[^1].Text);
        for (int i = 0; i < 600 && world.Scenes.ActiveScene.Name != SceneIndex.Demo; i++) world.Step(1f / 60f);
        world.Step(1f / 60f);
        return world;
    }

    // Level 3 under way with `count` more soldiers wandering (run and idle clips, the walk cycle) in a patch the player looks at.
    private static World FiguresWorld(int count)
    {
        var world = MissionBench.MissionWorld(out _);
        world.Find("SavedPoint")?.SetActive(false);
        var scene = world.Scenes.ActiveScene;
        var cam = world.FindWithTag(Engine.Camera.MainCameraTag)!.transform;
        // The soldiers are spread up to 40 units either way in x and z around this point, an 80 by
        // 80 square ahead of the camera. Only its x and z are used; the height comes from the
        // ground.
        var centre = cam.Position + cam.Forward * 70f;
        var dead = EnemyFigureBuilder.BuildDeadBody(scene, FigureLook.Helmet);
        // The fixed seed repeats the same crowd on every run. Each soldier takes three numbers (x,
        // z, heading), so the first 80 of the 320 draw the same ones as the run with 80.
        var random = new Random(9);
        for (int i = 0; i < count; i++)
        {
            float x = centre.X + (float)(random.NextDouble() * 2 - 1) * 40f, z = centre.Z + (float)(random.NextDouble() * 2 - 1) * 40f;
            // Casts from height 400 down to -400 against the obstacle layer only, and takes height
            // 0 where nothing is hit.
            var feet = world.Physics.Raycast(new Vector3(x, 400f, z), -Vector3.UnitY, out var hit, 800f, 1 << ValleyBuilder.ObstacleLayer) ? hit.point : new Vector3(x, 0f, z);
            var figure = EnemyFigureBuilder.Build(scene, null, "Soldier_" + i, feet, (float)(random.NextDouble() * 360.0), (FigureLook)(i % 2), dead);
            var brain = LevelEnemiesBuilder.FitBasic(figure, new Game.Content.BasicEnemyRecord { figure = 1, patrolDistance = 60f, speed = 2.5f });
            brain.AiDelayMin = 2f;
            brain.AiDelayMax = 6f;
        }
        world.Step(1f / 60f);
        return world;
    }

    /// <summary>Plain raylib frames: clear, the recorded opaque meshes with their lit shaders, the sky, the transparent meshes, the particles as camera-facing quads.</summary>
    private sealed class RawReplay : IDisposable
    {
        /// <summary>
        /// The recorder's own list, not a copy. Opaque meshes must come before transparent ones,
        /// since DrawMeshes stops at the first change.
        /// </summary>
        private readonly List<RecordedDraw> draws;
        private readonly Dictionary<uint, Locations> locations = new();
        private readonly SkyDome sky;
        private readonly Atmosphere atmosphere;
        private readonly Camera3D camera;
        private readonly Vector3 eye, sunDir, sunRgb, fog, ambient, right, up;
        private readonly float near, far;
        private readonly Raylib_cs.Color clear;
        /// <summary>
        /// Positions, half sizes and colours frozen when the replay is built, so every raw frame
        /// draws the same picture and no particle simulation is timed.
        /// </summary>
        private readonly (Vector3 position, float half, Raylib_cs.Color color)[] particles;
        /// <summary>
        /// One material serves all meshes; DrawMeshes overwrites its shader and tint before each
        /// draw, so the field cannot be readonly.
        /// </summary>
        private Raylib_cs.Material material;

        /// <summary>
        /// Copies camera, light and fog values out of the world once, so that the raw loop does no
        /// scene lookups. Throws if the scene has no main camera or no sun.
        /// </summary>
        public RawReplay(WindowContext c, List<RecordedDraw> draws)
        {
            this.draws = draws;
            var reg = c.World.Rendering;
            var cam = reg.MainCamera ?? throw new InvalidOperationException("the demo scene has no main camera");
            var t = cam.transform;
            eye = t.Position;
            right = t.Right;
            up = t.Up;
            near = cam.nearClipPlane;
            far = cam.farClipPlane;
            camera = new Camera3D(eye, eye + t.Forward, t.Up, cam.fieldOfView, CameraProjection.Perspective);
            atmosphere = reg.Atmosphere;
            var sun = reg.Sun ?? throw new InvalidOperationException("the demo scene has no sun");
            sunDir = Vector3.Normalize(sun.Direction);
            sunRgb = Rgb(sun.color) * sun.intensity;
            fog = Rgb(atmosphere.fogColor);
            ambient = Rgb(atmosphere.ambientColor);
            // Expects channels from 0 to 1; the cast drops the fraction, so 0.5 becomes 127.
            clear = new Raylib_cs.Color((byte)(fog.X * 255), (byte)(fog.Y * 255), (byte)(fog.Z * 255), (byte)255);
            particles = SnapshotParticles(reg.Emitters);
            sky = c.Renderer.Sky;
            // Uniforms are looked up by name once per distinct shader here, which keeps the
            // lookups out of the timed frames.
            foreach (var d in draws)
                if (!locations.ContainsKey(d.Shader.Id)) locations[d.Shader.Id] = new Locations(d.Shader);
            material = Rl.LoadMaterialDefault();
        }

        public void Frames(int count)
        {
            for (int frame = 0; frame < count; frame++)
            {
                Rl.BeginDrawing();
                Rl.ClearBackground(clear);
                // Must precede BeginMode3D, which builds its projection from the clip planes set
                // at that moment.
                Rlgl.SetClipPlanes(near, far);
                Rl.BeginMode3D(camera);
                foreach (var l in locations.Values) l.SetPass(this);
                int opaque = DrawMeshes(0, transparent: false);
                // Drawn after the opaque meshes, whose depth is already in place. The factor keeps
                // the sky short of the far plane: 950 for a far distance of 1000.
                sky.Draw(atmosphere, eye, far * 0.95f, sunDir, sunRgb);
                // Transparent meshes are still tested against the opaque depth but write none, so
                // they cannot hide one another or the particles.
                Rlgl.DisableDepthMask();
                DrawMeshes(opaque, transparent: true);
                // Sends anything still batched while depth writing is off; left until later, it
                // would be drawn under the restored state.
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthMask();
                DrawParticles();
                Rl.EndMode3D();
                Rl.EndDrawing();
            }
        }

        // Draws the recorded meshes from index start while their transparency matches; returns where it stopped.
        private unsafe int DrawMeshes(int start, bool transparent)
        {
            int i = start;
            for (; i < draws.Count && draws[i].Transparent == transparent; i++)
            {
                var d = draws[i];
                var l = locations[d.Shader.Id];
                material.Shader = d.Shader;
                material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Tint;
                // Uniform values stay in the shader until overwritten, so these three are set for
                // every mesh, or it would inherit those of the previous one.
                Rl.SetShaderValue(d.Shader, l.Emission, d.Emission, ShaderUniformDataType.Vec3);
                Rl.SetShaderValue(d.Shader, l.Unlit, d.Unlit ? 1 : 0, ShaderUniformDataType.Int);
                Rl.SetShaderValue(d.Shader, l.UseFog, d.Fog ? 1 : 0, ShaderUniformDataType.Int);
                if (d.DoubleSided) Rlgl.DisableBackfaceCulling();
                Rl.DrawMesh(d.Mesh, material, d.Model);
                if (d.DoubleSided) Rlgl.EnableBackfaceCulling();
            }
            return i;
        }

        private void DrawParticles()
        {
            // Vertices batched earlier have to go out before the state changes below, since a
            // batch is drawn with the state in force when it is flushed.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            Rl.BeginBlendMode(BlendMode.Alpha);
            // Splits the quads into groups of at most 1024: 2500 particles go out as 1024, 1024
            // and 452.
            for (int start = 0; start < particles.Length; start += 1024)
            {
                int end = Math.Min(particles.Length, start + 1024);
                // Asks for room for four vertices per quad before Begin, so that the batch is
                // flushed between groups and not in the middle of one.
                Rlgl.CheckRenderBatchLimit((end - start) * 4);
                Rlgl.Begin(DrawMode.Quads);
                for (int i = start; i < end; i++)
                {
                    var (p, half, col) = particles[i];
                    // The camera's right and up axes scaled by the half size; adding and
                    // subtracting them gives the four corners of a quad facing the camera.
                    var r = right * half;
                    var u = up * half;
                    Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                    Vertex(p - r - u); Vertex(p + r - u); Vertex(p + r + u); Vertex(p - r + u);
                }
                Rlgl.End();
            }
            Rl.EndBlendMode();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }

        private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

        private static Vector3 Rgb(Engine.Color c) => new(c.r, c.g, c.b);

        private static (Vector3, float, Raylib_cs.Color)[] SnapshotParticles(IReadOnlyList<ParticleEmitter> emitters)
        {
            var list = new List<(Vector3, float, Raylib_cs.Color)>();
            foreach (var e in emitters)
                foreach (var p in e.Particles)
                {
                    var c = e.ColorOf(p);
                    list.Add((p.position, e.SizeOf(p) * 0.5f, new Raylib_cs.Color((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)(c.a * 255))));
                }
            return list.ToArray();
        }

        // The material borrows the renderer's shaders; free only its map array.
        public unsafe void Dispose() => Rl.MemFree(material.Maps);

        /// <summary>Uniform locations of one lit shader variant.</summary>
        private sealed class Locations
        {
            private readonly Shader shader;
            private readonly int sun, sunColor, ambient, fog, density, view;

            /// <summary>
            /// The names must match the uniforms in the shader source. A name the shader lacks
            /// gives location -1, and setting that location has no effect.
            /// </summary>
            public Locations(Shader shader)
            {
                this.shader = shader;
                sun = Loc("sunDir"); sunColor = Loc("sunColor"); ambient = Loc("ambient"); fog = Loc("fogColor");
                density = Loc("fogDensity"); view = Loc("viewPos");
                Emission = Loc("emission"); Unlit = Loc("unlit"); UseFog = Loc("useFog");
            }

            public int Emission { get; }

            public int Unlit { get; }

            public int UseFog { get; }

            /// <summary>
            /// Sets what all meshes of a frame share. Once per shader and frame is enough, as
            /// DrawMeshes changes only the emission, unlit and fog switches.
            /// </summary>
            public void SetPass(RawReplay r)
            {
                Rl.SetShaderValue(shader, sun, r.sunDir, ShaderUniformDataType.Vec3);
                Rl.SetShaderValue(shader, sunColor, r.sunRgb, ShaderUniformDataType.Vec3);
                Rl.SetShaderValue(shader, ambient, r.ambient, ShaderUniformDataType.Vec3);
                Rl.SetShaderValue(shader, fog, r.fog, ShaderUniformDataType.Vec3);
                Rl.SetShaderValue(shader, density, r.atmosphere.fogDensity, ShaderUniformDataType.Float);
                Rl.SetShaderValue(shader, view, r.eye, ShaderUniformDataType.Vec3);
            }

            private int Loc(string name) => Rl.GetShaderLocation(shader, name);
        }
    }
}
