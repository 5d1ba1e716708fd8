using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// A turning stand in front of the menu camera that carries the weapons' models; it is up only while its screen is
/// shown (active and not faded out), and turns the models slowly so every side of the weapon is seen.
/// </summary>
public sealed class WeaponStand : Component
{
    public SceneObject? stand;
    public Transform? turntable;
    public SceneObject? screen;
    public CanvasGroup? screenGroup;
    public float degreesPerSecond = 30f;

    /// <summary>The stand's place before the camera in a 16:9 window.</summary>
    public Vector3 widePosition;

    /// <summary>The camera the stand is placed before; its aspect decides how far back the stand goes.</summary>
    public Camera? view;

    /// <summary>The screen area the rifle is shown in, if any.</summary>
    public RectTransform? stage;

    /// <summary>Length of the longest rifle on the turntable, in the stand's units.</summary>
    public float span;

    private const float WideAspect = 16f / 9f;
    private const float StageShare = 0.7f;
    private float angle;
    private float fittedAspect = -1f;
    private UiRect fittedStage;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (stand == null) return;
        bool shown = screen == null || (screen.activeInHierarchy && (screenGroup == null || screenGroup.alpha > 0.5f));
        if (stand.activeSelf != shown) stand.SetActive(shown);
        if (!shown || turntable == null) return;
        Fit();
        angle = (angle + degreesPerSecond * Time.DeltaTime) % 360f;
        turntable.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathUtil.Deg2Rad);
    }

    // With a stage, the stand goes on the line of sight through the stage a little above its middle (the pedestal
    // hangs below the rifle), at the depth where the longest rifle spans most of the stage's width; the stage moves
    // and shrinks with the window's layout. Without one, a window narrower than 16:9 moves the stand back along its
    // line of sight until the rifle spans the same share of the width (a point's share of the width goes with
    // depth times aspect, so the sideways offset stays).
    private void Fit()
    {
        if (view == null) return;
        float aspect = view.aspect;
        var rect = stage != null ? stage.ScreenRect : default;
        if (aspect == fittedAspect && rect == fittedStage) return;
        fittedAspect = aspect;
        fittedStage = rect;
        if (rect.Width > 1f && rect.Height > 1f && span > 0f)
        {
            var screen = World.Rendering.ScreenSize;
            float halfTan = MathF.Tan(view.fieldOfView * 0.5f * MathUtil.Deg2Rad);
            float depth = span * screen.X / (2f * halfTan * aspect * StageShare * rect.Width);
            var ray = view.ScreenPointToRay(new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.4f));
            var eye = view.transform;
            float along = Vector3.Dot(ray.direction, eye.Forward);
            if (along <= 0.01f) return;
            transform.LocalPosition = eye.InverseTransformPoint(eye.Position + ray.direction * (depth / along));
            return;
        }
        float back = aspect < WideAspect ? WideAspect / aspect : 1f;
        transform.LocalPosition = new Vector3(widePosition.X, widePosition.Y * back, widePosition.Z * back);
    }
}
