using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The HUD's weapon read-out: the active rifle's icon, name and slot, and a banner with the same for a moment after
/// each switch. It follows the gun holder and rewrites its texts only when the gun changes.
/// </summary>
public sealed class WeaponBadge : Component
{
    public const string PrimaryText = "PRIMARY", SecondaryText = "SECONDARY", CarriedText = "CARRIED";
    public const float BannerSeconds = 1.6f;

    public GunHanddle? guns;
    public Text? txt_Name, txt_Slot, txt_Banner;
    public Image? img_Icon;
    /// <summary>Icons by gun number.</summary>
    public Texture?[] icons = Array.Empty<Texture?>();

    private Gun? shown;
    private bool first = true;
    private double bannerUntil;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var gun = guns?.CurrentGun;
        if (!ReferenceEquals(gun, shown))
        {
            shown = gun;
            Show(gun);
        }
        // The banner sits where the scope's view reaches: raising the scope puts it away.
        if (txt_Banner != null && txt_Banner.sceneObject.activeSelf && (Time.Time >= bannerUntil || gun is { Zooming: true }))
            txt_Banner.sceneObject.SetActive(false);
    }

    private void Show(Gun? gun)
    {
        string name = gun != null ? WeaponState.Key(gun.weaponName) : "";
        string slot = gun == null ? ""
            : name == GameConfiguration.GetStringGameKeyValue(GameKey.primaryWeapon) ? PrimaryText
            : name == GameConfiguration.GetStringGameKeyValue(GameKey.secondryWeapon) ? SecondaryText
            : CarriedText;
        if (txt_Name != null) txt_Name.text = name;
        if (txt_Slot != null) txt_Slot.text = slot;
        int index = guns != null ? guns.GunIndex : -1;
        if (img_Icon != null) img_Icon.texture = gun != null && (uint)index < (uint)icons.Length ? icons[index] : null;
        // The mission's first gun is on the badge already; the banner marks a switch.
        if (!first && gun != null && txt_Banner != null)
        {
            txt_Banner.text = name + "  ·  " + slot;
            txt_Banner.sceneObject.SetActive(true);
            bannerUntil = Time.Time + BannerSeconds;
        }
        first = false;
    }
}
