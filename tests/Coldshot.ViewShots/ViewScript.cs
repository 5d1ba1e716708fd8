using Coldshot.Engine;

namespace Coldshot.ViewShots;

/// <summary>
/// What the player does, frame by frame, to reach each view of level 1, and when each view is saved: the briefing,
/// then T starts the mission; the controls card a first mission shows, closed with F1; the HUD; the right button raises the scope; P pauses and Escape resumes; the debug
/// kill key takes the three figures down, and the end screen follows.
/// </summary>
internal sealed class ViewScript
{
    private readonly (int frame, Action<ScriptedInputDevice> press)[] presses =
    {
        (70, k => k.Tap(Key.T)),
        (112, k => k.Tap(Key.F1)),
        (150, k => k.TapButton("Fire2")),
        (250, k => k.TapButton("Fire2")),
        (262, k => k.Tap(Key.P)),
        (320, k => k.Tap(Key.Escape)),
        (340, k => k.Tap(Key.K)),
        (350, k => k.Tap(Key.K)),
        (360, k => k.Tap(Key.K)),
    };

    /// <summary>
    /// Game seconds per frame. The script counts frames, so the game must not run faster on a slow frame: three
    /// windows drawn side by side at once would otherwise reach each press at a different point of the mission.
    /// </summary>
    public const float FrameStep = 0.1f;

    /// <summary>The views and the frames they are saved at.</summary>
    public static readonly (int frame, string name)[] Views =
    {
        (60, "briefing"), (105, "controls"), (140, "hud"), (240, "scope"), (310, "pause"), (420, "end"),
    };

    /// <summary>The frame after the last view.</summary>
    public static int LastFrame => Views[^1].frame + 2;

    /// <summary>Presses what is due at <paramref name="frame"/>.</summary>
    public void Run(long frame, ScriptedInputDevice keys)
    {
        foreach (var (at, press) in presses) if (at == frame) press(keys);
    }
}
