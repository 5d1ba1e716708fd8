/*
 * Starts each campaign level and casts a ray from the player's camera to the head of each living
 * figure, which must be the first thing hit.
 */
using Coldshot.Engine;
using Coldshot.Game.Scenes;
using Coldshot.Game.Tests.EndToEnd;

namespace Coldshot.Game.Tests.Scenes;

public class LevelSightTests
{
    // Figures stand still until their brains arrive, so one hidden behind a hut or a rock from the ridge
    // would make its level impossible to finish.
    [Theory]
    [MemberData(nameof(AutoplayTests.CampaignLevels), MemberType = typeof(AutoplayTests))]
    public void Every_figure_head_can_be_seen_from_the_start_on_the_ridge(int level)
    {
        using var run = new CampaignRun();
        Assert.True(run.Install(new GameLaunchOptions { Level = level, PressStart = true }));
        run.StepUntilScene(SceneIndex.GamePlay);
        run.World.Frames(30);
        // The camera's position is the eye, not the player's origin.
        var eye = GameManager.Instance!.player!.GetComponent<FPSController>()!.FPSCamera!.transform.Position;
        var figures = run.LivingFigures();
        Assert.NotEmpty(figures);
        foreach (var dm in figures)
        {
            var head = dm.sceneObject.Find("Hips/Chest/Head")!.GetComponent<Collider>()!.bounds.center;
            // Dividing by the length gives the ray a unit direction; the extra unit of reach
            // carries it past the head's centre. The mask is the bullet's own, so the ray passes
            // what bullets ignore.
            var line = head - eye;
            float length = line.Length();
            Assert.True(run.World.Physics.Raycast(eye, line / length, out var hit, length + 1f, AS_Bullet.ignoreWalkThru));
            Assert.True(hit.collider.sceneObject.name == "Head",
                $"level {level}: {dm.name} is hidden behind '{hit.collider.sceneObject.name}' {hit.distance:0.0} m from the eye");
        }
    }
}
