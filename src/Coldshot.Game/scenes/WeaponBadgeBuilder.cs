using Coldshot.Engine;
using Coldshot.Game.Content;

namespace Coldshot.Game.Scenes;

/// <summary>Adds the weapon badge (icon, name, slot) under the health panel and the switch banner above the controls.</summary>
public static class WeaponBadgeBuilder
{
    public static WeaponBadge Build(Transform hud, GunHanddle guns, IReadOnlyList<WeaponDefinition> weapons)
    {
        var panel = UiStyle.Panel(hud, "WeaponPanel", UiStyle.TopLeft, new(HudLayout.ColumnX, -HudLayout.WeaponTop), HudLayout.WeaponSize, UiStyle.PanelColor);
        // The icon at half size leaves the right part of the column's width to the name and slot.
        var icon = UiStyle.Decoration(panel.transform, "Icon", UiStyle.Left, new(8f, 0f), new(WeaponIcons.Width * 0.5f, WeaponIcons.Height * 0.5f), Color.white);
        icon.rectTransform.pivot = UiStyle.Left;
        float textWidth = HudLayout.WeaponSize.X - WeaponIcons.Width * 0.5f - 28f;
        var name = UiStyle.Label(panel.transform, "WeaponName", "", 32f, UiStyle.Right, new(-12f, 12f), new(textWidth, 44f), TextAnchor.MiddleRight, bold: true);
        name.rectTransform.pivot = UiStyle.Right;
        var slot = UiStyle.Label(panel.transform, "WeaponSlot", "", 20f, UiStyle.Right, new(-12f, -22f), new(textWidth, 26f), TextAnchor.MiddleRight, color: UiStyle.DimTextColor);
        slot.rectTransform.pivot = UiStyle.Right;
        var banner = UiStyle.Label(hud, "WeaponBanner", "", 44f, UiStyle.Bottom, new(0f, HudLayout.BannerLift + HudLayout.BannerHeight * 0.5f),
            new(HudLayout.MaxPanelWidth - 40f, HudLayout.BannerHeight), bold: true, color: UiStyle.Accent);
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
