using Coldshot.Engine;
using Coldshot.Game.Scenes;

namespace Coldshot.Game.Tests.EndToEnd;

/// <summary>A headless run of the real game: bootstrap, build list, scripted keys and the lines the game reports.</summary>
internal sealed class CampaignRun : IDisposable
{
    public World World { get; }
    public ScriptedInputDevice Keys { get; } = new();
    public List<string> Reports { get; } = new();

    public CampaignRun(PreferenceStore? store = null)
    {
        World = GameWorld.New(store);
        World.Input.AddDevice(Keys);
    }

    public bool Install(GameLaunchOptions options) => GameBootstrap.Install(World, options with { Report = Reports.Add });

    public string ActiveScene => World.Scenes.ActiveScene.Name;

    /// <summary>Steps until <paramref name="scene"/> is the active scene; returns the game seconds it took.</summary>
    public double StepUntilScene(string scene, float maxSeconds = 30f, float step = GameWorld.Step)
    {
        double start = World.Clock.UnscaledTime;
        while (ActiveScene != scene)
        {
            Assert.True(World.Clock.UnscaledTime - start < maxSeconds, $"'{scene}' was not reached within {maxSeconds} s; still in '{ActiveScene}'.");
            World.Step(step);
        }
        return World.Clock.UnscaledTime - start;
    }

    /// <summary>The figures of the running level that are still alive.</summary>
    public List<DamageManager> LivingFigures()
    {
        var list = new List<DamageManager>();
        foreach (var dm in World.FindObjectsOfType<DamageManager>())
            if (!dm.IsPlayer && dm.GetHp() > 0) list.Add(dm);
        return list;
    }

    /// <summary>Clicks the control at <paramref name="path"/> (an object name, then child names) where it is drawn, then steps <paramref name="frames"/> frames.</summary>
    public void Click(string path, int frames = 2)
    {
        var parts = path.Split('/', 2);
        var obj = World.Find(parts[0]) ?? throw new InvalidOperationException($"No active '{parts[0]}'.");
        if (parts.Length > 1) obj = obj.Find(parts[1]) ?? throw new InvalidOperationException($"No '{path}'.");
        var centre = obj.GetComponent<RectTransform>()!.ScreenRect.Center;
        Keys.MousePosition = centre;
        Keys.TapAt(1, centre);
        World.Frames(frames);
    }

    /// <summary>Presses <paramref name="key"/> for one frame, then steps one more.</summary>
    public void Press(Key key)
    {
        Keys.Tap(key);
        World.Frames(2);
    }

    public T Find<T>(string objectName) where T : class
        => World.Find(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"No active '{objectName}' with a {typeof(T).Name}.");

    public void Dispose() => World.Dispose();
}
