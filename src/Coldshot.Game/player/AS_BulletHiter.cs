using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// A surface a bullet can strike: makes exactly one impact effect (decal, sticky particle or travelling effect) and,
/// in its variants, hands the damage with its zone code to the figure's damage component and plays a hit sound.
/// </summary>
public class AS_BulletHiter : Component
{
    public bool ParticleSticky = true;
    public SceneObject? ParticleHit;
    public SceneObject? ParticleFlow;
    public float ParticleLifeTime = 5f;
    public float ParticleParticleFlowLifeTime = 5f;
    /// <summary>The figure the zone belongs to; the root of the zone's object when not configured.</summary>
    public SceneObject? RootObject;
    public SceneObject? DecayFX;
    public float DecayDuration = 10f;
    /// <summary>Hit-zone code handed with the damage: 0 body, 1 head, 2 arm, 3 leg, 4 hips.</summary>
    public int Suffix;
    public AudioClip[] Sounds = Array.Empty<AudioClip>();
    /// <summary>The zone is a target for the bullet camera.</summary>
    public bool HasAction = true;
    /// <summary>Camera distance handed to the bullet camera when this zone is detected or hit.</summary>
    public float BaseActionDistance;

    /// <summary>Hits this zone has taken (tests and debugging).</summary>
    public int HitsTaken { get; private set; }

    /// <inheritdoc />
    protected override void OnCreate() => RootObject ??= transform.Root.sceneObject;

    /// <summary>Makes the impact effect (a pooled copy of the template); variants add damage and sound first.</summary>
    public virtual void OnHit(RaycastHit hit, AS_Bullet bullet)
    {
        HitsTaken++;
        if (DecayFX == null && ParticleHit == null && ParticleFlow == null) return;
        var pool = ImpactEffectPool.For(sceneObject.Scene);
        if (DecayFX != null)
        {
            var dir = bullet.transform.Forward - 0.2f * Vector3.UnitY;
            pool.Show(pool.Take(DecayFX, hit.point, Facing(dir), DecayDuration), null);
        }
        else if (ParticleHit != null)
        {
            var fx = pool.Take(ParticleHit, hit.point, Facing(hit.normal), ParticleLifeTime);
            pool.Show(fx, ParticleSticky ? transform : null);
            if (ParticleSticky) fx.name = "FX";
        }
        else if (ParticleFlow != null)
        {
            var fx = pool.Take(ParticleFlow, transform.Position, hit.transform.Rotation, ParticleParticleFlowLifeTime);
            pool.Show(fx, bullet.transform);
        }
    }

    /// <summary>Plays one of the zone's sounds at the point through a short-lived pooled "SoundHit" object.</summary>
    public void AddAudio(Vector3 point)
    {
        var pool = ImpactEffectPool.For(sceneObject.Scene);
        var obj = pool.Take(pool.SoundTemplate, point, Quaternion.Identity, ImpactEffectPool.SoundLifetime);
        var player = obj.GetComponent<AS_SoundOnHit>();
        if (player != null) player.Sounds = Sounds;
        pool.Show(obj, null);
    }

    private static Quaternion Facing(Vector3 dir)
    {
        if (dir.LengthSquared() < 1e-10f) return Quaternion.Identity;
        dir = Vector3.Normalize(dir);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        return Transform.LookRotation(dir, up);
    }
}

/// <summary>A damaging zone: the bullet's damage times <see cref="DamageMult"/> goes to the figure's damage component with the zone code.</summary>
public abstract class AS_DamageHiter : AS_BulletHiter
{
    public float DamageMult = 1f;
    /// <summary>The figure's damage component; the first one under the zone's root when not configured.</summary>
    public DamageManager? damageManage;

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (damageManage == null && RootObject != null) damageManage = RootObject.GetComponentInChildren<DamageManager>();
    }

    /// <inheritdoc />
    public override void OnHit(RaycastHit hit, AS_Bullet bullet)
    {
        float distance = Vector3.Distance(bullet.pointShoot, hit.point);
        if (damageManage != null)
        {
            if (!damageManage.IsPlayer && !bullet.struckFigure)
            {
                bullet.struckFigure = true;
                GameManager.InScene?.statistics.OnHit();
            }
            bool alive = damageManage.GetHp() > 0;
            bool dead = damageManage.ApplyDamage((int)(DamageMult * bullet.Damage), bullet.transform.Forward * bullet.HitForce, sceneObject, distance, Suffix);
            if (alive) ShotFeedback.Report(sceneObject.Scene, dead, Suffix == DamageManager.HeadSuffix);
        }
        AddAudio(hit.point);
        base.OnHit(hit, bullet);
    }
}

/// <summary>A body zone (chest 0, arms 2, legs 3, hips 4).</summary>
public sealed class Hit_Body : AS_DamageHiter { }

/// <summary>The head zone (code 1), usually with a high multiplier.</summary>
public sealed class Hit_Head : AS_DamageHiter { }

/// <summary>A damaging box (crates, targets).</summary>
public sealed class Hit_Box : AS_DamageHiter { }

/// <summary>A surface that takes no damage (terrain, rocks, buildings): a sound and an effect only.</summary>
public sealed class Hit_Normal : AS_BulletHiter
{
    /// <inheritdoc />
    public override void OnHit(RaycastHit hit, AS_Bullet bullet)
    {
        AddAudio(hit.point);
        base.OnHit(hit, bullet);
    }
}

/// <summary>Plays one of its clips once, fully spatial, pitched with the time scale (never below 0.5).</summary>
public sealed class AS_SoundOnHit : Component
{
    public AudioSource? audiosource;
    public AudioClip[] Sounds = Array.Empty<AudioClip>();

    /// <summary>The clip that was chosen, if any.</summary>
    public AudioClip? Played { get; private set; }

    /// <summary>Plays when the object comes alive, and again each time a pool brings it back.</summary>
    protected override void OnEnable()
    {
        Played = null;
        if (audiosource == null || Sounds.Length == 0) return;
        audiosource.pitch = MathF.Max(0.5f, Time.TimeScale);
        audiosource.spatialBlend = 1f;
        Played = Sounds[World.Random.Range(0, Sounds.Length)];
        audiosource.PlayOneShot(Played, 1f);
    }
}
