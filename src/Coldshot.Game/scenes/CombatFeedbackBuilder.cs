using Coldshot.Engine;

namespace Coldshot.Game.Scenes;

/// <summary>Puts the combat feedback on the player: what enemy fire does to him, and what his own hits do.</summary>
public static class CombatFeedbackBuilder
{
    public static (PlayerUnderFire underFire, ShotFeedback shots) Attach(SceneObject player, Camera view)
    {
        var audio = player.World.Audio;
        var source = player.AddComponent<AudioSource>();
        source.spatialBlend = 0f;
        var underFire = player.AddComponent<PlayerUnderFire>();
        underFire.view = view;
        underFire.audio = source;
        underFire.hitSound = audio.GetClip("body_hit");
        underFire.nearMissSound = audio.GetClip("ricochet");
        var shots = player.AddComponent<ShotFeedback>();
        shots.audio = source;
        shots.hitSound = audio.GetClip("ui_click");
        shots.headshotSound = audio.GetClip("bolt_close");
        return (underFire, shots);
    }
}
