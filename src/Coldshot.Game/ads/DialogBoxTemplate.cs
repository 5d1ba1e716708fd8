using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// Builds the dialog template the ad front copies: a panel with heading, picture, body, two buttons and a footer.
/// The layout leaves room for a picture on the left; a dialog without one centres its texts and buttons.
/// </summary>
public static class DialogBoxTemplate
{
    /// <summary>Builds an inactive template under <paramref name="parent"/> (a template root).</summary>
    public static DialogBox Build(Transform parent)
    {
        var panel = UiStyle.Panel(parent, "DialogBox", UiStyle.Center, System.Numerics.Vector2.Zero, new(1040f, 560f));
        var p = panel.transform;
        var image = UiStyle.Decoration(p, "DisplayImage", UiStyle.Left, new(60f, 20f), new(260f, 260f), Color.white);
        var heading = UiStyle.Label(p, "Heading", "", 52f, UiStyle.Top, new(150f, -50f), new(700f, 80f), bold: true);
        var body = UiStyle.Label(p, "Instruction", "", 34f, UiStyle.Top, new(150f, -150f), new(700f, 200f), TextAnchor.UpperCenter);
        var positive = UiStyle.Button(p, "PositiveButton", "Yes", UiStyle.Bottom, new(0f, 70f), new(260f, 90f), kind: ButtonKind.Primary);
        var negative = UiStyle.Button(p, "NegativeButton", "No", UiStyle.Bottom, new(300f, 70f), new(260f, 90f));
        var footer = UiStyle.Label(p, "BottomLine", "", 24f, UiStyle.Bottom, new(0f, 22f), new(960f, 34f), color: UiStyle.DimTextColor);
        var dialog = panel.sceneObject.AddComponent<DialogBox>();
        dialog.headingText = heading;
        dialog.instructionText = body;
        dialog.displayImage = image;
        dialog.positiveButton = positive;
        dialog.negativeButton = negative;
        dialog.bottomLineText = footer;
        return dialog;
    }
}
