using System.Runtime.CompilerServices;
using Coldshot.Engine;

namespace Coldshot.Game.Scenes;

/// <summary>
/// Puts the rifle's hit zones on a scene: <see cref="Hit_Head"/> and <see cref="Hit_Body"/> on the named parts of
/// an enemy figure (with blood and hit sounds), <see cref="Hit_Normal"/> on terrain, rocks and buildings (snow puffs
/// or bullet marks and a ricochet), and the shared effect templates under the scene's template root.
/// </summary>
public static class HitZones
{
    /// <summary>Damage multiplier of a head hit.</summary>
    public const float HeadMultiplier = 4f;

    /// <summary>Damage multiplier of each body zone code (0 chest, 2 arm, 3 leg, 4 hips).</summary>
    public static float BodyMultiplier(int zone) => zone switch { 0 => 1f, 2 => 0.6f, 3 => 0.7f, 4 => 0.9f, _ => 1f };

    /// <summary>Camera distance of the bullet camera when it shows a head or a body part.</summary>
    public const float HeadCameraDistance = 1.6f, BodyCameraDistance = 2.6f;

    /// <summary>The tag of scenery that ends a bullet's flight.</summary>
    public const string SceneryTag = "scene";

    private sealed class Effects
    {
        public required SceneObject Blood, Snow, Dust, Decal;
        public required AudioClip[] BodySounds, SurfaceSounds;
    }

    private static readonly ConditionalWeakTable<Scene, Effects> effects = new();

    /// <summary>Adds a hit zone to every named part of the figure under <paramref name="figureRoot"/>; returns how many parts got one.</summary>
    public static int Attach(SceneObject figureRoot)
    {
        var fx = For(figureRoot.Scene);
        var damage = figureRoot.GetComponentInChildren<DamageManager>(true);
        int attached = 0;
        foreach (var (partName, zone) in EnemyFigureBuilder.HitZones)
        {
            var part = figureRoot.transform.FindDeep(partName)?.sceneObject;
            if (part == null) continue;
            AS_DamageHiter hiter = zone == 1 ? part.AddComponent<Hit_Head>() : part.AddComponent<Hit_Body>();
            hiter.Suffix = zone;
            hiter.DamageMult = zone == 1 ? HeadMultiplier : BodyMultiplier(zone);
            hiter.RootObject = figureRoot;
            hiter.damageManage = damage;
            hiter.ParticleHit = fx.Blood;
            hiter.ParticleSticky = true;
            hiter.ParticleLifeTime = 3f;
            hiter.Sounds = fx.BodySounds;
            hiter.BaseActionDistance = zone == 1 ? HeadCameraDistance : BodyCameraDistance;
            attached++;
        }
        if (attached == 0)
            figureRoot.World.Log.Warning($"HitZones: figure '{figureRoot.name}' has none of the named body parts; it cannot be shot.");
        return attached;
    }

    /// <summary>Marks a piece of scenery as a surface that stops bullets: snow puffs on the ground, bullet marks on walls and rocks.</summary>
    public static Hit_Normal AttachScenery(SceneObject obj, bool ground)
    {
        var fx = For(obj.Scene);
        var hiter = obj.GetComponent<Hit_Normal>() ?? obj.AddComponent<Hit_Normal>();
        if (obj.tag == SceneObject.Untagged) obj.tag = SceneryTag;
        hiter.HasAction = false;
        hiter.Sounds = fx.SurfaceSounds;
        if (ground)
        {
            hiter.ParticleHit = fx.Snow;
            hiter.ParticleSticky = false;
            hiter.ParticleLifeTime = 2f;
        }
        else
        {
            hiter.DecayFX = fx.Decal;
            hiter.DecayDuration = 2f;
        }
        return hiter;
    }

    private static Effects For(Scene scene)
    {
        if (effects.TryGetValue(scene, out var known)) return known;
        var root = scene.TemplateRoot;
        var made = new Effects
        {
            Blood = Burst(ParticlePresets.BloodPuff(scene, root), 40),
            Snow = Burst(ParticlePresets.SnowImpact(scene, root), 30),
            Dust = Burst(ParticlePresets.DustImpact(scene, root), 24),
            Decal = Decal(scene, root),
            BodySounds = Clips(scene, "body_hit"),
            SurfaceSounds = Clips(scene, "ricochet"),
        };
        effects.AddOrUpdate(scene, made);
        return made;
    }

    private static SceneObject Burst(ParticleEmitter emitter, int count)
    {
        emitter.sceneObject.AddComponent<EffectBurst>().count = count;
        return emitter.sceneObject;
    }

    private static SceneObject Decal(Scene scene, Transform root)
    {
        var obj = scene.CreateObject("BulletMark", root);
        obj.AddComponent<ImpactDecal>();
        var dust = ParticlePresets.DustImpact(scene, obj.transform);
        dust.sceneObject.AddComponent<EffectBurst>().count = 16;
        return obj;
    }

    private static AudioClip[] Clips(Scene scene, string name)
    {
        var clip = scene.World.Audio.GetClip(name);
        return clip == null ? Array.Empty<AudioClip>() : new[] { clip };
    }
}
