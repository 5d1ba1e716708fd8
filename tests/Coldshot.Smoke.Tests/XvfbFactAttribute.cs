namespace Coldshot.Smoke.Tests;

/// <summary>A fact that needs a virtual display: skipped, with the reason, when xvfb-run is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    /// <summary>Sets <see cref="FactAttribute.Skip"/> when xvfb-run is missing from PATH.</summary>
    public XvfbFactAttribute() { Skip = Xvfb.SkipReason(); }

    /// <summary>The test also presses keys or the mouse with xdotool: skipped, with the reason, without it.</summary>
    public bool NeedsXdotool
    {
        get => needsXdotool;
        set
        {
            needsXdotool = value;
            if (value && Skip == null && ColdshotProcess.FindOnPath("xdotool") == null)
                Skip = "xdotool is not installed (apt-get install -y xdotool); the test presses the mouse with it";
        }
    }

    private bool needsXdotool;
}

/// <summary>A theory that needs a virtual display: skipped, with the reason, when xvfb-run is not installed.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    /// <summary>Sets <see cref="FactAttribute.Skip"/> when xvfb-run is missing from PATH.</summary>
    public XvfbTheoryAttribute() { Skip = Xvfb.SkipReason(); }
}

internal static class Xvfb
{
    /// <summary>Why a window test cannot run here, or null when xvfb-run is on PATH.</summary>
    public static string? SkipReason() => ColdshotProcess.FindOnPath("xvfb-run") == null
        ? "xvfb-run is not installed (apt-get install -y xvfb); the window smoke test needs a virtual display"
        : null;
}
