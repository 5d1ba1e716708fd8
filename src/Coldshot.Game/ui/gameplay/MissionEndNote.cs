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

    /// <summary>Whether the level has a protected point (a failure with time and health left was that point reached).</summary>
    public bool hasProtectedPoint;

    private Action<MissionResult>? listener;

    /// <summary>Why a mission failed, in the player's words.</summary>
    public static string FailText(bool killed, bool timeOut, int headshots, int headshotsNeeded, bool enoughKills, bool hasProtectedPoint)
    {
        if (killed) return "You were killed.";
        if (timeOut) return "Time ran out.";
        if (enoughKills && headshotsNeeded > 0 && headshots < headshotsNeeded)
            return string.Create(CultureInfo.InvariantCulture, $"Too few headshots: {headshots} of the {headshotsNeeded} needed.");
        return hasProtectedPoint ? "An enemy reached the protected point." : "Mission failed.";
    }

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
        var level = game.currentLevel;
        bool killed = game.playerDM != null && game.playerDM.GetHp() <= 0;
        int needed = level?.totalEnemiesToKill ?? int.MaxValue;
        note.text = FailText(killed, game.levelTime <= 0f, result.Headshots, level?.totalHeadShotkills ?? 0, result.Kills >= needed, hasProtectedPoint);
        note.color = UiStyle.DangerColor;
    }
}
