using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Scenes;

/// <summary>Pieces shared by the menu's screens: a faded full-screen page with a title and a back button, and small rows.</summary>
internal static class MenuScreens
{
    /// <summary>Height of the top bar; screens keep their content below it.</summary>
    public const float TopBarHeight = 96f;

    /// <summary>A full-screen page under the UI root, shown (opacity 1, touches) or hidden (opacity 0, none).</summary>
    public static UIScreen Page(Transform root, string name, UIScreenType type, string? title, bool visible, bool back = true)
    {
        var rt = UiStyle.Rect(root, name);
        var group = rt.sceneObject.AddComponent<CanvasGroup>();
        group.alpha = visible ? 1f : 0f;
        group.blocksRaycasts = visible;
        group.interactable = visible;
        var screen = rt.sceneObject.AddComponent<UIScreen>();
        screen.screenID = type;
        screen.visibility = visible;
        screen.targetAlpha = visible ? 1f : 0f;
        screen.canvasGroup = group;
        if (title != null)
            UiStyle.Title(rt.transform, "Title", title, UiStyle.Top, new(0f, -TopBarHeight - 30f), new(1200f, 110f), UiStyle.TitleSize);
        if (back)
            screen.backButton = UiStyle.Button(rt.transform, "BackButton", "BACK", UiStyle.TopLeft, new(40f, -TopBarHeight - 40f), new(220f, 86f));
        return screen;
    }

    /// <summary>A large mode card: a heading, a line of text, and the whole card is the button.</summary>
    public static Button Card(Transform parent, string name, string heading, string line, Vector2 position, Vector2 size, Action onClick,
        ButtonKind kind = ButtonKind.Secondary)
    {
        var button = UiStyle.Button(parent, name, "", UiStyle.Center, position, size, onClick, kind);
        var t = button.transform;
        var caption = UiStyle.Caption(button);
        if (caption != null) caption.sceneObject.SetActive(false);
        var textColor = kind == ButtonKind.Primary ? UiStyle.OnAccentColor : UiStyle.TextColor;
        var h = UiStyle.Label(t, "Heading", heading, UiStyle.HeadingSize, UiStyle.Center, new(0f, 40f), new(size.X - 40f, 70f), bold: true, color: textColor);
        h.raycastTarget = false;
        var l = UiStyle.Label(t, "Line", line, UiStyle.SmallSize, UiStyle.Center, new(0f, -40f), new(size.X - 50f, 90f),
            color: kind == ButtonKind.Primary ? UiStyle.OnAccentColor : UiStyle.DimTextColor);
        l.raycastTarget = false;
        l.wrap = true;
        return button;
    }
}
