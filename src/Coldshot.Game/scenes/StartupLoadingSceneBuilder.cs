using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Scenes;

/// <summary>Build index 1: the start-up loading screen, a <see cref="Loading"/> that loads the menu with a progress bar and percentage.</summary>
public static class StartupLoadingSceneBuilder
{
    /// <summary>The dark winter blue behind the start-up screens.</summary>
    public static readonly Color Backdrop = new(0.05f, 0.08f, 0.12f);

    /// <summary>Builds the start-up loading screen.</summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.sceneObject.tag = Camera.MainCameraTag;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Backdrop;
        var canvas = UiStyle.Canvas(scene, "Canvas").transform;
        // It loads the menu: the "Mission" line belongs only to the menu's panel, which loads a mission.
        var loading = BuildPanel(canvas, "Loading", namesMission: false);
        loading.isStartScene = true;
        yield return 1f;
    }

    /// <summary>
    /// A full-screen loading panel under <paramref name="parent"/>: game name, "Mission" when
    /// <paramref name="namesMission"/> is set, progress bar and percentage, wired to a <see cref="Loading"/> on the
    /// panel. Also the menu's loading panel.
    /// </summary>
    public static Loading BuildPanel(Transform parent, string name, bool namesMission = true)
    {
        var panel = UiStyle.Backdrop(parent, name, Backdrop);
        var t = panel.transform;
        var gameName = UiStyle.Label(t, "GameName", "", 120f, UiStyle.Center, new(0f, 170f), new(1400f, 160f), TextAnchor.MiddleCenter, bold: true);
        var mission = namesMission
            ? UiStyle.Label(t, "MissionName", "", 48f, UiStyle.Center, new(0f, 60f), new(800f, 70f), color: UiStyle.DimTextColor)
            : null;
        var detail = UiStyle.Label(t, "MissionDetail", "", 32f, UiStyle.Center, new(0f, -200f), new(1200f, 60f), color: UiStyle.DimTextColor);
        var filler = UiStyle.ProgressBar(t, "ProgressBar", UiStyle.Center, new(0f, -60f), new(900f, 26f));
        var percent = UiStyle.Label(t, "Percentage", "0 %", 36f, UiStyle.Center, new(0f, -120f), new(400f, 60f));
        var loading = panel.sceneObject.AddComponent<Loading>();
        loading.LoadingFiller = filler;
        loading.LoadingPercentage = percent;
        loading.gameNameText = gameName;
        loading.missionNameText = mission;
        loading.missionDetailText = detail;
        return loading;
    }
}
