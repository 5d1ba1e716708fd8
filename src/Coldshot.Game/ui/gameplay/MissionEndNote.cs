using System.Globalization;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The end screen's note under the pay: after a failure, why the mission failed; after a success, the shot of the
/// mission (its longest kill) and its headshots.
/// </summary>
public sealed class MissionEndNote : Component
{
    /// <summary>The end screen's note line.</summary>
    public Text? note;

    /// <summary>The shot card that kept the mission's shots.</summary>
    public ShotCard? shots;

    private Action<MissionResult>? listener;

    /// <summary>
    /// Why a mission failed, in the player's words, from the reason the mission decided on: the tallies may have grown
    /// in the second before the end screen, so a late headshot must not turn "too few headshots" into a riddle.
    /// </summary>
    public static string FailText(MissionFailReason reason, int headshots, int headshotsNeeded) => reason switch
    {
        MissionFailReason.Killed => "You were killed.",
        MissionFailReason.Time => "Time ran out.",
        MissionFailReason.Protected => "An enemy reached the protected point.",
        MissionFailReason.Headshots when headshots < headshotsNeeded
            => string.Create(CultureInfo.InvariantCulture, $"Too few headshots: {headshots} of the {headshotsNeeded} needed."),
        MissionFailReason.Headshots
            => string.Create(CultureInfo.InvariantCulture, $"Too few headshots by the deciding kill: {headshotsNeeded} needed."),
        _ => "Mission failed.",
    };

    /// <summary>The shot of a successful mission.</summary>
    public static string SuccessText(ShotRecord? longest, int headshots)
    {
        string heads = headshots == 1 ? "1 headshot" : headshots.ToString(CultureInfo.InvariantCulture) + " headshots";
        if (longest is not { } shot) return "Mission complete, " + heads + ".";
        return string.Create(CultureInfo.InvariantCulture,
            $"Shot of the mission: {shot.Distance:0} m{(shot.Headshot ? ", to the head" : "")}, {shot.FlightTime:0.00} s in flight; {heads}.");
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        listener ??= Show;
        GameManager.MissionEnded += listener;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (listener != null) GameManager.MissionEnded -= listener;
    }

    private void Show(MissionResult result)
    {
        if (note == null || !GameManager.HasInstance || GameManager.Instance is not { } game || game.World != World) return;
        if (result.Completed)
        {
            note.text = SuccessText(shots?.Longest, result.Headshots);
            note.color = UiStyle.SuccessColor;
            return;
        }
        note.text = FailText(result.Reason, result.Headshots, game.currentLevel?.totalHeadShotkills ?? 0);
        note.color = UiStyle.DangerColor;
    }
}
