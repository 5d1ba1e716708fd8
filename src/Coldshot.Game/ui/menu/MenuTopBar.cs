using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>The menu's currency read-out: the stored dollars and gold, redrawn only when they change.</summary>
public sealed class MenuTopBar : Component
{
    public Text? dollarsText;
    public Text? goldText;

    private int shownDollars = int.MinValue, shownGold = int.MinValue;

    protected override void Update()
    {
        int dollars = GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars);
        int gold = GameConfiguration.GetIntegerGameKeyValue(GameKey.Gold);
        if (dollars != shownDollars && dollarsText != null) dollarsText.text = "$ " + NumberText.Of(dollars);
        if (gold != shownGold && goldText != null) goldText.text = "◆ " + NumberText.Of(gold);
        shownDollars = dollars;
        shownGold = gold;
    }
}
