/*
 * Checks the wind read-out by searching the list of GUI commands that a mission leaves after a
 * frame, not by looking at pixels. Labels and IndexOf turn that list into positions, which serve
 * both to count the read-outs and to compare drawing order.
 */
using Coldshot.Engine;
using Coldshot.Game.Scenes;
using Coldshot.Game.Tests.EndToEnd;

namespace Coldshot.Game.Tests.Player;

public class ScopeOverlayTests
{
    [Fact]
    public void The_wind_read_out_is_drawn_once_a_frame_and_over_the_reticle_while_zoomed()
    {
        using var run = new CampaignRun();
        Assert.True(run.Install(new GameLaunchOptions { Level = 1, PressStart = true }));
        run.StepUntilScene(SceneIndex.GamePlay);
        run.World.Frames(3);
        var gui = run.World.Rendering.Gui;
        Assert.Single(Labels(gui, "WIND"));

        run.Keys.TapButton("Fire2");
        run.World.Frames(3);
        Assert.True(run.World.FindObjectOfType<GunHanddle>()!.CurrentGun!.Zooming);
        var scope = run.World.FindObjectOfType<ScopeOverlay>()!;
        int reticle = IndexOf(gui, scope.reticle!);
        Assert.True(reticle >= 0, "the scope picture is drawn");
        int wind = Assert.Single(Labels(gui, "WIND"));
        // Commands are drawn in list order, so the higher index ends up on top.
        Assert.True(wind > reticle, "the reticle's post would cross the wind read-out");
    }

    [Fact]
    public void Without_a_playable_level_no_wind_read_out_is_drawn()
    {
        using var run = new CampaignRun();
        Assert.True(run.Install(new GameLaunchOptions { Level = 3 }));
        run.StepUntilScene(SceneIndex.GamePlay);
        run.World.Frames(2);
        // One read-out on a playable level first shows that the search works, so the empty result
        // for level 13 means something.
        Assert.Single(Labels(run.World.Rendering.Gui, "WIND"));
        GameConfiguration.CurrentLevel(13);
        run.World.Scenes.LoadScene(SceneIndex.GamePlay);
        run.World.Frames(3);
        Assert.False(run.Find<GameManager>("GameManager").IsLevelPlayable);
        Assert.Empty(Labels(run.World.Rendering.Gui, "WIND"));
    }

    /// <summary>
    /// Compares by reference, so another texture with the same content does not match. Returns the
    /// first position, or -1 if the texture is not drawn.
    /// </summary>
    private static int IndexOf(Gui gui, Texture texture)
    {
        for (int i = 0; i < gui.Commands.Count; i++) if (ReferenceEquals(gui.Commands[i].texture, texture)) return i;
        return -1;
    }

    /// <summary>
    /// Returns positions in the command list, not texts. Only the start of the text is compared, so
    /// the rest of the label is free to vary, and commands without text are skipped.
    /// </summary>
    private static List<int> Labels(Gui gui, string prefix)
    {
        var found = new List<int>();
        for (int i = 0; i < gui.Commands.Count; i++)
            if (gui.Commands[i] is { kind: GuiCommandKind.Label, text: { } t } && t.StartsWith(prefix, StringComparison.Ordinal)) found.Add(i);
        return found;
    }
}
