using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Scenes;
using Coldshot.Game.Tests.EndToEnd;

namespace Coldshot.Game.Tests.Player;

/// <summary>The pointer, sticks and keys work the briefing, pause and end screens; only a running mission hands them to the rifle and the look.</summary>
public class InputOutsidePlayTests
{
    public enum Phase { Briefing, Paused, Ended }

    [Theory]
    [InlineData(Phase.Briefing)]
    [InlineData(Phase.Paused)]
    [InlineData(Phase.Ended)]
    public void A_held_fire_button_and_pointer_motion_on_a_screen_neither_fire_nor_turn_the_view(Phase phase)
    {
        using var run = new CampaignRun();
        Assert.True(run.Install(new GameLaunchOptions { Level = 1 }));
        run.StepUntilScene(SceneIndex.GamePlay);
        run.World.Frames(2);
        var game = run.Find<GameManager>("GameManager");
        var look = run.World.FindObjectOfType<FPSController>()!;
        var gun = run.World.FindObjectOfType<GunHanddle>()!.CurrentGun!;
        if (phase != Phase.Briefing) game.btn_StartGame!.onClick.Invoke();
        if (phase == Phase.Paused) game.OnPause();
        if (phase == Phase.Ended) { game.levelTime = 0.01f; run.World.Seconds(2.5f); Assert.True(game.gameEndScreen!.sceneObject.activeSelf); }
        run.World.Frames(2);
        var (yaw, pitch, rounds) = (look.rotationXtemp, look.rotationYtemp, gun.AmmoIn + gun.Clip);

        // A press on a control and the pointer on its way there: the kit reports them as "Fire1" and mouse axes.
        run.Keys.SetButton("Fire1", true);
        run.Keys.SetAxis("Mouse X", 4f);
        run.Keys.SetAxis("Mouse Y", 3f);
        run.World.Frames(20);
        run.Keys.Clear();
        if (phase == Phase.Paused) run.World.FindObjectOfType<UIPauseScreen>()!.OnResume();
        run.World.Frames(20);

        Assert.Equal(rounds, gun.AmmoIn + gun.Clip);
        Assert.Equal(yaw, look.rotationXtemp, 3);
        Assert.Equal(pitch, look.rotationYtemp, 3);
        if (phase == Phase.Ended) return;

        // Once the mission runs, the same input fires and turns.
        if (phase == Phase.Briefing) game.btn_StartGame!.onClick.Invoke();
        run.World.Frames(2);
        run.Keys.SetButton("Fire1", true);
        run.Keys.SetAxis("Mouse X", 4f);
        run.World.Frames(5);
        Assert.True(gun.AmmoIn + gun.Clip < rounds);
        Assert.True(look.rotationXtemp > yaw + 1f);
    }
}
