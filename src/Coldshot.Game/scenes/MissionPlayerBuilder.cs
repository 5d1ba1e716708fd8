using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Scenes;

/// <summary>The player's body as built: the object tagged "Player" and its main camera.</summary>
public sealed record MissionPlayer(SceneObject Player, SceneObject Camera, DamageManager Damage);

/// <summary>
/// Builds the player's body: a capsule character mover with a first-person motor, the player's damage component,
/// the "TargetPoint" enemies aim at and the "VisiblePoint" they look for, and the main camera at eye height.
/// </summary>
public static class MissionPlayerBuilder
{
    /// <summary>The player's tag.</summary>
    public const string PlayerTag = "Player";

    /// <summary>Eye height above the feet.</summary>
    public const float EyeHeight = 1.65f;

    /// <summary>Builds the player at <paramref name="feet"/>, looking towards <paramref name="facing"/> degrees (0 north, 90 east).</summary>
    public static MissionPlayer Build(Scene scene, Vector3 feet, float facing)
    {
        var player = scene.CreateObject("Player");
        player.tag = PlayerTag;
        player.transform.Position = feet;
        player.transform.Rotation = EnemyFigureBuilder.Facing(facing);
        var mover = player.AddComponent<CharacterMover>();
        mover.radius = 0.35f;
        mover.height = 1.8f;
        mover.center = new Vector3(0f, 0.9f, 0f);
        player.AddComponent<FirstPersonMotor>();
        var damage = player.AddComponent<DamageManager>();
        damage.IsPlayer = true;

        player.CreateChild("TargetPoint").transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        player.CreateChild("VisiblePoint").transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);

        var cameraObject = player.CreateChild("MainCamera");
        cameraObject.tag = Camera.MainCameraTag;
        cameraObject.transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        cameraObject.transform.LocalEulerAngles = new Vector3(4f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = PlayerSettings.FieldOfView;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 2000f;
        cameraObject.AddComponent<AudioListener>();
        return new MissionPlayer(player, cameraObject, damage);
    }
}
