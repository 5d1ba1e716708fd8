namespace Coldshot.Smoke.Tests;

/// <summary>A fact that needs a virtual display: skipped, with the reason, when xvfb-run is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    /// <summary>Sets <see cref="FactAttribute.Skip"/> when xvfb-run is missing from PATH.</summary>
    public XvfbFactAttribute()
    {
        if (ColdshotProcess.FindOnPath("xvfb-run") == null)
            Skip = "xvfb-run is not installed (apt-get install -y xvfb); the window smoke test needs a virtual display";
    }
}
