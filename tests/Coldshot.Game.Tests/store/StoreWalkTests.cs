/*
 * Plays one long path through the running game: clear level one, go home, buy the M41 with the
 * pay, start the next mission and find the rifle in hand. CampaignRun keeps one world across the
 * scene changes, and the controls are clicked by their paths in the scene. The steps depend on
 * each other, since the pay makes the purchase possible, the slot clicked decides where the rifle
 * goes, and the stored slot decides what the next mission hands out. At reads a component by path
 * for the checks in between.
 */
using Coldshot.Engine;
using Coldshot.Game.Scenes;
using Coldshot.Game.Tests.EndToEnd;

namespace Coldshot.Game.Tests.Store;

public class StoreWalkTests
{
    /// <summary>
    /// Splits at the first slash: "EquipmentScreen/PrimarySlot/Name" finds the root EquipmentScreen
    /// and then PrimarySlot/Name below it. The path therefore needs at least one slash. A missing
    /// object or component throws with the path in its message.
    /// </summary>
    private static T At<T>(CampaignRun run, string path) where T : Component
    {
        var parts = path.Split('/', 2);
        var obj = run.World.Find(parts[0])?.Find(parts[1]) ?? throw new InvalidOperationException($"No '{path}'.");
        return obj.GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}.");
    }

    [Fact]
    public void Cash_earned_in_level_one_buys_a_rifle_in_the_menu_which_is_in_hand_in_the_next_mission()
    {
        using var run = new CampaignRun();
        GameConfiguration.CheckForDefaultValues();
        // Savings short of the M41's 2400: only the mission's pay makes it affordable.
        GameConfiguration.SetIntegerGameKeyValue(GameKey.Dollars, 1900);
        // A run that presses start by itself quits after its mission: the player presses it here.
        Assert.True(run.Install(new GameLaunchOptions { Level = 1, Debug = true }));
        run.StepUntilScene(SceneIndex.GamePlay);
        run.World.Seconds(1.5f);
        run.Click("InstructionScreen/Panel/StartButton");
        // Each press kills one figure, and the third clears the level, which brings the pay
        // checked below.
        for (int i = 0; i < 3; i++)
        {
            run.Keys.Tap(Key.K);
            run.World.Frames(2);
        }
        run.World.Seconds(3f);
        // 500 for the mission and 10 for each of three kills make 530, so the player has 2430,
        // which is 30 more than the rifle costs.
        Assert.Equal(1900 + 500 + 3 * UIGameEndScreen.KillBonus, GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars));

        run.Click("GameEndScreen/Panel/HomeButton");
        run.StepUntilScene(SceneIndex.MainMenu);
        run.World.Seconds(1f);
        run.Click("TopBar/DrawerButton");
        // Screen changes get a second of simulated time before the next click, so that the control
        // clicked belongs to a screen that has arrived.
        run.World.Seconds(1f);
        run.Click("Drawer/Buttons/equipmentEntry");
        run.World.Seconds(1f);
        Assert.Equal("M24", At<Text>(run, "EquipmentScreen/PrimarySlot/Name").text);
        // Entering through the primary slot makes it the slot being filled, which is why the
        // purchase below lands in primaryWeapon.
        run.Click("EquipmentScreen/PrimarySlot");
        run.World.Seconds(1f);
        Assert.Equal(UIScreenType.WeaponSelectionScreen, UIManager.Instance!.activeScreen!.screenID);
        run.Click("WeaponSelectionScreen/Showcases/AssaultSniper/M41");
        Assert.Equal("M41", At<Text>(run, "WeaponSelectionScreen/Display/WeaponName").text);
        // The rifle's model stands on StoreStand, outside the store screen's own tree, so it is
        // looked up by name from there.
        Assert.True(run.World.Find("StoreStand")!.transform.FindDeep("Model_M41")!.sceneObject.activeInHierarchy);
        run.Click("WeaponSelectionScreen/Display/PurchasePanel/BuyButton");

        Assert.Equal(1900 + 530 - 2400, GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars));
        Assert.Equal("M41", GameConfiguration.GetStringGameKeyValue(GameKey.primaryWeapon));
        // Buying also equips: the button already says so, though it hasn't been pressed.
        Assert.Equal(WeaponStoreManager.EquippedLabel, At<Text>(run, "WeaponSelectionScreen/Display/EquipButton/Text").text);
        run.World.Frames(2);
        Assert.Equal("$ 30", At<Text>(run, "TopBar/Dollars").text);

        run.Click("WeaponSelectionScreen/BackButton");
        run.World.Seconds(1f);
        Assert.Equal("M41", At<Text>(run, "EquipmentScreen/PrimarySlot/Name").text);
        run.Click("EquipmentScreen/BackButton");
        run.World.Seconds(1f);
        run.Click("MainScreen/MenuPanel/PlayButton");
        run.World.Seconds(1f);
        run.Click("ModeSelection/StoryButton");
        run.World.Seconds(1f);
        run.Click("LevelSelectionStory/StartButton");
        run.StepUntilScene(SceneIndex.GamePlay);
        run.World.Seconds(1.5f);

        // No level is picked by hand; having cleared level one, the player is offered level two by
        // the start button.
        Assert.Equal(2, run.Find<GameManager>("GameManager").currentLevelIndex);
        var guns = run.World.FindObjectOfType<GunHanddle>()!;
        Assert.Equal(WeaponName.M41, guns.CurrentGun!.weaponName);
        Assert.Equal(("M41", WeaponBadge.PrimaryText), (run.World.FindObjectOfType<WeaponBadge>()!.txt_Name!.text, run.World.FindObjectOfType<WeaponBadge>()!.txt_Slot!.text));
    }
}
