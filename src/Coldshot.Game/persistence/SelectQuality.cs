using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>A quality row that can sit on any panel; the level applies at once.</summary>
public class SelectQuality : Component
{
    public Color selected = UiStyle.AccentDim;
    public Color notSelected = UiStyle.ButtonColor;
    public Image?[] buttonImage = Array.Empty<Image?>();

    protected override void OnEnable()
    {
        int q = PlayerSettings.QualityInForce(World);
        ButtonRow.Mark(buttonImage, q, selected, notSelected);
        World.Rendering.Quality.SetLevel(q);
    }

    public void onClickQualityButton(int quality) => ButtonRow.Mark(buttonImage, PlayerSettings.ChooseQuality(World, quality), selected, notSelected);
}
