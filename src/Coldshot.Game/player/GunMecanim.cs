/*
 * Drives a bolt-action rifle's cycle by polling its animator once per frame. The inherited Shoot
 * spends the chambered round and moves the gun to cooldown, or straight to needing a reload when
 * the magazine is empty; UpdateGun then carries gunState through bolt work and reloading back to
 * ready. Each animator trigger is set together with a state change, and the next step waits until
 * the named animator state has played far enough. The same frame step also eases the camera's
 * field of view and sets mouse sensitivity and sound pitch.
 */
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>A gun whose fire, bolt and reload cycle follows its animator's "Shoot", "Bolt" and "Reload" states.</summary>
public sealed class GunMecanim : Gun
{
    /// <summary>Animator of the gun model; taken from the same object when not configured.</summary>
    public Animator? animator;

    private static readonly Vector3 BoltRollStart = new(0f, 0f, 20f), BoltRollEject = new(0f, 0f, -5f);

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        animator ??= GetComponent<Animator>();
    }

    /// <inheritdoc />
    public override void ShootAnimation() => animator?.SetTrigger("Shoot");

    /// <inheritdoc />
    public override void UpdateGun()
    {
        var motor = FPSmotor;
        bool viewOn = NormalCamera != null && NormalCamera.isActiveAndEnabled;
        if (HideGunWhileZooming && motor != null && viewOn) motor.HideGun(!Zooming);
        if (animator == null || !Active) return;
        var info = animator.GetCurrentAnimatorStateInfo(0);
        switch (gunState)
        {
            case StateReady:
                // An empty chamber is refilled here, also after a reload, which fills only Clip: a
                // reload to 5 rounds ends, after the bolt, with Clip 4 and AmmoIn 1.
                if (AmmoIn <= 0)
                {
                    if (Clip >= 1)
                    {
                        animator.SetTrigger("Bolt");
                        gunState = StateBolt;
                        if (Zooming && motor != null) { motor.localCameraRotationOffset = BoltRollStart; motor.stunY = 0.2f; }
                        PlaySound(SoundBoltStart);
                        Clip--;
                    }
                    else gunState = StateNeedsReload;
                }
                break;
            case StateCooldown:
                if (Time.Time >= cooldowntime + CooldownTime) gunState = StateReady;
                break;
            case StateBolt:
                // The trigger was set on an earlier frame and the animator may still report
                // another state, so progress counts only once the bolt state is current.
                if (info.IsName(BoltPose))
                {
                    // Shoot clears boltout, so one shot ejects one case; a bolt worked after a
                    // manual reload of a gun already cycled ejects none.
                    if (info.normalizedTime > BoltTime && !boltout)
                    {
                        boltout = true;
                        EjectShell();
                        if (Zooming && motor != null) { motor.localCameraRotationOffset = BoltRollEject; motor.stunY = 0.1f; }
                    }
                    if (info.normalizedTime > 0.9f)
                    {
                        gunState = StateReady;
                        AmmoIn = 1;
                        PlaySound(SoundBoltEnd);
                    }
                }
                break;
            case StateNeedsReload:
                if (AmmoPack > 0 || InfinityAmmo)
                {
                    animator.SetTrigger("Reload");
                    gunState = StateReloading;
                    Zooming = false;
                    var slider = FPSInputController.Instance?.zoomSlider;
                    if (slider != null) slider.value = 0f;
                    PlaySound(SoundReloadStart);
                }
                else gunState = StateReady;
                break;
            case StateReloading:
                if (info.IsName(ReloadPose) && info.normalizedTime > 0.8f)
                {
                    gunState = StateReady;
                    if (InfinityAmmo) Clip = ClipSize;
                    else
                    {
                        // Rounds left in Clip are not returned to the pack. With AmmoPack 3 and
                        // ClipSize 5, Clip becomes 3 and the pack 0.
                        Clip = Math.Min(AmmoPack, ClipSize);
                        AmmoPack -= Clip;
                    }
                    if (Clip >= 1)
                    {
                        animator.ResetTrigger("Reload");
                        PlaySound(SoundReloadEnd);
                    }
                }
                break;
        }

        if (motor != null)
        {
            float mult = Zooming ? MouseSensitiveZoom : MouseSensitive;
            motor.sensitivityXMult = motor.sensitivityYMult = mult;
            motor.Noise = Zooming;
        }
        var cam = NormalCamera;
        if (cam != null)
        {
            // A tenth of the way every 1/60 s of real time, at any frame rate (and in the bullet camera's slow motion).
            float ease = MathUtil.EaseShare(0.1f, Time.UnscaledDeltaTime);
            if (Zooming && ZoomFOVLists.Length > 0)
            {
                int step = Math.Clamp(IndexZoom, 0, ZoomFOVLists.Length - 1);
                // Sensitivity shrinks with the field of view: MouseSensitive 1 at a step of 20
                // gives 0.32. It is applied above, so it takes effect next frame.
                MouseSensitiveZoom = MouseSensitive * 0.16f / 10f * ZoomFOVLists[step];
                cam.fieldOfView += (ZoomFOVLists[step] - cam.fieldOfView) * ease;
            }
            else if (!Zooming) cam.fieldOfView += (fovTemp - cam.fieldOfView) * ease;
        }
        // Shots deepen in slow motion, but pitch stops at 0.5: a time scale of 0.2 still plays at
        // half pitch.
        if (audiosource != null) audiosource.pitch = MathF.Max(0.5f, Time.TimeScale);
    }
}
