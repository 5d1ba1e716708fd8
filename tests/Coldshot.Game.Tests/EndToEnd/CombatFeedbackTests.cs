/*
 * Plays level 1 in a campaign world and checks what the player sees and hears when bullets land.
 * Neither test injects the hit: both step the world until the patrol or the bot brings it about in
 * play, so the loop limits are budgets, not expected times. One more frame then runs before the
 * feedback components and the frame's GUI commands are read.
 */
using System.Numerics;
using Coldshot.Autoplay;
using Coldshot.Engine;
using Coldshot.Game.Scenes;

namespace Coldshot.Game.Tests.EndToEnd;

public class CombatFeedbackTests
{
    [Fact]
    public void A_hit_on_the_idle_player_flashes_points_toward_the_shooter_sounds_and_lowers_the_health_bar()
    {
        using var run = new CampaignRun();
        var sound = new RecordingAudioDevice();
        run.World.Audio.SetDevice(sound);
        Assert.True(run.Install(new GameLaunchOptions { Level = 1, PressStart = true }));
        run.StepUntilScene(SceneIndex.GamePlay);
        run.World.Frames(2);
        var game = run.Find<GameManager>("GameManager");
        var feedback = game.player!.GetComponent<PlayerUnderFire>()!;
        var health = game.playerDM!;

        // At most 5400 steps, 90 s of game time. The loop leaves on the first step that changes
        // health, which is why exactly one hit can be expected below.
        for (int i = 0; i < 90 * 60 && health.GetHp() == 100; i++) run.World.Step(GameWorld.Step);
        Assert.True(health.GetHp() < 100, "the patrol hits the idle player");
        run.World.Frames(1);

        Assert.Equal(1, feedback.Hits);
        Assert.InRange(feedback.Flash, 0.8f, 1f);
        Assert.Contains("body_hit", sound.Played());
        // The wedge points toward whoever fired: the firing patroller stands within a few degrees of it.
        var player = game.player.transform.Position;
        float best = float.MaxValue;
        foreach (var enemy in run.World.FindObjectsOfType<NewEnemy>())
        {
            // Only enemies with their shoot flag set count. If there were none, best would stay at
            // float.MaxValue and the range check would fail instead of passing unnoticed.
            if (!enemy.shoot) continue;
            var to = enemy.transform.Position - player;
            // Height is dropped so that the angle is measured on the ground plane.
            to.Y = 0f;
            best = MathF.Min(best, MathUtil.Angle(Vector3.Normalize(to), feedback.FromShooter));
        }
        Assert.InRange(best, 0f, 5f);
        // The view faces east over the ford; the patrol is ahead of it, so the wedge sits near the top of the screen.
        Assert.InRange(feedback.MarkerAngle(), -60f, 60f);
        var gui = run.World.Rendering.Gui.Commands;
        Assert.Contains(gui, c => c.kind == GuiCommandKind.Rectangle && c.color.r > 0.7f && c.color.g < 0.1f && c.width > 600f);

        // The flash fades within a second of the last hit.
        int hits = feedback.Hits, quietFrames = 0;
        // Waits up to 30 s for 57 quiet frames in a row, 0.95 s at 60 steps a second. A new hit
        // sets the count back to zero, so continued fire only delays the check.
        for (int i = 0; i < 30 * 60 && quietFrames < 57; i++)
        {
            run.World.Step(GameWorld.Step);
            quietFrames = feedback.Hits == hits ? quietFrames + 1 : 0;
            hits = feedback.Hits;
        }
        Assert.Equal(57, quietFrames);
        Assert.InRange(feedback.Flash, 0f, 0.01f);
    }

    [Fact]
    public void The_players_own_head_kill_shows_the_headshot_cross_the_banner_and_the_cash()
    {
        using var run = new CampaignRun();
        Assert.True(run.Install(new GameLaunchOptions { Level = 1, Autoplay = true }));
        var bot = AutoplayBot.Attach(run.World, _ => { }, missions: 1, quitWhenDone: false);
        run.StepUntilScene(SceneIndex.GamePlay);
        var game = run.Find<GameManager>("GameManager");
        var shots = game.player!.GetComponent<ShotFeedback>()!;

        for (int i = 0; i < 60 * 60 && game.headshotCouter == 0; i++) run.World.Step(GameWorld.Step);
        Assert.Equal(1, game.headshotCouter);
        run.World.Frames(1);

        Assert.True(shots.LastWasKill && shots.LastWasHeadshot);
        // Summed from the game's own constants, so a changed bonus does not break the test.
        Assert.Equal("+$" + (UIGameEndScreen.KillBonus + UIGameEndScreen.HeadshotBonus), shots.CashText);
        var gui = run.World.Rendering.Gui.Commands;
        Assert.Contains(gui, c => c.kind == GuiCommandKind.Label && c.text == ShotFeedback.HeadshotText);
        Assert.Contains(gui, c => c.kind == GuiCommandKind.Texture && c.texture == FeedbackTextures.HeadshotMarker);
    }
}
