/*
 * Builds a small world in code for tests that need a player but no mission. Create wires the
 * camera, look, rifles and controls together under an inactive rig object and switches the rig on
 * last. Tests then set input on Device, step the world through the frame and second helpers, and
 * read the exposed components. Each call makes a new world, so fixtures share no objects.
 */
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Tests.Player;

/// <summary>A headless player: look, gun holder with animator-driven rifles, input controller and a scripted device.</summary>
internal sealed class PlayerFixture
{
    public required World World;
    public required SceneObject Player;
    public required Camera Camera;
    public required FPSController Look;
    public required GunHanddle Guns;
    public required FPSInputController Controls;
    public required ScriptedInputDevice Device;
    public required GunMecanim[] Rifles;

    /// <summary>
    /// These lengths go into the rifles' animator controller, so tests can time a bolt stroke or a
    /// reload against them.
    /// </summary>
    public const float BoltSeconds = 0.5f, ReloadSeconds = 1f;

    public static PlayerFixture Create(int rifleCount = 2, Action<GunMecanim, int>? configure = null, bool withSlider = false)
    {
        var world = GameWorld.New();
        // Stored before the player is built, so that the look finds a sensitivity of 1.
        world.Preferences.SetFloat("Sensitivity", 1f);
        var device = new ScriptedInputDevice();
        world.Input.AddDevice(device);
        var scene = world.Scenes.ActiveScene;
        var holder = scene.CreateObject("Rig");
        // The rig stays inactive until all references below are set; a component that went live
        // earlier could start without its camera, bullet or animator controller.
        holder.SetActive(false);
        var player = scene.CreateObject("Player", holder.transform);
        player.tag = "Player";
        var camObj = scene.CreateObject("Camera", player.transform);
        camObj.transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        var look = player.AddComponent<FPSController>();
        look.FPSCamera = cam;
        var guns = player.AddComponent<GunHanddle>();
        guns.FPScamera = cam;
        // One bullet template under the scene's template root serves all the rifles.
        var template = scene.CreateObject("Bullet", scene.TemplateRoot);
        template.AddComponent<AS_Bullet>();
        var controller = GunAnimatorFactory.Create("test rifle", 0.2f, BoltSeconds, ReloadSeconds);
        var rifles = new GunMecanim[rifleCount];
        for (int i = 0; i < rifleCount; i++)
        {
            var g = scene.CreateObject("Rifle" + i, camObj.transform);
            var anim = g.AddComponent<Animator>();
            anim.controller = controller;
            var gun = g.AddComponent<GunMecanim>();
            gun.Bullets = template;
            gun.ZoomFOVLists = new[] { 30f, 15f, 7.5f };
            // Runs after the defaults, so a test can override them for the rifle at index i, and
            // before the rig goes live.
            configure?.Invoke(gun, i);
            rifles[i] = gun;
        }
        var controls = player.AddComponent<FPSInputController>();
        if (withSlider) controls.zoomSlider = scene.CreateObject("ZoomSlider", holder.transform).AddComponent<Slider>();
        holder.SetActive(true);
        return new PlayerFixture
        {
            World = world, Player = player, Camera = cam, Look = look, Guns = guns, Controls = controls, Device = device, Rifles = rifles,
        };
    }

    public void Frames(int n) => World.Frames(n);

    /// <summary>Steps past the start and past the first fire-rate window (the clock starts at 0).</summary>
    public void Ready() => World.Frames(20);

    public void Seconds(float s) => World.Seconds(s);
}
