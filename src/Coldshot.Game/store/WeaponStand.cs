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

    private float angle;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (stand == null) return;
        bool shown = screen == null || (screen.activeInHierarchy && (screenGroup == null || screenGroup.alpha > 0.5f));
        if (stand.activeSelf != shown) stand.SetActive(shown);
        if (!shown || turntable == null) return;
        angle = (angle + degreesPerSecond * Time.DeltaTime) % 360f;
        turntable.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathUtil.Deg2Rad);
    }
}
