using Coldshot.Engine;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Coldshot.Raylib;

/// <summary>
/// Runs a world in a native window: opens it, wires the renderer, the sound device and the input devices, and steps
/// the world once per window frame until the window closes, the world stops or a limit is reached.
/// The kit keys named in the options toggle fullscreen and save a PNG in the data directory, and F3 shows and hides
/// the debug figures; they are read after the world's frame, so a quick tap the keyboard's press queue caught counts too.
/// </summary>
public static class WindowHost
{
    /// <summary>Whether a display is available, decided from the environment only: opening a window without one kills the process.</summary>
    public static bool HasDisplay() => HasDisplay(HostSystems.Current, Environment.GetEnvironmentVariable);

    /// <summary>
    /// Windows and macOS always have their desktop; elsewhere a window needs an X server (DISPLAY) or a Wayland
    /// compositor (WAYLAND_DISPLAY).
    /// </summary>
    public static bool HasDisplay(HostSystem system, Func<string, string?> environment)
        => system != HostSystem.Linux
        || !string.IsNullOrEmpty(environment("DISPLAY"))
        || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));

    /// <summary>The message printed when there is no display.</summary>
    public const string NoDisplayMessage =
        "coldshot: no display found (DISPLAY/WAYLAND_DISPLAY unset). Run with --headless, or under a virtual display: xvfb-run -a coldshot ...";

    /// <summary>Runs the loop; returns the process exit code (0 on a normal end, 1 when no window could be opened).</summary>
    public static int Run(World world, WindowOptions options)
    {
        var log = options.Log ?? world.Log;
        if (!HasDisplay()) { Console.Error.WriteLine(NoDisplayMessage); return 1; }
        if (options.Quality is { } level) world.Rendering.Quality.SetLevel(level);

        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        // Multisampling is chosen when the window opens; a later quality change applies it on the next start.
        if (world.Rendering.Quality.Current.Msaa > 0) flags |= ConfigFlags.Msaa4xHint;
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(Math.Clamp(options.Width, 320, 7680), Math.Clamp(options.Height, 200, 4320), "Coldshot");
        if (!Rl.IsWindowReady())
        {
            Console.Error.WriteLine("coldshot: the window could not be opened (no usable OpenGL 3.3?). Try --headless.");
            return 1;
        }
        WindowIcon.Apply(options.ContentDirectory == null ? null : Path.Combine(options.ContentDirectory, "icons", "coldshot.png"), log);
        // Escape belongs to the game (pause, release the cursor), not to closing the window.
        Rl.SetExitKey(KeyboardKey.Null);
        var fullscreen = new FullscreenSwitch();
        if (options.Fullscreen) fullscreen.Toggle();
        Rl.SetTargetFPS(Math.Max(0, options.TargetFps ?? world.Clock.TargetFrameRate));

        var raw = new RaylibRawInput(log);
        var keyboardMouse = new KeyboardMouseDevice(raw);
        var devices = new IInputDevice[] { keyboardMouse, new GamepadDevice(raw), new TouchScreenDevice(raw) };
        foreach (var d in devices) world.Input.AddDevice(d);
        var audio = new RaylibAudioDevice(log);
        world.Audio.SetDevice(audio);
        var renderer = new RaylibRenderer(log);
        var fonts = FontLibrary.Load(log, options.ContentDirectory == null ? null : Path.Combine(options.ContentDirectory, "fonts"));
        renderer.SetFonts(fonts.Regular, fonts.Bold);
        var ui = new UiRenderer(fonts, renderer.Textures);
        renderer.Overlay = ui.Draw;
        var stats = new FrameStats { Visible = options.DebugOverlay, ToggleKey = options.DebugFiguresKey };
        renderer.Stats = stats;
        renderer.DebugFiguresArea = options.DebugFiguresArea;
        world.Renderer = renderer;
        var context = new WindowContext(world, renderer, log);
        int windowMsaa = world.Rendering.Quality.Current.Msaa;
        void QualityChanged(int level)
        {
            var q = world.Rendering.Quality.Current;
            log.Info($"render: quality {q.Name} (shadows {(q.Shadows ? "on" : "off")}, draw distance {q.DrawDistance:0} m)"
                + (q.Msaa != windowMsaa ? "; multisampling follows on the next start" : ""));
        }
        world.Rendering.Quality.Changed += QualityChanged;
        bool cursorLocked = false;
        var display = world.Rendering.Display;
        display.Request(options.Width, options.Height, options.Fullscreen, options.VSync);
        int displayVersion = display.Version;
        try
        {
            options.OnOpen?.Invoke(context);
            while (!Rl.WindowShouldClose() && world.IsRunning && !context.StopRequested)
            {
                if (options.FrameLimit > 0 && context.Frames >= options.FrameLimit) break;
                if (options.SecondsLimit > 0 && world.Clock.Time >= options.SecondsLimit) break;
                world.Rendering.ScreenSize = new System.Numerics.Vector2(Rl.GetScreenWidth(), Rl.GetScreenHeight());
                if (display.Version != displayVersion)
                {
                    displayVersion = display.Version;
                    ApplyDisplay(display, fullscreen, log);
                }
                SyncCursor(world.Input.CursorLocked, ref cursorLocked, keyboardMouse);
                stats.FrameStarted();
                world.Step(options.FrameStep > 0f ? options.FrameStep : Rl.GetFrameTime());
                stats.FrameEnded(world);
                stats.HandleInput(world.Input);
                HandleHotkeys(world.Input, renderer, fullscreen, options, log);
                context.Frames++;
                options.AfterFrame?.Invoke(context);
            }
            // The picture on screen is gone after the buffer swap; draw the final state once more to save it.
            if (options.ScreenshotPath != null)
            {
                renderer.RequestScreenshot(options.ScreenshotPath);
                renderer.Render(world);
            }
            var reg = world.Rendering;
            var main = reg.MainCamera;
            log.Info($"window: {context.Frames} frames; last frame {reg.DrawCalls} draws, {reg.TrianglesDrawn} triangles, {renderer.ParticlesDrawn} particles"
                + (main != null ? $"; main camera at {main.transform.Position} looking {main.transform.Forward}" : "; no main camera"));
            if (world.IsRunning) world.RunQuit();
        }
        finally
        {
            world.Rendering.Quality.Changed -= QualityChanged;
            foreach (var d in devices) world.Input.RemoveDevice(d);
            world.Renderer = null;
            world.Audio.SetDevice(new NullAudioDevice());
            renderer.Dispose();
            fonts.Dispose();
            audio.Dispose();
            Rl.CloseWindow();
        }
        return 0;
    }

    private static void ApplyDisplay(DisplayMode display, FullscreenSwitch fullscreen, Log log)
    {
        if (display.VSync) Rl.SetWindowState(ConfigFlags.VSyncHint);
        else Rl.ClearWindowState(ConfigFlags.VSyncHint);
        if (display.Fullscreen != fullscreen.IsOn) fullscreen.Toggle();
        if (!display.Fullscreen) Rl.SetWindowSize(display.Width, display.Height);
        log.Info($"window: {display.Width}×{display.Height}{(display.Fullscreen ? ", fullscreen" : "")}, vsync {(display.VSync ? "on" : "off")}");
    }

    private static void HandleHotkeys(InputState input, RaylibRenderer renderer, FullscreenSwitch fullscreen, WindowOptions options, Log log)
    {
        if (options.FullscreenKey != Key.None && input.GetKeyDown(options.FullscreenKey)) fullscreen.Toggle();
        if (options.ScreenshotKey == Key.None || !input.GetKeyDown(options.ScreenshotKey)) return;
        string dir = options.DataDir ?? Environment.CurrentDirectory;
        string name = $"coldshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png";
        renderer.RequestScreenshot(Path.Combine(dir, name));
        log.Info($"screenshot requested: {name}");
    }

    private static void SyncCursor(bool wanted, ref bool current, KeyboardMouseDevice mouse)
    {
        if (wanted == current) return;
        current = wanted;
        mouse.CursorCaptured = wanted;
        mouse.IgnoreMotion();
        if (wanted) Rl.DisableCursor();
        else Rl.EnableCursor();
    }
}
