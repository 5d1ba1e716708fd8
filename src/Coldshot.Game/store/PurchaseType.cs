namespace Coldshot.Game;

/// <summary>The currency of a price: cash is paid from "Dollars", gold from "Gold".</summary>
public enum PurchaseType
{
    Cash = 0,
    Gold = 1,
}
