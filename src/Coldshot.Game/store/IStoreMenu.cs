namespace Coldshot.Game;

/// <summary>Where a one-button store message enters from.</summary>
public enum StorePopupEntry
{
    /// <summary>No slide: the popup grows in place.</summary>
    InPlace,
    Top,
    Left,
}

/// <summary>The menu as the store screens use it: a one-button message and its dismissal, and the way between screens.</summary>
public interface IStoreMenu
{
    void ShowMessage(StorePopupEntry entry, string title, string text, string button, Action onButton);

    void DismissPopup();

    /// <summary>Opens the weapon store screen.</summary>
    void OpenStore();

    /// <summary>Returns to the screen the player came from.</summary>
    void GoBack();
}
