using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// Holds the player's guns and forwards every gun command to the active one. At the start each gun takes its stored
/// statistics and the player carries only the guns he owns: the primary and secondary weapons first, then the others
/// in gun order. The gun stored in "selectedGun" is raised when it is carried, else the first carried gun.
/// </summary>
public sealed class GunHanddle : Component
{
    /// <summary>The player's view camera.</summary>
    public Camera? FPScamera;
    /// <summary>The guns in weapon-index order; every gun under the player when configured empty.</summary>
    public Gun[] Guns = Array.Empty<Gun>();
    public int GunIndex;
    public Gun? CurrentGun;
    /// <summary>Indexes into <see cref="Guns"/> of the carried guns, in switching order.</summary>
    public readonly List<int> Carried = new();

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (Guns.Length == 0) Guns = sceneObject.GetComponentsInChildren<Gun>(true);
        foreach (var gun in Guns)
        {
            if (gun == null) continue;
            if (FPScamera != null) gun.NormalCamera = FPScamera;
            if (gun.NormalCamera != null) gun.fovTemp = gun.NormalCamera.fieldOfView;
            StoredGunStats.Apply(gun);
        }
        FindCarriedGuns();
        int selected = getGunNumber();
        SwitchGun(Carried.Count == 0 || Carried.Contains(selected) ? selected : Carried[0]);
    }

    /// <summary>Fills <see cref="Carried"/>: owned guns, the primary and secondary weapons first.</summary>
    public void FindCarriedGuns()
    {
        Carried.Clear();
        AddCarried(GameConfiguration.GetStringGameKeyValue(GameKey.primaryWeapon));
        AddCarried(GameConfiguration.GetStringGameKeyValue(GameKey.secondryWeapon));
        for (int i = 0; i < Guns.Length; i++)
            if (Guns[i] != null && StoredGunStats.IsOwned(Guns[i]) && !Carried.Contains(i)) Carried.Add(i);
    }

    private void AddCarried(string name)
    {
        for (int i = 0; i < Guns.Length; i++)
        {
            var gun = Guns[i];
            if (gun != null && WeaponState.Key(gun.weaponName) == name && StoredGunStats.IsOwned(gun) && !Carried.Contains(i))
            {
                Carried.Add(i);
                return;
            }
        }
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

    /// <summary>Activates the next carried gun, wrapping from the last to the first (every gun in order when none is known to be carried).</summary>
    public void SwitchGun()
    {
        if (Guns.Length == 0) return;
        if (Carried.Count == 0)
        {
            SwitchGun((GunIndex + 1) % Guns.Length);
            return;
        }
        int at = CurrentGun == null ? -1 : Carried.IndexOf(GunIndex);
        SwitchGun(Carried[(at + 1) % Carried.Count]);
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
