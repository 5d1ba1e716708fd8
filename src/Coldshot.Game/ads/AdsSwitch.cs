using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The settings row that turns ads off or on for good. The choice is stored and applied at once: off removes the
/// ad front, on brings it back, unless this run was started without ads (then it only changes the next run).
/// </summary>
public class AdsSwitch : Component
{
    public Text? label;

    protected override void OnEnable() => Show();

    public void Toggle()
    {
        bool off = !AdsInstaller.PlayerSwitchedOff(World);
        World.Preferences.SetInt(AdsInstaller.AdsOffKey, off ? 1 : 0);
        World.Preferences.Flush();
        if (off) AdsInstaller.Remove(World);
        else if (!AdsInstaller.LeftOutThisRun(World)) AdsInstaller.Install(World, AdSettings.Load(Log));
        Show();
    }

    private void Show()
    {
        if (label == null) return;
        bool off = AdsInstaller.PlayerSwitchedOff(World);
        label.text = off ? "ADS OFF" : AdsInstaller.LeftOutThisRun(World) ? "ADS ON (NEXT START)" : "ADS ON";
    }
}
