using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// An enemy's projectile: each frame it looks up to 1000 units ahead along its flight, damages what it strikes
/// through that object's <see cref="DamageManager"/> (as a body hit, measured from where the bullet appeared),
/// shows the impact effect and goes away. One bullet hits once.
/// </summary>
public class EnemyBullet : Component
{
    /// <summary>Tag of the collider that shows <see cref="BodyHitFX"/>.</summary>
    public const string PlayerTag = "Player";

    /// <summary>How far ahead the bullet looks each frame.</summary>
    public const float RayLength = 1000f;

    public Rigidbody? rigidBody;

    /// <summary>Where the bullet was when it became active (the muzzle).</summary>
    public Vector3 positionTmp;

    /// <summary>Impact effect for hits on anything not tagged "Player".</summary>
    public SceneObject? GroundHitFX;

    /// <summary>Impact effect for hits on a collider tagged "Player".</summary>
    public SceneObject? BodyHitFX;

    /// <summary>Hit points this bullet takes from what it hits.</summary>
    public int damageBullet;

    /// <summary>Message sent to <see cref="shotAt"/> when the bullet passes within <see cref="NearMissRadius"/> of it without striking it.</summary>
    public const string NearMissMessage = "OnNearMiss";

    /// <summary>How close a miss must pass to count as a near miss.</summary>
    public const float NearMissRadius = 2.5f;

    /// <summary>What the shooter aimed at (set by the shooter); told of near misses.</summary>
    public SceneObject? shotAt;

    private bool spent, idle, pooled;
    private float flightLeft;
    private Vector3 impactPoint, impactNormal;
    private SceneObject? impactEffect;

    public void SetDamageBullet(int val) => damageBullet = val;

    /// <summary>A copy made outside the shot pool starts its flight as it comes alive.</summary>
    protected override void OnEnable()
    {
        if (!pooled) Launch();
    }

    /// <summary>Starts a flight from where the bullet is now: remembers the muzzle and tests at once.</summary>
    public void Launch()
    {
        pooled = true;
        idle = false;
        spent = false;
        impactEffect = null;
        positionTmp = transform.Position;
        rigidBody = GetComponent<Rigidbody>();
        shootRay();
    }

    /// <summary>The bullet is put away: no more tests until the next launch.</summary>
    public void Park()
    {
        idle = true;
        spent = true;
        impactEffect = null;
    }

    protected override void Update()
    {
        if (idle) return;
        if (spent) FlyToImpact();
        else shootRay();
    }

    private void shootRay()
    {
        if (spent) return;
        Vector3 direction;
        if (rigidBody != null)
        {
            var v = rigidBody.velocity;
            if (v.LengthSquared() < 1e-10f) return;
            direction = Vector3.Normalize(v);
        }
        else direction = transform.Forward;
        if (!World.Physics.Raycast(transform.Position, direction, out var hit, RayLength, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) return;
        spent = true;
        var struck = hit.collider.sceneObject;
        var damage = struck.GetComponent<DamageManager>();
        if (damage != null)
        {
            var velocity = rigidBody != null ? rigidBody.velocity : Vector3.Zero;
            damage.ApplyDamage(damageBullet, velocity, null, Vector3.Distance(positionTmp, hit.point));
        }
        if (shotAt != null && !shotAt.IsDestroyed && struck != shotAt && PassesNear(positionTmp, hit.point, shotAt.transform.Position + Vector3.UnitY))
            shotAt.SendMessage(NearMissMessage);
        // The hit is decided now; the bullet is still seen flying the rest of the way, and the impact shows where it lands.
        impactPoint = hit.point;
        impactNormal = hit.normal;
        impactEffect = struck.CompareTag(PlayerTag) ? BodyHitFX : GroundHitFX;
        flightLeft = hit.distance;
        if (rigidBody == null || rigidBody.velocity.LengthSquared() < 1e-6f) Land();
    }

    private void FlyToImpact()
    {
        float speed = rigidBody != null ? rigidBody.velocity.Length() : 0f;
        flightLeft -= speed * Time.DeltaTime;
        if (flightLeft <= 0f) Land();
    }

    private void Land()
    {
        var effect = impactEffect;
        var shots = EnemyShotPool.For(sceneObject.Scene);
        if (rigidBody != null) rigidBody.velocity = Vector3.Zero;
        if (pooled) shots.Park(this);
        else Destroy(sceneObject);
        if (effect != null && !effect.IsDestroyed) shots.Effect(effect, impactPoint, impactNormal, EnemyAdvanced.EffectLifetime);
    }

    private static bool PassesNear(Vector3 from, Vector3 to, Vector3 point)
    {
        var seg = to - from;
        float len2 = seg.LengthSquared();
        float t = len2 > 1e-8f ? Math.Clamp(Vector3.Dot(point - from, seg) / len2, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(from + seg * t, point) <= NearMissRadius * NearMissRadius;
    }
}
