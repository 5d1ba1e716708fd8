using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The settings screen's difficulty, quality, sensitivity and sound controls. Each choice is stored at once; the
/// rows are marked again from the store every time the screen is shown.
/// </summary>
public class GameSettings : Component
{
    public Image? soundsImg;
    public Texture? soundsOff;
    public Texture? soundsOn;
    public Color selected = UiStyle.AccentDim;
    public Color nonSelected = UiStyle.ButtonColor;
    public Image?[] difficultyButtonImage = Array.Empty<Image?>();
    public Image?[] QualitybuttonImage = Array.Empty<Image?>();

    /// <summary>The sensitivity slider, set to the stored value when shown.</summary>
    public Slider? sensitivitySlider;

    /// <summary>Shows the slider's value.</summary>
    public Text? sensitivityValue;

    /// <summary>Caption of the sound toggle ("SOUND ON" / "SOUND OFF").</summary>
    public Text? soundsLabel;

    protected override void OnEnable() => Refresh();

    /// <summary>Marks both rows from the store, applies the stored quality and shows the stored sensitivity and sound state.</summary>
    public void Refresh()
    {
        DifficultyEnableCall();
        QualityOnEnable();
        sensitivitySlider?.SetValueWithoutNotify(PlayerSettings.Sensitivity(0.5f));
        ShowSensitivity();
        ShowSoundState(!PlayerSettings.SoundMuted);
    }

    public void DifficultyEnableCall() => ButtonRow.Mark(difficultyButtonImage, PlayerSettings.Difficulty, selected, nonSelected);

    /// <summary>Marks and applies the stored quality; a quality the run was started with stays in force and is marked instead.</summary>
    public void QualityOnEnable()
    {
        int q = PlayerSettings.QualityInForce(World);
        ButtonRow.Mark(QualitybuttonImage, q, selected, nonSelected);
        World.Rendering.Quality.SetLevel(q);
    }

    /// <summary>Turns all sound off or back on; the stored volumes come back with it.</summary>
    public void soundsBtnOnClick()
    {
        bool muted = !PlayerSettings.SoundMuted;
        PlayerSettings.SoundMuted = muted;
        PlayerSettings.Flush();
        ShowSoundState(!muted);
        SoundManager.ApplyStoredVolumes(World);
    }

    private void ShowSoundState(bool on)
    {
        if (soundsImg != null)
        {
            soundsImg.texture = on ? soundsOn : soundsOff;
            soundsImg.color = on ? selected : nonSelected;
        }
        if (soundsLabel != null) soundsLabel.text = on ? "SOUND ON" : "SOUND OFF";
    }

    public void OnSensitivityValueChanged(Slider slider)
    {
        GameConfiguration.SetFloatGameKeyValue(GameKey.Sensitivity, slider.value);
        ShowSensitivity();
    }

    private void ShowSensitivity()
    {
        if (sensitivityValue != null && sensitivitySlider != null)
            sensitivityValue.text = sensitivitySlider.value.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
    }

    public void onClickDifficultyButton(int level) => ButtonRow.Mark(difficultyButtonImage, PlayerSettings.ChooseDifficulty(level), selected, nonSelected);

    public void onClickQualityButton(int quality) => ButtonRow.Mark(QualitybuttonImage, PlayerSettings.ChooseQuality(World, quality), selected, nonSelected);
}
