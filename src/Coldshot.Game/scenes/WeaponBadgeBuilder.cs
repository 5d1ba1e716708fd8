using Coldshot.Engine;
using Coldshot.Game.Content;

namespace Coldshot.Game.Scenes;

/// <summary>Adds the weapon badge (icon, name, slot) under the health panel and the switch banner above the controls.</summary>
public static class WeaponBadgeBuilder
{
    public static WeaponBadge Build(Transform hud, GunHanddle guns, IReadOnlyList<WeaponDefinition> weapons)
    {
        var panel = UiStyle.Panel(hud, "WeaponPanel", UiStyle.TopLeft, new(24f, -136f), new(516f, 84f), UiStyle.PanelColor);
        var icon = UiStyle.Decoration(panel.transform, "Icon", UiStyle.Left, new(10f, 0f), new(WeaponIcons.Width, WeaponIcons.Height), Color.white);
        icon.rectTransform.pivot = UiStyle.Left;
        var name = UiStyle.Label(panel.transform, "WeaponName", "", 40f, UiStyle.Right, new(-16f, 12f), new(290f, 48f), TextAnchor.MiddleRight, bold: true);
        name.rectTransform.pivot = UiStyle.Right;
        var slot = UiStyle.Label(panel.transform, "WeaponSlot", "", 22f, UiStyle.Right, new(-16f, -24f), new(290f, 28f), TextAnchor.MiddleRight, color: UiStyle.DimTextColor);
        slot.rectTransform.pivot = UiStyle.Right;
        var banner = UiStyle.Label(hud, "WeaponBanner", "", 44f, UiStyle.Bottom, new(0f, 220f), new(900f, 60f), bold: true, color: UiStyle.Accent);
        banner.sceneObject.SetActive(false);

        var badge = panel.sceneObject.AddComponent<WeaponBadge>();
        badge.guns = guns;
        badge.txt_Name = name;
        badge.txt_Slot = slot;
        badge.txt_Banner = banner;
        badge.img_Icon = icon;
        badge.icons = weapons.Select(WeaponIcons.For).ToArray();
        return badge;
    }
}
