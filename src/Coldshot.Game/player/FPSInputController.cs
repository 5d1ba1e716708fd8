using System.Collections;
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// Turns the touch-control kit's axes, buttons and keys into calls on the player's motor and look
/// (<see cref="FPSController"/>) and gun holder (<see cref="GunHanddle"/>); wires the zoom slider and hides the
/// hold-breath button while breath is held and recovers. One per gameplay scene.
/// </summary>
public sealed class FPSInputController : Component
{
    /// <summary>The controller of the running scene (per thread, so parallel test worlds do not mix).</summary>
    [ThreadStatic] public static FPSInputController? Instance;

    public GunHanddle? gunHanddle;
    public FPSController? FPSmotor;
    /// <summary>When set, the frame rate is fixed at 60 at start.</summary>
    public bool enabledKeyBoardControls;
    public Slider? zoomSlider;
    public Button? btnHoldBreath;
    /// <summary>Breath is being held.</summary>
    public bool isHoldBreath;

    private const float HoldSeconds = 5f;
    private static readonly Vector2 OffsetDown = new(0f, -1f), OffsetUp = new(0f, 1f), OffsetLeft = new(-1f, 0f), OffsetRight = new(1f, 0f);
    private bool breathCycle;
    private Action<float>? sliderListener;
    private Slider? boundSlider;
    private bool invertLook, zoomToggles = true, breathToggles;
    private float scopeSensitivity = 1f;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        Instance = this;
        FPSmotor = GetComponent<FPSController>();
        gunHanddle = GetComponent<GunHanddle>();
        BindControls();
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        BindControls();
        InitZoomSliderRange();
        invertLook = PlayerSettings.InvertLook;
        zoomToggles = PlayerSettings.ZoomToggle;
        breathToggles = PlayerSettings.BreathToggle;
        scopeSensitivity = PlayerSettings.ScopeSensitivity;
        if (enabledKeyBoardControls) Time.TargetFrameRate = 60;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (boundSlider != null && sliderListener != null) boundSlider.onValueChanged.RemoveListener(sliderListener);
        if (Instance == this) Instance = null;
    }

    // Controls configured after creation (code-built rigs) are bound at first activation; each is bound once.
    private void BindControls()
    {
        sliderListener ??= OnSliderZoom;
        if (zoomSlider != null && boundSlider != zoomSlider)
        {
            boundSlider?.onValueChanged.RemoveListener(sliderListener);
            zoomSlider.onValueChanged.AddListener(sliderListener);
            boundSlider = zoomSlider;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var input = Input;
        var motor = FPSmotor;
        // Outside the running mission (briefing, pause, end screen) the pointer, the sticks and the keys work those
        // screens: a click on a button must not fire, and moving the pointer to it must not turn the view.
        if (GameManager.HasInstance && GameManager.Instance is { IsBeingPlayed: false })
        {
            if (motor != null) { motor.mouseDirection = Vector2.Zero; motor.Move(Vector3.Zero); motor.Jump(false); }
            return;
        }
        float vertical = input.GetAxis("Vertical");
        if (motor != null)
        {
            var look = new Vector2(input.GetAxis("Mouse X"), input.GetAxis("Mouse Y"));
            if (invertLook) look.Y = -look.Y;
            if (gunHanddle?.CurrentGun is { Zooming: true }) look *= scopeSensitivity;
            motor.mouseDirection = look;
            motor.Move(new Vector3(input.GetAxis("Horizontal"), 0f, vertical));
            motor.Jump(input.GetButton("Jump"));
            if (vertical != 0f && (vertical > 0.95f || vertical < -0.95f)) motor.Boost(1.7f);
            motor.breathHolderValtarget = 1f;
        }
        if (!breathToggles)
        {
            if (input.GetKey(Key.LeftShift)) OnHoldBreath();
        }
        else if (input.GetKeyDown(Key.LeftShift))
        {
            if (isHoldBreath) ReleaseBreath();
            else OnHoldBreath();
        }
        var guns = gunHanddle;
        if (guns != null)
        {
            if (input.GetButton("Fire1")) guns.Shoot();
            if (zoomToggles)
            {
                if (input.GetButtonDown("Fire2")) guns.Zoom();
            }
            else if (input.GetButtonDown("Fire2") != input.GetButtonUp("Fire2"))
            {
                // Held zoom: the scope is up exactly while the button is down.
                bool want = input.GetButtonDown("Fire2");
                if (guns.CurrentGun is { } gun && gun.Zooming != want) guns.Zoom();
            }
            float scroll = input.GetAxis("Mouse ScrollWheel");
            if (scroll < 0f) guns.ZoomAdjust(-1);
            else if (scroll > 0f) guns.ZoomAdjust(1);
            if (input.GetKeyDown(Key.R)) guns.Reload();
            if (input.GetKeyDown(Key.Z)) guns.OffsetAdjust(OffsetDown);
            if (input.GetKeyDown(Key.X)) guns.OffsetAdjust(OffsetUp);
            if (input.GetKeyDown(Key.C)) guns.OffsetAdjust(OffsetLeft);
            if (input.GetKeyDown(Key.V)) guns.OffsetAdjust(OffsetRight);
            if (input.GetKeyDown(Key.Q)) { guns.SwitchGun(); InitZoomSliderRange(); }
        }
        if (isHoldBreath && motor != null) motor.breathHolderValtarget = 0f;
    }

    /// <summary>
    /// Zoom slider moved: 0 zooms out, a value k above 0 zooms in at step k − 1, so every step of the list, the
    /// widest included, has a place on the slider.
    /// </summary>
    public void OnSliderZoom(float value)
    {
        if (gunHanddle == null) return;
        float v = zoomSlider != null ? zoomSlider.value : value;
        if (v > 0f) gunHanddle.SetZoomValue(true);
        else if (v == 0f) gunHanddle.SetZoomValue(false);
        gunHanddle.SetZoomIndex(MathF.Max(0f, v - 1f));
    }

    /// <summary>The slider's range becomes 0 (out) to the current gun's number of zoom steps.</summary>
    public void InitZoomSliderRange()
    {
        if (zoomSlider != null && gunHanddle != null) zoomSlider.maxValue = gunHanddle.GetZoomFovLength() + 1;
    }

    /// <inheritdoc />
    protected override void LateUpdate() => ShowZoomOnSlider();

    // The wheel, the right button, the zoom button and a reload change the zoom without the slider: it is set to
    // what the gun shows once every input of the frame has been handled, without calling back into the zoom.
    private void ShowZoomOnSlider()
    {
        var slider = zoomSlider;
        var gun = gunHanddle?.CurrentGun;
        if (slider == null || gun == null) return;
        int steps = gun.ZoomFOVLists.Length;
        if (slider.maxValue != steps) slider.maxValue = steps;
        float shown = gun.Zooming && steps > 0 ? Math.Clamp(gun.IndexZoom, 0, steps - 1) + 1 : 0f;
        if (slider.value != shown) slider.SetValueWithoutNotify(shown);
    }

    /// <summary>
    /// Holds breath for 5 s of game time; the button comes back 5 s after that. A held key asks every frame: until the
    /// cycle is over, asking again does nothing.
    /// </summary>
    public void OnHoldBreath()
    {
        if (breathCycle) return;
        breathCycle = true;
        isHoldBreath = true;
        if (btnHoldBreath != null) btnHoldBreath.sceneObject.SetActive(false);
        StartRoutine(HoldingBreath());
    }

    /// <summary>Lets the held breath go at once (the breath key in toggle mode); the button comes back 5 s later.</summary>
    public void ReleaseBreath()
    {
        StopAllRoutines();
        isHoldBreath = false;
        if (FPSmotor != null) FPSmotor.breathHolderValtarget = 1f;
        StartRoutine(RecoveringBreath());
    }

    /// <summary>The breath cycle: hold, release, then show the button again.</summary>
    public IEnumerator HoldingBreath()
    {
        yield return Wait.Seconds(HoldSeconds);
        isHoldBreath = false;
        if (FPSmotor != null) FPSmotor.breathHolderValtarget = 1f;
        yield return RecoveringBreath();
    }

    // The breath comes back 5 s after it was let go; only then can the next hold start.
    private IEnumerator RecoveringBreath()
    {
        yield return Wait.Seconds(HoldSeconds);
        if (btnHoldBreath != null) btnHoldBreath.sceneObject.SetActive(true);
        breathCycle = false;
    }
}
