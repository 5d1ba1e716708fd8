using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Content;

namespace Coldshot.Game.Scenes;

/// <summary>
/// The menu scene: the title over a view of the snowy valley, Play (through the menu's loading panel) and Quit,
/// and a line with the stored mission and cash.
/// </summary>
public static class MainMenuSceneBuilder
{
    /// <summary>Builds the menu scene; yields fractions of the work done.</summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var layout = SnowValley.Instance;
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.farClipPlane = 2000f;
        cameraObject.AddComponent<AudioListener>();

        BuiltValley? valley = null;
        foreach (float f in ValleyBuilder.Build(scene, layout, colliders: false, v => valley = v, cameraObject.transform))
            yield return 0.8f * f;
        var eye = valley!.Ground.OnGround(-150f, 24f) + new Vector3(0f, 8f, 0f);
        cameraObject.transform.Position = eye;
        cameraObject.AddComponent<MenuCameraDrift>().baseRotation = Transform.FromEuler(new Vector3(6f, 100f, 0f));

        var canvas = UiStyle.Canvas(scene, "Canvas").transform;
        UiStyle.Label(canvas, "Title", scene.World.Application.ProductName.ToUpperInvariant(), 150f, UiStyle.Top, new(0f, -120f), new(1600f, 190f), bold: true);
        UiStyle.Label(canvas, "Subtitle", "A sniper in the snow", 40f, UiStyle.Top, new(0f, -300f), new(1200f, 60f), color: UiStyle.DimTextColor);
        var menu = UiStyle.Panel(canvas, "MenuPanel", UiStyle.Center, new(0f, -140f), new(560f, 380f), UiStyle.PanelColor);
        var play = UiStyle.Button(menu.transform, "PlayButton", "PLAY", UiStyle.Top, new(0f, -40f), new(460f, 110f));
        var quit = UiStyle.Button(menu.transform, "QuitButton", "QUIT", UiStyle.Top, new(0f, -180f), new(460f, 110f));
        var status = UiStyle.Label(menu.transform, "Status", "", 28f, UiStyle.Bottom, new(0f, 24f), new(520f, 44f), color: UiStyle.DimTextColor);

        SaveProblemToast.Add(canvas);
        var loading = StartupLoadingSceneBuilder.BuildPanel(canvas, "LoadingPanel");
        loading.sceneObject.SetActive(false);

        var controller = scene.CreateObject("MainMenu").AddComponent<MainMenuController>();
        controller.playButton = play;
        controller.quitButton = quit;
        controller.statusText = status;
        controller.loadingPanel = loading;
        yield return 1f;
    }
}

/// <summary>The menu's buttons: Play stores level 1 when no level is stored and loads the mission scene through the loading panel; Quit ends the game.</summary>
public sealed class MainMenuController : Component
{
    /// <summary>Starts the stored mission.</summary>
    public Button? playButton;

    /// <summary>Ends the game.</summary>
    public Button? quitButton;

    /// <summary>Shows the stored mission number and cash.</summary>
    public Text? statusText;

    /// <summary>The menu's loading panel, shown when Play is pressed.</summary>
    public Loading? loadingPanel;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        playButton?.onClick.AddListener(Play);
        quitButton?.onClick.AddListener(Quit);
        if (statusText != null)
        {
            int level = Math.Max(1, GameConfiguration.CurrentLevel());
            var table = LevelTable.Load(SnowValley.Instance);
            string mission = table.Ok && level > table.Levels.Count ? GameManager.CampaignCompleteTitle : $"Mission {level}";
            statusText.text = $"{mission}   ·   ${GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars)}";
        }
    }

    /// <summary>Loads the mission scene for the stored level (level 1 when none is stored).</summary>
    public void Play()
    {
        if (GameConfiguration.CurrentLevel() == 0) GameConfiguration.CurrentLevel(1);
        Time.TimeScale = 1f;
        if (loadingPanel == null)
        {
            World.Scenes.LoadSceneAsync(SceneIndex.GamePlay);
            return;
        }
        loadingPanel.sceneObject.SetActive(true);
        loadingPanel.LoadScene(SceneIndex.GamePlay);
    }

    /// <summary>Ends the game.</summary>
    public void Quit() => World.Application.Quit();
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
