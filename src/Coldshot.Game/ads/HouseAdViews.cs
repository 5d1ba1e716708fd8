using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>The house ads' views on their own top canvas: the banner strip and the full-screen ad with its countdown and close button.</summary>
public sealed class HouseAdViews
{
    /// <summary>Canvas order above every scene's UI.</summary>
    public const int SortingOrder = 900;

    /// <summary>Size of the banner strip in canvas units: centred on the top or bottom edge, clear of the corners where menus keep their controls.</summary>
    public const float BannerWidth = 600f, BannerHeight = 70f;

    public required SceneObject Banner { get; init; }
    public required Text BannerText { get; init; }
    public required SceneObject FullScreen { get; init; }
    public required Text Caption { get; init; }
    public required Text Title { get; init; }
    public required Text Line { get; init; }
    public required Text Countdown { get; init; }
    public required Button CloseButton { get; init; }

    /// <summary>Builds the views under <paramref name="owner"/>; <paramref name="onClose"/> is the close button's action.</summary>
    public static HouseAdViews Build(SceneObject owner, Action onClose)
    {
        var root = owner.Scene.CreateObject("HouseAdsCanvas", owner.transform);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var canvas = root.transform;

        var banner = UiStyle.Panel(canvas, "HouseBanner", UiStyle.Top, new Vector2(0f, -13f), new Vector2(BannerWidth, BannerHeight),
            new Color(0.05f, 0.09f, 0.13f, 0.97f));
        var bannerText = UiStyle.FillLabel(banner.transform, "Text", "", 26f, TextAnchor.MiddleCenter, bold: true, inset: 10f);
        bannerText.bestFit = true;
        bannerText.minFontSize = 16f;
        bannerText.wrap = false;
        UiStyle.Label(banner.transform, "AdMark", "AD", 18f, UiStyle.TopLeft, new(8f, -4f), new(40f, 24f), color: UiStyle.GoldColor);
        // The strip only shows: touches and keyboard focus go on to what lies under it.
        foreach (var g in banner.sceneObject.GetComponentsInChildren<Graphic>(includeInactive: true)) g.raycastTarget = false;
        banner.sceneObject.SetActive(false);

        var full = UiStyle.Backdrop(canvas, "HouseFullScreenAd", new Color(0.01f, 0.02f, 0.04f, 0.97f)).sceneObject;
        var poster = UiStyle.Panel(full.transform, "Poster", UiStyle.Center, Vector2.Zero, new(1300f, 760f), new Color(0.07f, 0.1f, 0.14f, 1f));
        var p = poster.transform;
        UiStyle.Decoration(p, "Stripe", UiStyle.Top, new(0f, -8f), new(1240f, 8f), UiStyle.Accent);
        var caption = UiStyle.Label(p, "Caption", "", 30f, UiStyle.Top, new(0f, -70f), new(1200f, 44f), color: UiStyle.GoldColor, bold: true);
        var title = UiStyle.Title(p, "Title", "", UiStyle.Top, new(0f, -200f), new(1200f, 150f), 110f);
        var line = UiStyle.Label(p, "Line", "", 38f, UiStyle.Top, new(0f, -360f), new(1100f, 120f));
        var countdown = UiStyle.Label(p, "Countdown", "", 34f, UiStyle.Bottom, new(0f, 60f), new(800f, 60f), color: UiStyle.DimTextColor);
        UiStyle.Label(full.transform, "AdMark", "ADVERTISEMENT", 22f, UiStyle.TopLeft, new(30f, -30f), new(400f, 34f), TextAnchor.MiddleLeft, color: UiStyle.DimTextColor);
        var close = UiStyle.Button(full.transform, "CloseAd", "CLOSE", UiStyle.TopRight, new(-30f, -30f), new(360f, 80f), onClose);
        full.SetActive(false);

        return new HouseAdViews
        {
            Banner = banner.sceneObject, BannerText = bannerText, FullScreen = full, Caption = caption, Title = title,
            Line = line, Countdown = countdown, CloseButton = close,
        };
    }

    /// <summary>Puts the strip at the top or bottom edge with <paramref name="poster"/>'s title.</summary>
    public void PlaceBanner(BannerPosition position, HousePoster poster)
    {
        var rt = Banner.GetComponent<RectTransform>()!;
        var edge = position == BannerPosition.Top ? UiStyle.Top : UiStyle.Bottom;
        // Inside a menu's 96-unit top bar rather than under it.
        rt.Set(edge, edge, edge, new Vector2(0f, position == BannerPosition.Top ? -13f : 13f), new Vector2(BannerWidth, BannerHeight));
        BannerText.text = poster.Title + "  —  " + poster.Caption.ToLowerInvariant();
    }

    /// <summary>Opens the full-screen ad; a rewarded video can be left at once, without its reward.</summary>
    public void OpenFullScreen(bool rewarded, HousePoster poster)
    {
        Caption.text = poster.Caption;
        Title.text = poster.Title;
        Line.text = poster.Line;
        Countdown.text = "";
        SetCloseCaption(rewarded ? "SKIP (NO REWARD)" : "CLOSE");
        CloseButton.sceneObject.SetActive(rewarded);
        FullScreen.SetActive(true);
    }

    public void SetCloseCaption(string caption)
    {
        var label = UiStyle.Caption(CloseButton);
        if (label != null) label.text = caption;
    }
}
