/*
 * Marks the stored difficulty whenever the row is enabled; a click stores its level and marks the
 * row again.
 */
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>A difficulty row that can sit on any panel.</summary>
public class SelectDifficulty : Component
{
    /// <summary>Configured; no effect.</summary>
    public SceneObject? gameController;
    public Color selected = UiStyle.AccentDim;
    public Color nonSelected = UiStyle.ButtonColor;
    public Image?[] difficultyButtonImage = Array.Empty<Image?>();

    protected override void OnEnable() => ButtonRow.Mark(difficultyButtonImage, PlayerSettings.Difficulty, selected, nonSelected);

    /// <summary>
    /// The index marked is the one stored after clamping to 0..2, so 5 marks 2.
    /// </summary>
    public void onClickDifficultyButton(int level) => ButtonRow.Mark(difficultyButtonImage, PlayerSettings.ChooseDifficulty(level), selected, nonSelected);
}
