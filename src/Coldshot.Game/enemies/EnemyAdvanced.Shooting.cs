using System.Collections;
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>The advanced enemy's shot attempt, one shot, the magazine and its reload.</summary>
public partial class EnemyAdvanced
{
    /// <summary>Seconds a spawned bullet lives unless it hits something first.</summary>
    public const float BulletLifetime = 3f;

    /// <summary>Seconds a muzzle or impact effect lives.</summary>
    public const float EffectLifetime = 2f;

    /// <summary>Starts one shot attempt (a routine that makes the attempt on the next frame).</summary>
    public void StartAimAndShoot()
    {
        ShotAttempt? free = null;
        for (int i = 0; i < attempts.Count; i++)
            if (!attempts[i].Busy) { free = attempts[i]; break; }
        if (free == null) attempts.Add(free = new ShotAttempt(shootAttempt ??= ShootAttempt));
        StartRoutine(free.Begin());
    }

    /// <summary>One shot attempt: waits a frame, then fires when range, chance, rate and magazine allow.</summary>
    public IEnumerator AimAndShootTarget() => new ShotAttempt(shootAttempt ??= ShootAttempt).Begin();

    /// <summary>The body of a shot attempt, run when its routine resumes.</summary>
    internal void ShootAttempt()
    {
        if (Target == null || Target.IsDestroyed) return;
        var aimed = Target.transform.Position;
        float d = Vector3.Distance(aimed, transform.Position);
        SetState(1);
        if (d > attackDistance) return;
        targetPosition = aimed;
        int a = World.Random.Range(0, 99);
        if (!(shootRate * 100f > a)) return;
        if (!(Time.Time > shoottemp + shootDelay)) return;
        if (clipSize < 1)
        {
            ReloadGun();
            return;
        }
        animator?.SetTrigger(ShootParameter);
        var r = World.Random;
        var spread = new Vector3(r.Range(-shootSpread, shootSpread), r.Range(-shootSpread, shootSpread), r.Range(-shootSpread, shootSpread)) / 100f;
        var aimPoint = aimed + spread - Vector3.UnitY;
        var direction = MathUtil.SafeNormalize(aimPoint - transform.Position);
        var origin = MuzzlePoint != null ? MuzzlePoint.transform.Position : transform.Position + Vector3.UnitY;
        shootTarget(origin, direction);
        movePosition = transform.Position;
        moveDirection = Vector3.Zero;
        shoottemp = (float)Time.Time;
        clipSize -= 1;
    }

    /// <summary>Spawns one shot from <paramref name="position"/> along the unit vector <paramref name="direction"/>.</summary>
    public void shootTarget(Vector3 position, Vector3 direction)
        => EnemyShot.Fire(this, projectile, shootFX, weaponDamage, shootForce, Audio, soundShoot, position, direction, transform.Rotation, Target);

    /// <summary>Begins a reload unless one is under way.</summary>
    public void ReloadGun()
    {
        if (isReloading) return;
        reloadWait ??= new ShotAttempt(Reloaded);
        StartRoutine(reloadWait.Begin(reloadingTime));
        isReloading = true;
    }

    /// <summary>The reload wait: after <paramref name="t"/> game seconds the magazine is full again.</summary>
    public IEnumerator WaitBeforeReloadGun(float t)
    {
        yield return Wait.Seconds(t);
        Reloaded();
    }

    private void Reloaded()
    {
        clipSize = weaponAttributes?.weaponClipSize ?? clipSize;
        isReloading = false;
    }
}
