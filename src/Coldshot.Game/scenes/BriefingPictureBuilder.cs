using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Scenes;

/// <summary>Puts a level's picture into the mission briefing, left of the objective, which narrows to the right of it.</summary>
public static class BriefingPictureBuilder
{
    /// <summary>Name of the picture's object in the briefing panel.</summary>
    public const string PictureName = "Picture";

    /// <summary>The picture's size in canvas units (16:9, above the panel's line of conditions).</summary>
    public static readonly Vector2 Size = new(352f, 198f);

    /// <summary>Adds <paramref name="picture"/> to the briefing of <paramref name="screens"/>; null when the briefing has no panel.</summary>
    public static Image? Add(GamePlayScreens screens, Texture picture)
    {
        var panel = screens.Instruction.transform.Find("Panel");
        if (panel == null) return null;
        var image = UiStyle.Decoration(panel, PictureName, UiStyle.TopLeft, new(40f, -186f), Size, Color.white, picture);
        image.preserveAspect = false;
        image.outlineColor = UiStyle.FrameColor;
        image.outlineWidth = 2f;
        if (screens.Instruction.screenDescription is { } text)
        {
            // The rest of the panel's width beside the picture, from its right edge plus a gap to the panel's margin.
            text.rectTransform.anchoredPosition = new Vector2(190f, -186f);
            text.rectTransform.sizeDelta = new Vector2(488f, 200f);
            text.fontSize = 30f;
            text.alignment = TextAnchor.UpperLeft;
        }
        return image;
    }
}
