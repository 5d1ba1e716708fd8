using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>The pause screen: resume, restart, home and the look-sensitivity slider.</summary>
public class UIPauseScreen : UIGameplayScreen
{
    /// <summary>Bound to <see cref="OnResume"/> when the screen first activates.</summary>
    public Button? btn_Resume;

    /// <summary>Bound to <see cref="OnRestart"/>.</summary>
    public Button? btn_Restart;

    /// <summary>Bound to <see cref="OnHome"/>.</summary>
    public Button? btn_Home;

    /// <summary>Look sensitivity; its range is set on the slider.</summary>
    public Slider? gameSensitivitySlider;

    /// <summary>The loading overlay.</summary>
    public UILoading? loading;

    protected override void OnStart()
    {
        btn_Resume?.onClick.AddListener(OnResume);
        btn_Restart?.onClick.AddListener(OnRestart);
        btn_Home?.onClick.AddListener(OnHome);
        if (gameSensitivitySlider == null) return;
        gameSensitivitySlider.onValueChanged.AddListener(OnSensitvitySlider);
        Enable();
    }

    protected override UILoading? Overlay => loading;

    /// <summary>Stores the slider's current value as the look sensitivity.</summary>
    public void OnSensitvitySlider(float value)
    {
        if (gameSensitivitySlider != null) GameConfiguration.SetGameFloatPrefsValue(GameConfiguration.gameSensitivityKey, gameSensitivitySlider.value);
    }

    /// <summary>Sets the slider to the stored look sensitivity; a stored value outside its range is written back clamped.</summary>
    public void Enable()
    {
        if (gameSensitivitySlider == null) return;
        float stored = GameConfiguration.GetGameFloatPrefsValue(GameConfiguration.gameSensitivityKey);
        gameSensitivitySlider.value = stored;
        // The slider only reports changes: a stored value it clamps to its current value would not be written back.
        if (gameSensitivitySlider.value != stored)
            GameConfiguration.SetGameFloatPrefsValue(GameConfiguration.gameSensitivityKey, gameSensitivitySlider.value);
    }
}
