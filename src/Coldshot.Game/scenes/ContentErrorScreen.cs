using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Content;

namespace Coldshot.Game.Scenes;

/// <summary>
/// What a scene shows instead of itself when its content files have faults: the faults in plain words and a way
/// back to the menu. Every fault also goes to the log.
/// </summary>
public static class ContentErrorScreen
{
    /// <summary>Most faults listed on screen (the log has them all).</summary>
    public const int ShownFaults = 6;

    /// <summary>Logs <paramref name="errors"/> and builds the error panel into <paramref name="scene"/>.</summary>
    public static void Build(Scene scene, string sceneTitle, IReadOnlyList<ContentError> errors)
    {
        var log = scene.World.Log;
        log.Error($"{sceneTitle} can't start: {errors.Count} fault(s) in its content.");
        foreach (var e in errors) log.Error(e.Message);

        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.sceneObject.tag = Camera.MainCameraTag;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = StartupLoadingSceneBuilder.Backdrop;

        var canvas = UiStyle.Canvas(scene, "Canvas").transform;
        var panel = UiStyle.Panel(canvas, "ContentErrorPanel", UiStyle.Center, Vector2.Zero, new(1500f, 860f), UiStyle.PanelColor);
        var p = panel.transform;
        UiStyle.Label(p, "Title", "This mission can't start", 60f, UiStyle.Top, new(0f, -40f), new(1400f, 80f), bold: true);
        UiStyle.Label(p, "Intro", "The game's content files have faults. Fix them and start again:", 30f, UiStyle.Top, new(0f, -130f), new(1400f, 44f), color: UiStyle.DimTextColor);
        var lines = new List<string>();
        for (int i = 0; i < errors.Count && i < ShownFaults; i++) lines.Add("• " + errors[i].Message);
        if (errors.Count > ShownFaults) lines.Add($"… and {errors.Count - ShownFaults} more (see the log).");
        var list = UiStyle.Label(p, "Faults", string.Join("\n", lines), 28f, UiStyle.Top, new(0f, -190f), new(1400f, 480f), TextAnchor.UpperLeft);
        list.wrap = true;
        var back = UiStyle.Button(p, "MenuButton", "BACK TO MENU", UiStyle.Bottom, new(0f, 50f), new(440f, 100f));
        var home = panel.sceneObject.AddComponent<MenuReturn>();
        back.onClick.AddListener(home.Go);
    }
}

/// <summary>Takes the player back to the menu scene (a plain load; nothing of the failed scene needs saving).</summary>
public sealed class MenuReturn : Component
{
    /// <summary>Loads the menu.</summary>
    public void Go()
    {
        Time.TimeScale = 1f;
        World.Scenes.LoadSceneAsync(SceneIndex.MainMenu);
    }
}
