using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>The menu screens, each found once among the children of the UI root.</summary>
public enum UIScreenType
{
    MainScreen,
    EquipmentScreen,
    WeaponSelectionScreen,
    SettingScreen,
    ProfileScreen,
    LoadingScreen,
    GameTypeSelection,
    LevelSelectionStory,
    LevelSelectionClassic,
    ModeSelection,
    Loading,
    /// <summary>The developers' ad check; reached only by <c>--menu AdCheck</c>.</summary>
    AdCheck,
}

/// <summary>How many buttons the shared popup shows; <see cref="LoadingPopup"/> has title and description only.</summary>
public enum UIPopupType
{
    OneButtonPopup = 0,
    TwoButtonPopup = 1,
    ThreeButtonPopup = 2,
    LoadingPopup = 3,
}

/// <summary>The side the popup slides in from.</summary>
public enum PopupInEffects
{
    Left = 0,
    Right = 1,
    Top = 2,
    Bottom = 3,
}

/// <summary>One popup button: its label and what a tap does.</summary>
public readonly record struct PopupButton(string label, Action action);

/// <summary>A button and the screen it opens.</summary>
[Serializable]
public sealed class NavigationPair
{
    public Button? button;
    public UIScreenType screen;

    public NavigationPair() { }

    public NavigationPair(Button button, UIScreenType screen)
    {
        this.button = button;
        this.screen = screen;
    }
}
