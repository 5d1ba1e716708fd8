using Coldshot.Engine;
using Coldshot.Game.Scenes;
using Coldshot.Game.Tests.EndToEnd;

namespace Coldshot.Game.Tests.Ui;

/// <summary>The real menu scene, started directly, with the scripted input device, a recording sound device and a recording link opener.</summary>
internal sealed class MenuScene : IDisposable
{
    public CampaignRun Run { get; } = new();
    public RecordingAudioDevice Audio { get; } = new();
    public RecordingLauncher Launcher { get; } = new();

    public World World => Run.World;
    public UIManager Ui => UIManager.Instance!;
    public UIPopup Popup => Ui.popup!;

    public static MenuScene Load(Action? prepareStore = null, string? view = null)
    {
        var m = new MenuScene();
        m.World.Audio.SetDevice(m.Audio);
        m.World.Links.Launcher = m.Launcher;
        GameConfiguration.CheckForDefaultValues();
        prepareStore?.Invoke();
        Assert.True(m.Run.Install(new GameLaunchOptions { StartScene = SceneIndex.MainMenu, MenuView = view }));
        m.Run.StepUntilScene(SceneIndex.MainMenu);
        m.Settle();
        return m;
    }

    /// <summary>Lets fades and slides finish.</summary>
    public void Settle() => World.Seconds(1f);

    public void Click(string path) => Run.Click(path);

    public void Press(Key key) => Run.Press(key);

    public T Find<T>(string path) where T : class
    {
        var parts = path.Split('/', 2);
        var obj = World.Find(parts[0]) ?? throw new InvalidOperationException($"No active '{parts[0]}'.");
        if (parts.Length > 1) obj = obj.Find(parts[1]) ?? throw new InvalidOperationException($"No '{path}'.");
        return obj.GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}.");
    }

    public UIScreenType Active => Ui.activeScreen!.screenID;

    public UIScreenType[] History => Ui.historyStack.ToArray();

    /// <summary>Clicks played by the sound manager since the last call.</summary>
    public int TakeClicks()
    {
        int n = Audio.Events.Count(e => e.Kind == AudioEventKind.Play && e.Clip == SoundManager.ClickClip);
        Audio.Events.Clear();
        return n;
    }

    /// <summary>Whether the menu is still up and its popup shows <paramref name="title"/>.</summary>
    public bool PopupShows(string title) => UIManager.HasInstance && Popup.IsShown && Popup.title!.text == title;

    public void Dispose() => Run.Dispose();
}

/// <summary>Keeps the programs and arguments the link opener would have started.</summary>
internal sealed class RecordingLauncher : ILinkLauncher
{
    public List<(string program, string[] args)> Launched { get; } = new();

    public void Launch(string program, IReadOnlyList<string> arguments) => Launched.Add((program, arguments.ToArray()));
}
