/*
 * Forwards each store request to the UIManager singleton, looked up afresh on every call, so no
 * reference to it is kept here.
 */
namespace Coldshot.Game;

/// <summary>The store screens' popups and navigation through the menu's screen manager; a no-op without one.</summary>
public sealed class UiManagerStoreMenu : IStoreMenu
{
    public void ShowMessage(StorePopupEntry entry, string title, string text, string button, Action onButton)
    {
        var ui = UIManager.HasInstance ? UIManager.Instance : null;
        if (ui == null) return;
        // Nothing here closes the popup on a press; the caller's action does, as
        // WeaponStoreManager ends its callback with DismissPopup.
        var ok = new PopupButton(button, onButton);
        switch (entry)
        {
            case StorePopupEntry.Top: ui.ShowPopup(PopupInEffects.Top, UIPopupType.OneButtonPopup, title, text, ok); break;
            case StorePopupEntry.Left: ui.ShowPopup(PopupInEffects.Left, UIPopupType.OneButtonPopup, title, text, ok); break;
            // InPlace, used for the "Sorry!" message, lands here and takes the overload without an
            // entrance effect.
            default: ui.ShowPopup(UIPopupType.OneButtonPopup, title, text, ok); break;
        }
    }

    public void DismissPopup()
    {
        if (UIManager.HasInstance) UIManager.Instance?.DismissPopup();
    }

    public void OpenStore()
    {
        if (UIManager.HasInstance) UIManager.Instance?.GoToScreen(UIScreenType.WeaponSelectionScreen);
    }

    public void GoBack()
    {
        if (UIManager.HasInstance) UIManager.Instance?.GoBack();
    }
}
