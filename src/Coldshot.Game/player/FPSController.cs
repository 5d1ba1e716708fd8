using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// Moves and turns the player: stick input becomes the motor's world direction, look input becomes smoothed yaw and
/// pitch with scope sway (calmed while breath is held) and recoil; the view camera bobs while walking and rolls
/// during the bolt cycle.
/// </summary>
public sealed class FPSController : Component
{
    /// <summary>The character motor on the same object, taken at start.</summary>
    public FirstPersonMotor? motor;
    /// <summary>Look input of this frame.</summary>
    public Vector2 mouseDirection;
    /// <summary>The view camera; the first camera among the children when not configured.</summary>
    public Camera? FPSCamera;
    /// <summary>The body that turns; the controller's own object when null.</summary>
    public SceneObject? FPSmain;
    /// <summary>The camera that draws the gun.</summary>
    public Camera? GunView;
    public float sensitivityXMult = 1f, sensitivityYMult = 1f;
    public float sensitivityX = 15f, sensitivityY = 15f;
    public float minimumX = -360f, maximumX = 360f;
    public float minimumY = -60f, maximumY = 60f;
    public float delayMouse = 3f;
    public float noiseX = 0.1f, noiseY = 0.1f;
    /// <summary>Scope sway on (set by the gun while zoomed).</summary>
    public bool Noise;
    public float rotationX, rotationY;
    public float rotationXtemp, rotationYtemp;
    private Quaternion lastWritten;
    private bool hasWritten;
    public Quaternion originalRotation = Quaternion.Identity;
    public float noisedeltaX, noisedeltaY;
    /// <summary>Recoil pitch kick in degrees; loses a twentieth each frame.</summary>
    public float stunY;
    /// <summary>Sway factor target: 1 breathing, 0 breath held.</summary>
    public float breathHolderValtarget = 1f;
    public float breathHolderVal = 1f;
    /// <summary>Last movement input.</summary>
    public Vector3 direction;
    /// <summary>Change of the view camera's angles since the previous frame.</summary>
    public Vector3 rotationDif;
    public Vector3 lastRotation;
    public Vector3 localCameraPositionTemp;
    public Quaternion localCameraRotationTemp = Quaternion.Identity;
    /// <summary>Extra camera rotation in degrees (bolt roll); eases back to zero.</summary>
    public Vector3 localCameraRotationOffset;

    /// <inheritdoc />
    protected override void OnStart()
    {
        FPSCamera ??= GetComponentInChildren<Camera>();
        if (FPSCamera != null)
        {
            localCameraPositionTemp = FPSCamera.transform.LocalPosition;
            localCameraRotationTemp = FPSCamera.transform.LocalRotation;
            lastRotation = FPSCamera.transform.EulerAngles;
        }
        motor ??= GetComponent<FirstPersonMotor>();
        var body = GetComponent<Rigidbody>();
        if (body != null) body.freezeRotation = true;
        originalRotation = Turned.LocalRotation;
    }

    private Transform Turned => FPSmain != null ? FPSmain.transform : transform;

    /// <summary>Movement input (x sideways, z forward, each −1..1); small deflections move slowly (length squared).</summary>
    public void Move(Vector3 directionVector)
    {
        direction = directionVector;
        var d = directionVector;
        float len = d.Length();
        if (len > 0f && float.IsFinite(len))
        {
            float m = MathF.Min(1f, len);
            d = d / len * (m * m);
        }
        else d = Vector3.Zero;
        float yaw = Turned.EulerAngles.Y;
        var heading = Transform.FromEuler(new Vector3(0f, yaw, 0f));
        // The stick's z is forward, and forward is the body's local -Z; x is right either way.
        if (motor != null) motor.inputMoveDirection = Vector3.Transform(new Vector3(d.X, d.Y, -d.Z), heading);
    }

    /// <summary>Switches the gun camera on or off.</summary>
    public void HideGun(bool visible) { if (GunView != null) GunView.enabled = visible; }

    public void Boost(float mult) { if (motor != null) motor.boostMults = mult; }
    public void Jump(bool jump) { if (motor != null) motor.inputJump = jump; }
    public void Aim(Vector2 dir) => mouseDirection = dir;
    public void Holdbreath(float val) => breathHolderValtarget = val;
    public void Stun(float val) => stunY = val;
    public void CameraForceRotation(Vector3 axis) => localCameraRotationOffset = axis;

    /// <summary>Wraps an angle once into −360..360 and clamps it to min..max.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }

    // The touch look turns the same body between this component's frames; its turn becomes this look's own
    // yaw and pitch, so the next frame goes on from where the finger left the view instead of snapping back.
    private void AdoptOutsideTurn()
    {
        var turned = Turned;
        if (!hasWritten || MathF.Abs(Quaternion.Dot(turned.LocalRotation, lastWritten)) > 1f - 1e-7f) return;
        var e = Transform.ToEuler(Quaternion.Inverse(originalRotation) * turned.LocalRotation);
        float yawStep = MathUtil.WrapAngle(e.Y - rotationX);
        float pitchStep = MathUtil.WrapAngle(-e.X - (rotationY + stunY));
        rotationX += yawStep; rotationXtemp += yawStep;
        rotationY += pitchStep; rotationYtemp += pitchStep;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        AdoptOutsideTurn();
        float dt = Time.DeltaTime, scale = Time.TimeScale;
        if (motor != null) motor.boostMults += (1f - motor.boostMults) * dt;
        stunY -= stunY / 20f;
        if (Noise)
        {
            float t = (float)Time.Time;
            int rx = World.Random.Range(-10, 10), ry = World.Random.Range(-10, 10);
            noisedeltaX += scale * (noiseX * MathF.Cos(t) * rx / 5f - noisedeltaX) / 100f;
            noisedeltaY += scale * (noiseY * MathF.Sin(t) * ry / 5f - noisedeltaY) / 100f;
        }
        else noisedeltaX = noisedeltaY = 0f;

        float s = GameConfiguration.GetFloatGameKeyValue(GameKey.Sensitivity);
        sensitivityX = sensitivityY = s;
        // Sway is movement in game time: paused frames must not pile it up for the view to jump to on resume.
        rotationXtemp += mouseDirection.X * s * sensitivityXMult + noisedeltaX * breathHolderVal * scale;
        rotationYtemp += mouseDirection.Y * s * sensitivityYMult + noisedeltaY * breathHolderVal * scale;
        rotationX += (rotationXtemp - rotationX) / delayMouse * scale;
        rotationY += (rotationYtemp - rotationY) / delayMouse * scale;
        if (rotationX >= 360f || rotationX <= -360f) rotationX = rotationXtemp = 0f;
        rotationX = ClampAngle(rotationX, minimumX, maximumX);
        rotationY = ClampAngle(rotationY, minimumY, maximumY);
        rotationYtemp = ClampAngle(rotationYtemp, minimumY, maximumY);

        // Yaw turns right for positive x; pitch positive looks up (a tilt about the left axis).
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -rotationX * MathUtil.Deg2Rad);
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (rotationY + stunY) * MathUtil.Deg2Rad);
        Turned.LocalRotation = lastWritten = originalRotation * yaw * pitch;
        hasWritten = true;

        breathHolderVal += (breathHolderValtarget - breathHolderVal) / 10f;
        if (FPSCamera != null)
        {
            var angles = FPSCamera.transform.EulerAngles;
            rotationDif = angles - lastRotation;
            lastRotation = angles;
        }
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (FPSCamera == null) return;
        float dt = Time.FixedDeltaTime;
        float v = motor != null ? motor.Velocity.Length() * 0.5f : 0f;
        float freq, amp;
        if (v > 3f) { freq = 1.8f; amp = 2f; }
        else if (v > 1f) { freq = 1f; amp = 1f; }
        else { freq = 0f; amp = 1f; }
        float k = 3f * dt;
        localCameraRotationOffset = Vector3.Lerp(localCameraRotationOffset, Vector3.Zero, k);
        float t = (float)Time.FixedTime;
        var target = localCameraPositionTemp + new Vector3(amp * 0.2f * MathF.Sin(freq * t * 5f), amp * 0.3f * MathF.Cos(freq * t * 10f), 0f);
        var cam = FPSCamera.transform;
        cam.LocalPosition = Vector3.Lerp(cam.LocalPosition, target, k);
        var restAngles = Transform.ToEuler(localCameraRotationTemp) + localCameraRotationOffset;
        cam.LocalRotation = Quaternion.Slerp(cam.LocalRotation, Transform.FromEuler(restAngles), k);
    }
}
