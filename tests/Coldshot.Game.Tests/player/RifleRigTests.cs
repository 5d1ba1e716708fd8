/*
 * Starts level 1 once and inspects the objects it built, without firing a shot. It goes from the
 * player's rifles and their bullets to the cameras' layers, then to the hit zones of an enemy
 * figure and the surfaces of the scenery. The checks tie these together: rifles, zones and
 * surfaces must carry the layer, suffix and tag values that RifleModels and HitZones define.
 */
using Coldshot.Engine;
using Coldshot.Game.Scenes;
using Coldshot.Game.Tests.EndToEnd;

namespace Coldshot.Game.Tests.Player;

public class RifleRigTests
{
    [Fact]
    public void The_mission_player_carries_five_distinct_rifles_in_weapon_order_and_every_figure_and_surface_can_be_struck()
    {
        using var run = new CampaignRun();
        Assert.True(run.Install(new GameLaunchOptions { Level = 1, PressStart = true }));
        run.StepUntilScene(SceneIndex.GamePlay);
        run.World.Frames(2);
        var player = run.World.FindWithTag("Player")!;
        var guns = player.GetComponent<GunHanddle>()!;

        Assert.Equal(new[] { WeaponName.M24, WeaponName.M107, WeaponName.MK11, WeaponName.M41, WeaponName.AssaultSniper },
            guns.Guns.Select(g => g.weaponName));
        Assert.Same(guns.Guns[0], guns.CurrentGun); // "selectedGun" is 0 on a first run
        Assert.All(guns.Guns.Skip(1), g => Assert.False(g.sceneObject.activeSelf));
        // Five different names among five rifles means that no two share a firing sound.
        Assert.Equal(5, guns.Guns.Select(g => g.SoundGunFire!.Name).Distinct().Count());
        Assert.Contains(guns.Guns, g => g.SemiAuto);
        Assert.Contains(guns.Guns, g => !g.SemiAuto);
        foreach (var gun in guns.Guns)
        {
            var bullet = gun.Bullets!.GetComponent<AS_Bullet>()!;
            Assert.True(gun.Bullets.GetComponent<Rigidbody>()!.useGravity, $"{gun.weaponName} fires a bullet that drops");
            Assert.True(bullet.Damage > 0 && bullet.MuzzleVelocity > 500f);
            // Pairs each zoom step with the next, so 30, 15, 7.5 gives (30, 15) and (15, 7.5).
            // Each step must be strictly narrower than the one before; two equal steps fail.
            Assert.True(gun.ZoomFOVLists.Length >= 3 && gun.ZoomFOVLists.Zip(gun.ZoomFOVLists.Skip(1)).All(p => p.First > p.Second));
            Assert.Equal(RifleModels.GunLayer, gun.sceneObject.layer);
        }
        var view = guns.FPScamera!;
        Assert.Equal(0, view.cullingMask & (1 << RifleModels.GunLayer)); // the gun camera alone draws the rifle

        // The player can carry a DamageManager too, so it is filtered out here.
        var figure = run.World.FindObjectsOfType<DamageManager>().First(d => !d.IsPlayer);
        var head = figure.sceneObject.transform.FindDeep("Head")!.sceneObject.GetComponent<Hit_Head>()!;
        Assert.Equal((1, HitZones.HeadMultiplier, figure), (head.Suffix, head.DamageMult, head.damageManage));
        // Several colliders may share a suffix, so duplicates are dropped before comparing. A
        // missing zone or an unknown suffix fails the test.
        var zones = figure.sceneObject.GetComponentsInChildren<AS_DamageHiter>(true).Select(z => z.Suffix).Distinct().Order();
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, zones);

        var surfaces = run.World.FindObjectsOfType<Hit_Normal>();
        Assert.NotEmpty(surfaces);
        Assert.All(surfaces, s => Assert.False(s.HasAction)); // the bullet camera never follows a shot into the snow
        Assert.All(surfaces, s => Assert.Equal(HitZones.SceneryTag, s.sceneObject.tag));
    }
}
