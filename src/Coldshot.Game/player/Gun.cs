using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// A scoped rifle: fires ballistic bullets, keeps magazine, chamber and spare cartridges, zooms through field-of-view
/// steps, bobs and sways with the player, and draws the crosshair or shows the scope overlay. The animator-driven
/// cycle lives in <see cref="GunMecanim"/>; this base plays a plain shot clip.
/// </summary>
public class Gun : Component, IGunMagazine
{
    /// <summary>Gun states: ready, cooling down after a bolt-action shot, working the bolt, needs reload, reloading.</summary>
    public const int StateReady = 0, StateCooldown = 1, StateBolt = 2, StateNeedsReload = 3, StateReloading = 4;

    public WeaponName weaponName;
    /// <summary>The rifle must be bought before it is carried; false for one owned from the start.</summary>
    public bool Purchaseable;
    /// <summary>The rifle's effective range in metres as built; a stored, upgraded range scales the muzzle velocity against it.</summary>
    public int BaseRange;
    public bool Active = true;
    /// <summary>Bullet template carrying an <see cref="AS_Bullet"/>.</summary>
    public SceneObject? Bullets;
    public float LifeTimeBullet = 5f;
    public SceneObject? Shell;
    public Transform? ShellSpawn;
    public Transform? MuzzlePoint;
    public SceneObject? MuzzleFX;
    /// <summary>The view camera whose field of view the gun drives.</summary>
    public Camera? NormalCamera;
    public float FireRate = 0.2f;
    public float KickPower = 10f;
    public float[] ZoomFOVLists = Array.Empty<float>();
    public int IndexZoom;
    public Vector2 Offset;
    public float CooldownTime = 0.8f;
    public float BoltTime = 0.35f;
    public Texture? CrosshairImg;
    public bool HideGunWhileZooming = true;
    public AudioClip? SoundGunFire, SoundBoltEnd, SoundBoltStart, SoundReloadStart, SoundReloadEnd;
    public float MouseSensitive = 1f;
    public bool Zooming;
    public bool SemiAuto;
    public bool InfinityAmmo = true;
    public int BulletNum = 1;
    public int Spread;
    public int Clip = 30;
    public int ClipSize = 30;
    public int AmmoIn = 1;
    public int AmmoPack = 90;
    public float MouseSensitiveZoom = 0.5f;
    public bool boltout;
    public float timefire;
    public int gunState;
    public AudioSource? audiosource;
    public float fovTemp;
    public float cooldowntime;
    public Quaternion rotationTemp = Quaternion.Identity;
    public Vector3 positionTemp;
    public string IdlePose = "Idle", ShootPose = "Shoot", ReloadPose = "Reload", BoltPose = "Bolt";
    public FPSController? FPSmotor;
    /// <summary>Legacy clip player used by the plain gun to play <see cref="ShootPose"/>.</summary>
    public AnimationPlayer? animation;

    /// <summary>Bullets fired by this gun so far (tests and the range read-out).</summary>
    public int ShotsFired { get; private set; }

    /// <summary>The last bullet object this gun fired.</summary>
    public SceneObject? LastBullet { get; private set; }

    private static readonly Color CrosshairTint = new(1f, 1f, 1f, 0.8f);
    private static readonly Vector3 OneDown = new(0f, -1f, 0f);

    /// <inheritdoc />
    protected override void OnCreate()
    {
        rotationTemp = transform.LocalRotation;
        positionTemp = transform.LocalPosition;
        transform.LocalPosition = positionTemp + OneDown;
        audiosource ??= GetComponent<AudioSource>();
        animation ??= GetComponent<AnimationPlayer>();
        FPSmotor ??= transform.Root.sceneObject.GetComponentInChildren<FPSController>(true);
        Zooming = false;
        if (NormalCamera != null) fovTemp = NormalCamera.fieldOfView;
        if (AmmoIn > 1) AmmoIn = 1;
    }

    /// <inheritdoc />
    protected override void Update() => UpdateGun();

    /// <inheritdoc />
    protected override void FixedUpdate() => UpdateFixedGun();

    /// <summary>Weapon bob and look sway, every physics step.</summary>
    public virtual void UpdateFixedGun()
    {
        if (!Active || FPSmotor == null) return;
        float s = Math.Clamp(MotorSpeed() * 0.5f, 0f, 10f);
        float amp, freq;
        if (s > 2f) { amp = 0.2f; freq = 1.4f; }
        else if (s >= 1f) { amp = 0.1f; freq = 1f; }
        else { amp = 0.05f; freq = 0f; }
        float t = (float)Time.FixedTime, dt = Time.FixedDeltaTime;
        var target = positionTemp + new Vector3(amp * 0.2f * MathF.Sin(freq * t * 5f), amp * 0.3f * MathF.Cos(freq * t * 10f), 0f);
        transform.LocalPosition = Vector3.Lerp(transform.LocalPosition, target, MathUtil.Clamp01(4f * dt));
        var rest = Transform.ToEuler(rotationTemp);
        var angles = new Vector3(rest.X + FPSmotor.rotationDif.X, rest.Y + FPSmotor.rotationDif.Y, rest.Z + 7f * FPSmotor.direction.X);
        transform.LocalRotation = Quaternion.Slerp(transform.LocalRotation, Transform.FromEuler(angles), MathUtil.Clamp01(3f * dt));
    }

    /// <summary>Per-frame step of the fire, bolt and reload cycle; empty for the plain gun.</summary>
    public virtual void UpdateGun() { }

    /// <summary>One zoom step in (plus ≥ 1) or out, within the list.</summary>
    public virtual void ZoomDelta(int plus)
    {
        if (!Active) return;
        if (plus >= 1) { if (IndexZoom < ZoomFOVLists.Length - 1) IndexZoom++; }
        else if (IndexZoom > 0) IndexZoom--;
    }

    /// <summary>Manual reload from the ready state: the chamber and the magazine are emptied (their rounds are lost).</summary>
    public virtual void Reload()
    {
        if (gunState != StateReady) return;
        AmmoIn = 0;
        Clip = 0;
        gunState = StateNeedsReload;
    }

    /// <summary>Toggles the scope.</summary>
    public virtual void Zoom() => Zooming = !Zooming;

    /// <summary>Raises the scope and steps through the zoom list; after the last step it drops the scope at step 0.</summary>
    public virtual void ZoomToggle()
    {
        Zooming = true;
        IndexZoom++;
        if (IndexZoom >= ZoomFOVLists.Length)
        {
            IndexZoom = 0;
            Zooming = false;
        }
    }

    /// <summary>Moves the aim offset by whole steps.</summary>
    public virtual void OffsetAdjust(Vector2 adj) => Offset += adj;

    /// <summary>Stops all clips and plays the shot clip.</summary>
    public virtual void ShootAnimation()
    {
        if (animation == null) return;
        animation.Stop();
        animation.Play(ShootPose);
    }

    /// <summary>Fires when ready, loaded and past the fire rate; called every frame while fire is held.</summary>
    public virtual void Shoot()
    {
        if (!Active || !(Time.Time > timefire + FireRate) || gunState != StateReady) return;
        if (AmmoIn > 0)
        {
            if (FPSmotor != null) FPSmotor.stunY = KickPower;
            PlaySound(SoundGunFire);
            for (int i = 0; i < BulletNum; i++) FireBullet();
            if (MuzzleFX != null && MuzzlePoint != null)
            {
                var fx = Instantiate(MuzzleFX, MuzzlePoint.Position, MuzzlePoint.Rotation, MuzzlePoint);
                Destroy(fx, 3f);
            }
            boltout = false;
            ShootAnimation();
            timefire = cooldowntime = (float)Time.Time;
            if (!SemiAuto)
            {
                gunState = StateCooldown;
                AmmoIn--;
            }
            else
            {
                EjectShell();
                if (Clip < 1) gunState = StateNeedsReload;
                else { AmmoIn = 1; Clip--; }
            }
        }
        if (Clip < 1) gunState = StateNeedsReload;
    }

    /// <summary>Sets the scope state.</summary>
    public void SetZoomToggle(bool value) => Zooming = value;

    /// <summary>Selects a zoom step.</summary>
    public void SetZoomIndex(int index) => IndexZoom = index;

    /// <summary>Shows or hides the gun, drops the scope and restores the view's field of view.</summary>
    public void SetActive(bool active)
    {
        Active = active;
        sceneObject.SetActive(active);
        Zooming = false;
        IndexZoom = 0;
        transform.LocalPosition = positionTemp + OneDown;
        if (NormalCamera != null) NormalCamera.fieldOfView = fovTemp;
    }

    int IGunMagazine.ClipSize => ClipSize;

    int IGunMagazine.Clip => Clip;

    /// <summary>Highest zoom-step index.</summary>
    public int GetGunZoomFOVListCount() => ZoomFOVLists.Length - 1;

    /// <inheritdoc />
    protected override void OnGui()
    {
        if (!Active || NormalCamera == null || !NormalCamera.isActiveAndEnabled) return;
        if (!Zooming && CrosshairImg != null && !GameManager.HudHiddenInScene)
            World.Rendering.Gui.DrawTextureCentered(CrosshairImg, CrosshairImg.width, CrosshairImg.height, CrosshairTint);
        if (GameManager.HasInstance) GameManager.Instance?.SetGunScope(Zooming);
    }

    /// <summary>Ejects a case at the spawn point: pushed to the right, spun, removed after 5 s.</summary>
    protected void EjectShell()
    {
        if (Shell == null || ShellSpawn == null) return;
        var shell = Instantiate(Shell, ShellSpawn.Position, ShellSpawn.Rotation);
        var body = shell.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.AddForce(ShellSpawn.Right * 2f, ForceMode.VelocityChange);
            body.AddTorque(World.Random.InsideUnitSphere() * 10f, ForceMode.VelocityChange);
        }
        Destroy(shell, 5f);
    }

    /// <summary>Plays a clip once on the gun's source; absent clips or source are silence.</summary>
    protected void PlaySound(AudioClip? clip)
    {
        if (clip != null && audiosource != null) audiosource.PlayOneShot(clip);
    }

    /// <summary>Speed of the player's character, for the bob.</summary>
    protected float MotorSpeed() => FPSmotor?.motor?.Velocity.Length() ?? 0f;

    private void FireBullet()
    {
        if (Bullets == null) return;
        Vector3 origin;
        Quaternion rotation;
        Vector3 forward;
        if (NormalCamera != null)
        {
            var size = World.Rendering.ScreenSize;
            origin = NormalCamera.ScreenToWorldPoint(new Vector3(MathF.Floor(size.X / 2f), MathF.Floor(size.Y / 2f), 0f));
            rotation = NormalCamera.transform.Rotation;
            forward = NormalCamera.transform.Forward;
        }
        else
        {
            origin = transform.Position;
            rotation = transform.Rotation;
            forward = transform.Forward;
        }
        var rng = World.Random;
        int a = Spread > 0 ? rng.Range(-Spread, Spread) : 0;
        int b = Spread > 0 ? rng.Range(-Spread, Spread) : 0;
        int c = Spread > 0 ? rng.Range(-Spread, Spread) : 0;
        var dir = forward + 0.001f * new Vector3(Offset.X + a, Offset.Y + b, c);
        var aimed = Transform.LookRotation(Vector3.Normalize(dir), Vector3.Transform(Vector3.UnitY, rotation));
        var bullet = Instantiate(Bullets, origin, aimed);
        Destroy(bullet, LifeTimeBullet);
        LastBullet = bullet;
        ShotsFired++;
    }
}
