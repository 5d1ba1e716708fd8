/*
 * Follows stored weapon and player data into a mission and back out of it. The first test fires
 * one rifle at one figure in a PlayerFixture to see stored statistics change its damage, magazine
 * and bullet speed. The other two run the game through CampaignRun: one cycles through the carried
 * rifles, the other ends a mission by a clear or a death and reads the statistics and gold written
 * back. What a mission should find in the store is written before it starts, and the results are
 * read after enough simulated time has passed for the ending.
 */
using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Scenes;
using Coldshot.Game.Tests.EndToEnd;
using Coldshot.Game.Tests.Player;

namespace Coldshot.Game.Tests.Store;

public class MissionStoreTests
{
    /// <summary>
    /// The two frames let the game take in the key before the test reads the result or presses the
    /// next one.
    /// </summary>
    private static void PressKey(CampaignRun run, Key key)
    {
        run.Keys.Tap(key);
        run.World.Frames(2);
    }

    /// <summary>
    /// Zeros in the store leave the rifle as built: 60 damage needs two hits for 100 health (60 +
    /// 60 = 120), while a stored 100 needs one. Bullet speed grows with the stored range over
    /// BaseRange: 790 × 1100 / 800 = 1086.25.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 2, 5, 790f)]            // nothing stored: the rifle as built, two chest hits for 100 health
    [InlineData(100, 7, 1100, 1, 7, 1086.25f)]   // the second upgrade step: one hit, a bigger magazine, a faster bullet
    public void A_rifle_brings_its_stored_statistics_into_the_mission_and_an_upgraded_one_kills_in_fewer_hits(
        int damage, int clip, int range, int hitsToKill, int magazine, float velocity)
    {
        var f = PlayerFixture.Create(1, (g, _) =>
        {
            g.weaponName = WeaponName.M24;
            g.BaseRange = 800;
            g.ClipSize = g.Clip = 5;
            g.Bullets!.GetComponent<AS_Bullet>()!.Damage = 60;
        });
        using var world = f.World;
        // Stored before Ready, because the gun's figures are checked straight after it.
        GameConfiguration.SetIntegerGameKeyValue("M24damage", damage);
        GameConfiguration.SetIntegerGameKeyValue("M24clip", clip);
        GameConfiguration.SetIntegerGameKeyValue("M24range", range);
        var scene = world.Scenes.ActiveScene;
        var figure = EnemyFigureBuilder.Build(scene, null, "Target", new Vector3(0f, 1.6f - 1.28f, -15f), 0f, FigureLook.Helmet,
            EnemyFigureBuilder.BuildDeadBody(scene, FigureLook.Helmet));
        HitZones.Attach(figure.Root);
        f.Ready();

        var gun = f.Guns.CurrentGun!;
        Assert.Equal((magazine, velocity), (gun.ClipSize, gun.Bullets!.GetComponent<AS_Bullet>()!.MuzzleVelocity));
        int shots = 0;
        // The limit of five ends the loop if the figure can't be killed, and the assertion below
        // then reports the count. Shots are trigger pulls, not hits, so the final comparison with
        // hitsToKill also demands that no shot misses.
        while (!figure.Damage.isDead && shots < 5)
        {
            f.Device.TapButton("Fire1");
            shots++;
            f.Seconds(2.5f); // flight, bolt and cooldown
        }

        Assert.True(figure.Damage.isDead, $"the figure stood {shots} shots");
        Assert.Equal(hitsToKill, shots);
    }

    /// <summary>
    /// The stored slots put the MK11 first and the M41 second, and the M24 follows as a carried
    /// rifle that fills neither slot. The stored gun number points at a rifle that isn't owned, so
    /// the mission must start with the MK11 instead.
    /// </summary>
    [Fact]
    public void Only_owned_rifles_are_carried_primary_and_secondary_first_and_an_unowned_stored_gun_gives_way_to_the_first_carried()
    {
        using var run = new CampaignRun();
        GameConfiguration.CheckForDefaultValues();
        run.World.Preferences.SetInt("M41", 1);
        run.World.Preferences.SetInt("MK11", 1);
        run.World.Preferences.SetString("primaryWeapon", "MK11");
        run.World.Preferences.SetString("secondryWeapon", "M41");
        run.World.Preferences.SetInt("selectedGun", 1); // the M107, not bought
        Assert.True(run.Install(new GameLaunchOptions { Level = 1, PressStart = true }));
        run.StepUntilScene(SceneIndex.GamePlay);
        run.World.Seconds(1.5f);
        var guns = run.World.FindObjectOfType<GunHanddle>()!;
        var badge = run.World.FindObjectOfType<WeaponBadge>()!;

        var seen = new List<(WeaponName, string, string)>();
        // Each pass reads before it presses, so the first entry is the starting rifle. Four
        // readings over three rifles prove that Q wraps round to the MK11, and the fourth press
        // leaves the M41 in hand for the banner checks.
        for (int i = 0; i < 4; i++)
        {
            seen.Add((guns.CurrentGun!.weaponName, badge.txt_Name!.text, badge.txt_Slot!.text));
            PressKey(run, Key.Q);
        }

        Assert.Equal(new[]
        {
            (WeaponName.MK11, "MK11", WeaponBadge.PrimaryText), (WeaponName.M41, "M41", WeaponBadge.SecondaryText),
            (WeaponName.M24, "M24", WeaponBadge.CarriedText), (WeaponName.MK11, "MK11", WeaponBadge.PrimaryText),
        }, seen);
        Assert.True(badge.txt_Banner!.sceneObject.activeSelf);
        Assert.Equal("M41  ·  SECONDARY", badge.txt_Banner.text); // the last switch
        Assert.NotNull(badge.img_Icon!.texture);
        // A little longer than the banner's own time, so that it is surely gone and not on its
        // last frame.
        run.World.Seconds(WeaponBadge.BannerSeconds + 0.2f);
        Assert.False(badge.txt_Banner.sceneObject.activeSelf);
    }

    /// <summary>
    /// Both cases fire one shot and make one headshot kill and one plain kill. The cleared case
    /// then kills a third figure, which wins the mission; the other sets the player's health to 0.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_mission_adds_its_figures_to_the_players_statistics_once_and_pays_gold_for_headshots_and_the_clear(bool cleared)
    {
        using var run = new CampaignRun();
        // Started by its key, not by the launch option: a headless run that presses start quits after the ending.
        Assert.True(run.Install(new GameLaunchOptions { Level = 1, Debug = true }));
        run.StepUntilScene(SceneIndex.GamePlay);
        run.World.Frames(2);
        PressKey(run, Key.T);
        run.World.Seconds(1.5f);
        var game = run.Find<GameManager>("GameManager");
        // Read before any kill, so the later check is on the gold gained and doesn't depend on the
        // starting sum.
        int gold = GameConfiguration.GetIntegerGameKeyValue(GameKey.Gold);
        run.Keys.TapButton("Fire1");
        run.World.Seconds(1f);
        // Shift held with K makes the kill a headshot, and K alone makes a plain one. Shift has to
        // be released before the next press, or the headshot count would pass 1.
        run.Keys.Hold(Key.LeftShift);
        PressKey(run, Key.K);
        run.Keys.Release(Key.LeftShift);
        PressKey(run, Key.K);
        if (cleared) PressKey(run, Key.K);
        else game.playerDM!.SetHealthPoints(0);
        run.World.Seconds(3f);

        Assert.True(game.isGameOver);
        int Stat(PlayerStat s) => GameConfiguration.GetIntegerGameKeyValue(s);
        Assert.Equal((cleared ? 3 : 2, 1), (Stat(PlayerStat.Kills), Stat(PlayerStat.HeadShots)));
        Assert.Equal((1, cleared ? 1 : 0, cleared ? 0 : 1), (Stat(PlayerStat.GamePlayed), Stat(PlayerStat.Gamewin), Stat(PlayerStat.Deaths)));
        // Time and distance depend on how the run unfolds, so they are held to a range. The waits
        // of 1.5 s and 1 s and a few frames of key presses put the play time above 2 s.
        Assert.InRange(Stat(PlayerStat.PlayTime), 2, 6);
        Assert.InRange(Stat(PlayerStat.LongShots), 10, 400);
        Assert.Equal(1, GameConfiguration.GetIntegerGameKeyValue(MissionStatistics.ShotsFiredKey));
        // The single headshot earns 1 gold, and a clear adds its bonus on top.
        int paid = 1 + (cleared ? MissionStatistics.GoldForClearing : 0);
        Assert.Equal(gold + paid, GameConfiguration.GetIntegerGameKeyValue(GameKey.Gold));
        // The end screen shows the gold beside the cash, as it was paid.
        var shownGold = run.World.Find("GameEndScreen")?.transform.Find("Panel/Gold")?.sceneObject.GetComponent<Text>();
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), shownGold?.text);

        if (cleared) return;
        // Continued after the death and failed again by the clock: one more death is all that is new.
        game.gameEndScreen!.RewardedWatched(RewardVideoResults.Completed, RewardType.Cash, 100);
        // Half a second on the clock against three seconds of running makes the continued mission
        // fail by time.
        game.levelTime = 0.5f;
        run.World.Seconds(3f);
        // The second ending leaves these figures where the first one put them: 2 kills, 1 mission
        // played, 1 death and no win.
        Assert.Equal((2, 1, 1, 0), (Stat(PlayerStat.Kills), Stat(PlayerStat.GamePlayed), Stat(PlayerStat.Deaths), Stat(PlayerStat.Gamewin)));
        // Nothing more was paid in gold, and the screen says so.
        Assert.Equal("0", shownGold!.text);
    }
}
