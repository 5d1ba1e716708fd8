using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>A cross-promotion panel: another game's picture with a download and a close button.</summary>
public class CustomAd : Component
{
    /// <summary>The promoted game's page in the store.</summary>
    public string gameLink = "";

    public Button? gameImage;
    public Button? downloadButton;
    public Button? closeButton;

    protected override void OnStart()
    {
        downloadButton?.onClick.AddListener(OnClick);
        closeButton?.onClick.AddListener(OnClose);
        gameImage?.onClick.AddListener(OnClick);
    }

    public void SetCustomAd(string link, Texture? picture)
    {
        gameLink = link ?? "";
        var image = gameImage?.GetComponent<Image>();
        if (image != null) image.texture = picture;
    }

    /// <summary>Opens <see cref="gameLink"/> (http and https only).</summary>
    public void OnClick()
    {
        var ads = AdsManager.Instance;
        if (ads != null) ads.OpenLink(gameLink);
        else Log.Warning("CustomAd: the link can't be opened without the ad front's link opener.");
    }

    public void OnClose() => Destroy(sceneObject);
}
