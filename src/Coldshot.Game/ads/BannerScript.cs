using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>Registers its UI object as the ad front's canvas and shows a top banner at once.</summary>
public class BannerScript : Component
{
    protected override void OnCreate()
    {
        var ads = AdsManager.Instance;
        if (ads == null) return;
        ads.CanvasObj = sceneObject;
        ads.ShowAdmobBannerTop();
    }
}
