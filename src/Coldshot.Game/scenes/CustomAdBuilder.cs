using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Content;

namespace Coldshot.Game.Scenes;

/// <summary>
/// The main screen's cross-promotion panel: another game's picture with DOWNLOAD and CLOSE. Placed only when the
/// ad settings name its link; the picture is a PNG in the content folder (a plain snowy card without one).
/// </summary>
internal static class CustomAdBuilder
{
    public const string PanelName = "CustomAd";

    /// <summary>The panel under <paramref name="screen"/>, or null (and nothing placed) when no link is set.</summary>
    public static CustomAd? Build(Transform screen, AdSettings settings)
    {
        if (settings.CustomAdLink.Length == 0) return null;
        // Left of the main screen's centred panel, clear of it in a 4:3 window.
        var panel = UiStyle.Panel(screen, PanelName, UiStyle.Left, new(40f, -100f), new(420f, 460f), UiStyle.PanelColor).transform;
        UiStyle.Label(panel, "AdMark", "AD", 22f, UiStyle.TopLeft, new(20f, -12f), new(60f, 30f), TextAnchor.MiddleLeft, color: UiStyle.GoldColor);
        var ad = panel.sceneObject.AddComponent<CustomAd>();
        ad.gameImage = UiStyle.Button(panel, "GameImage", "", UiStyle.Top, new(0f, -50f), new(360f, 270f));
        // The picture shows in its own colours, not tinted by the button's fill.
        if (ad.gameImage.GetComponent<Image>() is { } picture) picture.color = Color.white;
        ad.downloadButton = UiStyle.Button(panel, "DownloadButton", "DOWNLOAD", UiStyle.Bottom, new(-95f, 30f), new(180f, 80f), kind: ButtonKind.Primary, fontSize: 26f);
        ad.closeButton = UiStyle.Button(panel, "CloseButton", "CLOSE", UiStyle.Bottom, new(95f, 30f), new(180f, 80f), fontSize: 26f);
        ad.SetCustomAd(settings.CustomAdLink, Picture(settings.CustomAdPicture, screen.sceneObject.World.Log));
        return ad;
    }

    private static Texture Picture(string path, Log log)
    {
        if (path.Length > 0)
        {
            if (ContentDirectory.Find(path) is { } dir) return Texture.FromFile("customAd", Path.Combine(dir, path));
            log.Warning($"The cross-promotion picture content/{path} was not found; the panel shows a plain card.");
        }
        return Texture.Procedural("customAdCard", 64, 48, (x, y) => Color.Lerp(new Color(0.55f, 0.7f, 0.9f), Color.white, y / 47f));
    }
}
