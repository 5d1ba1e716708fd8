using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The menu's screen manager on the UI root: shows one screen at a time by type, keeps the history for Back, owns
/// the shared popup with its backdrop and the drawer. The Back action (Escape, the pad's Start) answers an open
/// popup with its last button, closes an open drawer, or returns to the previous screen.
/// </summary>
public class UIManager : Singleton<UIManager>
{
    public Dictionary<UIScreenType, UIScreen?> screenRefs = new();
    public UIDrawer? drawer;
    public UIPopup? popup;
    public UIScreen? activeScreen;
    public Stack<UIScreenType> historyStack = new();
    public FadeInOut? fade;
    public bool dra;

    // A screen change whose fade-out is still running: a second request replaces its target instead of being recorded again.
    private bool navigating;

    private static readonly UIScreenType[] screenTypes = Enum.GetValues<UIScreenType>();

    /// <summary>Replaces the base step: the manager lives and ends with its menu scene.</summary>
    protected override void OnCreate()
    {
        Init();
        _ = Instance;
    }

    /// <summary>Builds the screen map from the UI root's direct children.</summary>
    public void Init()
    {
        historyStack = new Stack<UIScreenType>();
        screenRefs = new Dictionary<UIScreenType, UIScreen?>();
        foreach (var t in screenTypes) screenRefs[t] = null;
        activeScreen = null;
        if (transform.ChildCount < 2) return;
        foreach (var child in transform.Children)
        {
            var obj = child.sceneObject;
            if (obj.GetComponent<UIScreen>() is { } screen) screenRefs[screen.screenID] = screen;
            else if (drawer == null && obj.GetComponent<UIDrawer>() is { } d) drawer = d;
            else if (popup == null && obj.GetComponent<UIPopup>() is { } p) popup = p;
        }
        foreach (var t in screenTypes)
        {
            if (screenRefs[t] is { visibility: true } s)
            {
                activeScreen = s;
                break;
            }
        }
    }

    /// <summary>Hides the active screen, then shows <paramref name="type"/>, recording where it came from.</summary>
    public void GoToScreen(UIScreenType type)
    {
        if (screenRefs.GetValueOrDefault(type) == null)
        {
            ReportMissing(type);
            return;
        }
        var from = activeScreen;
        if (from == null)
        {
            ShowScreen(type);
            return;
        }
        if (!navigating && (historyStack.Count == 0 || from.screenID != type)) historyStack.Push(from.screenID);
        navigating = true;
        from.Hide(() =>
        {
            navigating = false;
            ShowScreen(type);
        });
    }

    /// <summary>Returns to the last recorded screen; with no history, asks whether to quit.</summary>
    public void GoBack()
    {
        if (historyStack.Count > 0)
        {
            if (activeScreen == null)
            {
                ShowScreen(historyStack.Pop());
                return;
            }
            navigating = true;
            activeScreen.Hide(() =>
            {
                navigating = false;
                if (historyStack.Count > 0) ShowScreen(historyStack.Pop());
            });
            return;
        }
        var menu = GetComponent<MenuManager>();
        if (menu != null) menu.Exit();
        else Log.Warning("UIManager: no MenuManager on the UI root to ask about quitting.");
    }

    /// <summary>Shows <paramref name="type"/> at once and makes it active; no history, no hiding.</summary>
    public void ShowScreen(UIScreenType type)
    {
        var screen = screenRefs.GetValueOrDefault(type);
        if (screen == null)
        {
            ReportMissing(type);
            return;
        }
        screen.Show(null);
        activeScreen = screen;
    }

    /// <summary>Hides <paramref name="type"/>; leaves no active screen.</summary>
    public void HideScreen(UIScreenType type)
    {
        var screen = screenRefs.GetValueOrDefault(type);
        if (screen == null) return;
        screen.Hide(null);
        activeScreen = null;
    }

    /// <summary>Opens the drawer, or closes it when open.</summary>
    public void OpenDrawer()
    {
        if (drawer == null) return;
        if (dra)
        {
            dra = false;
            drawer.Dismiss();
        }
        else
        {
            dra = true;
            drawer.Show();
        }
    }

    /// <summary>Closes the drawer; the next <see cref="OpenDrawer"/> opens it again.</summary>
    public void DismissDrawer()
    {
        dra = false;
        drawer?.Dismiss();
    }

    /// <summary>Dims the backdrop and grows the popup in place.</summary>
    public void ShowPopup(UIPopupType type, string title, string description, params PopupButton[] buttons)
    {
        fade?.SetAlpha(1f, 0f);
        popup?.Show(type, title, description, buttons);
    }

    /// <summary>Dims the backdrop and slides the popup in from <paramref name="effect"/>'s side.</summary>
    public void ShowPopup(PopupInEffects effect, UIPopupType type, string title, string description, params PopupButton[] buttons)
    {
        fade?.SetAlpha(1f, 0f);
        popup?.Show(effect, type, title, description, buttons);
    }

    /// <summary>Removes the backdrop and shrinks the popup away.</summary>
    public void DismissPopup()
    {
        fade?.SetAlpha(0f, 0f);
        popup?.Dismiss();
    }

    /// <summary>The screen of <paramref name="type"/>, if the UI root has one.</summary>
    public UIScreen? Screen(UIScreenType type) => screenRefs.GetValueOrDefault(type);

    protected override void Update()
    {
        // Once a mission is loading, or while a field is being typed in, the menu's keys do nothing.
        if (TypingInField() || MenuManager.Instance is { loadingScreen.activeSelf: true } m && m.World == World) return;
        if (Input.GetKeyDown(Key.Escape)) Back();
        else if (Input.GetKeyUp(Key.P)) OpenWeaponSelection(0);
        else if (Input.GetKeyUp(Key.S)) OpenWeaponSelection(1);
    }

    private void Back()
    {
        if (popup != null && popup.IsShown)
        {
            popup.PressLastButton();
            return;
        }
        if (drawer != null && drawer.IsOpen)
        {
            DismissDrawer();
            return;
        }
        GoBack();
    }

    private void OpenWeaponSelection(int slot)
    {
        if (popup != null && popup.IsShown) return;
        GameConfiguration.SetIntegerGameKeyValue(GameKey.selectedWeaponType, slot);
        WeaponStoreManager.Live(World)?.CustomSwitchBetweenWeaponCategories(slot);
        GoToScreen(UIScreenType.WeaponSelectionScreen);
    }

    private bool TypingInField() => UiSystem.For(World).FocusedControl is InputField { isFocused: true };

    private void ReportMissing(UIScreenType type) => Log.Warning(type + " screen is missing from the UI Root");
}
