using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Content;

namespace Coldshot.Game.Scenes;

/// <summary>
/// The menu scene "MainMenu": a slow view over the snowy valley behind the UI root, which holds every menu
/// screen, the top bar, the drawer, the popup's backdrop and the popup, with <see cref="UIManager"/> and
/// <see cref="MenuManager"/> on the root.
/// </summary>
public static class MainMenuSceneBuilder
{
    /// <summary>Name of the object carrying the screen manager.</summary>
    public const string UiRootName = "UIRoot";

    /// <summary>Builds the menu scene; yields fractions of the work done.</summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var layout = SnowValley.Instance;
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.farClipPlane = 2000f;
        cameraObject.AddComponent<AudioListener>();
        scene.CreateObject<SoundManager>("SoundManager");

        BuiltValley? valley = null;
        foreach (float f in ValleyBuilder.Build(scene, layout, colliders: false, v => valley = v, cameraObject.transform))
            yield return 0.7f * f;
        var eye = valley!.Ground.OnGround(-150f, 24f) + new Vector3(0f, 8f, 0f);
        cameraObject.transform.Position = eye;
        cameraObject.AddComponent<MenuCameraDrift>().baseRotation = Transform.FromEuler(new Vector3(6f, 100f, 0f));

        var table = LevelTable.Load(layout);
        var levels = table.Ok ? table.Levels : Array.Empty<LevelDefinition>();
        var pictures = LevelPictures.For(levels, valley.Ground, scene.World.Log);
        yield return 0.8f;

        var canvas = UiStyle.Canvas(scene, "MenuCanvas");
        canvas.sceneObject.AddComponent<UiScaleFollower>();
        var root = UiStyle.Rect(canvas.transform, UiRootName).transform;
        var menu = root.sceneObject.AddComponent<MenuManager>();
        menu.canvasOBJ = canvas.sceneObject;
        // Dialogs of the ad front open over the menu, and the menu shows its banner.
        canvas.sceneObject.AddComponent<BannerScript>();
        menu.links = MenuLinks.Load(scene.World.Log);

        MenuScreensBuilder.Build(root, menu, levels, pictures, cameraObject.transform);
        yield return 0.95f;

        root.sceneObject.AddComponent<UIManager>().fade = root.Find(MenuScreensBuilder.BackdropName)?.sceneObject.GetComponent<FadeInOut>();
        SaveProblemToast.Add(canvas.transform);
        yield return 1f;
    }
}

/// <summary>Sways the menu camera slowly left and right over the valley.</summary>
public sealed class MenuCameraDrift : Component
{
    /// <summary>The rotation the sway is centred on.</summary>
    public Quaternion baseRotation = Quaternion.Identity;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        float yaw = MathF.Sin((float)Time.UnscaledTime * 0.06f) * 12f;
        transform.Rotation = baseRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yaw * MathF.PI / 180f);
    }
}
