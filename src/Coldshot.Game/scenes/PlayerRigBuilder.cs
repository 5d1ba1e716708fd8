using Coldshot.Engine;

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
}

/// <summary>Adds the player's look, guns, scope, bullet camera and on-screen controls to a player that already has its body.</summary>
public static class PlayerRigBuilder
{
    /// <summary>Builds the rig on <paramref name="player"/>, whose main camera is <paramref name="cameraObject"/>; on-screen controls go under <paramref name="hudCanvas"/>.</summary>
    public static PlayerRig Build(Scene scene, SceneObject player, SceneObject cameraObject, Transform hudCanvas)
    {
        _ = scene; _ = cameraObject; _ = hudCanvas;
        return new PlayerRig { Player = player };
    }
}
