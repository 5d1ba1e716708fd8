using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The bullet camera's follow preset as the player set it up: it follows every shot, only shots that will kill,
/// only the kill that ends the mission, or none; the slow motion runs at the chosen speed.
/// </summary>
public sealed class ChosenBulletCameraPreset : BulletCameraPreset
{
    /// <summary>Which shots the camera follows.</summary>
    public BulletCameraMode mode = BulletCameraMode.Always;

    /// <summary>Makes a preset from the stored settings over the base slow motion <paramref name="slowMotion"/>.</summary>
    public static ChosenBulletCameraPreset FromSettings(float slowMotion)
    {
        float speed = PlayerSettings.BulletCameraSpeed;
        return new ChosenBulletCameraPreset { mode = PlayerSettings.BulletCamera, slowMotion = Math.Clamp(slowMotion * speed, 0.02f, 1f) };
    }

    public override void FirstDetected(SceneObject bullet, SceneObject target, Vector3 point)
    {
        if (Follows(bullet, target)) base.FirstDetected(bullet, target, point);
    }

    public override void TargetDetected(SceneObject bullet, SceneObject target, Vector3 point)
    {
        if (Follows(bullet, target)) base.TargetDetected(bullet, target, point);
    }

    /// <summary>Whether the shot of <paramref name="bullet"/> at <paramref name="target"/> is one to follow.</summary>
    public bool Follows(SceneObject bullet, SceneObject target)
    {
        switch (mode)
        {
            case BulletCameraMode.Always: return true;
            case BulletCameraMode.Off: return false;
        }
        var zone = target.GetComponent<AS_DamageHiter>();
        var figure = zone?.damageManage ?? target.GetComponentInParent<DamageManager>();
        var shot = bullet.GetComponent<AS_Bullet>();
        if (figure == null || figure.IsPlayer || figure.isDead || shot == null) return false;
        bool kills = shot.Damage * (zone?.DamageMult ?? 1f) >= figure.GetHp();
        if (!kills) return false;
        if (mode == BulletCameraMode.KillsOnly) return true;
        var game = GameManager.InScene;
        return game != null && game.enemiesKilledCounter + 1 >= game.totalEnemiesToKill;
    }
}
