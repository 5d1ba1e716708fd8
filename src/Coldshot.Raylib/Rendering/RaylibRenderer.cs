using System.Numerics;
using Coldshot.Engine;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using EngineCamera = Coldshot.Engine.Camera;

namespace Coldshot.Raylib;

/// <summary>
/// Draws a world into the raylib window each frame: first the cameras that draw into a render target (every enabled
/// one, and those asked for a single drawing), then the optional sun shadow map, then every enabled screen camera in
/// depth order (opaque lit meshes, sky, transparent meshes, impact marks, particles, lines), then the GUI pass, then
/// the UI overlay, and saves a screenshot when one was asked for. Needs the window's GL context; engine state is only read.
/// </summary>
public sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    private readonly Log log;
    private readonly MeshCache meshes;
    private readonly LitShader lit;
    private readonly SceneDrawer scene;
    private readonly SkyDome sky;
    private readonly EffectsDrawer effects;
    private readonly GuiDrawer gui;
    private readonly ShadowMap shadows;
    private readonly DebugOverlay debug = new();
    private string? screenshotPath;
    private bool warnedDepth;

    /// <summary>Creates the GPU resources; call after the window opened.</summary>
    public RaylibRenderer(Log log)
    {
        this.log = log;
        Textures = new TextureCache(log);
        meshes = new MeshCache(log);
        lit = new LitShader(log);
        if (!lit.Valid) log.Error("render: the lit shader did not compile; surfaces draw unlit");
        scene = new SceneDrawer(meshes, Textures, lit);
        sky = new SkyDome();
        effects = new EffectsDrawer();
        gui = new GuiDrawer(Textures);
        shadows = new ShadowMap();
    }

    internal SceneDrawer Scene => scene;

    internal SkyDome Sky => sky;

    internal LitShader Lit => lit;

    /// <summary>GPU textures of engine textures (shared with the UI renderer).</summary>
    public TextureCache Textures { get; }

    /// <summary>Drawn after the GUI pass with the screen size (UI canvases).</summary>
    public Action<World, int, int>? Overlay { get; set; }

    /// <summary>Particles drawn in the last frame.</summary>
    public int ParticlesDrawn => effects.Particles;

    /// <summary>Fonts for GUI labels.</summary>
    public void SetFonts(Font regular, Font bold)
    {
        gui.SetFonts(regular, bold);
        debug.SetFont(regular);
    }

    /// <summary>Writes render target <paramref name="texture"/> as a PNG, upright and scaled to width × height (0: as drawn); see <see cref="TextureCache.Save"/>.</summary>
    public bool SaveTexture(Coldshot.Engine.Texture texture, string path, int width = 0, int height = 0) => Textures.Save(texture, path, width, height);

    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => screenshotPath = path;

    /// <summary>Whether a requested screenshot is still waiting for a frame.</summary>
    public bool ScreenshotPending => screenshotPath != null;

    /// <summary>The debug figures: timed here, drawn over everything while they are visible.</summary>
    public FrameStats? Stats { get; set; }

    /// <summary>Where the debug figures may go (see <see cref="WindowOptions.DebugFiguresArea"/>).</summary>
    public Func<int, int, UiRect>? DebugFiguresArea { get; set; }

    /// <inheritdoc />
    public void Render(World world)
    {
        var reg = world.Rendering;
        var stats = Stats;
        stats?.DrawStarted();
        int w = Rl.GetScreenWidth(), h = Rl.GetScreenHeight();
        scene.ResetStats();
        DrawTargets(reg);
        Rl.BeginDrawing();
        Rl.ClearBackground(RlConvert.ToRl(reg.Atmosphere.fogColor));
        DrawCameras(reg);
        gui.Draw(reg.Gui.Commands);
        Overlay?.Invoke(world, w, h);
        reg.TrianglesDrawn = scene.Triangles;
        reg.DrawCalls = scene.DrawCalls;
        if (stats is { Visible: true }) debug.Draw(stats, w, h, DebugFiguresArea?.Invoke(w, h));
        if (screenshotPath != null) Capture();
        // What is left is the buffer swap and the frame cap's wait: not drawing work.
        Rlgl.DrawRenderBatchActive();
        stats?.DrawSubmitted();
        Rl.EndDrawing();
        stats?.DrawEnded();
    }

    // Render targets are drawn before the screen, without the sun's shadows (the shadow map follows the main camera).
    private void DrawTargets(RenderRegistry reg)
    {
        var cams = reg.Cameras;
        for (int i = 0; i < cams.Count; i++)
            if (cams[i].targetTexture != null) DrawTarget(reg, cams[i]);
        var asked = reg.RenderRequests;
        for (int i = 0; i < asked.Count; i++)
            if (asked[i].targetTexture != null && !(asked[i].enabled && asked[i].sceneObject.activeInHierarchy)) DrawTarget(reg, asked[i]);
        reg.ClearRenderRequests();
        Rlgl.SetClipPlanes(0.01f, 1000f);
    }

    private void DrawTarget(RenderRegistry reg, EngineCamera cam)
    {
        var texture = cam.targetTexture!;
        var target = Textures.Target(texture);
        if (target.Id == 0) return;
        Rl.BeginTextureMode(target);
        Rl.ClearBackground(RlConvert.ToRl(reg.Atmosphere.fogColor));
        var (sunDir, sunRgb) = SunOf(reg);
        DrawCamera(reg, cam, first: true, sunDir, sunRgb, shadowed: false);
        Rl.EndTextureMode();
        texture.MarkRendered();
    }

    private static (Vector3 dir, Vector3 rgb) SunOf(RenderRegistry reg)
    {
        var sun = reg.Sun;
        var dir = sun != null ? Vector3.Normalize(sun.Direction) : Vector3.Normalize(new Vector3(-0.3f, -1f, -0.2f));
        return (dir, sun != null ? RlConvert.ToVec3(sun.color) * sun.intensity : Vector3.Zero);
    }

    private void DrawCameras(RenderRegistry reg)
    {
        var cams = reg.Cameras;
        var q = reg.Quality.Current;
        var sun = reg.Sun;
        var (sunDir, sunRgb) = SunOf(reg);
        var main = reg.MainCamera;
        if (main == null)
            for (int i = 0; i < cams.Count && main == null; i++)
                if (cams[i].targetTexture == null) main = cams[i];
        bool useShadows = q.Shadows && sun != null && sun.shadows && main != null && lit.Valid;
        if (useShadows)
        {
            var mt = main!.transform;
            var focus = mt.DrawnPosition + Vector3.Transform(-Vector3.UnitZ, mt.DrawnRotation) * 40f;
            shadows.Render(scene, reg.Renderers, focus, sunDir, q.ShadowMapSize, 120f, main.cullingMask);
        }
        bool first = true;
        for (int i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            if (cam.targetTexture != null) continue;
            DrawCamera(reg, cam, first, sunDir, sunRgb, useShadows && shadows.Ready && cam == main);
            first = false;
        }
        Rlgl.SetClipPlanes(0.01f, 1000f);
    }

    private void DrawCamera(RenderRegistry reg, EngineCamera cam, bool first, Vector3 sunDir, Vector3 sunRgb, bool shadowed)
    {
        var q = reg.Quality.Current;
        var atmosphere = reg.Atmosphere;
        Clear(cam, first);
        // The view as drawn: what physics steps move is between its last two step poses (see MotionSmoothing).
        var t = cam.transform;
        var eye = t.DrawnPosition;
        var turn = t.DrawnRotation;
        var right = Vector3.Transform(Vector3.UnitX, turn);
        var up = Vector3.Transform(Vector3.UnitY, turn);
        Rlgl.SetClipPlanes(cam.nearClipPlane, cam.farClipPlane);
        Rl.BeginMode3D(new Camera3D(eye, eye + Vector3.Transform(-Vector3.UnitZ, turn), up, cam.fieldOfView, CameraProjection.Perspective));
        lit.BeginPass(new LitPass(sunDir, sunRgb, RlConvert.ToVec3(atmosphere.ambientColor), RlConvert.ToVec3(atmosphere.fogColor), atmosphere.fogDensity, eye,
            shadows.LightViewProjection, shadows.Texel, ShadowMap.TextureSlot), shadowed);
        if (shadowed) shadows.Bind();
        var frustum = Frustum.From(cam.DrawnViewMatrix * cam.ProjectionMatrix);
        scene.DrawOpaque(reg.Renderers, cam, frustum, MathF.Min(cam.farClipPlane, q.DrawDistance));
        // The sky goes after the opaque surfaces: the depth test leaves it only the pixels they do not cover.
        if (cam.clearFlags == CameraClearFlags.Skybox) sky.Draw(atmosphere, eye, cam.farClipPlane * 0.95f, sunDir, sunRgb);
        scene.DrawTransparent();
        if (cam.drawsEffects)
        {
            effects.DrawMarks(reg.Marks.Marks);
            effects.DrawParticles(reg.Emitters, right, up);
            EffectsDrawer.DrawLines(reg.Lines.Lines);
        }
        Rl.EndMode3D();
    }

    private void Clear(EngineCamera cam, bool first)
    {
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox:
                if (!first) Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.SolidColor:
                Rl.ClearBackground(RlConvert.ToRl(cam.backgroundColor));
                break;
            case CameraClearFlags.Depth:
                Rlgl.DrawRenderBatchActive();
                if (!GlNative.ClearDepth() && !warnedDepth)
                {
                    warnedDepth = true;
                    log.Warning("render: could not bind glClear from libGL; overlay cameras share the world's depth buffer");
                }
                break;
        }
    }

    private void Capture()
    {
        var path = screenshotPath!;
        screenshotPath = null;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Rl.LoadImageFromScreen();
            bool ok = Rl.ExportImage(image, path);
            Rl.UnloadImage(image);
            if (ok) log.Info($"screenshot saved: {path}");
            else log.Error($"screenshot: could not write {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"screenshot: could not write {path}: {e.Message}");
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        shadows.Dispose();
        effects.Dispose();
        sky.Dispose();
        lit.Dispose();
        meshes.Dispose();
        Textures.Dispose();
    }
}
