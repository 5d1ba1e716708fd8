/*
 * Assembles playable rifles from weapon tuning, with meshes made of boxes and cylinders rather
 * than loaded assets. BuildAll makes one shell and one muzzle flash template, then calls Build
 * once per weapon so that the guns share both. Build creates the root and animator, has BuildModel
 * make the parts, hands the moving ones to RiflePose, fills GunMecanim with tuning, sounds and
 * templates, and last puts the finished hierarchy on the gun layer. BuildModel can also run alone,
 * since it needs only a parent and a tuning. Bullets, shells and flashes sit under the scene's
 * TemplateRoot, outside the rifle's hierarchy.
 */
using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Content;

namespace Coldshot.Game.Scenes;

/// <summary>
/// The five rifles of the player, in weapon-index order (M24, M107, MK11, M41, AssaultSniper): each is built from
/// primitives (barrel, stock, scope, bolt, magazine) with its own proportions and colours, its bullet template,
/// sounds, zoom steps and an animator whose "Bolt" and "Reload" states move the bolt and the magazine.
/// </summary>
public static class RifleModels
{
    /// <summary>Layer of the rifle models: only the gun camera draws it.</summary>
    public const int GunLayer = 10;

    /// <summary>Builds every rifle of <paramref name="weapons"/> (in weapon-index order) under <paramref name="parent"/> (the view camera).</summary>
    public static GunMecanim[] BuildAll(Scene scene, Transform parent, IReadOnlyList<WeaponDefinition> weapons, Camera viewCamera, Texture crosshair)
    {
        // The result keeps the order and length of the weapon list, so guns[i] belongs to
        // weapons[i]; an empty list gives an empty array.
        var guns = new GunMecanim[weapons.Count];
        var shell = ShellTemplate(scene);
        var flash = MuzzleFlash(scene);
        for (int i = 0; i < weapons.Count; i++) guns[i] = Build(scene, parent, weapons[i], viewCamera, crosshair, shell, flash);
        return guns;
    }

    /// <summary>Builds one rifle from its tuning.</summary>
    public static GunMecanim Build(Scene scene, Transform parent, WeaponDefinition tuning, Camera viewCamera, Texture crosshair,
        SceneObject? shell = null, SceneObject? muzzleFlash = null)
    {
        var root = scene.CreateObject("Gun_" + tuning.Name, parent);
        root.layer = GunLayer;
        root.transform.LocalPosition = new Vector3(0.14f, -0.15f, -0.46f);
        var animator = root.AddComponent<Animator>();
        // The shot, bolt and reload durations come from the tuning, so the animation states keep
        // each rifle's own pace.
        animator.controller = GunAnimatorFactory.Create(tuning.Name + " rifle", tuning.ShootSeconds, tuning.BoltSeconds, tuning.ReloadSeconds);
        // The parts must exist before the pose and the gun are wired, because both hold transforms
        // from this tuple.
        var (model, bolt, handle, magazine, muzzle, shellSpawn) = BuildModel(scene, root.transform, tuning);

        var pose = root.AddComponent<RiflePose>();
        pose.animator = animator;
        pose.model = model.transform;
        pose.bolt = bolt.transform;
        pose.boltHandle = handle.transform;
        pose.magazine = magazine.transform;
        // A semi-automatic's bolt moves 0.05 units, a hand-worked one 0.09.
        pose.boltTravel = tuning.SemiAuto ? 0.05f : 0.09f;

        var audio = root.AddComponent<AudioSource>();
        audio.spatialBlend = 0f;
        var gun = root.AddComponent<GunMecanim>();
        gun.animator = animator;
        gun.weaponName = tuning.Name;
        gun.Purchaseable = tuning.Store.Purchaseable;
        gun.BaseRange = tuning.Range;
        gun.SemiAuto = tuning.SemiAuto;
        // Both fields take the tuned size, so the rifle starts with a full clip.
        gun.ClipSize = gun.Clip = tuning.ClipSize;
        gun.AmmoIn = 1;
        gun.InfinityAmmo = true;
        gun.FireRate = tuning.FireRate;
        gun.CooldownTime = tuning.CooldownTime;
        gun.KickPower = tuning.KickPower;
        // ToArray gives this gun an array of its own, so replacing an entry in it leaves the
        // tuning's list as it was.
        gun.ZoomFOVLists = tuning.Zooms.ToArray();
        gun.NormalCamera = viewCamera;
        gun.CrosshairImg = crosshair;
        gun.MuzzlePoint = muzzle.transform;
        gun.ShellSpawn = shellSpawn.transform;
        gun.audiosource = audio;
        var sounds = scene.World.Audio;
        // ShotSound passes a missing clip through as null; the other sounds are used at their
        // stored pitch.
        gun.SoundGunFire = ShotSound(sounds.GetClip("rifle_shot"), tuning);
        gun.SoundBoltStart = sounds.GetClip("bolt_open");
        gun.SoundBoltEnd = sounds.GetClip("bolt_close");
        gun.SoundReloadStart = sounds.GetClip("mag_out");
        gun.SoundReloadEnd = sounds.GetClip("mag_in");
        // Each rifle gets its own bullet template because damage and muzzle velocity differ. Shell
        // and flash do not depend on the tuning, so they are shared when the caller supplies them
        // and made here otherwise.
        gun.Bullets = BulletTemplate(scene, tuning);
        gun.Shell = shell ?? ShellTemplate(scene);
        gun.MuzzleFX = muzzleFlash ?? MuzzleFlash(scene);
        // This must follow the building of the parts: Part assigns no layer, and a child added
        // under the root later would not get this one.
        SetLayer(root, GunLayer);
        return gun;
    }

    /// <summary>The rifle's model alone (receiver, barrel, stock, scope, bolt, magazine) under <paramref name="parent"/>, as in the hands and on a stand.</summary>
    public static (SceneObject model, SceneObject bolt, SceneObject handle, SceneObject magazine, SceneObject muzzle, SceneObject shellSpawn) BuildModel(
        Scene scene, Transform parent, WeaponDefinition tuning)
    {
        // An empty node holds all the parts, so the pose can move the model without touching the
        // root's own offset. No layer is set in this method; Build does that for the rifle in the
        // hands.
        var model = Part(scene, parent, "Model", Vector3.Zero, null, default);
        var body = Mat(tuning.Name + " metal", Rgb(tuning.Model.Body));
        var furniture = Mat(tuning.Name + " stock", Rgb(tuning.Model.Furniture));
        var glass = Mat("scope glass", new Color(0.25f, 0.45f, 0.6f));
        float len = tuning.Model.BarrelLength, r = tuning.Model.BarrelRadius;

        // Receiver and barrel run along -Z (the view direction); the stock reaches back to the shoulder.
        Part(scene, model.transform, "Receiver", new Vector3(0f, 0f, 0.02f), Primitives.Box(new Vector3(0.05f, 0.06f, 0.26f)), body);
        // The receiver's front face is at z = -0.11 and the barrel's centre lies half a length
        // beyond it. With a length of 0.6 the centre is at -0.41 and the barrel spans -0.11 to
        // -0.71.
        var barrel = Part(scene, model.transform, "Barrel", new Vector3(0f, 0.01f, -0.11f - len / 2f), Primitives.Cylinder(r, r * 0.85f, len, 10), body);
        // A turn of -90 degrees about X carries local +Y to -Z, laying the upright cylinder along
        // the view direction; the scope and its bell need the same turn.
        barrel.transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        if (tuning.Name == WeaponName.M107)
            Part(scene, model.transform, "MuzzleBrake", new Vector3(0f, 0.01f, -0.11f - len), Primitives.Box(new Vector3(0.05f, 0.035f, 0.07f)), body);
        Part(scene, model.transform, "Stock", new Vector3(0f, -0.03f, 0.27f), Primitives.Box(new Vector3(0.045f, 0.1f, 0.26f)), furniture);
        Part(scene, model.transform, "Grip", new Vector3(0f, -0.07f, 0.1f), Primitives.Box(new Vector3(0.035f, 0.09f, 0.04f)), furniture);
        Part(scene, model.transform, "Forend", new Vector3(0f, -0.015f, -0.16f), Primitives.Box(new Vector3(0.05f, 0.045f, 0.24f)), furniture);
        var scope = Part(scene, model.transform, "Scope", new Vector3(0f, 0.075f, -0.02f), Primitives.Cylinder(0.022f, 0.022f, 0.3f, 12), body);
        scope.transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var objective = Part(scene, model.transform, "ScopeBell", new Vector3(0f, 0.075f, -0.19f), Primitives.Cylinder(0.026f, 0.032f, 0.06f, 12), body);
        objective.transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        // A round pane just inside the bell's mouth: a square one showed its corners past the bell's rim.
        var lens = Part(scene, model.transform, "Lens", new Vector3(0f, 0.075f, -0.221f), Primitives.Cylinder(0.028f, 0.028f, 0.004f, 12), glass);
        lens.transform.LocalRotation = objective.transform.LocalRotation;
        if (tuning.Model.Bipod)
        {
            var legL = Part(scene, model.transform, "Bipod_L", new Vector3(-0.02f, -0.08f, -0.28f), Primitives.Box(new Vector3(0.01f, 0.12f, 0.01f)), body);
            legL.transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.25f);
            var legR = Part(scene, model.transform, "Bipod_R", new Vector3(0.02f, -0.08f, -0.28f), Primitives.Box(new Vector3(0.01f, 0.12f, 0.01f)), body);
            legR.transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.25f);
        }
        var bolt = Part(scene, model.transform, "Bolt", new Vector3(0.028f, 0.015f, 0.04f), Primitives.Box(new Vector3(0.012f, 0.02f, 0.09f)), body);
        // The handle is an empty pivot under the bolt: it travels with the bolt, and turning it
        // swings the knob, which sits off its centre.
        var handle = Part(scene, bolt.transform, "BoltHandle", new Vector3(0.012f, 0f, 0.03f), null, default);
        Part(scene, handle.transform, "Knob", new Vector3(0.03f, -0.01f, 0f), Primitives.Box(new Vector3(0.05f, 0.012f, 0.012f)), body);
        // Clips above 10 rounds get the deep box; exactly 10 still gets the short one.
        var magSize = tuning.ClipSize > 10 ? new Vector3(0.035f, 0.12f, 0.06f) : new Vector3(0.035f, 0.06f, 0.07f);
        // Subtracting half the height keeps the top at y = -0.05 for either size: the centre is
        // -0.11 for the 0.12 box and -0.08 for the 0.06 box.
        var magazine = Part(scene, model.transform, "Magazine", new Vector3(0f, -0.05f - magSize.Y / 2f, 0f), Primitives.Box(magSize), body);
        // The muzzle point depends on barrel length and sits 0.02 ahead of the barrel's end, so a
        // 0.6 barrel ending at -0.71 puts it at -0.73.
        var muzzle = Part(scene, model.transform, "MuzzlePoint", new Vector3(0f, 0.01f, -0.13f - len), null, default);
        var shellSpawn = Part(scene, model.transform, "ShellSpawn", new Vector3(0.03f, 0.02f, 0.03f), null, default);
        return (model, bolt, handle, magazine, muzzle, shellSpawn);
    }

    /// <summary>The bullet a rifle fires: a bright tracer with a body under gravity and the rifle's damage and speed.</summary>
    public static SceneObject BulletTemplate(Scene scene, WeaponDefinition tuning)
    {
        // The bullet hangs under TemplateRoot and keeps its default layer, unlike the shell and
        // flash, which are put on the gun layer.
        var bullet = scene.CreateObject("Bullet_" + tuning.Name, scene.TemplateRoot);
        var tracer = scene.CreateObject("Tracer", bullet.transform);
        var glow = new Material("tracer", new Color(1f, 0.85f, 0.5f)) { emission = new Color(1f, 0.7f, 0.3f), unlit = true, castShadows = false };
        tracer.AddComponent<MeshRenderer>().Set(Primitives.Box(new Vector3(0.02f, 0.02f, 0.3f)), glow);
        var body = bullet.AddComponent<Rigidbody>();
        body.useGravity = true;
        var b = bullet.AddComponent<AS_Bullet>();
        b.Damage = tuning.Damage;
        b.MuzzleVelocity = tuning.MuzzleVelocity;
        return bullet;
    }

    /// <summary>The rifle's own report: the bank's shot resampled by its tuning's pitch, so a heavy calibre booms lower and longer.</summary>
    public static AudioClip? ShotSound(AudioClip? shot, WeaponDefinition tuning)
    {
        float pitch = tuning.ShotPitch;
        // Interpolation needs two samples. The negated test rejects NaN as well as zero and
        // negative pitches; in these cases, and at pitch 1, the same clip object is returned, not
        // a copy.
        if (shot == null || shot.Samples.Length < 2 || !(pitch > 0f) || pitch == 1f) return shot;
        var src = shot.Samples;
        // Dividing by the pitch sets the new length: 1000 samples at pitch 0.5 become 2000.
        var dst = new float[Math.Max(2, (int)(src.Length / pitch))];
        for (int i = 0; i < dst.Length; i++)
        {
            float p = i * pitch;
            // Capping k at the second-last index keeps k + 1 in range. At pitch 0.5, i = 3 reads p
            // = 1.5, halfway between samples 1 and 2; for 1000 samples, i = 1999 gives p = 999.5
            // and k = 998, and the clamp to 1 yields the last sample.
            int k = Math.Min((int)p, src.Length - 2);
            dst[i] = src[k] + (src[k + 1] - src[k]) * Math.Clamp(p - k, 0f, 1f);
        }
        // The sample rate stays the same, so the changed sample count is what alters pitch and
        // duration.
        return new AudioClip(shot.Name + "_" + tuning.Name, dst, shot.SampleRate);
    }

    private static SceneObject ShellTemplate(Scene scene)
    {
        var shell = scene.CreateObject("Shell", scene.TemplateRoot);
        // SetLayer walks only the rifle's root, so a template outside it must be given the layer
        // here.
        shell.layer = GunLayer;
        shell.AddComponent<MeshRenderer>().Set(Primitives.Cylinder(0.005f, 0.005f, 0.05f, 6), new Material("brass", new Color(0.85f, 0.65f, 0.25f)));
        var rb = shell.AddComponent<Rigidbody>();
        rb.mass = 0.01f;
        return shell;
    }

    private static SceneObject MuzzleFlash(Scene scene)
    {
        var flash = ParticlePresets.MuzzleFlash(scene, scene.TemplateRoot);
        // The preset neither loops nor plays on awake; the burst count of 20 fits within its pool
        // of 48 particles.
        flash.sceneObject.AddComponent<EffectBurst>().count = 20;
        flash.sceneObject.layer = GunLayer;
        return flash.sceneObject;
    }

    private static SceneObject Part(Scene scene, Transform parent, string name, Vector3 position, Mesh? mesh, Material? material)
    {
        // With a null mesh the object has no renderer and serves as a pivot or marker; a mesh
        // without a material gets a new one named after the part.
        var obj = scene.CreateObject(name, parent);
        obj.transform.LocalPosition = position;
        if (mesh != null) obj.AddComponent<MeshRenderer>().Set(mesh, material ?? new Material(name));
        return obj;
    }

    /// <summary>
    /// Each call creates a new material with fog off, so parts share one only when the caller
    /// passes the same instance.
    /// </summary>
    private static Material Mat(string name, Color color) => new(name, color) { fog = false };

    /// <summary>
    /// Reads the first three entries as red, green and blue; a shorter list throws, and further
    /// entries are ignored.
    /// </summary>
    private static Color Rgb(IReadOnlyList<float> rgb) => new(rgb[0], rgb[1], rgb[2]);

    private static void SetLayer(SceneObject obj, int layer)
    {
        // Sets the object itself, then recurses through its children, overwriting whatever layer
        // they had.
        obj.layer = layer;
        foreach (var child in obj.transform.Children) SetLayer(child.sceneObject, layer);
    }
}
