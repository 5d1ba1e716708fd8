using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// Spawns one enemy shot: the projectile (with its damage, facing and launch impulse, gone after 3 s) and the shot
/// sound, and the muzzle effect (gone after 2 s). Both come from the scene's <see cref="EnemyShotPool"/>, so steady
/// fire makes no new objects.
/// </summary>
public static class EnemyShot
{
    public static void Fire(Component shooter, SceneObject? projectile, SceneObject? shootFX, int damage, float force,
        AudioSource? audio, AudioClip? sound, Vector3 position, Vector3 direction, Quaternion shooterRotation, SceneObject? target)
    {
        var shots = EnemyShotPool.For(shooter.sceneObject.Scene);
        var facing = direction.LengthSquared() > 1e-8f ? Transform.LookRotation(direction, Vector3.UnitY) : shooterRotation;
        if (projectile != null && !projectile.IsDestroyed)
        {
            var bullet = shots.TakeBullet(projectile, position, facing, EnemyAdvanced.BulletLifetime);
            if (bullet != null)
            {
                bullet.SetDamageBullet(damage);
                bullet.shotAt = target;
                var body = bullet.GetComponent<Rigidbody>();
                body?.AddForce(direction * force, ForceMode.Impulse);
                bullet.Launch();
            }
            if (audio != null && sound != null) audio.PlayOneShot(sound);
        }
        if (shootFX != null && !shootFX.IsDestroyed) shots.Effect(shootFX, position, direction, EnemyAdvanced.EffectLifetime);
    }
}
