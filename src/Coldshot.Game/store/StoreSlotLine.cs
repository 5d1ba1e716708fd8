using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>Tells which equipment slot the store is filling, following "selectedWeaponType" as it changes.</summary>
public sealed class StoreSlotLine : Component
{
    public const string PrimaryLine = "Choosing the primary weapon", SecondaryLine = "Choosing the secondary weapon";

    public Text? text;
    private int shown = -1;

    /// <inheritdoc />
    protected override void Update()
    {
        int slot = GameConfiguration.GetIntegerGameKeyValue(GameKey.selectedWeaponType) == 1 ? 1 : 0;
        if (slot == shown || text == null) return;
        shown = slot;
        text.text = slot == 1 ? SecondaryLine : PrimaryLine;
    }
}
