using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// Moves a rifle model's bolt and magazine from its animator's state: the bolt is drawn back and pushed home through
/// the "Bolt" state, the magazine drops out and comes back through "Reload", and the rifle kicks back on "Shoot".
/// </summary>
public sealed class RiflePose : Component
{
    public Animator? animator;
    public Transform? bolt, boltHandle, magazine, model;
    /// <summary>How far the bolt travels back, in model units.</summary>
    public float boltTravel = 0.09f;
    /// <summary>How far the magazine drops out of the rifle.</summary>
    public float magazineDrop = 0.25f;
    public float kickBack = 0.05f;

    private Vector3 boltRest, magazineRest, modelRest;
    private Quaternion handleRest = Quaternion.Identity;
    private MeshRenderer? magazineRenderer;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        animator ??= GetComponentInParent<Animator>();
        if (bolt != null) boltRest = bolt.LocalPosition;
        if (boltHandle != null) handleRest = boltHandle.LocalRotation;
        if (magazine != null)
        {
            magazineRest = magazine.LocalPosition;
            magazineRenderer = magazine.sceneObject.GetComponent<MeshRenderer>();
        }
        if (model != null) modelRest = model.LocalPosition;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (animator == null) return;
        var info = animator.GetCurrentAnimatorStateInfo(0);
        float t = MathUtil.Clamp01(info.normalizedTime);
        float boltOut = 0f, handleTurn = 0f, magOut = 0f, kick = 0f;
        if (info.IsName("Bolt"))
        {
            // Lift the handle, draw back, push home, turn down.
            handleTurn = t < 0.2f ? t / 0.2f : t > 0.8f ? (1f - t) / 0.2f : 1f;
            boltOut = t < 0.2f ? 0f : t < 0.5f ? (t - 0.2f) / 0.3f : t < 0.8f ? 1f - (t - 0.5f) / 0.3f : 0f;
        }
        else if (info.IsName("Reload"))
        {
            magOut = t < 0.3f ? t / 0.3f : t < 0.5f ? 1f : t < 0.8f ? 1f - (t - 0.5f) / 0.3f : 0f;
        }
        else if (info.IsName("Shoot"))
        {
            kick = 1f - t;
        }
        if (bolt != null) bolt.LocalPosition = boltRest + new Vector3(0f, 0f, boltTravel * boltOut);
        if (boltHandle != null) boltHandle.LocalRotation = handleRest * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 80f * MathUtil.Deg2Rad * handleTurn);
        if (magazine != null)
        {
            magazine.LocalPosition = magazineRest + new Vector3(0f, -magazineDrop * magOut, 0f);
            if (magazineRenderer != null) magazineRenderer.visible = magOut < 0.95f;
        }
        if (model != null) model.LocalPosition = modelRest + new Vector3(0f, 0f, kickBack * kick * kick);
    }
}
