using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>One hit of a test, ordered by its distance from the launch point.</summary>
public struct BulletHitCandidate
{
    /// <summary>Position in the ray cast's result.</summary>
    public int index;
    /// <summary>Distance from the launch point to the hit point.</summary>
    public float distance;
    /// <summary>The struck object's name.</summary>
    public string name;
}

/// <summary>
/// A ballistic bullet: leaves at its muzzle velocity, flies under gravity and wind, and each physics step tests the
/// stretch it has just covered so that nothing is skipped at speed. Struck hit zones take the damage; the bullet
/// camera's active preset hears of the shot, detections, hits and the end of the flight.
/// </summary>
public sealed class AS_Bullet : Component
{
    /// <summary>Layer mask of the hit tests: every layer except 2, 4, 26, 27 and 29.</summary>
    public const int ignoreWalkThru = -738197525;
    private const int BufferSize = 64;

    public bool Homing = true;
    public int Damage = 10;
    public string DamageMethodName = "ApplyDamage";
    public string DoHitMethodName = "DoHit";
    public float MuzzleVelocity = 790f;
    public float LifeTime = 3f;
    public float DestroyDuration = 2f;
    public int HitForce = 3000;
    public int HitCountMax = 10;
    public bool DestroyWhenHit = true;
    public float RunningRaylength = 40f;
    public float FirstRaylength = 20f;
    public float DetectorLength = 2000f;
    public string[] IgnoreTag = { "Player" };
    public string[] DestroyerTag = { "scene" };
    public Vector3 WindSpeed;
    /// <summary>When set, every hit test leaves a line of this colour for 10 s.</summary>
    public Color? lineRenderer;
    public float HitDistance;
    /// <summary>The bullet has struck a figure (counted once for the shooter's accuracy).</summary>
    public bool struckFigure;
    public bool hited, firsthited, destroyed;
    public BulletCameraPreset? actionPreset;
    public Vector3 pointShoot;
    public Vector3 initialPosition, initialDirection, initialVelocity;
    public List<Collider> hittedList = new();
    public SceneObject? targetLocked;
    public Vector3 targetLockedOffset;
    public Rigidbody? rigidBodyComp;
    public float runningmMagnitude;
    public Vector3 latestPosition;
    public int hitcount;
    public bool targetdetected;

    /// <summary>Most points of the flight path kept (one per physics step; the last one is overwritten once full).</summary>
    public const int PathCapacity = 160;

    /// <summary>The flight so far: the muzzle, then the bullet's position after each physics step.</summary>
    public Vector3[] path = new Vector3[PathCapacity];

    /// <summary>Points of <see cref="path"/> in use.</summary>
    public int pathCount;

    private double launchTime;

    /// <summary>The nominal frame step the launch speed is scaled by, so a shot's speed does not depend on the frame rate.</summary>
    public const float NominalFrameStep = 1f / 60f;

    [ThreadStatic] private static RaycastHit[]? hitBuffer;
    [ThreadStatic] private static BulletHitCandidate[]? candidates;
    [ThreadStatic] private static Collider[]? overlapBuffer;

    private static RaycastHit[] Hits => hitBuffer ??= new RaycastHit[BufferSize];
    private static BulletHitCandidate[] Candidates => candidates ??= new BulletHitCandidate[BufferSize];

    /// <inheritdoc />
    protected override void OnCreate()
    {
        var env = AS_Registry.Environment;
        if (env != null) WindSpeed = env.WindSpeed;
        actionPreset = AS_Registry.ActionCam?.ActivePreset;
        actionPreset?.Shoot(sceneObject);
    }

    /// <inheritdoc />
    protected override void OnCloned(Component original)
    {
        hittedList = new List<Collider>();
        path = new Vector3[PathCapacity];
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        hited = firsthited = destroyed = false;
        targetLocked = null;
        initialPosition = pointShoot = latestPosition = transform.Position;
        initialDirection = transform.Forward;
        initialVelocity = initialDirection * MuzzleVelocity;
        launchTime = Time.Time;
        pathCount = 0;
        Record(initialPosition);
        rigidBodyComp ??= GetComponent<Rigidbody>();
        if (rigidBodyComp != null)
        {
            rigidBodyComp.mass = 1f;
            rigidBodyComp.drag = 0f;
            rigidBodyComp.angularDrag = 0f;
            rigidBodyComp.velocity = initialVelocity * NominalFrameStep * 62f;
        }
        if (!RayShoot(true))
        {
            if (rigidBodyComp != null && rigidBodyComp.useGravity) PredictionTrajectory();
            else FirstDetectTarget();
        }
        if (initialVelocity.LengthSquared() > 0f) transform.Rotation = Transform.LookRotation(Vector3.Normalize(initialVelocity), Vector3.UnitY);
        Destroy(sceneObject, LifeTime);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        float d = Vector3.Distance(transform.Position, latestPosition);
        runningmMagnitude = d == 0f ? 0.2f : d;
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        var body = rigidBodyComp;
        if (body != null && !destroyed)
        {
            if (targetLocked != null && Homing && !targetLocked.IsDestroyed)
            {
                var to = targetLocked.transform.Position + targetLockedOffset - transform.Position;
                if (to.LengthSquared() > 1e-8f) body.velocity = Vector3.Normalize(to) * MuzzleVelocity;
            }
            var v = body.velocity + WindSpeed * Time.DeltaTime;
            body.velocity = v;
            if (v.LengthSquared() > 1e-8f) transform.Rotation = Transform.LookRotation(Vector3.Normalize(v), Vector3.UnitY);
        }
        if (!destroyed)
        {
            Record(transform.Position);
            if (body != null) RayShoot(false);
            if (!hited) RunningDetectTarget();
        }
        latestPosition = transform.Position;
    }

    private void Record(Vector3 point)
    {
        if (pathCount < path.Length) path[pathCount++] = point;
        else path[^1] = point;
    }

    /// <summary>Tests the stretch flown since the last step (or the first stretch from the launch point) and processes what it strikes.</summary>
    public bool RayShoot(bool first)
    {
        Vector3 dir, origin;
        float length;
        if (first)
        {
            dir = initialDirection;
            length = FirstRaylength;
            origin = initialPosition;
        }
        else
        {
            var v = rigidBodyComp != null ? rigidBodyComp.velocity : transform.Forward;
            if (v.LengthSquared() < 1e-12f) return false;
            dir = Vector3.Normalize(v);
            // The stretch actually flown in the last physics step; frames without a step must not shorten it.
            float flown = Vector3.Distance(transform.Position, latestPosition);
            length = flown > 0f ? flown : runningmMagnitude;
            origin = transform.Position - dir * length;
        }
        if (!(length > 0f)) return false;
        if (lineRenderer is { } lineColor) World.Rendering.Lines.Add(origin, origin + dir * length, lineColor, 10f);

        var hits = Hits;
        var found = Candidates;
        int n = World.Physics.RaycastAll(origin, dir, length, hits, ignoreWalkThru);
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            var c = hits[i].collider;
            if (c == null || c.IsDestroyed) continue;
            var toHit = hits[i].point - initialPosition;
            float lenToHit = toHit.Length();
            if (!(lenToHit > 0f) || Vector3.Dot(toHit / lenToHit, dir) <= 0.5f) continue;
            if (tagCheck(c.sceneObject.tag)) continue;
            if (c.sceneObject == sceneObject) continue;
            if (hitedCheck(c)) continue;
            found[count++] = new BulletHitCandidate { index = i, distance = lenToHit, name = c.sceneObject.name };
        }
        SortByDistance(found, count);

        int processed = 0;
        for (int k = 0; k < count && hitcount < HitCountMax; k++)
        {
            var hit = hits[found[k].index];
            var struck = hit.collider.sceneObject;
            if (first) firsthited = true; else hited = true;
            targetLocked = null;
            var rb = hit.collider.attachedRigidbody;
            if (rb != null) rb.AddForce(dir * (HitForce * Time.DeltaTime));
            var zone = struck.GetComponent<AS_BulletHiter>();
            if (zone != null)
            {
                if (actionPreset != null && !firsthited && zone.HasAction)
                {
                    actionPreset.BaseDistance = zone.BaseActionDistance;
                    actionPreset.TargetHited(sceneObject, zone.sceneObject, hit.point);
                }
                bool alive = zone is AS_DamageHiter { damageManage: { } before } && before.GetHp() > 0;
                zone.OnHit(hit, this);
                if (alive && zone is AS_DamageHiter { damageManage: { } after } && after.GetHp() <= 0 && !after.IsPlayer)
                    ReportKill(hit.point, zone is Hit_Head);
            }
            struck.SendMessageUpwards(DamageMethodName, (float)Damage);
            sceneObject.SendMessageUpwards(DoHitMethodName);
            hitcount++;
            processed++;
            if (DestroyWhenHit || hitcount >= HitCountMax || tagDestroyerCheck(struck.tag))
            {
                destroyed = true;
                AlertSurronding(hit.point, 10f);
                StopAt(hit.point);
            }
        }
        if (destroyed)
        {
            actionPreset?.OnBulletDestroy();
            Destroy(sceneObject, DestroyDuration);
        }
        return processed > 0;
    }

    // What the bullet flies under: its gravity, if it falls, and the wind.
    private Vector3 FlightAcceleration => (rigidBodyComp != null && rigidBodyComp.useGravity ? World.Physics.Gravity : Vector3.Zero) + WindSpeed;

    // A kill shot: the path ends at the impact, and the scene's shot card (when there is one) is told.
    private void ReportKill(Vector3 impact, bool headshot)
    {
        Record(impact);
        var record = ShotRecord.Measure(initialPosition, initialDirection, impact, (float)(Time.Time - launchTime), FlightAcceleration, headshot);
        World.FindObjectOfType<ShotCard>()?.Report(record, path, pathCount);
    }

    /// <summary>Launch look-ahead without gravity: tells the camera of the first target along the line of fire.</summary>
    public void FirstDetectTarget()
    {
        var hits = Hits;
        int n = World.Physics.RaycastAll(transform.Position, transform.Forward, DetectorLength, hits);
        for (int i = 0; i < n; i++)
        {
            var zone = ActionZone(hits[i].collider);
            if (zone == null) continue;
            if (actionPreset != null && !firsthited)
            {
                actionPreset.BaseDistance = zone.BaseActionDistance;
                actionPreset.FirstDetected(sceneObject, zone.sceneObject, hits[i].point);
            }
        }
    }

    /// <summary>
    /// Launch look-ahead with gravity: walks the path the flight will take, from the launch velocity of the body, in
    /// steps of about one unit.
    /// </summary>
    public void PredictionTrajectory()
    {
        var v = rigidBodyComp != null ? rigidBodyComp.velocity : initialVelocity;
        float speed = v.Length();
        if (!(speed > 0f)) return;
        float dt = 1f / speed;
        var a = FlightAcceleration;
        // Each physics step adds its gravity and wind before it moves the body, so the stepped flight runs half a
        // step of acceleration ahead of the smooth curve through the same start; the walk starts with that lead.
        v += a * (0.5f * Time.FixedDeltaTime);
        var p = initialPosition;
        int steps = (int)DetectorLength;
        for (int i = 0; i < steps; i++)
        {
            var next = p + v * dt + 0.5f * a * dt * dt;
            v += a * dt;
            if (RayPrediction(p, next)) break;
            p = next;
        }
    }

    /// <summary>Tests one unit of the predicted path; locks on a hit zone and reports a detection to the camera.</summary>
    public bool RayPrediction(Vector3 from, Vector3 to)
    {
        var d = to - from;
        if (d.LengthSquared() < 1e-12f) return false;
        var hits = Hits;
        int n = World.Physics.RaycastAll(from, Vector3.Normalize(d), 1f, hits);
        for (int i = 0; i < n; i++)
        {
            var c = hits[i].collider;
            if (c == null) continue;
            var zone = c.sceneObject.GetComponent<AS_BulletHiter>();
            if (zone == null || !zone.HasAction) continue;
            targetLocked = zone.sceneObject;
            targetLockedOffset = hits[i].point - zone.transform.Position;
            if (actionPreset != null && !firsthited)
            {
                actionPreset.BaseDistance = zone.BaseActionDistance;
                actionPreset.FirstDetected(sceneObject, zone.sceneObject, hits[i].point);
                return true;
            }
        }
        return false;
    }

    /// <summary>Look-ahead during flight: tells the camera of at most one target, and stops homing once it has.</summary>
    public void RunningDetectTarget()
    {
        var hits = Hits;
        int n = World.Physics.RaycastAll(transform.Position, transform.Forward, RunningRaylength, hits);
        for (int i = 0; i < n; i++)
        {
            var zone = ActionZone(hits[i].collider);
            if (zone == null) continue;
            if (actionPreset != null && !firsthited && !targetdetected)
            {
                actionPreset.BaseDistance = zone.BaseActionDistance;
                actionPreset.TargetDetected(sceneObject, zone.sceneObject, hits[i].point);
                targetdetected = true;
                targetLocked = null;
            }
        }
    }

    /// <summary>Alerts the waypoint enemies whose layer-2 colliders lie within <paramref name="radius"/> of an impact.</summary>
    public void AlertSurronding(Vector3 center, float radius)
    {
        var buffer = overlapBuffer ??= new Collider[BufferSize];
        int n = World.Physics.OverlapSphere(center, radius, buffer, 1 << LayerMask.IgnoreRaycastLayer);
        for (int i = 0; i < n; i++)
        {
            var obj = buffer[i].sceneObject;
            Log.Info("Objects name : " + obj.name);
            obj.SendMessage("AlertedBySurrounding");
        }
    }

    // A spent bullet rests where it struck for its last moments instead of flying on through the ground.
    private void StopAt(Vector3 point)
    {
        transform.Position = point;
        if (rigidBodyComp == null) return;
        rigidBodyComp.velocity = Vector3.Zero;
        rigidBodyComp.isKinematic = true;
    }

    /// <summary>Whether a tag is passed through.</summary>
    public bool tagCheck(string tag)
    {
        foreach (var t in IgnoreTag) if (t == tag) return true;
        return false;
    }

    /// <summary>Whether a tag ends the flight.</summary>
    public bool tagDestroyerCheck(string tag)
    {
        foreach (var t in DestroyerTag) if (t == tag) return true;
        return false;
    }

    /// <summary>Whether this bullet already hit the collider; records it when not.</summary>
    public bool hitedCheck(Collider collider)
    {
        foreach (var c in hittedList) if (c == collider) return true;
        hittedList.Add(collider);
        return false;
    }

    private AS_BulletHiter? ActionZone(Collider? c)
    {
        if (c == null || c.IsDestroyed) return null;
        var obj = c.sceneObject;
        if (tagCheck(obj.tag) || obj == sceneObject) return null;
        var zone = obj.GetComponent<AS_BulletHiter>();
        return zone != null && zone.HasAction ? zone : null;
    }

    private static void SortByDistance(BulletHitCandidate[] items, int count)
    {
        for (int i = 1; i < count; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].distance > item.distance) { items[j + 1] = items[j]; j--; }
            items[j + 1] = item;
        }
    }
}
