using System.Numerics;

namespace Coldshot.Engine;

/// <summary>
/// One way of following a shot: slow-motion scale, how far behind the bullet the camera rides, how long it looks at
/// the struck part. A bullet talks only to the camera's active preset: shot, detections, hits and its end.
/// </summary>
public class BulletCameraPreset
{
    internal BulletCamera? owner;

    /// <summary>Name for logs and the debug read-out.</summary>
    public string name = "follow";

    /// <summary>Camera distance for the current target, set by the bullet before each detection and hit.</summary>
    public float BaseDistance = 3f;

    /// <summary>Time scale while the camera follows (0.05..1).</summary>
    public float slowMotion = 0.15f;

    /// <summary>Real seconds the camera stays on the struck part before returning to the player.</summary>
    public float holdAfterHit = 1.5f;

    /// <summary>Real seconds the camera stays after a bullet ends its flight without a target hit.</summary>
    public float holdAfterMiss = 0.4f;

    /// <summary>Degrees per real second the camera circles the struck part.</summary>
    public float orbitSpeed = 25f;

    /// <summary>Height of the follow position over the bullet's path, as a fraction of the distance.</summary>
    public float heightFactor = 0.25f;

    /// <summary>A bullet was fired.</summary>
    public virtual void Shoot(SceneObject bullet) => owner?.NoteShot(bullet);

    /// <summary>The launch look-ahead found a target: the camera starts following.</summary>
    public virtual void FirstDetected(SceneObject bullet, SceneObject target, Vector3 point) => owner?.BeginFollow(this, bullet, target, point);

    /// <summary>A look-ahead during flight found a target: the camera starts following if it is not yet.</summary>
    public virtual void TargetDetected(SceneObject bullet, SceneObject target, Vector3 point) => owner?.BeginFollow(this, bullet, target, point);

    /// <summary>The bullet struck a target: the camera turns to the struck part.</summary>
    public virtual void TargetHited(SceneObject bullet, SceneObject target, Vector3 point) => owner?.NoteHit(this, bullet, target, point);

    /// <summary>The bullet's flight has ended.</summary>
    public virtual void OnBulletDestroy() => owner?.NoteBulletEnded(this);

    internal object MemberwiseCloneInternal()
    {
        var copy = (BulletCameraPreset)MemberwiseClone();
        copy.owner = null;
        return copy;
    }
}
