using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>Tuning of one enemy weapon kind, shared by every enemy that carries it.</summary>
[Serializable]
public sealed class AIWeaponAttributes
{
    /// <summary>Label for the level designer; not read by code.</summary>
    public string weaponName = "";

    /// <summary>The key of the record.</summary>
    public WeaponType weaponType;

    /// <summary>The projectile spawned for each shot (an <see cref="EnemyBullet"/> with a rigid body).</summary>
    public SceneObject? weaponBullet;

    /// <summary>The muzzle effect spawned for each shot.</summary>
    public SceneObject? weaponFX;

    /// <summary>Played once per shot.</summary>
    public AudioClip? weaponFireSound;

    /// <summary>Shots per magazine; the magazine is refilled to this after each reload.</summary>
    public int weaponClipSize;

    /// <summary>Hit points one bullet takes from what it hits.</summary>
    public int weaponDamage;

    /// <summary>Chance that one shooting attempt fires: it fires when this × 100 is greater than a random integer 0..98.</summary>
    public float weaponFireRate;

    /// <summary>Spread: each axis of the aim point moves by up to ± this / 100 distance units.</summary>
    public float weaponAccuracy;

    /// <summary>Seconds a reload takes.</summary>
    public float weaponReloadingTime;

    /// <summary>Impulse given to the projectile along the shot direction.</summary>
    public float weaponShootForce;

    /// <summary>Minimum game seconds between two shots.</summary>
    public float weaponShootDelay;
}
