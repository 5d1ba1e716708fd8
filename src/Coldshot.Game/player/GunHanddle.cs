using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>Holds the player's guns, activates the one stored in "selectedGun" and forwards every gun command to it.</summary>
public sealed class GunHanddle : Component
{
    /// <summary>The player's view camera.</summary>
    public Camera? FPScamera;
    /// <summary>The guns in weapon-index order; every gun under the player when configured empty.</summary>
    public Gun[] Guns = Array.Empty<Gun>();
    public int GunIndex;
    public Gun? CurrentGun;

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (Guns.Length == 0) Guns = sceneObject.GetComponentsInChildren<Gun>(true);
        foreach (var gun in Guns)
        {
            if (gun == null) continue;
            if (FPScamera != null) gun.NormalCamera = FPScamera;
            if (gun.NormalCamera != null) gun.fovTemp = gun.NormalCamera.fieldOfView;
        }
        SwitchGun(getGunNumber());
    }

    public void Shoot() => CurrentGun?.Shoot();
    public void Reload() => CurrentGun?.Reload();
    public void Zoom() => CurrentGun?.Zoom();
    public void ZoomToggle() => CurrentGun?.ZoomToggle();
    public void ZoomAdjust(int delta) => CurrentGun?.ZoomDelta(delta);
    public void OffsetAdjust(Vector2 delta) => CurrentGun?.OffsetAdjust(delta);
    public void SetZoomValue(bool value) { if (CurrentGun != null) CurrentGun.Zooming = value; }
    public void SetZoomIndex(float value) { if (CurrentGun != null && float.IsFinite(value)) CurrentGun.IndexZoom = (int)value; }

    /// <summary>Highest zoom-step index of the active gun; 0 without one.</summary>
    public int GetZoomFovLength() => CurrentGun != null ? CurrentGun.ZoomFOVLists.Length - 1 : 0;

    /// <summary>Activates the next gun, wrapping from the last to the first.</summary>
    public void SwitchGun()
    {
        if (Guns.Length == 0) return;
        SwitchGun((GunIndex + 1) % Guns.Length);
    }

    /// <summary>Activates gun <paramref name="index"/>; an index outside the list leaves no gun active. Ignored while the view camera is off.</summary>
    public void SwitchGun(int index)
    {
        if (FPScamera != null && !FPScamera.enabled) return;
        foreach (var gun in Guns) gun?.SetActive(false);
        CurrentGun = null;
        if (Guns.Length == 0 || index < 0 || index >= Guns.Length)
        {
            Log.WarnOnce("guns.index", $"GunHanddle: gun index {index} is outside the {Guns.Length} guns; no gun is active.");
            return;
        }
        GunIndex = index;
        CurrentGun = Guns[index];
        CurrentGun?.SetActive(true);
    }

    /// <summary>The stored "selectedGun".</summary>
    public int getGunNumber() => GameConfiguration.GetIntegerGameKeyValue(GameKey.selectedGun);
}
