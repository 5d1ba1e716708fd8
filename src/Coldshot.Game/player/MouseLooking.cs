using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// Look driven by touch drags that start on the aim area (<see cref="UIAim"/> sets <see cref="canTouch"/>): yaw turns
/// this object, pitch turns <see cref="root"/> when set. The tracked position trails the finger by 0.3 a frame, so a
/// drag keeps turning the view for a few frames after the finger stops.
/// </summary>
public sealed class MouseLooking : Component
{
    public float sensitivityX = 1f, sensitivityY = 1f;
    public float minimumX = -360f, maximumX = 360f;
    public float minimumY = -60f, maximumY = 60f;
    public float rotationX, rotationY, rotationXtemp, rotationYtemp;
    public Quaternion originalRotation = Quaternion.Identity;
    public float stunY;
    public Vector2 controllerPositionTemp, controllerPositionNext;
    /// <summary>Pitch pivot; when set, yaw turns this object and pitch turns the pivot.</summary>
    public Transform? root;
    /// <summary>A drag may turn the view.</summary>
    public bool canTouch;
    /// <summary>Position in the touch list of the tracked touch; −1 none.</summary>
    public int index = -1;
    /// <summary>Sign of the vertical drag.</summary>
    public int dir = 1;

    // A touch that began in the left strip stays out of the look for its whole life.
    private int stripFinger = -1;
    private Quaternion lastWritten, lastRootWritten;
    private bool hasWritten;

    /// <summary>Sets both sensitivities to the stored "Sensitivity".</summary>
    public void SetSensitivity() => sensitivityX = sensitivityY = GameConfiguration.GetFloatGameKeyValue(GameKey.Sensitivity);

    /// <summary>Records the current local rotation as the rest rotation.</summary>
    public void SetOriginalRot() => originalRotation = transform.LocalRotation;

    public void Stun(float val) => stunY = val;

    public static float ClampAngle(float angle, float min, float max) => FPSController.ClampAngle(angle, min, max);

    /// <inheritdoc />
    protected override void OnStart()
    {
        SetOriginalRot();
        Invoke(nameof(SetOriginalRot), 2f);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var input = Input;
        var touches = input.Touches;
        if (!canTouch || touches.Count == 0) { index = -1; if (!canTouch) return; }
        AdoptOutsideTurn();
        sensitivityY = sensitivityX;
        stunY -= stunY / 20f;
        float dt = Time.DeltaTime;
        float width = World.Rendering.ScreenSize.X;
        float minX = MathF.Floor(width / 2f) - width / 2.4f;
        bool turned = true;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.phase == TouchPhase.Began && t.position.X < minX) stripFinger = t.fingerId;
            if (t.fingerId == stripFinger)
            {
                if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) stripFinger = -1;
                continue;
            }
            if (t.position.X < minX) continue;
            if (t.phase == TouchPhase.Began)
            {
                index = i;
                controllerPositionTemp = controllerPositionNext = t.position;
                continue;
            }
            if (i != index) continue;
            controllerPositionNext = t.position;
            var d = controllerPositionNext - controllerPositionTemp;
            rotationX = rotationXtemp + d.X * sensitivityX * dt;
            rotationY = rotationYtemp + d.Y * dir * sensitivityY * dt;
            controllerPositionTemp += (controllerPositionNext - controllerPositionTemp) * 0.3f;
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                if (touches.Count == 2 && index == 0) Track(touches[1]);
                else if (touches.Count == 1) Track(touches[0]);
                turned = false;
            }
            break;
        }
        if (!turned) return;
        // A lone touch is adopted only outside the left strip: a touch that began there never turns the view.
        if (touches.Count == 1 && index != 0 && touches[0].position.X >= minX && touches[0].fingerId != stripFinger) Track(touches[0]);
        if (rotationX >= 360f || rotationX <= -360f) rotationX = rotationXtemp = 0f;
        rotationX = ClampAngle(rotationX, minimumX, maximumX);
        rotationY = ClampAngle(rotationY, minimumY, maximumY);
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -rotationX * MathUtil.Deg2Rad);
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (rotationY + stunY) * MathUtil.Deg2Rad);
        if (root != null)
        {
            var own = Transform.ToEuler(originalRotation * yaw);
            transform.LocalRotation = Transform.FromEuler(new Vector3(0f, own.Y, 0f));
            var p = Transform.ToEuler(originalRotation * pitch);
            root.LocalRotation = Transform.FromEuler(new Vector3(p.X, 0f, 0f));
        }
        else
        {
            var e = Transform.ToEuler(originalRotation * yaw * pitch);
            transform.LocalRotation = Transform.FromEuler(new Vector3(e.X, e.Y, 0f));
        }
        rotationXtemp = rotationX;
        rotationYtemp = rotationY;
        lastWritten = transform.LocalRotation;
        lastRootWritten = root != null ? root.LocalRotation : Quaternion.Identity;
        hasWritten = true;
    }

    // The mouse look turns the same body while no finger drags; a new drag goes on from the view as it is now
    // instead of snapping back to where the last drag left it.
    private void AdoptOutsideTurn()
    {
        bool ownMoved = !hasWritten || MathF.Abs(Quaternion.Dot(transform.LocalRotation, lastWritten)) < 1f - 1e-7f;
        bool rootMoved = root != null && (!hasWritten || MathF.Abs(Quaternion.Dot(root.LocalRotation, lastRootWritten)) < 1f - 1e-7f);
        if (!ownMoved && !rootMoved) return;
        var inverse = Quaternion.Inverse(originalRotation);
        var own = Transform.ToEuler(inverse * transform.LocalRotation);
        float pitchDown = root != null ? Transform.ToEuler(inverse * root.LocalRotation).X : own.X;
        rotationX = rotationXtemp = MathUtil.WrapAngle(own.Y);
        rotationY = rotationYtemp = MathUtil.WrapAngle(-pitchDown - stunY);
    }

    private void Track(Touch t)
    {
        index = 0;
        controllerPositionTemp = controllerPositionNext = t.position;
    }
}

/// <summary>The screen area where a press allows the look component to turn the view, and a release stops it.</summary>
public sealed class UIAim : Component
{
    /// <summary>The look component; found in the scene when first activated.</summary>
    public MouseLooking? looking;

    private int pressedFinger = -1;

    /// <inheritdoc />
    protected override void OnStart() => looking ??= World.FindObjectOfType<MouseLooking>();

    /// <summary>A press on the area.</summary>
    public void OnPointerDown() { if (looking != null) looking.canTouch = true; }

    /// <summary>The press ended.</summary>
    public void OnPointerUp() { if (looking != null) looking.canTouch = false; }

    /// <inheritdoc />
    protected override void Update()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (pressedFinger < 0 && t.phase == TouchPhase.Began && !Input.IsTouchClaimed(t.fingerId) && rect.ScreenRect.Contains(t.position))
            {
                pressedFinger = t.fingerId;
                OnPointerDown();
            }
            else if (t.fingerId == pressedFinger && t.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                pressedFinger = -1;
                OnPointerUp();
            }
        }
    }
}
