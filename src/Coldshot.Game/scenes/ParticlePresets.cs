using System.Numerics;

using Coldshot.Engine;

namespace Coldshot.Game.Scenes;

/// <summary>Ready-made particle effects: each sets up an emitter on a new object and returns it.</summary>
public static class ParticlePresets
{
    /// <summary>Falling snow in a box around <paramref name="follow"/> (the camera): slow, swaying flakes that never run out.</summary>
    public static ParticleEmitter Snow(Scene scene, Transform? follow, float boxSize = 40f, int flakes = 1500)
    {
        var e = Create(scene, "Snowfall", null);
        e.shape = EmitterShape.Box;
        e.follow = follow;
        e.boxSize = new Vector3(boxSize, boxSize * 0.5f, boxSize);
        e.maxParticles = flakes;
        e.lifetime = new Vector2(6f, 10f);
        e.emissionRate = flakes / 8f;
        e.startSpeed = Vector2.Zero;
        e.startSize = new Vector2(0.05f, 0.11f);
        e.endSizeFactor = 1f;
        e.startColor = new Color(1f, 1f, 1f, 0.9f);
        e.endColor = new Color(1f, 1f, 1f, 0.0f);
        // Gravity against drag gives flakes a steady fall of about 1.2 m/s.
        e.acceleration = new Vector3(0f, -1.2f, 0f);
        e.drag = 1f;
        e.sway = 0.6f;
        e.looping = true;
        e.playOnAwake = true;
        e.prewarm = true;
        e.Resize();
        return e;
    }

    /// <summary>A short bright flash at a gun's muzzle: call <see cref="ParticleEmitter.EmitAt"/> with the barrel direction.</summary>
    public static ParticleEmitter MuzzleFlash(Scene scene, Transform? parent = null)
    {
        var e = Burst(scene, "MuzzleFlash", parent, 48);
        e.blend = ParticleBlend.Additive;
        e.shape = EmitterShape.Cone;
        e.coneAngle = 12f;
        e.lifetime = new Vector2(0.05f, 0.09f);
        e.startSpeed = new Vector2(4f, 10f);
        e.startSize = new Vector2(0.08f, 0.2f);
        e.endSizeFactor = 2.2f;
        e.startColor = new Color(1f, 0.85f, 0.45f, 1f);
        e.endColor = new Color(1f, 0.4f, 0.1f, 0f);
        e.acceleration = Vector3.Zero;
        return e;
    }

    /// <summary>A red puff where a bullet hits a body.</summary>
    public static ParticleEmitter BloodPuff(Scene scene, Transform? parent = null)
    {
        var e = Burst(scene, "BloodPuff", parent, 96);
        e.shape = EmitterShape.Cone;
        e.coneAngle = 35f;
        e.lifetime = new Vector2(0.25f, 0.6f);
        e.startSpeed = new Vector2(1f, 3.5f);
        e.startSize = new Vector2(0.06f, 0.16f);
        e.endSizeFactor = 2f;
        e.startColor = new Color(0.55f, 0.02f, 0.02f, 0.95f);
        e.endColor = new Color(0.35f, 0.0f, 0.0f, 0f);
        e.acceleration = new Vector3(0f, -6f, 0f);
        e.drag = 2f;
        return e;
    }

    /// <summary>A spray of snow where a bullet hits the ground.</summary>
    public static ParticleEmitter SnowImpact(Scene scene, Transform? parent = null)
        => Impact(scene, "SnowImpact", parent, new Color(0.95f, 0.97f, 1f, 0.95f), new Color(0.9f, 0.93f, 1f, 0f));

    /// <summary>A spray of dust and chips where a bullet hits rock or wood.</summary>
    public static ParticleEmitter DustImpact(Scene scene, Transform? parent = null)
        => Impact(scene, "DustImpact", parent, new Color(0.55f, 0.5f, 0.45f, 0.9f), new Color(0.5f, 0.47f, 0.43f, 0f));

    /// <summary>Slow rising smoke (a chimney, a barrel after the shot); looping when <paramref name="continuous"/>.</summary>
    public static ParticleEmitter Smoke(Scene scene, Transform? parent = null, bool continuous = true)
    {
        var e = Create(scene, "Smoke", parent);
        e.maxParticles = 96;
        e.looping = continuous;
        e.playOnAwake = continuous;
        e.emissionRate = 6f;
        e.shape = EmitterShape.Cone;
        e.coneAngle = 15f;
        e.lifetime = new Vector2(3f, 5f);
        e.startSpeed = new Vector2(0.4f, 0.9f);
        e.startSize = new Vector2(0.4f, 0.7f);
        e.endSizeFactor = 4f;
        e.startColor = new Color(0.55f, 0.56f, 0.58f, 0.45f);
        e.endColor = new Color(0.75f, 0.77f, 0.8f, 0f);
        e.acceleration = new Vector3(0.15f, 0.25f, 0f);
        e.drag = 0.3f;
        e.sway = 0.2f;
        e.Resize();
        return e;
    }

    private static ParticleEmitter Impact(Scene scene, string name, Transform? parent, Color start, Color end)
    {
        var e = Burst(scene, name, parent, 160);
        e.shape = EmitterShape.Cone;
        e.coneAngle = 40f;
        e.lifetime = new Vector2(0.4f, 0.9f);
        e.startSpeed = new Vector2(1.5f, 4.5f);
        e.startSize = new Vector2(0.05f, 0.14f);
        e.endSizeFactor = 2.5f;
        e.startColor = start;
        e.endColor = end;
        e.acceleration = new Vector3(0f, -7f, 0f);
        e.drag = 1.5f;
        return e;
    }

    private static ParticleEmitter Burst(Scene scene, string name, Transform? parent, int pool)
    {
        var e = Create(scene, name, parent);
        e.maxParticles = pool;
        e.looping = false;
        e.playOnAwake = false;
        e.scaleWithQuality = false;
        e.Resize();
        return e;
    }

    private static ParticleEmitter Create(Scene scene, string name, Transform? parent)
        => scene.CreateObject(name, parent).AddComponent<ParticleEmitter>();
}
