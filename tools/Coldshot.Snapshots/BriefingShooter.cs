using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game;
using Coldshot.Game.Scenes;
using Coldshot.Raylib;

namespace Coldshot.Snapshots;

/// <summary>
/// Walks the levels one after the other in a running window: opens each level's mission scene (its own weather and
/// light), wakes the level's figures, places a briefing camera that draws into a render target, asks it for one
/// drawing and writes the picture. Called after every window frame.
/// </summary>
internal sealed class BriefingShooter
{
    // The picture is drawn at twice its size and scaled down when saved: smooth edges without multisampling.
    private const int Oversample = 2;
    // Frames for a fresh scene to start and its figures to take their pose before the drawing.
    private const int SettleFrames = 12, PoseFrames = 4;

    private readonly IReadOnlyList<int> levels;
    private readonly string outDir;
    private int index;
    private int framesInScene;
    private Scene? scene;
    private Camera? camera;

    public BriefingShooter(IReadOnlyList<int> levels, string outDir)
    {
        this.levels = levels;
        this.outDir = outDir;
    }

    public List<string> Saved { get; } = new();

    public List<string> Failed { get; } = new();

    public void AfterFrame(WindowContext context)
    {
        var world = context.World;
        if (index >= levels.Count) { context.StopRequested = true; return; }
        var active = world.Scenes.ActiveScene;
        if (active.Name != SceneIndex.GamePlay) return;
        if (!ReferenceEquals(active, scene)) { scene = active; framesInScene = 0; camera = null; }
        framesInScene++;
        int number = levels[index];
        if (framesInScene == SettleFrames) Setup(world, number);
        else if (framesInScene == SettleFrames + PoseFrames)
        {
            if (camera == null || !camera.Render()) Next(world, number, saved: false);
        }
        else if (framesInScene > SettleFrames + PoseFrames && camera?.targetTexture is { RenderCount: > 0 } picture)
        {
            string path = Path.Combine(outDir, LevelPictures.FileName(number));
            Next(world, number, context.Renderer.SaveTexture(picture, path, LevelPictures.Width, LevelPictures.Height));
        }
    }

    private void Setup(World world, int number)
    {
        var levelManager = world.FindObjectOfType<LevelManager>();
        var player = world.FindWithTag("Player");
        if (levelManager == null || player == null || !levelManager.HasLevel(number - 1))
        {
            world.Log.Error($"snapshots: the mission scene has no level {number}");
            return;
        }
        // Waking, the figures leave the level's group: their places are read while they still sleep in it.
        var targets = new List<Vector3>();
        foreach (var dm in levelManager.levelObjects[number - 1]!.GetComponentsInChildren<DamageManager>(true))
            if (!targets.Exists(t => Vector3.DistanceSquared(t, dm.transform.Position) < 0.25f)) targets.Add(dm.transform.Position);
        // They wake as the mission starts; here they only need to stand where they will.
        levelManager.InitLevelObject(number - 1);
        var start = Ground(world, player.transform.Position);
        float facing = player.transform.EulerAngles.Y;

        var obj = world.CreateObject("BriefingCamera");
        camera = obj.AddComponent<Camera>();
        // Drawn on request only, not every frame.
        camera.enabled = false;
        camera.fieldOfView = BriefingView.FieldOfView;
        camera.farClipPlane = 2500f;
        camera.drawsEffects = false;
        camera.cullingMask = Camera.Main(world)?.cullingMask ?? -1;
        camera.targetTexture = Texture.RenderTarget($"briefing-{number}", LevelPictures.Width * Oversample, LevelPictures.Height * Oversample);
        var points = new List<Vector3>(targets) { start };
        if (!BriefingView.Place(camera, start, targets, facing, SnowValley.Instance.HalfSize - 16f, (x, z) => Ground(world, new Vector3(x, 0f, z)).Y,
                (view, focus) => points.TrueForAll(p => Seen(world, view.transform.Position, p)) && ClearForeground(world, view, focus)))
            world.Log.Warning($"snapshots: level {number}: something hides the start or a target from every viewpoint tried");
        BriefingMarkers.Add(world.Scenes.ActiveScene, camera, LevelPictures.Height, start, targets);
        string line = $"level {number}: camera at {camera.transform.Position:0} looking {camera.transform.Forward:0.00}, start {start:0}, {targets.Count} targets";
        world.Log.Info("snapshots: " + line);
        Console.WriteLine(line);
    }

    private void Next(World world, int number, bool saved)
    {
        string name = LevelPictures.FileName(number);
        (saved ? Saved : Failed).Add(name);
        Console.WriteLine((saved ? "saved " : "failed ") + Path.Combine(outDir, name));
        index++;
        camera = null;
        if (index >= levels.Count) return;
        GameConfiguration.CurrentLevel(levels[index]);
        world.Scenes.LoadScene(SceneIndex.GamePlay);
    }

    private static Vector3 Ground(World world, Vector3 p)
    {
        var from = new Vector3(p.X, 600f, p.Z);
        return world.Physics.Raycast(from, -Vector3.UnitY, out var hit, 1200f) ? hit.point : p;
    }

    // Whether the middle of the picture is free of near things (a tree by the camera): only the ground may come closer
    // than half the way to the focus.
    private static bool ClearForeground(World world, Camera view, Vector3 focus)
    {
        float near = 0.5f * Vector3.Distance(view.transform.Position, focus);
        for (float x = 0.2f; x <= 0.81f; x += 0.15f)
            for (float y = 0.25f; y <= 0.86f; y += 0.2f)
            {
                var ray = view.ViewportPointToRay(new Vector2(x, y));
                if (world.Physics.Raycast(ray.origin, ray.direction, out var hit, near) && hit.collider is not TerrainCollider) return false;
            }
        return true;
    }

    // Whether a standing figure's chest at p is in sight from eye: nothing but the figure itself in the way.
    private static bool Seen(World world, Vector3 eye, Vector3 p)
    {
        var chest = p + new Vector3(0f, 1.3f, 0f);
        return !world.Physics.Linecast(eye, chest, out var hit) || Vector3.Distance(hit.point, chest) < 3f;
    }
}
