using System.Globalization;

namespace Coldshot.Game;

/// <summary>
/// How a mission ended, raised when the end screen is filled: level number, kills, headshot kills, game seconds
/// from the start to the decision (rounded to 0.1 s) and the cash the end screen paid.
/// </summary>
public readonly record struct MissionResult(bool Completed, int Level, int Kills, int Headshots, float Time, int Cash, MissionFailReason Reason = MissionFailReason.None)
{
    /// <summary>
    /// The console line of a finished mission: <c>mission: complete level=1 kills=3 headshots=1 time=42.5 cash=580</c>;
    /// a failure ends with its reason, e.g. <c>reason=killed</c>.
    /// </summary>
    public string ToReportLine()
    {
        var line = string.Create(CultureInfo.InvariantCulture,
            $"mission: {(Completed ? "complete" : "fail")} level={Level} kills={Kills} headshots={Headshots} time={Time:0.0} cash={Cash}");
        return Completed || Reason == MissionFailReason.None ? line : line + " reason=" + ReasonText(Reason);
    }

    /// <summary>The word a reason is reported with.</summary>
    public static string ReasonText(MissionFailReason reason) => reason switch
    {
        MissionFailReason.Killed => "killed",
        MissionFailReason.Time => "time",
        MissionFailReason.Protected => "protected",
        MissionFailReason.Headshots => "headshots",
        _ => "none",
    };
}

/// <summary>Why a mission failed.</summary>
public enum MissionFailReason
{
    None,

    /// <summary>The player's health ran out.</summary>
    Killed,

    /// <summary>The mission time ran out.</summary>
    Time,

    /// <summary>An enemy reached a protected point.</summary>
    Protected,

    /// <summary>Enough kills, but too few of them headshots.</summary>
    Headshots,
}
