namespace Coldshot.Game;

/// <summary>What a rewarded video pays; the ad front hands back whatever the caller asked for.</summary>
public enum RewardType
{
    Cash,
    Gold,
    Coins,
    Grenades,
    InventoryItem,
}
