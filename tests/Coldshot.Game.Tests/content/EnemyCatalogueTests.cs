/*
 * Checks how EnemyCatalogue turns JSON into enemy behaviours, weapons, difficulty settings and
 * level rosters, and how it refuses faulty text. The fault cases take the sound text in Good, swap
 * one piece by string replacement, and parse the result against the SnowValley terrain and the
 * Figures lookup, which says how many figures a level has. The expected line numbers count the
 * lines of Good, so adding or moving a line there shifts them. The last test hands a refused
 * catalogue to the gameplay scene builder and expects a fault screen with a way back to the menu.
 */
using Coldshot.Engine;
using Coldshot.Game.Content;
using Coldshot.Game.Scenes;

namespace Coldshot.Game.Tests.Content;

public class EnemyCatalogueTests
{
    // Level 1 has 3 figures, level 2 has 4; there is no level 3.
    private static int? Figures(int level) => level switch { 1 => 3, 2 => 4, _ => null };

    private const string Good = """
        {
          "behaviours": [
            { "name": "G", "behaviourType": "StandInPalace", "healthPoints": 100, "initBehaviourTime": 1, "detectRange": 10, "attackRange": 50, "isMoving": false },
            { "name": "W", "behaviourType": "Patrolling", "healthPoints": 100, "initBehaviourTime": 1, "detectRange": 10, "attackRange": 50, "isMoving": true },
            { "name": "H", "behaviourType": "HuntPlayer", "healthPoints": 100, "initBehaviourTime": 1, "detectRange": 10, "attackRange": 50, "isMoving": true },
            { "name": "T", "behaviourType": "TowerSniper", "healthPoints": 100, "initBehaviourTime": 1, "detectRange": 0, "attackRange": 0, "isMoving": false },
            { "name": "P", "behaviourType": "Parachuter", "healthPoints": 100, "initBehaviourTime": 1, "detectRange": 0, "attackRange": 0, "isMoving": false }
          ],
          "weapons": [
            { "weaponName": "p", "weaponType": "Pistol", "weaponClipSize": 8, "weaponDamage": 5, "weaponFireRate": 0.5, "weaponAccuracy": 100, "weaponReloadingTime": 2, "weaponShootForce": 5, "weaponShootDelay": 1 },
            { "weaponName": "a", "weaponType": "Assault", "weaponClipSize": 8, "weaponDamage": 5, "weaponFireRate": 0.5, "weaponAccuracy": 100, "weaponReloadingTime": 2, "weaponShootForce": 5, "weaponShootDelay": 1 },
            { "weaponName": "s", "weaponType": "Sniper", "weaponClipSize": 8, "weaponDamage": 5, "weaponFireRate": 0.5, "weaponAccuracy": 100, "weaponReloadingTime": 2, "weaponShootForce": 5, "weaponShootDelay": 1 }
          ],
          "difficulty": [ { "name": "Easy", "accuracy": 1, "fireRate": 1, "reaction": 1 } ],
          "levels": [
            { "level": 1,
              "searchPoints": [ { "x": 10, "z": 10 } ],
              "advanced": [ { "figure": 1, "behaviour": "HuntPlayer", "weapon": "Assault" } ],
              "waypoint": [ { "figure": 2, "enemyType": "Patrolling", "route": [ { "x": 0, "z": 0 } ], "minOffset": 1, "maxOffset": 3, "weaponDamage": 5 } ],
              "basic": [ { "figure": 3 } ] }
          ]
        }
        """;

    [Fact]
    public void The_shipped_catalogue_and_a_sound_one_load()
    {
        // The second argument answers a level number with its figure count, or null when there is
        // no such level. Taking it from the shipped level table checks the two content files
        // against each other: a roster entry for a figure the level does not have is a fault.
        var shipped = EnemyCatalogue.Load(SnowValley.Instance, n => LevelTable.Load(SnowValley.Instance).Level(n)?.Enemies.Count);
        Assert.True(shipped.Ok, string.Join("\n", shipped.Errors));
        Assert.NotNull(shipped.Roster(3));

        var good = EnemyCatalogue.Parse(Good, SnowValley.Instance, Figures);
        Assert.True(good.Ok, string.Join("\n", good.Errors));
        Assert.Equal(3, good.File!.weapons.Count);
    }

    // Each case changes one thing in the sound catalogue; the message must name the line and the field's path.
    [Theory]
    [InlineData("\"weaponType\": \"Pistol\", \"weaponClipSize\": 8", "\"weaponType\": \"Pistol\", \"weaponClipSize\": \"eight\"", 10, "weapons[0].weaponClipSize")]   // wrong type
    [InlineData("\"basic\": [ { \"figure\": 3 } ]", "\"basic\": [ { \"figure\": 3, \"speeed\": 2 } ]", 20, "levels[0].basic[0]")]   // unknown field
    [InlineData("{ \"name\": \"P\", \"behaviourType\": \"Parachuter\", \"healthPoints\": 100, ", "{ \"name\": \"P\", \"behaviourType\": \"Parachuter\", ", 7, "behaviours[4]")]   // missing fields
    [InlineData("\"minOffset\": 1,", "\"minOffset\": 0,", 19, "levels[0].waypoint[0].minOffset")]         // out of range: a loop firing every frame
    [InlineData("\"figure\": 3 }", "\"figure\": 4 }", 20, "levels[0].basic[0].figure")]                   // no such figure
    [InlineData("\"figure\": 3 }", "\"figure\": 1 }", 20, "levels[0].basic[0].figure")]                   // one figure, two brains
    [InlineData("\"behaviourType\": \"TowerSniper\"", "\"behaviourType\": \"HuntPlayer\"", 6, "behaviours[3].behaviourType")]   // duplicate kind
    [InlineData("\"behaviourType\": \"TowerSniper\"", "\"behaviourType\": \"None\"", 6, "behaviours[3].behaviourType")]
    [InlineData("{ \"level\": 1,", "{ \"level\": 3,", 16, "levels[0].level")]                            // a level the table lacks
    [InlineData("{ \"x\": 10, \"z\": 10 }", "{ \"x\": 10, \"z\": 9000 }", 17, "levels[0].searchPoints[0]")]   // off the map
    [InlineData("\"searchPoints\": [", "\"behaviours\": [ { \"name\": \"F\", \"behaviourType\": \"StandInPalace\", \"healthPoints\": 0, \"initBehaviourTime\": 1, \"detectRange\": 10, \"attackRange\": 600, \"isMoving\": false } ], \"searchPoints\": [", 17, "levels[0].behaviours[0].healthPoints")]   // a level's own record is checked like the file's
    [InlineData("\"difficulty\": [ {", "\"difficulty\": [ {{", 14, null)]                                  // malformed JSON
    public void A_faulty_catalogue_is_refused_with_file_line_and_path(string find, string replace, int line, string? path)
    {
        // Replace does nothing when the text is not found, so a stale case stops here with a clear
        // cause instead of at the Ok check below.
        Assert.Contains(find, Good);
        var result = EnemyCatalogue.Parse(Good.Replace(find, replace), SnowValley.Instance, Figures);

        Assert.False(result.Ok);
        Assert.Null(result.File);
        // Only the first error is compared, as one edit can raise several: the level's own record
        // with healthPoints 0 and attackRange 600 has to report healthPoints first. The field is
        // matched by its start, which lets a missing or unknown field add its name after the path
        // of the object that holds it.
        var error = result.Errors[0];
        Assert.StartsWith("content/enemies.json line " + line + ":", error.Message);
        if (path != null) Assert.StartsWith(path, error.Field);
    }

    [Fact]
    public void A_kind_without_a_record_is_named()
    {
        // Two records now claim Pistol and none Sniper. The check below searches the whole list,
        // because the doubled Pistol may be reported too.
        var result = EnemyCatalogue.Parse(Good.Replace("\"weaponType\": \"Sniper\"", "\"weaponType\": \"Pistol\""), SnowValley.Instance, Figures);
        Assert.Contains(result.Errors, e => e.Message.Contains("has no record for Sniper"));
    }

    [Fact]
    public void A_faulty_catalogue_shows_its_faults_instead_of_the_mission_and_offers_the_menu()
    {
        using var world = GameWorld.New();
        var bad = EnemyCatalogue.Parse("{ \"behaviours\": [] }", SnowValley.Instance, Figures);
        world.Scenes.BuildList.Add(SceneIndex.MainMenu, MainMenuSceneBuilder.Build);
        // The last argument supplies the refused catalogue, while the levels and weapons are the
        // shipped ones, so the enemy faults alone must stop the mission.
        world.Scenes.BuildList.Add(SceneIndex.GamePlay, s => GamePlaySceneBuilder.Build(s, SnowValley.Instance, () => LevelTable.Load(SnowValley.Instance), WeaponTable.Load, _ => bad));

        world.Scenes.LoadScene(SceneIndex.GamePlay);
        world.Frames(2);

        Assert.Null(world.FindObjectOfType<GameManager>());
        Assert.Contains("content/enemies.json line 1", world.Find("Faults")!.GetComponent<Text>()!.text);
        // The click handler is called directly, without pointer input; the frames after it let the
        // scene change finish before the active scene is read.
        world.Find("MenuButton")!.GetComponent<Button>()!.onClick.Invoke();
        world.Frames(10);
        Assert.Equal(SceneIndex.MainMenu, world.Scenes.ActiveScene.Name);
    }
}
