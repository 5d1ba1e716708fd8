using System.Numerics;
using System.Runtime.CompilerServices;

namespace Coldshot.Engine;

/// <summary>What the bullet camera is doing.</summary>
public enum BulletCameraPhase { Idle, Following, OnTarget, Returning }

/// <summary>
/// Follows the player's bullet in slow motion: when a preset is told of a target the camera on <see cref="rig"/>
/// takes over from the player's cameras, rides behind the bullet at the preset's base distance, turns to the struck
/// part (or <see cref="lookAtTarget"/>, which a dead body may set), then after a moment hands the view back and
/// restores the time scale — unless the game is paused (time scale 0), which it leaves alone. A click, a touch or a
/// key skips the sequence. Registers itself as the world's bullet camera while enabled.
/// </summary>
public sealed class BulletCamera : Component
{
    private static readonly ConditionalWeakTable<World, BulletCamera> registered = new();

    /// <summary>The rig object that carries the follow camera (the mission's "action camera").</summary>
    public SceneObject? rig;

    /// <summary>The follow camera; the first camera under <see cref="rig"/> when not set.</summary>
    public Camera? followCamera;

    /// <summary>Cameras switched off while the follow camera shows (the player's view and gun cameras).</summary>
    public List<Camera> playerCameras = new();

    /// <summary>What the camera looks at once a target is struck; a dead body's matching part replaces it.</summary>
    public Transform? lookAtTarget;

    /// <summary>The presets; <see cref="activeIndex"/> picks the one bullets talk to.</summary>
    public List<BulletCameraPreset> presets = new();

    /// <summary>Index of the active preset.</summary>
    public int activeIndex;

    /// <summary>When false, presets still take notifications but the camera never takes over (settings, tests).</summary>
    public bool followShots = true;

    /// <summary>Safety limit in real seconds of one following sequence.</summary>
    public float maxSequenceSeconds = 8f;

    private SceneObject? bullet;
    private Vector3 lastBulletPosition, lastBulletDirection = -Vector3.UnitZ;
    private BulletCameraPhase phase;
    private float phaseTime, holdSeconds, orbitAngle, sequenceTime;
    private BulletCameraPreset? following;
    private readonly bool[] cameraWasOn = new bool[8];

    /// <summary>The bullet camera registered in <paramref name="world"/>, or null.</summary>
    public static BulletCamera? Find(World world)
        => registered.TryGetValue(world, out var cam) && !cam.IsDestroyed && cam.isActiveAndEnabled ? cam : null;

    /// <summary>The preset bullets talk to, or null when there is none.</summary>
    public BulletCameraPreset? ActivePreset => activeIndex >= 0 && activeIndex < presets.Count ? presets[activeIndex] : null;

    /// <summary>What the camera is doing now.</summary>
    public BulletCameraPhase Phase => phase;

    /// <summary>True while the follow camera shows instead of the player's view.</summary>
    public bool IsFollowing => phase != BulletCameraPhase.Idle;

    /// <summary>Number of sequences started (tests, debug read-out).</summary>
    public int SequencesStarted { get; private set; }

    /// <summary>Adds a preset and makes it usable by bullets.</summary>
    public BulletCameraPreset AddPreset(BulletCameraPreset preset)
    {
        preset.owner = this;
        presets.Add(preset);
        return preset;
    }

    /// <summary>Ends the sequence now: the player's cameras come back and the time scale returns to 1 unless paused.</summary>
    public void Skip() { if (phase != BulletCameraPhase.Idle) Finish(); }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        registered.AddOrUpdate(World, this);
        foreach (var p in presets) p.owner = this;
        followCamera ??= rig?.GetComponentInChildren<Camera>(true);
        if (phase == BulletCameraPhase.Idle && followCamera != null) followCamera.enabled = false;
    }

    /// <inheritdoc />
    protected internal override void OnStart()
    {
        followCamera ??= rig?.GetComponentInChildren<Camera>(true);
        if (phase == BulletCameraPhase.Idle && followCamera != null) followCamera.enabled = false;
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        if (registered.TryGetValue(World, out var cam) && cam == this) registered.Remove(World);
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component original)
    {
        presets = new List<BulletCameraPreset>();
        foreach (var p in ((BulletCamera)original).presets) presets.Add((BulletCameraPreset)p.MemberwiseCloneInternal());
        playerCameras = new List<Camera>(playerCameras);
        phase = BulletCameraPhase.Idle;
        bullet = null;
        following = null;
    }

    internal void NoteShot(SceneObject shot)
    {
        // A new shot while idle only resets the look-at target; a running sequence keeps its bullet.
        if (phase == BulletCameraPhase.Idle) lookAtTarget = null;
        _ = shot;
    }

    internal void BeginFollow(BulletCameraPreset preset, SceneObject shot, SceneObject target, Vector3 point)
    {
        _ = point;
        if (!followShots || phase != BulletCameraPhase.Idle || followCamera == null || World.Clock.TimeScale == 0f) return;
        following = preset;
        bullet = shot;
        lookAtTarget = target.transform;
        // The camera follows the bullet as it is drawn, between its last two physics steps.
        lastBulletPosition = shot.transform.DrawnPosition;
        lastBulletDirection = shot.transform.Forward;
        phase = BulletCameraPhase.Following;
        phaseTime = sequenceTime = 0f;
        SequencesStarted++;
        for (int i = 0; i < playerCameras.Count && i < cameraWasOn.Length; i++)
        {
            var c = playerCameras[i];
            cameraWasOn[i] = c != null && c.enabled;
            if (c != null) c.enabled = false;
        }
        followCamera.enabled = true;
        World.Clock.TimeScale = Math.Clamp(preset.slowMotion, 0.05f, 1f);
        PlaceBehindBullet(preset);
    }

    internal void NoteHit(BulletCameraPreset preset, SceneObject shot, SceneObject target, Vector3 point)
    {
        _ = point;
        if (phase != BulletCameraPhase.Following || shot != bullet) return;
        lookAtTarget = target.transform;
        EnterHold(preset.holdAfterHit);
    }

    internal void NoteBulletEnded(BulletCameraPreset preset)
    {
        if (phase == BulletCameraPhase.Following) EnterHold(preset.holdAfterMiss);
    }

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        if (phase == BulletCameraPhase.Idle) return;
        var clock = World.Clock;
        if (clock.TimeScale == 0f) return; // paused: hold the picture, count nothing
        float dt = clock.UnscaledDeltaTime;
        phaseTime += dt;
        sequenceTime += dt;
        if (SkipRequested() || sequenceTime > maxSequenceSeconds) { Finish(); return; }
        var preset = following ?? ActivePreset;
        if (preset == null) { Finish(); return; }
        switch (phase)
        {
            case BulletCameraPhase.Following:
                if (bullet == null || bullet.IsDestroyed) { EnterHold(preset.holdAfterMiss); break; }
                PlaceBehindBullet(preset);
                break;
            case BulletCameraPhase.OnTarget:
                OrbitTarget(preset, dt);
                if (phaseTime >= holdSeconds) Finish();
                break;
        }
    }

    private void EnterHold(float seconds)
    {
        phase = BulletCameraPhase.OnTarget;
        phaseTime = 0f;
        holdSeconds = MathF.Max(0f, seconds);
        orbitAngle = 0f;
    }

    private void PlaceBehindBullet(BulletCameraPreset preset)
    {
        if (followCamera == null || bullet == null || bullet.IsDestroyed) return;
        var pos = bullet.transform.DrawnPosition;
        var moved = pos - lastBulletPosition;
        if (moved.LengthSquared() > 1e-8f) lastBulletDirection = Vector3.Normalize(moved);
        lastBulletPosition = pos;
        float d = MathF.Max(0.3f, preset.BaseDistance);
        var cam = followCamera.transform;
        cam.Position = pos - lastBulletDirection * d + Vector3.UnitY * (d * preset.heightFactor);
        cam.LookAt(pos + lastBulletDirection * d);
    }

    private void OrbitTarget(BulletCameraPreset preset, float dt)
    {
        if (followCamera == null) return;
        var target = lookAtTarget != null && !lookAtTarget.sceneObject.IsDestroyed ? lookAtTarget.Position : lastBulletPosition;
        orbitAngle += preset.orbitSpeed * dt;
        float d = MathF.Max(0.5f, preset.BaseDistance);
        var back = -lastBulletDirection;
        back.Y = 0f;
        if (back.LengthSquared() < 1e-6f) back = Vector3.UnitZ;
        back = Vector3.Normalize(back);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, orbitAngle * MathUtil.Deg2Rad);
        var offset = Vector3.Transform(back, turn) * d + Vector3.UnitY * (d * preset.heightFactor);
        var cam = followCamera.transform;
        cam.Position = target + offset;
        cam.LookAt(target);
    }

    private bool SkipRequested()
    {
        var input = World.Input;
        if (phaseTime < 0.1f) return false; // the click that fired must not also skip
        if (input.GetButtonDown("Fire1") || input.GetButtonDown("Fire2") || input.GetButtonDown("Submit")) return true;
        if (input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape)) return true;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++) if (touches[i].phase == TouchPhase.Began) return true;
        return false;
    }

    private void Finish()
    {
        phase = BulletCameraPhase.Idle;
        bullet = null;
        following = null;
        if (followCamera != null) followCamera.enabled = false;
        for (int i = 0; i < playerCameras.Count && i < cameraWasOn.Length; i++)
        {
            var c = playerCameras[i];
            if (c != null && !c.IsDestroyed) c.enabled = cameraWasOn[i];
        }
        var clock = World.Clock;
        if (clock.TimeScale != 0f) clock.TimeScale = 1f;
    }
}
