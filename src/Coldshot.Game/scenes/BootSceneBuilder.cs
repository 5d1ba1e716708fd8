using Coldshot.Engine;

namespace Coldshot.Game.Scenes;

/// <summary>The first scene: the persistent game store and the <see cref="Initializer"/> that moves on to build index 1 after 2 s.</summary>
public static class BootSceneBuilder
{
    /// <summary>Builds the boot scene.</summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        scene.CreateObject<GameConfiguration>("GameConfiguration");
        scene.CreateObject<SoundManager>("SoundManager");
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.sceneObject.tag = Camera.MainCameraTag;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = StartupLoadingSceneBuilder.Backdrop;
        var canvas = UiStyle.Canvas(scene, "Canvas").transform;
        UiStyle.Label(canvas, "Title", scene.World.Application.ProductName.ToUpperInvariant(), 120f,
            UiStyle.Center, new(0f, 40f), new(1400f, 160f), TextAnchor.MiddleCenter, bold: true);
        scene.CreateObject<Initializer>("Initializer");
        yield return 1f;
    }
}
