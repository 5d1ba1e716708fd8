using System.Numerics;
using System.Runtime.CompilerServices;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The scene's reusable impact effects (puffs, marks, hit sounds). A copy of an effect template is made the first
/// time no idle one is at hand and goes back to an inactive holder when its time is up, so once the pool has grown to
/// the most effects alive together a hit makes no new objects. A taken copy comes alive (its enable hooks fire the
/// burst, leave the mark, play the sound) when it is shown under its parent.
/// </summary>
public sealed class ImpactEffectPool : Component
{
    /// <summary>Most copies of one template; when all are busy the one closest to its end is taken over.</summary>
    public const int MaxPerTemplate = 32;

    /// <summary>Seconds a hit sound object lives.</summary>
    public const float SoundLifetime = 3f;

    private struct Entry
    {
        public SceneObject template, copy;
        public double until;
        public bool busy;
    }

    private static readonly ConditionalWeakTable<Scene, ImpactEffectPool> pools = new();

    private Entry[] entries = new Entry[16];
    private int count;
    private Transform spare = null!;

    /// <summary>Template of the short-lived "SoundHit" object that plays a zone's hit sound.</summary>
    public SceneObject SoundTemplate { get; private set; } = null!;

    /// <summary>Copies of <paramref name="template"/> the pool holds now, idle or busy (tests and benchmarks).</summary>
    public int CopiesOf(SceneObject template)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
            if (entries[i].template == template && !entries[i].copy.IsDestroyed) n++;
        return n;
    }

    /// <summary>The pool of <paramref name="scene"/>, made on first use.</summary>
    public static ImpactEffectPool For(Scene scene)
    {
        if (pools.TryGetValue(scene, out var known) && !known.IsDestroyed) return known;
        var obj = scene.CreateObject("ImpactEffects");
        var spare = scene.CreateObject("Idle", obj.transform);
        spare.SetActive(false);
        var sound = scene.CreateObject("SoundHit", scene.TemplateRoot);
        var player = sound.AddComponent<AS_SoundOnHit>();
        player.audiosource = sound.AddComponent<AudioSource>();
        var pool = obj.AddComponent<ImpactEffectPool>();
        pool.spare = spare.transform;
        pool.SoundTemplate = sound;
        pools.AddOrUpdate(scene, pool);
        return pool;
    }

    /// <summary>
    /// An idle copy of <paramref name="template"/> (or a new one) posed at a world point, still inactive: set what it
    /// needs, then <see cref="Show"/> it. It goes back to the pool after <paramref name="lifetime"/> seconds.
    /// </summary>
    public SceneObject Take(SceneObject template, Vector3 position, Quaternion rotation, float lifetime)
    {
        int slot = -1, oldest = -1, made = 0;
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            if (e.template != template) continue;
            if (e.copy.IsDestroyed) { RemoveAt(i--); continue; } // went away with the body it stuck to
            made++;
            if (!e.busy) { slot = i; break; }
            if (oldest < 0 || e.until < entries[oldest].until) oldest = i;
        }
        if (slot < 0 && made >= MaxPerTemplate)
        {
            Release(oldest);
            slot = oldest;
        }
        if (slot < 0)
        {
            if (count == entries.Length) Array.Resize(ref entries, count * 2);
            slot = count++;
            entries[slot] = new Entry { template = template, copy = Instantiate(template, position, rotation, spare) };
        }
        ref var taken = ref entries[slot];
        taken.copy.transform.SetPositionAndRotation(position, rotation);
        taken.busy = true;
        taken.until = World.Clock.Time + MathF.Max(0f, lifetime);
        return taken.copy;
    }

    /// <summary>Brings a taken copy alive under <paramref name="parent"/> (the pool itself when none), keeping its world pose.</summary>
    public void Show(SceneObject copy, Transform? parent) => copy.transform.SetParent(parent ?? transform, true);

    /// <summary>Sends a taken copy back before its time is up (a bullet that struck); copies the pool does not hold are removed.</summary>
    public void Return(SceneObject copy)
    {
        for (int i = 0; i < count; i++)
        {
            if (entries[i].copy != copy) continue;
            if (entries[i].busy) Release(i);
            return;
        }
        Destroy(copy);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        double now = World.Clock.Time;
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            if (!e.busy || e.until > now) continue;
            if (e.copy.IsDestroyed) RemoveAt(i--);
            else Release(i);
        }
    }

    private void Release(int i)
    {
        ref var e = ref entries[i];
        e.busy = false;
        if (e.copy.IsDestroyed) return;
        e.copy.transform.SetParent(spare, true);
        e.copy.name = e.template.name; // a sticky effect was renamed "FX" on its zone
    }

    private void RemoveAt(int i)
    {
        entries[i] = entries[--count];
        entries[count] = default;
    }
}
