using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Content;

namespace Coldshot.Game.Scenes;

/// <summary>What the player's rig hands back to the mission scene: the objects the mission controller switches.</summary>
public sealed class PlayerRig
{
    /// <summary>The player object the rig was added to.</summary>
    public required SceneObject Player { get; init; }

    /// <summary>The scope overlay shown while zoomed (the mission controller's <c>scope</c>).</summary>
    public SceneObject? Scope { get; init; }

    /// <summary>The bullet camera's rig (the mission controller's <c>actionCamera</c>).</summary>
    public SceneObject? ActionCamera { get; init; }

    /// <summary>The on-screen movement stick (the level manager's <c>JoyStick</c>, hidden in stealth levels).</summary>
    public SceneObject? JoyStick { get; init; }

    /// <summary>The gun holder with the five rifles.</summary>
    public GunHanddle? Guns { get; init; }

    /// <summary>The input controller.</summary>
    public FPSInputController? Controls { get; init; }

    /// <summary>The bullet camera.</summary>
    public BulletCamera? BulletCamera { get; init; }
}

/// <summary>Adds the player's look, guns, scope, bullet camera and on-screen controls to a player that already has its body.</summary>
public static class PlayerRigBuilder
{
    /// <summary>Wind of the valley, an acceleration in units per second squared.</summary>
    public static readonly Vector3 ValleyWind = new(1.4f, 0f, 0.5f);

    /// <summary>
    /// Builds the rig on <paramref name="player"/>, whose main camera is <paramref name="cameraObject"/>, with the rifles of
    /// <paramref name="weapons"/>; on-screen controls go under <paramref name="hudCanvas"/>.
    /// </summary>
    public static PlayerRig Build(Scene scene, SceneObject player, SceneObject cameraObject, Transform hudCanvas, IReadOnlyList<WeaponDefinition> weapons)
    {
        var viewCamera = cameraObject.GetComponent<Camera>() ?? cameraObject.AddComponent<Camera>();
        viewCamera.cullingMask &= ~(1 << RifleModels.GunLayer);

        // The gun camera draws only the rifle layer, over the world, from the same point of view.
        var gunCamObj = scene.CreateObject("GunCamera", cameraObject.transform);
        var gunCamera = gunCamObj.AddComponent<Camera>();
        gunCamera.cullingMask = 1 << RifleModels.GunLayer;
        gunCamera.clearFlags = CameraClearFlags.Depth;
        gunCamera.depth = viewCamera.depth + 1f;
        gunCamera.fieldOfView = 55f;
        gunCamera.nearClipPlane = 0.02f;
        gunCamera.farClipPlane = 10f;
        gunCamera.drawsEffects = false;

        var look = player.GetComponent<FPSController>() ?? player.AddComponent<FPSController>();
        look.FPSCamera = viewCamera;
        look.FPSmain = player;
        look.GunView = gunCamera;
        look.motor = player.GetComponent<FirstPersonMotor>();

        // Touch drags that begin on the aim area turn the view through this look; the mouse turns it through the
        // controller's axes. The two never act together: a captured cursor's button is no touch.
        player.AddComponent<MouseLooking>();

        var crosshair = ScopeTextures.Crosshair();
        var rifles = RifleModels.BuildAll(scene, cameraObject.transform, weapons, viewCamera, crosshair);
        var guns = player.GetComponent<GunHanddle>() ?? player.AddComponent<GunHanddle>();
        guns.FPScamera = viewCamera;
        guns.Guns = rifles;

        var controls = player.AddComponent<FPSInputController>();
        player.AddComponent<CursorCapture>();

        var hudCanvasRoot = hudCanvas.Root.sceneObject.GetComponent<Canvas>();
        var scope = scene.CreateObject("Scope", player.transform);
        var overlay = scope.AddComponent<ScopeOverlay>();
        overlay.hud = hudCanvasRoot;
        overlay.guns = guns;
        overlay.viewCamera = viewCamera;
        overlay.vignette = ScopeTextures.Vignette();
        overlay.reticle = ScopeTextures.Reticle();
        scope.SetActive(false);

        var wind = scene.CreateObject("WindIndicator", player.transform);
        var windIndicator = wind.AddComponent<WindIndicator>();
        windIndicator.viewCamera = viewCamera;
        windIndicator.hud = hudCanvasRoot;
        windIndicator.scope = overlay;
        overlay.wind = windIndicator;
        EnsureEnvironment(scene);

        var actionCamera = BuildBulletCamera(scene, viewCamera, gunCamera, out var bulletCamera);
        AttachHitZones(scene, player);
        var joystick = BuildControls(hudCanvas, controls, guns);
        return new PlayerRig
        {
            Player = player, Scope = scope, ActionCamera = actionCamera, JoyStick = joystick,
            Guns = guns, Controls = controls, BulletCamera = bulletCamera,
        };
    }

    /// <summary>
    /// Gives every enemy figure already in the scene (active or waiting in an inactive level root) its hit zones, and
    /// every other solid collider a plain surface zone: snow puffs on terrain, bullet marks on walls and rocks.
    /// </summary>
    public static void AttachHitZones(Scene scene, SceneObject player)
    {
        foreach (var root in scene.Roots) Walk(root, player);
    }

    private static void Walk(SceneObject obj, SceneObject player)
    {
        if (obj == player) return;
        if (obj.tag == EnemyFigureBuilder.EnemyTag && obj.GetComponent<DamageManager>() != null)
        {
            if (obj.GetComponentInChildren<AS_BulletHiter>(true) == null) HitZones.Attach(obj);
            return;
        }
        var collider = obj.GetComponent<Collider>();
        if (collider != null && !collider.isTrigger && collider is not CharacterMover && obj.GetComponent<AS_BulletHiter>() == null
            && obj.GetComponent<Rigidbody>() == null)
            HitZones.AttachScenery(obj, ground: collider is TerrainCollider);
        foreach (var child in obj.transform.Children) Walk(child.sceneObject, player);
    }

    private static void EnsureEnvironment(Scene scene)
    {
        var obj = scene.CreateObject("SniperEnvironment");
        obj.AddComponent<AS_Environment>().WindSpeed = ValleyWind;
        obj.AddComponent<AS_SniperManager>();
    }

    private static SceneObject BuildBulletCamera(Scene scene, Camera viewCamera, Camera gunCamera, out BulletCamera bulletCamera)
    {
        var rig = scene.CreateObject("ActionCamera");
        var lens = scene.CreateObject("BulletLens", rig.transform);
        var camera = lens.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.nearClipPlane = 0.05f;
        camera.depth = viewCamera.depth + 2f;
        camera.cullingMask = viewCamera.cullingMask;
        camera.enabled = false;
        bulletCamera = rig.AddComponent<BulletCamera>();
        bulletCamera.rig = rig;
        bulletCamera.followCamera = camera;
        bulletCamera.playerCameras.Add(viewCamera);
        bulletCamera.playerCameras.Add(gunCamera);
        var follow = ChosenBulletCameraPreset.FromSettings(0.15f);
        follow.name = "follow";
        follow.holdAfterHit = 1.6f;
        follow.holdAfterMiss = 0.4f;
        bulletCamera.AddPreset(follow);
        return rig;
    }

    private static SceneObject BuildControls(Transform hud, FPSInputController controls, GunHanddle guns)
    {
        // The aim area is an invisible drag region: it stays while the visible controls hide.
        var aim = UiStyle.Rect(hud, "AimArea", UiStyle.Right, new Vector2(0f, 0f), new Vector2(760f, 600f));
        aim.pivot = UiStyle.Right;
        aim.sceneObject.AddComponent<UIAim>();
        var root = UiStyle.Rect(hud, "TouchControls");
        hud.sceneObject.AddComponent<TouchControlsVisibility>().controls = root.sceneObject;

        var stickBase = UiStyle.Decoration(root.transform, "JoyStick", UiStyle.BottomLeft, new Vector2(150f, 150f), new Vector2(200f, 200f),
            new Color(1f, 1f, 1f, 0.12f));
        stickBase.cornerRadius = 100f;
        var knob = UiStyle.Decoration(stickBase.transform, "Knob", UiStyle.Center, Vector2.Zero, new Vector2(84f, 84f), new Color(1f, 1f, 1f, 0.35f));
        knob.cornerRadius = 42f;
        var stick = stickBase.sceneObject.AddComponent<OnScreenJoystick>();
        stick.knob = knob.rectTransform;

        // The buttons stand above the HUD's magazine panel (the bottom-right 274 × 120 reference units).
        var size = new Vector2(120f, 64f);
        // FIRE, SWITCH, RELOAD and BREATH report on-screen controls that the action table binds, so a rebinding moves
        // them with every other device. ZOOM steps through the scope's list and the slider sets a step: neither is an
        // action of the table, so they work the rifle directly.
        ActionButton(root.transform, "FireButton", OnScreenButtons.Fire, new Vector2(-40f, 150f), new Vector2(140f, 140f), ButtonKind.Danger);
        ActionButton(root.transform, "SwitchGunButton", OnScreenButtons.SwitchGun, new Vector2(-50f, 304f), size);
        ActionButton(root.transform, "ReloadButton", OnScreenButtons.Reload, new Vector2(-200f, 150f), size);
        var breath = ActionButton(root.transform, "HoldBreathButton", OnScreenButtons.HoldBreath, new Vector2(-200f, 226f), size);
        UiStyle.Button(root.transform, "ZoomButton", "ZOOM", UiStyle.BottomRight, new Vector2(-200f, 302f), size, guns.ZoomToggle);
        controls.btnHoldBreath = breath;
        controls.zoomSlider = UiStyle.Slider(root.transform, "ZoomSlider", UiStyle.Right, new Vector2(-40f, 120f), new Vector2(220f, 22f), 0f, 4f, 0f, wholeNumbers: true);
        return stickBase.sceneObject;
    }

    private static Button ActionButton(Transform parent, string name, TouchControl control, Vector2 position, Vector2 size, ButtonKind kind = ButtonKind.Secondary)
    {
        var button = UiStyle.Button(parent, name, OnScreenButtons.Caption(control)!, UiStyle.BottomRight, position, size, kind: kind);
        button.sceneObject.AddComponent<OnScreenButton>().control = control;
        return button;
    }
}
