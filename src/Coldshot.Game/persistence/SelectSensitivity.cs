/*
 * Loads the stored look sensitivity into a slider at start, then stores each change the slider
 * reports.
 */
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>A look-sensitivity slider that can sit on any panel.</summary>
public class SelectSensitivity : Component
{
    public Slider? sensitivityslider;

    protected override void OnStart()
    {
        if (sensitivityslider == null) return;
        // Loaded without notifying and before the listener is added, so showing the value stores
        // nothing.
        sensitivityslider.SetValueWithoutNotify(PlayerSettings.Sensitivity(0.5f));
        sensitivityslider.onValueChanged.AddListener(_ => OnSensitivityValueChanged());
    }

    public void OnSensitivityValueChanged()
    {
        if (sensitivityslider != null) GameConfiguration.SetFloatGameKeyValue(GameKey.Sensitivity, sensitivityslider.value);
    }
}
