using System.Numerics;
using System.Runtime.CompilerServices;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The scene's enemy bullets and shot effects, made once and reused. Bullets stay alive between shots (parked far
/// below the valley with their tracer hidden), so a shot neither builds nor wakes an object. A particle-burst
/// effect (muzzle flash, impact puff) plays through one live copy of its template, emitting at the shot's point;
/// other effect templates go through the <see cref="ImpactEffectPool"/>.
/// </summary>
public sealed class EnemyShotPool : Component
{
    /// <summary>Most copies of one bullet template; the first shot makes <see cref="FirstBatch"/> of them.</summary>
    public const int MaxBulletsPerTemplate = 96, FirstBatch = 32;

    /// <summary>Bullets made ready for each shooter: a shot lives at most 3 s and shooters wait at least 1 s between shots.</summary>
    public const int BulletsPerShooter = 3;

    /// <summary>Where idle bullets wait.</summary>
    public static readonly Vector3 Parking = new(0f, -5000f, 0f);

    private sealed class Bullet
    {
        public required SceneObject template, copy;
        public required EnemyBullet bullet;
        public Rigidbody? body;
        public SceneObject? tracer;
        public double until;
        public bool busy;
    }

    private static readonly ConditionalWeakTable<Scene, EnemyShotPool> pools = new();
    private readonly List<Bullet> bullets = new();
    private readonly List<(SceneObject template, ParticleEmitter emitter, int count)> bursts = new();
    private readonly List<(SceneObject template, int shooters)> reserved = new();

    /// <summary>Copies of bullet templates the pool holds (tests and benchmarks).</summary>
    public int BulletCopies => bullets.Count;

    /// <summary>Effects shown so far, and the template of the last one (tests).</summary>
    public int EffectsShown { get; private set; }

    public SceneObject? LastEffect { get; private set; }

    public static EnemyShotPool For(Scene scene)
    {
        if (pools.TryGetValue(scene, out var known) && !known.IsDestroyed) return known;
        var pool = scene.CreateObject("EnemyShots").AddComponent<EnemyShotPool>();
        pools.AddOrUpdate(scene, pool);
        return pool;
    }

    /// <summary>
    /// Makes ready, before the fight, what one more shooter of <paramref name="template"/> bullets (and the
    /// <paramref name="shootFX"/> muzzle effect) will use: <see cref="BulletsPerShooter"/> more copies of the bullet, at
    /// least <see cref="FirstBatch"/> and at most <see cref="MaxBulletsPerTemplate"/>, and the live copies of the
    /// muzzle and impact bursts, so steady fire never grows the pool.
    /// </summary>
    public void Reserve(SceneObject template, SceneObject? shootFX)
    {
        if (template.IsDestroyed || template.GetComponent<EnemyBullet>() is not { } shot) return;
        int index = reserved.Count;
        for (int i = 0; i < reserved.Count; i++)
            if (reserved[i].template == template) index = i;
        if (index == reserved.Count) reserved.Add((template, 0));
        int wanted = reserved[index].shooters + 1;
        reserved[index] = (template, wanted);
        int target = Math.Clamp(wanted * BulletsPerShooter, FirstBatch, MaxBulletsPerTemplate);
        int made = 0;
        foreach (var b in bullets) if (b.template == template && !b.copy.IsDestroyed) made++;
        if (made < target && !Grow(template, Quaternion.Identity, target - made, out _)) return;
        PrepareBurst(shootFX);
        PrepareBurst(shot.GroundHitFX);
        PrepareBurst(shot.BodyHitFX);
    }

    /// <summary>A bullet of <paramref name="template"/> placed at <paramref name="position"/> facing <paramref name="rotation"/>, alive for <paramref name="lifetime"/> seconds unless it lands first; null when the template holds no <see cref="EnemyBullet"/>.</summary>
    public EnemyBullet? TakeBullet(SceneObject template, Vector3 position, Quaternion rotation, float lifetime)
    {
        Bullet? slot = null, oldest = null;
        int made = 0;
        for (int i = 0; i < bullets.Count; i++)
        {
            var b = bullets[i];
            if (b.copy.IsDestroyed) { bullets.RemoveAt(i--); continue; }
            if (b.template != template) continue;
            made++;
            if (!b.busy) { slot = b; break; }
            if (oldest == null || b.until < oldest.until) oldest = b;
        }
        // All in flight: past the cap the one closest to its end flies again.
        if (slot == null && made >= MaxBulletsPerTemplate) slot = oldest;
        // Made in a batch, so a burst of fire does not add copies one shot at a time.
        if (slot == null && !Grow(template, rotation, made == 0 ? FirstBatch : Math.Min(8, MaxBulletsPerTemplate - made), out slot)) return null;
        if (slot == null) return null;
        slot.busy = true;
        slot.until = Time.Time + lifetime;
        if (slot.body != null) slot.body.velocity = Vector3.Zero;
        slot.copy.transform.SetPositionAndRotation(position, rotation);
        slot.tracer?.SetActive(true);
        return slot.bullet;
    }

    /// <summary>Adds <paramref name="batch"/> parked copies of <paramref name="template"/>; false when it holds no <see cref="EnemyBullet"/>.</summary>
    private bool Grow(SceneObject template, Quaternion rotation, int batch, out Bullet? first)
    {
        first = null;
        for (int k = 0; k < batch; k++)
        {
            var copy = Instantiate(template, Parking, rotation, transform);
            var shot = copy.GetComponent<EnemyBullet>();
            if (shot == null) { Destroy(copy); return false; }
            var added = new Bullet { template = template, copy = copy, bullet = shot, body = copy.GetComponent<Rigidbody>(), tracer = copy.transform.ChildCount > 0 ? copy.transform.GetChild(0).sceneObject : null };
            bullets.Add(added);
            Park(added);
            first ??= added;
        }
        return true;
    }

    /// <summary>Parks a bullet that landed (or whose time is up).</summary>
    public void Park(EnemyBullet bullet)
    {
        for (int i = 0; i < bullets.Count; i++)
            if (bullets[i].bullet == bullet) { Park(bullets[i]); return; }
    }

    /// <summary>Shows the effect <paramref name="template"/> at <paramref name="position"/> pointing along <paramref name="forward"/> for <paramref name="lifetime"/> seconds.</summary>
    public void Effect(SceneObject template, Vector3 position, Vector3 forward, float lifetime)
    {
        EffectsShown++;
        LastEffect = template;
        int burst = PrepareBurst(template);
        if (burst >= 0) { bursts[burst].emitter.EmitAt(position, forward, bursts[burst].count); return; }
        var pool = ImpactEffectPool.For(sceneObject.Scene);
        pool.Show(pool.Take(template, position, Transform.LookRotation(forward, Vector3.UnitY), lifetime), null);
    }

    /// <summary>Index of the live copy that plays the particle burst <paramref name="template"/>, made now if need be; -1 for other effects.</summary>
    private int PrepareBurst(SceneObject? template)
    {
        if (template == null || template.IsDestroyed) return -1;
        for (int i = 0; i < bursts.Count; i++)
            if (bursts[i].template == template) return i;
        if (template.GetComponent<ParticleEmitter>() == null || template.GetComponent<EffectBurst>() is not { } burst) return -1;
        // The live copy's own burst fires once as it comes alive, at the parking place.
        var copy = Instantiate(template, Parking, Quaternion.Identity, transform);
        bursts.Add((template, copy.GetComponent<ParticleEmitter>()!, burst.count));
        return bursts.Count - 1;
    }

    protected override void Update()
    {
        double now = Time.Time;
        for (int i = 0; i < bullets.Count; i++)
            if (bullets[i].busy && bullets[i].until <= now) Park(bullets[i]);
    }

    private static void Park(Bullet b)
    {
        b.busy = false;
        b.bullet.Park();
        if (b.body != null) b.body.velocity = Vector3.Zero;
        b.copy.transform.Position = Parking;
        b.tracer?.SetActive(false);
    }
}
