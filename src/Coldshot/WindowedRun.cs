using Coldshot.Engine;

namespace Coldshot;

/// <summary>Runs the game in a native window.</summary>
public static class WindowedRun
{
    /// <summary>Whether a display is available, checked without touching the window library.</summary>
    public static bool HasDisplay() => Coldshot.Raylib.WindowHost.HasDisplay();

    /// <summary>Opens the window and runs the loop until it closes.</summary>
    /// <remarks>The stored window size, fullscreen and vertical sync apply unless the command line sets them for this run.</remarks>
    public static int Run(World world, CommandLine cl, string dataDir)
    {
        var stored = Game.PlayerSettings.WindowSize;
        var size = cl.SizeGiven || stored == null ? (cl.Width, cl.Height) : stored.Value;
        return Coldshot.Raylib.WindowHost.Run(world, new Coldshot.Raylib.WindowOptions
        {
            Width = size.Item1,
            Height = size.Item2,
            Fullscreen = cl.Fullscreen || (!cl.SizeGiven && Game.PlayerSettings.Fullscreen),
            VSync = Game.PlayerSettings.VSync,
            FullscreenKey = Actions(world)[Coldshot.Game.PlayerAction.Fullscreen].Output.Key,
            ScreenshotKey = Actions(world)[Coldshot.Game.PlayerAction.Screenshot].Output.Key,
            Quality = cl.Quality,
            ScreenshotPath = cl.Screenshot == null ? null : Path.GetFullPath(cl.Screenshot),
            FrameLimit = cl.Frames ?? 0,
            SecondsLimit = cl.Seconds ?? 0,
            FrameStep = cl.FrameStep ?? 0f,
            DataDir = dataDir,
            DebugOverlay = cl.Debug,
            DebugFiguresKey = Actions(world)[Coldshot.Game.PlayerAction.DebugFigures].Output.Key,
            DebugFiguresArea = DebugFiguresArea(world),
            ContentDirectory = Coldshot.Game.Content.ContentDirectory.Find(),
            Log = world.Log,
        });
    }

    // In a mission the figures keep to the HUD's free stretch of the top row, at the HUD canvas's own scale (it follows
    // the UI scale setting); elsewhere to the overlay's own place. The canvas is looked up once a mission.
    private static Func<int, int, UiRect> DebugFiguresArea(World world)
    {
        Canvas? hud = null;
        return (width, height) =>
        {
            if (!Coldshot.Game.GameManager.HasInstance) { hud = null; return default; }
            if (hud is not { isActiveAndEnabled: true })
                hud = world.Find(Coldshot.Game.Scenes.GamePlayScreensBuilder.CanvasName)?.GetComponent<Canvas>();
            float scale = hud?.ScaleFor(new System.Numerics.Vector2(width, height)) ?? Coldshot.Game.HudLayout.WindowScale(width, height);
            var (x, y, w, h) = Coldshot.Game.HudLayout.DebugFigures(width, scale);
            return new UiRect(x, y, w, h);
        };
    }

    private static Coldshot.Game.ActionTable Actions(World world) => Coldshot.Game.PlayerActions.Install(world).Table;
}
