using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Scenes;

/// <summary>The templates enemy shots are made of: the bullet with its tracer, the muzzle flash, the impact puffs and the shot sound.</summary>
public sealed class EnemyTemplates
{
    /// <summary>Mass of an enemy bullet, kg: the weapon's shoot force divided by it is the bullet's speed.</summary>
    public const float BulletMass = 0.02f;

    public required SceneObject Bullet { get; init; }
    public required SceneObject MuzzleFlash { get; init; }
    public required SceneObject GroundHit { get; init; }
    public required SceneObject BodyHit { get; init; }
    public AudioClip? ShotSound { get; init; }

    /// <summary>Builds the templates under the scene's template root.</summary>
    public static EnemyTemplates Build(Scene scene)
    {
        var root = scene.TemplateRoot;
        var ground = ParticlePresets.SnowImpact(scene, root);
        ground.sceneObject.name = "EnemyGroundHit";
        ground.sceneObject.AddComponent<EffectBurst>().count = 20;
        var body = ParticlePresets.BloodPuff(scene, root);
        body.sceneObject.name = "EnemyBodyHit";
        body.sceneObject.AddComponent<EffectBurst>().count = 24;
        var flash = ParticlePresets.MuzzleFlash(scene, root);
        flash.sceneObject.name = "EnemyMuzzleFlash";
        flash.sceneObject.AddComponent<EffectBurst>().count = 14;

        var bullet = scene.CreateObject("EnemyBullet", root);
        var tracer = scene.CreateObject("Tracer", bullet.transform);
        tracer.transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
        tracer.AddComponent<MeshRenderer>().Set(Primitives.Box(new Vector3(0.03f, 0.03f, 1.2f)), TracerMaterial.Value);
        var rb = bullet.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.mass = BulletMass;
        rb.drag = 0f;
        rb.angularDrag = 0f;
        var shot = bullet.AddComponent<EnemyBullet>();
        shot.GroundHitFX = ground.sceneObject;
        shot.BodyHitFX = body.sceneObject;

        return new EnemyTemplates
        {
            Bullet = bullet,
            MuzzleFlash = flash.sceneObject,
            GroundHit = ground.sceneObject,
            BodyHit = body.sceneObject,
            ShotSound = scene.World.Audio.GetClip("enemy_shot"),
        };
    }

    private static readonly Lazy<Material> TracerMaterial = new(() =>
        new Material("enemy_tracer", new Color(1f, 0.6f, 0.35f)) { emission = new Color(1f, 0.45f, 0.2f), unlit = true, castShadows = false });
}
