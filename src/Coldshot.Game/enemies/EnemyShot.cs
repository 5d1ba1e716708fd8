using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// Spawns one enemy shot: the projectile (with its damage, facing and launch impulse, gone after 3 s) and the shot
/// sound, and the muzzle effect (gone after 2 s). Copies come from the scene's effect pool, so steady fire makes
/// no new objects.
/// </summary>
public static class EnemyShot
{
    public static void Fire(Component shooter, SceneObject? projectile, SceneObject? shootFX, int damage, float force,
        AudioSource? audio, AudioClip? sound, Vector3 position, Vector3 direction, Quaternion shooterRotation, SceneObject? target)
    {
        var pool = ImpactEffectPool.For(shooter.sceneObject.Scene);
        var facing = direction.LengthSquared() > 1e-8f ? Transform.LookRotation(direction, Vector3.UnitY) : shooterRotation;
        if (projectile != null && !projectile.IsDestroyed)
        {
            var copy = pool.Take(projectile, position, facing, EnemyAdvanced.BulletLifetime);
            var bullet = copy.GetComponent<EnemyBullet>();
            if (bullet != null)
            {
                bullet.SetDamageBullet(damage);
                bullet.shotAt = target;
            }
            pool.Show(copy, null);
            var body = copy.GetComponent<Rigidbody>();
            if (body != null)
            {
                body.velocity = Vector3.Zero;
                body.AddForce(direction * force, ForceMode.Impulse);
            }
            if (audio != null && sound != null) audio.PlayOneShot(sound);
        }
        if (shootFX != null && !shootFX.IsDestroyed)
        {
            var fx = pool.Take(shootFX, position, facing, EnemyAdvanced.EffectLifetime);
            pool.Show(fx, null);
        }
    }
}
