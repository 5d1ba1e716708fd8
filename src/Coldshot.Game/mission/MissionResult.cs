using System.Globalization;

namespace Coldshot.Game;

/// <summary>
/// How a mission ended, raised when the end screen is filled: level number, kills, headshot kills, game seconds
/// from the start to the decision (rounded to 0.1 s) and the cash the end screen paid.
/// </summary>
public readonly record struct MissionResult(bool Completed, int Level, int Kills, int Headshots, float Time, int Cash)
{
    /// <summary>The console line of a finished mission: <c>mission: complete level=1 kills=3 headshots=1 time=42.5 cash=580</c>.</summary>
    public string ToReportLine()
        => string.Create(CultureInfo.InvariantCulture,
            $"mission: {(Completed ? "complete" : "fail")} level={Level} kills={Kills} headshots={Headshots} time={Time:0.0} cash={Cash}");
}
