using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The menu's currency read-out: the stored dollars and gold, redrawn only when they change. The bar's middle, where
/// the player's name, rank and experience sit, is the ad banner's place: they step aside while a top banner shows.
/// </summary>
public sealed class MenuTopBar : Component
{
    public Text? dollarsText;
    public Text? goldText;

    /// <summary>The name, rank and experience read-out in the bar's middle.</summary>
    public SceneObject? profile;

    private int shownDollars = int.MinValue, shownGold = int.MinValue;

    protected override void Update()
    {
        int dollars = GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars);
        int gold = GameConfiguration.GetIntegerGameKeyValue(GameKey.Gold);
        if (dollars != shownDollars && dollarsText != null) dollarsText.text = "$ " + NumberText.Of(dollars);
        if (gold != shownGold && goldText != null) goldText.text = "◆ " + NumberText.Of(gold);
        shownDollars = dollars;
        shownGold = gold;
        bool banner = AdsManager.Instance?.ShownBanner == BannerPosition.Top;
        if (profile != null && profile.activeSelf == banner) profile.SetActive(!banner);
    }
}
